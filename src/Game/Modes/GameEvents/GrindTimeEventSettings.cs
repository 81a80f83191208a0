/*
 * Describes one grind-time event as read from JSON: when it runs, what it pays for and what its
 * points buy. GameEventList turns each entry into a GrindTimeEvent, whose shop takes its items
 * from EventShop.
 */
using Data;
using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>One grind-time event of the events document.</summary>
    [Serializable]
    public sealed class GrindTimeEventSettings : IGameEventSettings
    {
        /// <summary>
        /// Compared ordinally, so case matters in GrindTimeEventsSettings.GetEvent.
        /// </summary>
        [JsonProperty("id")] public string? Id { get; set; }

        [JsonProperty("gid")] public string GroupId { get; set; } = "";

        [JsonProperty("bid")] public string? BannerId { get; set; }

        [JsonProperty("did")] public string? DescriptionId { get; set; }

        [JsonProperty("ed")] public bool Enabled { get; set; }

        [JsonProperty("as")] public List<GrindActionSettings> Actions { get; set; } = new();

        [JsonProperty("ls")] public List<LeagueGrindSettings> Leagues { get; set; } = new();

        [JsonProperty("st")] public long StartTime { get; set; }

        /// <summary>
        /// GameEventService compares this with other events' StartTime to find the next change, so
        /// both need the same unit and clock.
        /// </summary>
        [JsonProperty("et")] public long EndTime { get; set; }

        [JsonProperty("cs")] public ConditionsSettings Conditions { get; set; } = new();

        /// <summary>
        /// GrindTimeService.BuyUnique picks a reward by its position here and sends that index, so
        /// the order matters.
        /// </summary>
        [JsonProperty("ur")] public List<UniqueRewardSettings> UniqueRewards { get; set; } = new();

        /// <summary>
        /// An absent key leaves an empty shop, and GameEventShop replaces an explicit null with
        /// one.
        /// </summary>
        [JsonProperty("es")] public GameEventShopSettings EventShop { get; set; } = new();

        /// <summary>The first league entry with that id, or none.</summary>
        public LeagueGrindSettings? GetLeagueBonusSettings(string? leagueId) => Leagues.FirstOrDefault(l => l != null && l.Id == leagueId);

        [JsonIgnore] public GameEventType GameEventType => GameEventType.GrindTime;
    }
}
