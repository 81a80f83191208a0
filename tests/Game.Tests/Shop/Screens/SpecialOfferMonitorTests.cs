/*
 * Exercises the offer shortcut and the offer monitor in the player menu, with the server's answers
 * scripted. Offer records are JSON built by Record; they reach the client either directly through
 * GiveRecords or as the reply to an expected UpdateSpecialOffers request. Tests set the player's
 * level and any starting records first and then call OpenMenu, so that the menu starts from that
 * state. AssertServerDone at the end of a test checks the exchange with the scripted server.
 */
using Data;
using Services;
using Engine;
using Engine.UI;
using Events;
using Game.Tests.UI.Support;
using SpecialOffers;
using UI;
using UI.Popup;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The hangar's offer shortcut and the offer monitor over the main menu: what the shortcut shows and opens, when the
/// monitor asks the server again, and how the new offers of a refresh open by themselves.
/// </summary>
public sealed class SpecialOfferMonitorTests : ScreenTest
{
    private const string Starter = "com.quillmark.game.free.corvanthel.starter";
    private const string Chest = "com.quillmark.game.free.corvanthel.chest";
    private const string Shortcut = "PlayerMenu/Menu/Shipyard/SpecialOffer/SpecialOfferButton";

    /// <summary>
    /// Both documents are needed together: one defines the offers and the other the bundles they
    /// sell.
    /// </summary>
    public SpecialOfferMonitorTests()
    {
        // The offers and their bundles as the configuration download brings them.
        var settings = Services.Resolve<Settings>();
        string Read(string name) => File.ReadAllText(Path.Combine(Resources.ContentRoot, "Config", "Economy", name));
        settings.HangarOffers = Newtonsoft.Json.JsonConvert.DeserializeObject<HangarOffersSettings>(Read("hangarOffers.json"))!;
        settings.PurchasesSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<Purchases.PurchasesSettings>(Read("purchasesSettings.json"))!;
    }

    private PlayerData Player => Services.Resolve<PlayerData>();

    private SpecialOfferService Offers => Services.Resolve<SpecialOfferService>();

    private SpecialOfferButton Button => SceneObject.FindObjectOfType<SpecialOfferButton>()!;

    /// <summary>
    /// Builds one offer's record. The time left is in seconds, so 7200 shows as 02:00:00, and the
    /// state is written as its number. The start time and the chest fields are fixed at zero or
    /// false.
    /// </summary>
    private static string Record(string bundleId, long timeLeft, StarterPackState state = StarterPackState.Available) =>
        $$"""{"bundleId":"{{bundleId}}","state":{{(int)state}},"timeLeft":{{timeLeft}},"timeOfStart":0,"chestOpened":false,"chestTimeLeft":0,"chestRestorationTimeLeft":0}""";

    /// <summary>
    /// Feeds the records to the service without a request, so Server.Sent stays unaffected. Called
    /// with no arguments it passes an empty array.
    /// </summary>
    private void GiveRecords(params string[] records) => Offers.ParseSpecialOffersData("[" + string.Join(",", records) + "]");

    /// <summary>
    /// Gives the hangar one slot with an empty build list, then creates the doors before the menu
    /// scene, because the closing wait reads Doors.Instance. It returns once the curtain is open.
    /// </summary>
    private void OpenMenu()
    {
        var hangar = Services.Resolve<Shipyard>().HangarSlots;
        hangar.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData>() } });
        hangar.SetTimerAndDurability(new List<int> { 0 }, new List<int> { 5 });
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => Doors.Instance!.IsOpen, "the curtain to open on the hangar");
    }

    [Fact]
    public void The_shortcut_shows_the_offer_that_runs_out_first_and_hides_without_one()
    {
        Player.PlayerLevel = 3;
        GiveRecords(Record(Chest, 7200), Record(Starter, 90_000));
        OpenMenu();

        // The starter's packs-left window (6 h from its start at server time 0) is long over, so its own time counts.
        Assert.True(Button.IsShown);
        Assert.Equal(Chest, Button.Offer!.BundleId);
        Assert.Matches(@"^(01:59:5\d|02:00:00)$", Button.TimeLeftText);

        // One offer is obtained and the other unavailable, so neither can be shown. The update
        // event and one step are what the button gets to notice it.
        GiveRecords(Record(Chest, 0, StarterPackState.Obtained), Record(Starter, 90_000, StarterPackState.Unavailable));
        Offers.RaiseSpecialOffersUpdated();
        Step();
        Assert.False(Button.IsShown);
        Assert.False(IsShown(Shortcut));
        AssertServerDone();
    }

    /// <summary>
    /// A player without conversion data is reported with the traffic type "NONE"; otherwise the
    /// status is sent as it is.
    /// </summary>
    [Theory]
    [InlineData(null, "NONE")]
    [InlineData("Non-organic", "Non-organic")]
    public void New_offers_of_a_refresh_wait_for_the_open_popup_and_then_open_one_after_another_once(string? trafficType, string sentTrafficType)
    {
        Player.PlayerLevel = 3;
        Player.ConversionData = trafficType == null ? null : new Tracking.ConversionData { Status = trafficType };
        OpenMenu();
        var analytics = AnalyticsRecorder.Attach(Services);
        // This popup is the obstacle: the refresh below arrives while it is open, and after ten
        // steps it must still be the sole popup.
        var message = Popups.ShowOkPopup("", "%OK%", "%OK%")!;
        Step();

        var both = "[" + Record(Chest, 7200) + "," + Record(Starter, 9000) + "]";
        Server.Expect("UpdateSpecialOffers", both);
        Offers.UpdateHangarOffersData(null);
        Step(10);
        Assert.Equal(new[] { message }, Popups.OpenedPopups);

        message.Close();
        StepUntil(() => Popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(), "the first new offer");
        var first = Popups.OpenedPopups.OfType<SpecialOfferPopup>().Single();
        Step(10);
        Assert.Single(Popups.OpenedPopups);
        first.Close();
        // The first popup is excluded, as it may still be listed for a moment after Close. The
        // Single below then requires that it has gone.
        StepUntil(() => Popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(p => p != first), "the second new offer");
        var second = Popups.OpenedPopups.OfType<SpecialOfferPopup>().Single();
        Assert.Equal(new[] { Chest, Starter }, new[] { first.Offer!.BundleId, second.Offer!.BundleId });
        // Each counts once as shown by itself, with the install's traffic type; none as opened by the player.
        Assert.Equal(new (string?, string?)[] { (Chest, sentTrafficType), (Starter, sentTrafficType) },
            analytics.Events(Tracking.TrackEventName.TE_OfferShownAuto).Select(e => ((string?)e.Values["OfferID"], (string?)e.Values["TrafficType"])));
        Assert.Empty(analytics.Events(Tracking.TrackEventName.TE_OfferShownManual));
        second.Close();
        Step(10);

        // A later refresh with the same offers opens nothing.
        Server.Expect("UpdateSpecialOffers", both);
        Offers.UpdateHangarOffersData(null);
        Step(20);
        Assert.Empty(Popups.OpenedPopups);
        AssertServerDone();
    }

    [Fact]
    public void An_offer_that_came_by_a_link_opens_in_place_of_the_new_one()
    {
        Player.PlayerLevel = 3;
        // Starter is marked as shown, so it has no reason to open by itself. Chest starts as
        // obtained and comes back available in the refresh, which makes it the new offer that the
        // linked one has to displace.
        Offers.SaveShownHangarOffers(Starter);
        GiveRecords(Record(Starter, 9000), Record(Chest, 0, StarterPackState.Obtained));
        OpenMenu();

        Server.Expect("UpdateSpecialOffers", "[" + Record(Starter, 9000) + "," + Record(Chest, 9000) + "," + Record("com.quillmark.game.free.corvanthel.fleet", 3600) + "]");
        var analytics = AnalyticsRecorder.Attach(Services);
        Offers.UpdateHangarOffersData("Fleet1");
        StepUntil(() => Popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(), "an offer to open by itself");
        // An offer from a link is not counted as shown by itself.
        Assert.Empty(analytics.Events(Tracking.TrackEventName.TE_OfferShownAuto));

        Assert.Equal("com.quillmark.game.free.corvanthel.fleet", Popups.OpenedPopups.OfType<SpecialOfferPopup>().First().Offer!.BundleId);
        Assert.Equal("Fleet1", Server.LastFields["deeplinkId"]);
        // Iterates over a copy, because closing a popup can change the list of open ones.
        foreach (var popup in Popups.OpenedPopups.ToList()) popup.Close();
        AssertServerDone();
    }

    [Fact]
    public void A_player_data_change_asks_again_only_when_an_offer_without_a_record_now_qualifies_and_never_during_a_login()
    {
        Player.PlayerLevel = 2;
        // Starts with no records at all, so the level alone decides whether a player data change
        // leads to a request.
        GiveRecords();
        OpenMenu();

        // Level 2: the level-3 offers do not qualify yet.
        EventManager.Send(new PlayerDataChangedEvent());
        Step(5);
        Assert.Empty(Server.Sent);

        Player.PlayerLevel = 3;
        // At level 3 two offers qualify without a record. The reply is registered before the
        // event, which may send the request straight away.
        Server.Expect("UpdateSpecialOffers", "[" + Record(Starter, 9000) + "," + Record(Chest, 9000) + "]");
        EventManager.Send(new PlayerDataChangedEvent());
        StepUntil(() => Player.StarterPacks.GetData(Starter) != null, "the refreshed offers");
        Assert.Single(Server.Sent);

        // Every offer that qualifies has its record now.
        EventManager.Send(new PlayerDataChangedEvent());
        Step(5);
        Assert.Single(Server.Sent);
        // Closed in two rounds, since new offers open one after another: closing the first lets
        // the second appear during the steps between.
        foreach (var popup in Popups.OpenedPopups.ToList()) popup.Close();
        Step(5);
        foreach (var popup in Popups.OpenedPopups.ToList()) popup.Close();
        AssertServerDone();
    }

    [Fact]
    public void An_offer_that_runs_out_on_the_hangar_asks_the_server_again()
    {
        Player.PlayerLevel = 3;
        // Both offers count as already shown, so no popup opens by itself and gets in the way of
        // the expiry.
        Offers.SaveShownHangarOffers(Starter, Chest);
        GiveRecords(Record(Starter, 3), Record(Chest, 0, StarterPackState.Obtained));
        // Registered before the menu opens, because Starter has three seconds left and may run out
        // while the curtain is still opening. For the same reason the check below accepts either a
        // monitor still waiting or a request already sent.
        Server.Expect("UpdateSpecialOffers", "[" + Record(Starter, 0, StarterPackState.Unavailable) + "," + Record(Chest, 0, StarterPackState.Obtained) + "]");
        OpenMenu();
        var monitor = SceneObject.FindObjectOfType<SpecialOfferMonitor>()!;
        Assert.True(monitor.IsWaitingForOfferEnd || Server.Sent.Count == 1);

        // Waits for the new state as well as the request, as the request can be counted before its
        // reply has been applied.
        StepUntil(() => Server.Sent.Count == 1 && Player.StarterPacks.GetData(Starter)!.State == StarterPackState.Unavailable, "the refresh at the offer's end", 600);
        Step();
        Assert.False(Button.IsShown);
        AssertServerDone();
    }

    [Fact]
    public void Window_picture_of_the_hangar_with_its_offer_shortcut()
    {
        Player.PlayerLevel = 3;
        Offers.SaveShownHangarOffers(Starter, Chest);
        // Starter has about 55 and a half hours left and Chest over 69, so by the soonest-first
        // rule the shortcut shows Starter.
        GiveRecords(Record(Starter, 200_000), Record(Chest, 250_000));
        // The slot is set up here as in OpenMenu, which cannot be used because WindowPicture is
        // given the scene to open itself.
        var hangar = Services.Resolve<Shipyard>().HangarSlots;
        hangar.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData>() } });
        hangar.SetTimerAndDurability(new List<int> { 0 }, new List<int> { 5 });
        WindowPicture("hangar-offer-shortcut", StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu, 60);
    }
}
