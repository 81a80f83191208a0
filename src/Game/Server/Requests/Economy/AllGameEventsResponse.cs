using GameEvents;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "GetAllGameEvents": the player's event data lists, each optional.</summary>
    [Serializable]
    public sealed class AllGameEventsResponse
    {
        [JsonProperty("grindTimeEvents")] public GrindTimeEventDataList? GrindTimeDataList;

        [JsonProperty("battleSkillsEvents")] public BattleSkillsEventDataList? BattleSkillsEventDataList;
    }
}
