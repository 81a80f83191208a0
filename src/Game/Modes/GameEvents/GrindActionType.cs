/*
 * Selects which action a GrindActionSettings entry pays its RewardPoints for. The type is read
 * from JSON, where a number maps straight to a member: 4 gives ShipYardSlotBuy. Renumbering
 * members would therefore make existing settings pay for other actions.
 */
namespace GameEvents
{
    /// <summary>The ordinary actions a grind-time event pays points for.</summary>
    public enum GrindActionType
    {
        BattleArenaWin = 0,
        BattleArenaLose = 1,
        BattleClassWin = 2,
        BattleClassLose = 3,
        ShipYardSlotBuy = 4,
        ShipParameterUpgradeSuccess = 5,
        ShipParameterUpgradeFail = 6,
        ShipUpgrade = 7,
        ShipModification = 8,
        DailyQuestsClaimReward = 9,
        FFABattle = 10,
        ModuleUpgradeSuccess = 11,
        ModuleUpgradeFail = 12,
        ModuleUpgrade = 13,
        BlackMarketBuyModule = 14,
        CampaignClaim = 15,
        CoordinatesExplore = 16,
        CoordinatesReactorRecharged = 17,
        ShopFreeChest = 18,
        ShopIAP = 19,
        ShopDailyOffer = 20,
        ShopGalaxy = 21,
        ShopBonus = 22,
        RewardedVideo = 23,
    }
}
