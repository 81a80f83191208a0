using System.Globalization;
using Data;

namespace Modifiers
{
    /// <summary>
    /// A signed fraction added to the factor of one parameter of the modules of some categories. Equal modifiers
    /// (same source, categories and parameter) share one entry whose count says how many contributions it stands
    /// for; the count never multiplies the value.
    /// </summary>
    public sealed class Modifier
    {
        private const string ValueFormat = "+0.0###;-0.0###;+0";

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

        /// <summary>The categories aimed at, limited to the nine category bits.</summary>
        public ModuleCategories TargetCategory { get; }

        public ModuleParameterType TargetParameter { get; }

        /// <summary>How many identical contributions this entry stands for.</summary>
        public int Count { get; private set; }

        /// <summary>True when the other has an equal source and the same target; the values are not compared.</summary>
        public bool CanCombine(Modifier? other) =>
            other != null && Source.Equals(other.Source) && TargetCategory == other.TargetCategory && TargetParameter == other.TargetParameter;

        /// <summary>Takes the other's count into this entry when the two can combine.</summary>
        public bool Combine(Modifier? other)
        {
            if (!CanCombine(other)) return false;
            Count += other!.Count;
            return true;
        }

        /// <summary>Gives back the other's count from this entry when the two can combine.</summary>
        public bool Remove(Modifier? other)
        {
            if (!CanCombine(other)) return false;
            Reduce(other!.Count);
            return true;
        }

        public void Reduce(int count) => Count -= count;

        /// <summary>S[kind.source], T[categories.parameter] = value, the value signed with one to four decimals.</summary>
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "S[{0}.{1}], T[{2}.{3}] = {4:" + ValueFormat + "}",
                Source.Kind, Source.Source, TargetCategory, TargetParameter, Value);

        /// <summary>The shorter form for logs: [source]->[categories.parameter] = value.</summary>
        public string ToDebugString() =>
            string.Format(CultureInfo.InvariantCulture, "[{0}]->[{1}.{2}] = {3:" + ValueFormat + "}",
                Source.Source, TargetCategory, TargetParameter, Value);
    }
}
