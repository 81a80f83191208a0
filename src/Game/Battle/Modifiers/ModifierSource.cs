/*
 * Gives modifiers an immutable origin that Modifier.CanCombine and ShipModifiers.RemoveBySource
 * compare by value. The constructor refuses a null or empty text, so equality and hashing can use
 * Source without a null check.
 */
namespace Modifiers
{
    /// <summary>The origin of a modifier: a text identity and its kind. Two sources are equal when both match.</summary>
    public sealed class ModifierSource : IEquatable<ModifierSource>
    {
        public ModifierSource(string source, ModifierSourceKind kind)
        {
            if (string.IsNullOrEmpty(source)) throw new ArgumentException("Value cannot be null or empty.", nameof(source));
            Source = source;
            Kind = kind;
        }

        public string Source { get; }

        public ModifierSourceKind Kind { get; }

        public bool Equals(ModifierSource? other) =>
            other is not null && string.Equals(Source, other.Source, StringComparison.Ordinal) && Kind == other.Kind;

        public override bool Equals(object? obj) => obj is ModifierSource other && Equals(other);

        public override int GetHashCode()
        {
            // Hashes the same two values Equals compares, so equal sources hash alike; unchecked
            // lets the multiplication wrap.
            unchecked
            {
                return (int)Kind ^ (Source.GetHashCode() * 397);
            }
        }
    }
}
