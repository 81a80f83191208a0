/*
 * Reads the mouse and keyboard once per Process call and feeds them to the pointer steps of the
 * base class. The selected object is updated first, then the mouse is handled, and submit and
 * cancel are sent last. The left button's record leads: it holds the only raycast, the hover state
 * and the wheel, and the other two buttons copy its position and hit.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The input module for the mouse and keyboard: the three mouse buttons, the wheel, Enter as submit and Escape as
/// cancel for the selected object. Subclasses change when drags start (<see cref="PointerInputModule.ShouldStartDrag"/>).
/// </summary>
public class StandaloneInputModule : PointerInputModule
{
    public Key SubmitKey { get; set; } = Key.Enter;

    public Key CancelKey { get; set; } = Key.Escape;

    public override void Process()
    {
        var es = EventSystem;
        if (es == null) return;
        var usedBySelected = SendUpdateToSelected(es);
        ProcessMouse();
        // A selected object that marked its update event as used, as a text field may while
        // typing, gets no submit or cancel this frame.
        if (!usedBySelected) SendSubmitAndCancel(es);
    }

    private void ProcessMouse()
    {
        var position = Input.MousePosition;
        var left = GetPointerData(PointerButton.Left);
        // Before the first update there is no earlier position, and the difference from zero would
        // look like a large jump.
        var first = left.PointerCurrentRaycast.Object == null && left.Position == Vector2.Zero;
        left.Delta = first ? Vector2.Zero : position - left.Position;
        left.Position = position;
        left.ScrollDelta = Input.MouseScrollDelta;
        left.Button = PointerButton.Left;
        left.Reset();
        left.PointerCurrentRaycast = RaycastAt(left);
        for (var b = 1; b < 3; b++)
        {
            var d = GetPointerData((PointerButton)b);
            d.Delta = left.Delta;
            d.Position = position;
            d.ScrollDelta = Vector2.Zero;
            d.Reset();
            d.PointerCurrentRaycast = left.PointerCurrentRaycast;
        }

        ProcessMove(left);
        // Runs after hover is up to date. Press comes before drag because it sets the drag target
        // that ProcessDrag needs.
        for (var b = 0; b < 3; b++)
        {
            var data = GetPointerData((PointerButton)b);
            ProcessPress(data, Input.GetMouseButtonDown(b), Input.GetMouseButtonUp(b));
            if (Input.GetMouseButton(b)) ProcessDrag(data);
        }

        if (left.IsScrolling())
        {
            var over = left.PointerCurrentRaycast.Object;
            EventRouter.ExecuteHierarchy(over, left, EventRouter.ScrollHandler);
        }
    }

    private static bool SendUpdateToSelected(EventSystem es)
    {
        var selected = es.CurrentSelectedObject;
        if (selected == null) return false;
        var data = new BaseEventData(es);
        EventRouter.Execute(selected, data, EventRouter.UpdateSelectedHandler);
        return data.Used;
    }

    private void SendSubmitAndCancel(EventSystem es)
    {
        // Reads the selection again, since the mouse step may have changed it after the update
        // event.
        var selected = es.CurrentSelectedObject;
        if (selected == null) return;
        var data = new BaseEventData(es);
        if (Input.GetKeyDown(SubmitKey)) EventRouter.Execute(selected, data, EventRouter.SubmitHandler);
        if (Input.GetKeyDown(CancelKey)) EventRouter.Execute(selected, data, EventRouter.CancelHandler);
    }
}
