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
}
