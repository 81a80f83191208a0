using Data;
using Engine;
using GalaxyExploration;
using Server;
using Game.Tests.UI.Support;
using UI.Popup;
using static UI.Popup.ScanCoordinatesPopup;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// The scan show over the scripted server: the scan asked as it opens, the galaxy's intro, one target per find placed
/// down the picture, the sweep that taps can skip once the answer is in, the reveal that taps speed up, and the end
/// with the close button; also an answer with nothing found.
/// </summary>
public sealed class ScanCoordinatesPopupTests : ScreenTest
{
    private const string Root = "PopupManager/UIPopup/ScanCoordinatesPopup(Clone)";
    private readonly PlayerData _player;

    public ScanCoordinatesPopupTests()
    {
        _player = Services.Resolve<PlayerData>();
        var settings = Services.Resolve<Settings>();
        settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        settings.LeagueConfig = GalaxyCoordinatesPopupTests.ShippedLeagues();
        _player.GalaxyExplorationData = CustomSerializer.Deserialize<GalaxyExplorationData>(
            """{"ps": 0, "se": 8, "rt": 999999999, "c": [{"id": 41, "sid": "alpha_outer", "s": 0}, {"id": 42, "sid": "omega_core", "s": 0}]}""")!;
    }

    private static string Answer(string granted) =>
        $$"""{"softCurrency": 1450, "galaxyExploration": "{\"ps\":0,\"se\":2,\"rt\":999999999,\"c\":[{\"id\":41,\"sid\":\"alpha_outer\",\"s\":0}]}", "grantedResources": {{granted}}}""";

    private const string ThreeFinds = """[{"t": 0, "c": 450}, {"t": 2, "c": 2}, {"t": 1, "c": 12}]""";

    private ScanCoordinatesPopup Scan(string granted)
    {
        Server.Expect("ScanGalacticCoordinates", r =>
        {
            Assert.Equal("42", r.Parameters["coordinatesId"]);
            return Answer(granted);
        });
        return Open(() => Popups.ShowScanCoordinatesPopup(_player.GalaxyExplorationData.Coordinates[1], null)!);
    }

    private void Tap() => Click(Root + "/Background");

    [Fact]
    public void The_scan_is_asked_as_it_opens_and_the_sweep_waits_for_the_intro_whatever_taps_come()
    {
        var popup = Scan(ThreeFinds);
        Step(5);
        // The answer is in during the intro: the hint shows and the finds have their targets, but taps do nothing yet.
        Assert.Equal(3, popup.Found.Count);
        Assert.True(popup.SkipAvailable);
        Assert.True(IsShown(Root + "/Content/SkipHint"));
        Assert.Equal(ScanPhase.Intro, popup.Phase);
        Tap();
        Step(2);
        Assert.Equal(ScanPhase.Intro, popup.Phase);
        Assert.False(IsShown(Root + "/Content/CloseButton"));
        Back();
        Step(2);
        Assert.False(popup.IsClosed);
        // The intro (fade, zoom, pause) takes three seconds; then the lines start.
        StepUntil(() => popup.Phase == ScanPhase.Sweep, "the sweep", 200);
        Assert.True(IsShown(Root + "/Content/ScanArea/HorizontalLine"));
        Assert.Equal(1.3f, popup._galacticImage.Transform.LocalScale.X, 2);
        // The targets go top first.
        var ys = popup.ScanPoints.Select(p => p.AnchoredPosition.Y).ToList();
        Assert.Equal(ys.OrderByDescending(y => y), ys);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Targets_lie_evenly_down_the_picture_with_one_shared_jitter(int n)
    {
        var granted = "[" + string.Join(", ", Enumerable.Range(0, n).Select(_ => """{"t": 0, "c": 100}""")) + "]";
        var popup = Scan(granted);
        Step(3);
        var (left, right, bottom, top) = popup.Bounds();
        var height = top - bottom;
        var step = height / (n + 1);
        var points = popup.ScanPoints.Select(p => p.AnchoredPosition).OrderBy(p => p.Y).ToList();
        Assert.Equal(n, points.Count);
        var jitter = points[0].Y - (bottom + step);
        Assert.InRange(jitter, 0f, 0.8f * step / (n + 1) + 0.01f);
        for (var c = 1; c <= n; c++)
        {
            Assert.Equal(bottom + step * c + jitter, points[c - 1].Y, 2);
            Assert.InRange(points[c - 1].X, left, right);
        }
        if (n == 1) Assert.InRange((points[0].Y - bottom) / height, 0.5f, 0.7f);
    }

    [Fact]
    public void A_tap_in_the_sweep_skips_to_the_reveal_and_a_tap_in_the_reveal_speeds_it_up_to_the_end()
    {
        var popup = Scan(ThreeFinds);
        StepUntil(() => popup.Phase == ScanPhase.Sweep, "the sweep", 200);
        Step(30);
        Tap();
        Step(1);
        // Straight to the reveal: the zoomed galaxy alone, the scanner's marks gone, the hint still up.
        Assert.Equal(ScanPhase.Reveal, popup.Phase);
        Assert.False(IsShown(Root + "/Content/ScanArea/HorizontalLine"));
        Assert.False(IsShown(Root + "/Content/ScanArea/Targets"));
        Assert.True(IsShown(Root + "/Content/SkipHint"));
        Assert.Equal(1.3f, popup._galacticImage.Transform.LocalScale.X, 2);
        Assert.All(popup.ResultPanels, p => Assert.False(p.CanShowTooltip));
        Tap();
        Step(1);
        Assert.True(popup.RevealSpedUp);
        Assert.Equal(SpedUpTimeScale, popup.RevealSequence!.TimeScale);
        Assert.False(IsShown(Root + "/Content/SkipHint"));
        // Sped up, the reveal (about eight seconds) ends in under two.
        StepUntil(() => popup.Phase == ScanPhase.Done, "the end of the reveal", 120);
        Assert.True(popup.AllRewardsShown);
        Assert.True(IsShown(Root + "/Content/CloseButton"));
        Assert.All(popup.ResultPanels, p => Assert.True(p.CanShowTooltip));
        // Rudevazid counts as rare in the shipped rows: its card gets the rare glow.
        Assert.Equal(new[] { false, false, true }, popup.ResultPanels.Select(p => p._rareEffect.ActiveSelf));
        Click(Root + "/Content/CloseButton");
        Step(2);
        Assert.True(popup.IsClosed);
        Assert.Null(Services.Resolve<GalaxyRenderer>().Shown);
    }

    [Fact]
    public void An_answer_with_nothing_found_sweeps_empty_lines_and_ends_with_the_close_button()
    {
        var popup = Scan("[]");
        StepUntil(() => popup.Phase == ScanPhase.Done, "the end of an empty scan", 60 * 12);
        Assert.Empty(popup.ScanPoints);
        Assert.Empty(popup.ResultPanels);
        Assert.True(IsShown(Root + "/Content/CloseButton"));
        Back();
        Step(2);
        Assert.True(popup.IsClosed);
    }

    [Fact]
    public void Coordinates_of_a_kind_the_configuration_lacks_close_the_scan_without_asking_the_server()
    {
        ExpectLoggedError("Galaxy coordinates with id=nowhere not exist");
        var popup = Open(() => Popups.ShowScanCoordinatesPopup(new GalacticCoordinatesData { Id = 9, SettingsId = "nowhere" }, null)!);
        Step(3);
        Assert.True(popup.IsClosed);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Theory]
    [InlineData("scan-show-1-galaxy", 90, false)]
    [InlineData("scan-show-2-sweep", 1500, false)]
    // The player clicks once the sweep starts: straight to the finds, all shown after their reveal.
    [InlineData("scan-show-3-finds", 800, true)]
    public void Window_picture_of_the_scan_show(string name, int frames, bool skip)
    {
        Server.Expect("ScanGalacticCoordinates", Answer("""[{"t": 0, "c": 450}, {"t": 2, "c": 2}, {"t": 1, "c": 12}, {"t": 3, "c": 1}]"""));
        WindowPicture(name, () =>
        {
            var popup = Popups.ShowScanCoordinatesPopup(_player.GalaxyExplorationData.Coordinates[1], null)!;
            if (skip) Utils.RoutineRunner.RunUntil(() => popup.Phase == ScanPhase.Sweep, () => popup.OnPointerClick(null!), "SkipForPicture");
        }, frames);
    }
}
