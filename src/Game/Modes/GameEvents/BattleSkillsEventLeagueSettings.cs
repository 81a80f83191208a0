using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>What a league changes in a battle-skills event: the factor on its points and the loot table of its battles.</summary>
    [Serializable]
    public sealed class BattleSkillsEventLeagueSettings
    {
        [JsonProperty("id")] public string? Id;

        [JsonProperty("rpm")] public float RewardPointsModifier = 1f;

        [JsonProperty("blti")] public string BattleLootTableId = "";
    }
}
