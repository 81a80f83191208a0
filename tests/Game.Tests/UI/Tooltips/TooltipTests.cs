/*
 * Covers the plain tooltip from opening to destruction: where it is placed, how a new one replaces
 * the old, and which taps, keys and scene events close it. OpenScreen builds a full-screen button
 * that counts taps and an opener button in the middle, while Show opens a tooltip directly at a
 * given point. Closing has two stages that the tests tell apart: the tooltip is first marked as
 * closing and gives up its place as the current one, and it is destroyed only after fading out.
 * Frames must therefore be stepped between an action and a check on alpha or destruction.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Art;
using UI.Tooltips;
using Xunit;

namespace Game.Tests.UI.Tooltips;

/// <summary>The tooltip service: one tooltip at a time, its place inside the screen, and what closes it.</summary>
public sealed class TooltipTests : ScreenTest
{
    private TooltipManager Tooltips => Services.Resolve<TooltipManager>();

    private Vector2 ScreenCentre => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>
    /// Turns the null that ShowTooltip returns for a refusal into an exception, so the tests can
    /// use the result without checking it. The last argument is false because these are plain
    /// words; the call that passes text keys gives true.
    /// </summary>
    private Tooltip Show(Vector2 at, string message = "A few words about the thing tapped.") =>
        Tooltips.ShowTooltip("Title", message, at, false) ?? throw new InvalidOperationException("no tooltip opened");

    /// <summary>
    /// Counts the taps that reach the background button; a test compares it before and after a tap.
    /// </summary>
    private int _backgroundClicks;

    /// <summary>A screen with a button filling it (to see taps reach what lies under a tooltip) and a tooltip opener.</summary>
    private void OpenScreen(string? messageId = "%TOOLTIP_MESSAGE_CREDITS%")
    {
        OpenScene("Tooltips", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var background = UIFactory.CreateImage("Background", canvas.Transform, null, new Color(0.1f, 0.12f, 0.2f, 1f));
            background.RectTransform!.Stretch();
            background.SceneObject.AddComponent<Button>().OnClick.AddListener(() => _backgroundClicks++);
            var opener = UIFactory.CreateImage("Opener", canvas.Transform, null, Color.White, new Vector2(120, 120));
            var icon = UIFactory.CreateImage("Info", opener.Transform, null, Color.White, new Vector2(30, 30));
            var button = opener.SceneObject.AddComponent<TooltipButton>();
            button._titleId = "%RESOURCE_CREDITS%";
            button._messageId = messageId;
            button._icon = icon.SceneObject;
        });
    }

    /// <summary>
    /// Takes the margin as an argument and lets each edge fall short of it by half a unit: with 30,
    /// a left edge at 29.5 passes and one at 29.4 fails.
    /// </summary>
    private static void AssertInside(BaseTooltip tooltip, float margin)
    {
        var container = ((RectTransform)tooltip.Rect.Parent!).Rect.Size;
        var half = tooltip.Rect.Rect.Size / 2;
        var p = tooltip.Rect.AnchoredPosition;
        Assert.True(p.X - half.X >= margin - 0.5f && p.Y - half.Y >= margin - 0.5f
                    && p.X + half.X <= container.X - margin + 0.5f && p.Y + half.Y <= container.Y - margin + 0.5f,
            $"tooltip at {p} size {half * 2} leaves the {container} container's {margin}-unit margin");
    }

    [Theory]
    // Where the tap is, as a fraction of the screen; which edge the tooltip must then keep exactly 30 units from.
    [InlineData(0.5f, 0.5f, "none")]
    [InlineData(0.01f, 0.5f, "left")]
    [InlineData(0.99f, 0.5f, "right")]
    [InlineData(0.5f, 0.01f, "bottom")]
    [InlineData(0.5f, 0.9f, "none")]
    [InlineData(0.99f, 0.9f, "right")]
    [InlineData(0.5f, 0.995f, "top")]
    [InlineData(0.01f, 0.01f, "left+bottom")]
    public void A_tooltip_opens_with_its_pointer_on_the_tap_and_is_kept_30_units_inside_every_edge(float x, float y, string edge)
    {
        OpenScreen();
        var tap = new Vector2(Screen.Width * x, Screen.Height * y);
        var tooltip = Show(tap);
        StepUntil(() => tooltip.IsPlaced, "the tooltip to take its place");

        AssertInside(tooltip, BaseTooltip.EdgeMargin);
        var container = ((RectTransform)tooltip.Rect.Parent!).Rect.Size;
        var half = tooltip.Rect.Rect.Size / 2;
        var p = tooltip.Rect.AnchoredPosition;
        // The tap in canvas units, the measure used by the panel's position and size.
        var point = tap / Find<Canvas>("TooltipManager/TooltipCanvas").ScaleFactor;
        // The distance from each panel edge to the same edge of the container. In a container 1920
        // wide, a panel centred at x = 1740 with a half width of 150 has a right gap of 1920 -
        // 1740 - 150 = 30.
        var gaps = new Dictionary<string, float>
        {
            ["left"] = p.X - half.X,
            ["right"] = container.X - p.X - half.X,
            ["bottom"] = p.Y - half.Y,
            ["top"] = container.Y - p.Y - half.Y,
        };
        // A corner case such as "left+bottom" is split and both gaps are checked, while "none"
        // checks no gap.
        foreach (var side in edge.Split('+'))
            if (side != "none") Assert.Equal(BaseTooltip.EdgeMargin, gaps[side], 1);
        // Off the sides the panel stays centred over the tap.
        if (!edge.Contains("left") && !edge.Contains("right")) Assert.Equal(point.X, p.X, 1);
        // Above the tap, or below it when the top is too near; the pointer's tip (14 units) then touches the tap.
        Assert.Equal(y > 0.85f, tooltip.IsBelowTap);
        // Near the top or bottom the panel may be shifted off the tap, so the tip is checked only
        // in the other cases. For a tap at y = 540 and a half height of 60, a panel above has its
        // centre at 614, as 614 - 60 - 14 = 540; one below has it at 466, as 466 + 60 + 14 = 540.
        if (!edge.Contains("bottom") && !edge.Contains("top"))
            Assert.Equal(point.Y, tooltip.IsBelowTap ? p.Y + half.Y + 14 : p.Y - half.Y - 14, 1);
    }

    [Fact]
    public void The_clamp_centres_a_tooltip_bigger_than_the_room_left()
    {
        // The arguments are position, size and container. A panel of 300 by 200 fits a 200 by 100
        // container on neither axis, so the wanted position is dropped for the centre, (100, 50).
        Assert.Equal(new Vector2(100, 50), BaseTooltip.Clamp(new Vector2(5, 90), new Vector2(300, 200), new Vector2(200, 100)));
        // This panel fits, so each axis stops at its margin: x rises to 30 + 50 = 80, and y falls
        // to 200 - 30 - 30 = 140.
        Assert.Equal(new Vector2(80, 140), BaseTooltip.Clamp(new Vector2(0, 500), new Vector2(100, 60), new Vector2(400, 200)));
    }

    [Fact]
    public void One_tooltip_at_a_time_the_old_one_fading_out_as_the_new_one_fades_in_and_the_back_key_closes_the_last()
    {
        OpenScreen();
        var first = Show(ScreenCentre);
        // Half a second outlasts the fade-in, so the first tooltip is fully opaque before it is
        // replaced.
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, first.CanvasGroup.Alpha, 2);

        var second = Show(ScreenCentre + new Vector2(100, 0));
        Assert.True(first.IsClosing);
        // Six frames land in the middle of the cross-fade. The ranges are wide so that they prove
        // both tooltips are partly visible without fixing the exact curve.
        Step(6);
        Assert.InRange(first.CanvasGroup.Alpha, 0.05f, 0.99f);
        Assert.InRange(second.CanvasGroup.Alpha, 0.01f, 0.95f);
        Host.StepSeconds(0.5f);
        Assert.True(first.IsDestroyed);
        Assert.Same(second, Tooltips.Current);

        Back();
        Step();
        Assert.True(second.IsClosing);
        Assert.Null(Tooltips.Current);
        // The second tooltip is still fading here, but it is no longer the current one, so escape
        // finds nothing to close and returns false.
        Assert.False(Tooltips.OnEscapePressed());
        Host.StepSeconds(0.5f);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_tap_that_opens_a_tooltip_leaves_it_open_and_the_next_tap_anywhere_closes_it_and_still_reaches_the_screen()
    {
        OpenScreen();
        Click("Canvas/Opener");
        Step();
        var tooltip = Assert.IsType<Tooltip>(Tooltips.Current);
        Assert.Equal("Credits", tooltip.Title);
        // Ten more frames would reveal a tooltip that the opening tap itself closed with a delay.
        Step(10);
        Assert.False(tooltip.IsClosing);

        var before = _backgroundClicks;
        // A point well away from the opener in the middle, so the tap lands on the background and
        // cannot open the tooltip again.
        Host.Click(new Vector2(Screen.Width * 0.8f, Screen.Height * 0.8f));
        Step();
        Assert.True(tooltip.IsClosing);
        // Exactly one more click shows that the closing tap is neither swallowed nor delivered
        // twice.
        Assert.Equal(before + 1, _backgroundClicks);
    }

    [Theory]
    [InlineData("begin")]
    [InlineData("end")]
    public void A_scene_change_closes_the_open_tooltip(string phase)
    {
        // Either event is enough by itself, so each phase gets a fresh screen and tooltip.
        OpenScreen();
        var tooltip = Show(ScreenCentre);
        Step();
        if (phase == "begin") EventManager.Send(new BeginSceneChangingEvent(SceneName.PlayerMenu, SceneName.None));
        else EventManager.Send(new EndSceneChangingEvent(SceneName.PlayerMenu, SceneName.None));
        // No frame is stepped after the event, so the closing must begin while the event is being
        // sent.
        Assert.True(tooltip.IsClosing);
    }

    [Fact]
    public void Nothing_opens_without_a_message_and_the_type_None_leaves_even_the_open_tooltip_alone()
    {
        OpenScreen();
        var open = Show(ScreenCentre);
        Tooltips.ShowTooltip(TooltipType.None, ScreenCentre);
        Assert.False(open.IsClosing);

        // An empty message opens nothing and returns null, but the tooltip already open is closed
        // all the same. The None case has to be tested first, while there is still an open one to
        // leave alone.
        Assert.Null(Tooltips.ShowTooltip("%RESOURCE_CREDITS%", "", ScreenCentre, true));
        Assert.True(open.IsClosing);
        Assert.Null(Tooltips.Current);
        // The cast picks the overload that takes TooltipParams, as a bare null would not say which
        // one is meant.
        Assert.Throws<ArgumentNullException>(() => Tooltips.ShowTooltip((TooltipParams)null!));
    }

    [Theory]
    [InlineData(TooltipType.Credits, "Credits")]
    [InlineData(TooltipType.Rudevazid, "Rudevazid")]
    [InlineData(TooltipType.Chips, "Chips")]
    [InlineData(TooltipType.GoldChips, "Gold chips")]
    [InlineData(TooltipType.Experience, "Experience")]
    public void The_currency_tooltips_show_their_localized_texts(TooltipType type, string title)
    {
        OpenScreen();
        Tooltips.ShowTooltip(type, ScreenCentre);
        var tooltip = Assert.IsType<Tooltip>(Tooltips.Current);
        Assert.Equal(title, tooltip.Title);
        Assert.False(string.IsNullOrEmpty(tooltip.Message));
        // A percent sign here would show that a text key reached the screen unreplaced.
        Assert.DoesNotContain("%", tooltip.Message);
    }

    [Fact]
    public void A_tooltip_button_shows_its_info_icon_only_while_it_has_a_message()
    {
        // Starts without a message, so the first check covers the icon's state at creation, before
        // SetMessageId or ClearMessage has been called.
        OpenScreen(messageId: null);
        var button = Find<TooltipButton>("Canvas/Opener");
        Assert.False(IsShown("Canvas/Opener/Info"));
        button.SetMessageId("%TOOLTIP_MESSAGE_CHIP%");
        Assert.True(Find("Canvas/Opener/Info").ActiveSelf);
        button.ClearMessage();
        Assert.False(Find("Canvas/Opener/Info").ActiveSelf);

        // The message has just been cleared, so a tap on the button must open nothing.
        Click("Canvas/Opener");
        Step();
        Assert.Null(Tooltips.Current);
    }

    [Fact]
    public void Window_picture_of_a_tooltip()
    {
        WindowPicture("tooltip", () =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var background = UIFactory.CreateImage("Background", canvas.Transform, null, Color.FromBytes(0x10, 0x14, 0x22));
            background.RectTransform!.Stretch();
            var coin = UIFactory.CreateImage("Credits", canvas.Transform, ArtLoader.Get(ArtIds.Credits, 96), Color.White, new Vector2(96, 96));
            coin.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-300, -120), new Vector2(96, 96));
            // Tapped at the top of the coin: the pointer touches the tap, the panel above it.
            var scale = Screen.Height / 1080f;
            // The offsets are in units of a screen 1080 high, and scale turns them into pixels.
            // The coin's centre is 120 below the middle and it is 96 high, so its top lies at -120
            // + 48 = -72; the tap at -80 falls 8 units inside it.
            Tooltips.ShowTooltip(TooltipType.Credits, new Vector2(Screen.Width / 2f - 300 * scale, Screen.Height / 2f - 80 * scale));
        }, frames: 40);
    }
}
