namespace UI
{
    /// <summary>The battle modes the mode selection offers.</summary>
    public enum BattleSelectionType
    {
        None = 0,
        Arena = 1,
        Class = 2,
    }
}
