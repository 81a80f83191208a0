using Campaign;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Server;
using Services;
using UI;

namespace Game.Tests.UI.Kit.Shortcuts;

/// <summary>
/// The hangar's campaign shortcut over the game's campaign document (the first campaign opens at level 4): always on
/// show, greyed out under a padlock while the campaign tab is locked, and opening that tab once its level is reached.
/// </summary>
public sealed class ShowCampaignsButtonTests : ScreenTest
{
    private const string ButtonPath = "PlayerMenu/Menu/Shipyard/CampaignButton";

    private PlayerData Player => Services.Resolve<PlayerData>();

    public ShowCampaignsButtonTests()
    {
        var document = File.ReadAllText(Path.Combine(Resources.ContentRoot, "campaignConfig.json"));
        Services.Resolve<Settings>().Campaigns = CustomSerializer.Deserialize<List<CampaignSettings>>(document)!;
        Services.Resolve<CampaignService>().InitializeCampaigns();
        // The campaign screen's guide was seen on an earlier visit.
        KeyValueStore.SetInt(CampaignService.GuideShownKey, 2);
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        YardUI.LastSlot = 0;
    }

    private PlayerMenu OpenMenu(int level)
    {
        Player.PlayerLevel = level;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 }, "the hangar to lay out its slots");
        Step(5);
        return SceneObject.FindObjectOfType<PlayerMenu>()!;
    }

    private bool PadlockShown => IsShown(ButtonPath + "/Padlock");

    [Theory]
    // player level, the shortcut pressable, the tab after a press
    [InlineData(3, false, PlayerMenuTabType.Shipyard)]
    [InlineData(4, true, PlayerMenuTabType.Campaign)]
    [InlineData(9, true, PlayerMenuTabType.Campaign)]
    public void The_shortcut_opens_the_campaign_tab_only_once_the_tab_has_lost_its_padlock(int level, bool pressable, PlayerMenuTabType after)
    {
        var menu = OpenMenu(level);
        Assert.True(IsShown(ButtonPath));
        Assert.Equal(pressable, Find<Button>(ButtonPath).Interactable);
        Assert.Equal(!pressable, PadlockShown);

        Click(ButtonPath);
        Step(3);

        Assert.Equal(after, menu.CurrentTab);
        Assert.Equal(after == PlayerMenuTabType.Campaign, SceneObject.FindObjectOfType<CampaignsMenu>() is { IsActiveAndEnabled: true });
        AssertServerDone();
    }

    [Fact]
    public void Reaching_the_campaign_level_in_the_hangar_frees_the_shortcut()
    {
        var menu = OpenMenu(3);
        Click(ButtonPath);
        Step(3);
        Assert.Equal(PlayerMenuTabType.Shipyard, menu.CurrentTab);

        Player.PlayerLevel = 4;
        Step(2);
        // What the new level brings opens over the hangar; the player sends it away.
        for (var i = 0; i < 10 && Popups.OpenedPopups.Any(); i++)
        {
            Back();
            Step(20);
        }
        Assert.Empty(Popups.OpenedPopups);
        Assert.False(PadlockShown);
        Click(ButtonPath);
        Step(3);

        Assert.Equal(PlayerMenuTabType.Campaign, menu.CurrentTab);
    }

    [Fact]
    public void Window_picture_of_the_campaign_shortcut_under_its_padlock()
    {
        Player.PlayerLevel = 3;
        WindowPicture("hangar-campaign-shortcut", "hangar-campaign-shortcutPicture", StartupScenes.BuildPlayerMenu, 60);
    }
}
