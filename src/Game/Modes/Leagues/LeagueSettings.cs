using Newtonsoft.Json;

namespace Leagues
{
    /// <summary>One league: the rating it starts at and its bonus on the health and damage of the player's modules.</summary>
    [Serializable]
    public sealed class LeagueSettings
    {
        /// <summary>The league's id ("LeagueGold"): the key of its icon and logo.</summary>
        [JsonProperty("id")] public string? Id;

        [JsonProperty("minRating")] public int MinRating;

        /// <summary>A fraction: 0.1 is +10 % health and damage.</summary>
        [JsonProperty("damageAndHealthBonus")] public float DamageAndHealthBonus;

        /// <summary>The text key of the league's name.</summary>
        [JsonProperty("nameKey")] public string? NameKey;

        /// <summary>The achievement unlocked when the league is first reached after a battle.</summary>
        [JsonProperty("achievementId")] public string? AchievementId;

        [JsonProperty("imageUrl")] public string? ImageUrl;
    }
}
