namespace UI
{
    /// <summary>The main menu's tabs (flags: a request or a tab button may stand for several).</summary>
    [Flags]
    public enum PlayerMenuTabType
    {
        Shipyard = 1,
        Ffa = 2,
        FfaBattle = 4,
        Tech = 8,
        Campaign = 16,
        Social = 32,
        ProfileAndOptions = 64,
    }
}
