using Data;

namespace Modifiers
{
    /// <summary>A signed fraction added to the factor of one parameter of the modules of some categories.</summary>
    public sealed class Modifier
    {
        public Modifier(float value, ModifierSource source, ModuleCategories targetCategory, ModuleParameterType targetParameter, int count)
        {
            Value = value;
            Source = source ?? throw new ArgumentNullException(nameof(source));
            TargetCategory = (ModuleCategories)((int)targetCategory & (int)ModuleCategories.All);
            TargetParameter = targetParameter;
            Count = count;
        }

        public float Value { get; }

        public ModifierSource Source { get; }

        public ModuleCategories TargetCategory { get; }

        public ModuleParameterType TargetParameter { get; }

        /// <summary>How many identical contributions this entry stands for; it never multiplies the value.</summary>
        public int Count { get; set; }
    }
}
