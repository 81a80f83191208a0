/*
 * Runs one set of click rules over four kinds of control: toggle, dropdown, input field and event
 * trigger. Open builds the requested kind, installs a probe in _reacted where the kind has one,
 * and records Click and ClickLocked in _events. Because the probe is read at the moment an event
 * is raised, the recorded text shows whether the control had already reacted. The tests call the
 * handlers directly and step frames themselves wherever the click gate has to reopen.
 */
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.UI;
using Game.Tests.UI.Support;
using UI.Controls;
using UI.Controls.Base;

namespace Game.Tests.UI.Controls;

/// <summary>
/// The click rule of the lockable toggle, dropdown, input field and event trigger: every click or submit passes the
/// gate; locked, only ClickLocked is raised and the control stays as it was; unlocked, the control reacts first and
/// Click follows.
/// </summary>
public sealed class LockableWrapperTests : ScreenTest
{
    private readonly List<string> _events = new();
    /// <summary>
    /// The default answers false and is kept for the dropdown, which installs no probe; its
    /// unlocked click is therefore expected as plain "click".
    /// </summary>
    private Func<bool> _reacted = () => false;

    /// <summary>One wrapper of the given kind on a canvas, with a probe that tells whether the control itself reacted.</summary>
    private Component Open(string kind)
    {
        // Assigned inside the scene callback, which has to run before OpenScene returns because
        // the control is used right after it.
        Component control = null!;
        OpenScene("Wrappers", _ =>
        {
            var canvas = ControlFixtures.Canvas();
            var face = UIFactory.CreateImage("Control", canvas.Transform, ProceduralSprites.Get(ProceduralSprites.ButtonFace), UIFactory.ButtonColor, new Vector2(220, 64));
            face.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 64));
            control = kind switch
            {
                "toggle" => AddToggle(face.SceneObject),
                "dropdown" => face.SceneObject.AddComponent<BaseDropdown>(),
                "input" => AddInput(face.SceneObject),
                "trigger" => AddTrigger(face.SceneObject),
                _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
            };
        });
        // The click gate is closed for the first frames, so a click sent without this wait would
        // be dropped.
        Step(3);
        var clickable = (IClickableUIElement)control;
        // The probe is evaluated when the event fires, not here. If Click came before the
        // control's own reaction, the entry would read "click" and the order check would fail.
        clickable.Click += () => _events.Add(_reacted() ? "click after reaction" : "click");
        clickable.ClickLocked += () => _events.Add(_reacted() ? "locked after reaction" : "locked");
        return control;
    }

    private Component AddToggle(SceneObject obj)
    {
        var toggle = obj.AddComponent<BaseToggle>();
        // Fixes the starting state at off without raising a change, so IsOn turning true can serve
        // as the sign of a reaction.
        toggle.SetIsOnWithoutNotify(false);
        _reacted = () => toggle.IsOn;
        return toggle;
    }

    private Component AddInput(SceneObject obj)
    {
        var input = obj.AddComponent<BaseInputField>();
        _reacted = () => input.IsFocused;
        return input;
    }

    private Component AddTrigger(SceneObject obj)
    {
        var trigger = obj.AddComponent<BaseEventTrigger>();
        var reactions = 0;
        // Pointer clicks and submits share one counter, so the probe works for whichever way the
        // trigger is pressed.
        trigger.On(EventTriggerType.PointerClick).AddListener(_ => reactions++);
        trigger.On(EventTriggerType.Submit).AddListener(_ => reactions++);
        _reacted = () => reactions > 0;
        return trigger;
    }

    /// <summary>
    /// Calls the handler on the control itself, so no frame passes and the test decides how far
    /// apart two presses are.
    /// </summary>
    private static void PointerClick(Component control) => ((IPointerClickHandler)control).OnPointerClick(ControlFixtures.LeftClick());

    private static void Submit(Component control) => ((ISubmitHandler)control).OnSubmit(new BaseEventData(EventSystem.Current!));

    [Theory]
    [InlineData("toggle")]
    [InlineData("dropdown")]
    [InlineData("input")]
    [InlineData("trigger")]
    public void A_locked_wrapper_reports_clicks_and_submits_as_locked_and_does_not_react(string kind)
    {
        var control = Open(kind);
        ((IUIElement)control).Lock();

        PointerClick(control);
        // A locked click closes the gate too. Without three frames in between, the submit would be
        // dropped and a single "locked" recorded.
        Step(3);
        Submit(control);

        Assert.Equal(new[] { "locked", "locked" }, _events);
        Assert.False(_reacted());
    }

    [Theory]
    [InlineData("toggle", "click after reaction")]
    [InlineData("dropdown", "click")]
    [InlineData("input", "click after reaction")]
    [InlineData("trigger", "click after reaction")]
    public void An_unlocked_wrapper_reacts_then_reports_the_click_and_obeys_the_gate(string kind, string reported)
    {
        var control = Open(kind);

        PointerClick(control);
        // A second press on the very next frame is held back by the gate: nothing at all is raised for it.
        Submit(control);

        Assert.Equal(new[] { reported }, _events);
    }

    [Theory]
    [InlineData("toggle")]
    [InlineData("trigger")]
    public void A_submit_on_an_unlocked_wrapper_reacts_then_reports_the_click(string kind)
    {
        var control = Open(kind);

        // Submit is the first press here, so the gate is open and its own path is tested, unlike
        // the test above where it is held back.
        Submit(control);

        Assert.Equal(new[] { "click after reaction" }, _events);
    }

    [Fact]
    public void A_locked_wrapper_unlocked_again_acts_on_the_next_click()
    {
        var toggle = (BaseToggle)Open("toggle");
        toggle.Lock();
        PointerClick(toggle);
        toggle.Unlock();
        // The locked click closed the gate, and unlocking the toggle does not reopen it, so the
        // frames have to pass first.
        Step(3);

        PointerClick(toggle);

        Assert.Equal(new[] { "locked", "click after reaction" }, _events);
        // The toggle started off, so being on now means it flipped once: the locked click left it
        // unchanged.
        Assert.True(toggle.IsOn);
    }
}
