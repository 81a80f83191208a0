/*
 * Plays a client that asks for more than it is due and checks what the server answers and stores.
 * Each test starts its own harness, prepares accounts through normal calls or direct store writes,
 * sends the doubtful request, and then often sends a permitted one to show that the refusal was
 * not a general failure. Balances, builds and error reports are read back from the server, because
 * the reply alone does not always tell what was stored.
 */
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>What one client cannot take from the server: free opponents, another ship's streak, a false "ready", other players' reports, endless accounts.</summary>
public sealed class FairPlayTests
{
    /// <summary>
    /// The same text is sent after both battles of the opponent test, so the second payment rests
    /// on the new search and not on a different report.
    /// </summary>
    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// Uploads a complete build marked as ready into slot 0, and sets a nickname only when one is
    /// given. The asserts make a failed setup show here and not later in a test.
    /// </summary>
    private static async Task<Account> ReadyAccountAsync(ServerHarness h, string? nickname = null)
    {
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        if (nickname != null) Assert.Equal("{\"n\":\"" + nickname + "\"}", (await h.CallAsync(a, "VerifyNickname", ("nickname", nickname))).Body);
        return a;
    }

    /// <summary>
    /// The opponent is known only by name, so the candidates in a test need distinct nicknames. The
    /// extra pairs carry the reroll flag.
    /// </summary>
    private static async Task<string> OpponentAsync(ServerHarness h, Account a, params (string, string)[] extra)
    {
        var json = (await h.CallAsync(a, "FindLeagueOpponent", new[] { ("slot", "0"), ("bi", "0") }.Concat(extra).ToArray())).Json;
        return (string)json["opponent"]!["playerName"]!;
    }

    private static long Hard(ServerHarness h, Account a) =>
        h.Server.Services.Database.Read(c => PlayerStore.Find(c, EconomyTestSupport.Id(a)))!.Hard;

    [Fact]
    public async Task SearchingAgainFindsTheSameOpponentUntilTheBattleIsFoughtOrARerollIsPaid()
    {
        await using var h = await ServerHarness.StartAsync();
        // With several candidates, twelve equal answers in a row could hardly be chance, and a
        // reroll has somebody else to find.
        foreach (var name in new[] { "Vexa", "Orrin", "Talis", "Quell", "Mirra", "Sable" }) await ReadyAccountAsync(h, name);
        var me = await ReadyAccountAsync(h);
        await h.EditPlayerAsync(me, p => p.Hard = 50);

        var first = await OpponentAsync(h, me);
        for (var i = 0; i < 12; i++) Assert.Equal(first, await OpponentAsync(h, me));
        Assert.Equal(50, Hard(h, me));

        var rerolled = await OpponentAsync(h, me, ("reroll", "True"));
        Assert.NotEqual(first, rerolled);
        // One reroll costs 5 of the 50 Rudevazid, while the searches before it cost nothing. The
        // opponent it finds is then kept in the same way.
        Assert.Equal(45, Hard(h, me));
        Assert.Equal(rerolled, await OpponentAsync(h, me));

        h.Clock.Advance(TimeSpan.FromSeconds(45));
        Assert.Equal(250, (long)(await h.CallAsync(me, "VerifyBattleResult", ("replay", Win))).Json["rewardMoney"]!);
        // A battle fought: the next search is a search like the first, for a new battle to verify.
        await OpponentAsync(h, me);
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        Assert.Equal(250, (long)(await h.CallAsync(me, "VerifyBattleResult", ("replay", Win))).Json["rewardMoney"]!);
    }

    [Fact]
    public async Task ATrialShipCannotClaimTheStreakOfTheShipItStandsIn()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = 2);
        // Writes ten wins and a pending reward straight into the slot, which spares the test ten
        // battles. The reward is therefore really there when the trial ship tries to claim it.
        await h.Server.Services.Database.WriteAsync((c, t) =>
        {
            var slot = SlotStore.Find(c, EconomyTestSupport.Id(a), 0, t)!;
            slot.Blueprint = "Heavy_Fighter";
            slot.WinStreak = 10;
            slot.WinStreakReward = true;
            SlotStore.Update(c, slot, t);
            return 0;
        });
        var before = Hard(h, a);

        Assert.True((bool)(await h.CallAsync(a, "TryShip", ("slot", "0"), ("shipTrialId", "com.quillmark.game.free.corvanthel.trial.raptor"))).Json["s"]![0]!["IsTrial"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimWinStreakReward", ("slot", "0"))).Code);
        Assert.Equal(before, Hard(h, a));

        // Cancelling comes before the second claim. Its 5 Rudevazid show that the trial only held
        // the reward back and did not use up or erase the streak.
        await h.CallAsync(a, "CancelShipTrial", ("slot", "0"));
        Assert.Equal(before + 5, (long)(await h.CallAsync(a, "ClaimWinStreakReward", ("slot", "0"))).Json["newHard"]!);
    }

    [Fact]
    public async Task ABuildCalledReadyThatCannotFightIsRefusedAndNotStored()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);

        Assert.Equal(ErrorCode.RequirementsNotMet,
            (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterPartial))).Code);

        // The seven cells are those of the ready build from the setup, so the refused upload did
        // not overwrite it.
        var build = (JObject)(await h.ShipsAsync(a))["s"]![0]!["builds"]![0]!;
        Assert.Equal(7, build["main"]!["cells"]!.Count());
        // The same data is accepted when it is not called ready, so the refusal was about the
        // ready flag and not about the data itself.
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.StarterPartial))).Body);
    }

    [Fact]
    public async Task AnErrorReportIsFiledUnderAPlayerOnlyWithThatPlayersSession()
    {
        await using var h = await ServerHarness.StartAsync();
        var victim = await h.NewAccountAsync();
        var other = await h.NewAccountAsync();
        // Each report names the victim as its player; only the session differs, and null is sent
        // as an empty string.
        Dictionary<string, string> Report(string? session) => new()
        {
            ["version"] = "1.0.0", ["platform"] = "11", ["error"] = "boom", ["playerID"] = victim.Id,
            ["sessionID"] = session ?? "",
        };

        // All four reports are answered with "ok", so the sender cannot tell from the reply
        // whether the player id was believed. Only the stored rows show it.
        foreach (var session in new[] { null, "not-a-session", other.Session, victim.Session })
            Assert.Equal("ok", (await h.PostAsync("", Report(session), path: "/UploadClientError")).Body);

        var filed = h.Server.Services.Database.Read(c =>
        {
            using var command = c.CreateCommand();
            // Ordering by id returns the rows as they were filed, so they line up with the four
            // sessions: none, invalid, another player's, the victim's own.
            command.CommandText = "SELECT player_id FROM client_errors ORDER BY id;";
            using var rows = command.ExecuteReader();
            var ids = new List<long?>();
            while (rows.Read()) ids.Add(rows.IsDBNull(0) ? null : rows.GetInt64(0));
            return ids;
        });
        Assert.Equal(new long?[] { null, null, null, EconomyTestSupport.Id(victim) }, filed);
    }

    [Fact]
    public async Task NewAccountsFromOneAddressAreHeldToAFewHundredAMinute()
    {
        await using var h = await ServerHarness.StartAsync();
        var first = await h.NewAccountAsync();
        // The loop starts at 1 because the account above already counts: Burst accounts exist
        // afterwards, and the next one is refused.
        for (var i = 1; i < Accounts.AccountCreationLimit.Burst; i++) await h.NewAccountAsync();

        // Posts directly because the test needs the refusal's code. A fresh device id makes this a
        // request for a new account.
        var refused = await h.PostAsync("AuthenticationServer", new Dictionary<string, string> { ["deviceId"] = Guid.NewGuid().ToString(), ["platform"] = "11" });
        Assert.Equal(ErrorCode.UnexpectedServerError, refused.Code);
        Assert.Contains(h.Log, l => l.Contains("too many new accounts", StringComparison.Ordinal));
        // A returning player's login is no new account.
        Assert.NotNull((await h.LoginAsync(first.Id, first.Secret)).Account);

        // The limit eases as the clock moves: two seconds are enough for one more account.
        h.Clock.Advance(TimeSpan.FromSeconds(2));
        await h.NewAccountAsync();
    }
}
