using Data;
using Server;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using GalaxyExploration;
using UI.Icons;
using UI.Popup;
using static UI.Popup.ScanCoordinatesPopup;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// Rare ship schemes in the scan show (the shipped rows make the Raptor's rare): the reveal waits while the ship
/// flies by with its name and scheme count, the popup beneath and the show's own content fade out, a click lands the
/// ship, and closing the fly-by resumes the reveal; a sped-up reveal and a common hull's schemes only put the ship on
/// the card.
/// </summary>
public sealed class ScanShipFlyByTests : ScreenTest
{
    private const string FlyBy = "PopupManager/UIPopup/ScanCoordinatesPopup(Clone)/FlightOfShipWithSchemes";
    private readonly PlayerData _player;
    private readonly CanvasGroup _storage;

    public ScanShipFlyByTests()
    {
        _player = Services.Resolve<PlayerData>();
        var settings = Services.Resolve<Settings>();
        settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        settings.LeagueConfig = GalaxyCoordinatesPopupTests.ShippedLeagues();
        _player.GalaxyExplorationData = CustomSerializer.Deserialize<GalaxyExplorationData>(
            """{"ps": 0, "se": 8, "rt": 999999999, "c": [{"id": 42, "sid": "omega_core", "s": 0}]}""")!;
        // Stands for the storage window the scan is opened from.
        _storage = new SceneObject("Storage").AddComponent<CanvasGroup>();
    }

    private static string Answer(string hull) =>
        $$$"""{"softCurrency": 1450, "galaxyExploration": "{\"ps\":0,\"se\":2,\"rt\":999999999,\"c\":[]}", "shipSchemes": "{\"unlocked\":[],\"schemes\":[{\"id\":\"{{{hull}}}\",\"c\":3}]}", "grantedResources": [{"t": 7, "i": "{{{hull}}}", "c": 3}, {"t": 0, "c": 2400}]}""";

    private ScanCoordinatesPopup Scan(string hull)
    {
        Server.Expect("ScanGalacticCoordinates", Answer(hull));
        return Open(() => Popups.ShowScanCoordinatesPopup(_player.GalaxyExplorationData.Coordinates[0], _storage)!);
    }

    private static ShipSchemeIcon SchemeIcon(ScanCoordinatesPopup popup) =>
        popup.ResultPanels[0].SceneObject.GetComponentsInChildren<ShipSchemeIcon>(true).Single();

    [Fact]
    public void A_rare_ship_flies_by_while_the_reveal_waits_and_closing_it_resumes_the_reveal()
    {
        var popup = Scan("Raptor");
        StepUntil(() => popup.IsShipFlyByShown, "the Raptor's fly-by", 60 * 30);
        var flyBy = popup.ShipFlyBy!;
        var ship = flyBy.ShipPreview!.Ship!;
        Assert.Equal("Raptor", ship.Id);
        Assert.Contains("Raptor", flyBy.ShipDescriptionText, StringComparison.Ordinal);
        // Only the ship shows: the show's content and the storage window beneath are gone, the reveal waits.
        Assert.False(IsShown("PopupManager/UIPopup/ScanCoordinatesPopup(Clone)/Content"));
        Assert.Equal(0f, _storage.Alpha);
        Assert.False(popup.RevealSequence!.IsPlaying);
        Assert.False(SchemeIcon(popup).IsShipEnabled);
        Assert.True(flyBy.IsSkipHintShown);
        Assert.False(flyBy.IsCloseShown);
        Assert.False(popup.SkipAvailable);
        Assert.False(popup.AllRewardsShown);

        // A click lands the ship; the scan of its cells ends the flight.
        Click(FlyBy + "/Backdrop");
        Step();
        Assert.False(flyBy.IsSkipHintShown);
        StepUntil(() => flyBy.IsCloseShown, "the fly-by's end", 120);
        Assert.Equal(ScanPhase.Reveal, popup.Phase);
        Assert.False(popup.RevealSequence.IsPlaying);
        // The Raptor needs no research: the plain count of its schemes (the server's 3) and the owned mark.
        Assert.True(flyBy.IsOwnedShown);
        StepUntil(() => flyBy.ProgressBar!.CompletedCounterText == "3", "the scheme count");
        Assert.True(flyBy.ProgressBar!.IsCompletedShown);

        Click(FlyBy + "/ShowModificationsButton");
        Step();
        Assert.True(flyBy.ModificationsEnabled);
        Assert.Equal(-1, ship.ModPreviewMask);
        Assert.Equal("Hide modifications", Find<Label>(FlyBy + "/ShowModificationsButton/Caption").Text);

        Click(FlyBy + "/CloseButton");
        Step();
        Assert.False(popup.IsShipFlyByShown);
        Assert.True(IsShown("PopupManager/UIPopup/ScanCoordinatesPopup(Clone)/Content"));
        Assert.Equal(1f, _storage.Alpha);
        Assert.True(SchemeIcon(popup).IsShipEnabled);
        // The credits after it come in their turn.
        Assert.True(popup.SkipAvailable);
        Assert.True(popup.RevealSequence.IsPlaying);
        StepUntil(() => popup.Phase == ScanPhase.Done, "the rest of the reveal", 60 * 10);
        Assert.False(popup.IsShipFlyByShown);
    }

    [Theory]
    // A sped-up reveal does not stop for a rare ship; a hull the rows leave common never flies by.
    [InlineData("Raptor", true)]
    [InlineData("Lightning", false)]
    public void No_fly_by_when_the_reveal_is_sped_up_or_the_schemes_are_common(string hull, bool speedUp)
    {
        var popup = Scan(hull);
        if (speedUp)
        {
            StepUntil(() => popup.Phase == ScanPhase.Sweep, "the sweep", 300);
            popup.OnPointerClick(null!);
            Step();
            popup.OnPointerClick(null!);
            Assert.True(popup.RevealSpedUp);
        }
        var flewBy = false;
        StepUntil(() =>
        {
            flewBy |= popup.IsShipFlyByShown;
            return popup.Phase == ScanPhase.Done;
        }, "the end of the reveal", 60 * 30);

        Assert.False(flewBy);
        Assert.True(SchemeIcon(popup).IsShipEnabled);
        Assert.Equal(1f, _storage.Alpha);
    }

    [Fact]
    public void Closing_the_scan_during_a_fly_by_brings_the_window_beneath_back()
    {
        var popup = Scan("Raptor");
        StepUntil(() => popup.IsShipFlyByShown, "the Raptor's fly-by", 60 * 30);
        var ship = popup.ShipFlyBy!.ShipPreview!.Ship!;

        popup.Close();
        StepUntil(() => popup.IsDestroyed, "the scan to close");
        Step();
        Assert.Equal(1f, _storage.Alpha);
        Assert.True(ship.IsDestroyed);
    }

    [Theory]
    [InlineData("scan-ship-flyby", 0.4f, "en")]
    [InlineData("scan-ship-flyby-end", 5f, "en")]
    [InlineData("scan-ship-flyby-end-ru", 5f, "ru")]
    public void Window_picture_of_a_rare_ship_flying_by(string name, float seconds, string locale)
    {
        if (locale != "en") Services.Resolve<global::Localizer>().SwitchLocale(locale);
        Server.Expect("ScanGalacticCoordinates", Answer("Raptor"));
        WindowPicture(name, () =>
        {
            var popup = Popups.ShowScanCoordinatesPopup(_player.GalaxyExplorationData.Coordinates[0], null)!;
            // Straight to the finds, so the picture is taken at that point of the fly-by.
            Utils.RoutineRunner.RunUntil(() => popup.Phase == ScanPhase.Sweep, () => popup.OnPointerClick(null!), "SkipForPicture");
        }, (int)(60 * (9 + seconds)));
    }
}
