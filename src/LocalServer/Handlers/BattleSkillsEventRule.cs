namespace LocalServer.Handlers;

/// <summary>One battle-skills event of the events document: its window and the battle rules the server enforces.</summary>
public sealed class BattleSkillsEventRule
{
    public string Id { get; init; } = "";

    public bool Enabled { get; init; }

    public long StartTime { get; init; }

    public long EndTime { get; init; }

    public int AvailableDefeats { get; init; }

    public int AvailableBattles { get; init; }

    public int ResetCost { get; init; }

    public float ResetCostModifier { get; init; }

    public long ResetHardDelay { get; init; }

    public int ResetsTotalCount { get; init; }

    public int UnlockSwitchCost { get; init; }

    public float UnlockSwitchCostModifier { get; init; }

    /// <summary>Event points a won battle brings ("el"."pfw").</summary>
    public int PointsForWin { get; init; }

    /// <summary>Event points a lost battle brings ("el"."pfd").</summary>
    public int PointsForDefeat { get; init; }

    /// <summary>The event shop's items ("es"."cr"), bought with the spendable points, each within its limit per daily cycle.</summary>
    public IReadOnlyList<EventShopItem> ShopItems { get; init; } = Array.Empty<EventShopItem>();

    /// <summary>What the leaderboard pays by place once the event is over ("el"."fr").</summary>
    public IReadOnlyList<EventFinalReward> FinalRewards { get; init; } = Array.Empty<EventFinalReward>();

    /// <summary>The final reward for a 1-based place, or null when no range holds it.</summary>
    public EventFinalReward? FinalRewardFor(int place) => FinalRewards.FirstOrDefault(r => r.PlaceMin <= place && place <= r.PlaceMax);
}

/// <summary>One event shop item: what it grants ({"t", "i", "c"}), its price in event points and its limit per daily cycle.</summary>
public sealed record EventShopItem(int Type, string? ItemId, long Count, int PointsPrice, int DayLimit);
