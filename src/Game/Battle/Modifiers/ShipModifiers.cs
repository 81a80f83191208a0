using Data;

namespace Modifiers
{
    /// <summary>
    /// The real modifier container of a squadron: the raw modifiers of every source in insertion order. A factor is
    /// max(0, 1 + the sum of the values aimed at every category bit of the module and at that parameter).
    /// </summary>
    public sealed class ShipModifiers : IShipModifiers
    {
        private readonly Func<string> _idGetter;
        private readonly List<Modifier> _rawModifiers = new();
        private readonly Func<string, ModuleCategories> _categoryOf;

        public ShipModifiers(Func<string> idGetter, Func<string, ModuleCategories>? categoryOf = null)
        {
            _idGetter = idGetter ?? throw new ArgumentNullException(nameof(idGetter));
            _categoryOf = categoryOf ?? DatabaseCategory;
        }

        public bool ModifiersChanged { get; private set; }

        public string Id => _idGetter();

        public IReadOnlyList<Modifier> RawModifiers => _rawModifiers;

        public float this[string moduleId, ModuleParameterType parameter]
        {
            get
            {
                var target = (ModuleCategories)((int)_categoryOf(moduleId) & (int)ModuleCategories.All);
                double sum = 0;
                foreach (var m in _rawModifiers)
                    if (m.TargetParameter == parameter && (target & ~m.TargetCategory) == 0) sum += m.Value;
                return Math.Max(0f, 1f + (float)sum);
            }
        }

        /// <summary>A squadron's container, named after the hull of its current main ship.</summary>
        public static ShipModifiersAdapter CreateSquadronContainer(ShipBuilding.Squadron squadron)
        {
            ArgumentNullException.ThrowIfNull(squadron);
            return new ShipModifiersAdapter(new ShipModifiers(() => "Modifiers#" + squadron.Main.BlueprintId));
        }

        public float GetModuleParameterModifier(IModule module, ModuleParameterType parameter, ModifierSourceKind sourceKind) => 0f;

        public bool BindModules(IModule[] modules) => ModifiersChanged;

        public bool UnbindModules(IModule[] modules) => ModifiersChanged;

        public bool RebindModules(IModule[] modules) => ModifiersChanged;

        public void RecalculateModifiers() => ModifiersChanged = false;

        public bool AddModifier(Modifier newModifier)
        {
            ArgumentNullException.ThrowIfNull(newModifier, "Trying to add null modifier!");
            _rawModifiers.Add(newModifier);
            ModifiersChanged = true;
            return ModifiersChanged;
        }

        public bool AddModifiers(IReadOnlyCollection<Modifier> modifiers)
        {
            if (modifiers == null) throw new ArgumentNullException(nameof(modifiers), "Trying to add null modifier collection!");
            foreach (var m in modifiers) AddModifier(m);
            return ModifiersChanged;
        }

        public bool RemoveModifier(Modifier removeModifier)
        {
            if (removeModifier != null && _rawModifiers.Remove(removeModifier)) ModifiersChanged = true;
            return ModifiersChanged;
        }

        public bool RemoveModifiers(IReadOnlyCollection<Modifier> modifiers)
        {
            if (modifiers == null) throw new ArgumentNullException(nameof(modifiers), "Trying to remove null modifier collection!");
            foreach (var m in modifiers) RemoveModifier(m);
            return ModifiersChanged;
        }

        public bool RemoveBySource(ModifierSource[] sources)
        {
            ArgumentNullException.ThrowIfNull(sources);
            foreach (var source in sources)
                if (_rawModifiers.RemoveAll(m => m.Source.Equals(source)) > 0) ModifiersChanged = true;
            return ModifiersChanged;
        }

        public bool RemoveByKind(ModifierSourceKind kind)
        {
            if (_rawModifiers.RemoveAll(m => (m.Source.Kind & kind) != 0) > 0) ModifiersChanged = true;
            return ModifiersChanged;
        }

        public void Clear()
        {
            if (_rawModifiers.Count > 0) ModifiersChanged = true;
            _rawModifiers.Clear();
        }

        public void Dispose() => _rawModifiers.Clear();

        private static ModuleCategories DatabaseCategory(string moduleId) =>
            ModuleDatabase.Instance?.GetModuleCategoryAndSize(moduleId).Category ?? ModuleCategories.None;
    }
}
