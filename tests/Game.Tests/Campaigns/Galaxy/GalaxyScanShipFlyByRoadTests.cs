using System.Globalization;
using Data;
using Utils;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.UI;
using Game.Tests.App.Shared;
using LocalServer;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using UI;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// A scan that finds rare ship schemes, from the main menu against the embedded game server: the top bar's scanner
/// opens the storage, the core coordinates are scanned, the reveal stops while the Raptor flies by over a faded
/// storage window, its scheme count is the server's, and closing the fly-by lets the reveal end.
/// </summary>
public sealed class GalaxyScanShipFlyByRoadTests : RoadTest
{
    /// <summary>The server's draws: every chance taken, every list's last entry, every range's bottom.</summary>
    private sealed class LastPick : Random
    {
        public override double NextDouble() => 0;

        public override int Next(int maxValue) => Math.Max(0, maxValue - 1);

        public override int Next(int minValue, int maxValue) => minValue;
    }

    public GalaxyScanShipFlyByRoadTests()
        : base("corvanthel-galaxy-flyby-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock(), Random = new LastPick() };

    [Fact]
    public async Task Rare_ship_schemes_found_by_a_scan_fly_the_ship_by_and_the_reveal_ends_after_it()
    {
        string first;
        using (var firstRun = new HeadlessHost())
        {
            Launch(firstRun, Server);
            StepUntil(firstRun, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ProjectContext.Container.Resolve<PlayerData>().PlayerId != null, "the first launch", 30);
            first = ProjectContext.Container.Resolve<PlayerData>().PlayerId!;
        }
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 6;
            PlayerStore.UpdateProgress(c, account, t);
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV","GalaxyCoordinatesTutorial"],"resourcePacks":[]}"""), t);
            var refill = Server.Services.Now.ToUnixTimeSeconds() + 100_000;
            ShipRecords.Save(c, id, ShipRecords.Galaxy, JObject.Parse($$"""{"ps": 0, "se": 10, "rt": {{refill}}, "c": [{"id": 42, "sid": "omega_core", "s": 0}]}"""), t);
            return 0;
        });

        using var host = new HeadlessHost();
        Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null,
            "the main menu", 30);
        var container = ProjectContext.Container;
        var player = container.Resolve<PlayerData>();
        var popups = container.Resolve<PopupManager>();

        var before = player.GalaxyExplorationData;
        ClickOn(host, SceneObject.FindObjectOfType<GalaxyScannerButton>()!._button!);
        // The window asks for the scanner's refill as it opens, and the answer rebuilds the list: the item is chosen
        // once that answer is in, or the new list would drop the choice.
        Reach(host, () => popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Any() && !ReferenceEquals(player.GalaxyExplorationData, before)
            && !popups.OpenedPopups.OfType<LoadingPopup>().Any(), "the storage window with the server's energy");
        var window = popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Single();
        host.Step(10);
        ClickOn(host, window._coordinatesContentPanel!.Find("GalaxyCoordinatesPanel1")!.SceneObject.GetComponent<global::UI.Galaxy.GalaxyCoordinatesPanel>()!._button);
        Assert.True(window.SelectedId == 42, "selected: " + window.SelectedId);
        ClickOn(host, window._scanButton!._button);

        Reach(host, () => popups.OpenedPopups.OfType<ScanCoordinatesPopup>().Any(p => p.IsShipFlyByShown), "the Raptor's fly-by: " + Server.LogTail(6));
        var scan = popups.OpenedPopups.OfType<ScanCoordinatesPopup>().Single();
        var flyBy = scan.ShipFlyBy!;
        Assert.Equal("Raptor", flyBy.ShipPreview!.Ship!.Id);
        // The storage window beneath fades out while the ship flies.
        Assert.Equal(0f, window.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(scan.AllRewardsShown);

        Reach(host, () => flyBy.IsCloseShown, "the fly-by's end");
        // The count is the server's: the Raptor's schemes it stored for the player.
        var schemes = Server.Services.Database.Read(c => ShipRecords.Load(c, id, ShipRecords.Schemes));
        var count = ShipRecords.SchemeCount(schemes, "Raptor");
        Assert.Equal(3, count);
        Assert.Equal(count, player.ShipSchemes!.Schemes.Single(s => s.ShipId == "Raptor").Count);
        Reach(host, () => flyBy.ProgressBar!.CompletedCounterText == "3", "the scheme count on the fly-by");

        ClickOn(host, flyBy._shipPreviewCloseButton!);
        Reach(host, () => !scan.IsShipFlyByShown && scan.AllRewardsShown, "the rest of the reveal");
        Assert.Equal(1f, window.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(new[] { GameResourceType.Credit, GameResourceType.ShipScheme }, scan.Found.Select(r => r.GameResourceType));
        ClickOn(host, scan._closeButton);
        Reach(host, () => !popups.OpenedPopups.OfType<ScanCoordinatesPopup>().Any(), "the scan to close");
    }
}
