using System.Numerics;
using Data;
using Engine;
using Engine.Audio;
using Engine.World;
using Modifiers;
using Newtonsoft.Json;
using Utils;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// The base of everything placed in a hull cell. The module database holds one template per module id; the
    /// configuration download writes the catalogue fields and the settings of its parameters into the template. A
    /// placed module is a clone of its template on the ship; its parameters read the player's upgrade record and the
    /// squadron's modifier factors. The battle side (damage, explosion, locks, the per-frame dispatch) is in
    /// Module.Battle.cs.
    /// </summary>
    public partial class Module : DestryoableObject, IModule, IUpgradableObject
    {
        public string _moduleKey = "";
        public Module? _parentModule;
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

        /// <summary>The sound of the death explosion; may be absent.</summary>
        public AudioClip? m_explosionAudioClip;

        /// <summary>The death blast; the standard module explosion when none is set.</summary>
        public Effects.Effect? m_explosionEffect;

        /// <summary>The module is never mirrored.</summary>
        public bool _ignoreFlip;

        /// <summary>The modification label shown on the module, if any (a child of the module, so copies keep their own).</summary>
        public ModuleCanvas? _mkCanvas;

        [NonSerialized] private List<ModuleParameter>? _parametersCache;
        [NonSerialized] private IReadOnlyModifiers _modifiers = DefaultModifiers.Instance;
        [NonSerialized] private ModuleData? _moduleData;

        public virtual string ModuleKey => _moduleKey;

        public virtual string Id => _moduleKey;

        public virtual string? ModuleName => m_name;

        public virtual string? Description => m_description;

        public virtual ModuleCategories Category => m_category;

        /// <summary>The level in the player's record, 1 without one.</summary>
        public virtual int Level => _moduleData?.Level ?? 1;

        public virtual int NextLevel => Level + 1;

        public virtual int Cost => m_cost;

        public int HardCost => m_hardCost;

        public virtual int RequiredPlayerLevel => m_requiredPlayerLevel;

        public int TechTreeIndex => m_techTreeIndex;

        public virtual Sprite? Icon => m_icon;

        public virtual string Modification => _modification ?? "";

        public ModuleVisibility Visibility => _visible;

        public virtual IModule OriginModuleInDatabase => this;

        public virtual IModule? Parent => _parentModule;

        /// <summary>The root of the parent chain; a module without parent is its own base.</summary>
        public virtual IModule BaseModule
        {
            get
            {
                IModule current = this;
                // A parent chain that loops back would never end; the module where it closes counts as the base.
                var seen = new HashSet<IModule>(ReferenceEqualityComparer.Instance) { current };
                while (current.Parent is { } parent && seen.Add(parent)) current = parent;
                return current;
            }
        }

        public virtual IntVector2 Size => m_size;

        public int SlotCount => m_size.x * m_size.y;

        public virtual ModuleTypes ModuleType => m_type;

        /// <summary>The modifier table this module reads; the shared neutral table until a squadron binds it.</summary>
        public virtual IReadOnlyModifiers Modifiers
        {
            get => _modifiers;
            set => _modifiers = value ?? DefaultModifiers.Instance;
        }

        public virtual ModuleUpgradeSettings Upgrades => _upgrades;

        /// <summary>The player's upgrade record of this module; absent for modules the player has not upgraded.</summary>
        public virtual ModuleData? ModuleData => _moduleData;

        public float Armor => _armor.Value;

        public float Reflect => _reflect.Value;

        public float PowerUsage => _powerUsage.Value;

        public float PowerGeneration => _powerGeneration.Value;

        public float Mass => _mass.Value;

        /// <summary>The health parameter with the league bonus.</summary>
        public float MaxHealth => _maxHealth.Value * HpAndDamageMultiplier;

        public float ExplosionRadius => _explosionRadius.Value;

        public float ExplosionDamage => _explosionDamage.Value;

        public float AntiDamageDropOff => _antiDamageDropOff.Value;

        public List<ModuleParameter> Parameters
        {
            get
            {
                if (_parametersCache == null || _parametersCache.Count == 0) _parametersCache = GetListOfParameters();
                return _parametersCache;
            }
        }

        public Vector2 GetSizeVector() => new(m_size.x, m_size.y);

        /// <summary>The module's parameters: the nine common ones, then each subclass's own after its parent's.</summary>
        public virtual List<ModuleParameter> GetListOfParameters() => new()
        {
            _armor, _reflect, _powerUsage, _powerGeneration, _mass, _maxHealth, _explosionRadius, _explosionDamage, _antiDamageDropOff,
        };

        public virtual ModuleParameter? GetModuleParameter(ModuleParameterType type) => Parameters.FirstOrDefault(p => p.Type == type);

        /// <summary>In list order, the parameters whose settings carry an upgrade record that is not the default.</summary>
        public virtual List<ModuleParameter> GetUpgradableParameters() =>
            Parameters.Where(p => p.Settings?.ParameterUpgrade is { IsDefault: false }).ToList();

        /// <summary>The types of all parameters in list order.</summary>
        public virtual List<ModuleParameterType> GetParametersForInfo() => Parameters.Select(p => p.Type).ToList();

        /// <summary>The combined factor of the modifiers for this module's key and the parameter.</summary>
        public virtual float GetModifier(ModuleParameterType parameter) => Modifiers[ModuleKey, parameter];

        /// <summary>Stores the upgrade record and binds every parameter to this module again, so they take its levels.</summary>
        public virtual void SetModuleData(ModuleData? data)
        {
            _moduleData = data;
            foreach (var parameter in Parameters) parameter.SetModule(this);
        }

        /// <summary>
        /// A new record of the module as it stands: the current level, the key, and each upgradable parameter with its
        /// current level (the upgrade screens use it for a module the player has not upgraded yet).
        /// </summary>
        public ModuleData GetDefaultDataIfEmpty() => new()
        {
            ModuleId = ModuleKey,
            Level = Level,
            Parameters = GetUpgradableParameters().Select(p => new ParameterData { ParameterTypeId = p.Type, Level = p.Level }).ToList(),
        };

        /// <summary>
        /// One modifier per non-VIP perk, in perk order, valued at the module's current level, with the module key as
        /// source (kind Modules) and the given count; modifiers of about zero are left out.
        /// </summary>
        public virtual List<Modifier> GetAvailableModifiers(int moduleCount)
        {
            var list = new List<Modifier>();
            foreach (var perk in _upgrades.GetPerks())
            {
                if (perk == null || perk.IsVip || perk.Modifier == null) continue;
                var modifier = perk.Modifier.CreateModifier(Level, ModuleKey, ModifierSourceKind.Modules, moduleCount);
                if (Math.Abs(modifier.Value) >= float.Epsilon * 8) list.Add(modifier);
            }
            return list;
        }

        /// <summary>
        /// Takes the server's settings of this module: the upgrade record (a new empty one without it, missing curves
        /// and perks filled with empty ones), and for each of the module's parameters that has an entry, that entry
        /// (shared, not copied; an empty upgrade record is attached when it has none). Parameters without an entry keep
        /// their settings.
        /// </summary>
        public virtual void LoadModuleSettings(ModuleSettings settings)
        {
            if (settings == null) throw new ArgumentNullException(nameof(settings));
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

        /// <summary>The reverse of <see cref="LoadModuleSettings"/>: the upgrade record (none when default) and every parameter's settings under its type.</summary>
        public void ExportModuleSettings(ModuleSettings settings)
        {
            if (settings == null) throw new ArgumentNullException(nameof(settings));
            settings.Upgrades = _upgrades.IsDefault ? null : _upgrades.GetUpgradesForExport();
            settings.Parameters ??= new Dictionary<int, ModuleParameterSettings>();
            foreach (var parameter in Parameters)
            {
                var export = parameter.GetSettingsForExport();
                if (export != null) settings.Parameters[(int)parameter.Type] = export;
            }
        }

        /// <summary>Mirrors the module (multi 1 for the left half of the hull, −1 for the right) unless it ignores flips.</summary>
        public void Flip(int multi)
        {
            if (_ignoreFlip) return;
            Transform.LocalScale = new Vector3(multi, 1, 1);
            if (_mkCanvas is { IsDestroyed: false }) _mkCanvas.Flip(multi);
            FlipInternal(multi);
        }

        /// <summary>The modification label on the module, while it has one.</summary>
        public ModuleCanvas? ModificationLabel => _mkCanvas is { IsDestroyed: false } ? _mkCanvas : null;

        /// <summary>Readies a module shown outside battle: the global module database's label for a modified module.</summary>
        public void InitNormal() => InitNormal(Data.ModuleDatabase.Instance);

        /// <summary>
        /// A module with a modification gets its label from the database's label template, on the cell in the middle
        /// of its footprint (the lower-left one of the middle two); other modules get nothing.
        /// </summary>
        public void InitNormal(Data.ModuleDatabase? database)
        {
            if (string.IsNullOrEmpty(_modification) || ModificationLabel != null) return;
            var template = database?.CanvasTemplate;
            if (template == null || template.IsDestroyed) return;
            var label = Instantiate(template, Transform);
            _mkCanvas = label.GetComponent<ModuleCanvas>();
            if (_mkCanvas == null)
            {
                Log.Warning("The module label template has no label component");
                DestroyImmediate(label);
                return;
            }
            // The module's own origin is the middle of its footprint; the label goes on the cell (size − 1) / 2 from
            // the lower-left cell, counted in whole cells.
            var size = Size;
            var cell = new Vector3((size.x - 1) / 2 - (size.x - 1) * 0.5f, (size.y - 1) / 2 - (size.y - 1) * 0.5f, 0);
            _mkCanvas.Init(cell, _modification);
        }

        /// <summary>Tints the module's picture (the editor's drag feedback).</summary>
        public void SetColor(Color color)
        {
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.Color = color;
        }

        public virtual void OnModulePlaced(bool isManual)
        {
        }

        protected virtual void FlipInternal(int multi)
        {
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
