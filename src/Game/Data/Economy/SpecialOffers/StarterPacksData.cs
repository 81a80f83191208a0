/*
 * Owns the player's list of hangar offers and hands it out only through read-only wrappers, which
 * are live views and not copies. SetData swaps the contents inside the same list object, so
 * wrappers obtained earlier show the new offers. The pack objects themselves are shared with
 * callers, so a change to a pack is seen through every view.
 */
using System.Collections.ObjectModel;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>The player's hangar offers; changed in place by the offer service. Equal when the lists are equal position by position.</summary>
    [Serializable]
    public sealed class StarterPacksData : IEquatable<StarterPacksData>
    {
        [JsonProperty("starterPacks")] private List<StarterPackData> _starterPacks;

        public StarterPacksData()
            : this(null)
        {
        }

        public StarterPacksData(IEnumerable<StarterPackData>? packs)
        {
            // The list is copied but its packs are not, so later additions to the caller's
            // collection have no effect here.
            _starterPacks = packs == null ? new List<StarterPackData>() : new List<StarterPackData>(packs);
        }

        public ReadOnlyCollection<StarterPackData> GetList() => _starterPacks.AsReadOnly();

        public IReadOnlyList<StarterPackData> GetReadOnlyData() => _starterPacks.AsReadOnly();

        public StarterPackData? GetData(string? bundleId)
        {
            foreach (var pack in _starterPacks)
                if (string.Equals(pack.BundleId, bundleId, StringComparison.Ordinal)) return pack;
            return null;
        }

        public bool Any(Func<StarterPackData, bool> predicate) => _starterPacks.Any(predicate);

        public void SetData(IEnumerable<StarterPackData> packs)
        {
            ArgumentNullException.ThrowIfNull(packs);
            // The copy must come before Clear: packs may be a view of this very list, such as the
            // result of GetList, and would be empty once the list is cleared.
            var copy = packs.ToList();
            _starterPacks.Clear();
            _starterPacks.AddRange(copy);
        }

        public bool Equals(StarterPacksData? other)
        {
            if (other is null) return false;
            if (ReferenceEquals(this, other)) return true;
            if (_starterPacks.Count != other._starterPacks.Count) return false;
            // Order counts: packs A, B and B, A are unequal. The two-argument Equals is the static
            // object method, which accepts null entries and otherwise calls the pack's own
            // comparison.
            for (var i = 0; i < _starterPacks.Count; i++)
                if (!Equals(_starterPacks[i], other._starterPacks[i])) return false;
            return true;
        }

        public override bool Equals(object? obj) => obj is StarterPacksData other && Equals(other);

        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_starterPacks);

        public override string ToString() => "_starterPacks: " + string.Join(";", _starterPacks.Select(p => p.ToString()));
    }
}
