/*
 * Follows one purchase from the shop's card to the storage window. A first run obtains the player
 * id, the account is then given its level and Rudevazid in the server's database, and a second
 * host launches on it. The client's balance, the server's account and the stored galaxy record
 * must all show the same purchase before the shop is left and the storage is opened.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Game.Tests.Shop.Screens;
using LocalServer;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using UI;
using UI.Popup;
using UI.Shop;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// Galaxy coordinates bought in the shop from the main menu against the embedded game server: the card for the
/// player's rating, its purchase card and what a scan of them finds, the server's charge, and the bought coordinates
/// in the storage window opened from the top bar's scanner.
/// </summary>
public sealed class GalaxyShopRoadTests : RoadTest
{
    public GalaxyShopRoadTests()
        : base("corvanthel-galaxy-shop-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    [Fact]
    public async Task Coordinates_bought_in_the_shop_are_charged_by_the_server_and_wait_in_the_storage()
    {
        string first;
        // This host has to be gone before the account is changed, so that the next launch loads
        // the seeded values; only the id is carried over.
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
            // The coordinates cost 10, so the client and the server must both end at 90.
            account.Hard = 100;
            PlayerStore.UpdateProgress(c, account, t);
            // The completed galaxy tutorial keeps its steps from starting over the storage window
            // at the end.
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("""{"completedTutorials":["Tutorial_GMS","Tutorial_CB","Tutorial_CBV","GalaxyCoordinatesTutorial"],"resourcePacks":[]}"""), t);
            return 0;
        });

        using var host = new HeadlessHost();
        Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true } && ShipyardUI.Instance?.GetCurrentShip() != null,
            "the main menu", 30);
        var container = ProjectContext.Container;
        var player = container.Resolve<PlayerData>();
        var popups = container.Resolve<PopupManager>();
        // Starting from an empty storage makes the single item found later certain to be the
        // bought one.
        Assert.Empty(player.GalaxyExplorationData.Coordinates);

        // The shop's coordinates card for a new player's rating: one set of the outer Alpha for 10 Rudevazid.
        ClickOn(host, SceneObject.FindObjectOfType<OpenShopButton>()!);
        // The pattern fails on null and on a shop still fading in, so the cast below holds and the
        // clicks meet a fully shown window.
        Reach(host, () => popups.ShopPopup is ShopReforgedPopup { Alpha: 1 }, "the shop");
        var shop = (ShopReforgedPopup)popups.ShopPopup!;
        var card = shop.Section<GalaxyCoordinatesSection>()!.Cards[0];
        Assert.True(card.IsSet);
        // The card is scrolled to first, as a click needs it within the visible part of the shop.
        ShopRoadTests.ScrollTo(host, shop, card);
        ClickOn(host, card);
        Reach(host, () => popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Any(), "the coordinates' purchase card");
        var purchase = popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Single();
        host.Step(5);
        Assert.Equal("alpha_outer", purchase.Resource!.ItemId);
        Assert.Equal(10, purchase.Price.Hard);
        Assert.Equal("x1", purchase.CountText);

        // What a scan of them finds, then back to the card.
        ClickOn(host, purchase._infoButton!);
        Reach(host, () => popups.OpenedPopups.OfType<GalaxyInfoPopup>().Any(), "the coordinates' information");
        Assert.Equal("alpha_outer", popups.OpenedPopups.OfType<GalaxyInfoPopup>().Single().settings!.Id);
        // Escape closes just the information on top; the purchase card beneath stays open, and its
        // buy button is used next.
        host.TapKey(Key.Escape);
        Reach(host, () => !popups.OpenedPopups.OfType<GalaxyInfoPopup>().Any(), "the information closed");

        ClickOn(host, purchase._buyButton!);
        // The coordinates must have arrived and the loading popup must be gone before the balances
        // are compared.
        Reach(host, () => player.GalaxyExplorationData.Coordinates.Count == 1 && !popups.OpenedPopups.OfType<LoadingPopup>().Any(),
            "the bought coordinates: " + Server.LogTail(6));
        Assert.Equal(90, player.HardCurrency);
        var account = Server.Services.Database.Read(c => PlayerStore.Find(c, id))!;
        Assert.Equal(90, account.Hard);
        var stored = Server.Services.Database.Read(c => ShipRecords.Load(c, id, ShipRecords.Galaxy));
        // Single also fails if the server stored the set twice or not at all.
        Assert.Equal("alpha_outer", ((JArray)stored["c"]!).Single()["sid"]!.Value<string>());

        // Out of the shop, the scanner opens the storage with the bought coordinates in it.
        for (var i = 0; i < 20 && popups.OpenedPopups.Any(); i++)
        {
            // The number of windows left open is not assumed: each round sends one Escape and
            // gives 20 frames for closing. The loop ends as soon as none is open, and its limit of
            // 20 rounds turns a window that will not close into a failed check below instead of an
            // endless wait.
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        Assert.Empty(popups.OpenedPopups);
        var scanner = SceneObject.FindObjectOfType<GalaxyScannerButton>()!;
        ClickOn(host, scanner._button!);
        Reach(host, () => popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Any() && !popups.OpenedPopups.OfType<LoadingPopup>().Any(), "the storage window");
        var window = popups.OpenedPopups.OfType<GalaxyCoordinatesPopup>().Single();
        Assert.Equal("alpha_outer", window.Listed.Single().SettingsId);
        // One item over five slots, as this player has bought no slot.
        Assert.Equal("COORDINATES STORAGE 1/5", window._storageSizeLabel!.Text);
    }
}
