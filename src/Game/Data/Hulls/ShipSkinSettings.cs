using Newtonsoft.Json;

namespace Data
{
    /// <summary>One skin of a hull. The default skin of every hull has the empty id.</summary>
    [Serializable]
    public sealed class ShipSkinSettings
    {
        [JsonProperty("id")] public string? Id;

        /// <summary>Text key of the skin's name.</summary>
        [JsonProperty("nid")] public string? NameId;

        [JsonProperty("h")] public bool IsHidden;
    }
}
