/*
 * Exercises four small UI controls by building them in an otherwise bare scene and driving them
 * through their fields, button events and handler methods. OpenRoot loads the scene and creates
 * the canvas that the tests share through _root; a test then adds its control either in the build
 * callback or straight after the call. StepUntil and Step advance frames only where a tween has to
 * run, so an assertion with no step before it also proves that the effect is immediate.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI.Controls;
using UI.Controls.Special;

namespace Game.Tests.UI.Kit;

/// <summary>The small generic controls: the slide panel, page dots, the nested list and the value editor's entry.</summary>
public sealed class SmallControlsTests : ScreenTest
{
    /// <summary>
    /// Assigned only while OpenRoot's scene builder runs, so anything that parents to it must run
    /// inside the build callback or after OpenRoot returns.
    /// </summary>
    private Transform _root = null!;

    // Components made inside the scene's builder wake when the scene loads, after their fields are set.
    private void OpenRoot(Action? build = null) => OpenScene("Controls", _ =>
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        _root = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution).Transform;
        build?.Invoke();
    });

    /// <summary>
    /// Must be called from OpenRoot's build callback: it needs _root, and the panel has to find its
    /// fields filled in when it wakes. The hidden position is x = -500 and the shown one keeps its
    /// default, which the tests read as x = 0.
    /// </summary>
    private SlidePanel NewSlidePanel()
    {
        var root = UIFactory.CreateRect("Slide", _root).Stretch();
        var panel = root.SceneObject.AddComponent<SlidePanel>();
        panel._target = UIFactory.CreateRect("Target", root, new Vector2(100, 100));
        panel._onHidePosition = UIFactory.CreateRect("Hidden", root);
        panel._onHidePosition.LocalPosition = new Vector3(-500, 0, 0);
        panel._onShowPosition = UIFactory.CreateRect("Shown", root);
        panel._toggle = UIFactory.CreateButton("Toggle", root, "");
        panel._tweenDuration = 1;
        return panel;
    }

    [Fact]
    public void A_press_during_a_slide_finishes_it_at_once_and_the_next_press_slides_back()
    {
        SlidePanel panel = null!;
        OpenRoot(() => panel = NewSlidePanel());
        Step(2);
        Assert.Equal(global::UI.Controls.SlidePanel.State.Hidden, panel.CurrentState);
        Assert.Equal(-500, panel._target!.LocalPosition.X, 3);

        panel._toggle!.OnClick.Invoke();
        // Ten frames leave the slide of duration 1 unfinished, so the next press lands in the
        // middle of it.
        Step(10);
        Assert.Equal(global::UI.Controls.SlidePanel.State.OnShow, panel.CurrentState);
        // No frame is stepped after this press, so the jump to Shown and to x = 0 has to happen
        // within the click itself.
        panel._toggle.OnClick.Invoke();
        Assert.Equal(global::UI.Controls.SlidePanel.State.Shown, panel.CurrentState);
        Assert.Equal(0, panel._target!.LocalPosition.X, 3);

        // From a settled Shown state a press starts the way back, which needs frames again before
        // it reaches x = -500.
        panel._toggle.OnClick.Invoke();
        Assert.Equal(global::UI.Controls.SlidePanel.State.OnHide, panel.CurrentState);
        StepUntil(() => panel.CurrentState == global::UI.Controls.SlidePanel.State.Hidden, "the panel to slide back");
        Assert.Equal(-500, panel._target.LocalPosition.X, 3);
    }

    [Fact]
    public void A_locked_slide_panel_hides_and_ignores_its_toggle_but_obeys_code()
    {
        SlidePanel panel = null!;
        OpenRoot(() => panel = NewSlidePanel());
        Step(2);
        panel.Lock();
        Assert.False(panel._toggle!.SceneObject.ActiveSelf);
        // Slide is refused while locked, but Show(true) still reaches Shown without a frame being
        // stepped; the lock holds back toggling, not direct orders.
        panel.Slide();
        Assert.Equal(global::UI.Controls.SlidePanel.State.Hidden, panel.CurrentState);
        panel.Show(true);
        Assert.Equal(global::UI.Controls.SlidePanel.State.Shown, panel.CurrentState);
        panel.Unlock();
        Assert.True(panel._toggle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Page_dots_are_removed_from_the_front_and_an_index_past_them_lights_none()
    {
        OpenRoot();
        var bubbles = UIFactory.CreateRect("Dots", _root).SceneObject.AddComponent<PageBubbles>();
        bubbles._bubbleContainer = bubbles.GetComponent<RectTransform>();
        var template = UIFactory.CreateImage("Dot", _root, null, Color.White, new Vector2(16, 16));
        // The template is only copied from, so it is switched off to keep it from appearing as an
        // extra dot.
        template.SceneObject.SetActive(false);
        bubbles._pageBubbleTemplate = template;

        bubbles.SetBubbleCount(5);
        // Going from 5 dots to 3 drops the first two, so the survivors must be the old dots 2, 3
        // and 4 in the same order.
        var last = bubbles.Bubbles.Skip(2).ToList();
        bubbles.SetBubbleCount(3);
        Assert.Equal(last, bubbles.Bubbles);

        bubbles.SetActive(1);
        Assert.Equal(new[] { bubbles._inactiveColor, bubbles._activeColor, bubbles._inactiveColor }, bubbles.Bubbles.Select(b => b.Color));
        // Index 5 is past the three dots: nothing throws, and the dot lit before goes back to the
        // inactive colour.
        bubbles.SetActive(5);
        Assert.All(bubbles.Bubbles, b => Assert.Equal(bubbles._inactiveColor, b.Color));
    }

    /// <summary>An outer view's stand-in that records the gesture it is handed.</summary>
    private sealed class Outer : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// Holds the calls in arrival order, so a test can check both which events were passed on
        /// and their sequence.
        /// </summary>
        public readonly List<string> Got = new();

        public void OnBeginDrag(PointerEventData eventData) => Got.Add("begin");

        public void OnDrag(PointerEventData eventData) => Got.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Got.Add("end");

        public void OnScroll(PointerEventData eventData) => Got.Add("scroll");
    }

    [Fact]
    public void A_sideways_gesture_in_a_vertical_nested_list_goes_to_the_outer_view_to_its_end()
    {
        OpenRoot();
        var list = UIFactory.CreateRect("Inner", _root, new Vector2(400, 400)).SceneObject.AddComponent<NestedScrollRect>();
        list.Horizontal = false;
        list.Vertical = true;
        var outer = UIFactory.CreateRect("Outer", _root).SceneObject.AddComponent<Outer>();
        list.AddHandlers(outer, outer);
        var events = EventSystem.Current!;

        // The first delta, 20 across against 3 down the list's own axis, sends the gesture
        // outward. The drag that follows is purely vertical and still goes out, because the route
        // is chosen at the start and kept until the end event clears it.
        list.OnBeginDrag(new PointerEventData(events) { Delta = new Vector2(20, 3) });
        list.OnDrag(new PointerEventData(events) { Delta = new Vector2(0, 30) });
        list.OnEndDrag(new PointerEventData(events));
        Assert.Equal(new[] { "begin", "drag", "end" }, outer.Got);
        Assert.False(list.IsRoutingToParent);

        outer.Got.Clear();
        // Here the start is mostly vertical (2 against 30), so the list keeps the drag even when
        // it later turns sideways. The sideways scroll is judged by its own delta and goes out
        // regardless.
        list.OnBeginDrag(new PointerEventData(events) { Delta = new Vector2(2, 30) });
        list.OnDrag(new PointerEventData(events) { Delta = new Vector2(40, 0) });
        list.OnScroll(new PointerEventData(events) { ScrollDelta = new Vector2(3, 0) });
        Assert.Equal(new[] { "scroll" }, outer.Got);
    }

    [Fact]
    public void A_value_that_cannot_be_read_shows_the_minimum_half_faded_until_a_write_succeeds()
    {
        OpenRoot();
        var row = UIFactory.CreateRect("Entry", _root, new Vector2(600, 60));
        var entry = row.SceneObject.AddComponent<ValueEditorEntry>();
        entry._canvasGroup = row.SceneObject.AddComponent<CanvasGroup>();
        entry._slider = UIFactory.CreateSlider("Slider", row);
        entry._inputField = UIFactory.CreateInputField("Field", row);
        // Null makes the getter throw, which stands for a value that cannot be read yet; the
        // setter fills it in.
        float? stored = null;
        entry.Setup(new ValueEditorEntryData(() => stored ?? throw new InvalidOperationException("not yet"), v => stored = v, "Speed", 2, 10));

        Assert.Equal(2, entry._slider.Value);
        Assert.Equal(0.5f, entry._canvasGroup.Alpha);

        // The full 7.26 is stored while the field shows it rounded to one decimal, 7.3. The
        // successful write also restores full opacity.
        entry._slider.Value = 7.26f;
        Assert.Equal(7.26f, stored);
        Assert.Equal(1f, entry._canvasGroup.Alpha);
        Assert.Equal("7.3", entry._inputField.Text);

        entry._inputField.OnEndEdit.Invoke("4.5");
        Assert.Equal(4.5f, stored);
        Assert.Equal(4.5f, entry._slider.Value);
        // Text that is not a number is dropped, and the stored 4.5 stays.
        entry._inputField.OnEndEdit.Invoke("fast");
        Assert.Equal(4.5f, stored);
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => entry.Setup(null!)).ParamName);
    }
}
