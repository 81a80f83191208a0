using Engine;
using Modifiers;
using ShipBuilding.Modules;
using Utils;

namespace Data
{
    /// <summary>
    /// The display model of one module for the cards, the tech tree and the editor's tiles: the template's catalogue
    /// values copied at construction, its own record of the player's levels and its own copies of the parameters, so
    /// binding a record here never touches the template the battle reads.
    /// </summary>
    public sealed class ModuleInfo : IModule, IUpgradableObject
    {
        private readonly List<ModuleParameter> _parameters;
        private IReadOnlyModifiers _modifiers = DefaultModifiers.Instance;

        private ModuleInfo(Module template, IModule? parent)
        {
            OriginModuleInDatabase = template;
            ModuleKey = template.ModuleKey;
            ModuleName = template.ModuleName;
            Description = template.Description;
            Category = template.Category;
            Cost = template.Cost;
            HardCost = template.HardCost;
            RequiredPlayerLevel = template.RequiredPlayerLevel;
            Icon = template.Icon;
            Modification = template.Modification;
            Upgrades = template.Upgrades;
            Size = template.Size;
            ModuleType = template.ModuleType;
            Visibility = template.Visibility;
            Parent = parent;
            ModuleData = new ModuleData { ModuleId = template.ModuleKey, Level = 1 };
            _parameters = template.Parameters.Select(p => p.Clone()).ToList();
            foreach (var parameter in _parameters) parameter.SetModule(this);
        }

        /// <summary>A card model of the template; a parent is wrapped on its own first (without a parent of its own).</summary>
        public static ModuleInfo Create(Module module, Module? parentModule = null)
        {
            ArgumentNullException.ThrowIfNull(module);
            var parent = parentModule == null ? null : new ModuleInfo(parentModule, null);
            return new ModuleInfo(module, parent);
        }

        public string Id => ModuleKey;

        public string ModuleKey { get; }

        public string? ModuleName { get; }

        public string? Description { get; }

        public ModuleCategories Category { get; }

        public int Level => ModuleData?.Level ?? 1;

        public int NextLevel => Level + 1;

        public int Cost { get; }

        /// <summary>The Rudevazid price the black market asks before the module's level.</summary>
        public int HardCost { get; }

        public int RequiredPlayerLevel { get; }

        public Sprite? Icon { get; }

        public string Modification { get; }

        public ModuleVisibility Visibility { get; }

        public IModule OriginModuleInDatabase { get; }

        public IModule? Parent { get; }

        public IModule BaseModule => Parent?.BaseModule ?? this;

        public IntVector2 Size { get; }

        public ModuleTypes ModuleType { get; }

        public IReadOnlyModifiers Modifiers
        {
            get => _modifiers;
            set => _modifiers = value ?? DefaultModifiers.Instance;
        }

        public ModuleUpgradeSettings Upgrades { get; }

        public ModuleData? ModuleData { get; private set; }

        public void SetModifiersContainer(IReadOnlyModifiers modifiers) => Modifiers = modifiers;

        public ModuleParameter? GetModuleParameter(ModuleParameterType type) => _parameters.FirstOrDefault(p => p.Type == type);

        public List<ModuleParameter> GetUpgradableParameters() =>
            _parameters.Where(p => p.Settings?.ParameterUpgrade is { IsDefault: false }).ToList();

        public List<ModuleParameterType> GetParametersForInfo() => _parameters.Select(p => p.Type).ToList();

        /// <summary>Stores the record (a fresh level-1 one for none) and rebinds every parameter to it.</summary>
        public void SetModuleData(ModuleData? record)
        {
            ModuleData = record ?? new ModuleData { ModuleId = ModuleKey, Level = 1 };
            foreach (var parameter in _parameters) parameter.SetModule(this);
        }

        public float GetModifier(ModuleParameterType type) => Modifiers[ModuleKey, type];

        public List<Modifier> GetAvailableModifiers(int moduleCount)
        {
            var list = new List<Modifier>();
            foreach (var perk in Upgrades.GetPerks())
            {
                if (perk == null || perk.IsVip || perk.Modifier == null) continue;
                var modifier = perk.Modifier.CreateModifier(Level, ModuleKey, ModifierSourceKind.Modules, moduleCount);
                if (Math.Abs(modifier.Value) >= float.Epsilon * 8) list.Add(modifier);
            }
            return list;
        }

        public override string ToString() => ModuleKey;
    }
}
