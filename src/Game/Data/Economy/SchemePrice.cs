/*
 * Combines a scheme count for one ship with a Price into an immutable object compared by content.
 * Both constructors pass through the one that rejects a null or empty ship id. The currency
 * members forward to Price, so code reading through IPrice does not see the scheme count.
 */
namespace Data
{
    /// <summary>The price of one ship-upgrade step: schemes of one ship plus a currency part.</summary>
    public sealed class SchemePrice : IEquatable<SchemePrice>, IPrice
    {
        public SchemePrice(string shipId, long schemes, Price price)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentNullException(nameof(shipId), "Ship id is null or empty");
            ShipId = shipId;
            Schemes = schemes;
            Price = price;
        }

        /// <summary>
        /// Chips and gold chips are set to 0; use the Price overload for a step that costs them.
        /// </summary>
        public SchemePrice(string shipId, long schemes, long soft, long hard)
            : this(shipId, schemes, new Price(soft, hard, 0, 0))
        {
        }

        /// <summary>Blueprint id of the ship whose schemes are paid.</summary>
        public string ShipId { get; }

        public long Schemes { get; }

        public Price Price { get; }

        public long Soft => Price.Soft;

        public long Hard => Price.Hard;

        public long Chips => Price.Chips;

        public long GoldChips => Price.GoldChips;

        public long this[CurrencyType currency] => Price[currency];

        public static bool operator ==(SchemePrice? a, SchemePrice? b)
        {
            // A null left side is settled here because Equals is an instance call; Equals itself
            // handles a null right side.
            if (a is null) return b is null;
            return a.Equals(b);
        }

        public static bool operator !=(SchemePrice? a, SchemePrice? b) => !(a == b);

        public bool Equals(SchemePrice? other) =>
            other is not null
            && string.Equals(ShipId, other.ShipId, StringComparison.InvariantCulture)
            && Schemes == other.Schemes
            && Price.Equals(other.Price);

        public override bool Equals(object? obj) => obj is SchemePrice other && Equals(other);

        public override int GetHashCode()
        {
            unchecked
            {
                // The hash must use the same invariant-culture comparison as Equals: ids with
                // different characters can compare equal there, and an ordinal hash could then
                // separate equal prices in a dictionary.
                var hash = StringComparer.InvariantCulture.GetHashCode(ShipId);
                hash = (hash * 397) ^ Schemes.GetHashCode();
                hash = (hash * 397) ^ Price.GetHashCode();
                return hash;
            }
        }
    }
}
