using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>A battle-skills event's leaderboard: points per battle, the league factors and the final rewards by place.</summary>
    [Serializable]
    public sealed class GameEventLeaderBoardSettings
    {
        [JsonProperty("rdid")] public string? RewardDescriptionId;

        [JsonProperty("pfw")] public int PointsForWin;

        [JsonProperty("pfd")] public int PointsForDefeat;

        [JsonProperty("ls")] public List<BattleSkillsEventLeagueSettings> LeagueSettings = new();

        [JsonProperty("fr")] public List<FinalRewardSettings> FinalRewards = new();
    }
}
