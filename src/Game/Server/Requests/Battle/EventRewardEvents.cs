using GameEvents;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The event lists of an event answer; a list that was not sent stays null.</summary>
    [Serializable]
    public sealed class EventRewardEvents
    {
        [JsonProperty("grindTimeEvents")] public GrindTimeEventDataList? GrindTimeEvents;

        [JsonProperty("battleSkillsEvents")] public BattleSkillsEventDataList? BattleSkillsEvents;
    }
}
