using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "GetShipTrialData": the player's trials.</summary>
    [Serializable]
    public sealed class ShipTrialDataResponse
    {
        [JsonProperty("t")] public List<ShipTrialData>? TrialData;
    }
}
