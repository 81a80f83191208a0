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
/// The hangar offers against the embedded game server from the main menu: the offer the server runs for the player
/// is bought from the hangar's shortcut through the store's dialog, and an app link opens the shop and brings the
/// offer it names, which then opens by itself once.
/// </summary>
public sealed class OfferRoadTests : IAsyncLifetime
{
    private const string Starter = "com.quillmark.game.free.corvanthel.starter";
    private const string Fleet = "com.quillmark.game.free.corvanthel.fleet";
    private readonly Game.Tests.App.TempDataFolder _data = new();
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-offer-road-", o => o with { Clock = new GameTimeClock() });

    public async Task DisposeAsync()
    {
        DesktopFacebookSdk.LaunchLink = null;
        await _server.DisposeAsync();
        _data.Dispose();
    }

    private PlayerRecord Account(string id) => _server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture)))!;

    private JObject? StoredOffer(string id, string bundleId) =>
        (_server.Services.Database.Read(c => LocalServer.Economy.EconomyStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture), HangarOfferRequests.Kind)) as JArray)
        ?.OfType<JObject>().SingleOrDefault(r => (string?)r["id"] == bundleId);

    private Task SetLevelAsync(string id, int level) => _server.Services.Database.WriteAsync((c, t) =>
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
    public async Task The_offer_the_server_runs_is_bought_from_the_hangar_shortcut_through_the_store_dialog()
    {
        // Below the offer's level the hangar shows no offer.
        var id = PlayInHangar(_server, host =>
        {
            var shortcut = SceneObject.FindObjectOfType<SpecialOfferButton>()!;
            host.Step(5);
            Assert.False(shortcut.IsShown);
        });
        Assert.Null(StoredOffer(id, Starter));
        await SetLevelAsync(id, 3);

        PlayInHangar(_server, host =>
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

            ClickOn(host, shortcut._button!);
            Reach(host, () => popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(), "the offer's popup");
            var offer = popups.OpenedPopups.OfType<SpecialOfferPopup>().Single();
            Assert.Equal(Starter, offer.Offer!.BundleId);
            Assert.Equal("3.99 EUR", offer.ActualPriceText);
            Assert.Equal("5.70 EUR", offer.OldPriceText);
            var (soft, hard) = (player.SoftCurrency, player.HardCurrency);

            ClickOn(host, offer._yesButton!);
            Reach(host, () => popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
            ClickOn(host, popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
            Reach(host, () => player.HardCurrency == hard + 300, "the offer's Rudevazid: " + _server.LogTail(6));
            Assert.Equal(soft + 25000, player.SoftCurrency);
            Assert.Equal(StarterPackState.Obtained, player.StarterPacks.GetData(Starter)!.State);
            Reach(host, () => !shortcut.IsShown && !popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(), "the bought offer to leave the hangar");
            TapAwayRewards(host, popups);
            Assert.Equal((soft + 25000, hard + 300), (Account(id).Soft, Account(id).Hard));
        });
        Assert.Equal(HangarOfferRequests.Obtained, (int)StoredOffer(id, Starter)!["s"]!);
    }

    [Fact]
    public void An_app_link_opens_the_shop_and_its_offer_opens_by_itself_once_the_shop_is_closed()
    {
        // The game started with --link.
        DesktopFacebookSdk.LaunchLink = "tellurex://shop?offer=Fleet1";
        FBDeepLink.ResetForNewRun();
        var id = PlayInHangar(_server, host =>
        {
            var popups = ProjectContext.Container.Resolve<PopupManager>();
            Reach(host, () => popups.ShopPopup is ShopReforgedPopup { Alpha: 1 }, "the shop the link opens");
            var player = ProjectContext.Container.Resolve<PlayerData>();
            Reach(host, () => player.StarterPacks.GetData(Fleet) != null, "the link's offer: " + _server.LogTail(6));
            // The offer waits for the shop to close.
            host.Step(10);
            Assert.Empty(popups.OpenedPopups.OfType<SpecialOfferPopup>());

            ClickOn(host, ((ShopReforgedPopup)popups.ShopPopup!)._closeButton!);
            Reach(host, () => popups.OpenedPopups.OfType<SpecialOfferPopup>().Any(), "the link's offer to open by itself");
            var offer = popups.OpenedPopups.OfType<SpecialOfferPopup>().Single();
            Assert.Equal(Fleet, offer.Offer!.BundleId);
            Assert.Equal("A fleet pack from your link: Rudevazid, credits and Raptor schemes", offer.DescriptionText);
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
