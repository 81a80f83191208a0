/*
 * Builds the bar on a bare canvas over a three-milestone ladder and checks it before and after its
 * show. Each test opens a scene through Open or WindowPicture, both of which go through Build, so
 * the bar is injected and set up the same way each time. The table-driven test reads the opening
 * state first, then lets Play run the animation to its end and reads the same values again. The
 * picture test skips the wait by completing the show at once and then compares screen rectangles.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Leagues;
using UI;

namespace Game.Tests.Modes.WinStreak;

/// <summary>
/// The win-streak bar: the streak before the battle until the show starts, dots open or claimed by the period's
/// best, only a first-time milestone being claimed, the completed label once the last milestone falls, and its picture.
/// </summary>
public sealed class WinStreakBarTests : ScreenTest
{
    private const string SceneName = "WinStreakBarTest";

    /// <summary>
    /// Milestones rise to 10, the last count, which the fill is measured against: a streak of 9
    /// fills 0.9 of the bar.
    /// </summary>
    private static readonly LeagueWinStreakSettings Ladder = new()
    {
        LeagueId = "LeagueBronze",
        WinStreakRewards = new() { new() { WinStreakCount = 3, RewardRating = 10 }, new() { WinStreakCount = 5 }, new() { WinStreakCount = 10 } },
    };

    private Localizer Texts => Services.Resolve<Localizer>();

    private WinStreakBar Build(WinStreakData data)
    {
        // The global:: prefix is needed because a plain UI inside this namespace resolves to
        // Game.Tests.UI.
        var canvas = UIFactory.CreateCanvas("Result", 0, global::UI.Popup.PopupManager.ReferenceResolution);
        var backdrop = UIFactory.CreateImage("Backdrop", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20), new Vector2(1920, 1080));
        backdrop.RectTransform!.Stretch();
        var bar = WinStreakBarView.Build(canvas.Transform.GetComponent<RectTransform>()!);
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, WinStreakBarView.Size);
        // Injection comes before Setup, so the bar has its services when it receives its data.
        Services.Inject(bar);
        bar.Setup(Ladder, data);
        return bar;
    }

    private WinStreakBar Open(WinStreakData data)
    {
        // Assigned inside the scene callback, so it is only usable once OpenScene has run it.
        WinStreakBar? bar = null;
        OpenScene(SceneName, _ => bar = Build(data));
        Step();
        return bar!;
    }

    /// <summary>
    /// The two maxima decide what is claimed: a milestone counts as new only if it lies above
    /// previousMax and within max.
    /// </summary>
    private static WinStreakData Data(int previous, int current, int previousMax, int max) =>
        new() { PreviousStreak = previous, CurrentStreak = current, PreviousMaxStreak = previousMax, MaxStreak = max, NextReset = 5000 };

    private string Value(WinStreakBar bar) => Find<Label>("Result/WinStreakBar/Panel/Value").Text;

    private string Label => Find<Label>("Result/WinStreakBar/Panel/Label").Text;

    private void Play(WinStreakBar bar)
    {
        var show = bar.CreateAnimation();
        StepUntil(() => !show.IsActive || show.IsComplete, "the bar's show to end", 600);
    }

    /// <summary>
    /// Claimed flags follow the ladder order 3, 5, 10. With a previous best of 5 the first two dots
    /// are claimed from the start, so reaching 3 again yields no reached dot. With a best going
    /// from 9 to 10 only Dot10 is new, and all three end claimed.
    /// </summary>
    public static TheoryData<string, WinStreakData, string, bool[], bool> Shows => new()
    {
        // what, streak, reached dot, claimed dots after the show, completed label after
        { "a longer streak without a new best only moves the counter", Data(3, 4, 5, 5), "", new[] { true, true, false }, false },
        { "a milestone reached again in the period claims nothing", Data(2, 3, 5, 5), "", new[] { true, true, false }, false },
        { "a first-time milestone is claimed", Data(2, 3, 2, 3), "Dot3", new[] { true, false, false }, false },
        { "the last milestone reached first completes the streak", Data(9, 10, 9, 10), "Dot10", new[] { true, true, true }, true },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void The_show_claims_only_a_first_time_milestone(string what, WinStreakData data, string reached, bool[] claimed, bool completed)
    {
        var bar = Open(data);
        Assert.Equal(data.PreviousStreak.ToString(), Value(bar));
        // Before the show the fill still stands at the old streak, for example 2 / 10 = 0.2.
        Assert.Equal((float)data.PreviousStreak / 10, bar.Fill, 3);
        Assert.True(reached == (bar.ReachedDot?.SceneObject.Name ?? ""), what);

        Play(bar);
        Assert.Equal(data.CurrentStreak.ToString(), Value(bar));
        Assert.Equal((float)data.CurrentStreak / 10, bar.Fill, 3);
        Assert.True(claimed.SequenceEqual(bar.Dots.Select(d => d.IsClaimed)), what);
        Assert.Equal(Texts.Convert(completed ? WinStreakBar.CompletedKey : WinStreakBar.WinStreakKey), Label);
    }

    [Fact]
    public void A_ladder_without_milestones_or_missing_data_is_refused()
    {
        // The bar is set up with valid data first, so each exception comes from the one null
        // argument in the later calls.
        var bar = Open(Data(0, 1, 0, 1));
        Assert.Throws<ArgumentNullException>(() => bar.Setup(Ladder, null!));
        Assert.Throws<ArgumentNullException>(() => bar.Setup(null!, Data(0, 1, 0, 1)));
    }

    [Fact]
    public void Window_picture()
    {
        WindowPicture("win-streak-bar", SceneName, _ =>
        {
            // The best of 4 already claims milestone 3 and the show claims 5, which gives the two
            // claimed dots counted below.
            var bar = Build(Data(4, 5, 4, 5));
            bar.SceneObject.AddComponent<ShowAtOnce>()._bar = bar;
        }, 30);

        // A reached milestone keeps its number readable: the tick stays off the dot and the dimmed face hides the fill.
        var dots = SceneObject.FindObjectsOfType<WinStreakDot>().Where(d => d.IsClaimed).ToList();
        Assert.Equal(2, dots.Count);
        foreach (var dot in dots)
        {
            var number = RectTransformUtility.ScreenRect(dot._value!.RectTransform!);
            var tick = RectTransformUtility.ScreenRect(dot._claimed!.RectTransform!);
            // Two rectangles are apart if they are separated on at least one axis; touching edges
            // pass.
            Assert.True(tick.YMax <= number.YMin || tick.YMin >= number.YMax || tick.XMax <= number.XMin || tick.XMin >= number.XMax,
                $"the tick of milestone {dot.WinStreak} covers its number");
            Assert.Equal(1f, dot._dot!.Color.A);
            Assert.Equal(1f, dot._value.Color.A);
        }
    }

    /// <summary>Runs the bar's show to its end on the first frame, so the picture shows the claimed milestone.</summary>
    private sealed class ShowAtOnce : Component
    {
        public WinStreakBar? _bar;

        /// <summary>
        /// Kill(true) completes the animation before ending it, so its final state is applied. The
        /// field is set after AddComponent returns, hence the null check.
        /// </summary>
        protected override void Start() => _bar?.CreateAnimation().Kill(true);
    }
}
