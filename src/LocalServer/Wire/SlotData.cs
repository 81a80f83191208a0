/*
 * Carries one hangar slot in JSON, with Order fixing the sequence of the keys; Builds starts as an
 * empty list, so a slot without builds is written with [] rather than null.
 */
using Newtonsoft.Json;

namespace LocalServer.Wire;

/// <summary>One hangar slot as the ship list carries it.</summary>
public sealed class SlotData
{
    [JsonProperty("builds", Order = 0)]
    public List<ShipBuildData> Builds { get; set; } = new();

    [JsonProperty("buildIndex", Order = 1)]
    public int BuildIndex { get; set; }

    [JsonProperty("playerName", Order = 2)]
    public string? PlayerName { get; set; }

    [JsonProperty("IsTrial", Order = 4)]
    public bool IsTrial { get; set; }

    [JsonProperty("winStreakReward", Order = 5)]
    public bool CanClaimWinStreakReward { get; set; }
}
