using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>The battle rules of a battle-skills event: allowances, paid resets, the ship switch and the preparation and activity periods.</summary>
    [Serializable]
    public sealed class GameEventBattleControlSettings
    {
        /// <summary>Defeats allowed before the event's battles stop.</summary>
        [JsonProperty("ad")] public int AvailableDefeats;

        /// <summary>Battles allowed per daily cycle.</summary>
        [JsonProperty("ab")] public int AvailableBattles;

        /// <summary>The first price in Rudevazid of resetting the defeats.</summary>
        [JsonProperty("rhc")] public int ResetHardCost;

        /// <summary>The price factor per reset already used.</summary>
        [JsonProperty("rhcm")] public float ResetHardCostModifier;

        /// <summary>Seconds to wait after a paid reset before the next one.</summary>
        [JsonProperty("rhd")] public long ResetHardDelay;

        [JsonProperty("rtc")] public int ResetsTotalCount;

        /// <summary>Seconds of preparation at the start of each interval.</summary>
        [JsonProperty("pp")] public int PreparationPeriod;

        /// <summary>Seconds of activity after the preparation.</summary>
        [JsonProperty("ap")] public int ActivityPeriod;

        [JsonProperty("usshc")] public int UnlockShipSwitchHardCost;

        [JsonProperty("usshcm")] public float UnlockShipSwitchHardCostModifier;
    }
}
