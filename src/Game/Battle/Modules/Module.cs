using Data;
using Engine;
using Newtonsoft.Json;
using Utils;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// The base of everything placed in a hull cell. The module database holds one template per module id; the
    /// configuration download writes the catalogue fields and the settings of its parameters into the template.
    /// </summary>
    public class Module : Component
    {
        public string _moduleKey = "";
        public int m_requiredPlayerLevel;
        public int m_techTreeIndex;
        public ModuleTypes m_type;
        public ModuleCategories m_category;
        public IntVector2 m_size = IntVector2.one;
        public Sprite? m_icon;
        public ModuleUpgradeSettings _upgrades = new();

        public ModuleParameter _armor = new(ModuleParameterType.Armor);
        public ModuleParameter _reflect = new(ModuleParameterType.Reflect);
        public ModuleParameter _powerUsage = new(ModuleParameterType.PowerUsage);
        public ModuleParameter _powerGeneration = new(ModuleParameterType.PowerGeneration);
        public ModuleParameter _mass = new(ModuleParameterType.Mass);
        public ModuleParameter _maxHealth = new(ModuleParameterType.MaxHealth);
        public ModuleParameter _explosionRadius = new(ModuleParameterType.ExplosionRadius);
        public ModuleParameter _explosionDamage = new(ModuleParameterType.ExplosionDamage);
        public ModuleParameter _antiDamageDropOff = new(ModuleParameterType.AntiDamageDropOff);

        public ModuleVisibility _visible;
        public string _modification = "";
        public List<ModuleAddonDescription>? _modDescription;
        public int m_cost;
        public int m_hardCost;
        public string? m_name;
        public string? m_description;

        [NonSerialized] private List<ModuleParameter>? _parametersCache;

        public virtual string ModuleKey => _moduleKey;

        public virtual ModuleCategories Category => m_category;

        public virtual IntVector2 Size => m_size;

        public virtual ModuleTypes ModuleType => m_type;

        public virtual int RequiredPlayerLevel => m_requiredPlayerLevel;

        public virtual ModuleUpgradeSettings Upgrades => _upgrades;

        public List<ModuleParameter> Parameters
        {
            get
            {
                if (_parametersCache == null || _parametersCache.Count == 0) _parametersCache = GetListOfParameters();
                return _parametersCache;
            }
        }

        /// <summary>The module's parameters: the nine common ones, then each subclass's own after its parent's.</summary>
        public virtual List<ModuleParameter> GetListOfParameters() => new()
        {
            _armor, _reflect, _powerUsage, _powerGeneration, _mass, _maxHealth, _explosionRadius, _explosionDamage, _antiDamageDropOff,
        };

        public virtual ModuleParameter? GetModuleParameter(ModuleParameterType type) => Parameters.FirstOrDefault(p => p.Type == type);

        /// <summary>
        /// Takes the server's settings of this module: the upgrade curves (empty ones where missing), and for each of
        /// the module's parameters that has an entry, that entry (shared, not copied). Parameters without an entry keep
        /// their settings.
        /// </summary>
        public virtual void LoadModuleSettings(ModuleSettings settings)
        {
            _upgrades = settings.Upgrades ?? new ModuleUpgradeSettings();
            _upgrades.FillNullValuesWithEmpty();
            if (settings.Parameters == null) return;
            foreach (var parameter in Parameters)
            {
                if (!settings.Parameters.TryGetValue((int)parameter.Type, out var entry) || entry == null) continue;
                entry.ParameterUpgrade ??= new ParameterUpgradeSettings();
                parameter.Settings = entry;
            }
        }

        /// <summary>One extra description line of a modified module.</summary>
        [Serializable]
        public sealed class ModuleAddonDescription
        {
            [JsonProperty("DescriptionId")] public string? DescriptionId;

            [JsonProperty("Value")] public string? Value;
        }
    }
}
