namespace Engine.UI;

/// <summary>
/// Put on an overlay, panel, tray or gate: while it is active, the last enabled scope holds the keyboard. A
/// <see cref="Modal"/> scope keeps the focus among the focusables under it; Escape raises its
/// <see cref="Cancel"/> (close, or go back). A scope without Cancel handlers passes Escape to the one below.
/// A scene's "go back" is a scope that is not modal, on any object of the scene.
/// </summary>
public sealed class FocusScope : Component
{
    private readonly List<Action> _cancel = [];

    /// <summary>Focus stays among the focusables under this object while it is the top scope.</summary>
    [field: Configured]
    public bool Modal { get; set; } = true;

    protected internal override bool WantsUpdate => false;

    /// <summary>Escape while this is the top scope with handlers: close what it is on, or go back.</summary>
    public void OnCancel(Action handler) => _cancel.Add(handler);

    internal bool HasCancel => _cancel.Count > 0;

    internal void RaiseCancel()
    {
        for (int i = 0; i < _cancel.Count; i++)
        {
            _cancel[i]();
        }
    }

    protected internal override void OnEnable() => GameObject.Runtime.Focus.PushScope(this);

    protected internal override void OnDisable() => GameObject.Runtime.Focus.RemoveScope(this);
}
