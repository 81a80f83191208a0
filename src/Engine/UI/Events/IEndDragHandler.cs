namespace Engine.UI;

/// <summary>A drag ended (the button went up, or the drag was cancelled).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
