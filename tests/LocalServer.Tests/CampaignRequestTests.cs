/*
 * Checks campaign rewards against a server started in the test process. Each test makes a fresh
 * account, takes a ServerSnapshot, sends a TakeCampaignReward that must fail and compares a second
 * snapshot, so a refusal that still wrote something is caught. The first test then logs in again
 * to read the campaign states.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>The campaign progress at login and the rewards the server grants once, only when they are open.</summary>
public sealed class CampaignRequestTests
{
    [Fact]
    public async Task ANewAccountStartsEachCampaignAtItsFirstMissionAndClosedRewardsAreRefusedWithoutChange()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = 10);

        var before = ServerSnapshot.Of(h, a);
        // A known reward that is still closed is refused inside the JSON with success false,
        // unlike the unknown ids below, which get an error code.
        var refused = (await h.CallAsync(a, "TakeCampaignReward", ("campaignId", "sector1"), ("rewardId", "sector1_r1"))).Json;
        Assert.False((bool)refused["success"]!);
        Assert.Equal(before, ServerSnapshot.Of(h, a));

        // The campaigns member is JSON text inside the JSON reply, so it is parsed a second time.
        var login = JObject.Parse((string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["campaigns"]!);
        var first = login["campaigns"]!.First(c => (string?)c["id"] == "sector1")["a"]!;
        int State(string id) => (int)first.First(x => (string?)x["id"] == id)["s"]!;
        Assert.Equal(1, State("sector1_m1"));
        Assert.Equal(0, State("sector1_m2"));
        Assert.Equal(0, State("sector1_r1"));
    }

    /// <summary>
    /// The rows are an unknown campaign, a mission id where a reward id belongs, a reward of
    /// another campaign and an empty reward id.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "sector1_r1")]
    [InlineData("sector1", "sector1_m1")]
    [InlineData("sector1", "sector2_r1")]
    [InlineData("sector1", "")]
    public async Task AnUnknownCampaignOrRewardIsRefusedAndChangesNothing(string campaign, string reward)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var before = ServerSnapshot.Of(h, a);

        var reply = await h.CallAsync(a, "TakeCampaignReward", ("campaignId", campaign), ("rewardId", reward));

        Assert.Equal(ErrorCode.InvalidParameters, reply.Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }
}
