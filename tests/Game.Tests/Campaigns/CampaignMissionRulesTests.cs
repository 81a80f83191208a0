/*
 * Exercises `CampaignService` without a battle or a running server: the campaign document is
 * loaded from the content folder and the server's answers are scripted. The constructor puts the
 * player at level 5 with the first mission of `sector1` won and the second open, and the tests
 * start from that state. They follow a mission from its start to an abort or a reported end, and
 * check that a refused start changes nothing.
 */
using Campaign;
using Data;
using Engine;
using Game.Tests.App.Shared;
using Game.Tests.UI.Support;
using Server;

namespace Game.Tests.Campaigns;

/// <summary>
/// The campaign service's mission rules over the game's campaign document: which mission may start, the mission in
/// flight and its end reported to the server, and the guides that open once.
/// </summary>
public sealed class CampaignMissionRulesTests : ScreenTest
{
    private readonly CampaignService _service;
    private readonly PlayerData _player;

    public CampaignMissionRulesTests()
    {
        _player = Services.Resolve<PlayerData>();
        var document = File.ReadAllText(Path.Combine(Resources.ContentRoot, "campaignConfig.json"));
        // The settings must be in place before `InitializeCampaigns`, which builds on them.
        Services.Resolve<Settings>().Campaigns = CustomSerializer.Deserialize<List<CampaignSettings>>(document)!;
        _service = Services.Resolve<CampaignService>();
        _service.InitializeCampaigns();
        _player.PlayerLevel = 5;
        // The third mission gets no entry, and `sector1b` gets no data at all; the refusal cases
        // below rely on both.
        _service.SetCampaignData(new CampaignData
        {
            Id = "sector1",
            Actions = new List<CampaignActionData> { new() { Id = "sector1_m1", State = CampaignActionState.Completed }, new() { Id = "sector1_m2", State = CampaignActionState.Available } },
        });
    }

    /// <summary>
    /// A null refusal means that the start is allowed. The first row also shows that a mission
    /// already won may be played again, and the third that an available but unwon predecessor is
    /// not enough.
    /// </summary>
    [Theory]
    // The first mission needs no predecessor; the second needs the first won, whatever its own state.
    [InlineData("sector1", "sector1_m1", null)]
    [InlineData("sector1", "sector1_m2", null)]
    [InlineData("sector1", "sector1_m3", "Can't start mission sector1.sector1_m3. Previous mission sector1.sector1_m2 was not ended")]
    [InlineData("sector1b", "sector1b_m2", "Can't start mission sector1b.sector1b_m2. Previous mission sector1b.sector1b_m1 was not ended")]
    public void A_mission_starts_only_after_the_one_before_it_is_won(string campaign, string mission, string? refusal)
    {
        if (refusal == null)
        {
            _service.StartMission(campaign, mission);
            Assert.Equal((campaign, mission, campaign), (_service.CurrentCampaign, _service.CurrentMission, _service.LastPlayedCampaign));
            return;
        }
        var e = Assert.Throws<InvalidOperationException>(() => _service.StartMission(campaign, mission));
        Assert.Equal(refusal, e.Message);
        // The refusal comes before any state is set, so the next start is not blocked by it.
        Assert.Null(_service.CurrentMission);
        Assert.Null(_service.LastPlayedCampaign);
    }

    [Fact]
    public void A_mission_in_flight_blocks_another_until_it_is_abandoned()
    {
        _service.StartMission("sector1", "sector1_m2");
        // The first mission could start on its own, as the cases above show, so this refusal is
        // due to the mission in flight.
        var e = Assert.Throws<InvalidOperationException>(() => _service.StartMission("sector1", "sector1_m1"));
        Assert.Equal("Can't start mission sector1.sector1_m1. Last mission sector1.sector1_m2 was not ended", e.Message);

        _service.AbortMission();
        Assert.Null(_service.CurrentMission);
        // The campaign screen still opens on the abandoned mission's group.
        Assert.Equal("sector1", _service.LastPlayedCampaign);
        _service.StartMission("sector1", "sector1_m1");
        Assert.Equal("sector1_m1", _service.CurrentMission);
    }

    /// <summary>
    /// `completed` follows the state of `sector1_m2` in the answer and not `win`: 2 gives true,
    /// while 1 or an answer without a campaign gives false.
    /// </summary>
    [Theory]
    [InlineData(true, """{"campaign": {"id": "sector1", "a": [{"id": "sector1_m1", "s": 2}, {"id": "sector1_m2", "s": 2}, {"id": "sector1_m3", "s": 1}]}}""", true)]
    // The server did not believe the win: its record stands, and no completion is raised.
    [InlineData(true, """{"campaign": {"id": "sector1", "a": [{"id": "sector1_m1", "s": 2}, {"id": "sector1_m2", "s": 1}]}}""", false)]
    [InlineData(false, """{"campaign": {"id": "sector1", "a": [{"id": "sector1_m1", "s": 2}, {"id": "sector1_m2", "s": 1}]}}""", false)]
    [InlineData(false, "{}", false)]
    public void A_missions_end_is_reported_with_its_flag_and_the_servers_record_replaces_the_players(bool win, string answer, bool completed)
    {
        var raised = new List<(string, string)>();
        _service.MissionCompleted += (c, m) => raised.Add((c, m));
        _service.StartMission("sector1", "sector1_m2");
        string? flag = null;
        // The handler runs when the request arrives, so `flag` stays null until the steps below
        // have let it through.
        Server.Expect("CompleteCampaignMission", r =>
        {
            flag = r.Parameters["win"];
            Assert.Equal(("sector1", "sector1_m2", "0"), (r.Parameters["campaignId"], r.Parameters["missionId"], r.Parameters["slot"]));
            return answer;
        });

        _service.CompleteMission(0, win, """{"v":true}""");
        // The mission leaves flight at once, before the answer.
        Assert.Null(_service.CurrentMission);
        // The answer is handled over the following frames; checking the record earlier would see
        // the old one.
        Step(3);
        AssertServerDone();

        // The flag travels as text, in the form .NET gives a bool.
        Assert.Equal(win ? "True" : "False", flag);
        Assert.Equal(completed, _service.IsMissionCompleted("sector1", "sector1_m2"));
        // The event is raised once for a completion the server confirmed, and not at all
        // otherwise.
        Assert.Equal(completed ? new[] { ("sector1", "sector1_m2") } : Array.Empty<(string, string)>(), raised);
    }

    [Fact]
    public void Each_guide_opens_once_from_the_campaigns_level_and_a_later_one_closes_the_way_to_an_earlier()
    {
        // Level 3 is one short of the level at which the guide opens, so the request passes
        // without a popup and does not use the guide up.
        _player.PlayerLevel = 3;
        _service.ShowCampaignGuideIfNeed(1);
        Assert.Empty(Popups.OpenedPopups);

        _player.PlayerLevel = 4;
        // Guide 2 is asked for first on purpose of the check below: guide 1 has not been shown at
        // that point.
        _service.ShowCampaignGuideIfNeed(2);
        Step(2);
        Assert.Equal("CampaignGuideC(Clone)", Assert.Single(Popups.OpenedPopups).SceneObject.Name);
        Popups.CloseAllOpenedPopupsImmediate();
        Step(2);

        // Guide 2 is refused as already seen, and guide 1 because a later one has been shown,
        // though it never opened itself.
        _service.ShowCampaignGuideIfNeed(2);
        _service.ShowCampaignGuideIfNeed(1);
        Step(2);
        Assert.Empty(Popups.OpenedPopups);
    }
}
