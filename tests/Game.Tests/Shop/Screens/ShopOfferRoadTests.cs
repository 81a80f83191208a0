/*
 * Plays the game headless against the embedded server and checks each purchase twice, in the
 * client's PlayerData and in the server's stored record. A first run of PlayInHangar yields the
 * player's id, the account is then edited straight in the database, and a second run plays on with
 * the edited account. That order matters, because the edit needs the id and the client has to load
 * the result. Inside a run, ClickOn and Reach drive the windows, BuyForCurrency goes through the
 * price confirmation, and TapAwayRewards clears the popups before the next click.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App.Shared;
using LocalServer;
using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using UI;
using UI.Popup;
using UI.Shop;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The shop's title offers and random offer against the embedded game server from the main menu: both title offers
/// the server runs for the player show in the shop, their purchases are bought for credits and Rudevazid at the
/// server's price, an offer bought out leaves the shop, and a random offer is picked and bought; and the entry
/// placement that opens by itself on entering the game, once.
/// </summary>
public sealed class ShopOfferRoadTests : RoadTest
{
    public ShopOfferRoadTests()
        : base("corvanthel-shop-offer-road-")
    {
    }

    // A day inside the founders' offer.
    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Clock = new GameTimeClock(new DateTimeOffset(2027, 6, 1, 12, 0, 0, TimeSpan.Zero)) };

    /// <summary>
    /// The client holds ids as text while the database looks accounts up by number. The invariant
    /// culture keeps the parsing independent of the machine.
    /// </summary>
    private static long Id(string id) => long.Parse(id, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the database anew at each call, so a check sees what is stored at that moment. The
    /// account has to exist, as the result is used without a null check.
    /// </summary>
    private PlayerRecord Account(string id) => Server.Services.Database.Read(c => PlayerStore.Find(c, Id(id)))!;

    private JToken? Stored(string id, string kind) => Server.Services.Database.Read(c => EconomyStore.Find(c, Id(id), kind));

    /// <summary>A captain of level 5 with money to spend, whose purchase bonuses are all claimed (so the random offer shows).</summary>
    private Task PrepareAsync(string id) => Server.Services.Database.WriteAsync((c, t) =>
    {
        // The account and its bonus document change within one write. The balances cover the fixed
        // prices below, 2,500 credits and 30 Rudevazid, and leave plenty for the random offer.
        var account = PlayerStore.Find(c, Id(id), t)!;
        account.Level = 5;
        account.Soft = 20_000;
        account.Hard = 500;
        PlayerStore.Update(c, account, t);
        EconomyStore.Save(c, account.Id, PurchaseBonusRequests.Kind, new JObject { ["c"] = 3, ["cb"] = new JArray(0, 1, 2) }, t);
        return 0;
    });

    private static void TapAwayRewards(HeadlessHost host, PopupManager popups)
    {
        // The shop is left out of the condition, so the back key is not pressed once it stands
        // alone. With nothing else open the loop ends at once, as it does not wait for a first
        // popup. Twenty presses are the limit, and the check below then names whatever stayed.
        for (var i = 0; i < 20 && popups.OpenedPopups.Any(p => p is not ShopReforgedPopup); i++)
        {
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        Assert.True(popups.OpenedPopups.All(p => p is ShopReforgedPopup), "popups stayed: " + string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name)));
    }

    /// <summary>Confirms an in-game price: the banner's price button, then the confirmation's.</summary>
    private static void BuyForCurrency(HeadlessHost host, PopupManager popups, global::UI.Banners.BannerPanel banner)
    {
        // The banner must carry an in-game price, as a store-priced one is bought through another
        // button and the store's dialog.
        ClickOn(host, banner._inGameCurrencyPriceButton!);
        Reach(host, () => popups.OpenedPopups.OfType<InGameCurrencyPurchasePopup>().Any(), "the price's confirmation");
        // Single makes a second confirmation on screen an error instead of clicking one of the
        // two.
        ClickOn(host, popups.OpenedPopups.OfType<InGameCurrencyPurchasePopup>().Single().PriceButton!);
    }

    [Fact]
    public async Task Title_offers_and_a_random_offer_are_bought_from_the_shop_at_the_servers_price()
    {
        var id = PlayInHangar(Server, null);
        await PrepareAsync(id);

        PlayInHangar(Server, host =>
        {
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var popups = container.Resolve<PopupManager>();
            ClickOn(host, SceneObject.FindObjectOfType<OpenShopButton>()!);
            Reach(host, () => popups.ShopPopup is ShopReforgedPopup { Alpha: 1 }, "the shop");
            var shop = (ShopReforgedPopup)popups.ShopPopup!;
            var offers = shop.Section<OffersSection>()!;
            // The banner counts are part of the wait because the steps below index into both
            // lists, Banners[1] of the calendar panel and Banners[0] of the triggered one.
            Reach(host, () => offers.SceneObject.ActiveSelf && offers.CalendarPanel!.Banners.Count == 2 && offers.TriggeredPanel!.Banners.Count == 1,
                "both title offers in the shop");
            Assert.Equal(("founders", "comeback"), (offers.CalendarPanel!.Offer!.Settings.Id, offers.TriggeredPanel!.Offer!.Settings.Id));

            // The boosters of the founders' offer for credits.
            var soft = player.SoftCurrency;
            var boosters = offers.CalendarPanel.Banners[1];
            ShopRoadTests.ScrollTo(host, shop, boosters);
            BuyForCurrency(host, popups, boosters);
            // The client's balance is awaited first and the stored one compared after it, for
            // example 20,000 going to 17,500 on both sides.
            Reach(host, () => player.SoftCurrency == soft - 2500, "the boosters paid: " + Server.LogTail(6));
            Assert.Equal(soft - 2500, Account(id).Soft);
            var boosterOffer = LastAnalyticsEvent(Tracking.TrackEventName.TE_CurrencyOffer);
            // The price stands under the currency it was paid in, and the other cost is sent as 0.
            Assert.Equal((2500L, 0L), ((long)boosterOffer.Values["CreditsCost"]!, (long)boosterOffer.Values["RudevazidCost"]!));
            var boosterPack = LastAnalyticsEvent(Tracking.TrackEventName.TE_CurrencyOfferBooster);
            // The same OfferID in both events ties the booster pack's event to the offer's.
            Assert.Equal((string?)boosterOffer.Values["OfferID"], (string?)boosterPack.Values["OfferID"]);
            Assert.True((long)boosterPack.Values["RewardBoosterCount"]! > 0);
            TapAwayRewards(host, popups);

            // The second wind's credits for Rudevazid, once: with nothing left to buy in its run, its block goes.
            var hard = player.HardCurrency;
            // Read again, because the boosters have already taken 2,500 credits from the earlier
            // value.
            soft = player.SoftCurrency;
            var credits = offers.TriggeredPanel.Banners[0];
            ShopRoadTests.ScrollTo(host, shop, credits);
            BuyForCurrency(host, popups, credits);
            // Both balances belong to one condition: 30 Rudevazid gone and 8,000 credits come.
            // Waiting for one of them could let the checks below run on a half-updated player.
            Reach(host, () => player.HardCurrency == hard - 30 && player.SoftCurrency == soft + 8000, "the credits bought: " + Server.LogTail(6));
            Assert.Equal((hard - 30, soft + 8000), (Account(id).Hard, Account(id).Soft));
            var creditsOffer = LastAnalyticsEvent(Tracking.TrackEventName.TE_CurrencyOffer);
            Assert.Equal((8000L, 30L), ((long)creditsOffer.Values["RewardCredits"]!, (long)creditsOffer.Values["RudevazidCost"]!));
            TapAwayRewards(host, popups);
            Reach(host, () => !offers.TriggeredPanel.SceneObject.ActiveSelf, "the bought-out offer to leave the shop");
            // The founders' offer has had just one of its two banners bought, so it has to stay
            // while the other offer goes.
            Assert.True(offers.CalendarPanel.SceneObject.ActiveSelf);

            // A random offer: the server picks one, and it is bought as its banner prices it.
            var random = shop.Section<RudevazidSection>()!.RandomOffer!;
            ShopRoadTests.ScrollTo(host, shop, random);
            // The control is ready before its use and no longer ready once the server has picked,
            // as checked again below.
            Assert.True(random.IsReady);
            ClickOn(host, random);
            Reach(host, () => popups.OpenedPopups.OfType<BannerPopup>().Any(), "the random offer's banner: " + Server.LogTail(6));
            var banner = popups.OpenedPopups.OfType<BannerPopup>().Single().Banner!;
            // The banner shown must be the bundle the player's data records as last shown, which
            // rules out a pick made by the client alone.
            Assert.Equal(player.RandomOffersData.LastShownBundle, banner.BundleId);
            Assert.False(random.IsReady);
            (soft, hard) = (player.SoftCurrency, player.HardCurrency);
            // The server's pick is not known beforehand, so both ways of paying are covered. An
            // in-game price may be in either currency and of any size, so any change of balance
            // counts as paid. A store price goes through the store's dialog and must bring exactly
            // 200 Rudevazid.
            if (banner.InGameCurrency)
            {
                BuyForCurrency(host, popups, banner);
                Reach(host, () => player.SoftCurrency != soft || player.HardCurrency != hard, "the random offer paid: " + Server.LogTail(6));
            }
            else
            {
                ClickOn(host, banner._buyButton!);
                Reach(host, () => popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
                ClickOn(host, popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
                Reach(host, () => player.HardCurrency == hard + 200, "the random offer's Rudevazid: " + Server.LogTail(6));
            }
            Reach(host, () => !popups.OpenedPopups.OfType<BannerPopup>().Any(), "the bought offer's banner to close");
            TapAwayRewards(host, popups);
            // The in-game branch above fixes no amount, so this comparison with the stored account
            // is what proves its sums.
            Assert.Equal((player.SoftCurrency, player.HardCurrency), (Account(id).Soft, Account(id).Hard));
        });
        var title = (JObject)Stored(id, TitleOfferRequests.Kind)!;
        // One purchase from each title offer, the boosters and the credits, summed over the stored
        // offers. It is read after the run, so it shows what the server kept.
        Assert.Equal(2, title["offers"]!.OfType<JObject>().Sum(o => o["purchases"]!.Count()));
        Assert.False(string.IsNullOrEmpty((string?)Stored(id, RandomOfferRequests.Kind)!["lastShownBundle"]));
    }

    [Fact]
    public async Task The_entry_placement_opens_on_entering_the_game_once_and_is_bought_for_Rudevazid()
    {
        var id = PlayInHangar(Server, null);
        // The first run has created the account at its starting state; this write makes it fit the
        // placement before the client loads it again.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, Id(id), t)!;
            // A captain of some days' standing.
            account.Level = 4;
            // Covers the price of 25 checked below.
            account.Hard = 100;
            // Moves the creation time three days back, 3 * 86,400 = 259,200 seconds.
            account.Created -= 3 * 86400;
            PlayerStore.Update(c, account, t);
            return 0;
        });

        PlayInHangar(Server, host =>
        {
            var container = ProjectContext.Container;
            var player = container.Resolve<PlayerData>();
            var popups = container.Resolve<PopupManager>();
            // No click comes before this wait: the banner has to open by itself.
            Reach(host, () => popups.OpenedPopups.OfType<BannerPopup>().Any(), "the entry placement's banner");
            var banner = popups.OpenedPopups.OfType<BannerPopup>().Single().Banner!;
            Assert.Equal("placement_supplies", banner.BundleId);
            var (hard, chips) = (player.HardCurrency, player.Chips);
            BuyForCurrency(host, popups, banner);
            // Both sides of the trade are awaited together, 25 Rudevazid paid and 20 chips
            // received.
            Reach(host, () => player.HardCurrency == hard - 25 && player.Chips == chips + 20, "the placement bought: " + Server.LogTail(6));
            Reach(host, () => !popups.OpenedPopups.OfType<BannerPopup>().Any(), "the banner to close");
            TapAwayRewards(host, popups);
            Assert.Equal((hard - 25, chips + 20), (Account(id).Hard, Account(id).Chips));
        });

        // Its one show is used: the next run of the game shows nothing.
        PlayInHangar(Server, host =>
        {
            // A popup that must not come cannot be waited for, so the test lets 90 steps pass and
            // then looks. Fewer steps could pass simply because the banner had no time to open.
            host.Step(90);
            Assert.Empty(ProjectContext.Container.Resolve<PopupManager>().OpenedPopups.OfType<BannerPopup>());
        });
    }
}
