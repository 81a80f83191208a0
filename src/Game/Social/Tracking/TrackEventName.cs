namespace Tracking
{
    /// <summary>The analytics events the game reports; the number is the event's wire id.</summary>
    public enum TrackEventName
    {
        TE_Tutorial_Dialog4Appeared = 4,
        TE_Tutorial_Dialog11Appeared = 9,
        TE_Tutorial_Dialog13Appeared = 13,
        TE_Tutorial_Dialog15Appeared = 16,
        TE_Tutorial_Dialog22Appeared = 25,
        TE_Tutorial_Dialog24Appeared = 29,
        TE_Tutorial_ConfirmName = 33,
        TE_SocialEnter = 45,
        TE_TutorialStart = 46,
        TE_TutorialFinish = 47,
        TE_BuyTechMixed = 70,
        TE_BlackMarketBuy = 81,
        TE_ShipWinstreakButton = 111,
        TE_TechParamUpgrade = 117,
        TE_TechUpgrade = 118,
        TE_TechParamUpgradeBooster = 119,
        TE_ShipParamUpgrade = 130,
        TE_ShipUpgrade = 131,

        // Events without a fixed wire id of their own.
        TE_NicknameChange = 1000,
        TE_FrendsReward = 1001,
        TE_BattleFleetEnd = 1002,
        TE_FleetShipBuy = 1003,
        TE_EventRecharge = 1004,
        TE_RerollFree = 1005,
        TE_RerollVideo = 1006,
        TE_RerollRudevazid = 1007,
        TE_IntroSceneEnter = 1008,
        TE_StartButton = 1009,
    }
}
