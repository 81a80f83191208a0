namespace Events;

/// <summary>Sent at game over. Duration is the battle's length in seconds; MissionInfo holds the campaign mission's ids (empty outside campaign battles).</summary>
public sealed class BattleEndedEvent : EventManager.IEvent
{
    public BattleEndedEvent(bool isVictory, BattleType battleType, float duration, int enemyCount, int levelDifference, int shipsDestroyedCount, int shipsLostCount, MissionInfo missionInfo)
    {
        IsVictory = isVictory;
        BattleType = battleType;
        Duration = duration;
        EnemyCount = enemyCount;
        LevelDifference = levelDifference;
        ShipsDestroyedCount = shipsDestroyedCount;
        ShipsLostCount = shipsLostCount;
        MissionInfo = missionInfo;
    }

    public bool IsVictory { get; }

    public BattleType BattleType { get; }

    public float Duration { get; }

    public int EnemyCount { get; }

    public int LevelDifference { get; }

    public int ShipsDestroyedCount { get; }

    public int ShipsLostCount { get; }

    public MissionInfo MissionInfo { get; }
}
