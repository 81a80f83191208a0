using Data;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "TryShip" and "CancelShipTrial": all hangar slots, the timers and all of the player's trials.</summary>
    [Serializable]
    public sealed class ShipTrialResponse
    {
        [JsonProperty("s")] public List<SlotData>? Ships;

        [JsonProperty("t")] public GetTimersResponse? Timers;

        [JsonProperty("d")] public List<ShipTrialData>? TrialData;
    }
}
