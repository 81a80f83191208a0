using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>
    /// A module's overclocking: each upgradable parameter raised one level at a time for credits, chips (gold chips
    /// for a special one) and sometimes Rudevazid, with a chance of success that boosters raise and prices they cut.
    /// The server draws the result; the screen shows it and only then redraws from the answer.
    /// </summary>
    public sealed class ModuleUpgradesPopup : AbstractUpgradesPopup<ModuleData, ModuleUpgradeSettings, ParameterData, ModuleParameterSettings, IModule,
        ModuleUpgradableParameterPanel, ModuleParametersContainer, ModuleLevelPanel, Price, PriceButton, ModuleParameterNextLevelPanel, ModuleParameterUpgradePanel>
    {
        public const string ModuleTitleKey = "%MODULE_UPGRADES%";
        public const string LockKey = "%MODULE_OVERCLOCK_UNLOCK%";

        internal ModuleUpgradeResourcePanel? _moduleUpgradeResourcePanel;
        internal ActiveBoosterPanel? _activeBoosterPanel;

        [Inject] [NonSerialized] private ModuleService _moduleService = null!;
        [Inject] [NonSerialized] private BoosterService _boosterService = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;

        public IModule? Module => UpgradableObject;

        public bool IsBoosterButtonShown => ParameterUpgradePanel?.IsBoosterButtonShown == true;

        public ModuleUpgradeResourcePanel? ResourcePanel => _moduleUpgradeResourcePanel;

        public ActiveBoosterPanel? ActiveBoosters => _activeBoosterPanel;

        public override void Setup(IModule upgradableObject, bool returnToInfo)
        {
            base.Setup(upgradableObject, returnToInfo);
            _moduleUpgradeResourcePanel?.SetModule(upgradableObject);
            if (!UpgradesAvailable) _activeBoosterPanel?.SceneObject.SetActive(false);
        }

        protected override string TitleKey => ModuleTitleKey;

        protected override bool UpgradesAvailable => _moduleService.CanUpgradeModules();

        protected override bool IsFullyUpgraded => Module != null && _moduleService.IsModuleAndParametersFullyUpgraded(Module);

        protected override bool IsAllParametersAreUpgraded => Module != null && _moduleService.IsAllParametersAreUpgraded(Module);

        protected override int UpgradesLevelLock => _moduleService.UpgradesLevelLock;

        protected override string GetLockMessage() => LockKey;

        protected override void OnDestroy()
        {
            base.OnDestroy();
            _boosterService.ClearSelectedBoosters();
        }

        /// <summary>
        /// Every upgradable parameter of the template with exactly one entry, at the player's level (0 until upgraded);
        /// player entries for parameters the template cannot upgrade are dropped. The module is bound to the player's record.
        /// </summary>
        protected override ModuleData GetUpgradeData()
        {
            var module = Module!;
            var template = _moduleDatabase.GetModuleTemplate(module.ModuleKey);
            var upgradable = (template?.GetUpgradableParameters() ?? module.GetUpgradableParameters()).Select(p => p.Type).ToList();
            var player = PlayerData.ModulesData?.GetModule(module.ModuleKey);
            var data = new ModuleData
            {
                ModuleId = module.ModuleKey,
                Level = player?.Level ?? 1,
                Parameters = upgradable.Select(t => new ParameterData { ParameterTypeId = t, Level = 0 }).ToList(),
            };
            if (player != null)
                foreach (var entry in player.Parameters)
                {
                    var own = data.Parameters.FirstOrDefault(p => p.ParameterTypeId == entry.ParameterTypeId);
                    if (own != null) own.Level = entry.Level;
                }
            module.SetModuleData(player);
            return data;
        }

        protected override ModuleUpgradeSettings GetUpgradeSettings() => Module!.Upgrades;

        protected override ParameterData GetParameterData(int parameterId) =>
            UpgradeData?.Parameters.FirstOrDefault(p => p.GetId() == parameterId) ?? new ParameterData { ParameterTypeId = (ModuleParameterType)parameterId };

        protected override List<int> GetRecommendedParameters() => _moduleService.GetRecommendedParameters(Module!).Select(t => (int)t).ToList();

        protected override List<ModuleParameterSettings> GetUpgradableParameters() =>
            Module!.GetUpgradableParameters().Where(p => p.Settings != null).Select(p => p.Settings!).ToList();

        protected override void SetupLevelPanel(ModuleLevelPanel levelPanel) => levelPanel.Setup(Module!, OpenShipInfo);

        protected override string DescribePrice(Price price) => DescribeAmounts(price);

        protected override void TryBuyWithExchanges(Price price, Action onConfirmed) => _exchangeService.TryBuy(price, _ => onConfirmed());

        /// <summary>A parameter at its last level fails without a text; short chips or gold chips fail with theirs (gold chips first).</summary>
        protected override bool CheckUpgradePossibility(int parameterId, out List<string> errors)
        {
            errors = new List<string>();
            var parameter = Module!.GetModuleParameter((ModuleParameterType)parameterId);
            if (parameter?.Settings == null || parameter.Level >= parameter.Settings.GetMaxLevel()) return false;
            var price = _moduleService.GetParameterUpgradePrice(Module, (ModuleParameterType)parameterId);
            if (PlayerData.GoldChips < price.GoldChips) errors.Add(Localizer.Convert("%NOT_ENOUGH_GOLD_CHIPS%"));
            if (PlayerData.Chips < price.Chips) errors.Add(Localizer.Convert("%NOT_ENOUGH_CHIPS%"));
            return errors.Count == 0;
        }

        protected override void ShowInfoPopup()
        {
            if (Module != null) PopupManager.ShowModuleInfo(Module, true, false, true);
        }

        protected override void StartUpgradeRequest(int parameterId, Action<bool> onComplete, Action onError) =>
            _moduleService.UpgradeParameter(Module!, (ModuleParameterType)parameterId, onComplete, onError);

        /// <summary>The booster choice is offered while the selected parameter can still go up.</summary>
        protected override void SetNextLevelAreaDataInternal(ModuleParameterSettings settings, ParameterData data)
        {
            var below = data.Level < settings.GetMaxLevel();
            ParameterUpgradePanel?.SetBoosterButtonShown(UpgradesAvailable && below);
            // The strip keeps what the parameter's pick decided, unless the step just reached the maximum.
            if (_activeBoosterPanel != null) _activeBoosterPanel.SceneObject.SetActive(_activeBoosterPanel.SceneObject.ActiveSelf && below);
        }

        /// <summary>The selected parameter's booster choice.</summary>
        public void SelectBooster() => ParameterUpgradePanel?.SelectBooster();

        internal static ModuleUpgradesPopup BuildTemplate(string name)
        {
            var template = AbstractUpgradableParameterPanel<ModuleParameterSettings, ParameterData, ModuleData>.BuildTemplate<ModuleUpgradableParameterPanel>(
                nameof(ModuleUpgradableParameterPanel), LeftWidth, ModuleUpgradableParameterPanel.BuildIcon);
            var popup = BuildTemplate<ModuleUpgradesPopup>(name, template, ModuleParameterUpgradePanel.Build);
            // The spendable currencies take the balances line's place, counting as the answers change them.
            var balances = popup._balances!;
            var body = (RectTransform)balances.Transform.Parent!;
            DestroyImmediate(balances.SceneObject);
            popup._balances = null;
            popup._moduleUpgradeResourcePanel = ModuleUpgradeResourcePanel.Build(body, new System.Numerics.Vector2(40, 20), LeftWidth);
            // The chosen boosters, between the chance and the buttons of the next-level area.
            var area = popup._parameterUpgradePanel!.GetComponent<RectTransform>()!;
            popup._activeBoosterPanel = ActiveBoosterPanel.Build(area, new System.Numerics.Vector2(0, 190), popup);
            return popup;
        }
    }
}
