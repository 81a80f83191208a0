using System.Globalization;

namespace Data
{
    /// <summary>
    /// An amount in each of the four currencies. Amounts may be negative (a difference or a refund).
    /// A price is free when it equals <see cref="Free"/>.
    /// </summary>
    public readonly struct Price : IEquatable<Price>, IPrice
    {
        public static readonly Price Free = default;

        public Price(long soft, long hard, long chips, long goldChips)
        {
            Soft = soft;
            Hard = hard;
            Chips = chips;
            GoldChips = goldChips;
        }

        /// <summary>Credits.</summary>
        public long Soft { get; }

        /// <summary>Rudevazid.</summary>
        public long Hard { get; }

        public long Chips { get; }

        public long GoldChips { get; }

        public long this[CurrencyType currency] => currency switch
        {
            CurrencyType.Credits => Soft,
            CurrencyType.Rudevazid => Hard,
            CurrencyType.Chips => Chips,
            CurrencyType.GoldChips => GoldChips,
            _ => throw new ArgumentOutOfRangeException(nameof(currency), currency, null),
        };

        public static bool operator ==(Price a, Price b) => a.Equals(b);

        public static bool operator !=(Price a, Price b) => !a.Equals(b);

        public static Price operator -(Price p) => new(-p.Soft, -p.Hard, -p.Chips, -p.GoldChips);

        public static Price operator +(Price a, Price b) =>
            new(a.Soft + b.Soft, a.Hard + b.Hard, a.Chips + b.Chips, a.GoldChips + b.GoldChips);

        public static Price operator -(Price a, Price b) =>
            new(a.Soft - b.Soft, a.Hard - b.Hard, a.Chips - b.Chips, a.GoldChips - b.GoldChips);

        /// <summary>Each amount times the factor, rounded to the nearest whole number with halves going to the even neighbour.</summary>
        public static Price operator *(Price p, double factor) =>
            new(Scale(p.Soft, factor), Scale(p.Hard, factor), Scale(p.Chips, factor), Scale(p.GoldChips, factor));

        /// <summary>The factor is widened to 64 bits first, so its binary value is what multiplies.</summary>
        public static Price operator *(Price p, float factor) => p * (double)factor;

        public bool Equals(Price other) =>
            Soft == other.Soft && Hard == other.Hard && Chips == other.Chips && GoldChips == other.GoldChips;

        public override bool Equals(object? obj) => obj is Price other && Equals(other);

        public override int GetHashCode()
        {
            unchecked
            {
                var hash = Soft.GetHashCode();
                hash = (hash * 397) ^ Hard.GetHashCode();
                hash = (hash * 397) ^ Chips.GetHashCode();
                hash = (hash * 397) ^ GoldChips.GetHashCode();
                return hash;
            }
        }

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"({Soft}, {Hard}, {Chips}, {GoldChips})");

        // Rounded in 64 bits: the same result as a 32-bit rounding wherever that one fits, and no wrap-around above it.
        private static long Scale(long amount, double factor) => (long)Math.Round(amount * factor, MidpointRounding.ToEven);
    }
}
