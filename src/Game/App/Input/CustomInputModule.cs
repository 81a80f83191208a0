using Engine.UI;

namespace Utils;

/// <summary>
/// The UI event system's input module: a drag starts only once the pointer has moved <see cref="DragThreshold"/>
/// pixels (160 by default) from where it was pressed, so taps on scrolling lists stay taps.
/// </summary>
public class CustomInputModule : StandaloneInputModule
{
    private float _baseDragThreshold = 160f;

    /// <summary>The threshold set on the event system's template; writing it also sets the threshold in use.</summary>
    public float BaseDragThreshold
    {
        get => _baseDragThreshold;
        set
        {
            _baseDragThreshold = value;
            DragThreshold = value;
            DragThresholdSqr = value * value;
        }
    }

    public float DragThreshold { get; set; } = 160f;

    public float DragThresholdSqr { get; set; } = 160f * 160f;

    protected override void Start()
    {
        base.Start();
        DragThreshold = _baseDragThreshold;
        DragThresholdSqr = _baseDragThreshold * _baseDragThreshold;
    }

    /// <summary>True for an event that ignores the threshold; otherwise once the squared travel reaches <see cref="DragThresholdSqr"/>.</summary>
    protected override bool ShouldStartDrag(PointerEventData eventData) =>
        !eventData.UseDragThreshold || (eventData.PressPosition - eventData.Position).LengthSquared() >= DragThresholdSqr;

    protected override void ProcessDrag(PointerEventData eventData)
    {
        if (!eventData.IsPointerMoving() || eventData.PointerDrag == null || eventData.PointerDrag.IsDestroyed) return;
        if (!eventData.Dragging)
        {
            if (!ShouldStartDrag(eventData)) return;
            EventRouter.Execute(eventData.PointerDrag, eventData, EventRouter.BeginDragHandler);
            eventData.Dragging = true;
        }
        if (eventData.PointerPress != null && !ReferenceEquals(eventData.PointerPress, eventData.PointerDrag))
        {
            EventRouter.Execute(eventData.PointerPress, eventData, EventRouter.PointerUpHandler);
            eventData.EligibleForClick = false;
            eventData.PointerPress = null;
            eventData.RawPointerPress = null;
        }
        EventRouter.Execute(eventData.PointerDrag, eventData, EventRouter.DragHandler);
    }
}
