/*
 * Opens popups from a list of names and puts each through the same checks, then tests single rules
 * for the shop, banners, bonuses, leagues and gain toasts. Entries feeds two theories, one that
 * checks and closes the popup and one that takes its picture; both go through OpenEntry, which
 * returns the popup, its expected class and a test of its content. Settings and player data are
 * shared through Services, so a test must fill them before it opens the popup that reads them.
 * Opening and clicking are followed by Step or StepUntil, and most tests end by looking at
 * Popups.OpenedPopups.
 */
using Data;
using Engine;
using Engine.UI;
using Events;
using GalaxyExploration;
using Game.Tests.UI.Support;
using Leagues;
using Purchases;
using SpecialOffers;
using UI.Banners;
using UI.Popup;

namespace Game.Tests.UI.Popup;

/// <summary>
/// The catalogue's entries of the shop, offer, chest, league, upgrade, campaign and social screens: each opens its
/// popup on the normal canvas with its set-up applied, and the decisions the service takes itself (the shop switch,
/// the sale type, the bundle check, the purchase bonus rule).
/// </summary>
public sealed class ScreenCatalogueTests : ScreenTest
{
    /// <summary>
    /// Clicks go by scene path, and an opened popup adds its object name, ending in "(Clone)", to
    /// this prefix. Inside this class the name Canvas means this string and not the component type.
    /// </summary>
    private const string Canvas = "PopupManager/UIPopup/";

    /// <summary>
    /// The module must have at least one parameter to show, because the booster entry picks one of
    /// them. First throws if the database holds no such module.
    /// </summary>
    private static IModule AnyModule(ModuleDatabase modules) => modules.Values.First(m => m.GetParametersForInfo().Count > 0);

    /// <summary>
    /// Each name needs an arm in OpenEntry's switch; one without it ends in
    /// ArgumentOutOfRangeException. A name added here is also run by the picture theory.
    /// </summary>
    public static TheoryData<string> Entries => new()
    {
        "ChestInfo", "ChestOpened", "Chest2Opened", "BannerRandomOffer", "BannerTitleOffer", "BannerPlacement", "BannerBundle",
        "ResourcePurchase", "LeagueUp", "ModuleInfo", "ModuleLevelUp", "ModuleUpgrades", "BoosterSelection", "ShipUpgrades", "ShipInfo",
        "GalaxyCoordinates", "GalaxyInfo", "CampaignGuideB", "CampaignGuideC", "VkGroupSelect", "PilotsHired",
        "ShipBuildsTutorial", "AffectedAreasTutorial", "Sale", "Antisale",
    };

    /// <summary>Opens one entry and returns the popup with what its set-up must have shown.</summary>
    private (global::UI.Popup.Popup? Popup, Type Class, Func<global::UI.Popup.Popup, bool> SetUp) OpenEntry(string entry)
    {
        var settings = Services.Resolve<Settings>();
        var modules = Services.Resolve<ModuleDatabase>();
        var hulls = Services.Resolve<BlueprintDatabase>();
        // The banner opened by id alone is refused when the purchases do not hold that id, so the
        // bundle is registered before the switch runs.
        settings.PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings { BundleId = "bundle_big" });
        // The banners priced in game currency sell the in-game reward of that id.
        settings.PurchasesSettings.Rewards.Add(new InGameCurrencyPurchaseSettings
            { RewardId = "bundle_big", Purchase = new PurchaseSettings { Rewards = new ShopRewardSettings { Soft = 5000, Hard = 40 } } });
        // The order counts: the league-up entry takes index 1, LeagueGold, and expects "League-2",
        // its position counted from one. The list must therefore be empty before these two are
        // added.
        settings.LeagueConfig.Leagues.Add(new LeagueSettings { Id = "LeagueSilver", MinRating = 0 });
        settings.LeagueConfig.Leagues.Add(new LeagueSettings { Id = "LeagueGold", MinRating = 500 });
        // The amounts come back in the expected texts: 1500 is shown as "1,500" with a group
        // separator, and 20 as it is.
        var chest = new ChestSettings { SoftCurrency = 1500, HardCurrency = 20, FreeRepairsCount = 3, Duration = 86400 };
        var chestBundle = new RealCurrencyPurchaseSettings { BundleId = "bundle_chest" };
        // The second chest entry passes only the bundle id, so its contents have to be found
        // through this purchase. Its repairs line shows the 2 left from ChestData, not the 3
        // configured in the chest.
        chestBundle.Purchase.Rewards.ChestSettings = chest;
        settings.PurchasesSettings.Purchases.Add(chestBundle);
        var coordinates = new GalacticCoordinatesData { Id = 7, SettingsId = "Alpha" };
        var galaxy = new GalacticCoordinatesSettings { Id = "Alpha" };
        var ship = ShipInfo.CreateDefault(hulls.UnsortedBlueprints.First());
        var module = AnyModule(modules);
        var p = Popups;
        // Only the chosen arm runs, so one popup opens per call. The third part of the tuple is a
        // function that the caller runs after a frame, when the popup's content is in place. Its
        // cast relies on the class in the second part, which the caller checks first.
        return entry switch
        {
            "ChestInfo" => (p.ShowChestInfoPopup(chest), typeof(ChestInfoPopup), x => ((ChestInfoPopup)x).message.Contains("1,500")),
            "ChestOpened" => (p.ShowChestOpenedPopup(chest), typeof(ChestOpenedPopup), x => ((ChestOpenedPopup)x).message == "Credits: 1,500\nRudevazid: 20"),
            "Chest2Opened" => (p.ShowChest2OpenedPopup(new ChestData { BundleId = "bundle_chest", FreeRepairsCountLeft = 2 }), typeof(Chest2OpenedPopup),
                x => ((Chest2OpenedPopup)x).message == "Credits: 1,500\nRudevazid: 20\nFree repairs left: 2"),
            "BannerRandomOffer" => (p.ShowBannerPopup(new RandomOfferSettings { BundleId = "bundle_big", HardCost = 300, SalePercents = 40 }),
                typeof(BannerPopup), x => ((BannerPopup)x).Banner!.PriceText == "300"),
            "BannerTitleOffer" => (p.ShowBannerPopup(new TitleOfferPurchaseSettings { BundleId = "bundle_big", SoftCost = 2500 }), typeof(BannerPopup),
                x => ((BannerPopup)x).Banner!.PriceText == "2,500"),
            "BannerPlacement" => (p.ShowBannerPopup(new PlacementSettings { BundleId = "bundle_big", HardCost = 90 }), typeof(BannerPopup),
                x => ((BannerPopup)x).Banner!.BundleId == "bundle_big"),
            "BannerBundle" => (p.ShowBannerPopup("bundle_big", "OfferBanner"), typeof(BannerPopup), x => ((BannerPopup)x).Banner!.BundleId == "bundle_big"),
            "ResourcePurchase" => (p.ShowGameResourceInfoAndPurchasePopup(GameResource.CreateCredit(500), new Price(0, 25, 0, 0), null),
                typeof(GameResourceInfoAndPurchasePopup), x => ((GameResourceInfoAndPurchasePopup)x).Price.Hard == 25 && ((GameResourceInfoAndPurchasePopup)x).CountText == "500"),
            "LeagueUp" => (p.ShowLeagueUpPopup(settings.LeagueConfig.Leagues[1]), typeof(LeagueUp),
                x => ((LeagueUp)x).message.Contains("League-2") && ((LeagueUp)x).IconArtId == "league/gold"),
            "ModuleInfo" => (p.ShowModuleInfo(module, true, false, false), typeof(ModuleInfoPopup),
                x => x is ModuleInfoPopup { IsUpgradeButtonActive: true, IsUnlockButtonActive: false, returnToModuleUpgradesOnClose: false } m && m.Module == module),
            "ModuleLevelUp" => (p.ShowModuleLevelUp(module, new ModuleData { Level = 1 }, new ModuleData { Level = 2 }), typeof(ModuleLevelUpPopup),
                x => ((ModuleLevelUpPopup)x).Module == module && !((ModuleLevelUpPopup)x).IsAnimationCompleted),
            "ModuleUpgrades" => (p.ShowModuleUpgrades(module, false), typeof(ModuleUpgradesPopup), x => ((ModuleUpgradesPopup)x).Module == module),
            "BoosterSelection" => (p.ShowBoosterSelectionPopup(module.GetParametersForInfo().Select(module.GetModuleParameter).First(q => q != null)!),
                typeof(BoosterSelectionPopup), x => ((BoosterSelectionPopup)x).Parameter != null),
            "ShipUpgrades" => (p.ShowShipUpgrades(ship, false), typeof(ShipUpgradesPopup), x => ((ShipUpgradesPopup)x).ShipInfo == ship),
            "ShipInfo" => (p.ShowShipInfoPopup(ship, false), typeof(ShipInfoPopup), x => ((ShipInfoPopup)x).ShipInfo == ship),
            // The storage asks the server for the scanner's refill as it opens.
            "GalaxyCoordinates" => (ExpectEnergyUpdate(p).ShowGalaxyCoordinatesPopup(), typeof(GalaxyCoordinatesPopup), x => ((GalaxyCoordinatesPopup)x).Listed.Count == 0),
            "GalaxyInfo" => (p.ShowGalaxyInfoPopup(galaxy), typeof(GalaxyInfoPopup), x => ((GalaxyInfoPopup)x).settings == galaxy),
            "CampaignGuideB" => (p.ShowCampaignGuidePopupB(), typeof(InfoPopup), x => ((InfoPopup)x).title == "The campaign is open"),
            "CampaignGuideC" => (p.ShowCampaignGuidePopupC(), typeof(InfoPopup), x => ((InfoPopup)x).title == "The campaign map"),
            "VkGroupSelect" => (p.ShowVkGroupSelectPopup(), typeof(InfoPopup), x => ((InfoPopup)x).title == "Community"),
            "PilotsHired" => (p.ShowPilotsHiredPopup(), typeof(InfoPopup), x => ((InfoPopup)x).title == "Pilots hired"),
            "ShipBuildsTutorial" => (p.ShowShipBuildsTutorialPopup(), typeof(ShipBuildsTutorialPopup), x => ((InfoPopup)x).title == "Saved builds"),
            "AffectedAreasTutorial" => (p.ShowAffectedAreasTutorialPopup(), typeof(AffectedAreasTutorialPopup), x => ((InfoPopup)x).title == "Affected areas"),
            "Sale" => (p.ShowSalePopup(new SaleSettings { Type = SaleType.Sale }), typeof(SalePopup), x => ((InfoPopup)x).title == "Sale"),
            "Antisale" => (p.ShowSalePopup(new SaleSettings { Type = SaleType.Antisale }), typeof(SalePopup), x => ((InfoPopup)x).title == "Bigger packs"),
            _ => throw new ArgumentOutOfRangeException(nameof(entry), entry, null),
        };
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_opens_its_popup_on_the_normal_canvas_already_announced_and_set_up(string entry)
    {
        var announced = new List<IPopup>();
        // The handler is attached before the opening, or the announcement would be missed.
        // Assert.Single then also fails on a popup announced twice or on a second popup opened
        // along with it.
        Popups.PopupShown += announced.Add;

        var (popup, cls, setUp) = OpenEntry(entry);
        Step();

        Assert.NotNull(popup);
        // IsType wants the exact class. An entry listed as InfoPopup fails if a derived popup such
        // as SalePopup opens, and the other way round.
        Assert.IsType(cls, popup);
        Assert.Same(popup, Assert.Single(announced));
        Assert.Same(Popups.GetCanvas(global::UI.CanvasLayer.UIPopup).Transform, popup!.Transform.Parent);
        Assert.True(setUp(popup), entry + " was not set up as asked");
        // Errors are checked before the clicks, so a failure here points at the opening or the
        // set-up and not at the closing.
        Assert.Empty(Errors);
        // The card's own button closes it, through a real click.
        // A level-up plays its show first; a tap speeds it up, and its button comes at the end.
        if (popup is ModuleLevelUpPopup levelUp)
        {
            Click(Canvas + popup.SceneObject.Name + "/Panel/TapArea");
            StepUntil(() => levelUp.IsAnimationCompleted, "the level-up's show");
            // The button is clicked only after these further frames, since the end of the show and
            // a button ready for the click need not fall in the same frame.
            Step(30);
        }
        // The upgrade screens and the coordinates storage close by their cross.
        var closeButton = popup is ModuleInfoPopup or ModuleUpgradesPopup or BoosterSelectionPopup or ShipInfoPopup or ShipUpgradesPopup or GalaxyCoordinatesPopup ? "/Panel/Close"
            : popup is ModuleLevelUpPopup ? "/Panel/CloseGroup/Button" : "/Panel/Button";
        // The path is chosen by class: the cross for the upgrade screens and the storage, the
        // grouped button for a level-up, and the plain button for the rest. A new entry with
        // another layout needs its own case here.
        Click(Canvas + popup.SceneObject.Name + closeButton);
        Step();
        // The sale announcement's button leads to the shop.
        if (popup is SalePopup)
        {
            // The shop has to be closed as well, or the final check for an empty list would fail
            // for both sale entries.
            Assert.NotNull(Popups.ShopPopup);
            Popups.ShopPopup!.Close();
            Step();
        }
        // An offer asks whether to let it go first.
        if (popup is BannerPopup { NeedToConfirmClose: true })
        {
            // The first click only brought up the question. Leave answers it and lets the offer
            // go, so that both popups are gone at the final check.
            Click(Canvas + "OfferCloseConfirmPopup(Clone)/Panel/Leave");
            Step();
        }
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_purchase_button_calls_back_with_the_price_and_closes_the_card()
    {
        Price? paid = null;
        // The player has exactly the 25 that the card costs, so the test also covers the limit at
        // which the price can just be paid.
        Services.Resolve<PlayerData>().HardCurrency = 25;
        Open(() => Popups.ShowGameResourceInfoAndPurchasePopup(GameResource.CreateCredit(500), new Price(0, 25, 0, 0), p => paid = p));

        Click(Canvas + "GameResourceInfoAndPurchasePopup(Clone)/Panel/Button");
        Step();

        // A null here would mean that the callback never came. The price is compared by value with
        // a new object of the same four numbers.
        Assert.Equal(new Price(0, 25, 0, 0), paid);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_cross_closes_a_card_without_its_callback()
    {
        // The callback is the only thing that sets this flag, so false after the closing proves
        // that the cross did not buy.
        var bought = false;
        Open(() => Popups.ShowGameResourceInfoAndPurchasePopup(GameResource.CreateCredit(500), new Price(100, 0, 0, 0), _ => bought = true));

        Click(Canvas + "GameResourceInfoAndPurchasePopup(Clone)/Panel/Close");
        Step();

        Assert.False(bought);
        Assert.Empty(Popups.OpenedPopups);
    }

    /// <summary>
    /// One condition without any demands lets the player into the sectioned shop,
    /// ShopReforgedPopup; an empty list gives the plain ShopPopup. The list is cleared first, so a
    /// second call in the same test replaces the earlier choice. It must be called before the shop
    /// opens.
    /// </summary>
    private void AcceptEveryPlayerInTheSectionedShop(bool accept)
    {
        var filters = Services.Resolve<Settings>().ShopSettings.TriggerFilters.Conditions;
        filters.Clear();
        if (accept) filters.Add(new ConditionsSettings());
    }

    [Fact]
    public void A_second_shop_opening_brings_the_faded_sectioned_shop_back_and_scrolls_to_the_section()
    {
        AcceptEveryPlayerInTheSectionedShop(true);
        Popups.ShowShop();
        // The shop is looked up anew on each frame, and the wait ends only at full opacity. Hiding
        // it earlier would test an interrupted fade instead of a finished one.
        StepUntil(() => ((ShopReforgedPopup)Popups.ShopPopup!).Alpha == 1, "the shop to fade in");
        var shop = (ShopReforgedPopup)Popups.ShopPopup!;

        Popups.HideShop();
        StepUntil(() => shop.Alpha == 0, "the shop to fade out");
        // Hiding only fades the sectioned shop: at zero opacity it is still listed as open. That
        // is why the next ShowShop can bring the same object back, with no second popup, and
        // scroll it to Credits.
        Assert.Contains(shop, Popups.OpenedPopups);
        Popups.ShowShop(ShopSectionType.Credits);
        StepUntil(() => shop.Alpha == 1, "the shop to fade in again");

        Assert.Same(shop, Popups.ShopPopup);
        Assert.Single(Popups.OpenedPopups);
        Assert.Equal(ShopSectionType.Credits, shop.ScrolledSection);
    }

    [Fact]
    public void The_shop_opens_at_its_first_section_and_a_plain_shop_already_open_is_left_alone()
    {
        AcceptEveryPlayerInTheSectionedShop(true);
        Popups.ShowShop(ShopSectionType.Rudevazid);
        Step(2);
        Assert.Equal(ShopSectionType.Rudevazid, Assert.IsType<ShopReforgedPopup>(Popups.ShopPopup).ScrolledSection);
        // The sectioned shop must be gone before the filter changes, because ShowShop would
        // otherwise reuse the open one and the plain shop would not appear.
        Popups.ShopPopup!.Close();
        Step();

        AcceptEveryPlayerInTheSectionedShop(false);
        Popups.ShowShop();
        Step();
        var plain = Assert.IsType<ShopPopup>(Popups.ShopPopup);
        // Neither call touches an open plain shop: the section request does not set FlagScroll,
        // and HideShop does not close it.
        Popups.ShowShop(ShopSectionType.Credits);
        Popups.HideShop();
        Step();

        Assert.Same(plain, Assert.Single(Popups.OpenedPopups));
        Assert.False(plain.FlagScroll);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shop_from_the_daily_reward_points_at_the_free_purchase(bool sectioned)
    {
        AcceptEveryPlayerInTheSectionedShop(sectioned);
        var highlighted = 0;
        // A named local function gives Attach and Detach the same handler to work with; a lambda
        // written twice would not be found again on detaching.
        void OnHighlight() => highlighted++;
        EventManager.Attach<HighlightFreePurchase>(OnHighlight);
        try
        {
            Popups.ShowShopFromDaily();
            Step();
            // The second call meets a shop that is already open. For the plain shop the two calls
            // together send the highlight event exactly once; the sectioned shop scrolls to Free
            // and sends none. In both cases one popup remains.
            Popups.ShowShopFromDaily();
            Step();
        }
        finally
        {
            // The handler is removed even when an opening throws, so it does not go on counting
            // events sent by later tests.
            EventManager.Detach<HighlightFreePurchase>(OnHighlight);
        }

        var shop = Assert.Single(Popups.OpenedPopups);
        if (sectioned) Assert.Equal(ShopSectionType.Free, Assert.IsType<ShopReforgedPopup>(shop).ScrolledSection);
        else Assert.True(Assert.IsType<ShopPopup>(shop).FlagScroll);
        Assert.Equal(sectioned ? 0 : 1, highlighted);
    }

    [Fact]
    public void A_sale_of_no_type_is_refused_and_opens_nothing()
    {
        // A missing type is an error of the caller and throws, unlike an unknown bundle, which
        // gives a warning and null.
        Assert.Throws<ArgumentOutOfRangeException>(() => Popups.ShowSalePopup(new SaleSettings { Type = SaleType.None }));
        Step();
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_banner_of_a_bundle_the_purchases_do_not_know_is_a_warning_and_no_popup()
    {
        // No purchase with this id is added in the test, so the lookup fails. Callers have to
        // expect null from this overload.
        Assert.Null(Popups.ShowBannerPopup("bundle_missing", "OfferBanner"));
        Step();

        Assert.Empty(Popups.OpenedPopups);
        Assert.Contains(Warnings, w => w.Message.Contains("Purchase with bundle_missing not exists"));
    }

    [Fact]
    public void A_banner_named_by_no_template_shows_the_standard_banner_with_a_warning()
    {
        // The cast gives Open the concrete type, so that Banner can be read from the result. The
        // unknown template id does not stop the opening; the standard banner takes its place.
        var popup = Open(() => (BannerPopup?)Popups.ShowBannerPopup(new RandomOfferSettings { BundleId = "b", TemplateId = "NoSuchBanner", HardCost = 5 }));

        Assert.Equal("OfferBanner(Clone)", popup!.Banner!.SceneObject.Name);
        Assert.Contains(Warnings, w => w.Message.Contains("Banner with id 'NoSuchBanner' not found"));
    }

    /// <summary>
    /// The claimed numbers are indexes from zero. With two bonuses, 0 and 1 claimed leaves nothing,
    /// while 1 claimed leaves index 0, shown as "Bonus 1". With none configured there is nothing to
    /// claim either.
    /// </summary>
    [Theory]
    // bonuses configured, bonuses claimed, allowed
    [InlineData(0, new int[0], false)]
    [InlineData(2, new[] { 0, 1 }, false)]
    [InlineData(2, new[] { 1 }, true)]
    public void The_purchase_bonuses_open_only_while_one_is_left_to_claim(int bonuses, int[] claimed, bool allowed)
    {
        var settings = Services.Resolve<Settings>();
        for (var i = 0; i < bonuses; i++)
            settings.ShopSettings.Rudevazid.Bonuses.Bonuses.Add(new IapBonusSettings { PlayerMinLevel = 0 });
        Services.Resolve<PlayerData>().PurchaseBonusData.PurchaseCount = 1;
        Services.Resolve<PlayerData>().PurchaseBonusData.ClaimedBonuses.AddRange(claimed);

        if (allowed)
        {
            var popup = Open(() => Popups.ShowPurchaseBonusPopup())!;
            Step(3);
            Assert.Equal(new[] { "Bonus 1" }, popup.Panels.Select(b => b.Header));
            // The allowed row ends here, because the rest of the method expects the refusal.
            return;
        }
        // The refusal is an exception and not a null result, so a caller has to know that a bonus
        // is left before it asks for the popup.
        var error = Assert.Throws<InvalidOperationException>(() => Popups.ShowPurchaseBonusPopup());
        Step();
        Assert.Equal("Show PurchaseBonusPopup is not allowed", error.Message);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_tutorial_cards_open_their_help_page_and_close_with_the_back_key()
    {
        var settings = Services.Resolve<Settings>();
        // The address is set before the card is opened, and the same text must come back as the
        // last opened one. The card stays open after the link is clicked, so the back key still
        // has something to close.
        settings.ShipBuildsTutorialLink = "https://help.example/builds";
        Open(() => Popups.ShowShipBuildsTutorialPopup());

        Click(Canvas + "ShipBuildsTutorialPopup(Clone)/Panel/LinkButton");
        Step();
        Assert.Equal("https://help.example/builds", Application.LastOpenedUrl);
        Assert.Single(Popups.OpenedPopups);

        Back();
        Step();
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_league_short_name_counts_the_league_from_one_and_an_unknown_league_has_none()
    {
        var settings = Services.Resolve<Settings>();
        settings.LeagueConfig.Leagues.Add(new LeagueSettings { Id = "LeagueBronze" });
        settings.LeagueConfig.Leagues.Add(new LeagueSettings { Id = "LeagueSilver", MinRating = 100 });
        var leagues = Services.Resolve<LeagueService>();

        // LeagueSilver stands at index 1 and gives "League-2". An unknown id and null both give an
        // empty string, so callers get no null from the name.
        Assert.Equal("League-2", leagues.GetShortLeagueName("LeagueSilver"));
        Assert.Equal("", leagues.GetShortLeagueName("LeagueNone"));
        Assert.Equal("", leagues.GetShortLeagueName(null));
        // A rating of 150 has passed Silver's minimum of 100, and Silver is chosen although it is
        // second in the list.
        Assert.Equal("LeagueSilver", leagues.GetLeagueForRating(150)!.Id);
        // This service gets settings of its own with no leagues in them, and the answer is then
        // null, unlike the empty string for names.
        Assert.Null(Services.Instantiate<LeagueService>(new Settings()).GetLeagueForRating(150));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gain_toast_of_a_tutorial_stands_in_the_tutorial_container_and_any_other_on_the_normal_canvas(bool tutorial)
    {
        var toast = Open(() => Popups.ShowHardGainPopup(5, tutorial))!;

        // The container is taken from the tutorial manager, not from the popup service's canvases,
        // so the toast hangs in a different parent while a tutorial runs.
        var expected = tutorial
            ? Services.Resolve<Tutorial.TutorialManager>().resourcesContainer
            : Popups.GetCanvas(global::UI.CanvasLayer.UIPopup).Transform;
        Assert.Same(expected, toast.Transform.Parent);
        // A gain of zero opens no toast and returns null, with the tutorial flag on or off.
        Assert.Null(Popups.ShowSoftGainPopup(0, tutorial));
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Window_picture_of_each_screen_popup(string entry) =>
        WindowPicture("catalogue-" + entry, () => OpenEntry(entry));

    [Fact]
    public void Window_picture_of_the_sectioned_shop()
    {
        WindowPicture("catalogue-shop", () =>
        {
            // The filter is set inside the action, before ShowShop, so that the picture shows the
            // sectioned shop and not the plain one.
            AcceptEveryPlayerInTheSectionedShop(true);
            Popups.ShowShop(ShopSectionType.Rudevazid);
        });
    }

    /// <summary>
    /// It returns its argument so that the expected request can be set inside a switch arm, ahead
    /// of the opening that sends it. Only the GalaxyCoordinates arm calls it, so other entries
    /// leave no expectation behind.
    /// </summary>
    private PopupManager ExpectEnergyUpdate(PopupManager popups)
    {
        Server.Expect("UpdateScannerEnergy", "{}");
        return popups;
    }
}
