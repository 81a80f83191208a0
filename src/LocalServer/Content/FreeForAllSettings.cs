using Newtonsoft.Json.Linq;

namespace LocalServer.Content;

/// <summary>
/// The free-for-all values of the game settings document: the level the mode opens at, the cooldown between battles,
/// the price factor of a fleet ship, the flagship's per-ship bonuses, the random boost of an attack and the reward
/// factors for destroyed enemy ships and for the player's own ships that come through.
/// </summary>
public sealed record FreeForAllSettings
{
    public const int MaxShips = 9;

    public int LevelRequirement { get; init; } = 5;
    public int CooldownSeconds { get; init; } = 14400;
    public float PriceMultiplier { get; init; } = 1.5f;
    public float RandomAttackBoost { get; init; }
    public float FlagDamageBonus { get; init; }
    public float FlagHpBonus { get; init; }
    public float EnemyExpMulti { get; init; } = 1;
    public float FriendExpMulti { get; init; }
    public float EnemyHardMulti { get; init; } = 1;
    public float FriendHardMulti { get; init; }

    public static FreeForAllSettings From(JObject file) => new()
    {
        LevelRequirement = file.Value<int?>("ffaLevelRequirement") ?? 5,
        CooldownSeconds = Math.Max(0, file.Value<int?>("ffaTimer") ?? 14400),
        PriceMultiplier = file.Value<float?>("ffaPriceMultiplier") ?? 1.5f,
        RandomAttackBoost = Math.Max(0, file.Value<float?>("ffaRandomAttackBoost") ?? 0),
        FlagDamageBonus = Math.Max(0, file.Value<float?>("ffaFlagDmgBonus") ?? 0),
        FlagHpBonus = Math.Max(0, file.Value<float?>("ffaFlagHPBonus") ?? 0),
        EnemyExpMulti = Math.Max(0, file.Value<float?>("ffaEnemyExpMulti") ?? 1),
        FriendExpMulti = Math.Max(0, file.Value<float?>("ffaFriendExpMulti") ?? 0),
        EnemyHardMulti = Math.Max(0, file.Value<float?>("ffaEnemyHardMulti") ?? 1),
        FriendHardMulti = Math.Max(0, file.Value<float?>("ffaFriendHardMulti") ?? 0),
    };

    /// <summary>Credits of one fleet ship: the factor times the hull's credit cost rounded up, plus the hull's extra.</summary>
    public long PriceOf(HullDefinition hull) => (long)MathF.Ceiling(PriceMultiplier * hull.Cost) + hull.FfaPriceExtra;
}
