/*
 * Carries up to four independent records; a key missing from the answer leaves its field null,
 * which differs from an empty record.
 */
using Data;
using GalaxyExploration;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The answer of the tutorial resources grant.</summary>
    [Serializable]
    public sealed class TutorialResourcesResponse
    {
        [JsonProperty("td")] public TutorialData? TutorialData;

        [JsonProperty("c")] public CurrencyResponse? Currency;

        [JsonProperty("ged")] public GalaxyExplorationData? GalaxyExplorationData;

        [JsonProperty("bs")] public BoostersData? BoostersData;
    }
}
