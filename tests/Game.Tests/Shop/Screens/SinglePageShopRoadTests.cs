/*
 * Plays the shop as a player would, with a headless client against a running local server, and
 * checks each purchase on both sides. Each test calls PlayInHangar twice: the first run, given no
 * script, yields the account id, and the second plays the clicks. Between the two, SetAccountAsync
 * writes level and Rudevazid into the server's database, so the second run starts from the state
 * the test needs. Inside the script, Reach waits for a condition after a click, the client's
 * PlayerData shows what the player sees, and Account reads what the server stored.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Game.Tests.App.Shared;
using LocalServer;
using LocalServer.Storage;
using Platform.Store;
using UI;
using UI.Popup;
using UI.Shop;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The single-page shop against the embedded game server from the hangar, for a player past the sectioned shop's
/// levels: the exchange refused for want of Rudevazid leads to the shop, a pack is bought in the store's dialog
/// (which closes the shop), and credits are then bought in the exchange at the server's price.
/// </summary>
public sealed class SinglePageShopRoadTests : RoadTest
{
    /// <summary>
    /// Bundle the first test buys. Its button is found with Single, so exactly one button in the
    /// shop may carry this id. The test counts on it granting 80 Rudevazid for 0.99 EUR.
    /// </summary>
    private const string Pack = "com.quillmark.game.free.corvanthel.usd1";

    public SinglePageShopRoadTests()
        : base("corvanthel-single-page-shop-road-")
    {
    }

    /// <summary>
    /// Replaces the clock alone; the other options stay as the base class passes them in.
    /// </summary>
    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    /// <summary>
    /// Queries the database again on each call, so a check after a purchase sees the stored balance
    /// and not the client's copy. An id without a record gives null, which fails at the first
    /// member access.
    /// </summary>
    private PlayerRecord Account(string id) => Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture)))!;

    /// <summary>
    /// Looks the account up and updates it inside one write call. Await it before the second
    /// PlayInHangar, because that run's script expects these values from its first lines. The
    /// returned 0 carries no meaning.
    /// </summary>
    private Task SetAccountAsync(string id, int level, long hard) => Server.Services.Database.WriteAsync((c, t) =>
    {
        var account = PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture), t)!;
        account.Level = level;
        account.Hard = hard;
        PlayerStore.UpdateProgress(c, account, t);
        return 0;
    });

    /// <summary>Sends what the purchase monitor shows away with the back key, as the player does.</summary>
    private static void TapAwayRewards(Engine.Hosts.HeadlessHost host, PopupManager popups)
    {
        // The limit of 20 rounds keeps a popup that ignores the back key from looping forever; the
        // assertion below then fails and names the types still open. With nothing open the loop is
        // skipped.
        for (var i = 0; i < 20 && popups.OpenedPopups.Count > 0; i++)
        {
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        Assert.True(popups.OpenedPopups.Count == 0, "popups stayed: " + string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name)));
    }

    [Fact]
    public async Task A_veteran_short_of_Rudevazid_is_led_to_the_single_page_shop_buys_a_pack_and_exchanges_it_for_credits()
    {
        var id = PlayInHangar(Server, null);
        // Level 16 is past the sectioned shop's levels, and 5 Rudevazid is too little for the
        // large credits pack. The tuple check at the start of the script proves that both values
        // reached the client.
        await SetAccountAsync(id, 16, 5);

        PlayInHangar(Server, host =>
        {
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var popups = container.Resolve<PopupManager>();
            var settings = container.Resolve<Settings>();
            Assert.Equal((16, 5L), (player.PlayerLevel, player.HardCurrency));

            // The hangar's shop button opens the single-page shop; its exchange card opens the exchange.
            ClickOn(host, SceneObject.FindObjectOfType<OpenShopButton>()!);
            // Waits for the exchange button as well as the popup, since the next click goes
            // through that button.
            Reach(host, () => popups.ShopPopup is ShopPopup { ExchangeButton: not null }, "the single-page shop");
            var shop = (ShopPopup)popups.ShopPopup!;
            host.Step(60);
            ClickOn(host, shop.ExchangeButton!.GetComponentInChildren<OpenExchangeButton>()!);
            Reach(host, () => popups.OpenedPopups.OfType<ExchangePopup>().Any(), "the exchange");
            var exchange = popups.OpenedPopups.OfType<ExchangePopup>().Single();

            // The big pack costs more Rudevazid than the player holds: the shortage leads back to the shop's packs.
            var large = exchange.PackButtons.Single(b => b.PackSettings!.Id == "credits_large");
            ClickOn(host, large._button!);
            Reach(host, () => popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Any(), "the credits pack's purchase card");
            ClickOn(host, popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Single()._buyButton!);
            Reach(host, () => popups.OpenedPopups.OfType<NotEnoughHardPopup>().Any(), "the Rudevazid shortage");
            ClickOn(host, popups.OpenedPopups.OfType<NotEnoughHardPopup>().Single()._shopButton!);
            Reach(host, () => !popups.OpenedPopups.OfType<NotEnoughHardPopup>().Any(), "the shortage to close");
            // The shortage button returns to the shop opened at the start instead of opening
            // another. The exchange is still open too, so it has to be closed before a pack can be
            // clicked.
            Assert.Same(shop, popups.ShopPopup);
            Assert.NotNull(LastAnalyticsEvent(Tracking.TrackEventName.TE_ShopOpenNotEnough));
            // The refused exchange must leave the stored balance at 5; the sums below build on it.
            Assert.Equal(5, Account(id).Hard);
            ClickOn(host, exchange._closeButton!);
            Reach(host, () => !popups.OpenedPopups.OfType<ExchangePopup>().Any(), "the exchange to close");

            // A pack through the store's dialog: the purchase closes the shop.
            var button = shop.ShopButtons.Single(b => b.BundleId == Pack);
            Assert.Equal(("80", "0.99 EUR"), (button.HardText, button.PriceText));
            ClickOn(host, button.Button!);
            Reach(host, () => popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
            ClickOn(host, popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
            // The 5 held before plus the pack's 80 gives 85. The shop's closing is awaited
            // separately, as the balance may change first.
            Reach(host, () => player.HardCurrency == 85, "the granted Rudevazid: " + Server.LogTail(6));
            Reach(host, () => popups.ShopPopup == null, "the bought pack to close the shop");
            Assert.Equal(85, Account(id).Hard);
            TapAwayRewards(host, popups);

            // Credits for Rudevazid in the exchange at the server's price.
            ClickOn(host, SceneObject.FindObjectOfType<OpenShopButton>()!);
            Reach(host, () => popups.ShopPopup is ShopPopup { ExchangeButton: not null }, "the single-page shop again");
            host.Step(60);
            ClickOn(host, ((ShopPopup)popups.ShopPopup!).ExchangeButton!.GetComponentInChildren<OpenExchangeButton>()!);
            Reach(host, () => popups.OpenedPopups.OfType<ExchangePopup>().Any(), "the exchange again");
            var small = popups.OpenedPopups.OfType<ExchangePopup>().Single().PackButtons.Single(b => b.PackSettings!.Id == "credits_small");
            var pack = settings.ShopSettings.Credits.Packs.Single(p => p.Id == "credits_small");
            // Taken before the click, so that the expected balance is this amount plus the pack's
            // reward, while Rudevazid falls from 85 by the pack's price. The same sums are then
            // checked in the database.
            var soft = player.SoftCurrency;
            ClickOn(host, small._button!);
            Reach(host, () => popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Any(), "the small pack's purchase card");
            ClickOn(host, popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Single()._buyButton!);
            Reach(host, () => player.SoftCurrency == soft + pack.SoftReward && player.HardCurrency == 85 - pack.HardPrice, "the exchanged credits: " + Server.LogTail(6));
            Assert.Equal((soft + pack.SoftReward, 85 - pack.HardPrice), (Account(id).Soft, Account(id).Hard));
            var tile = popups.OpenedPopups.OfType<ExchangePopup>().Single().PackButtons.Single(b => b.PackSettings!.Id == "credits_small");
            Reach(host, () => tile._limitText!.Text == "1/5 today", "the tile to count the purchase");
        });
    }

    [Fact]
    public async Task The_sale_is_announced_on_arrival_in_the_menu_and_its_bundle_is_bought_in_the_single_page_shop()
    {
        // Id the button buys while the sale runs. The button itself is still found by the ordinary
        // usd10 id, and BundleToBuy gives this one.
        const string Sold = "com.quillmark.game.free.corvanthel.usd10.sale";
        var id = PlayInHangar(Server, null);
        // Level 18 is the lowest level the sale is meant for. The 5 Rudevazid make the total after
        // the bundle's 1000 come to 1005.
        await SetAccountAsync(id, 18, 5);

        PlayInHangar(Server, host =>
        {
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var popups = container.Resolve<PopupManager>();

            // Back in the menu the server's sale for players of levels 18 to 25 is announced with its value; its button leads to the shop.
            Reach(host, () => popups.OpenedPopups.OfType<SalePopup>().Any(), "the sale's announcement");
            var announcement = popups.OpenedPopups.OfType<SalePopup>().Single();
            host.Step(5);
            Assert.Equal((true, "Up to 50% off"), (announcement.ValueShown, announcement.ValueText));
            Assert.Equal("veterans_week", player.Purchases!.LastSale);
            ClickOn(host, announcement._button!);
            // Both halves matter: the shop has to be open and the announcement gone before the
            // shop's buttons are used.
            Reach(host, () => popups.ShopPopup is ShopPopup && !popups.OpenedPopups.OfType<SalePopup>().Any(), "the single-page shop");
            var shop = (ShopPopup)popups.ShopPopup!;
            var button = shop.ShopButtons.Single(b => b.BundleId == "com.quillmark.game.free.corvanthel.usd10");
            Reach(host, () => button.PriceText == "4.99 EUR", "the sale's price on the button");
            Assert.Equal((Sold, "1000", true, "-50%"), (button.BundleToBuy, button.HardText, button.SaleInfo!.Shown, button.SaleInfo.SaleValueText));
            Assert.Equal("veterans_week", shop.SalePanel!.Sale!.Id);
            // The sale lasts about seven days, and 7 x 24 is 168 hours. Just after the start the
            // text can read 168:00:00 or, a few seconds later, 167:59:57, so both hours are
            // accepted.
            Assert.Matches(@"^16[78]:\d\d:\d\d$", shop.SalePanel.SaleTimeLeftText);

            // The sale's bundle through the store's dialog at its own price.
            ClickOn(host, button.Button!);
            Reach(host, () => popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
            ClickOn(host, popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
            Reach(host, () => player.HardCurrency == 1005, "the sale bundle's Rudevazid: " + Server.LogTail(6));
            Reach(host, () => popups.ShopPopup == null, "the purchase to close the shop");
            Assert.Equal(1005, Account(id).Hard);
            TapAwayRewards(host, popups);
        });

    }
}
