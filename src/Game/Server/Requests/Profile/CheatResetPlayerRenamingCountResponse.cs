using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of the developer reset of the renaming count: the renaming price again.</summary>
    [Serializable]
    public sealed class CheatResetPlayerRenamingCountResponse
    {
        [JsonProperty("rc")] public int RenamingCost;
    }
}
