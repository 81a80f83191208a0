using GameEvents;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The player's battle-skills event records after an event battle, and the resources it granted ("delta" lists them).</summary>
    [Serializable]
    public sealed class VerifySkilledBattleResponse
    {
        [JsonProperty("data")] public BattleSkillsEventDataList? BattleSkillsEventDataList;

        [JsonProperty("res")] public Dictionary<string, object?>? ResourceMap;
    }
}
