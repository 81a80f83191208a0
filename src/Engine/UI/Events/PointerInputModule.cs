/*
 * Turns pointer positions and button states into UI events, using one PointerEventData per button
 * as the memory between frames. A subclass fills the record with RaycastAt, then calls ProcessMove
 * for hover, ProcessPress for button changes and ProcessDrag while a button is held. ProcessPress
 * picks the press and drag targets when the button goes down, and the later steps act on those
 * stored targets rather than on what is now under the pointer. CancelDrag and DeactivateModule
 * clear that state early.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer half of an input module: keeps one event record per mouse button, raycasts at the pointer and sends
/// enter/exit, down, potential-drag, up, click, drop, begin-drag, drag and end-drag. A drag starts once the pointer
/// has moved <see cref="EventSystem.PixelDragThreshold"/> pixels from the press (<see cref="ShouldStartDrag"/>).
/// </summary>
public abstract class PointerInputModule : BaseInputModule
{
    private const float DoubleClickSeconds = 0.3f;
    /// <summary>
    /// Indexed by the button's integer value; a slot stays null until GetPointerData first makes
    /// its record.
    /// </summary>
    private readonly PointerEventData?[] _pointers = new PointerEventData?[3];
    private readonly List<RaycastResult> _raycasts = new();

    /// <summary>The event record of a mouse button (made on first use).</summary>
    public PointerEventData GetPointerData(PointerButton button)
    {
        var i = (int)button;
        return _pointers[i] ??= new PointerEventData(EventSystem)
        {
            PointerId = -1 - i,
            Button = button,
        };
    }

    /// <summary>
    /// Reads the left button's stored hover without a new raycast, so the answer is as old as the
    /// last hover update.
    /// </summary>
    public bool IsPointerOverObject() => _pointers[0]?.PointerEnter is { IsDestroyed: false };

    /// <summary>Raycasts at a position and fills the pointer records for this frame.</summary>
    protected RaycastResult RaycastAt(PointerEventData data)
    {
        var es = EventSystem;
        if (es == null) return default;
        // The list is reused between calls, and the first hit whose object still exists wins, so
        // the order RaycastAll leaves matters.
        es.RaycastAll(data, _raycasts);
        foreach (var r in _raycasts)
            if (r.Object is { IsDestroyed: false })
                return r;
        return default;
    }

    /// <summary>Updates hover: exits for objects the pointer left, enters for those it came over.</summary>
    protected virtual void ProcessMove(PointerEventData data) => HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.Object);

    protected void HandlePointerExitAndEnter(PointerEventData data, SceneObject? newEnter)
    {
        if (newEnter == null || data.PointerEnter == null || data.PointerEnter.IsDestroyed)
        {
            // With no usable old or new object there are no two parent chains to compare, so exits
            // go to the recorded Hovered objects. It loops over a copy because a handler may
            // change the list.
            foreach (var h in data.Hovered.ToArray()) EventRouter.Execute(h, data, EventRouter.PointerExitHandler);
            data.Hovered.Clear();
            if (newEnter == null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(data.PointerEnter, newEnter) && !newEnter.IsDestroyed) return;
        // Parents shared by both objects get neither exit nor enter: moving from A to B, both
        // children of Panel, exits A and enters B while Panel stays hovered.
        var common = CommonRoot(data.PointerEnter, newEnter);
        if (data.PointerEnter != null && !data.PointerEnter.IsDestroyed)
        {
            for (var t = data.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && t == common) break;
                EventRouter.Execute(t.SceneObject, data, EventRouter.PointerExitHandler);
                data.Hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = newEnter;
        // The chain is collected before any handler runs, so a handler that moves an object to
        // another parent can't change who gets enter.
        var entered = new List<SceneObject>();
        for (var t = newEnter.Transform; t != null && t != common; t = t.Parent) entered.Add(t.SceneObject);
        foreach (var obj in entered)
        {
            EventRouter.Execute(obj, data, EventRouter.PointerEnterHandler);
            if (!data.Hovered.Contains(obj)) data.Hovered.Add(obj);
        }
    }

    /// <summary>
    /// Returns the nearest transform, from a upwards, that b lies under; null makes the caller
    /// treat both chains as separate up to their roots.
    /// </summary>
    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null || a.IsDestroyed || b.IsDestroyed) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }

    /// <summary>Handles a button going down or up this frame.</summary>
    protected virtual void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var over = data.PointerCurrentRaycast.Object;
        // The press is handled before the release, so a button that goes down and up within one
        // frame still gives a full click.
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            // Runs before the down handlers, so an object that selects itself on pointer down
            // keeps its selection.
            DeselectIfSelectionChanged(over, data);
            // An object that handles clicks but not presses becomes the press target through the
            // fallback; without it, the release would find nothing to click.
            var newPressed = EventRouter.ExecuteHierarchy(over, data, EventRouter.PointerDownHandler)
                             ?? EventRouter.GetEventHandler<IPointerClickHandler>(over);
            var now = Time.RealtimeSinceStartup;
            // Time is measured from press to press. Presses on one object at 1.0, 1.2 and 1.6
            // seconds count 1, 2 and 1, as the last gap of 0.4 is over the limit.
            if (newPressed != null && ReferenceEquals(newPressed, data.LastPress) && now - data.ClickTime < DoubleClickSeconds)
                data.ClickCount++;
            else
                data.ClickCount = 1;
            data.ClickTime = now;
            data.PointerPress = newPressed;
            data.RawPointerPress = over;
            data.PointerDrag = EventRouter.GetEventHandler<IDragHandler>(over);
            if (data.PointerDrag != null) EventRouter.Execute(data.PointerDrag, data, EventRouter.InitializePotentialDragHandler);
        }
        if (released)
        {
            EventRouter.Execute(data.PointerPress, data, EventRouter.PointerUpHandler);
            var clickHandler = EventRouter.GetEventHandler<IPointerClickHandler>(over);
            // A click needs the release to resolve to the same object as the press. Drop is tried
            // only when there is no click.
            if (data.PointerPress != null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
                EventRouter.Execute(data.PointerPress, data, EventRouter.PointerClickHandler);
            else if (data.PointerDrag != null && data.Dragging)
                EventRouter.ExecuteHierarchy(over, data, EventRouter.DropHandler);
            data.EligibleForClick = false;
            data.LastPress = data.PointerPress;
            data.PointerPress = null;
            data.RawPointerPress = null;
            // Comes after the drop, so the drop handler still sees PointerDrag and Dragging set.
            if (data.PointerDrag != null && data.Dragging) EventRouter.Execute(data.PointerDrag, data, EventRouter.EndDragHandler);
            data.Dragging = false;
            data.PointerDrag = null;
            if (!ReferenceEquals(over, data.PointerEnter) && data.Button == PointerButton.Left)
            {
                HandlePointerExitAndEnter(data, null);
                HandlePointerExitAndEnter(data, over);
            }
        }
    }

    /// <summary>Whether a held pointer has moved far enough to start dragging.</summary>
    protected virtual bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold) return true;
        var threshold = EventSystem?.PixelDragThreshold ?? 10;
        // Compares squares to avoid a root, using the distance from the press point and not this
        // frame's step. With a threshold of 10, a move of (6, 8) gives 100 and starts the drag.
        return (data.PressPosition - data.Position).LengthSquared() >= threshold * threshold;
    }

    /// <summary>Starts and continues drags of a held button.</summary>
    protected virtual void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || data.PointerDrag == null || data.PointerDrag.IsDestroyed) return;
        if (!data.Dragging)
        {
            if (!ShouldStartDrag(data)) return;
            EventRouter.Execute(data.PointerDrag, data, EventRouter.BeginDragHandler);
            data.Dragging = true;
        }
        // When another object takes the drag, as a list does from a button inside it, the pressed
        // object gets its up now and loses the click. Clearing PointerPress keeps the release from
        // sending a second up.
        if (data.PointerPress != null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            EventRouter.Execute(data.PointerPress, data, EventRouter.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        EventRouter.Execute(data.PointerDrag, data, EventRouter.DragHandler);
    }

    /// <summary>Ends a running drag of a button now: the drag target gets its end-drag and the press gives no click.</summary>
    public void CancelDrag(PointerButton button = PointerButton.Left)
    {
        var data = _pointers[(int)button];
        if (data == null) return;
        if (data.PointerDrag != null && data.Dragging) EventRouter.Execute(data.PointerDrag, data, EventRouter.EndDragHandler);
        // PointerPress is kept, so the release still sends up. With PointerDrag null, ProcessDrag
        // does nothing for the rest of this press.
        data.Dragging = false;
        data.PointerDrag = null;
        data.EligibleForClick = false;
    }

    protected void DeselectIfSelectionChanged(SceneObject? over, BaseEventData data)
    {
        var es = EventSystem;
        if (es == null) return;
        var selectable = EventRouter.GetEventHandler<ISelectHandler>(over);
        // Only clears the selection; choosing a new object is left to the handlers. A press on
        // nothing selectable gives null and so deselects.
        if (!ReferenceEquals(selectable, es.CurrentSelectedObject)) es.SetSelectedObject(null, data);
    }

    /// <summary>
    /// Hovered objects get their exits, but the press and drag targets are forgotten without up or
    /// end-drag events.
    /// </summary>
    public override void DeactivateModule()
    {
        foreach (var data in _pointers)
        {
            if (data == null) continue;
            HandlePointerExitAndEnter(data, null);
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerDrag = null;
            data.Dragging = false;
            data.EligibleForClick = false;
        }
        EventSystem?.SetSelectedObject(null);
    }
}
