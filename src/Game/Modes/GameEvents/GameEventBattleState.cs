namespace GameEvents
{
    /// <summary>Whether a battle-skills event lets the player fight now, and if not, why.</summary>
    public enum GameEventBattleState
    {
        BattleReady = 0,
        ResetDefeatsForHard = 1,
        AfterHardResetDelay = 2,
        DefeatsResetLimitReached = 3,
        BattlesLimitReached = 4,
    }
}
