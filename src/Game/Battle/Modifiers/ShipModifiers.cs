using Data;
using Engine;

namespace Modifiers
{
    /// <summary>
    /// The real modifier container of a squadron. It keeps the raw modifiers of every source (module perks, ship
    /// upgrades, event anomalies) in insertion order, counts the bound modules per module key, and holds one view of
    /// factors per key. Changes to the raw list only raise <see cref="ModifiersChanged"/>; the factors the modules read
    /// follow at the next <see cref="RecalculateModifiers"/>.
    /// </summary>
    public class ShipModifiers : IShipModifiers
    {
        private readonly Func<string> _idGetter;
        private readonly List<Modifier> _rawModifiers = new();
        private readonly KeyCounter<string> _modulesCounter = new();
        private readonly Dictionary<string, CalculatedModifiers> _calculatedModifiers = new(StringComparer.Ordinal);

        public ShipModifiers(Func<string> idGetter)
        {
            _idGetter = idGetter ?? throw new ArgumentNullException(nameof(idGetter));
        }

        public virtual bool ModifiersChanged { get; private set; }

        public virtual string Id => _idGetter();

        /// <summary>The raw modifiers in insertion order (the objects that were added, not copies).</summary>
        public IReadOnlyList<Modifier> RawModifiers => _rawModifiers;

        /// <summary>How many bound modules carry the key.</summary>
        public int GetBoundCount(string moduleKey) => _modulesCounter.GetCount(moduleKey);

        public virtual float this[string moduleId, ModuleParameterType parameter] =>
            moduleId != null && _calculatedModifiers.TryGetValue(moduleId, out var view) ? view[parameter] : CalculatedModifiers.DefaultModifier;

        /// <summary>A squadron's container, named after the hull of its current main ship, behind a new adapter.</summary>
        public static ShipModifiersAdapter CreateSquadronContainer(ShipBuilding.Squadron squadron)
        {
            if (squadron == null) throw new ArgumentNullException(nameof(squadron));
            return new ShipModifiersAdapter(new ShipModifiers(() => "Modifiers#" + squadron.Main.BlueprintId));
        }

        /// <summary>The plain sum of the values of one source kind reaching the module's parameter, read from the raw list.</summary>
        public virtual float GetModuleParameterModifier(IModule module, ModuleParameterType parameter, ModifierSourceKind sourceKind)
        {
            if (module == null) throw new ArgumentNullException(nameof(module));
            var target = (ModuleCategories)((int)module.Category & (int)ModuleCategories.All);
            double sum = 0;
            foreach (var m in _rawModifiers)
                if (m.TargetParameter == parameter && m.Source.Kind == sourceKind && CalculatedModifiers.Reaches(target, m.TargetCategory))
                    sum += m.Value;
            return (float)sum;
        }

        public virtual bool BindModules(IModule[] modules)
        {
            if (modules == null) throw new ArgumentNullException(nameof(modules));
            foreach (var module in modules) BindModule(module);
            return ModifiersChanged;
        }

        public virtual bool UnbindModules(IModule[] modules)
        {
            if (modules == null) throw new ArgumentNullException(nameof(modules));
            foreach (var module in modules) UnbindModule(module);
            return ModifiersChanged;
        }

        /// <summary>Takes out every module perk and binds the given modules afresh; ship and event modifiers stay.</summary>
        public virtual bool RebindModules(IModule[] modules)
        {
            if (modules == null) throw new ArgumentNullException(nameof(modules));
            RemoveByKind(ModifierSourceKind.Modules);
            _calculatedModifiers.Clear();
            _modulesCounter.Clear();
            foreach (var module in modules)
                if (module != null) module.Modifiers = DefaultModifiers.Instance;
            foreach (var module in modules) BindModule(module);
            return ModifiersChanged;
        }

        public virtual void RecalculateModifiers()
        {
            if (!ModifiersChanged) return;
            ModifiersChanged = false;
            foreach (var view in _calculatedModifiers.Values) view.UpdateValues(_rawModifiers);
        }

        public virtual bool AddModifier(Modifier newModifier)
        {
            if (newModifier == null) throw new ArgumentNullException(nameof(newModifier), "Trying to add null modifier!");
            if (IsZero(newModifier)) return ModifiersChanged;
            foreach (var entry in _rawModifiers)
            {
                // An equal modifier only adds to the count; the sum stays as it was.
                if (entry.Combine(newModifier)) return ModifiersChanged;
            }
            _rawModifiers.Add(newModifier);
            ModifiersChanged = true;
            return ModifiersChanged;
        }

        public virtual bool AddModifiers(IReadOnlyCollection<Modifier> modifiers)
        {
            if (modifiers == null) throw new ArgumentNullException(nameof(modifiers), "Trying to add null modifier collection!");
            foreach (var m in modifiers) AddModifier(m);
            return ModifiersChanged;
        }

        /// <summary>
        /// Gives back the modifier's count from the first entry it can combine with; the entry leaves the list when its
        /// count reaches 0. Removing what was never added, or more than was added, throws and changes nothing.
        /// </summary>
        public virtual bool RemoveModifier(Modifier removeModifier)
        {
            if (removeModifier == null) throw new ArgumentNullException(nameof(removeModifier));
            if (IsZero(removeModifier)) return ModifiersChanged;
            var index = _rawModifiers.FindIndex(m => m.CanCombine(removeModifier));
            if (index < 0) throw new ArgumentException(string.Format("Trying to remove non existent modifier {0}", removeModifier));
            var entry = _rawModifiers[index];
            if (entry.Count - removeModifier.Count < 0)
                throw new InvalidOperationException(string.Format("Trying to reduce modifier below zero ({0} < {1})! {2}", entry.Count, removeModifier.Count, entry));
            entry.Remove(removeModifier);
            if (entry.Count == 0)
            {
                _rawModifiers.RemoveAt(index);
                ModifiersChanged = true;
            }
            return ModifiersChanged;
        }

        public virtual bool RemoveModifiers(IReadOnlyCollection<Modifier> modifiers)
        {
            if (modifiers == null) throw new ArgumentNullException(nameof(modifiers), "Trying to remove null modifier collection!");
            foreach (var m in modifiers) RemoveModifier(m);
            return ModifiersChanged;
        }

        public virtual bool RemoveBySource(ModifierSource[] sources)
        {
            if (sources == null) throw new ArgumentNullException(nameof(sources));
            foreach (var source in sources)
                if (_rawModifiers.RemoveAll(m => m.Source.Equals(source)) > 0) ModifiersChanged = true;
            return ModifiersChanged;
        }

        /// <summary>Takes out the entries of exactly that kind; All takes out everything, other combinations nothing.</summary>
        public virtual bool RemoveByKind(ModifierSourceKind kind)
        {
            var removed = kind == ModifierSourceKind.All
                ? _rawModifiers.RemoveAll(_ => true)
                : _rawModifiers.RemoveAll(m => m.Source.Kind == kind);
            if (removed > 0) ModifiersChanged = true;
            return ModifiersChanged;
        }

        /// <summary>Empties the raw list, the views and the key counts; bound modules read 1 until they are bound again.</summary>
        public virtual void Clear()
        {
            if (_rawModifiers.Count > 0) ModifiersChanged = true;
            _rawModifiers.Clear();
            _calculatedModifiers.Clear();
            _modulesCounter.Clear();
        }

        public virtual void Dispose()
        {
            foreach (var view in _calculatedModifiers.Values) view.Dispose();
            _calculatedModifiers.Clear();
            _rawModifiers.Clear();
            _modulesCounter.Clear();
            GC.SuppressFinalize(this);
        }

        private void BindModule(IModule module)
        {
            if (module == null) throw new ArgumentNullException(nameof(module), "Can't get modifiers for null module!");
            var key = module.ModuleKey;
            if (ReferenceEquals(module.Modifiers, this)) Log.Error("Module " + key + " already added to this modifier container");
            module.Modifiers = this;
            if (!_modulesCounter.Increase(key)) return;
            if (!_calculatedModifiers.ContainsKey(key))
            {
                if (string.IsNullOrEmpty(key)) throw new ArgumentException("Value cannot be null or empty.", "moduleKey");
                _calculatedModifiers.Add(key, new CalculatedModifiers(module.Category, _rawModifiers));
            }
            // The perks of a key enter once, however many modules of it are bound; the view sees them at the next recalculation.
            AddModifiers(module.GetAvailableModifiers(1));
        }

        private void UnbindModule(IModule module)
        {
            if (module == null) throw new ArgumentNullException(nameof(module));
            module.Modifiers = DefaultModifiers.Instance;
            var key = module.ModuleKey;
            if (!_modulesCounter.Decrease(key)) return;
            if (_rawModifiers.RemoveAll(m => m.Source.Kind == ModifierSourceKind.Modules && string.Equals(m.Source.Source, key, StringComparison.Ordinal)) > 0)
                ModifiersChanged = true;
        }

        private static bool IsZero(Modifier m) => Math.Abs(m.Value) < float.Epsilon;
    }
}
