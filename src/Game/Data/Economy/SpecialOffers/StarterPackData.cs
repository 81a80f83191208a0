using System.Globalization;
using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>
    /// The player's state of one hangar offer. The end times are on the client's real-time clock. Two records are
    /// equal when their bundle, state and end time are; the other fields do not count.
    /// </summary>
    [Serializable]
    public sealed class StarterPackData : IEquatable<StarterPackData>
    {
        public StarterPackData()
        {
        }

        public StarterPackData(string? bundleId, long expiredTime, StarterPackState state, long chestRestorationExpiredTime,
            bool chestOpened, long chestExpiredTime, long timeOfStart)
        {
            BundleId = bundleId;
            ExpiredTime = expiredTime;
            State = state;
            ChestRestorationExpiredTime = chestRestorationExpiredTime;
            ChestOpened = chestOpened;
            ChestExpiredTime = chestExpiredTime;
            TimeOfStart = timeOfStart;
        }

        [JsonProperty("bundleId")] public string? BundleId;

        [JsonProperty("state")] public StarterPackState State;

        [JsonProperty("expiredTime")] public long ExpiredTime;

        /// <summary>Server time at which the offer started for the player.</summary>
        [JsonProperty("timeOfStart")] public long TimeOfStart;

        [JsonProperty("chestExpiredTime")] public long ChestExpiredTime;

        [JsonProperty("chestRestorationExpiredTime")] public long ChestRestorationExpiredTime;

        [JsonProperty("chestOpened")] public bool ChestOpened;

        /// <summary>The remaining-packs number shown; 0 until the offer screens first compute it.</summary>
        [JsonIgnore] public int FakePackSizeLeft;

        /// <summary>Stores a new state; an offer is never moved to Unavailable locally.</summary>
        public void SetState(StarterPackState state)
        {
            if (state == StarterPackState.Unavailable)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Starter pack {0} is unavailable. Can't change state to {1}", BundleId, StarterPackState.Unavailable));
            State = state;
        }

        public bool Equals(StarterPackData? other)
        {
            if (other is null) return false;
            if (ReferenceEquals(this, other)) return true;
            return string.Equals(BundleId, other.BundleId, StringComparison.Ordinal) && State == other.State && ExpiredTime == other.ExpiredTime;
        }

        public override bool Equals(object? obj) => obj is StarterPackData other && Equals(other);

        public override int GetHashCode()
        {
            unchecked
            {
                var hash = BundleId != null ? StringComparer.Ordinal.GetHashCode(BundleId) : 0;
                hash = (hash * 397) ^ (int)State;
                return (hash * 397) ^ ExpiredTime.GetHashCode();
            }
        }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}, {4}: {5}", "BundleId", BundleId, "State", State, "ExpiredTime", ExpiredTime);
    }
}
