using Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Server.Response
{
    /// <summary>The answer about a battle event's ship: its slot record and the event's data as sent.</summary>
    [Serializable]
    public sealed class GameEventShipResponse
    {
        [JsonProperty("sd")] public SlotData? SlotData;

        [JsonProperty("ed")] public JToken? EventData;
    }
}
