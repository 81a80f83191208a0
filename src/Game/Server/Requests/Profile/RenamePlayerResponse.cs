using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "RenamePlayer": the new Rudevazid total (64-bit, as every balance), the new nickname and the price of the next renaming.</summary>
    [Serializable]
    public sealed class RenamePlayerResponse
    {
        [JsonProperty("c")] public long Rudevazid;

        [JsonProperty("n")] public string? Nickname;

        [JsonProperty("rc")] public int RenamingCost;
    }
}
