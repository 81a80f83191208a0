/*
 * Opens the shop, chest, league, upgrade, campaign, social and tutorial popups, and holds the
 * templates they are made from. A typical method has CreatePopup make an instance by class, hands
 * it the data and returns it, or returns null when none was made. Screens that share one class
 * pass CreatePopup a template from a field instead, built on first use. ShowShop and
 * ShowShopFromDaily share the remembered shop, which ShopClosed clears. ScreenTemplates supplies
 * the builders for the popups opened by class, and DestroyScreenTemplateFields removes the
 * templates kept in fields.
 */
using Data;
using Engine;
using Engine.Injection;
using Events;
using GalaxyExploration;
using Leagues;
using Purchases;
using SpecialOffers;
using Tutorial;

namespace UI.Popup
{
    /// <summary>
    /// The catalogue's operations of the shop, offers and chests, the leagues, the module and ship upgrades, the
    /// campaign, the social screens and the tutorials. Each opens its popup on the normal canvas (tutorial dialogues
    /// in the tutorial's container) and calls its set-up right after, so the popup is already announced when it is
    /// configured. The shop is remembered so a second opening brings the same one back.
    /// </summary>
    public sealed partial class PopupManager : IResourcePurchasePopups
    {
        /// <summary>
        /// Supplies the shop's trigger filters and the purchase lookup for store banners. Like the
        /// two fields below it is filled by injection, so the methods that read it must not run
        /// before that.
        /// </summary>
        [Inject] private Settings _settings = null!;
        /// <summary>
        /// The player the shop's filters are checked against; the outcome picks the sectioned or
        /// the plain shop.
        /// </summary>
        [Inject] private PlayerData _playerData = null!;
        /// <summary>
        /// Provides the containers that tutorial dialogues and, during a tutorial, gain toasts are
        /// placed in, instead of a canvas.
        /// </summary>
        [Inject] private TutorialManager _tutorialManager = null!;

        /// <summary>
        /// An open instance, unlike the template fields below. Read it through ShopPopup, which
        /// turns a destroyed shop into null; only ShopClosed empties it on purpose.
        /// </summary>
        [NonSerialized] private Popup? _shopPopup;
        /// <summary>
        /// Sale and anti-sale are both SalePopup, so a lookup by class could not tell them apart;
        /// each has its own template field.
        /// </summary>
        [NonSerialized] private SalePopup? _salePopup;
        [NonSerialized] private SalePopup? _antisalePopup;
        /// <summary>
        /// The two login templates differ in name and message and share one class, hence two
        /// fields.
        /// </summary>
        [NonSerialized] private LoginWithAccountPopup? _loginWithAccountPopupTemplate;
        [NonSerialized] private LoginWithAccountPopup? _loginWithAccountAfterUpdatePopupTemplate;
        /// <summary>
        /// This and the next three are plain InfoPopup cards that differ in texts and icon. A new
        /// field of this kind must also be added to DestroyScreenTemplateFields, or its template is
        /// not destroyed with the others.
        /// </summary>
        [NonSerialized] private InfoPopup? _vkGroupSelectPopup;
        [NonSerialized] private InfoPopup? _pilotsHiredPopup;
        [NonSerialized] private InfoPopup? _campaignGuideB;
        [NonSerialized] private InfoPopup? _campaignGuideC;

        /// <summary>The shop opened last, while it is still open.</summary>
        public Popup? ShopPopup => _shopPopup is { IsDestroyed: false } ? _shopPopup : null;

        // ---- Tutorials

        /// <summary>A tutorial phrase in the tutorial's own container, sliding in.</summary>
        public TutorialDialogPopup? ShowTutorialDialog(PhraseSettings phrase)
        {
            ArgumentNullException.ThrowIfNull(phrase);
            // The container is passed explicitly because the default would be the normal canvas.
            // Show is skipped when no popup was created, and the method then returns null.
            return CreatePopup<TutorialDialogPopup>(_tutorialManager.popupContainer)?.Show(phrase, false, true);
        }

        public ShipBuildsTutorialPopup? ShowShipBuildsTutorialPopup() => CreatePopup<ShipBuildsTutorialPopup>();

        public AffectedAreasTutorialPopup? ShowAffectedAreasTutorialPopup() => CreatePopup<AffectedAreasTutorialPopup>();

        // ---- Shop, offers and chests

        /// <summary>
        /// Opens the shop, or brings back the one already open: the sectioned shop for the players its filters accept
        /// (scrolled to <paramref name="initialSection"/>), the plain one otherwise; a plain shop already open is left as it is.
        /// </summary>
        public void ShowShop(ShopSectionType initialSection = ShopSectionType.None)
        {
            // The property is read once and treats a destroyed shop as null, so such a shop leads
            // to a new one being opened.
            switch (ShopPopup)
            {
                // The filters are consulted only when no shop is open. A shop already open keeps
                // its kind, even if the player would now get the other one.
                case null when _settings.ShopSettings.TriggerFilters.CheckConditions(_playerData):
                {
                    var shop = CreatePopup<ShopReforgedPopup>();
                    // Leaves before the field is assigned, so a failed creation is not remembered
                    // and the next call tries again.
                    if (shop == null) return;
                    shop.Show();
                    // A new shop gets its starting section even when it is None; a shop brought
                    // back is scrolled only for a real section.
                    shop.SetInitialSection(initialSection);
                    _shopPopup = shop;
                    return;
                }
                // Reached with no shop open and the filters refusing the player. The plain shop
                // takes no section, so initialSection has no effect here.
                case null:
                    _shopPopup = CreatePopup<ShopPopup>();
                    return;
                case ShopReforgedPopup reforged:
                    // Show brings back a shop that HideShop faded out; it was still remembered, so
                    // no second one is created.
                    reforged.Show();
                    // None leaves the scroll position alone, so reopening without a section does
                    // not move the player's view.
                    if (initialSection != ShopSectionType.None) reforged.ScrollToSectionWithDelay(initialSection);
                    return;
            }
        }

        /// <summary>Forgets the remembered shop: a later new configuration leaves that popup alone.</summary>
        public void ShopClosed() => _shopPopup = null;

        /// <summary>A new configuration came: the remembered shop shows outdated offers and closes.</summary>
        private void OnConfigOutdated()
        {
            // Goes through the property, so a destroyed or forgotten shop is skipped. A shop
            // opened by ShowShopReforgedPopup is not remembered and is not closed from here.
            if (ShopPopup is { } shop) shop.Close();
        }

        /// <summary>Fades the sectioned shop out; it stays open and remembered.</summary>
        public void HideShop()
        {
            // A plain shop does not match the pattern and stays visible; with no shop open nothing
            // happens.
            if (ShopPopup is ShopReforgedPopup reforged) reforged.Hide();
        }

        /// <summary>The shop from the daily reward: scrolled to the free purchase; nothing while a shop is open.</summary>
        public void ShowShopFromDaily()
        {
            // Unlike ShowShop, this does not bring back or scroll an open shop, so a shop hidden
            // by HideShop also stays hidden.
            if (ShopPopup != null) return;
            // The same filter test as in ShowShop; the two must agree, or the player would see a
            // different shop depending on where it was opened from.
            if (_settings.ShopSettings.TriggerFilters.CheckConditions(_playerData))
            {
                var shop = CreatePopup<ShopReforgedPopup>();
                if (shop == null) return;
                _shopPopup = shop;
                shop.Show();
                // Follows Show, so the scroll request reaches a shop that has already been told to
                // appear.
                shop.ScrollToFreeBundle();
                return;
            }
            var plain = CreatePopup<ShopPopup>();
            if (plain == null) return;
            // The plain shop has no direct scroll call here; it gets a flag, and the event below
            // goes out once the shop exists and is remembered.
            plain.FlagScroll = true;
            _shopPopup = plain;
            EventManager.Send(new HighlightFreePurchase());
        }

        /// <summary>A sectioned shop that is not remembered as the shop.</summary>
        public ShopReforgedPopup? ShowShopReforgedPopup() => CreatePopup<ShopReforgedPopup>();

        /// <summary>The purchase bonuses; fails (after closing the popup) when they may not be shown.</summary>
        public PurchaseBonusPopup? ShowPurchaseBonusPopup() => CreatePopup<PurchaseBonusPopup>()?.Setup();

        public ChestInfoPopup? ShowChestInfoPopup(ChestSettings chestSettings)
        {
            // Checked before CreatePopup, so a null argument throws with nothing opened. The other
            // null checks of this kind in these methods stand first for the same reason.
            ArgumentNullException.ThrowIfNull(chestSettings);
            var popup = CreatePopup<ChestInfoPopup>();
            popup?.SetChestSettings(chestSettings);
            return popup;
        }

        public ChestOpenedPopup? ShowChestOpenedPopup(ChestSettings chestSettings)
        {
            ArgumentNullException.ThrowIfNull(chestSettings);
            var popup = CreatePopup<ChestOpenedPopup>();
            popup?.SetChestSettings(chestSettings);
            return popup;
        }

        public Chest2OpenedPopup? ShowChest2OpenedPopup(ChestData chestData)
        {
            ArgumentNullException.ThrowIfNull(chestData);
            var popup = CreatePopup<Chest2OpenedPopup>();
            popup?.SetChestData(chestData);
            return popup;
        }

        public Popup? ShowBannerPopup(RandomOfferSettings randomOfferSettings)
        {
            ArgumentNullException.ThrowIfNull(randomOfferSettings);
            var popup = CreatePopup<BannerPopup>();
            popup?.Setup(randomOfferSettings);
            return popup;
        }

        public Popup? ShowBannerPopup(TitleOfferPurchaseSettings titleOfferSettings)
        {
            ArgumentNullException.ThrowIfNull(titleOfferSettings);
            var popup = CreatePopup<BannerPopup>();
            popup?.Setup(titleOfferSettings);
            return popup;
        }

        public Popup? ShowBannerPopup(PlacementSettings placementSettings)
        {
            ArgumentNullException.ThrowIfNull(placementSettings);
            var popup = CreatePopup<BannerPopup>();
            // The argument is evaluated only when a popup was created: with a null popup the ?.
            // skips ExceedTheShowMaximum as well as Setup.
            popup?.Setup(placementSettings, Placements.PlacementService.ExceedTheShowMaximum(placementSettings, 1));
            return popup;
        }

        /// <summary>A store bundle's banner; none, with a warning, for a bundle the purchases do not know.</summary>
        public Popup? ShowBannerPopup(string bundleId, string panelId)
        {
            // Looked up before anything is created, so an unknown bundle id gives a warning in the
            // log and null, with no empty banner on screen.
            if (_settings.PurchasesSettings.GetPurchaseOrNull(bundleId) == null)
            {
                Log.Warning("Purchase with " + bundleId + " not exists");
                return null;
            }
            var popup = CreatePopup<BannerPopup>();
            popup?.Setup(bundleId, panelId);
            return popup;
        }

        public GameResourceInfoAndPurchasePopup? ShowGameResourceInfoAndPurchasePopup(GameResource gameResource, Price price, Action<Price>? buyGameResourceAction) =>
            CreatePopup<GameResourceInfoAndPurchasePopup>()?.Setup(gameResource, price, buyGameResourceAction);

        /// <summary>
        /// The interface returns nothing, so callers that come through it cannot reach the popup;
        /// they hear of the purchase through purchaseAction.
        /// </summary>
        void IResourcePurchasePopups.ShowGameResourceInfoAndPurchasePopup(GameResource resource, Price price, Action<Price> purchaseAction) =>
            ShowGameResourceInfoAndPurchasePopup(resource, price, purchaseAction);

        /// <summary>The sale or anti-sale announcement by the sale's type; any other type is refused and opens nothing.</summary>
        public SalePopup? ShowSalePopup(SaleSettings sale)
        {
            ArgumentNullException.ThrowIfNull(sale);
            // The template is chosen before CreatePopup runs, so an unsupported type throws while
            // nothing is open. Reading either property builds its template on first use.
            var template = sale.Type switch
            {
                SaleType.Sale => SaleTemplate,
                SaleType.Antisale => AntisaleTemplate,
                _ => throw new ArgumentOutOfRangeException(nameof(sale), sale.Type, "A sale popup needs a sale or an anti-sale"),
            };
            return CreatePopup(template);
        }

        // ---- Leagues

        public LeagueUp? ShowLeagueUpPopup(LeagueSettings newLeague)
        {
            ArgumentNullException.ThrowIfNull(newLeague);
            var popup = CreatePopup<LeagueUp>();
            popup?.EnterLeague(newLeague);
            return popup;
        }

        // ---- Module and ship upgrades

        public Popup? ShowModuleInfo(IModule module, bool canShowUpgradeButton, bool canShowUnlockButton, bool returnToModuleUpgradesOnClose = false)
        {
            ArgumentNullException.ThrowIfNull(module);
            var popup = CreatePopup<ModuleInfoPopup>();
            if (popup == null) return null;
            // The module goes in first, and the two button states given by the caller are applied
            // after it, so they have the last word.
            popup.SetModule(module);
            popup.SetActiveStateOfUpgradeButton(canShowUpgradeButton);
            popup.SetActiveStateOfUnlockButton(canShowUnlockButton);
            popup.returnToModuleUpgradesOnClose = returnToModuleUpgradesOnClose;
            return popup;
        }

        public ModuleLevelUpPopup? ShowModuleLevelUp(IModule module, ModuleData? oldData, ModuleData newData, Action? onClosed = null)
        {
            // oldData may be null, while newData is required by the signature; both go to Setup
            // unchanged.
            var popup = CreatePopup<ModuleLevelUpPopup>();
            popup?.Setup(module, oldData, newData, onClosed);
            return popup;
        }

        /// <summary>Queues the teaser of a black-market module, set to that module when its turn comes.</summary>
        public void QueuePremiumModulePopup(ShipBuilding.Modules.Module template)
        {
            // Checked while queuing, so a null module fails at the caller and not later inside the
            // queue.
            ArgumentNullException.ThrowIfNull(template);
            // The popup is created inside the factory, so nothing opens until the queue calls it.
            // The factory returns null when no popup could be created.
            AddToQueue(() =>
            {
                var popup = CreatePopup<PremiumModulePopup>();
                popup?.SetModule(template);
                return popup;
            });
        }

        public ModuleUpgradesPopup? ShowModuleUpgrades(IModule module, bool returnToInfo)
        {
            var popup = CreatePopup<ModuleUpgradesPopup>();
            popup?.Setup(module, returnToInfo);
            return popup;
        }

        public BoosterSelectionPopup? ShowBoosterSelectionPopup(ModuleParameter moduleParameter)
        {
            var popup = CreatePopup<BoosterSelectionPopup>();
            popup?.Configure(moduleParameter);
            return popup;
        }

        public ShipLevelUpPopup? ShowShipLevelUp(Blueprint blueprint, ShipUpgradeData oldData, ShipUpgradeData newData)
        {
            var popup = CreatePopup<ShipLevelUpPopup>();
            popup?.Setup(blueprint, oldData, newData);
            return popup;
        }

        public ShipUpgradesPopup? ShowShipUpgrades(ShipInfo shipInfo, bool returnToShipInfo)
        {
            var popup = CreatePopup<ShipUpgradesPopup>();
            popup?.Setup(shipInfo, returnToShipInfo);
            return popup;
        }

        public ShipInfoPopup? ShowShipInfoPopup(ShipInfo shipInfo, bool returnToShipUpgrades)
        {
            var popup = CreatePopup<ShipInfoPopup>();
            popup?.Setup(shipInfo, returnToShipUpgrades);
            return popup;
        }

        // ---- Campaign

        public BuySlotAndKeepCoordinatesPopup? ShowBuySlotAndKeepCoordinatesPopup(GalacticCoordinatesData coordinatesData, Action<Price>? onPurchase)
        {
            var popup = CreatePopup<BuySlotAndKeepCoordinatesPopup>();
            popup?.Setup(coordinatesData, onPurchase);
            return popup;
        }

        /// <summary>A plain slot purchase, without coordinates to keep.</summary>
        public BuySlotAndKeepCoordinatesPopup? ShowGalaxyCoordinatesSlotPurchasePopup() => CreatePopup<BuySlotAndKeepCoordinatesPopup>();

        public RefillEnergyPopup? ShowRefillEnergyPopup() => CreatePopup<RefillEnergyPopup>();

        /// <summary>
        /// The caller receives what Setup returns, or null when no popup was created.
        /// </summary>
        public NewGalaxyPopup? ShowNewGalaxyPopup(GalacticCoordinatesSettings settings) => CreatePopup<NewGalaxyPopup>()?.Setup(settings);

        public ScanCoordinatesPopup? ShowScanCoordinatesPopup(GalacticCoordinatesData data, Engine.UI.CanvasGroup? parentCanvasGroup)
        {
            var popup = CreatePopup<ScanCoordinatesPopup>();
            if (popup == null) return null;
            // Both values are assigned after CreatePopup has returned, so code that the popup runs
            // during its creation cannot rely on them. The parent canvas group may be null.
            popup.SetGalacticCoordinates(data);
            popup.parentPopupCanvasGroup = parentCanvasGroup;
            return popup;
        }

        public GalaxyCoordinatesPopup? ShowGalaxyCoordinatesPopup() => CreatePopup<GalaxyCoordinatesPopup>();

        public GalaxyInfoPopup? ShowGalaxyInfoPopup(GalacticCoordinatesSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var popup = CreatePopup<GalaxyInfoPopup>();
            // A plain assignment and not a set-up call: the popup has been created by then and has
            // to read settings afterwards.
            if (popup != null) popup.settings = settings;
            return popup;
        }

        public PendingCoordinatesPopup? ShowPendingCoordinatesPopup(GalacticCoordinatesData data)
        {
            var popup = CreatePopup<PendingCoordinatesPopup>();
            popup?.SetGalacticCoordinatesData(data);
            return popup;
        }

        /// <summary>
        /// Opened for campaign guide id 1. The template is passed because several cards share
        /// InfoPopup, and the class alone would not say which is meant.
        /// </summary>
        public InfoPopup? ShowCampaignGuidePopupB() => CreatePopup(CampaignGuideBTemplate);

        /// <summary>
        /// Opened for campaign guide id 2, from its own template.
        /// </summary>
        public InfoPopup? ShowCampaignGuidePopupC() => CreatePopup(CampaignGuideCTemplate);

        // ---- Social

        public InviteFriendsPopup? ShowInviteFriendsPopup() => CreatePopup<InviteFriendsPopup>();

        public InfoPopup? ShowVkGroupSelectPopup() => CreatePopup(VkGroupSelectTemplate);

        public InfoPopup? ShowPilotsHiredPopup() => CreatePopup(PilotsHiredTemplate);

        public LoginWithAccountPopup? ShowLoginWithAccountPopup() => CreatePopup(LoginWithAccountTemplate);

        /// <summary>
        /// The same class as the popup above, made from the template with the after-update message.
        /// </summary>
        public LoginWithAccountPopup? ShowLoginWithAccountAfterUpdatePopup() => CreatePopup(LoginWithAccountAfterUpdateTemplate);

        /// <summary>The templates of these screens' popups: by class in the registry, and the template fields of the ones that share a class.</summary>
        private static IEnumerable<PopupTemplateSource> ScreenTemplates()
        {
            // A popup that these methods open by class needs an entry here under its class name.
            // SalePopup, LoginWithAccountPopup and the InfoPopup cards have none, since their
            // templates come from fields.
            yield return PopupTemplateSource.Of(nameof(TutorialDialogPopup), n => TutorialDialogPopup.BuildTemplate(n));
            // Both tutorial screens share the builder of TutorialInfoPopup; the type argument
            // decides which class the template carries, so it must match the name.
            yield return PopupTemplateSource.Of(nameof(ShipBuildsTutorialPopup), n => TutorialInfoPopup.BuildTutorialTemplate<ShipBuildsTutorialPopup>(n));
            yield return PopupTemplateSource.Of(nameof(AffectedAreasTutorialPopup), n => TutorialInfoPopup.BuildTutorialTemplate<AffectedAreasTutorialPopup>(n));
            // The type is written with its namespace because plain ShopPopup in an expression
            // means this manager's property of that name. nameof gives the same text either way.
            yield return PopupTemplateSource.Of(nameof(ShopPopup), n => UI.Popup.ShopPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ShopReforgedPopup), n => ShopReforgedPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(PurchaseBonusPopup), n => PurchaseBonusPopup.BuildTemplate(n));
            // The three chest popups are built by InfoPopup's shared builder, told apart by the
            // type argument.
            yield return PopupTemplateSource.Of(nameof(ChestInfoPopup), n => InfoPopup.BuildInfoTemplate<ChestInfoPopup>(n));
            yield return PopupTemplateSource.Of(nameof(ChestOpenedPopup), n => InfoPopup.BuildInfoTemplate<ChestOpenedPopup>(n));
            yield return PopupTemplateSource.Of(nameof(Chest2OpenedPopup), n => InfoPopup.BuildInfoTemplate<Chest2OpenedPopup>(n));
            yield return PopupTemplateSource.Of(nameof(BannerPopup), n => BannerPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(GameResourceInfoAndPurchasePopup), n => GameResourceInfoAndPurchasePopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(LeagueUp), n => LeagueUp.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ModuleInfoPopup), n => ModuleInfoPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ModuleLevelUpPopup), n => ModuleLevelUpPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(PremiumModulePopup), n => PremiumModulePopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ShipLevelUpPopup), n => ShipLevelUpPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ModuleUpgradesPopup), n => ModuleUpgradesPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(BoosterSelectionPopup), n => BoosterSelectionPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ShipUpgradesPopup), n => ShipUpgradesPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ShipInfoPopup), n => ShipInfoPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(BuySlotAndKeepCoordinatesPopup), n => BuySlotAndKeepCoordinatesPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(RefillEnergyPopup), n => RefillEnergyPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(NewGalaxyPopup), n => NewGalaxyPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ScanCoordinatesPopup), n => ScanCoordinatesPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(GalaxyCoordinatesPopup), n => GalaxyCoordinatesPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(GalaxyInfoPopup), n => GalaxyInfoPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(PendingCoordinatesPopup), n => PendingCoordinatesPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(InviteFriendsPopup), n => InviteFriendsPopup.BuildTemplate(n));
        }

        // The popups that share a class, kept in fields (outside the registry), each with its own texts, made on first use.
        private SalePopup SaleTemplate => Made(ref _salePopup, () => SalePopup.BuildTemplate(SalePopup.SaleTemplateName, "%SALE%", "%SALE_MESSAGE%", "%SALE_VALUE_LINE%"));

        /// <summary>
        /// The field is passed by ref so that Made can store the new template in it; a second
        /// anti-sale reuses that template.
        /// </summary>
        private SalePopup AntisaleTemplate =>
            Made(ref _antisalePopup, () => SalePopup.BuildTemplate(SalePopup.AntisaleTemplateName, "%ANTISALE%", "%ANTISALE_MESSAGE%", "%ANTISALE_VALUE_LINE%"));

        /// <summary>
        /// The template name and the message key are what set this apart from the after-update
        /// template below.
        /// </summary>
        private LoginWithAccountPopup LoginWithAccountTemplate => Made(ref _loginWithAccountPopupTemplate,
            () => LoginWithAccountPopup.BuildTemplate(LoginWithAccountPopup.TemplateName, "%LOGIN_WITH_ACCOUNT_MESSAGE%"));

        private LoginWithAccountPopup LoginWithAccountAfterUpdateTemplate => Made(ref _loginWithAccountAfterUpdatePopupTemplate,
            () => LoginWithAccountPopup.BuildTemplate(LoginWithAccountPopup.AfterUpdateTemplateName, "%LOGIN_WITH_ACCOUNT_AFTER_UPDATE_MESSAGE%"));

        /// <summary>
        /// The card's texts are localization keys between percent signs, and its icon comes from an
        /// art id.
        /// </summary>
        private InfoPopup VkGroupSelectTemplate => Made(ref _vkGroupSelectPopup,
            () => TextCard("VkGroupSelectPopup", "%VK_GROUP_SELECT%", "%VK_GROUP_SELECT_MESSAGE%", UI.Art.ArtIds.TabIcon("social")));

        /// <summary>
        /// Uses a portrait as its icon where the other cards here use a tab icon.
        /// </summary>
        private InfoPopup PilotsHiredTemplate => Made(ref _pilotsHiredPopup,
            () => TextCard("PilotsHiredPopup", "%PILOTS_HIRED%", "%PILOTS_HIRED_MESSAGE%", UI.Art.ArtIds.Portrait("pilot")));

        /// <summary>
        /// Guides B and C have the same icon and differ in name, title and message, so each needs
        /// its own field.
        /// </summary>
        private InfoPopup CampaignGuideBTemplate => Made(ref _campaignGuideB,
            () => TextCard("CampaignGuideB", "%CAMPAIGN_GUIDE_B%", "%CAMPAIGN_GUIDE_B_MESSAGE%", UI.Art.ArtIds.TabIcon("campaign")));

        private InfoPopup CampaignGuideCTemplate => Made(ref _campaignGuideC,
            () => TextCard("CampaignGuideC", "%CAMPAIGN_GUIDE_C%", "%CAMPAIGN_GUIDE_C_MESSAGE%", UI.Art.ArtIds.TabIcon("campaign")));

        /// <summary>The template in the field, made now when there is none yet (or it was destroyed).</summary>
        private static T Made<T>(ref T? field, Func<T> make) where T : Popup => field is { IsDestroyed: false } ? field : field = make();

        /// <summary>
        /// Builds a plain InfoPopup template and fills in its texts and icon once, so popups
        /// created from it need no set-up call. It stores nothing; keeping the card is left to
        /// Made.
        /// </summary>
        private static InfoPopup TextCard(string name, string titleKey, string messageKey, string iconArtId)
        {
            var card = InfoPopup.BuildInfoTemplate<InfoPopup>(name);
            card.SetTexts(titleKey, messageKey, iconArtId);
            return card;
        }

        /// <summary>The template fields go with the service.</summary>
        private void DestroyScreenTemplateFields()
        {
            // Lists the fields themselves and not the template properties, which would build
            // missing templates just to destroy them. Fields never used are null and are skipped,
            // as are templates already destroyed. The free-for-all guide's field is not in this
            // list; DestroyCatalogue3TemplateFields handles it.
            foreach (var template in new Popup?[]
                     {
                         _salePopup, _antisalePopup, _loginWithAccountPopupTemplate, _loginWithAccountAfterUpdatePopupTemplate, _vkGroupSelectPopup,
                         _pilotsHiredPopup, _campaignGuideB, _campaignGuideC,
                     })
                if (template is { IsDestroyed: false }) Destroy(template.SceneObject);
        }
    }
}
