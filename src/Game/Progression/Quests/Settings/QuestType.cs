namespace QuestSystem
{
    /// <summary>The kind of a quest; each kind has one behaviour object (<see cref="QuestFactory"/>).</summary>
    public enum QuestType
    {
        Invalid = 0,
        ParameterCheck = 1,
        HasShip = 2,
        HasShipMods = 3,
        CompleteBattle = 4,
        CompleteFleetBattle = 5,
        CompleteCampaignAction = 6,
        ReachLevel = 7,
        ReachRating = 8,
        GetRating = 9,
        HasSlot = 10,
        UnlockTech = 11,
        EarnCredits = 12,
        EarnExperience = 13,
        ScanGalaxy = 14,
        UpgradeModuleParameter = 15,
        UpgradeShipParameter = 16,
        BuyShipOfPlayerLevel = 17,
    }
}
