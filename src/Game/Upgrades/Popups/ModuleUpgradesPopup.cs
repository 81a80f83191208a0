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
    public sealed class ModuleUpgradesPopup : AbstractUpgradesPopup<ModuleUpgradeSettings, ModuleParameterSettings, ParameterData, IModule, Price>
    {
        public const string ModuleTitleKey = "%MODULE_UPGRADES%";
        public const string LockKey = "%MODULE_OVERCLOCK_UNLOCK%";

        [Inject] [NonSerialized] private ModuleService _moduleService = null!;
        [Inject] [NonSerialized] private BoosterService _boosterService = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;

        internal EnhancedButton? _selectBoosterButton;
        internal Label? _boosterCount;

        [NonSerialized] private ModuleData _upgradeData = new();
        [NonSerialized] private readonly ModuleParameterDataFormatter _formatter = new();

        public IModule? Module => UpgradableObject;

        public ModuleData UpgradeData => _upgradeData;

        public bool IsBoosterButtonShown => _selectBoosterButton?.SceneObject.ActiveInHierarchy == true;

        protected override string TitleKey => ModuleTitleKey;

        protected override bool UpgradesAvailable => _moduleService.CanUpgradeModules();

        protected override bool IsFullyUpgraded => Module != null && _moduleService.IsModuleAndParametersFullyUpgraded(Module);

        protected override bool IsAllParametersAreUpgraded => Module != null && _moduleService.IsAllParametersAreUpgraded(Module);

        protected override int UpgradesLevelLock => _moduleService.UpgradesLevelLock;

        protected override string GetLockMessage() => LockKey;

        protected override void Awake()
        {
            base.Awake();
            _selectBoosterButton?.OnClick.AddListener(SelectBooster);
            EventManager.Attach<BoostersChangedEvent>(OnBoostersChanged);
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            EventManager.Detach<BoostersChangedEvent>(OnBoostersChanged);
            _boosterService.ClearSelectedBoosters();
        }

        /// <summary>
        /// Every upgradable parameter of the template with exactly one entry, at the player's level (0 until upgraded);
        /// player entries for parameters the template cannot upgrade are dropped. The module is bound to it.
        /// </summary>
        protected override void RefreshUpgradeData()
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
            _upgradeData = data;
            module.SetModuleData(player);
        }

        protected override ModuleUpgradeSettings GetUpgradeSettings() => Module!.Upgrades;

        protected override ParameterData GetParameterData(int parameterId) =>
            _upgradeData.Parameters.FirstOrDefault(p => p.GetId() == parameterId) ?? new ParameterData { ParameterTypeId = (ModuleParameterType)parameterId };

        protected override List<int> GetRecommendedParameters() => _moduleService.GetRecommendedParameters(Module!).Select(t => (int)t).ToList();

        protected override List<ModuleParameterSettings> GetUpgradableParameters() =>
            Module!.GetUpgradableParameters().Where(p => p.Settings != null).Select(p => p.Settings!).ToList();

        protected override string RowName(ModuleParameterSettings settings) => "UpgradeParameterButton" + settings.ParameterType;

        protected override (string Name, int Level, string? ArtId, int Points, int Requirement) GetLevelPanelData()
        {
            var module = Module!;
            var (points, requirement) = _moduleService.GetPointsAndRequirement(_upgradeData, module.Upgrades);
            return (Localizer.Convert(module.ModuleName ?? module.ModuleKey), _upgradeData.Level, ArtIds.Module(module.ModuleKey), points, requirement);
        }

        protected override void DrawLevelIcon(Image icon, string? artId)
        {
            if (Module != null) UpgradeWidgets.SetModuleArt(icon, Module.ModuleKey, Module.Size, 150f);
        }

        protected override string GetParameterTitle(ModuleParameterSettings settings) => Localizer.Convert(ModuleParameterSettings.GetLocId(settings.ParameterType, ""));

        protected override string GetCurrentValue(ModuleParameterSettings settings, ParameterData data) => ValueAt(settings, data.Level);

        protected override string GetNextValue(ModuleParameterSettings settings, ParameterData data) => ValueAt(settings, data.Level + 1);

        private string ValueAt(ModuleParameterSettings settings, int level)
        {
            var value = level == 0 || settings.ParameterUpgrade?.Value == null ? settings.OriginalValue : settings.ParameterUpgrade.Value.Calculate(level);
            return _formatter.ApplyFormat(value, Module, settings.ParameterType);
        }

        protected override int GetProbability(ModuleParameterSettings settings, ParameterData data) =>
            _boosterService.GetModuleParameterUpgradeValue(settings, data, BoosterType.ModuleUpgradeProbability);

        protected override Price GetPrice(ModuleParameterSettings settings, ParameterData data) =>
            _moduleService.GetParameterUpgradePrice(Module!, settings.ParameterType);

        protected override Price ToCurrencyPrice(Price price) => price;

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

        protected override void SetNextLevelAreaDataInternal(ModuleParameterSettings settings, ParameterData data)
        {
            var open = UpgradesAvailable && data.Level < settings.GetMaxLevel();
            _selectBoosterButton?.SceneObject.SetActive(open);
            RefreshBoosterCount();
        }

        private void RefreshBoosterCount()
        {
            if (_boosterCount == null) return;
            var count = _boosterService.SelectedBoosters.Count;
            _boosterCount.Text = count == 0 ? "" : "+" + count.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The selected parameter's booster choice.</summary>
        public void SelectBooster()
        {
            if (Module == null || SelectedParameterId is not { } id) return;
            var parameter = Module.GetModuleParameter((ModuleParameterType)id);
            if (parameter != null) PopupManager.ShowBoosterSelectionPopup(parameter);
        }

        /// <summary>After the booster choice closed: the chance and the price follow the new selection.</summary>
        private void OnBoostersChanged()
        {
            if (IsDestroyed) return;
            RefreshChance();
            RefreshPrice();
            RefreshBoosterCount();
        }

        internal static ModuleUpgradesPopup BuildTemplate(string name)
        {
            var popup = BuildTemplate<ModuleUpgradesPopup>(name);
            var area = popup._upgradablePartRect();
            var size = new Vector2(300, 116);
            var boosters = StandardButtons.Create<EnhancedButton>("SelectBoosterButton", area, ButtonStyle.Secondary, "%BOOSTERS%", size);
            boosters.RectTransform!.Place(new Vector2(0, 0), new Vector2(40, 40), size);
            UpgradeWidgets.Picture(boosters.Transform, "Icon", ArtIds.Booster, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(48, 48));
            popup._boosterCount = UpgradeWidgets.Label(boosters.Transform, "Count", "", 26, UpgradeWidgets.Good, new Vector2(1, 1), new Vector2(-10, -6),
                new Vector2(60, 32), TextAnchor.MiddleRight, bold: true);
            popup._selectBoosterButton = boosters;
            return popup;
        }
    }
}
