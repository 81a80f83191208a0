/*
 * Checks when CustomInputModule turns a held pointer into a drag instead of a click. Build lays a
 * full-size row over a full-size list panel, moves the mouse to the centre and presses it, so a
 * test starts with the button already held. MoveBy and the host's release then drive the pointer,
 * one frame at a time. Row and list write to the same call log, which lets the tests check the
 * order of events across both objects.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Input;

public class CustomInputModuleTests : GameTest
{
    /// <summary>A scrolling list: it takes drags, its rows take clicks.</summary>
    public sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");
        public void OnDrag(PointerEventData eventData) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData eventData) => Calls.Add("end");
    }

    public sealed class RowProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public DragProbe List = null!;
        public void OnPointerDown(PointerEventData eventData) => List.Calls.Add("row down");
        public void OnPointerUp(PointerEventData eventData) => List.Calls.Add("row up");
        public void OnPointerClick(PointerEventData eventData) => List.Calls.Add("row click");
    }

    private CustomInputModule _module = null!;
    private DragProbe _probe = null!;
    /// <summary>
    /// Half of the 1280 by 720 screen, leaving room to move by the tested distances.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    private void Build(float? threshold = null)
    {
        LoadScene("Drag", _ =>
        {
            var obj = new SceneObject("EventSystem");
            obj.AddComponent<EventSystem>();
            _module = obj.AddComponent<CustomInputModule>();
            // Set while the scene is still being built, so the module's first run has to pick this
            // value up.
            if (threshold != null) _module.BaseDragThreshold = threshold.Value;
            var canvas = UIFactory.CreateCanvas("Canvas");
            var panel = UIFactory.CreateRect("Panel", canvas.Transform);
            panel.SetFillAnchors(true);
            _probe = panel.SceneObject.AddComponent<DragProbe>();
            var row = UIFactory.CreateRect("Row", panel);
            row.SetFillAnchors(true);
            row.SceneObject.AddComponent<Image>();
            row.SceneObject.AddComponent<RowProbe>().List = _probe;
        });
        // The pointer gets a frame to settle over the row before the press, and the press gets its
        // own frame to be delivered. The log is cleared afterwards, so later assertions see only
        // what follows the press.
        Host.MoveMouse(Centre);
        Host.Step();
        Host.PressMouse();
        Host.Step();
        Assert.Equal(new[] { "row down" }, _probe.Calls);
        _probe.Calls.Clear();
    }

    /// <summary>
    /// The offset counts from Centre, the press point, and not from the last position: MoveBy(100)
    /// followed by MoveBy(159) leaves the pointer 159 away, not 259.
    /// </summary>
    private void MoveBy(float dx)
    {
        Host.MoveMouse(Centre + new Vector2(dx, 0));
        Host.Step();
    }

    [Fact]
    public void A_drag_starts_only_after_the_pointer_travelled_the_default_threshold()
    {
        Build();
        Assert.Equal((160f, 25600f), (_module.DragThreshold, _module.DragThresholdSqr));
        MoveBy(100);
        MoveBy(159);
        Assert.Empty(_probe.Calls);
        // The threshold is inclusive, as exactly 160 starts the drag. In that frame the list gets
        // its begin, the row's press is released, and the first drag event follows. The later
        // release adds only an end, with no row click.
        MoveBy(160);
        Assert.Equal(new[] { "begin", "row up", "drag" }, _probe.Calls);
        Host.ReleaseMouse();
        Host.Step();
        Assert.Equal(new[] { "begin", "row up", "drag", "end" }, _probe.Calls);
    }

    [Fact]
    public void A_short_move_stays_a_click()
    {
        Build();
        MoveBy(50);
        Host.ReleaseMouse();
        Host.Step();
        Assert.Equal(new[] { "row up", "row click" }, _probe.Calls);
    }

    [Fact]
    public void The_threshold_set_on_the_template_is_used_from_the_first_run()
    {
        Build(20);
        Assert.Equal((20f, 400f), (_module.DragThreshold, _module.DragThresholdSqr));
        MoveBy(19);
        Assert.Empty(_probe.Calls);
        MoveBy(21);
        Assert.Equal("begin", _probe.Calls[0]);
    }

    [Fact]
    public void Writing_the_base_threshold_sets_the_one_in_use_and_its_square()
    {
        Build();
        // Written after the module has run, so the threshold in use and its square (20 * 20 = 400)
        // must change at once.
        _module.BaseDragThreshold = 20;
        Assert.Equal((20f, 20f, 400f), (_module.BaseDragThreshold, _module.DragThreshold, _module.DragThresholdSqr));
    }
}
