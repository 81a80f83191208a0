/*
 * Lets code subscribe to UI events on an object without writing a handler class. Callers get a
 * kind's UIEvent from On and add listeners to it. When an event arrives, its handler method passes
 * it to Raise under the matching EventTriggerType, and Raise invokes the UIEvent stored there. On
 * and Raise share one dictionary, so a listener is reached only by the kind it was added under.
 */
namespace Engine.UI;

/// <summary>
/// Receives every UI event on its object and hands each to the listeners added for that kind. Its handlers are
/// virtual, so a subclass can drop events before the listeners see them.
/// </summary>
public class EventTrigger : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// Starts empty and gains an entry only when On is asked for a kind; nothing here removes one.
    /// </summary>
    [NotCloned] private readonly Dictionary<EventTriggerType, UIEvent<BaseEventData>> _entries = new();

    /// <summary>The listeners of one kind of event (made on first use).</summary>
    public UIEvent<BaseEventData> On(EventTriggerType type)
    {
        // The new event is stored before it is returned, so later calls for the same kind get the
        // same object and their listeners add up.
        if (!_entries.TryGetValue(type, out var e)) _entries[type] = e = new UIEvent<BaseEventData>();
        return e;
    }

    private void Raise(EventTriggerType type, BaseEventData data)
    {
        // Looks up without adding: a kind that was never asked for through On has no entry, and
        // its events end here.
        if (_entries.TryGetValue(type, out var e)) e.Invoke(data);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Raise(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);
    public virtual void OnUpdateSelected(BaseEventData eventData) => Raise(EventTriggerType.UpdateSelected, eventData);
    public virtual void OnSelect(BaseEventData eventData) => Raise(EventTriggerType.Select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Raise(EventTriggerType.Deselect, eventData);
    public virtual void OnSubmit(BaseEventData eventData) => Raise(EventTriggerType.Submit, eventData);
    public virtual void OnCancel(BaseEventData eventData) => Raise(EventTriggerType.Cancel, eventData);
}
