using Data;

namespace Modifiers
{
    /// <summary>
    /// The factors of the modules of one key: per parameter, max(0, 1 + the sum of the values of the raw modifiers
    /// aimed at every category bit of those modules), each entry counted once whatever its count.
    /// </summary>
    public sealed class CalculatedModifiers : IDisposable
    {
        public const float DefaultModifier = 1f;

        private readonly ModuleCategories _target;
        private Dictionary<ModuleParameterType, float> _modifiers = new();

        public CalculatedModifiers(ModuleCategories target, IReadOnlyList<Modifier> rawModifiers)
        {
            _target = (ModuleCategories)((int)target & (int)ModuleCategories.All);
            UpdateValues(rawModifiers);
        }

        public ModuleCategories Target => _target;

        /// <summary>The factor of a parameter; 1 for a parameter no modifier reaches.</summary>
        public float this[ModuleParameterType parameter] => _modifiers.TryGetValue(parameter, out var v) ? v : DefaultModifier;

        /// <summary>True when a modifier aimed at these categories reaches a module of the target categories.</summary>
        public static bool Reaches(ModuleCategories moduleTarget, ModuleCategories modifierTarget) => (moduleTarget & ~modifierTarget) == 0;

        /// <summary>Rebuilds every factor from the raw list.</summary>
        public void UpdateValues(IReadOnlyList<Modifier> rawModifiers)
        {
            if (rawModifiers == null) throw new ArgumentNullException(nameof(rawModifiers));
            var sums = new Dictionary<ModuleParameterType, double>();
            foreach (var m in rawModifiers)
            {
                if (!Reaches(_target, m.TargetCategory)) continue;
                sums.TryGetValue(m.TargetParameter, out var sum);
                sums[m.TargetParameter] = sum + m.Value;
            }
            var factors = new Dictionary<ModuleParameterType, float>(sums.Count);
            foreach (var (parameter, sum) in sums) factors[parameter] = Math.Max(0f, 1f + (float)sum);
            _modifiers = factors;
        }

        public void Dispose() => _modifiers.Clear();
    }
}
