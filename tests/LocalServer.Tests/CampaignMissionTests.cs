/*
 * Sends mission results to a test server and compares the campaign it returns with the states
 * expected for missions and rewards. Unlike a league battle, a mission needs no opponent search
 * first: the account only has to hold a ready ship in slot 0 and a high enough level. A win that
 * is not credited still returns the campaign unchanged, while an unknown id or flag returns an
 * error code, and snapshots of the server taken before and after show that nothing was written.
 * The last test checks the shipped enemies directly, without playing a mission.
 */
using LocalServer.Content;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// "CompleteCampaignMission" and "GetCampaignData": the server decides a mission's win from the battle summary, never
/// from the client's "win" alone, and only for a mission that is open to the player.
/// </summary>
public sealed class CampaignMissionTests
{
    /// <summary>A victory over the first mission's one-gun enemy: its gun silenced, nothing above what the builds allow.</summary>
    private const string Victory = """{"v":true,"pmd":1,"emd":1,"pcd":1,"ecd":1,"pdps":20,"edps":10,"ps":40,"es":40,"ph":800,"eh":800,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// The default level of 5 is enough for the first campaign and 3 is not, which the level test
    /// relies on.
    /// </summary>
    private static async Task<Account> ReadyAccountAsync(ServerHarness h, int level = 5)
    {
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        await h.EditPlayerAsync(a, p => p.Level = level);
        return a;
    }

    /// <summary>
    /// "win" is passed as text so that a test can send a value that is no flag. A null replay
    /// leaves the field out of the request altogether and does not send an empty one.
    /// </summary>
    private static Task<Reply> CompleteAsync(ServerHarness h, Account a, string mission, string win, string? replay, string campaign = "sector1")
    {
        var fields = new List<(string, string)> { ("campaignId", campaign), ("missionId", mission), ("win", win), ("slot", "0") };
        if (replay != null) fields.Add(("replay", replay));
        return h.CallAsync(a, "CompleteCampaignMission", fields.ToArray());
    }

    /// <summary>
    /// Throws when the id is not listed, so a missing mission fails the test and cannot pass for
    /// state 0.
    /// </summary>
    private static int State(JToken campaign, string id) => (int)campaign["a"]!.First(x => (string?)x["id"] == id)["s"]!;

    [Fact]
    public async Task AWonMissionIsCompletedAndOpensTheNextMissionAndItsRewardOnce()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);

        var campaign = (await CompleteAsync(h, a, "sector1_m1", "True", Victory)).Json["campaign"]!;

        Assert.Equal("sector1", (string?)campaign["id"]);
        // A state of 2 is completed, 1 is open and 0 is closed: the win completes the first
        // mission and opens the second and the first reward, while the second reward stays closed.
        Assert.Equal((2, 1, 1, 0), (State(campaign, "sector1_m1"), State(campaign, "sector1_m2"), State(campaign, "sector1_r1"), State(campaign, "sector1_r2")));
        var listed = (await h.CallAsync(a, "GetCampaignData")).Json["campaigns"]!.First(c => (string?)c["id"] == "sector1");
        Assert.True(JToken.DeepEquals(campaign, listed));

        // The same mission again is not open any more: the record stays as it is.
        var again = (await CompleteAsync(h, a, "sector1_m1", "True", Victory)).Json["campaign"]!;
        Assert.True(JToken.DeepEquals(campaign, again));
        Assert.Contains(h.Log, l => l.Contains("sector1.sector1_m1 is not open", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the mission, the flag, the summary and a piece of the expected log line, or
    /// null where no log line is checked. The altered summaries change one field of Victory, so
    /// only that field can be the reason. Replace does nothing when its text is not found, so
    /// changing a number in Victory means changing these rows as well.
    /// </summary>
    public static TheoryData<string, string, string?, string?> NoWin => new()
    {
        // The client's word alone: no summary, or a summary of a loss.
        { "sector1_m1", "True", null, "no battle summary" },
        { "sector1_m1", "True", Victory.Replace("\"v\":true", "\"v\":false"), "reports a loss" },
        // A victory that never silenced the enemy's gun, or claims more than the builds allow.
        { "sector1_m1", "True", Victory.Replace("\"emd\":1", "\"emd\":0"), "without silencing" },
        { "sector1_m1", "True", Victory.Replace("\"eh\":800", "\"eh\":900000"), "hit points above" },
        // A lost mission changes nothing and needs no summary.
        { "sector1_m1", "False", null, null },
        // A mission whose predecessor is not won is not open.
        { "sector1_m2", "True", Victory, "is not open" },
    };

    [Theory]
    [MemberData(nameof(NoWin))]
    public async Task AMissionIsNotWonOnTheClientsWordAloneNorWhenItIsClosed(string mission, string win, string? replay, string? logged)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // Taken after the upload and the level edit, so the comparison covers the mission call
        // alone.
        var before = ServerSnapshot.Of(h, a);

        var campaign = (await CompleteAsync(h, a, mission, win, replay)).Json["campaign"]!;

        // The states of a new player: the first mission open, the rest closed.
        Assert.Equal((1, 0, 0), (State(campaign, "sector1_m1"), State(campaign, "sector1_m2"), State(campaign, "sector1_r1")));
        Assert.Equal(before, ServerSnapshot.Of(h, a));
        if (logged != null) Assert.Contains(h.Log, l => l.Contains("CompleteCampaignMission", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public async Task BelowTheCampaignsLevelAWinIsRefused()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h, level: 3);

        // The summary is the one that wins at level 5, so only the level can hold it back; the
        // mission still reads as open (1).
        var campaign = (await CompleteAsync(h, a, "sector1_m1", "True", Victory)).Json["campaign"]!;

        Assert.Equal(1, State(campaign, "sector1_m1"));
    }

    /// <summary>
    /// The rows are an unknown campaign, a mission of another campaign, a reward's id in place of a
    /// mission's, and a flag that is not "True" or "False". A valid victory goes with each, so the
    /// summary cannot be the cause.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "sector1_m1", "True")]
    [InlineData("sector1", "sector2_m1", "True")]
    [InlineData("sector1", "sector1_r1", "True")]
    [InlineData("sector1", "sector1_m1", "yes")]
    public async Task AnUnknownCampaignMissionOrFlagIsRefusedAndChangesNothing(string campaign, string mission, string win)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        var before = ServerSnapshot.Of(h, a);

        var reply = await CompleteAsync(h, a, mission, win, Victory, campaign);

        Assert.Equal(ErrorCode.InvalidParameters, reply.Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task EveryMissionOfTheShippedCampaignsHasAFightReadyEnemy()
    {
        await using var h = await ServerHarness.StartAsync();
        var book = CampaignBook.Of(h.Server.Services);
        // Without this an empty book would skip the loops and pass.
        Assert.NotEmpty(book.Campaigns);
        foreach (var campaign in book.Campaigns)
        foreach (var mission in campaign.Missions)
        {
            var opponent = WireJson.Read<OpponentData>(campaign.Enemies[mission]);
            Assert.False(string.IsNullOrEmpty(opponent.PlayerName), mission);
            var hull = opponent.Ship!.Main!.Blueprint ?? "";
            // Runs the server's own build check with the masks stored for the enemy, and the
            // mission id is the message, so a failure names the mission whose enemy cannot fight.
            Assert.True(h.Server.Services.Content.Builds.Check(opponent.Ship, hull, null, opponent.MainMask, opponent.SupportMask).Ready, mission);
        }
    }
}
