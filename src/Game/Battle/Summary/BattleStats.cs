/// <summary>What a finished battle hands to the result popups.</summary>
public struct BattleStats
{
    public BattleType BattleType;
    public bool Victory;
    public string Tip;
    public int EnemyRating;
    public int NewPlayerRating;
    public int OldPlayerRating;
    public int SoftGained;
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
