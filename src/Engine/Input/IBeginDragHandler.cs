namespace Engine.Input;

/// <summary>The pointer pressed on this object (or a child without drag handlers) moved beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
