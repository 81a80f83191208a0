/*
 * Matches a player's install-attribution record against three pairs of accepted and refused lists,
 * one pair each for status, media source and campaign. Check does the test through CheckList;
 * ConfigurePlayerToBeApproved writes accepted values into a player's record instead.
 * ConditionsSettings calls both as one part of its wider player filter.
 */
using Newtonsoft.Json;
using Tracking;

namespace Data
{
    /// <summary>
    /// An install-attribution filter: refused values win over accepted ones; with no accepted list at all every
    /// record passes, otherwise one accepted list must contain the record's matching value.
    /// </summary>
    [Serializable]
    public sealed class ConversionFilters
    {
        /// <summary>
        /// Ignoring nulls means that a null in the document leaves the empty list made here in
        /// place.
        /// </summary>
        [JsonProperty("trf", NullValueHandling = NullValueHandling.Ignore)] public List<string> Traffic = new();

        [JsonProperty("ms", NullValueHandling = NullValueHandling.Ignore)] public List<string> MediaSource = new();

        [JsonProperty("cmp", NullValueHandling = NullValueHandling.Ignore)] public List<string> Campaign = new();

        [JsonProperty("etr", NullValueHandling = NullValueHandling.Ignore)] public List<string> ExceptTraffic = new();

        [JsonProperty("ems", NullValueHandling = NullValueHandling.Ignore)] public List<string> ExceptMediaSource = new();

        [JsonProperty("ecm", NullValueHandling = NullValueHandling.Ignore)] public List<string> ExceptCampaign = new();

        public bool Check(ConversionData? data)
        {
            // A player without a record is tested as the empty one, so the lists below need no
            // null case for it.
            data ??= ConversionData.Empty;
            if (CheckList(ExceptTraffic, data.Status) || CheckList(ExceptMediaSource, data.MediaSource) || CheckList(ExceptCampaign, data.Campaign))
                return false;
            if (IsEmpty(Traffic) && IsEmpty(MediaSource) && IsEmpty(Campaign)) return true;
            // One match is enough: with accepted traffic "A" and accepted campaign "B", a record
            // with status "X" and campaign "B" passes.
            return CheckList(Traffic, data.Status) || CheckList(MediaSource, data.MediaSource) || CheckList(Campaign, data.Campaign);
        }

        /// <summary>
        /// A null list or null text counts as no match; the comparison is exact, case included.
        /// </summary>
        public static bool CheckList(List<string>? list, string? text) => list != null && text != null && list.Contains(text, StringComparer.Ordinal);

        /// <summary>Writes the first accepted value of each non-empty list into the player's attribution record.</summary>
        public void ConfigurePlayerToBeApproved(PlayerData player)
        {
            ArgumentNullException.ThrowIfNull(player);
            // Leaving here keeps a player without a record as it is; the next line would create
            // one.
            if (IsEmpty(Traffic) && IsEmpty(MediaSource) && IsEmpty(Campaign)) return;
            var data = player.ConversionData ??= new ConversionData();
            if (!IsEmpty(Traffic)) data.Status = Traffic[0];
            if (!IsEmpty(MediaSource)) data.MediaSource = MediaSource[0];
            if (!IsEmpty(Campaign)) data.Campaign = Campaign[0];
        }

        private static bool IsEmpty(List<string>? list) => list == null || list.Count == 0;
    }
}
