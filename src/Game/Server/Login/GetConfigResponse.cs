/*
 * Maps the JSON keys of the configuration answer to fields that GetConfigRequest passes on as
 * unparsed text. A key absent from the answer leaves its field null.
 */
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The configuration download: six JSON documents held as text, with their hashes.</summary>
    [Serializable]
    public sealed class GetConfigResponse
    {
        [JsonProperty("hash")] public string? Hash;

        [JsonProperty("file")] public string? File;

        /// <summary>
        /// Sales has no hash key of its own, unlike events, seasons, blueprints and quests.
        /// </summary>
        [JsonProperty("sales")] public string? Sales;

        [JsonProperty("events")] public string? Events;

        [JsonProperty("eventsHash")] public string? EventsHash;

        [JsonProperty("seasons")] public string? Seasons;

        [JsonProperty("seasonsHash")] public string? SeasonsHash;

        [JsonProperty("blueprints")] public string? Blueprints;

        [JsonProperty("blueprintsHash")] public string? BlueprintsHash;

        [JsonProperty("quests")] public string? Quests;

        [JsonProperty("questsHash")] public string? QuestsHash;
    }
}
