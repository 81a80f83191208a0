/*
 * Checks the ClaimWinStreakReward request against the slot and player rows in the server's
 * database. Two tests write the streak straight into slot 0 through StreakAsync, which isolates
 * the claim from battles; the third earns it by repeated league battles, each a search followed by
 * a verification. Balances are read with Hard before and after a claim, so the answer and the
 * stored value are checked separately.
 */
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>Trading a slot's won streak in for its hull's Rudevazid: once per streak, only for a slot that has one.</summary>
public sealed class WinStreakRequestTests
{
    /// <summary>Slot 0 holds a Heavy_Fighter (5 Rudevazid for a streak) that has or has not won its streak.</summary>
    private static Task StreakAsync(ServerHarness h, Account a, bool won) =>
        h.Server.Services.Database.WriteAsync((c, t) =>
        {
            // A new account already has slot 0, so the row is changed in place, not created.
            var slot = SlotStore.Find(c, EconomyTestSupport.Id(a), 0, t)!;
            slot.Blueprint = "Heavy_Fighter";
            // The count and the reward flag are stored separately, so both are set here; 3 is a
            // run still under way, with nothing to claim.
            slot.WinStreak = won ? 10 : 3;
            slot.WinStreakReward = won;
            SlotStore.Update(c, slot, t);
            return 0;
        });

    private static long Hard(ServerHarness h, Account a) =>
        h.Server.Services.Database.Read(c => PlayerStore.Find(c, EconomyTestSupport.Id(a)))!.Hard;

    [Fact]
    public async Task AWonStreakIsTradedInOnceForTheHullsRewardAndStartsAgain()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await StreakAsync(h, a, true);
        var before = Hard(h, a);

        var reply = await h.CallAsync(a, "ClaimWinStreakReward", ("slot", "0"));

        var answer = JObject.Parse(reply.Body);
        Assert.Equal(before + 5, (long)answer["newHard"]!);
        Assert.Equal(0, (int)answer["slot"]!);
        Assert.False((bool)answer["winStreakReward"]!);
        Assert.Equal(before + 5, Hard(h, a));
        // The claim resets both the count and the flag in the stored slot, and the ship list read
        // next must agree with it.
        var slot = h.Server.Services.Database.Read(c => SlotStore.Find(c, EconomyTestSupport.Id(a), 0))!;
        Assert.Equal(0, slot.WinStreak);
        Assert.False(slot.WinStreakReward);
        Assert.False((bool)(await h.ShipsAsync(a))["s"]![0]!["winStreakReward"]!);

        // The cleared flag makes a second claim fail, and the balance stays at one reward above
        // the start.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimWinStreakReward", ("slot", "0"))).Code);
        Assert.Equal(before + 5, Hard(h, a));
    }

    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    [Fact]
    public async Task TheStreakIsEarnedByTheVictoryThatCompletesItAndItsRewardIsPaidOnce()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        var count = h.Server.Services.Content.Settings.WinStreakCount;
        // With a streak of one victory the loop would never try a claim before completion, so the
        // settings must ask for at least two.
        Assert.True(count > 1, $"the settings' streak is {count} victories");
        // A negative reward in the hull's content counts as nothing to pay.
        var reward = Math.Max(0, h.Server.Services.Content.FindHull("Small_Fighter")!.WinStreakReward);

        for (var won = 1; won <= count; won++)
        {
            // Each victory is a searched and verified league battle; the ship is kept whole so no repair waits.
            await h.Server.Services.Database.WriteAsync((c, t) =>
            {
                var slot = SlotStore.Find(c, EconomyTestSupport.Id(a), 0, t)!;
                slot.Durability = 1000;
                slot.RepairEnd = 0;
                SlotStore.Update(c, slot, t);
                return 0;
            });
            // The search has to succeed before each verification, and a null code means it was not
            // refused.
            Assert.Null((await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"))).Code);
            h.Clock.Advance(TimeSpan.FromSeconds(45));
            var answer = (await h.CallAsync(a, "VerifyBattleResult", ("replay", Win))).Json;
            // Reads as (won == count) == flag: the flag must be false after each earlier victory
            // and true after the last. If the count were 3, victories 1 and 2 expect false and
            // victory 3 expects true.
            Assert.True(won == count == (bool)answer["winStreakReward"]!, $"after {won} of {count} victories the answer says {answer["winStreakReward"]}");
            // An early claim is refused and must not disturb the run, or the flag would not appear
            // at the expected victory.
            if (won < count)
                Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimWinStreakReward", ("slot", "0"))).Code);
        }

        // Read after the last battle, so that the difference measured is the claim's alone and not
        // anything the battles paid.
        var before = Hard(h, a);
        var claim = JObject.Parse((await h.CallAsync(a, "ClaimWinStreakReward", ("slot", "0"))).Body);
        Assert.Equal(before + reward, (long)claim["newHard"]!);
        Assert.Equal(before + reward, Hard(h, a));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimWinStreakReward", ("slot", "0"))).Code);
    }

    /// <summary>
    /// Slot 4 is a readable number that names no valid slot and gets InvalidSlot, while a negative,
    /// non-numeric or missing slot gets InvalidParameters. The first row is a valid slot whose
    /// streak is not yet won.
    /// </summary>
    public static TheoryData<(string, string)[], int> BadClaims => new()
    {
        { new[] { ("slot", "0") }, ErrorCode.RequirementsNotMet },
        { new[] { ("slot", "4") }, ErrorCode.InvalidSlot },
        { new[] { ("slot", "-1") }, ErrorCode.InvalidParameters },
        { new[] { ("slot", "zero") }, ErrorCode.InvalidParameters },
        { System.Array.Empty<(string, string)>(), ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(BadClaims))]
    public async Task AClaimWithoutAWonStreakOrWithABadSlotIsRefusedAndGrantsNothing((string, string)[] fields, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await StreakAsync(h, a, false);
        var before = Hard(h, a);

        Assert.Equal(code, (await h.CallAsync(a, "ClaimWinStreakReward", fields)).Code);

        Assert.Equal(before, Hard(h, a));
        // The run of 3 written by StreakAsync must survive, so a refused claim costs the player no
        // progress.
        Assert.Equal(3, h.Server.Services.Database.Read(c => SlotStore.Find(c, EconomyTestSupport.Id(a), 0))!.WinStreak);
    }
}
