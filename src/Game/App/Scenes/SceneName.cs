/// <summary>The game's scenes. A scene's name in the build is the member's name, optionally with an orientation suffix.</summary>
public enum SceneName
{
    None = 0,
    PostSplash = 1,
    LoadShipyard = 2,
    IntroScene = 3,
    NamePrompt = 4,
    PlayerMenu = 5,
    BattleScene = 6,
    RerollScene = 7,
    CampaignMissionPreparation = 8,
    BlackMarket = 9,
}
