/*
 * Tests the buttons and the switch with a simulated mouse, checking scale, sound and which click
 * events fire. OpenButton builds a scene with one button and ties its events to four counters.
 * Press and Release move one frame each, so a test sets the length of a hold by the steps it runs
 * between them. Scale is read after enough frames for the animation to finish. Tests that need a
 * switch build their own scene, without the counters.
 */
using System.Numerics;
using Audio;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Buttons;
using Xunit;

namespace Game.Tests.UI.Buttons;

/// <summary>The standard button family and toggles driven by real pointer events on the 1920x1080 layout.</summary>
public sealed class ButtonScreenTests : ScreenTest
{
    private const string Scene = "Buttons";
    /// <summary>
    /// Must match the object names used in OpenButton and in the pause test's scene.
    /// </summary>
    private const string ButtonPath = "Canvas/Button";

    /// <summary>
    /// Button states for the click test. The two unavailable kinds differ in class, as
    /// AnimatedButton and StateButton2 each bring their own SetAvailability and ClickUnavailable.
    /// </summary>
    public enum Kind
    {
        Plain,
        Locked,
        NotInteractable,
        UnavailableAnimated,
        UnavailableState,
    }

    /// <summary>
    /// Counts runs of the OnClick listeners, while _clicks counts the button's Click event. The two
    /// can differ: an unavailable button runs its listeners but raises ClickUnavailable in place of
    /// Click.
    /// </summary>
    private int _actions;
    private int _clicks;
    private int _locked;
    private int _unavailable;

    /// <summary>
    /// T selects the button class under test. The setUp action changes the button after it has
    /// woken, and the last step gives the change a frame to take effect before the test begins.
    /// </summary>
    private void OpenButton<T>(Action<T>? setUp = null) where T : EnhancedButton, new()
    {
        OpenScene(Scene, _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var button = StandardButtons.Create<T>("Button", canvas.Transform, ButtonStyle.Primary, "%OK%");
            button.OnClick.AddListener(() => _actions++);
            button.Click += () => _clicks++;
            button.ClickLocked += () => _locked++;
            // ClickUnavailable is reached through two separate classes, hence two casts; both feed
            // one counter.
            if (button is AnimatedButton animated) animated.ClickUnavailable += () => _unavailable++;
            if (button is StateButton2 state) state.ClickUnavailable += () => _unavailable++;
        });
        // After the scene's first frame: the controls have woken and registered with the click gate by then.
        setUp?.Invoke(Find<T>(ButtonPath));
        Step();
    }

    /// <summary>
    /// Searches the scene on each use and returns the base type, so tests cast it to reach members
    /// of the class they opened.
    /// </summary>
    private EnhancedButton Button => Find<EnhancedButton>(ButtonPath);

    private Vector2 ButtonCentre
    {
        get
        {
            // Corners 0 and 2 lie diagonally opposite, so their average is the middle: x values of
            // 860 and 1060 give 960.
            var corners = new Vector3[4];
            Find<RectTransform>(ButtonPath).GetWorldCorners(corners);
            return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        }
    }

    /// <summary>
    /// Gives the last source in the list that is playing, or null when all are silent. Read it soon
    /// after the click, while the clip still runs.
    /// </summary>
    private string? PlayingClip() => AudioManager.Instance!.Sources.LastOrDefault(s => s.IsPlaying)?.Clip?.Name;

    /// <summary>
    /// Leaves the mouse button down, so the caller decides how long the hold lasts and must call
    /// Release.
    /// </summary>
    private void Press(Vector2 at)
    {
        Host.MoveMouse(at);
        Host.PressMouse();
        Step();
    }

    private void Release()
    {
        Host.ReleaseMouse();
        Step();
    }

    [Theory]
    // actions: the button's click listeners (a screen's action); clicks, locked, unavailable: its three click events.
    // A click that passes the gate raises Click whatever the engine control did with it, so a greyed-out button
    // reports it while its listeners stay silent.
    [InlineData(Kind.Plain, true, "ui_button", 1, 1, 0, 0)]
    [InlineData(Kind.Locked, true, "ui_button", 0, 0, 1, 0)]
    [InlineData(Kind.NotInteractable, false, "ui_button_invalid", 0, 1, 0, 0)]
    [InlineData(Kind.UnavailableAnimated, true, "ui_button", 1, 0, 0, 1)]
    [InlineData(Kind.UnavailableState, true, "ui_button", 1, 0, 0, 1)]
    public void A_click_presses_sounds_and_routes_by_the_button_state(Kind kind, bool shrinks, string clip, int actions, int clicks, int locked,
        int unavailable)
    {
        switch (kind)
        {
            case Kind.UnavailableAnimated:
                OpenButton<AnimatedButton>(b => b.SetAvailability(false));
                break;
            case Kind.UnavailableState:
                OpenButton<StateButton2>(b => b.SetAvailability(false));
                break;
            default:
                // Also serves Plain, for which neither condition holds and the button stays as
                // created.
                OpenButton<EnhancedButton>(b =>
                {
                    if (kind == Kind.Locked) b.Lock();
                    if (kind == Kind.NotInteractable) b.Interactable = false;
                });
                break;
        }
        // Read before the press, which changes the scale that the later checks compare with it.
        var original = Button.OriginalScale;
        var pressedScale = EnhancedButton.GetSettings().MinAnimScale;

        Press(ButtonCentre);
        Step(15);
        // The same flag gives the expected pressed state and scale, since only the
        // non-interactable button ignores the press.
        Assert.Equal(shrinks, Button.IsPressed);
        Assert.Equal(shrinks ? original.X * pressedScale : original.X, Button.Transform.LocalScale.X, 3);

        Release();
        Assert.Equal(clip, PlayingClip());
        // Compared as one tuple, so a failure shows all four counts. For a locked button it is (0,
        // 0, 1, 0): the lock stops listeners and Click alike, and only ClickLocked fires.
        Assert.Equal((actions, clicks, locked, unavailable), (_actions, _clicks, _locked, _unavailable));
        Step(15);
        Assert.False(Button.IsPressed);
        Assert.Equal(original.X, Button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_shipped_button_shrinks_to_95_percent_and_overshoots_on_release()
    {
        // Checks the shipped value by itself; the scale checks read the current setting and would
        // follow any change to it.
        Assert.Equal(0.95f, GameBootstrap.ShippedSettings().VisualSettings.Button.MinAnimScale);
        OpenButton<EnhancedButton>();
        var overshoot = 0f;
        Press(ButtonCentre);
        Step(15);
        Assert.Equal(EnhancedButton.GetSettings().MinAnimScale, Button.Transform.LocalScale.X, 3);
        Release();
        // Samples the scale frame by frame, because the bounce is over by the end: it goes from
        // 0.95 past 1.01 and settles at 1. A check of the final scale alone would miss it.
        for (var i = 0; i < 15; i++)
        {
            overshoot = Math.Max(overshoot, Button.Transform.LocalScale.X);
            Step();
        }
        Assert.True(overshoot > 1.01f, $"the release bounced to {overshoot}");
        Assert.Equal(1f, Button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Button_feedback_keeps_its_speed_when_the_game_is_paused_but_the_toggle_follows_game_time()
    {
        OpenScene(Scene, _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            // Button and switch stand at a quarter and three quarters of the width, so a press on
            // one cannot hit the other.
            StandardButtons.Create<EnhancedButton>("Button", canvas.Transform, ButtonStyle.Secondary, "%OK%")
                .GetComponent<RectTransform>()!.Place(new Vector2(0.25f, 0.5f), Vector2.Zero, StandardButtons.DefaultSize);
            StandardButtons.CreateSwitch("Switch", canvas.Transform, "%OK%", false)
                .Transform.Parent!.GetComponent<RectTransform>()!.Place(new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(432, 48));
        });
        // TimeScale is static and would stay at zero for later tests, so the finally block
        // restores it even when an assertion fails.
        Time.TimeScale = 0;
        try
        {
            Press(ButtonCentre);
            Step(15);
            // Reaching the full shrink with game time stopped shows that the button animates on
            // unscaled time.
            Assert.Equal(EnhancedButton.GetSettings().MinAnimScale, Button.Transform.LocalScale.X, 3);
            Release();

            var toggle = Find<EnhancedToggle>("Canvas/Switch/Track");
            var corners = new Vector3[4];
            toggle.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            Step(3);
            Press(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
            Step(15);
            // The toggle has noticed the press, yet its scale has not moved: its animation waits
            // for game time, which stands still.
            Assert.True(toggle.IsPressed);
            Assert.Equal(1f, toggle.Transform.LocalScale.X, 3);
            Release();
        }
        finally
        {
            Time.TimeScale = 1;
        }
    }

    [Fact]
    public void Leaving_the_button_while_held_bounces_back_coming_back_presses_again_and_letting_go_outside_clicks_nothing()
    {
        OpenButton<EnhancedButton>();
        var pressed = 0;
        var released = 0;
        Button.Pressed += _ => pressed++;
        Button.Released += _ => released++;
        var centre = ButtonCentre;

        Press(centre);
        Host.MoveMouse(centre + new Vector2(0, 300));
        Step();
        Assert.False(Button.IsPressed);
        Host.MoveMouse(centre);
        Step();
        Assert.True(Button.IsPressed);
        Host.MoveMouse(centre + new Vector2(0, 300));
        Step();
        Release();

        // The press and the return make two presses, and the two departures make two releases.
        // Letting go outside adds neither a third release nor a click.
        Assert.Equal((2, 2), (pressed, released));
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Without_animation_a_click_still_sounds_and_routes_but_never_scales_or_reports_presses()
    {
        // The Pressed and Released events belong to the animation, so switching it off silences
        // them too; sound and click do not depend on it.
        OpenButton<EnhancedButton>(b => b.UseAnimation = false);
        var events = 0;
        Button.Pressed += _ => events++;
        Button.Released += _ => events++;

        Press(ButtonCentre);
        Step(10);
        Assert.Equal(1f, Button.Transform.LocalScale.X, 3);
        Release();

        Assert.Equal(0, events);
        Assert.Equal(1, _clicks);
        Assert.Equal("ui_button", PlayingClip());
    }

    [Fact]
    public void Availability_switches_the_state_blocks_once_and_leaves_the_click_to_ClickUnavailable()
    {
        OpenButton<AnimatedButton>(b =>
        {
            var face = b.GetComponent<Image>()!;
            b._imageTransitions = new[] { new global::UI.States.ImageStateBlock2 { _target = face } };
        });
        var button = (AnimatedButton)Button;
        var face = button.GetComponent<Image>()!;
        button.SetAvailability(false);
        // The default look of a block, half grey and half transparent; the block here sets only
        // its target.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), face.Color);
        // Painting the face white by hand exposes a second application: if SetAvailability(false)
        // ran the blocks again, the face would turn grey.
        face.Color = Color.White;
        button.SetAvailability(false);
        Assert.Equal(Color.White, face.Color);

        Click(ButtonPath);
        Assert.Equal((0, 1), (_clicks, _unavailable));
        button.SetAvailability(true);
        Step();
        Click(ButtonPath);
        // The counters run on from the first click, so the 1 under _unavailable is the old one and
        // only _clicks has grown.
        Assert.Equal((1, 1), (_clicks, _unavailable));
    }

    [Fact]
    public void A_long_press_runs_the_long_action_once_and_swallows_the_click_that_ends_it()
    {
        OpenButton<LongClickButton>();
        var button = (LongClickButton)Button;
        var longClicks = 0;
        button.OnLongClickAction.AddListener(() => longClicks++);

        Press(ButtonCentre);
        // Long enough for the long action to fire while the mouse is still down; the release that
        // follows must then not count as a click.
        Step(40);
        Release();
        Assert.Equal((1, 0), (longClicks, _clicks));

        // Swallowing covers only the click that ended the hold: the next short click counts as
        // usual.
        Step(3);
        Click(ButtonPath);
        Assert.Equal((1, 1), (longClicks, _clicks));
    }

    /// <summary>
    /// The two cases block the long action in different ways, by a lock and by LongClickEnabled,
    /// and expect the same silence.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_long_press_that_may_not_act_still_swallows_its_click(bool locked, bool switchedOff)
    {
        OpenButton<LongClickButton>(b =>
        {
            if (locked) b.Lock();
            b.LongClickEnabled = !switchedOff;
        });
        var button = (LongClickButton)Button;
        var longClicks = 0;
        button.OnLongClickAction.AddListener(() => longClicks++);

        Press(ButtonCentre);
        Step(40);
        Release();

        // Even the locked button reports nothing: the hold uses up its click before ClickLocked
        // could be raised.
        Assert.Equal((0, 0, 0), (longClicks, _clicks, _locked));
    }

    [Fact]
    public void A_pointer_that_wandered_off_during_the_hold_gets_no_long_action()
    {
        // At 600 wide the button reaches 300 to either side of its centre, so the pointer moved by
        // 60 is still on it. The distance moved cancels the long action, not leaving the button.
        OpenButton<LongClickButton>(b => b.GetComponent<RectTransform>()!.SizeDelta = new Vector2(600, 200));
        var button = (LongClickButton)Button;
        var longClicks = 0;
        button.OnLongClickAction.AddListener(() => longClicks++);
        var centre = ButtonCentre;

        Press(centre);
        Host.MoveMouse(centre + new Vector2(60, 0));
        Step(40);
        Release();

        Assert.Equal(0, longClicks);
    }

    [Fact]
    public void The_switch_flips_its_look_with_each_click()
    {
        OpenScene(Scene, _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            StandardButtons.CreateSwitch("Switch", canvas.Transform, "%OK%", false);
        });
        var toggle = Find<EnhancedToggle>("Canvas/Switch/Track");
        // The switch is created off, so the first click must turn it on; the two knobs are checked
        // as opposites.
        Assert.False(IsShown("Canvas/Switch/Track/KnobOn"));

        Click("Canvas/Switch/Track");
        Assert.Equal("ui_button", PlayingClip());
        Assert.True(toggle.IsOn);
        Assert.True(IsShown("Canvas/Switch/Track/KnobOn"));
        Assert.False(IsShown("Canvas/Switch/Track/KnobOff"));

        Step();
        Click("Canvas/Switch/Track");
        Assert.False(toggle.IsOn);
        Assert.True(IsShown("Canvas/Switch/Track/KnobOff"));
    }

    [Fact]
    public void Window_picture() => WindowPicture("ui-buttons", "ButtonsPicture", ButtonKitPicture.Build);
}
