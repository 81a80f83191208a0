using GameEvents;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The battle-skills event's record and the four balances after unlocking the ship switch.</summary>
    [Serializable]
    public sealed class BattleEventResponse
    {
        [JsonProperty("ed")] public BattleSkillsEventData? EventData;

        [JsonProperty("cr")] public CurrencyResponse? Currency;
    }
}
