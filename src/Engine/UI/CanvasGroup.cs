namespace Engine.UI;

/// <summary>Opacity and pointer rules for an element and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    [Configured]
    private float _alpha = 1f;

    [Configured]
    private bool _blocksRaycasts = true;

    [Configured]
    private bool _interactable = true;

    /// <summary>Multiplies the alpha of everything drawn under this object (groups nest by product).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing under this object can be hit by a pointer; hits go to what lies beneath.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>When false, elements under this object still take hits but their handlers get no events.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    protected internal override bool WantsUpdate => false;
}
