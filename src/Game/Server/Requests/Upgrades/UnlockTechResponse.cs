using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "UnlockTech": the new credits and Rudevazid totals and the unlocked technology (a module id).</summary>
    [Serializable]
    public sealed class UnlockTechResponse
    {
        [JsonProperty("s")] public long NewSoftValue;

        [JsonProperty("h")] public long NewHardValue;

        [JsonProperty("t")] public string? Tech;
    }
}
