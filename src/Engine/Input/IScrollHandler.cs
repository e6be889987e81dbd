namespace Engine.Input;

/// <summary>The mouse wheel turned over this object (or a child without a handler of its own).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
