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
    public sealed class ShipUpgradesPopup : AbstractUpgradesPopup<ShipUpgradeSettings, ShipParameterSettings, ShipParameterData, ShipInfo, SchemePrice>
    {
        public const string ShipTitleKey = "%SHIP_UPGRADES%";
        public const string LockKey = "%SHIP_UPGRADES_UNLOCK%";

        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;

        [NonSerialized] private ShipUpgradeData _upgradeData = new();

        public ShipInfo? ShipInfo => UpgradableObject;

        public bool ReturnToShipInfo => ReturnToInfo;

        protected override string TitleKey => ShipTitleKey;

        protected override bool UpgradesAvailable => _shipService.UpgradesAvailable;

        protected override bool IsFullyUpgraded => UpgradeSettings != null && _shipService.IsFullyUpgraded(_upgradeData, UpgradeSettings);

        protected override bool IsAllParametersAreUpgraded => UpgradeSettings != null && _shipService.IsAllParametersAreUpgraded(_upgradeData, UpgradeSettings);

        protected override int UpgradesLevelLock => _shipService.UpgradesLevelLock;

        protected override string GetLockMessage() => LockKey;

        protected override void RefreshUpgradeData() => _upgradeData = PlayerData.GetShipUpgradeData(ShipInfo!.Id);

        protected override ShipUpgradeSettings GetUpgradeSettings() => ShipInfo!.Blueprint.UpgradeSettings;

        protected override ShipParameterData GetParameterData(int parameterId) => _upgradeData.GetParameter(parameterId);

        protected override List<int> GetRecommendedParameters() => _shipService.GetRecommendedShipParameters(ShipInfo!.Id);

        protected override List<ShipParameterSettings> GetUpgradableParameters() => ShipInfo!.Blueprint.UpgradeSettings.Parameters.ToList();

        protected override (string Name, int Level, string? ArtId, int Points, int Requirement) GetLevelPanelData()
        {
            var (points, requirement) = _shipService.GetPointsAndRequirement(_upgradeData, UpgradeSettings!);
            return (ShipInfo!.Blueprint.GetLocalizedFullName(" ", false), _upgradeData.Level, ArtIds.ShipClassIcon(ShipInfo.Blueprint.Class), points, requirement);
        }

        protected override string GetParameterTitle(ShipParameterSettings settings) => Localizer.Convert(settings.Description);

        protected override string GetCurrentValue(ShipParameterSettings settings, ShipParameterData data) => Percent(settings.Modifier.Calculate(data.Level));

        protected override string GetNextValue(ShipParameterSettings settings, ShipParameterData data) => Percent(settings.Modifier.Calculate(data.Level + 1));

        /// <summary>A modifier fraction as a signed percent: 0.05 reads +5%, 0 reads 0%.</summary>
        public static string Percent(float fraction)
        {
            var value = Math.Round(fraction * 100.0, 2, MidpointRounding.AwayFromZero);
            return value == 0 ? "0%" : (value > 0 ? "+" : "") + value.ToString("0.##", CultureInfo.InvariantCulture) + "%";
        }

        protected override int GetProbability(ShipParameterSettings settings, ShipParameterData data) => (int)Math.Ceiling(settings.Probability.Calculate(data.Level + 1));

        protected override SchemePrice GetPrice(ShipParameterSettings settings, ShipParameterData data) =>
            _shipService.GetUpgradePrice(ShipInfo!.Id, settings, data.Level + 1);

        protected override Price ToCurrencyPrice(SchemePrice price) => price.Price;

        protected override (string ArtId, long Amount, long Held)? ExtraCost(SchemePrice price) =>
            (ArtIds.Scheme, price.Schemes, _schemeService.GetSchemeCount(price.ShipId));

        protected override void TryBuyWithExchanges(SchemePrice price, Action onConfirmed) => _exchangeService.TryBuy(price.Price, _ => onConfirmed());

        protected override bool CheckUpgradePossibility(int parameterId, out List<string> errors) =>
            _shipService.CheckUpgradePossibility(ShipInfo!, parameterId, out errors);

        protected override void ShowInfoPopup()
        {
            if (ShipInfo != null) PopupManager.ShowShipInfoPopup(ShipInfo, true);
        }

        protected override void StartUpgradeRequest(int parameterId, Action<bool> onComplete, Action onError) =>
            _serverManager.Send(new UpgradeShipParameterRequest(ShipInfo!.Id, parameterId, onComplete, onError));

        protected override string BalancesText() =>
            base.BalancesText() + "   " + Localizer.Convert("%SCHEMES_HELD%", _schemeService.GetSchemeCount(ShipInfo?.Id).ToString("#,##0", CultureInfo.InvariantCulture));

        internal static ShipUpgradesPopup BuildTemplate(string name) => BuildTemplate<ShipUpgradesPopup>(name);
    }
}
