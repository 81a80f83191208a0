using Data;
using Engine;
using Engine.Injection;
using Server;
using Server.Request;
using ShipBuilding.Modules;
using UI;

namespace Services
{
    /// <summary>
    /// The player-facing rules of module upgrades: whether a module or a parameter is fully upgraded, the upgrade
    /// points and the next level's requirement, the next step's price, the recommended parameters, and the two
    /// upgrade requests whose answers it stores. The server decides every upgrade; this service only prices and gates.
    /// It also keeps the new-techs notice and the premium-module marker in the local key-value store.
    /// </summary>
    public sealed class ModuleService : IDisposable
    {
        public const string NewTechsId = "NewTechs";
        public const string NewTechsLevelId = "NewTechsLevel";
        public const string NotEnoughSchemes = "%NOT_ENOUGH_SCHEMES%";

        public readonly string PremiumModuleShownLevelKey = "premiumModuleShownLevel";

        private readonly Settings _settings;
        private readonly PlayerData _playerData;
        private readonly IServerManager _serverManager;
        private readonly BoosterService _boosterService;
        private readonly ModuleDatabase _moduleDatabase;
        private readonly NoticeManager _noticeManager;
        private bool _subscribed;

        public ModuleService(Settings settings, PlayerData playerData, IServerManager serverManager, BoosterService boosterService,
            ModuleDatabase moduleDatabase, NoticeManager noticeManager)
        {
            _settings = settings;
            _playerData = playerData;
            _serverManager = serverManager;
            _boosterService = boosterService;
            _moduleDatabase = moduleDatabase;
            _noticeManager = noticeManager;
            EventManager.Attach<LoginCompleted>(OnLoginCompleted);
        }

        /// <summary>Raised with the module id after an upgrade answer has been stored.</summary>
        public event Action<string> ModuleChanged = static _ => { };

        /// <summary>Raised with the module id when a parameter upgrade request fails.</summary>
        public event Action<string> ErrorOccurredOnParameterUpgrade = static _ => { };

        [Inject]
        public void PostInject()
        {
            if (_subscribed) return;
            _subscribed = true;
            _playerData.PlayerLevelChanged += OnPlayerLevelChanged;
        }

        public void Dispose()
        {
            if (_subscribed) _playerData.PlayerLevelChanged -= OnPlayerLevelChanged;
            _subscribed = false;
            EventManager.Detach<LoginCompleted>(OnLoginCompleted);
        }

        public int UpgradesLevelLock => _settings.RequiredPlayerLevelToUpgradeModules;

        public bool CanShowModuleUpgrades() => _playerData.PlayerLevel >= _settings.RequiredPlayerLevelToShowModuleUpgrades;

        public bool CanUpgradeModules() => _playerData.PlayerLevel >= _settings.RequiredPlayerLevelToUpgradeModules;

        public bool IsModuleFullyUpgraded(IModule module)
        {
            ArgumentNullException.ThrowIfNull(module);
            return module.Level >= module.Upgrades.GetMaxLevel();
        }

        public bool IsModuleFullyUpgraded(string moduleId)
        {
            var level = GetModuleData(moduleId)?.Level ?? 1;
            var template = GetModuleTemplate(moduleId);
            return template == null || level >= template.Upgrades.GetMaxLevel();
        }

        public bool IsAllParametersAreUpgraded(IModule module)
        {
            ArgumentNullException.ThrowIfNull(module);
            return module.GetUpgradableParameters().All(p => p.IsParameterFullyUpgraded());
        }

        public bool IsModuleAndParametersFullyUpgraded(IModule module) => IsModuleFullyUpgraded(module) && IsAllParametersAreUpgraded(module);

        public bool IsPointsEnoughForModuleUpgrade(string moduleId)
        {
            var record = GetModuleData(moduleId);
            var template = GetModuleTemplate(moduleId);
            if (template == null) return false;
            var nextLevel = (record?.Level ?? 1) + 1;
            return CalculateUpgradePoints(record) >= template.Upgrades.GetRequiredPoints(nextLevel);
        }

        public bool IsModuleUpgradeAvailable(string moduleId) => !IsModuleFullyUpgraded(moduleId) && IsPointsEnoughForModuleUpgrade(moduleId);

        public int CalculateUpgradePoints(string moduleId) => CalculateUpgradePoints(GetModuleData(moduleId));

        /// <summary>
        /// Each parameter level L is worth L(L+1)/2 points, twice that for a special parameter. Records of
        /// parameters the template lacks or cannot upgrade, and negative levels, count nothing.
        /// </summary>
        public int CalculateUpgradePoints(ModuleData? record)
        {
            if (record?.ModuleId == null) return 0;
            var template = GetModuleTemplate(record.ModuleId);
            if (template == null) return 0;
            var points = 0;
            foreach (var parameterData in record.Parameters)
            {
                if (parameterData == null || parameterData.Level < 0) continue;
                var upgrade = template.GetModuleParameter(parameterData.ParameterTypeId)?.Settings?.ParameterUpgrade;
                if (upgrade == null || upgrade.IsDefault) continue;
                points += CalculateUpgradePointsForParameterOnLevel(upgrade.Special, parameterData.Level);
            }
            return points;
        }

        /// <summary>The points all levels up to this one are worth: the sum of 0..level, doubled for a special parameter.</summary>
        public int CalculateUpgradePointsForParameterOnLevel(bool special, int level)
        {
            var sum = 0;
            for (var j = 0; j <= level; j++) sum += special ? j << 1 : j;
            return sum;
        }

        /// <summary>Points gathered toward the next module level and the points that level needs (0 at the last level).</summary>
        public (int Points, int Requirement) GetPointsAndRequirement(ModuleData record, ModuleUpgradeSettings upgradeSettings)
        {
            ArgumentNullException.ThrowIfNull(record);
            ArgumentNullException.ThrowIfNull(upgradeSettings);
            var n = record.Level;
            var p = CalculateUpgradePoints(record);
            var bound = upgradeSettings.GetClosestLowerBound(n, p);
            var required = upgradeSettings.GetRequiredPoints(n + 1);
            return (p - bound, n < upgradeSettings.GetMaxLevel() ? required - bound : 0);
        }

        /// <summary>The next parameter level's price with the selected boosters; a special parameter's chips are gold chips.</summary>
        public Price GetParameterUpgradePrice(IModule module, ModuleParameterType type)
        {
            ArgumentNullException.ThrowIfNull(module);
            var parameter = module.GetModuleParameter(type);
            var upgrade = parameter?.Settings?.ParameterUpgrade;
            if (parameter == null || upgrade == null) throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Parameter {0} has no upgrades", type));
            var hard = upgrade.HardCost == null ? 0L : (long)upgrade.HardCost.Calculate(parameter.Level + 1);
            long soft = _boosterService.GetModuleParameterUpgradeValue(parameter, BoosterType.ModuleParameterUpgradeSoftPrice);
            long chips = _boosterService.GetModuleParameterUpgradeValue(parameter, BoosterType.ModuleParameterUpgradeChipsPrice);
            return upgrade.Special ? new Price(soft, hard, 0, chips) : new Price(soft, hard, chips, 0);
        }

        public Price GetModuleUpgradePrice(IModule module)
        {
            ArgumentNullException.ThrowIfNull(module);
            var upgrades = module.Upgrades ?? throw new InvalidOperationException("Module " + module + " has no upgrades");
            var n = module.NextLevel;
            return new Price(upgrades.GetSoftCost(n), upgrades.GetHardCost(n), 0, 0);
        }

        /// <summary>The parameters below their recommended level, by priority (equal priorities in the module's order), at most the module's recommended count.</summary>
        public List<ModuleParameterType> GetRecommendedParameters(IModule module)
        {
            ArgumentNullException.ThrowIfNull(module);
            var candidates = module.GetUpgradableParameters()
                .Where(p => p.Settings?.ParameterUpgrade is { } u && u.RecommendedMaxLevel > 0 && u.RecommendedMaxLevel > p.Level)
                .ToList();
            if (candidates.Count == 0) return new List<ModuleParameterType>();
            return candidates
                .OrderByDescending(p => p.Settings!.ParameterUpgrade!.RecommendedPriority)
                .Take(Math.Max(0, module.Upgrades.RecommendedMaxCount))
                .Select(p => p.Type)
                .ToList();
        }

        public ModuleData? GetModuleData(string moduleId) => _playerData.ModulesData?.GetModule(moduleId);

        public Module? GetModuleTemplate(string? moduleId) => _moduleDatabase.GetModuleTemplate(moduleId);

        /// <summary>
        /// Sends the parameter upgrade with the selected boosters. On an answer the selection is cleared and
        /// onComplete hears whether the server granted the upgrade; on a failure the selection stays.
        /// </summary>
        public void UpgradeParameter(IModule module, ModuleParameterType type, Action<bool>? onComplete, Action? onError)
        {
            ArgumentNullException.ThrowIfNull(module);
            var boosters = _boosterService.SelectedBoosters.Select(b => b.Id ?? "").ToList();
            _serverManager.Send(new UpgradeModuleParameterRequest(module.ModuleKey, type, module, boosters,
                upgraded =>
                {
                    _boosterService.ClearSelectedBoosters();
                    onComplete?.Invoke(upgraded);
                },
                () =>
                {
                    ErrorOccurredOnParameterUpgrade(module.ModuleKey);
                    onError?.Invoke();
                }));
        }

        public void UpgradeModule(IModule module, Action? onComplete)
        {
            ArgumentNullException.ThrowIfNull(module);
            _serverManager.Send(new UpgradeModuleRequest(module, onComplete));
        }

        /// <summary>
        /// Stores the module records of an upgrade answer and rebinds the module. An answer without records keeps
        /// the records held (they are the server's last word), so a malformed answer never wipes every module level.
        /// </summary>
        public void OnModuleUpgraded(IModule module, ModulesData? newModulesData)
        {
            ArgumentNullException.ThrowIfNull(module);
            if (newModulesData != null) _playerData.ModulesData = newModulesData;
            else Log.Warning($"The upgrade answer for module {module.ModuleKey} carried no module records; the records held stay");
            module.SetModuleData(_playerData.ModulesData?.GetModule(module.ModuleKey));
            ModuleChanged(module.ModuleKey);
        }

        /// <summary>Adds the modules that the new player level made available to the new-techs list, less the unlocked ones.</summary>
        public void OnPlayerLevelChanged()
        {
            var list = GetNewTechs();
            var oldLevel = NewTechsLevel;
            var newLevel = _playerData.PlayerLevel;
            if (oldLevel == newLevel) return;
            foreach (var template in _moduleDatabase.GetModules())
                if (oldLevel < template.RequiredPlayerLevel && template.RequiredPlayerLevel <= newLevel) list.Add(template.ModuleKey);
            var unlocked = _playerData.GetTechUnlocks();
            list.RemoveAll(unlocked.Contains);
            _noticeManager?.SetNotice(NoticeId.TechTree, list.Count > 0);
            KeyValueStore.SetInt(NewTechsLevelId, newLevel);
            KeyValueStore.SetString(NewTechsId, CustomSerializer.Serialize(list, Newtonsoft.Json.Formatting.None));
            KeyValueStore.Save();
        }

        public List<string> GetNewTechs()
        {
            var text = KeyValueStore.GetString(NewTechsId, "");
            if (string.IsNullOrEmpty(text)) return new List<string>();
            try
            {
                return CustomSerializer.Deserialize<List<string>>(text) ?? new List<string>();
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Warning($"The stored new techs are not readable ({e.Message}); treated as none");
                return new List<string>();
            }
        }

        public void ClearNewTechs()
        {
            _noticeManager?.SetNotice(NoticeId.TechTree, false);
            if (!KeyValueStore.HasKey(NewTechsId)) return;
            KeyValueStore.DeleteKey(NewTechsId);
            KeyValueStore.Save();
        }

        public int NewTechsLevel
        {
            get => KeyValueStore.GetInt(NewTechsLevelId, _playerData.PlayerLevel - 1);
            set => KeyValueStore.SetInt(NewTechsLevelId, value);
        }

        /// <summary>The first black-market module of exactly the player's level that is not unlocked yet.</summary>
        public Module? GetNotShownPremiumModule()
        {
            var level = _playerData.PlayerLevel;
            return _moduleDatabase.GetModules().FirstOrDefault(m =>
                m._visible == ModuleVisibility.BlackMarket && m.RequiredPlayerLevel == level && !_playerData.IsTechUnlocked(m.ModuleKey));
        }

        public bool IsPremiumLevelShown() => KeyValueStore.GetInt(PremiumModuleShownLevelKey, 0) >= _playerData.PlayerLevel;

        public void SavePremiumLevelShown()
        {
            KeyValueStore.SetInt(PremiumModuleShownLevelKey, _playerData.PlayerLevel);
            KeyValueStore.Save();
        }

        public void ResetModules()
        {
            KeyValueStore.DeleteKey(PremiumModuleShownLevelKey);
            KeyValueStore.Save();
        }

        private void OnLoginCompleted() => OnPlayerLevelChanged();
    }
}
