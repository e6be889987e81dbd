namespace Engine.Input;

/// <summary>The dragging pointer moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
