/*
 * Plays one long road through the client and the embedded server. A first run only obtains a
 * player id; once that host is gone, the account and its galaxy record are written straight into
 * the server's database, and a second host launches on them. From there each stage feeds the next:
 * the slot's purchase fixes the credits and the storage size that the scan is then measured
 * against. Results are read from the client's PlayerData, the open windows and the database, and
 * these have to agree.
 */
using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using GalaxyExploration;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Server;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// A scan from the main menu against the embedded game server: the pending item offered as the menu opens and kept in a bought slot, the top bar's scanner button opens the coordinates
/// storage with the stored items and the server's energy, an item is chosen and scanned, and the window, the balances
/// and the server's record show what the scan took and gave.
/// </summary>
public sealed class GalaxyScanRoadTests : RoadTest
{
    public GalaxyScanRoadTests()
        : base("corvanthel-galaxy-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    [Fact]
    public async Task A_stored_coordinate_is_scanned_from_the_storage_window_and_its_gains_are_the_servers()
    {
        string first;
        // The id is read while this run's container is up, and the host is disposed before the
        // account is changed, so the second launch loads the seeded values instead of a running
        // client holding older ones.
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
            // Level 6 comes back in the slot's analytics below. The 1000 credits pay the slot's
            // 600 and leave 400, the base for the scan's gain.
            account.Level = 6;
            account.Soft = 1000;
            PlayerStore.UpdateProgress(c, account, t);
            // With its tutorial already completed, the storage window opens without tutorial steps
            // over it, and the clicks below reach the window itself.
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV","GalaxyCoordinatesTutorial"],"resourcePacks":[]}"""), t);
            // Counted from the server's own clock, since Options replaces it. 100,000 seconds is
            // more than 27 hours, so no refill falls due on the road and only the scan changes the
            // energy.
            var refill = Server.Services.Now.ToUnixTimeSeconds() + 100_000;
            // Items 41 and 42 lie in the storage with state 0; item 43 has state 2, is offered as
            // pending, and turns to 0 once its slot is bought. The doubled dollar sign leaves
            // single braces to the JSON and fills in only the refill time.
            ShipRecords.Save(c, id, ShipRecords.Galaxy, JObject.Parse($$"""
                {"ps": 0, "se": 5, "rt": {{refill}}, "c": [{"id": 41, "sid": "alpha_outer", "s": 0}, {"id": 42, "sid": "omega_core", "s": 0}, {"id": 43, "sid": "alpha_outer", "s": 2}]}
                """), t);
            return 0;
        });

        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            // The final check takes the same lock, so an entry logged on another thread cannot
            // change the list while it is being read.
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            Launch(host, Server);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null,
                "the main menu", 30);
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var popups = container.Resolve<PopupManager>();
            var sent = new List<string>();
            // Names are gathered only from here on, after the launch; the check after the scan
            // uses them to prove that one click sent one scan request.
            container.Resolve<ServerManager>().RequestStart += r => sent.Add(r.Name);

            // The pending item is offered in its popup as the menu opens; the player keeps it in a bought slot.
            StepUntil(host, () => popups.OpenedPopups.OfType<PendingCoordinatesPopup>().Any(), "the pending item's offer", 10);
            var offer = popups.OpenedPopups.OfType<PendingCoordinatesPopup>().Single();
            Assert.Equal(43, offer.Coordinates!.Id);
            Assert.True(offer.SlotOffered);
            host.Step(5);
            ClickOn(host, offer._buySlotButton!);
            StepUntil(host, () => popups.OpenedPopups.OfType<BuySlotAndKeepCoordinatesPopup>().Any(), "the slot's price", 5);
            var purchase = popups.OpenedPopups.OfType<BuySlotAndKeepCoordinatesPopup>().Single();
            host.Step(3);
            Assert.Equal("600", purchase.SoftText);
            ClickOn(host, purchase._yesButton!);
            // Both halves are needed: the popups must be gone, or the next click would land on
            // them, and the purchase must have reached the player's data before the balance is
            // read.
            StepUntil(host, () => !popups.OpenedPopups.Any() && player.GalaxyExplorationData.PurchasedSlotsCount == 1, "the kept item", 10);
            Assert.Equal(400, player.SoftCurrency);
            Assert.Empty(player.GalaxyExplorationData.PendingCoordinates);
            // Analytics heard what the slot cost and how many slots are bought now.
            var slot = LastAnalyticsEvent(Tracking.TrackEventName.TE_SlotLootboxPurchase).Values;
            // In order: 600 credits, no Rudevazid, and the player's level, which is the seeded 6.
            Assert.Equal((600L, 0L, 6L), ((long)slot["CreditsCost"]!, (long)slot["RudevazidCost"]!, (long)slot[Tracking.TrackerManager.CurrentLevelKey]!));
            // Other currency events may come earlier, so the last one is taken. A spend is
            // reported as a negative amount with the balance after it: 1000 - 600 = 400.
            var spent = AnalyticsEvents().Last(e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_InGameCurrency)).Values;
            Assert.Equal((Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_SlotLootboxPurchase), -600L, 400L),
                ((string)spent["EventID"]!, (long)spent["Credits"]!, (long)spent["BalanceCredits"]!));
            // Kept from before the click, because the wait below recognises the server's answer by
            // the record being a different object, even if its values are the same.
            var before = player.GalaxyExplorationData;
            var scanner = SceneObject.FindObjectOfType<GalaxyScannerButton>()!;
            Assert.True(scanner.IsShown);
            ClickOn(host, scanner._button!);
            // The window asks for the scanner's refill as it opens; the answer (not due yet) replaces the record.
            StepUntil(host, () => popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Any() && !ReferenceEquals(player.GalaxyExplorationData, before)
                && !popups.OpenedPopups.OfType<LoadingPopup>().Any(), "the storage window with the server's energy", 10);
            var window = popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Single();
            Assert.Single(AnalyticsEvents(), e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_ScanLootboxOpen));
            // The kept item is listed now, in the bought slot; the dearer scan comes first; the energy is the server's.
            Assert.Equal(new long[] { 42, 41, 43 }, window.Listed.Select(c => c.Id));
            // Three items are listed, over the five slots a player has without purchases plus the
            // one just bought.
            Assert.Equal("COORDINATES STORAGE 3/6", window._storageSizeLabel!.Text);
            Assert.Equal("5/10", window._energyPanel!._choppedIndicator._currentAmount!.Text);
            // The scan button stays hidden until an item is selected.
            Assert.False(window._scanButton!.SceneObject.ActiveSelf);

            host.Step(10);
            // Panels are numbered from 1 in the listed order 42, 41, 43, so the second one holds
            // item 41.
            var panel = window._coordinatesContentPanel!.Find("GalaxyCoordinatesPanel2")!.SceneObject.GetComponent<global::UI.Galaxy.GalaxyCoordinatesPanel>()!;
            ClickOn(host, panel._button);
            // On failure the message gives the panel's centre on the screen and the open popups,
            // which tells a click that missed from one that another popup took.
            Assert.True(window.SelectedId == 41, "selected: " + window.SelectedId + " at " + Engine.UI.RectTransformUtility.ScreenRect(panel.GetComponent<Engine.UI.RectTransform>()!).Center
                + " over " + string.Join(",", popups.OpenedPopups.Select(p => p.GetType().Name)));
            // The price of scanning this item: 5 - 2 leaves the 3 checked in the window and in the
            // server's record.
            Assert.Equal("2", window._scanButton.EnergyText);
            ClickOn(host, window._scanButton._button);
            // An open popup is not enough; the rewards must be in it before they are compared with
            // the account.
            StepUntil(host, () => popups.OpenedPopups.OfType<ScanCoordinatesPopup>().Any(p => p.Found.Count > 0), "the scan's result", 20);
            var scan = popups.OpenedPopups.OfType<ScanCoordinatesPopup>().Single();
            Assert.Equal(new long[] { 42, 43 }, window.Listed.Select(c => c.Id));
            Assert.Equal("3/10", window._energyPanel._choppedIndicator._currentAmount!.Text);
            Assert.Equal(1, sent.Count(n => n == "ScanGalacticCoordinatesRequest"));

            var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id))!;
            // 400 credits were left after the slot, so 700 means a gain of at least 300. The test
            // sets no Random of its own, so the checks below compare the loot with the account
            // instead of naming fixed amounts.
            Assert.True(account.Soft >= 700, "the scan gives at least the table's first credits");
            Assert.Equal(account.Soft, player.SoftCurrency);
            Assert.Equal(account.Chips, player.Chips);
            // The scan shows what the server granted: its credits add up to the account's gain.
            var shown = scan.Found.Where(r => r.GameResourceType == GameResourceType.Credit).Sum(r => (long)r.Count);
            Assert.Equal(account.Soft - 400, shown);
            // Analytics hears of the same loot: its credits, and the first two boosters (a missing second reads as none).
            var lootbox = LastAnalyticsEvent(Tracking.TrackEventName.TE_ScanLootbox);
            Assert.Equal(("alpha_outer", shown), ((string?)lootbox.Values["ID Lootbox"], (long)lootbox.Values["RewardCredits"]!));
            var boosters = scan.Found.Where(r => r.GameResourceType == GameResourceType.Booster).ToList();
            var boosterReports = AnalyticsEvents().Where(e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_ScanLootboxRewardBoosters)).ToList();
            // The loot may hold no booster, and then no booster event may be sent. Otherwise one
            // event names the first two in the order found, with "NONE" as the second when there
            // is just one.
            if (boosters.Count == 0) Assert.Empty(boosterReports);
            else
            {
                var report = Assert.Single(boosterReports);
                Assert.Equal((boosters[0].ItemId, boosters.Count > 1 ? boosters[1].ItemId : "NONE"), ((string?)report.Values["Booster1"], (string?)report.Values["Booster2"]));
            }
            lock (errors) Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
        }
        finally
        {
            // The event is static and outlives the test, so the handler is taken off even when a
            // check fails.
            Log.MessageLogged -= Collect;
        }

        var record = (JObject)Server.Services.Database.Read(c => LocalServer.Economy.EconomyStore.Find(c, id, ShipRecords.Galaxy))!;
        // The stored record tells the same story: 5 - 2 energy, one bought slot, item 41 used up,
        // and the formerly pending 43 now stored like 42.
        Assert.Equal(3, (int)record["se"]!);
        Assert.Equal(1, (int)record["ps"]!);
        Assert.All(record["c"]!, i => Assert.Equal(0, (int)i["s"]!));
        Assert.Equal(new long[] { 42, 43 }, record["c"]!.Select(i => (long)i["id"]!));
    }
}
