/*
 * Tests the campaign screen in a scene holding little more than a canvas and the screen itself.
 * The constructor loads the campaign document, initialises the service from it and writes one
 * fixed progress record. A test may then set up a ship with Slot, and Open builds the scene and
 * returns its menu. Clicks go through scene paths under Tab, and server answers are scripted with
 * Server.Expect before the click that asks for them. The player's credits and the progress record
 * are shared starting values, so changing them in the constructor shifts the numbers that several
 * tests expect.
 */
using UI.Popup;
using System.Numerics;
using Campaign;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Server;
using UI;

namespace Game.Tests.Campaigns;

/// <summary>
/// The campaign screen on its own, over the game's campaign document: cell states drawn from the player's progress,
/// an open reward taken through the server (and the answer's totals shown), the click guard and the rules that
/// refuse clicks on closed cells, the checks of the ship before a mission, paging, and the lock of a cleared group.
/// </summary>
public sealed class CampaignScreenTests : ScreenTest
{
    /// <summary>
    /// Made of the two object names that Build gives its canvas and root rect. The click and
    /// visibility paths below start with it, so renaming either object there breaks them.
    /// </summary>
    private const string Tab = "Canvas/Campaign";
    private readonly PlayerData _player;

    public CampaignScreenTests()
    {
        _player = Services.Resolve<PlayerData>();
        var document = File.ReadAllText(Path.Combine(Resources.ContentRoot, "campaignConfig.json"));
        // The order matters: the deserialised campaigns are put into the settings first,
        // InitializeCampaigns runs over them, and Progress adds the player's record last.
        Services.Resolve<Settings>().Campaigns = CustomSerializer.Deserialize<List<CampaignSettings>>(document)!;
        Services.Resolve<CampaignService>().InitializeCampaigns();
        // Level 5 lies below the level 7 that the second group asks for, which is what locks its
        // page in the paging test.
        _player.PlayerLevel = 5;
        // The base for the credit checks: a reward of 500 brings the total to 1500, and a refused
        // one must leave exactly 1000.
        _player.SetSoft(1000);
        _player.SetHard(3);
        // One action in each state: sector1_m1 is won (2), sector1_m2 and sector1_r1 are open (1),
        // sector1_r2 is closed (0). Actions left out, such as sector1_m3 and sector1_r3, are
        // expected to show as Unavailable.
        Progress("sector1", ("sector1_m1", 2), ("sector1_m2", 1), ("sector1_r1", 1), ("sector1_r2", 0));
        // The screen's guide was seen on an earlier visit.
        KeyValueStore.SetInt(CampaignService.GuideShownKey, 2);
    }

    /// <summary>
    /// Stores a progress record made of id and number pairs. The number is cast straight to
    /// CampaignActionState without a check, so it must match the enum: 1 is Available and 2 is
    /// Completed.
    /// </summary>
    private void Progress(string campaign, params (string Id, int State)[] actions) =>
        Services.Resolve<CampaignService>().SetCampaignData(new CampaignData
        {
            Id = campaign,
            Actions = actions.Select(a => new CampaignActionData { Id = a.Id, State = (CampaignActionState)a.State }).ToList(),
        });

    /// <summary>
    /// Builds the smallest scene the screen is tested in. The root rect is stretched over the
    /// canvas and then drawn in by 120 units at the bottom and 96 at the top, and
    /// CampaignScreenLayout fills what remains.
    /// </summary>
    private static void Build(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        UIFactory.CreatePanel("Backdrop", canvas.Transform, Color.FromBytes(0x0B, 0x10, 0x20)).RectTransform!.Stretch();
        var root = UIFactory.CreateRect("Campaign", canvas.Transform).Stretch();
        root.OffsetMin = new Vector2(0, 120);
        root.OffsetMax = new Vector2(0, -96);
        CampaignScreenLayout.Build(root);
    }

    /// <summary>
    /// Opens the scene and runs two steps before the menu is looked up. Progress and ship data are
    /// set before this call, so the first drawing already shows them.
    /// </summary>
    private CampaignsMenu Open()
    {
        OpenScene("Campaign", Build);
        Step(2);
        return Find<CampaignsMenu>(Tab);
    }

    /// <summary>
    /// The connectors have no entry in the progress record: sector1_c1 is expected to be Completed
    /// like sector1_m1, and sector1_c2 Available like sector1_m2.
    /// </summary>
    [Theory]
    [InlineData("sector1_m1", CampaignActionState.Completed)]
    [InlineData("sector1_m2", CampaignActionState.Available)]
    [InlineData("sector1_m3", CampaignActionState.Unavailable)]
    [InlineData("sector1_r1", CampaignActionState.Available)]
    [InlineData("sector1_r3", CampaignActionState.Unavailable)]
    [InlineData("sector1_c1", CampaignActionState.Completed)]
    [InlineData("sector1_c2", CampaignActionState.Available)]
    public void Each_cell_shows_the_state_of_its_action_and_a_connector_that_of_its_mission(string cell, CampaignActionState state)
    {
        var menu = Open();
        Assert.Equal(state, menu.Page.Cells.Single(c => c.Cell!.Id == cell).State);
    }

    [Fact]
    public void An_open_reward_is_taken_through_the_server_and_its_totals_are_shown_once()
    {
        var menu = Open();
        // The answer carries new totals, not gains: 1500 is the starting 1000 plus the reward's
        // 500. It has to be scripted before the click that sends the request.
        Server.Expect("TakeCampaignReward", """{"success": true, "newLevel": 5, "newExp": 40, "newSoft": 1500, "newHard": 3}""");
        Click(Tab + "/Page/Grid/CampaignRewardButton_sector1_r1");
        StepUntil(() => _player.SoftCurrency == 1500, "the answer's credits");
        AssertServerDone();
        var reward = menu.Page.Cells.Single(c => c.Cell!.Id == "sector1_r1");
        Assert.Equal(CampaignActionState.Completed, reward.State);
        Assert.Equal("2500", menu._summarySoft.Text);
        // The reward card shows what the reward gives, and goes by itself.
        var card = Assert.Single(Popups.OpenedPopups.OfType<DailyRewardPopup>());
        // The card shows gains while the answer holds totals. The 500 is 1500 less the starting
        // 1000, and the 100 experience is plainly not the answer's newExp of 40.
        Assert.Equal(("500", "100"), (card.SoftText, card.ExperienceText));
        StepUntil(() => !Popups.OpenedPopups.Any(), "the reward card to go");

        // Taken, closed and not yet opened rewards send nothing, whatever the guard says.
        Step(60);
        // By now the guard's half second has passed, so the refusal must come from the cells'
        // states: sector1_r1 has become Completed and sector1_r2 is 0 in the record. No further
        // answer is scripted, so a request here would be unexpected.
        Click(Tab + "/Page/Grid/CampaignRewardButton_sector1_r1");
        Click(Tab + "/Page/Grid/CampaignRewardButton_sector1_r2");
        Step(5);
        AssertServerDone();
    }

    /// <summary>
    /// Both cells are closed in different ways: sector1_m3 is missing from the progress record,
    /// while sector1_r2 is in it with state 0.
    /// </summary>
    [Theory]
    [InlineData("CampaignMissionButton_sector1_m3")]
    [InlineData("CampaignRewardButton_sector1_r2")]
    public void A_press_on_a_cell_clicks_as_a_button_does_even_on_a_closed_one(string cell)
    {
        Open();

        Click(Tab + "/Page/Grid/" + cell);

        // Looked up straight after the click, before more steps could let a short sound end.
        // Assert.Single also fails if two sources play at once.
        var playing = Assert.Single(global::Audio.AudioManager.Instance!.Sources, s => s.IsPlaying);
        Assert.Equal("ui_button", playing.Clip!.Name);
        Step(3);
        AssertServerDone();
    }

    [Fact]
    public void A_refused_reward_changes_nothing_and_the_guard_holds_a_second_click_within_half_a_second()
    {
        var menu = Open();
        // The totals in this refusal differ from the player's own, with 0 credits against 1000, so
        // applying them by mistake would show in the credit check below.
        Server.Expect("TakeCampaignReward", """{"success": false, "newLevel": 1, "newExp": 0, "newSoft": 0, "newHard": 0}""");
        var campaign = menu.Page.CurrentCampaign!;
        var reward = campaign.Settings.Rewards[0];
        // Calls the campaign directly, twice without a Step between, so that the second call falls
        // within the guard's time. The first returns true because the click is accepted, although
        // the server then refuses the reward.
        Assert.True(campaign.OnRewardClick(reward));
        Assert.False(campaign.OnRewardClick(reward), "within the guard's half second");
        Step(5);
        AssertServerDone();
        Assert.Equal(1000, _player.SoftCurrency);
        Assert.Equal(CampaignActionState.Available, campaign.StateOf(reward.Id));
    }

    [Fact]
    public void Pages_follow_the_groups_and_a_cleared_group_shows_its_lock_without_cells()
    {
        var menu = Open();
        Assert.Equal(0, menu.CurrentIndex);
        Assert.False(menu._prevButton.Interactable);
        Click(Tab + "/Next");
        Step(2);
        Assert.Equal(1, menu.CurrentIndex);
        Assert.True(menu.Page.LockedByLevel);
        Assert.Equal("This campaign opens at level 7.", menu.Page._lockText.Text);
        Click(Tab + "/Next");
        Step(2);
        // Two clicks on Next from index 0 reach the last page, so the button goes dead there just
        // as the previous one did on the first page.
        Assert.False(menu._nextButton.Interactable);
        Click(Tab + "/Prev");
        Step(2);
        Click(Tab + "/Prev");
        Step(2);
        Assert.Equal(0, menu.CurrentIndex);

        // Both campaigns of the first group done: the group is cleared, its summary the last campaign's.
        Progress("sector1", ("sector1_m1", 2), ("sector1_r1", 2));
        // Both records list just actions in state 2. Missions left out of them, such as
        // sector1_m2, do not keep the group from counting as cleared.
        Progress("sector1b", ("sector1b_m1", 2));
        // The menu is already at index 0, so the page is selected again to be drawn from the new
        // records.
        menu.Select(0);
        Step(2);
        Assert.Equal("sector1b", menu.Page.CurrentCampaign!.Settings.Id);
        Assert.Empty(menu.Page.Cells);
        Assert.True(IsShown(Tab + "/Page/Lock"));
        Assert.Equal("Sector cleared: every mission here is won.", menu.Page._lockText.Text);
    }

    [Fact]
    public void Window_picture_of_the_campaign_map() => WindowPicture("campaign-map", "Campaign", Build, 30);
    /// <summary>The player's one hangar slot: the starting hull with a full build, a build missing its guns, or no build at all, and its battles left.</summary>
    private void Slot(string build, int durability)
    {
        var cells = Game.Tests.Data.Ships.ShipsTest.StarterCells();
        if (build == "unready") cells.RemoveAll(c => c.Module == "Ballistic1x1");
        // A build word other than "unready" or "empty" gives the full build, so a mistyped word
        // passes as "ready".
        var builds = build == "empty" ? new List<ShipBuildData>() : new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", cells, "") } };
        var slots = Services.Resolve<Services.Shipyard>().HangarSlots;
        slots.SetShips(new List<SlotData> { new() { Builds = builds, playerName = "Vega" } });
        // A worn-out ship is under repair for ten minutes.
        slots.SetTimerAndDurability(new[] { durability == 0 ? 600 : 0 }, new[] { durability });
    }

    /// <summary>
    /// Each case has one reason to be refused: the worn ship has a full build, and the other two
    /// have three battles left. A null message means that just the popup's type is checked.
    /// </summary>
    [Theory]
    [InlineData("ready", 0, "NeedToRepairPopup", null)]
    [InlineData("unready", 3, "GenericPopup", "Your ship is not ready to fight. Finish its build in the hangar first.")]
    [InlineData("empty", 3, "GenericPopup", "There is no ship in this slot. Put a ship in the hangar first.")]
    public void A_mission_click_with_a_worn_unready_or_empty_ship_opens_its_popup_and_starts_nothing(string build, int durability, string popup, string? message)
    {
        Slot(build, durability);
        Open();
        Click(Tab + "/Page/Grid/CampaignMissionButton_sector1_m2");
        Step(3);
        var opened = Services.Resolve<global::UI.Popup.PopupManager>().OpenedPopups;
        var shown = Assert.Single(opened, p => p.GetType().Name == popup);
        if (message != null) Assert.Equal(message, ((global::UI.Popup.GenericPopup)shown).message);
        var service = Services.Resolve<CampaignService>();
        Assert.Null(service.CurrentMission);
        Assert.Null(service.LastPlayedCampaign);
    }

    [Theory]
    [InlineData("sector1_m1")]
    [InlineData("sector1_m3")]
    public void A_won_or_closed_mission_ignores_clicks(string mission)
    {
        // A ready ship with battles left rules out the ship checks, so the mission's own state
        // must be what ignores the click.
        Slot("ready", 3);
        var menu = Open();
        Click(Tab + "/Page/Grid/CampaignMissionButton_" + mission);
        Step(3);
        Assert.Empty(Services.Resolve<global::UI.Popup.PopupManager>().OpenedPopups);
        Assert.Null(Services.Resolve<CampaignService>().CurrentMission);
        // A refused click leaves the guard unused: an open cell takes the very next click.
        Assert.True(menu.Page.CurrentCampaign!.CheckClick());
    }
}
