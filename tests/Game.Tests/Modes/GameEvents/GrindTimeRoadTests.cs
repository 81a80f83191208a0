/*
 * Plays the grind-time event from end to end, with a headless client talking to the embedded
 * server. Each test first launches a host so that a player exists, closes it, writes event points
 * straight into the server's database, and then launches a second host that loads them. From there
 * it clicks through the real popups and waits, step by step, for the server's answers to show in
 * the player data and the interface. At the end the server's stored records are compared with what
 * the client shows.
 */
using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using GameEvents;
using LocalServer.Economy;
using LocalServer.Handlers;
using Newtonsoft.Json.Linq;
using UI;
using UI.Banners;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The grind-time event on the headless host against the embedded game server: from the hangar's events button to the
/// content's grind-time banner and its popup with the points the server counted, a unique reward taken after the
/// question, paid by the server once, then an item of the event's shop bought with what is left.
/// </summary>
public sealed class GrindTimeRoadTests : RoadTest
{
    public GrindTimeRoadTests()
        : base("corvanthel-grind-road-")
    {
    }

    /// <summary>
    /// The server's clock is built from the battle day that EventBattleRoadTests uses, so whether
    /// the content's event is running does not depend on the date of the test run.
    /// </summary>
    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock(EventBattleRoadTests.BattleDay) };

    /// <summary>
    /// Resolved anew on each use, because each test runs two hosts in turn and the manager must
    /// come from the current container.
    /// </summary>
    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    [Fact]
    public async Task A_player_takes_a_unique_reward_and_buys_in_the_shop_of_the_grind_time_event_with_the_points_his_battles_earned()
    {
        long id;
        // This host serves only to create the player and learn his id; it is disposed before the
        // second one starts.
        using (var first = new HeadlessHost())
        {
            Launch(first, Server);
            ToTheHangar(first);
            id = long.Parse(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, CultureInfo.InvariantCulture);
        }
        // The player's battles earned 100 points of the content's grind-time event.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            // The record is keyed by the event id, which is repeated in "i"; "p" holds the points.
            // It has to be written before the second launch, as the client gets its points from
            // the server.
            EconomyStore.Save(c, id, GrindTimeBook.StoreKind, new JObject { ["salvage_rush"] = new JObject { ["i"] = "salvage_rush", ["r"] = 0, ["p"] = 100 } }, t);
            return 0;
        });

        using var host = new HeadlessHost();
        Launch(host, Server);
        ToTheHangar(host);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        // Taken before any purchase, so later checks compare gains and do not depend on the
        // starting balance.
        var credits = player.SoftCurrency;

        ClickOn(host, SceneObject.FindObjectOfType<OpenGameEventListButton>()!._button!);
        var list = OpenedPopup<GameEventListPopup>(host, "the event list");
        // The banners may come some steps after the popup opens, so the key is awaited before it
        // is used.
        StepUntil(host, () => list.GrindTimeBanners.ContainsKey("salvage_rush"), "the grind-time banner", 10);
        ClickOn(host, list.GrindTimeBanners["salvage_rush"]._mainButton!);
        var popup = OpenedPopup<GrindTimeEventPopup>(host, "the grind-time event popup");
        Assert.Equal("Event points: 100", popup.PointsText);
        // With 100 points only the first reward, priced at 60, is within reach.
        Assert.Equal(new[] { true, false, false }, popup.UniqueRewards.Select(r => r.CanTake));

        ClickOn(host, popup.UniqueRewards[0]._takeButton!);
        var question = OpenedPopup<YesNoPopup>(host, "the question before the purchase");
        ClickOn(host, question._yesButton!);
        // The client's points drop from 100 to 40 once the answer is applied, which makes this a
        // wait for the server and not just for the click.
        StepUntil(host, () => player.GrindTimeDataList.GetEvent("salvage_rush")?.Points == 40, "the purchase's answer", 15);
        // The popup is redrawn separately from the data. Count is tested first, so a list that is
        // empty during the redraw prolongs the wait instead of throwing.
        StepUntil(host, () => popup.UniqueRewards.Count > 0 && popup.UniqueRewards[0].IsClaimed, "the popup redrawn", 5);

        Assert.Equal(credits + 15000, player.SoftCurrency);
        Assert.Equal("Event points: 40", popup.PointsText);

        // The content's first shop item: 3,000 credits for 25 points, four a day.
        var item = popup.ShopPanel!.Items[0];
        Assert.Equal(("25", "0/4 today"), (item.PriceText, item.LimitText));
        ClickOn(host, item._button!);
        // The same item object is polled after the purchase, so it must be updated in place and
        // not replaced by a new one.
        StepUntil(host, () => item.LimitText == "1/4 today", "the shop purchase's answer", 15);

        Assert.Equal(credits + 18000, player.SoftCurrency);
        // 40 points less the item's 25 leaves 15, and the credits have grown by 15,000 and 3,000.
        Assert.Equal("Event points: 15", popup.PointsText);

        // The shop's caption folds its items away; the choice is kept for the event.
        ClickOn(host, popup.ShopPanel._visibilitySwitch!);
        // Gives the click a couple of frames to take effect before the state is read.
        host.Step(2);
        Assert.False(popup.ShopPanel.AreItemsShown);
        Assert.False(popup.ShopPanel.Items[0].SceneObject.ActiveInHierarchy);
        // The default of -1 tells a stored 0, meaning folded, from a key that was never written.
        Assert.Equal(0, Engine.KeyValueStore.GetInt(GameEventShop.SectionKeyPrefix + "salvage_rush", -1));
        // Analytics heard of both purchases: what each paid and the points it cost.
        var rewards = AnalyticsEvents().Where(e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_EventReward))
            .Select(e => ((long)e.Values["RewardCredits"]!, (long)e.Values["EventPointCost"]!)).ToList();
        // The whole list is compared, so a purchase reported twice or out of order fails here.
        Assert.Equal(new[] { (15000L, 60L), (3000L, 25L) }, rewards);
        var stored = Server.Services.Database.Read(c => (JObject)EconomyStore.Find(c, id, GrindTimeBook.StoreKind)!);
        // "ur" and "cr" count purchases by the reward's index in its list. A count of 1 in each,
        // with 100 - 60 - 25 = 15 points left, shows that the server charged once for each
        // purchase.
        Assert.Equal((15L, 1, 1), ((long)stored["salvage_rush"]!["p"]!, (int)stored["salvage_rush"]!["ur"]!["0"]!, (int)stored["salvage_rush"]!["cr"]!["0"]!));
    }

    [Fact]
    public async Task A_unique_reward_with_a_ship_and_its_skin_waits_in_the_hangar_after_the_purchase_and_the_hangar_loads_its_ships_again()
    {
        long id;
        using (var first = new HeadlessHost())
        {
            Launch(first, Server);
            ToTheHangar(first);
            id = long.Parse(ProjectContext.Container.Resolve<PlayerData>().PlayerId!, CultureInfo.InvariantCulture);
        }
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            // 320 points cover the reward's 300 and leave a remainder of 20 to check.
            EconomyStore.Save(c, id, GrindTimeBook.StoreKind, new JObject { ["salvage_rush"] = new JObject { ["i"] = "salvage_rush", ["r"] = 0, ["p"] = 320 } }, t);
            return 0;
        });

        using var host = new HeadlessHost();
        Launch(host, Server);
        ToTheHangar(host);
        var player = ProjectContext.Container.Resolve<PlayerData>();
        var sent = new List<string>();
        // Subscribed only after the hangar is reached, so the ship request looked for below cannot
        // be one sent during the launch.
        ProjectContext.Container.Resolve<ServerManager>().RequestStart += r => sent.Add(r.Name);

        ClickOn(host, SceneObject.FindObjectOfType<OpenGameEventListButton>()!._button!);
        var list = OpenedPopup<GameEventListPopup>(host, "the event list");
        StepUntil(host, () => list.GrindTimeBanners.ContainsKey("salvage_rush"), "the grind-time banner", 10);
        ClickOn(host, list.GrindTimeBanners["salvage_rush"]._mainButton!);
        var popup = OpenedPopup<GrindTimeEventPopup>(host, "the grind-time popup");
        // All three rewards must be present before the third is taken by index.
        StepUntil(host, () => popup.UniqueRewards.Count == 3, "the unique rewards", 5);
        // The content's third reward: gold chips, the Raptor and its crimson skin, for 300 points.
        var reward = popup.UniqueRewards[2];
        Assert.True(reward.CanTake);
        ClickOn(host, reward._takeButton!);
        // The Raptor would take the current slot's ship's place: the hangar asks that first, then the event its question.
        var replace = OpenedPopup<ReplacePopup>(host, "the replace question");
        ClickOn(host, replace._yesButton!);
        // ReplacePopup is itself a YesNoPopup, so it has to be excluded, or the wait could end on
        // the question just answered.
        StepUntil(host, () => Popups.OpenedPopups.OfType<YesNoPopup>().Any(p => p is not ReplacePopup), "the event's question", 10);
        var question = OpenedPopup<YesNoPopup>(host, "the question");
        Assert.IsNotType<ReplacePopup>(question);
        ClickOn(host, question._yesButton!);
        StepUntil(host, () => player.ReferredShips.Ships.Count > 0, "the purchase's answer", 15);
        // Receiving the ship is not enough: the client must also ask the server for its ships
        // again.
        StepUntil(host, () => sent.Contains("GetShipDataRequest"), "the ships loaded again", 15);

        // The ship's bundle id is the event's id, which ties the waiting ship to where it came
        // from.
        Assert.Equal(("Raptor", "salvage_rush"), (player.ReferredShips.Ships.Single().Id, player.ReferredShips.Ships.Single().BundleId));
        Assert.Equal(20L, player.GrindTimeDataList.GetEvent("salvage_rush")!.Points);
        var skins = Server.Services.Database.Read(c => ShipRecords.Load(c, id, ShipRecords.Skins));
        // The skin is stored under the ship's id in the "us" list, in a record separate from the
        // ship's own.
        Assert.Equal(new[] { "crimson" }, skins["skins"]!.Single(s => (string?)s["id"] == "Raptor")["us"]!.Values<string>());
        // The server's referred record must hold the ship too, so that it does not exist in the
        // client's memory alone.
        Assert.Contains(Server.Services.Database.Read(c => ShipRecords.Load(c, id, ShipRecords.Referred))["ships"]!, s => (string?)s["id"] == "Raptor");
    }
}
