/*
 * Carries the player's progress values, with the currency totals and grind events as nested
 * records. Missing numbers read as 0, while a missing nested record stays null and must be
 * checked.
 */
using GameEvents;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The answer of the player values request.</summary>
    [Serializable]
    public sealed class PlayerValuesResponse
    {
        [JsonProperty("l")] public long Level;

        [JsonProperty("e")] public long Experience;

        [JsonProperty("r")] public long Rating;

        [JsonProperty("c")] public CurrencyResponse? Currency;

        [JsonProperty("g")] public int Group;

        [JsonProperty("gte")] public GrindTimeEventDataList? GrindTimeEvents;

        [JsonProperty("ct")] public long CreationTime;
    }
}
