namespace Engine.Input;

/// <summary>Released over the object it went down on, without having moved beyond the drag threshold.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
