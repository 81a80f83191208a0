/*
 * Exercises the frame-based click gate that UIManager keeps for all controls together. The first
 * tests call RegisterClick directly to pin down the frame arithmetic; the rest send clicks to real
 * buttons and count what gets through. Calling OnPointerClick or OnSubmit directly keeps several
 * presses within one frame, while the Click helper spends frames of its own, so the choice between
 * them decides which gate case is tested. The gate starts closed, which is why every test steps a
 * few frames before its first click.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Buttons;
using UI.Controls.Base;

namespace Game.Tests.UI.Controls;

/// <summary>
/// The global click gate: after a click accepted on frame n, clicks on frames n to n+2 are dropped, whatever control
/// they reach, and the first click from n+3 on is accepted; a dropped click does not move the gate.
/// </summary>
public sealed class ClickGateTests : ScreenTest
{
    /// <summary>
    /// Raised by the OnClick listeners that OpenTwoButtons attaches, so these count performed
    /// actions, separately from the Click and ClickLocked events the tests subscribe to.
    /// </summary>
    private int _firstClicks;
    private int _secondClicks;

    private UIManager Manager => UIManager.Instance!;

    /// <summary>Two buttons side by side, a few frames after the start (the gate starts closed on frames 0 to 2).</summary>
    private void OpenTwoButtons<T>() where T : BaseButton, new()
    {
        OpenScene("Gate", _ =>
        {
            var canvas = ControlFixtures.Canvas();
            ControlFixtures.AddButton<T>("First", canvas.Transform, new Vector2(0.3f, 0.5f), () => _firstClicks++);
            ControlFixtures.AddButton<T>("Second", canvas.Transform, new Vector2(0.7f, 0.5f), () => _secondClicks++);
        });
        Step(3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(30, true)]
    public void A_second_click_counts_only_from_the_third_frame_after_the_last_accepted_one(int framesLater, bool accepted)
    {
        Step(5);
        Assert.True(Manager.RegisterClick());
        var acceptedOn = Manager.LastClickFrame;
        Step(framesLater);

        // IsClickLocked has to be read before RegisterClick is called again, because an accepted
        // click closes the gate anew.
        Assert.Equal(!accepted, Manager.IsClickLocked);
        Assert.Equal(accepted, Manager.RegisterClick());
        // With framesLater 2 the click is dropped and LastClickFrame stays at acceptedOn; with 3
        // it is accepted and moves to acceptedOn + 3.
        Assert.Equal(accepted ? acceptedOn + framesLater : acceptedOn, Manager.LastClickFrame);
    }

    [Fact]
    public void A_dropped_click_does_not_hold_back_the_next_one()
    {
        Step(5);
        Assert.True(Manager.RegisterClick());
        // Accepted on frame n, dropped on n+2, accepted again on n+3. If the dropped click moved
        // the gate, it would stay closed until n+5 and the last assertion would fail.
        Step(2);
        Assert.False(Manager.RegisterClick());
        Step();
        Assert.True(Manager.RegisterClick());
    }

    [Fact]
    public void Two_buttons_reached_in_one_frame_perform_only_the_first()
    {
        OpenTwoButtons<BaseButton>();
        var first = Find<BaseButton>("Canvas/First");
        var second = Find<BaseButton>("Canvas/Second");
        var raised = new List<string>();
        first.Click += () => raised.Add("first");
        second.Click += () => raised.Add("second");
        second.ClickLocked += () => raised.Add("second locked");

        // No frame passes between these three calls, so the first takes the gate and both the
        // click and the submit on the second button are dropped. A dropped press raises no
        // ClickLocked either, which is why the list holds "first" alone.
        first.OnPointerClick(ControlFixtures.LeftClick());
        second.OnPointerClick(ControlFixtures.LeftClick());
        second.OnSubmit(ControlFixtures.LeftClick());

        Assert.Equal((1, 0), (_firstClicks, _secondClicks));
        Assert.Equal(new[] { "first" }, raised);
    }

    [Fact]
    public void Real_clicks_on_two_buttons_both_count_when_a_frame_lies_between_them()
    {
        OpenTwoButtons<BaseButton>();
        Click("Canvas/First");
        // One Step suffices although the gate needs three frames, because Click itself advances
        // frames. Without this Step the second click would still be dropped, as the locked-button
        // test relies on.
        Step();
        Click("Canvas/Second");

        Assert.Equal((1, 1), (_firstClicks, _secondClicks));
    }

    [Fact]
    public void A_click_on_a_locked_button_raises_only_ClickLocked_and_still_closes_the_gate()
    {
        OpenTwoButtons<BaseButton>();
        var first = Find<BaseButton>("Canvas/First");
        var events = new List<string>();
        first.Click += () => events.Add("click");
        first.ClickLocked += () => events.Add("locked");
        // Locks the button itself without setting a manager rule, so the second button stays
        // unlocked and its lost click below can be due to the gate alone.
        first.Lock();

        Click("Canvas/First");
        // The second button is pressed on the very next frame: the locked click still holds the gate.
        Click("Canvas/Second");

        Assert.Equal(new[] { "locked" }, events);
        Assert.Equal((0, 0), (_firstClicks, _secondClicks));
        // Lets the gate reopen; the second button's next click then counts, which shows that it
        // had not been locked.
        Step(3);
        Click("Canvas/Second");
        Assert.Equal(1, _secondClicks);
    }

    [Fact]
    public void Right_clicks_are_not_taps_and_leave_the_gate_open()
    {
        OpenTwoButtons<BaseButton>();
        var first = Find<BaseButton>("Canvas/First");
        var raised = 0;
        first.Click += () => raised++;
        first.ClickLocked += () => raised++;

        first.OnPointerClick(new PointerEventData(EventSystem.Current) { Button = PointerButton.Right });

        Assert.Equal(0, raised);
        // An accepted tap would have closed the gate in this same frame, so an open gate proves
        // that the right click was never registered.
        Assert.False(Manager.IsClickLocked);
    }

    [Fact]
    public void The_non_lockable_button_works_under_LockAll_but_obeys_the_gate()
    {
        OpenTwoButtons<NonLockableButton>();
        Manager.LockAll();
        var first = Find<NonLockableButton>("Canvas/First");
        var second = Find<NonLockableButton>("Canvas/Second");

        Assert.False(first.IsLocked);
        // The button stays out of the manager's register, so LockAll has no way to reach it.
        Assert.DoesNotContain(first, Manager.Elements);
        Click("Canvas/First");
        // Sent straight to the handler right after the first click, while the gate is still
        // closed. Being exempt from locks does not exempt a button from the gate.
        second.OnPointerClick(ControlFixtures.LeftClick());

        Assert.Equal((1, 0), (_firstClicks, _secondClicks));
    }
}
