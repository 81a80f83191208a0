/*
 * Lets reads switch between real and neutral factors without touching the raw modifiers or the
 * bindings. Bound modules hold this adapter as their Modifiers, so swapping _currentModifiers
 * changes what they all read at once. Changes made while the neutral factors are in use still
 * collect in the real container, and with ShipModifiers they reach the factors only after
 * RecalculateModifiers.
 */
using Data;

namespace Modifiers
{
    /// <summary>
    /// What a squadron and its modules hold: changes always go to the real container; reads go to the real container
    /// while ship upgrades are available to the player and to the neutral one otherwise.
    /// </summary>
    public sealed class ShipModifiersAdapter : IShipModifiers
    {
        private readonly IReadOnlyModifiers _fakeModifiers = DefaultModifiers.Instance;
        private readonly IShipModifiers _realModifiers;
        private IReadOnlyModifiers _currentModifiers;

        public ShipModifiersAdapter(IShipModifiers realModifiers)
        {
            _realModifiers = realModifiers ?? throw new ArgumentNullException(nameof(realModifiers));
            // Reads start on the real container and stay there until UseDefaultModifiers is
            // called.
            _currentModifiers = realModifiers;
        }

        public IShipModifiers Real => _realModifiers;

        public bool UsesRealModifiers => ReferenceEquals(_currentModifiers, _realModifiers);

        public bool ModifiersChanged => _realModifiers.ModifiersChanged;

        public string Id => _realModifiers.Id;

        /// <summary>
        /// With a real factor of 1.2 this gives 1.2, then 1 after UseDefaultModifiers, and 1.2
        /// again after UseRealModifiers.
        /// </summary>
        public float this[string moduleId, ModuleParameterType parameter] => _currentModifiers[moduleId, parameter];

        public void UseRealModifiers() => _currentModifiers = _realModifiers;

        public void UseDefaultModifiers() => _currentModifiers = _fakeModifiers;

        public float GetModuleParameterModifier(IModule module, ModuleParameterType parameter, ModifierSourceKind sourceKind) =>
            _currentModifiers.GetModuleParameterModifier(module, parameter, sourceKind);

        /// <summary>Binds the modules to the real container; they then read through this adapter.</summary>
        public bool BindModules(IModule[] modules)
        {
            var changed = _realModifiers.BindModules(modules);
            // Must come after the real bind: ShipModifiers points each module at itself there, and
            // modules left that way would bypass the switch.
            ReadThroughThis(modules);
            return changed;
        }

        /// <summary>
        /// Needs no redirect afterwards, since ShipModifiers leaves each unbound module on
        /// DefaultModifiers.Instance.
        /// </summary>
        public bool UnbindModules(IModule[] modules) => _realModifiers.UnbindModules(modules);

        public bool RebindModules(IModule[] modules)
        {
            var changed = _realModifiers.RebindModules(modules);
            // Rebinding resets each module's Modifiers too, so the redirect is repeated.
            ReadThroughThis(modules);
            return changed;
        }

        public void RecalculateModifiers() => _realModifiers.RecalculateModifiers();

        public bool AddModifier(Modifier newModifier) => _realModifiers.AddModifier(newModifier);

        public bool AddModifiers(IReadOnlyCollection<Modifier> modifiers) => _realModifiers.AddModifiers(modifiers);

        public bool RemoveModifier(Modifier removeModifier) => _realModifiers.RemoveModifier(removeModifier);

        public bool RemoveModifiers(IReadOnlyCollection<Modifier> modifiers) => _realModifiers.RemoveModifiers(modifiers);

        public bool RemoveBySource(ModifierSource[] sources) => _realModifiers.RemoveBySource(sources);

        public bool RemoveByKind(ModifierSourceKind kind) => _realModifiers.RemoveByKind(kind);

        public void Clear() => _realModifiers.Clear();

        public void Dispose()
        {
            _realModifiers.Dispose();
            // Has no effect on other holders of the shared neutral instance, whose Dispose is
            // empty.
            _fakeModifiers.Dispose();
        }

        private void ReadThroughThis(IModule[] modules)
        {
            foreach (var module in modules) module.Modifiers = this;
        }
    }
}
