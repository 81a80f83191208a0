/*
 * Plays two long roads through the real client on a headless host, connected to the embedded
 * server. The first goes from the hangar through the event list, popup and ship choice into a
 * battle and back; the second spends stored event points in the event shop. Both click real
 * buttons and step the host until a condition holds, since scenes, popups and answers arrive over
 * several steps. Open and Settle must run before a popup is read or clicked, so that no loading
 * overlay is in the way. Results are checked on screen and in the player's data, and for the shop
 * in the server's database too.
 */
using LocalServer;
using System.Diagnostics;
using Data;
using Engine;
using LocalServer.Economy;
using LocalServer.Handlers;
using Newtonsoft.Json.Linq;
using Engine.Hosts;
using Engine.Injection;
using GameEvents;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Services;
using UI;
using UI.Banners;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The road into a battle-skills event on the headless host against the embedded game server: from the hangar's
/// events button through the event list and the event's banner to its popup, the first-time ship choice, the battle
/// button, the event's opponent and fight, and the event victory or defeat popup with the points the server counted,
/// back to the hangar. The server's clock stands in the middle of a battle period of the content's event.
/// </summary>
public sealed class EventBattleRoadTests : RoadTest
{
    /// <summary>Noon on the sixth day of the content's event: a battle period (the preparation is the first hour of each day).</summary>
    public static readonly DateTimeOffset BattleDay = DateTimeOffset.FromUnixTimeSeconds(1796083200 + 5 * 86400 + 12 * 3600);

    public EventBattleRoadTests()
        : base("corvanthel-event-road-")
    {
    }

    /// <summary>
    /// Puts the server's clock at the battle day, so whether a battle may start does not depend on
    /// the day on which the tests run.
    /// </summary>
    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock(BattleDay) };

    /// <summary>
    /// Looked up at each use, because the shop test runs two hosts one after the other and needs
    /// the manager of the container in place at that moment.
    /// </summary>
    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    /// <summary>The popup once it is open and no request's loading overlay stands over it (the player waits for it).</summary>
    private static T Open<T>(HeadlessHost host, string what) where T : Popup
    {
        // Waits for a popup of the type to open, then for loading to end. The last of that type is
        // returned, which matters if several are open.
        StepUntil(host, () => Popups.OpenedPopups.OfType<T>().Any(), what, 15);
        Settle(host);
        return Popups.OpenedPopups.OfType<T>().Last();
    }

    private static void Settle(HeadlessHost host)
    {
        // Passes when there is no overlay object at all as well as when it is closed. The further
        // steps give the screen time to come to rest before it is read or clicked.
        StepUntil(host, () => SceneObject.FindObjectOfType<global::UI.Loading>() is not { IsOpen: true }, "the loading overlay to go", 15);
        host.Step(15);
    }

    /// <summary>
    /// Stores a battle-ready build on the server and waits for the callback before putting the same
    /// build into the client's slot. The slot is then shown again, so that the hangar displays the
    /// new ship and not the old one.
    /// </summary>
    private static void FitTheStartingShip(HeadlessHost host)
    {
        var slots = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
        var build = StarterBuild();
        var uploaded = false;
        slots.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
        StepUntil(host, () => uploaded, "the build to be stored", 10);
        slots.SetSlotBuild(build, 0, 0);
        ShipyardUI.Instance!.ShowSlot(0, true);
        host.Step();
    }

    [Fact]
    public async Task A_player_goes_from_the_events_button_through_the_event_popup_into_an_event_battle_and_sees_its_points()
    {
        await AddRivalAsync(Server);
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        // Collects errors under a lock, since log messages may come from threads other than the
        // test's. The list is checked at the very end, so an error anywhere on the road fails the
        // test.
        void Collect(LogEntry e)
        {
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        Log.MessageLogged += Collect;
        try
        {
            Launch(host, Server);
            // The scene alone is not enough: the ship appears in its own time, and later steps
            // need it. The curtain has to open as well before the buttons can be clicked.
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
            StepUntil(host, () => Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
            FitTheStartingShip(host);
            var sent = new List<string>();
            // Attached after the ship was fitted, so the list leaves out the requests of the
            // launch and the upload. Requests are noted by type name.
            ProjectContext.Container.Resolve<ServerManager>().RequestStart += t => sent.Add(t.Name);

            // The events button shows its mark: the content's event runs and the new player has not seen it.
            var button = SceneObject.FindObjectOfType<OpenGameEventListButton>()!;
            Assert.True(button.IsShown, "the events button is shown without button conditions");
            Assert.True(button.IsMarkShown, "a running unseen event marks the button");
            ClickOn(host, button._button!);
            var list = Open<GameEventListPopup>(host, "the event list");
            Assert.False(button.IsMarkShown, "opening the list marks the events seen");
            Assert.True(list.IsActiveSectionShown);
            Assert.False(list.IsNoEventsShown);
            var banner = list.BattleSkillsBanners["rift_trials"];
            Assert.Equal(1, banner.State);
            Assert.Equal("Ends in", banner.CountdownTitle);

            // The banner opens the event; the first look without a ship offers the choice of one.
            ClickOn(host, banner._mainButton!);
            var popup = Open<BattleSkillsEventPopup>(host, "the event popup");
            // Nothing is clicked between the two waits: the ship choice has to open by itself over
            // the event popup, because the player has no event ship yet.
            var selection = Open<BattleEventShipSelectionPopup>(host, "the ship choice offered on the first look");
            Assert.Equal("Event points: 0", popup.PointsText);
            var offered = Assert.Single(selection.Panels);
            Assert.Equal("Small_Fighter", offered.BlueprintId);
            ClickOn(host, offered._selectButton!);
            Assert.True(offered.Selected);
            ClickOn(host, selection._closeButton!);
            var shipyard = ProjectContext.Container.Resolve<Shipyard>();
            // The slot is empty until the server's answer fills it, so the ship's readiness can be
            // checked only after this wait.
            StepUntil(host, () => shipyard.BattleEventSlots.GetSlotData("rift_trials") != null, "the event ship from the server", 15);
            Assert.Contains("SelectShipForEventBattlesRequest", sent);
            Assert.Equal(Shipyard.SlotReadyStatus.Ready, shipyard.BattleEventSlots.CurrentShipReadyStatus);

            var control = popup.BattleControl!;
            // The battle button and the counters are read after loading has ended, when they show
            // the record that came with the ship choice.
            Settle(host);
            Assert.True(control.IsBattleButtonShown, "a battle may start in a battle period with battles and defeats left");
            // A new record has used nothing, so the 10 daily battles are left and none of the
            // three defeat marks is checked.
            Assert.Equal("Battles left today: 10", control.DailyText);
            Assert.Equal(3, control.Defeats!.Marks.Count);
            Assert.All(control.Defeats.Marks, m => Assert.False(m.IsChecked));

            // The battle: the curtain, the event's opponent, the fight, its clock never ahead of the real time.
            ClickOn(host, control._battleButton!);
            // The event popups must close before the battle scene is waited for, so a popup that
            // stays open is reported as that and not as a missing battle.
            StepUntil(host, () => !Popups.OpenedPopups.OfType<BattleSkillsEventPopup>().Any(), "the event popups to close for the battle", 10);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene), "the event battle", 40);
            Assert.Contains("FindEventOpponentRequest", sent);
            // Limits the fight to 120 s of real time. Past that the test fails and names the open
            // popups, which shows where the road stopped.
            var watch = Stopwatch.StartNew();
            while (!Popups.OpenedPopups.OfType<ClassBattleEndPopup>().Any())
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), "no event result: popups " +
                    string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name + " " + p.Title)));
                StepBattleAtMostRealTime(host, watch);
            }
            // The loop ends as soon as a result popup is open; Single also makes sure that the
            // result was not shown twice.
            var result = Popups.OpenedPopups.OfType<ClassBattleEndPopup>().Single();
            Assert.Contains("VerifySkilledBattleRequest", sent);

            // What the popup shows is what the server counted for the battle.
            var record = ProjectContext.Container.Resolve<PlayerData>().BattleSkillsEventDataList.GetEvent("rift_trials")!;
            Assert.Equal(1, record.Battles);
            // The test does not fix who wins, so both outcomes are accepted and checked against
            // their own figures: 30 points and no defeat for a victory, 5 points and one defeat
            // for a loss. Another kind of result popup is an error.
            var (won, points) = result switch
            {
                BattleEventVictoryPopup v => (true, v.PointsText),
                BattleEventDefeatPopup d => (false, d.PointsText),
                _ => throw new InvalidOperationException("an event battle ends in an event result popup, not " + result.GetType().Name),
            };
            Assert.Equal(won ? 30 : 5, record.Points);
            Assert.Equal(record.Points.ToString(System.Globalization.CultureInfo.InvariantCulture), points);
            Assert.Equal(won ? 0 : 1, record.Defeats);

            // The continue button is not there as soon as the popup opens, so a click without this
            // wait could miss it.
            StepUntil(host, () => result.IsOkShown, "the event result's continue button", 30);
            ClickOn(host, result._closeButton!);
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar after the event battle", 30);
            // Reaching the hangar is not enough: the client must have logged no error and the
            // server no refused request along the way.
            Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
            Assert.True(!Server.Log.Any(line => line.Contains("refused", StringComparison.Ordinal)), string.Join("\n", Server.Log));
        }
        finally
        {
            // The log is static and outlives the test, so the collector is taken off even after a
            // failure.
            Log.MessageLogged -= Collect;
        }
    }

    [Fact]
    public async Task A_player_buys_an_item_of_the_event_shop_with_his_event_points()
    {
        // The first launch makes the player and gives his id, which the database write needs. Its
        // host is disposed before the write, so the second launch loads the changed record from
        // the server.
        long id;
        using (var first = new HeadlessHost())
        {
            Launch(first, Server);
            StepUntil(first, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
            id = long.Parse(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, System.Globalization.CultureInfo.InvariantCulture);
        }
        // The player fought for the event before: 50 points to spend, his ship chosen.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            // The record is written under the same store kind that the request handlers use. Its p
            // is the balance to spend: the client reads it back as 50 points, and after the
            // purchase it holds 30.
            EconomyStore.Save(c, id, BattleSkillsRequests.StoreKind, new JObject
            {
                ["rift_trials"] = new JObject { ["i"] = "rift_trials", ["ldr"] = BattleDay.ToUnixTimeSeconds() - 3600, ["p"] = 50, ["tp"] = 80, ["bs"] = 3, ["slot"] = 0 },
            }, t);
            return 0;
        });

        using var host = new HeadlessHost();
        Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar with its ship", 30);
        StepUntil(host, () => Doors.Instance is { IsOpen: true }, "the curtain to open on the hangar", 10);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        // Confirms that the second launch came back as the same player with the stored record;
        // without that the shop checks below would mean nothing.
        Assert.Equal(50, player.BattleSkillsEventDataList.GetEvent("rift_trials")!.Points);
        // Kept from before the purchase, so the item's 2500 credits can be checked as a
        // difference.
        var credits = player.SoftCurrency;

        ClickOn(host, SceneObject.FindObjectOfType<OpenGameEventListButton>()!._button!);
        var list = Open<GameEventListPopup>(host, "the event list");
        ClickOn(host, list.BattleSkillsBanners["rift_trials"]._mainButton!);
        var popup = Open<BattleSkillsEventPopup>(host, "the event popup");
        Assert.Equal("Event points: 50", popup.PointsText);
        var shop = popup.ShopPanel!;
        Assert.Equal(3, shop.Items.Count);
        Assert.Equal("0/5 today", shop.Items[0].LimitText);

        // 50 points buy the first item (20); the third (90) says how many are missing and sends nothing.
        ClickOn(host, shop.Items[2]);
        // The failure message tells whether the shop was active, which popups were open and where
        // the item lay, to tell a missed click from a missing message.
        Assert.True(Popups.OpenedPopups.OfType<TimeoutMessagePopup>().Any(), $"shown {shop.IsActiveAndEnabled}, popups " + string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name))
            + $" item at {Engine.UI.RectTransformUtility.ScreenRect((Engine.UI.RectTransform)shop.Items[2].Transform)}");
        // The dear item is tried first, while the balance is still 50: 90 - 50 = 40 are missing.
        // After the purchase the message would name 60.
        Assert.Equal("40 more event points needed", Popups.OpenedPopups.OfType<TimeoutMessagePopup>().Single().Text);
        ClickOn(host, shop.Items[0]);
        // Waits for the balance to fall to 50 - 20 = 30, which comes with the server's answer; the
        // texts and credits are read after loading has ended.
        StepUntil(host, () => player.BattleSkillsEventDataList.GetEvent("rift_trials")!.Points == 30, "the purchase's answer", 15);
        Settle(host);
        Assert.Equal(credits + 2500, player.SoftCurrency);
        Assert.Equal("Event points: 30", popup.PointsText);
        Assert.Equal("1/5 today", shop.Items[0].LimitText);
        // Reads the database directly, so the purchase must be stored and not just shown: 30
        // points left, and one purchase counted under the key 0, the position of the item bought.
        var stored = Server.Services.Database.Read(c => (JObject)EconomyStore.Find(c, id, BattleSkillsRequests.StoreKind)!);
        Assert.Equal(30, (long)stored["rift_trials"]!["p"]!);
        Assert.Equal(1, (int)stored["rift_trials"]!["cr"]!["0"]!);
    }
}
