/*
 * Tests the mission preparation screen with the shipped campaign configuration and a player who
 * has one ship. The constructor starts mission sector1_m1 in the campaign service, and only then
 * does Open build the scene, which takes its enemy from that mission. The tests read the labels
 * and bars, or press Fight and Close and look at the resulting event and at the service's state.
 * Tests that press buttons first close the dialogue that opens with the scene.
 */
using Campaign;
using Data;
using Engine;
using Events;
using Game.Tests.App.Shared;
using Game.Tests.UI.Support;
using Server;
using UI;
using UI.Popup;

namespace Game.Tests.Campaigns;

/// <summary>
/// The mission preparation scene on its own: the first mission's enemy with its name, ship, recommended level and
/// strength, its dialogue, Fight that starts one battle however often it is pressed, and Close that gives the mission
/// up without a request.
/// </summary>
public sealed class MissionPreparationScreenTests : ScreenTest
{
    private const string Screen = "MissionCanvas/Screen";
    private readonly CampaignService _service;

    /// <summary>
    /// The order matters: the campaigns must be in Settings before InitializeCampaigns, and the
    /// mission is started last, once the player's level and ship are set.
    /// </summary>
    public MissionPreparationScreenTests()
    {
        // The expected names and levels below come from this file, so editing the first mission
        // there can fail these tests.
        var document = File.ReadAllText(Path.Combine(Resources.ContentRoot, "campaignConfig.json"));
        Services.Resolve<Settings>().Campaigns = CustomSerializer.Deserialize<List<CampaignSettings>>(document)!;
        _service = Services.Resolve<CampaignService>();
        _service.InitializeCampaigns();
        Services.Resolve<PlayerData>().PlayerLevel = 5;
        var build = new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", Game.Tests.Data.Ships.ShipsTest.StarterCells(), "") };
        Services.Resolve<Services.Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { build }, playerName = "Vega" } });
        _service.StartMission("sector1", "sector1_m1");
    }

    /// <summary>
    /// Needs the mission started by the constructor. The two steps let the scene start up before
    /// its menu is handed out.
    /// </summary>
    private MissionPreparationMenu Open()
    {
        OpenScene("MissionPreparation", MissionPreparationSceneBuilder.Build);
        Step(2);
        return Find<MissionPreparationMenu>(Screen + "/MissionPreparationMenu");
    }

    [Fact]
    public void The_enemy_of_the_mission_is_shown_with_its_ship_level_and_strength_and_its_dialogue_opens()
    {
        var menu = Open();
        Assert.Equal("Drifter", menu._enemyNameLabel!.Text);
        // The player is level 5, so this 4 cannot be the player's own level shown by mistake.
        Assert.Equal("Level 4", menu._level!.Text);
        Assert.Equal("<color=#FFFFFFFF>Sparrow</color>", menu._shipClassLabel!.Text);
        Assert.Equal("Vega", menu.PlayerOpponentData!.PlayerName);
        // The bars take time to fill, and their values are read only after that.
        StepUntil(() => menu._enemyStatsView!.IsFilled(), "the strength bars");
        // One gun among seven modules: the ballistic bar is the only weapon bar filled.
        Assert.True(menu._enemyStatsView!.Sliders[ModuleCategories.Ballistic].Value > 0);
        Assert.Equal(0, menu._enemyStatsView.Sliders[ModuleCategories.Missile].Value);
        var dialog = Assert.Single(Popups.OpenedPopups.OfType<DialogPopup>());
        Assert.Equal("%SECTOR1_M1_PHRASE%", dialog.Phrase!.TextId);
    }

    [Fact]
    public void Fight_pressed_twice_starts_one_campaign_battle_against_the_missions_enemy()
    {
        var menu = Open();
        // The mission's dialogue is open by now and would stand in the way of the clicks.
        Popups.CloseAllOpenedPopupsImmediate();
        Step(2);
        var started = new List<StartBattleEvent>();
        // Attach and Detach each get a new delegate, but two made from the same list and method
        // are equal, so the later Detach finds this one.
        EventManager.Attach<StartBattleEvent>(started.Add);
        try
        {
            // Both presses come before the next step, so the second one meets the screen before it
            // has had a frame to react.
            Click(Screen + "/Buttons/FightButton");
            Click(Screen + "/Buttons/FightButton");
            Step(2);
        }
        finally
        {
            // Detached even when a click fails, so that the handler does not outlive the test.
            EventManager.Detach<StartBattleEvent>(started.Add);
        }
        var battle = Assert.Single(started);
        Assert.True(battle.IsCampaign);
        Assert.Equal("Drifter", battle.EnemyData.PlayerName);
        // The event carries the very object the menu holds, not an equal copy.
        Assert.Same(menu.PlayerOpponentData, battle.PlayerData);
        // Once the fight has started, the mission can no longer be given up from this screen.
        Assert.False(menu._closeButton!.Interactable);
        Assert.Equal("sector1_m1", _service.CurrentMission);
    }

    [Fact]
    public void Close_gives_the_mission_up_without_a_request_and_keeps_the_way_back_to_its_campaign()
    {
        // Closing logs this error in a scene without the curtain, so it is announced beforehand.
        LogGuard.ExpectError("no curtain");
        var menu = Open();
        Popups.CloseAllOpenedPopupsImmediate();
        Step(2);
        Click(Screen + "/Buttons/CloseButton");
        Step(2);
        // The mission is cleared but the last campaign stays, which is what leads the player back
        // to sector1.
        Assert.Null(_service.CurrentMission);
        Assert.Equal("sector1", _service.LastPlayedCampaign);
        Assert.False(menu._fightButton!.Interactable);
        AssertServerDone();
    }

    [Fact]
    public void Window_picture_of_a_mission_preparation() => WindowPicture("mission-preparation", "MissionPreparation", MissionPreparationSceneBuilder.Build, 90);
}
