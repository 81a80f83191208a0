using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests.WinStreak;

/// <summary>
/// The league win streak in the verification answer ("wr"): victories count up and a defeat ends the run, the first
/// time a milestone of the player's league is reached in a period it pays its rating and credits, and a new period
/// starts the count again. The streak is kept with the account.
/// </summary>
public sealed class LeagueWinStreakTests
{
    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";
    private const string Loss = """{"pmd":4,"emd":1,"pcd":4,"ecd":1,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    private static async Task<Account> ReadyAccountAsync(ServerHarness h)
    {
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        return a;
    }

    /// <summary>One searched and verified league battle (the ship kept whole, so a long run never waits for repairs).</summary>
    private static async Task<JObject> BattleAsync(ServerHarness h, Account a, bool victory)
    {
        await h.Server.Services.Database.WriteAsync((c, t) =>
        {
            var slot = SlotStore.Find(c, EconomyTestSupport.Id(a), 0, t)!;
            slot.Durability = 1000;
            slot.RepairEnd = 0;
            SlotStore.Update(c, slot, t);
            return 0;
        });
        await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"));
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        return (await h.CallAsync(a, "VerifyBattleResult", ("replay", victory ? Win : Loss))).Json;
    }

    private static (int C, int M, int P, int Pm) Streak(JObject answer)
    {
        var d = (JObject)answer["wr"]!["d"]!;
        return ((int)d["c"]!, (int)d["m"]!, (int)d["p"]!, (int)d["pm"]!);
    }

    [Fact]
    public async Task A_first_milestone_pays_once_per_period_and_a_defeat_ends_the_run()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);

        var first = await BattleAsync(h, a, true);
        Assert.Equal((1, 1, 0, 0), Streak(first));
        Assert.Null(first["wr"]!["r"]);
        await BattleAsync(h, a, true);
        var soft = h.Server.Services.Database.Read(c => PlayerStore.Find(c, EconomyTestSupport.Id(a)))!.Soft;
        var rating = h.Server.Services.Database.Read(c => PlayerStore.Find(c, EconomyTestSupport.Id(a)))!.Rating;

        // The third victory reaches the bronze league's first milestone: 10 rating and 500 credits on top of the battle's.
        var third = await BattleAsync(h, a, true);
        Assert.Equal((3, 3, 2, 2), Streak(third));
        var totals = (JObject)third["wr"]!["r"]!;
        var player = h.Server.Services.Database.Read(c => PlayerStore.Find(c, EconomyTestSupport.Id(a)))!;
        Assert.Equal(soft + (long)third["rewardMoney"]! + 500, player.Soft);
        Assert.Equal(player.Soft, (long)totals["softCurrency"]!);
        Assert.True(player.Rating >= rating + 10, $"rating {player.Rating} after {rating}");
        Assert.Equal(player.Rating, (int)third["rating"]!);

        var loss = await BattleAsync(h, a, false);
        Assert.Equal((0, 3, 3, 3), Streak(loss));

        // Three more victories match the period's best: nothing is paid a second time.
        for (var i = 0; i < 2; i++) await BattleAsync(h, a, true);
        var again = await BattleAsync(h, a, true);
        Assert.Equal((3, 3, 2, 3), Streak(again));
        Assert.Null(again["wr"]!["r"]);
    }

    [Fact]
    public async Task A_new_period_starts_the_count_again()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        await BattleAsync(h, a, true);
        var second = await BattleAsync(h, a, true);
        Assert.Equal((2, 2, 1, 1), Streak(second));
        var period = (long)second["wr"]!["d"]!["nr"]! - (long)second["wr"]!["d"]!["lr"]!;
        Assert.Equal(86400, period);

        // The period runs out: the stored reset time is now behind the server's clock.
        await h.Server.Services.Database.WriteAsync((c, t) =>
        {
            var state = (JObject)LocalServer.Economy.EconomyStore.Find(c, EconomyTestSupport.Id(a), "winStreak", t)!;
            state["nr"] = (long)state["lr"]! + 40;
            LocalServer.Economy.EconomyStore.Save(c, EconomyTestSupport.Id(a), "winStreak", state, t);
            return 0;
        });
        var next = await BattleAsync(h, a, true);
        Assert.Equal((1, 1, 0, 0), Streak(next));
        Assert.True((long)next["wr"]!["d"]!["lr"]! > (long)second["wr"]!["d"]!["lr"]!);
    }
}
