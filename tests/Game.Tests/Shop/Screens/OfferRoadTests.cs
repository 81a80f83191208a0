using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App.Shared;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Platform.Social;
using Platform.Store;
using SpecialOffers;
using UI;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The hangar offers against the embedded game server from the main menu: the offers the server runs for the player
/// are bought from the hangar's shortcut (its list, then the one left) through the store's dialog, the bought chest
/// opens from the hangar's chest button and the starter offer's chest from the offer chest button beside it, and an
/// app link opens the shop and brings the offer it names, which then opens by itself once with its ship flying in and
/// the rest of its bundle in tiles, whose module tile opens the module's card.
/// </summary>
public sealed class OfferRoadTests : RoadTest
{
    private const string Starter = "com.quillmark.game.free.corvanthel.starter";
    private const string Fleet = "com.quillmark.game.free.corvanthel.fleet";
    private const string Chest = "com.quillmark.game.free.corvanthel.chest";

    public OfferRoadTests()
        : base("corvanthel-offer-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    public override async Task DisposeAsync()
    {
        DesktopFacebookSdk.LaunchLink = null;
        await base.DisposeAsync();
    }

    private PlayerRecord Account(string id) => Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture)))!;

    private JObject? StoredOffer(string id, string bundleId) =>
        (Server.Services.Database.Read(c => LocalServer.Economy.EconomyStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture), HangarOfferRequests.Kind)) as JArray)
        ?.OfType<JObject>().SingleOrDefault(r => (string?)r["id"] == bundleId);

    private Task SetLevelAsync(string id, int level) => Server.Services.Database.WriteAsync((c, t) =>
    {
        var account = PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture), t)!;
        account.Level = level;
        PlayerStore.UpdateProgress(c, account, t);
        return 0;
    });

    /// <summary>Sends the reward popups of a purchase away with the back key, as the player does.</summary>
    private static void TapAwayRewards(HeadlessHost host, PopupManager popups)
    {
        for (var i = 0; i < 20 && popups.OpenedPopups.Count > 0; i++)
        {
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        Assert.True(popups.OpenedPopups.Count == 0, "popups stayed: " + string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name)));
    }

    [Fact]
    public async Task The_offers_the_server_runs_are_bought_from_the_hangar_shortcut_and_the_chest_opens_from_the_hangar()
    {
        // Below the offer's level the hangar shows no offer.
        var id = PlayInHangar(Server, host =>
        {
            var shortcut = SceneObject.FindObjectOfType<SpecialOfferButton>()!;
            host.Step(5);
            Assert.False(shortcut.IsShown);
        });
        Assert.Null(StoredOffer(id, Starter));
        await SetLevelAsync(id, 3);

        PlayInHangar(Server, host =>
        {
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var popups = container.Resolve<PopupManager>();
            var shortcut = SceneObject.FindObjectOfType<SpecialOfferButton>()!;
            // The login brought the offer: it shows on the hangar with the three days it runs, and does not pop up by itself.
            Reach(host, () => shortcut.IsShown, "the offer's shortcut");
            Assert.Matches(@"^(71:59:\d\d|72:00:00)$", shortcut.TimeLeftText);
            host.Step(30);
            Assert.Empty(popups.OpenedPopups);

            // Two offers run: the shortcut lists them, the first to run out first.
            ClickOn(host, shortcut._button!);
            Reach(host, () => popups.OpenedPopups.OfType<SpecialOfferListPopup>().Any(), "the list of offers");
            var list = popups.OpenedPopups.OfType<SpecialOfferListPopup>().Single();
            Reach(host, () => list.Entries.Count == 2, "both offers in the list");
            ClickOn(host, list.Entries.Single(e => e.SpecialOffer!.BundleId == Starter));
            Reach(host, () => popups.OpenedPopups.OfType<SpecialOfferPopup>().Any() && !popups.OpenedPopups.OfType<SpecialOfferListPopup>().Any(), "the offer's popup");
            var offer = popups.OpenedPopups.OfType<SpecialOfferPopup>().Single();
            Assert.Equal(Starter, offer.Offer!.BundleId);
            // The player opened it: a manual showing of that offer, none counted as shown by itself.
            Assert.Equal(Starter, (string?)LastAnalyticsEvent(Tracking.TrackEventName.TE_OfferShownManual).Values["OfferID"]);
            Assert.DoesNotContain(AnalyticsEvents(), e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_OfferShownAuto));
            Assert.Equal("3.99 EUR", offer.ActualPriceText);
            Assert.Equal("5.70 EUR", offer.OldPriceText);
            var (soft, hard) = (player.SoftCurrency, player.HardCurrency);

            ClickOn(host, offer._yesButton!);
            Reach(host, () => popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
            ClickOn(host, popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
            Reach(host, () => player.HardCurrency == hard + 300, "the offer's Rudevazid: " + Server.LogTail(6));
            Assert.Equal(soft + 25000, player.SoftCurrency);
            Assert.Equal(StarterPackState.Obtained, player.StarterPacks.GetData(Starter)!.State);
            Reach(host, () => !popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(), "the bought offer's popup to close");
            TapAwayRewards(host, popups);
            Assert.Equal((soft + 25000, hard + 300), (Account(id).Soft, Account(id).Hard));

            // One offer left: the shortcut opens it at once. Its chest then opens from the hangar's chest button.
            Reach(host, () => shortcut.IsShown && shortcut.Offer?.BundleId == Chest, "the chest offer on the shortcut");
            ClickOn(host, shortcut._button!);
            Reach(host, () => popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(), "the chest offer's popup");
            Assert.Equal(Chest, (string?)LastAnalyticsEvent(Tracking.TrackEventName.TE_OfferShownManual).Values["OfferID"]);
            ClickOn(host, popups.OpenedPopups.OfType<SpecialOfferPopup>().Single()._yesButton!);
            Reach(host, () => popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog for the chest");
            ClickOn(host, popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
            Reach(host, () => player.HardCurrency == hard + 400, "the chest offer's Rudevazid: " + Server.LogTail(6));
            Reach(host, () => !shortcut.IsShown, "both offers bought");
            TapAwayRewards(host, popups);

            var chest = SceneObject.FindObjectOfType<PurchasedChestButton>()!;
            Reach(host, () => chest.SceneObject.ActiveInHierarchy && chest.IsInteractable, "the chest button");
            var credits = player.SoftCurrency;
            ClickOn(host, chest);
            Reach(host, () => popups.OpenedPopups.OfType<Chest2OpenedPopup>().Any(), "what the chest gave: " + Server.LogTail(6));
            Assert.Equal((credits + 2000, hard + 410), (player.SoftCurrency, player.HardCurrency));
            Assert.Equal((player.SoftCurrency, player.HardCurrency), (Account(id).Soft, Account(id).Hard));
            var opened = LastAnalyticsEvent(Tracking.TrackEventName.TE_OfferBox);
            Assert.Equal((10L, 2000L), ((long)opened.Values["RewardRudevazid"]!, (long)opened.Values["RewardCredits"]!));
            TapAwayRewards(host, popups);
            Reach(host, () => !chest.IsInteractable, "the chest to wait for its restoration");

            // The starter offer's own chest stands beside it, ready: two quick presses open it on the server once.
            var offerChest = SceneObject.FindObjectOfType<SpecialOfferChestButton>()!;
            Reach(host, () => offerChest.SceneObject.ActiveInHierarchy && offerChest.IsInteractable, "the offer chest button");
            (credits, hard) = (player.SoftCurrency, player.HardCurrency);
            var point = Engine.UI.RectTransformUtility.ScreenRect(offerChest.GetComponent<Engine.UI.RectTransform>()!).Center;
            host.Click(point);
            host.Click(point);
            Reach(host, () => popups.OpenedPopups.OfType<ChestOpenedPopup>().Any(), "what the offer chest gave: " + Server.LogTail(6));
            Assert.Single(Server.Log, l => l.Contains("OpenSpecialOfferChest:", StringComparison.Ordinal));
            Assert.Equal((credits + 1500, hard + 5), (player.SoftCurrency, player.HardCurrency));
            Assert.Equal((player.SoftCurrency, player.HardCurrency), (Account(id).Soft, Account(id).Hard));
            Assert.Equal("Credits: 1,500\nRudevazid: 5", popups.OpenedPopups.OfType<ChestOpenedPopup>().Single().message);
            var offerOpened = LastAnalyticsEvent(Tracking.TrackEventName.TE_OfferBox);
            Assert.Equal((5L, 1500L), ((long)offerOpened.Values["RewardRudevazid"]!, (long)offerOpened.Values["RewardCredits"]!));
            TapAwayRewards(host, popups);
            // It waits a day for its next opening, counting down on its plate.
            Reach(host, () => offerChest.SceneObject.ActiveInHierarchy && !offerChest.IsInteractable, "the offer chest to wait");
            Assert.True(player.StarterPacks.GetData(Starter)!.ChestOpened);
            Assert.Matches(@"^(23:59:\d\d|24:00:00)$", offerChest.TimeLeftText);
        });
        Assert.Equal((HangarOfferRequests.Obtained, HangarOfferRequests.Obtained), ((int)StoredOffer(id, Starter)!["s"]!, (int)StoredOffer(id, Chest)!["s"]!));
    }

    [Fact]
    public void An_app_link_opens_the_shop_and_its_offer_opens_by_itself_once_the_shop_is_closed()
    {
        // The game started with --link.
        DesktopFacebookSdk.LaunchLink = "tellurex://shop?offer=Fleet1";
        FBDeepLink.ResetForNewRun();
        var id = PlayInHangar(Server, host =>
        {
            var popups = ProjectContext.Container.Resolve<PopupManager>();
            Reach(host, () => popups.ShopPopup is ShopReforgedPopup { Alpha: 1 }, "the shop the link opens");
            var player = ProjectContext.Container.Resolve<PlayerData>();
            Reach(host, () => player.StarterPacks.GetData(Fleet) != null, "the link's offer: " + Server.LogTail(6));
            // The offer waits for the shop to close.
            host.Step(10);
            Assert.Empty(popups.OpenedPopups.OfType<SpecialOfferPopup>());

            ClickOn(host, ((ShopReforgedPopup)popups.ShopPopup!)._closeButton!);
            Reach(host, () => popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(), "the link's offer to open by itself");
            var offer = popups.OpenedPopups.OfType<SpecialOfferPopup>().Single();
            Assert.Equal(Fleet, offer.Offer!.BundleId);
            Assert.Equal("A fleet pack from your link: Rudevazid, credits, a module and Raptor schemes", offer.DescriptionText);
            // Its main reward is the Raptor: it flies in, lands at the top left and has its cells scanned.
            var flight = offer.FlightPanel!;
            Assert.Equal("Raptor", flight.Ship?.Id);
            Reach(host, () => !flight.IsPlaying, "the Raptor's fly-by to end");
            Assert.All(flight.Ship!.GetShipCells(), c => Assert.True(c.SceneObject.ActiveSelf));
            // The rest of the bundle stands in tiles beside it; its module's tile opens the module's card.
            var rewards = offer.RewardPanel!;
            Assert.True(rewards.IsBonusesShown);
            Assert.Equal(new[] { "+900", "+60,000" }, rewards.Tiles.OfType<global::UI.Panels.AmountBonusPanel>().Select(t => t.AmountText));
            var module = Assert.Single(rewards.Tiles.OfType<global::UI.Panels.ModuleBonusPanel>());
            Assert.Equal("Focus laser", module.NameText);
            ClickOn(host, module.GetComponent<Engine.UI.Button>()!);
            Reach(host, () => popups.OpenedPopups.OfType<ModuleInfoPopup>().Any(), "the module's card");
            var card = popups.OpenedPopups.OfType<ModuleInfoPopup>().Single();
            Assert.Equal("FocusLaser1x2", card.Module!.ModuleKey);
            Assert.False(card.IsUnlockButtonActive);
            ClickOn(host, card._closeButton!);
            Reach(host, () => card.IsDestroyed, "the module's card to close");
            Assert.False(offer.IsClosed);
            ClickOn(host, offer._noButton!);
            Reach(host, () => popups.OpenedPopups.Count == 0, "the offer to close");
            Assert.Contains(Fleet, ProjectContext.Container.Resolve<SpecialOfferService>().GetShownHangarOffers());
            // The link is asked for once a run: the offer does not come again by itself.
            host.Step(60);
            Assert.Empty(popups.OpenedPopups);
        });
        Assert.Equal(HangarOfferRequests.Available, (int)StoredOffer(id, Fleet)!["s"]!);
        Assert.True(FBDeepLink.Checked);
    }
}
