/// <summary>What a finished battle hands to the result popups.</summary>
public struct BattleStats
{
    public BattleType BattleType;
    public bool Victory;
    public string Tip;
    public long EnemyRating;
    public long NewPlayerRating;
    public long OldPlayerRating;
    public long SoftGained;
    public long ExperienceGained;
    public long OldPlayerExperience;
    public int OldPlayerLevel;
    public GameOverCause GameOverCause;
    public string OpponentName;
    public string OpponentShortId;
    public int EventPoints;

    /// <summary>"#" and the short id, or empty without one.</summary>
    public readonly string OpponentFormattedShortId => BattleEndContext.FormatShortId(OpponentShortId);

    public readonly bool IsMission => BattleType == BattleType.Mission;
}
