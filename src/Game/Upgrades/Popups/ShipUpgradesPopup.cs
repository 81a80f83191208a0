/*
 * Specialises the generic upgrades screen for ships: the base class runs the flow, and the
 * overrides here answer its questions from the ship's data, its blueprint and ShipService. Setup
 * must come first, because most overrides read ShipInfo without a null check. A purchase is split
 * over several hooks: CheckUpgradePossibility asks ShipService, TryBuyWithExchanges settles the
 * currency part, and StartUpgradeRequest sends the step to the server. BuildTemplate assembles the
 * popup and is where the scheme counter is attached.
 */
using System.Globalization;
using Data;
using Engine.Injection;
using Engine.UI;
using Server;
using Server.Request;
using Services;
using UI.Art;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>
    /// A ship's upgrades: each ship parameter (a modifier of a module category's parameter) raised one level at a
    /// time for the ship's schemes and credits, with the chance the server draws against. Schemes are checked, never
    /// exchanged; missing credits may be bought for Rudevazid. The level panel leads to the ship's card.
    /// </summary>
    public sealed class ShipUpgradesPopup : AbstractUpgradesPopup<ShipUpgradeData, ShipUpgradeSettings, ShipParameterData, ShipParameterSettings, ShipInfo,
        UpgradableShipParameterPanel, UpgradableShipParametersContainer, ShipLevelPanel, SchemePrice?, SchemePriceButton, ShipParameterNextLevelPanel,
        ShipParameterUpgradePanel>
    {
        public const string ShipTitleKey = "%SHIP_UPGRADES%";
        public const string LockKey = "%SHIP_UPGRADES_UNLOCK%";

        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;

        /// <summary>
        /// Filled by BuildTemplate. It may be null, and then Setup skips it and BalancesText writes
        /// the scheme count as text instead.
        /// </summary>
        internal SchemeCounter? _schemeCounter;

        public ShipInfo? ShipInfo => UpgradableObject;

        /// <summary>The ship's schemes the player holds, with the scheme's picture, at the bottom right.</summary>
        public SchemeCounter? SchemeCounter => _schemeCounter;

        public bool ReturnToShipInfo => ReturnToInfo;

        protected override string TitleKey => ShipTitleKey;

        protected override bool UpgradesAvailable => _shipService.UpgradesAvailable;

        /// <summary>
        /// Reads as false while settings or data are missing, so a popup that has not been set up
        /// never counts as finished.
        /// </summary>
        protected override bool IsFullyUpgraded => UpgradeSettings != null && UpgradeData != null && _shipService.IsFullyUpgraded(UpgradeData, UpgradeSettings);

        protected override bool IsAllParametersAreUpgraded =>
            UpgradeSettings != null && UpgradeData != null && _shipService.IsAllParametersAreUpgraded(UpgradeData, UpgradeSettings);

        protected override int UpgradesLevelLock => _shipService.UpgradesLevelLock;

        /// <summary>
        /// Returns the localization key itself, not converted text.
        /// </summary>
        protected override string GetLockMessage() => LockKey;

        protected override ShipUpgradeData GetUpgradeData() => PlayerData.GetShipUpgradeData(ShipInfo!.Id);

        protected override ShipUpgradeSettings GetUpgradeSettings() => ShipInfo!.Blueprint.UpgradeSettings;

        /// <summary>
        /// Prefers the data the popup already holds and asks PlayerData only while there is none,
        /// so it can also be called before UpgradeData is filled.
        /// </summary>
        protected override ShipParameterData GetParameterData(int parameterId) => (UpgradeData ?? GetUpgradeData()).GetParameter(parameterId);

        protected override List<int> GetRecommendedParameters() => _shipService.GetRecommendedShipParameters(ShipInfo!.Id);

        /// <summary>
        /// ToList makes a new list, so a caller may sort or filter it without touching the
        /// blueprint's own parameters.
        /// </summary>
        protected override List<ShipParameterSettings> GetUpgradableParameters() => ShipInfo!.Blueprint.UpgradeSettings.Parameters.ToList();

        /// <summary>
        /// Hands over OpenShipInfo as the click callback, which is what makes the level panel lead
        /// to the ship's card.
        /// </summary>
        protected override void SetupLevelPanel(ShipLevelPanel levelPanel) => levelPanel.Setup(ShipInfo!, OpenShipInfo);

        /// <summary>A modifier fraction as a signed percent: 0.05 reads +5%, 0 reads 0%.</summary>
        public static string Percent(float fraction) => ShipParameterNextLevelPanel.Percent(fraction);

        /// <summary>
        /// A null price gives an empty text. Otherwise the currency amounts and the scheme count
        /// are described together.
        /// </summary>
        protected override string DescribePrice(SchemePrice? price) => price == null ? "" : DescribeAmounts(price.Price, price.Schemes);

        /// <summary>
        /// Only the currency part, price.Price, goes to the exchange, so a shortage of schemes
        /// cannot be bought off here and has to be caught by CheckUpgradePossibility. With a null
        /// price nothing happens and onConfirmed is not called.
        /// </summary>
        protected override void TryBuyWithExchanges(SchemePrice? price, Action onConfirmed)
        {
            if (price != null) _exchangeService.TryBuy(price.Price, _ => onConfirmed());
        }

        protected override bool CheckUpgradePossibility(int parameterId, out List<string> errors) =>
            _shipService.CheckUpgradePossibility(ShipInfo!, parameterId, out errors);

        protected override void ShowInfoPopup()
        {
            if (ShipInfo != null) PopupManager.ShowShipInfoPopup(ShipInfo, true);
        }

        /// <summary>
        /// Sends only the ship and parameter ids, not a level or a price. The bool given to
        /// onComplete comes from the request, while onError is the separate path for a request that
        /// fails.
        /// </summary>
        protected override void StartUpgradeRequest(int parameterId, Action<bool> onComplete, Action onError) =>
            _serverManager.Send(new UpgradeShipParameterRequest(ShipInfo!.Id, parameterId, onComplete, onError));

        /// <summary>
        /// The counter is bound to the ship's id after the base setup, so a popup reused for
        /// another ship must pass through here again or it would go on counting the previous ship's
        /// schemes.
        /// </summary>
        public override void Setup(ShipInfo upgradableObject, bool returnToInfo)
        {
            base.Setup(upgradableObject, returnToInfo);
            _schemeCounter?.SetModel(upgradableObject.Id);
        }

        // Without a scheme counter the balances line names the schemes too.
        protected override string BalancesText() => _schemeCounter != null ? base.BalancesText() :
            base.BalancesText() + "   " + Localizer.Convert("%SCHEMES_HELD%", _schemeService.GetSchemeCount(ShipInfo?.Id).ToString("#,##0", CultureInfo.InvariantCulture));

        /// <summary>
        /// The parameter panel's template is built first because the popup's template takes it as
        /// an argument.
        /// </summary>
        internal static ShipUpgradesPopup BuildTemplate(string name)
        {
            var template = AbstractUpgradableParameterPanel<ShipParameterSettings, ShipParameterData, ShipUpgradeData>.BuildTemplate<UpgradableShipParameterPanel>(
                nameof(UpgradableShipParameterPanel), LeftWidth, UpgradableShipParameterPanel.BuildIcon);
            var popup = BuildTemplate<ShipUpgradesPopup>(name, template, ShipParameterUpgradePanel.Build);
            // The counter belongs beside the balances line, so the body is found as that line's
            // parent. This relies on the base template having created _balances.
            var body = (RectTransform)popup._balances!.Transform.Parent!;
            // Anchored to the body's bottom right corner, 40 units in from the right edge and 20
            // up from the bottom.
            popup._schemeCounter = SchemeCounter.Build(body, new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(-40, 20));
            return popup;
        }
    }
}
