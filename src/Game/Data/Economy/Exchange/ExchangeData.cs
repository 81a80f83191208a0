using Newtonsoft.Json;

namespace Data
{
    /// <summary>The player's exchange state: bought counts per credits pack and when the server resets them.</summary>
    [Serializable]
    public sealed class ExchangeData
    {
        public ExchangeData()
            : this(-1, null)
        {
        }

        public ExchangeData(long nextResetTime, IEnumerable<ExchangePackData>? packs)
        {
            NextResetTime = nextResetTime;
            Packs = packs == null ? new HashSet<ExchangePackData>() : new HashSet<ExchangePackData>(packs);
        }

        /// <summary>Server time (seconds) of the next reset; negative when no reset is pending.</summary>
        [JsonProperty("r")] public long NextResetTime;

        [JsonProperty("p")] public HashSet<ExchangePackData> Packs;

        /// <summary>The entry of the pack (ordinal id), or a new entry with count 0 that is not added to the set.</summary>
        public ExchangePackData GetPackData(CreditsPackSettings pack)
        {
            ArgumentNullException.ThrowIfNull(pack);
            foreach (var entry in Packs)
                if (string.Equals(entry.Id, pack.Id, StringComparison.Ordinal)) return entry;
            return new ExchangePackData(pack.Id, 0);
        }
    }
}
