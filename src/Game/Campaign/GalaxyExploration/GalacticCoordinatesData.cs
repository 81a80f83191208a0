/*
 * Holds one owned coordinates item as a mutable, JSON-mapped record compared by value. The
 * operators and both Equals overloads end in the same three-field comparison, which is how
 * GalaxyExplorationData tells a changed list from an equal one.
 */
using Newtonsoft.Json;

namespace GalaxyExploration
{
    /// <summary>One galaxy coordinates item owned by the player.</summary>
    [Serializable]
    public sealed class GalacticCoordinatesData : IEquatable<GalacticCoordinatesData>
    {
        [JsonProperty("id")] public long Id;

        [JsonProperty("sid")] public string? SettingsId;

        [JsonProperty("s")] public GalaxyCoordinatesState State;

        public static bool operator ==(GalacticCoordinatesData? a, GalacticCoordinatesData? b) => a is null ? b is null : a.Equals(b);

        public static bool operator !=(GalacticCoordinatesData? a, GalacticCoordinatesData? b) => !(a == b);

        public bool Equals(GalacticCoordinatesData? other) =>
            other is not null && (ReferenceEquals(this, other)
                || (Id == other.Id && string.Equals(SettingsId, other.SettingsId, StringComparison.Ordinal) && State == other.State));

        public override bool Equals(object? obj) => obj is GalacticCoordinatesData other && Equals(other);

        public override int GetHashCode()
        {
            // Overflow may wrap here. The hash covers the same mutable fields as Equals, so
            // changing one while the item is a set member or dictionary key makes it unfindable.
            unchecked
            {
                return ((Id.GetHashCode() * 397) ^ (SettingsId?.GetHashCode(StringComparison.Ordinal) ?? 0)) * 397 ^ (int)State;
            }
        }
    }
}
