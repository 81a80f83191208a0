using Data;
using Utils;

namespace Services
{
    /// <summary>
    /// The boosters chosen for the module parameter upgrade being prepared: the per-type limits, and the boosted
    /// next-level chance and prices the upgrade screens show and the module service charges. The selection lives for
    /// the whole run and is not stored; the server consumes the boosters and answers the new stock. It also hands the
    /// booster catalogue of the configuration to the reward services, which name and draw booster rewards from it,
    /// at start and again each time a downloaded configuration is applied.
    /// </summary>
    public sealed class BoosterService : IDisposable
    {
        public const int MinimalPrice = 1;

        private readonly PlayerData _playerData;
        private readonly Settings _settings;
        private readonly ModuleDatabase _moduleDatabase;
        private readonly EntityService _entityService;
        private readonly GameResourceService _gameResourceService;
        private readonly List<BoosterSettings> _selected = new();

        public BoosterService(PlayerData playerData, Settings settings, ModuleDatabase moduleDatabase,
            EntityService entityService, GameResourceService gameResourceService)
        {
            _playerData = playerData;
            _settings = settings;
            _moduleDatabase = moduleDatabase;
            _entityService = entityService;
            _gameResourceService = gameResourceService;
            ShareCatalogue();
            EventManager.Attach<ConfigApplied>(ShareCatalogue);
        }

        public event Action<BoosterSettings>? BoosterSelected;

        public event Action<BoosterSettings>? BoosterUnselected;

        public event Action<IReadOnlyList<BoosterSettings>>? BoosterSelectionCleared;

        /// <summary>The selection in the order it was made.</summary>
        public IReadOnlyList<BoosterSettings> SelectedBoosters => _selected.AsReadOnly();

        /// <summary>The booster catalogue of the applied configuration.</summary>
        public BoostersSettings Catalogue => _settings.Boosters ?? new BoostersSettings();

        public void Dispose() => EventManager.Detach<ConfigApplied>(ShareCatalogue);

        /// <summary>Gives the reward services the catalogue the configuration holds now.</summary>
        public void ShareCatalogue()
        {
            var catalogue = Catalogue;
            _entityService.Boosters = catalogue;
            _gameResourceService.Boosters = catalogue;
        }

        public void SelectBooster(BoosterSettings booster)
        {
            ArgumentNullException.ThrowIfNull(booster);
            if (IsBoosterSelected(booster.Id)) throw new InvalidOperationException("Booster with id " + booster.Id + " is already selected");
            if (IsBoosterSelectionLimitReached(booster.Type))
                throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Limit of boosters with type {0} is reached", booster.Type));
            _selected.Add(booster);
            BoosterSelected?.Invoke(booster);
        }

        public void UnselectBooster(string? id)
        {
            var index = _selected.FindIndex(b => string.Equals(b.Id, id, StringComparison.Ordinal));
            if (index < 0) return;
            var booster = _selected[index];
            _selected.RemoveAt(index);
            BoosterUnselected?.Invoke(booster);
        }

        public void ClearSelectedBoosters()
        {
            if (_selected.Count == 0) return;
            var copy = _selected.ToList();
            _selected.Clear();
            BoosterSelectionCleared?.Invoke(copy);
        }

        public bool IsBoosterSelected(string? id) => _selected.Any(b => string.Equals(b.Id, id, StringComparison.Ordinal));

        public bool IsAnyBoosterSelected(BoosterType type) => _selected.Any(b => b.Type == type);

        public bool CanBoosterBeSelected(string? id, BoosterType type) => !IsBoosterSelected(id) && !IsBoosterSelectionLimitReached(type);

        public bool IsBoosterSelectionLimitReached(BoosterType type) => GetCountOfSelectedBoosterByType(type) >= GetBoosterSelectionLimit(type);

        public int GetBoosterSelectionLimit(BoosterType type) => type switch
        {
            BoosterType.ModuleUpgradeProbability => Catalogue.ProbabilitySelectedBoostersMaxCount,
            BoosterType.ModuleParameterUpgradeSoftPrice => Catalogue.CreditsSelectedBoostersMaxCount,
            BoosterType.ModuleParameterUpgradeChipsPrice => Catalogue.ChipsSelectedBoostersMaxCount,
            _ => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Undefined booster type {0}", type)),
        };

        public List<BoosterSettings> FilterSelectedBoostersByType(BoosterType type) => _selected.Where(b => b.Type == type).ToList();

        public int GetCountOfSelectedBoosterByType(BoosterType type) => _selected.Count(b => b.Type == type);

        /// <summary>The player holds at least one booster of a catalogue entry of that type.</summary>
        public bool HasBoosters(BoosterType type)
        {
            var stock = _playerData.Boosters?.Boosters;
            if (stock == null) return false;
            return stock.Any(b => b != null && b.Count > 0 && Catalogue.GetBoosterSettings(b.Id)?.Type == type);
        }

        /// <summary>The boosted value of the parameter's next level.</summary>
        public int GetModuleParameterUpgradeValue(ModuleParameter parameter, BoosterType type)
        {
            ArgumentNullException.ThrowIfNull(parameter);
            return GetModuleParameterUpgradeValue(parameter.Settings?.ParameterUpgrade, parameter.NextLevel, type);
        }

        public int GetModuleParameterUpgradeValue(ModuleParameterSettings? settings, ParameterData? data, BoosterType type) =>
            GetModuleParameterUpgradeValue(settings?.ParameterUpgrade, (data?.Level ?? 0) + 1, type);

        /// <summary>
        /// Without boosters the base value is rounded for its type (a chance up, a price down); with boosters each
        /// booster's change is computed on the same unrounded base (and rounded for its type), and the base plus the
        /// changes is rounded once, to the nearest (ties to even).
        /// A chance is capped at 100, a price never drops below <see cref="MinimalPrice"/>.
        /// </summary>
        public int GetModuleParameterUpgradeValue(ParameterUpgradeSettings? upgrade, int nextLevel, BoosterType type)
        {
            var x = BaseValue(upgrade, nextLevel, type);
            var boosters = FilterSelectedBoostersByType(type);
            int v;
            if (boosters.Count == 0) v = Round(type, x);
            else
            {
                var total = x;
                foreach (var b in boosters) total += Round(type, Change(b, x));
                v = MathH.RoundToInt(total);
            }
            return type == BoosterType.ModuleUpgradeProbability ? Math.Min(v, 100) : Math.Max(v, MinimalPrice);
        }

        public int GetModuleParameterValueChanges(ModuleParameter parameter, BoosterSettings? booster)
        {
            ArgumentNullException.ThrowIfNull(parameter);
            return GetModuleParameterValueChanges(parameter.Settings?.ParameterUpgrade, parameter.NextLevel, booster);
        }

        public int GetModuleParameterValueChanges(ModuleParameterSettings? settings, ParameterData? data, BoosterSettings? booster) =>
            GetModuleParameterValueChanges(settings?.ParameterUpgrade, (data?.Level ?? 0) + 1, booster);

        /// <summary>The change one booster makes to the next-level value, rounded for its type.</summary>
        public int GetModuleParameterValueChanges(ParameterUpgradeSettings? upgrade, int nextLevel, BoosterSettings? booster)
        {
            if (booster == null) return 0;
            return Round(booster.Type, Change(booster, BaseValue(upgrade, nextLevel, booster.Type)));
        }

        /// <summary>Whether the boosted value can still get better: a chance below 100, a price above 1.</summary>
        public bool IsValueCanBeBoosted(ModuleParameter parameter, BoosterType type)
        {
            var value = type switch
            {
                BoosterType.ModuleUpgradeProbability or BoosterType.ModuleParameterUpgradeSoftPrice or BoosterType.ModuleParameterUpgradeChipsPrice =>
                    GetModuleParameterUpgradeValue(parameter, type),
                _ => throw NotExists(type),
            };
            return type == BoosterType.ModuleUpgradeProbability ? value < 100 : value > MinimalPrice;
        }

        private static float BaseValue(ParameterUpgradeSettings? upgrade, int nextLevel, BoosterType type)
        {
            var curve = type switch
            {
                BoosterType.ModuleUpgradeProbability => upgrade?.Probability,
                BoosterType.ModuleParameterUpgradeSoftPrice => upgrade?.SoftCost,
                BoosterType.ModuleParameterUpgradeChipsPrice => upgrade?.ChipsCost,
                _ => throw NotExists(type),
            };
            return upgrade == null || curve == null ? 0f : curve.Calculate(nextLevel);
        }

        private static float Change(BoosterSettings booster, float x)
        {
            var m = booster.IsMultiplierEnabled ? booster.Multiplier - 1f : 0f;
            var i = booster.IsIncrementEnabled ? booster.Increment : 0f;
            return m * x + i;
        }

        private static int Round(BoosterType type, float value) => type switch
        {
            BoosterType.ModuleUpgradeProbability => (int)Math.Ceiling(value),
            BoosterType.ModuleParameterUpgradeSoftPrice or BoosterType.ModuleParameterUpgradeChipsPrice => (int)Math.Floor(value),
            _ => throw NotExists(type),
        };

        private static ArgumentException NotExists(BoosterType type) =>
            new(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Booster type {0} is not exists", type));
    }
}
