using Data;
using GameEvents;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The answer about a battle event's ship: its slot record and the event's record.</summary>
    [Serializable]
    public sealed class GameEventShipResponse
    {
        [JsonProperty("sd")] public SlotData? SlotData;

        [JsonProperty("ed")] public BattleSkillsEventData? EventData;
    }
}
