/*
 * Covers the offer popup and the list of offers: what they show, how they answer and when they
 * close. Offers come from GiveOffer, which writes settings and player records, and OpenOffer shows
 * one with optional yes and no callbacks. Buying goes through the store's Biller, whose warning
 * "Biller.BuyItem" the tests take as the sign that a purchase was started. The constructor waits
 * for the store, since the popups show its prices. Events raised on SpecialOfferService stand for
 * purchases and updates that happen while a popup is open.
 */
using Engine;
using Game.Tests.UI.Support;
using SpecialOffers;
using UI.Popup;

namespace Game.Tests.UI.Catalogue;

/// <summary>The hangar offer's contents by its settings and state, its answers (any closing but buying is No), and the list of offers.</summary>
public sealed class SpecialOfferPopupTests : ScreenTest
{
    private const string Canvas = CatalogueOffersAndProfileTests.Canvas;
    private const string Root = Canvas + "SpecialOfferPopup(Clone)/Panel/";
    private const string Bundle = CatalogueOffersAndProfileTests.Bundle;

    public SpecialOfferPopupTests()
    {
        // The store starts over several frames. An offer opened earlier could not count on the
        // price texts that the tests compare.
        StepUntil(() => Services.Resolve<Purchases.Biller>().IsInitialized(), "the store to start");
    }

    /// <summary>
    /// The Show call gives a more general popup type, hence the cast. Either callback may be left
    /// out when a test is not about the answer.
    /// </summary>
    private SpecialOfferPopup OpenOffer(SpecialOffer offer, Action? yes = null, Action? no = null) =>
        (SpecialOfferPopup)Open(() => Popups.ShowSpecialOfferPopup(offer, yes, no))!;

    [Theory]
    // sale percent, packs of the counter, state: sale shown, time left shown, packs left shown
    [InlineData(30, 0, StarterPackState.Available, true, true, false)]
    [InlineData(0, 0, StarterPackState.Available, false, true, false)]
    [InlineData(0, 40, StarterPackState.Available, false, true, true)]
    [InlineData(30, 40, StarterPackState.Obtained, true, false, false)]
    public void The_offer_shows_its_sale_time_and_packs_left_by_its_settings_and_state(int sale, int packs, StarterPackState state,
        bool saleShown, bool timeShown, bool packsShown)
    {
        var popup = OpenOffer(CatalogueOffersAndProfileTests.GiveOffer(Services, Bundle, sale, packs, state));
        Step();

        // An obtained offer keeps its sale sign but loses time and counter, even with 40 packs
        // set; a sale of 0 hides the sale sign.
        Assert.Equal((saleShown, timeShown, packsShown), (popup.IsSaleShown, popup.IsTimeLeftShown, popup.IsPacksLeftShown));
        Assert.Equal("3.99 EUR", popup.ActualPriceText);
        if (saleShown)
        {
            Assert.Equal("-" + sale + "%", popup.SaleText);
            // The old price is worked back from the store's price and the sale: 3.99 / (1 - 0.30)
            // = 5.70.
            Assert.Equal("5.70 EUR", popup.OldPriceText);
        }
        // A picture offer: its credits are the big number, its Rudevazid the only tile.
        Assert.Equal("25,000", popup.RewardPanel!.DescriptionText);
        Assert.Equal("+300", Assert.IsType<global::UI.Panels.AmountBonusPanel>(Assert.Single(popup.RewardPanel.Tiles)).AmountText);
        Assert.Equal("A captain's starter pack: Rudevazid and credits at a special price", popup.DescriptionText);
        // The record runs for 3600 seconds and some frames have passed, so less than an hour is
        // left. The text is filled in even for the obtained offer, whose time is hidden.
        Assert.StartsWith("00:59:", popup.TimeLeftText, StringComparison.Ordinal);
        // The number of packs left may vary, so just its range is checked: at least 1 and no more
        // than the 40 the offer began with.
        if (packsShown) Assert.InRange(popup.Offer!.FakeAmount, 1, packs);
        Assert.False(popup.IsTryShipShown);
    }

    [Theory]
    // main picture, trial battles, a trial already taken: the try button shown
    [InlineData(MainIconType.ShipId, 3, false, true)]
    [InlineData(MainIconType.ShipId, 3, true, false)]
    [InlineData(MainIconType.ShipId, 0, false, false)]
    [InlineData(MainIconType.SimpleIcon, 3, false, false)]
    public void The_ship_can_be_tried_only_for_a_ship_offer_with_a_trial_not_taken_yet(MainIconType icon, int trialBattles, bool taken, bool shown)
    {
        var offer = CatalogueOffersAndProfileTests.GiveOffer(Services);
        // The offer's settings are changed before the opening, because the popup decides about the
        // try button from them.
        offer.Settings.Reward.MainIconType = icon;
        offer.Settings.Reward.TrialDurability = trialBattles;
        // A trial is recorded under the bundle's id and not the ship's, so the popup finds it by
        // the offer it shows.
        if (taken) Services.Resolve<global::Data.PlayerData>().ShipTrials.Add(new global::Data.ShipTrialData { Id = Bundle });

        var popup = OpenOffer(offer);
        Step();

        Assert.Equal(shown, popup.IsTryShipShown);
    }

    [Fact]
    public void Every_opening_marks_the_offer_shown_once()
    {
        var offer = CatalogueOffersAndProfileTests.GiveOffer(Services);
        var service = Services.Resolve<SpecialOfferService>();

        OpenOffer(offer).Close();
        Step();
        // The second opening must not add the bundle again; the list of shown offers still has a
        // single entry.
        OpenOffer(offer);

        Assert.Equal(new[] { Bundle }, service.GetShownHangarOffers());
        // The mark is also in the key-value store, under the service's own key, and not just in
        // memory.
        Assert.Contains(Bundle, KeyValueStore.GetString(SpecialOfferService.ShownHangarOffersPrefsKey), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Close")]
    [InlineData("NoButton")]
    [InlineData("back key")]
    [InlineData("close all")]
    public void Any_closing_but_the_buy_button_answers_no_once(string how)
    {
        int yes = 0, no = 0;
        var popup = OpenOffer(CatalogueOffersAndProfileTests.GiveOffer(Services), () => yes++, () => no++);

        // "Close" and "NoButton" are names of buttons under the panel and are clicked by path in
        // the default case; the other two ways have no button.
        switch (how)
        {
            case "back key":
                Back();
                break;
            case "close all":
                Popups.CloseAllOpenedPopups();
                break;
            default:
                Click(Root + how);
                break;
        }
        Step();

        // Both counts are compared, so a "no" sent twice, by the press and again by the closing,
        // would fail here.
        Assert.Equal((0, 1), (yes, no));
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Buying_answers_yes_only_and_starts_the_store_purchase_of_the_bundle()
    {
        int yes = 0, no = 0;
        // A bundle the desktop store does not sell: the purchase starts and fails at once, without a request.
        var popup = OpenOffer(CatalogueOffersAndProfileTests.GiveOffer(Services, "bundle_not_in_store", 0), () => yes++, () => no++);

        Click(Root + "YesButton");
        Step();

        // Buying closes the popup too, and that closing must not add a "no" to the "yes".
        Assert.Equal((1, 0), (yes, no));
        Assert.True(popup.IsDestroyed);
        // The warning names the bundle, which proves that the purchase reached the store with the
        // right id.
        Assert.Contains(Warnings, w => w.Message == "Biller.BuyItem: bundle_not_in_store");
        Assert.Empty(Server.Sent);
    }

    [Theory]
    // modified hull, ships of the bundle, hull in the referred ships: bought
    [InlineData("Fighter", "", false, false)]
    [InlineData("Fighter", "Fighter", false, true)]
    [InlineData("Fighter", "", true, true)]
    [InlineData("TopShip", "", false, false)]
    [InlineData("TopShip", "", true, true)]
    public void A_modification_without_its_ship_is_refused_before_anything_is_bought(string modified, string shipsOfBundle, bool referred, bool bought)
    {
        CatalogueOffersAndProfileTests.GiveOffer(Services, "bundle_not_in_store", 0);
        var rewards = Services.Resolve<global::Settings>().PurchasesSettings.GetPurchase("bundle_not_in_store").Purchase.Rewards;
        // The bundle sells a modification, which needs a ship to apply it to: one in the same
        // bundle or one among the referred ships. With neither, the service refuses.
        rewards.ModifyShipIds.Add(modified);
        if (shipsOfBundle.Length > 0) rewards.ShipIds.Add(shipsOfBundle);
        // The referred ship is a Fighter in both referred rows. It is enough for "TopShip" as
        // well, so that name is not matched against the ship's id.
        if (referred) Services.Resolve<global::Data.PlayerData>().ReferredShips.Ships.Add(new global::Data.ReferredShip { Id = "Fighter" });
        var service = Services.Resolve<SpecialOfferService>();
        // The rule is checked on the service first and through the popup afterwards, so a failure
        // shows which of the two is wrong.
        Assert.Equal(bought, service.IsRewardCanBeApplied("bundle_not_in_store"));
        // A bundle with its own ship goes on to the hangar slot question of the ship service instead of the store.
        if (shipsOfBundle.Length > 0) return;
        // "Fighter" is no hull of the game: its modification tile says so.
        if (modified == "Fighter") ExpectLoggedError("ShipBonusPanel: no hull Fighter");
        var popup = OpenOffer(service.GetSpecialOffer("bundle_not_in_store")!);

        Click(Root + "YesButton");
        Step();

        Assert.True(popup.IsDestroyed);
        // Exactly one of two things follows the press: the store's warning when the purchase may
        // go on, or the popup with the missing-ship message when it may not. The offer closes in
        // both cases.
        Assert.Equal(bought, Warnings.Any(w => w.Message == "Biller.BuyItem: bundle_not_in_store"));
        Assert.Equal(!bought, Popups.OpenedPopups.Any(p => p.Message == "%MODIFY_SHIP_NOT_EXISTS%"));
    }

    [Fact]
    public void The_offer_closes_when_its_bundle_is_bought_or_an_update_leaves_it_unavailable()
    {
        var service = Services.Resolve<SpecialOfferService>();
        var bought = OpenOffer(CatalogueOffersAndProfileTests.GiveOffer(Services));
        // The popup must compare bundle ids, as this event is raised for purchases of other offers
        // too.
        service.RaiseSpecialOfferObtained("another_bundle");
        Step();
        Assert.False(bought.IsDestroyed);
        service.RaiseSpecialOfferObtained(Bundle);
        Step();
        Assert.True(bought.IsDestroyed);

        // Raising the event left the player's record available, so the same bundle can be opened
        // again.
        var ended = OpenOffer(service.GetSpecialOffer(Bundle)!);
        // An update by itself is no reason to close: the offer is still available here. It closes
        // below, once the record says Obtained and the next update makes the popup look again.
        service.RaiseSpecialOffersUpdated();
        Step();
        Assert.False(ended.IsDestroyed);
        Services.Resolve<global::Data.PlayerData>().StarterPacks.GetData(Bundle)!.State = StarterPackState.Obtained;
        service.RaiseSpecialOffersUpdated();
        Step();
        Assert.True(ended.IsDestroyed);
    }

    [Fact]
    public void The_list_shows_the_available_offers_and_a_tap_opens_one_and_closes_the_list()
    {
        CatalogueOffersAndProfileTests.GiveOffer(Services);
        CatalogueOffersAndProfileTests.GiveOffer(Services, "com.quillmark.game.free.corvanthel.usd10", 0);
        // This third offer is already obtained and has to be missing from the list, while the
        // other two keep the order in which they were given.
        CatalogueOffersAndProfileTests.GiveOffer(Services, "com.quillmark.game.free.corvanthel.usd25", 0, 0, StarterPackState.Obtained);
        var list = Open(() => Popups.ShowSpecialOfferListPopup())!;
        Step();
        Assert.Equal(new[] { Bundle, "com.quillmark.game.free.corvanthel.usd10" }, list.Entries.Select(e => e.SpecialOffer!.BundleId));

        var content = Canvas + "SpecialOfferListPopup(Clone)/Panel/List/Viewport/Content/";
        // The entry's object name is read from the list, so the click path doesn't depend on how
        // entries are named.
        Click(content + list.Entries[1].SceneObject.Name);
        Step();

        // A single open popup proves two things: the offer has opened and the list has closed.
        var offer = Assert.IsType<SpecialOfferPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal("com.quillmark.game.free.corvanthel.usd10", offer.Offer!.BundleId);
    }
}
