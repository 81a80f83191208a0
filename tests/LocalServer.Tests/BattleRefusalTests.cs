/*
 * Sends battle requests that must be refused and compares the stored player and slots before and
 * after. The usual path is ReadyAccountAsync for a build, a league search where a battle must be
 * open, 45 seconds on the clock, a Snapshot, the request, and a second Snapshot. Two further tests
 * follow the open battle itself: a "Cheater" verdict closes it, while a request with a stale
 * session leaves it open.
 */
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json;

namespace LocalServer.Tests;

/// <summary>Battle requests the server refuses: each is answered with its code (or "Cheater") and leaves the player's records as they were.</summary>
public sealed class BattleRefusalTests
{
    /// <summary>
    /// A battle summary without the "v" flag that the victory summaries carry. It is accepted for
    /// an open battle, as the last test shows, so its refusals elsewhere come from the state and
    /// not from the summary.
    /// </summary>
    private const string Loss = """{"pmd":4,"emd":1,"pcd":4,"ecd":1,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// Uploads the ready build to slot 0, build 0, the place each search here names.
    /// </summary>
    private static async Task<Account> ReadyAccountAsync(ServerHarness h)
    {
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        return a;
    }

    /// <summary>The player's row and slot rows as stored.</summary>
    private static string Snapshot(ServerHarness h, Account a) => h.Server.Services.Database.Read(c =>
    {
        var id = long.Parse(a.Id, System.Globalization.CultureInfo.InvariantCulture);
        return JsonConvert.SerializeObject(new { Player = PlayerStore.Find(c, id), Slots = SlotStore.ListForPlayer(c, id) });
    });

    /// <summary>
    /// The fourth column says whether a battle is searched first. The same loss summary is refused
    /// as already registered without a search, so that row rests on the missing battle. The answers
    /// are texts because a refusal's body can be a number or the word "Cheater".
    /// </summary>
    public static TheoryData<string, string, (string, string)[], bool, string> Refusals => new()
    {
        // what, suffix, fields, search first, expected answer
        { "forged credits in a victory", "VerifyBattleResult", new[] { ("replay", """{"v":true,"emd":40,"ecd":40,"ec":7,"rewardMoney":99999}""") }, true, "Cheater" },
        { "a battle nobody searched", "VerifyBattleResult", new[] { ("replay", Loss) }, false, ErrorCode.BattleAlreadyRegistered.ToString() },
        { "a summary that is no object", "VerifyBattleResult", new[] { ("replay", "[1]") }, true, ErrorCode.InvalidParameters.ToString() },
        { "an event opponent of no running event", "FindEventOpponent", new[] { ("eventId", "spring") }, false, "1" },
        { "an event verification without its event", "VerifySkilledBattle", new[] { ("eventId", "spring") }, false, "1" },
        { "an event verification of no running event", "VerifySkilledBattle", new[] { ("eventId", "spring"), ("replay", Loss) }, true, "1" },
        { "an event ship choice without a slot", "SelectShipForEventBattles", new[] { ("eventId", "spring") }, false, "1" },
        { "an event ship choice", "SelectShipForEventBattles", new[] { ("eventId", "spring"), ("slot", "0") }, false, "1" },
        { "event ships", "GetBattleEventShips", new[] { ("eventId", "spring") }, false, "1" },
        { "an event ship switch", "UnlockShipSwitchInBattleEvent", new[] { ("eventId", "spring") }, false, "1" },
        { "a defeat reset of an unknown event type", "ResetGameEventAvailableDefeats", new[] { ("eventId", "spring"), ("eventType", "5") }, false, "1" },
        { "a defeat reset", "ResetGameEventAvailableDefeats", new[] { ("eventId", "spring"), ("eventType", "1") }, false, "1" },
        { "a free-for-all battle below the mode's level", "EnterFFABattle", Array.Empty<(string, string)>(), false, ErrorCode.RequirementsNotMet.ToString() },
        { "a free-for-all ship of no hull", "PurchaseFFAShip", new[] { ("slot", "0"), ("bp", "Nothing") }, false, ErrorCode.BlueprintDoesNotExist.ToString() },
        { "a free-for-all ship below the mode's level", "PurchaseFFAShip", new[] { ("slot", "0"), ("bp", "Small_Fighter") }, false, ErrorCode.RequirementsNotMet.ToString() },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ARefusedBattleRequestChangesNothing(string what, string suffix, (string, string)[] fields, bool searchFirst, string answer)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // Makes sure the search really found an opponent; otherwise a row could be refused for
        // want of a battle instead of for its own reason.
        if (searchFirst) Assert.NotNull((await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"))).Json["opponent"]);
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        // Taken after the search and the clock step, so whatever those changed is not blamed on
        // the refused request.
        var before = Snapshot(h, a);

        var reply = await h.CallAsync(a, suffix, fields);

        // Compares the whole body, so an answer with anything besides the code fails too; the
        // message names the row.
        Assert.True(answer == reply.Body, $"{what}: {reply.Body}");
        Assert.Equal(before, Snapshot(h, a));
    }

    [Fact]
    public async Task ACheaterVerdictClosesTheBattle()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"));
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        // The same victory as in the first refusal row but without "rewardMoney", and the verdict
        // is still "Cheater".
        Assert.Equal("Cheater", (await h.CallAsync(a, "VerifyBattleResult", ("replay", """{"v":true,"emd":40,"ecd":40,"ec":7}"""))).Body);
        var before = Snapshot(h, a);
        // A summary that would pass for an open battle now gets the code of a battle nobody
        // searched. The verdict leaves the snapshot unchanged in the first refusal row, so this
        // second report is what shows the battle is closed.
        Assert.Equal(ErrorCode.BattleAlreadyRegistered, (await h.CallAsync(a, "VerifyBattleResult", ("replay", Loss))).Code);
        Assert.Equal(before, Snapshot(h, a));
    }

    [Fact]
    public async Task AStaleSessionIsAskedToLogInAgainAndTheBattleWaits()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"));
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        var before = Snapshot(h, a);

        // Keeps the account's id and changes only the session, so the request still names a real
        // player.
        var stale = a with { Session = "not-a-session" };
        // One set of fields serves all four requests; each must answer with the session code.
        foreach (var suffix in new[] { "VerifyBattleResult", "FindLeagueOpponent", "EnterFFABattle", "FindEventOpponent" })
            Assert.Equal(ErrorCode.SessionNotFound, (await h.CallAsync(stale, suffix, ("replay", Loss), ("slot", "0"), ("bi", "0"), ("eventId", "spring"))).Code);
        Assert.Equal(before, Snapshot(h, a));

        // The real session still finds its battle open.
        Assert.NotNull((await h.CallAsync(a, "VerifyBattleResult", ("replay", Loss))).Json["rewardMoney"]);
    }
}
