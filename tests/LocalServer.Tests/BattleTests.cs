/*
 * Plays league battles against a test server: upload a build, search for an opponent, move the
 * clock, send a battle summary, then check the answer and the profile that a new login returns. A
 * search opens the battle that the next accepted summary closes, and the battle's length is
 * counted on the harness clock from that search. The order of search, clock and summary therefore
 * decides whether a result is refused, recorded without pay or paid. Each test starts its own
 * server, so currency, ratings and possible opponents do not carry over between tests.
 */
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The expected totals build on what a new account starts with: 500 credits, 50 Rudevazid, rating 0
/// and level 1. The shipped content asks for 10 seconds of battle, so the 45 seconds used in many
/// tests clear that limit, while the tests of the limit itself use 9 and 10.
/// </summary>
public sealed class BattleTests
{
    /// <summary>
    /// Counts as a victory because it sets "v" and also reports losses on the enemy's side; a "v"
    /// without such losses is refused below.
    /// </summary>
    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";
    /// <summary>
    /// Leaves "v" out, which the server takes as a loss. It still claims enemy losses through "emd"
    /// and "ecd", so when sent too early it is refused like a win and not merely left unpaid.
    /// </summary>
    private const string Loss = """{"pmd":4,"emd":1,"pcd":4,"ecd":1,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// Gives an account whose slot 0 holds a build that is ready to fight. The upload is asserted
    /// here so that a broken setup fails at this point and not later as a puzzling search error.
    /// </summary>
    private static async Task<Account> ReadyAccountAsync(ServerHarness h)
    {
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        return a;
    }

    /// <summary>
    /// Searches with the ship that ReadyAccountAsync uploaded; extra fields such as "reroll" are
    /// appended to the fixed ones. The reply is not checked, so a test that depends on the search
    /// succeeding has to look at its Code or Json.
    /// </summary>
    private static Task<Reply> FindAsync(ServerHarness h, Account a, params (string, string)[] extra) =>
        h.CallAsync(a, "FindLeagueOpponent", new[] { ("slot", "0"), ("bi", "0") }.Concat(extra).ToArray());

    /// <summary>
    /// With a single account on the server there is no other player to offer, so the opponent has
    /// to be built from content.
    /// </summary>
    [Fact]
    public async Task WithoutOtherPlayersTheOpponentComesFromContent()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        var json = (await FindAsync(h, a)).Json;

        var opponent = (JObject)json["opponent"]!;
        var hull = (string)opponent["ship"]!["main"]!["blueprint"]!;
        // Rating 0: only the hulls whose rating bounds take in 0.
        Assert.Equal("Small_Fighter", hull);
        Assert.False(string.IsNullOrEmpty((string?)opponent["playerName"]));
        Assert.InRange((int)json["rating"]!, 0, 50);
        Assert.Equal(5, (int)json["nextRerollPrice"]!);
        Assert.Equal(0, (int)json["rerollForAdCount"]!);
        // The new balance is sent only when a search was paid for; a first search is free, while
        // the paid reroll further down does carry this field.
        Assert.False(json.ContainsKey("newHardValue"));
    }

    /// <summary>
    /// The other account must have its build uploaded and its name set before the search, since it
    /// is then the only other player on the server and its name and short id can be expected
    /// exactly.
    /// </summary>
    [Fact]
    public async Task AnotherPlayersActiveReadyBuildIsOffered()
    {
        await using var h = await ServerHarness.StartAsync();
        var other = await ReadyAccountAsync(h);
        Assert.Equal("{\"n\":\"Vexa\"}", (await h.CallAsync(other, "VerifyNickname", ("nickname", "Vexa"))).Body);
        var me = await ReadyAccountAsync(h);

        var opponent = (JObject)(await FindAsync(h, me)).Json["opponent"]!;
        Assert.Equal("Vexa", (string)opponent["playerName"]!);
        Assert.Equal(other.ShortId, (string)opponent["shortId"]!);
        // Seven is the number of cells in Builds.StarterReady, so the stored build arrives whole.
        Assert.Equal(7, opponent["ship"]!["main"]!["cells"]!.Count());
    }

    [Fact]
    public async Task AVictoryGrantsRatingCreditsAndExperienceOnce()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // Kept from the search because the battle's answer must name the same enemy rating, not
        // one worked out anew.
        var enemyRating = (int)(await FindAsync(h, a)).Json["rating"]!;
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        var json = (await h.CallAsync(a, "VerifyBattleResult", ("replay", Win))).Json;

        Assert.Equal(250, (long)json["rewardMoney"]!);
        Assert.Equal(60, (long)json["xp"]!);
        Assert.InRange((int)json["rating"]!, 5, 40);
        Assert.Equal(enemyRating, (int)json["enemyRating"]!);
        Assert.False((bool)json["winStreakReward"]!);

        var (_, again) = await h.LoginAsync(a.Id, a.Secret);
        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        // The 500 starting credits plus the reward of 250.
        Assert.Equal(750, (long)profile["softCurrency"]!);
        Assert.Equal(60, (long)profile["exp"]!);
        Assert.Equal((int)json["rating"]!, (int)profile["rating"]!);
        Assert.Equal(1, (int)profile["battlesCount"]!);
        Assert.NotNull(again);

        // Carries the session id of the latest login, so the repeated summary is judged as a
        // repeat and not for its session.
        var session = new Account(a.Id, a.Secret, (string)profile["sessionID"]!, a.ShortId);
        Assert.Equal(ErrorCode.BattleAlreadyRegistered, (await h.CallAsync(session, "VerifyBattleResult", ("replay", Win))).Code);
        // One win leaves 9, where a ship fresh from repair shows 10 in the repair test below. A
        // repeat that was counted would have lowered it further.
        Assert.Equal(new[] { 9 }, (await h.CallAsync(session, "GetTimers")).Json["d"]!.ToObject<int[]>());
    }

    /// <summary>
    /// Each row breaks one limit: a victory with no enemy losses, a win after 3 seconds, 40 enemy
    /// modules destroyed when the starting hull holds 7, hit points of 99999 where a believable
    /// summary has 830, and a negative count. The balance, rating and battle count must stay at
    /// their starting values.
    /// </summary>
    [Theory]
    [InlineData("""{"v":true,"ec":7}""", 45)]
    [InlineData(Win, 3)]
    [InlineData("""{"v":true,"emd":40,"ecd":40,"ec":7}""", 45)]
    [InlineData("""{"pmd":1,"ph":99999,"ec":7}""", 45)]
    [InlineData("""{"pmd":-1,"ec":7}""", 45)]
    public async Task AnImplausibleSummaryIsAnsweredCheaterAndGrantsNothing(string replay, int seconds)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        await FindAsync(h, a);
        h.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Assert.Equal("Cheater", (await h.CallAsync(a, "VerifyBattleResult", ("replay", replay))).Body);

        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        Assert.Equal(500, (long)profile["softCurrency"]!);
        Assert.Equal(0, (int)profile["rating"]!);
        Assert.Equal(0, (int)profile["battlesCount"]!);
    }

    /// <summary>A lost battle in which nothing of the enemy was destroyed (a forfeit): only the minimum battle time bounds its pay.</summary>
    private const string QuietLoss = """{"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    // (summary, seconds since the search, what the server makes of it: "refused" as cheating, "unpaid" recorded as a
    // loss without its credits and experience, "paid")
    [Theory]
    [InlineData(Loss, 0, "refused")]
    [InlineData(Loss, 9, "refused")]
    [InlineData(Win, 9, "refused")]
    [InlineData(QuietLoss, 0, "unpaid")]
    [InlineData(QuietLoss, 9, "unpaid")]
    [InlineData(QuietLoss, 10, "paid")]
    [InlineData(Loss, 45, "paid")]
    public async Task EveryBattleThatClaimsTheEnemysLossesTakesTheContentMinimumAndAQuickLossIsRecordedUnpaid(string replay, int seconds, string outcome)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        await FindAsync(h, a);
        h.Clock.Advance(TimeSpan.FromSeconds(seconds));
        var reply = await h.CallAsync(a, "VerifyBattleResult", ("replay", replay));

        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        if (outcome == "refused")
        {
            Assert.Equal("Cheater", reply.Body);
            Assert.Equal((500L, 1, 0), ((long)profile["softCurrency"]!, (int)profile["level"]!, (int)profile["battlesCount"]!));
            return;
        }
        // A recorded battle is answered with a JSON object, a refused one with the bare word
        // "Cheater", so the first character tells them apart before Json is read.
        Assert.StartsWith("{", reply.Body, StringComparison.Ordinal);
        Assert.Equal(1, (int)profile["battlesCount"]!);
        var credits = (long)reply.Json["rewardMoney"]!;
        var xp = (long)reply.Json["xp"]!;
        // Unpaid still means recorded: the battle count above is 1 in both cases, and only the
        // credits and experience differ. For a paid loss the balance must grow by exactly the
        // reward the answer names.
        if (outcome == "unpaid") Assert.Equal((0L, 0L, 500L), (credits, xp, (long)profile["softCurrency"]!));
        else Assert.True(credits > 0 && xp > 0 && (long)profile["softCurrency"]! == 500 + credits, $"a paid loss: {reply.Body}");
    }

    [Fact]
    public async Task AForfeitAtOnceEndsTheWinStreakAndWearsTheShip()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        var id = EconomyTestSupport.Id(a);
        // Two paid wins build a streak of 2, so that the forfeit has something to end. Each needs
        // its own search, because a summary closes its battle.
        for (var i = 0; i < 2; i++)
        {
            await FindAsync(h, a);
            h.Clock.Advance(TimeSpan.FromSeconds(45));
            Assert.StartsWith("{", (await h.CallAsync(a, "VerifyBattleResult", ("replay", Win))).Body, StringComparison.Ordinal);
        }
        var before = h.Server.Services.Database.Read(c => SlotStore.Find(c, id, 0))!;
        Assert.Equal(2, before.WinStreak);

        await FindAsync(h, a);
        // Two seconds are below the minimum of 10, which puts the forfeit on the unpaid path. It
        // must still cost the streak and some durability, or quitting at once would be a free way
        // out of a bad match.
        h.Clock.Advance(TimeSpan.FromSeconds(2));
        var reply = await h.CallAsync(a, "VerifyBattleResult", ("replay", QuietLoss));

        Assert.StartsWith("{", reply.Body, StringComparison.Ordinal);
        var after = h.Server.Services.Database.Read(c => SlotStore.Find(c, id, 0))!;
        Assert.Equal(0, after.WinStreak);
        Assert.True(after.Durability < before.Durability, $"durability {after.Durability}, {before.Durability} before the forfeit");
        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        // The two wins and the forfeit.
        Assert.Equal(3, (int)profile["battlesCount"]!);
        Assert.Contains(h.Log, l => l.Contains("recorded, unpaid", StringComparison.Ordinal));
    }

    /// <summary>
    /// The clock never moves here, so each summary arrives 0 seconds after its search. Since it
    /// claims enemy losses it is refused and not recorded, and even 20 attempts leave the battle
    /// count at 0.
    /// </summary>
    [Fact]
    public async Task ForgedLossesInARowPayNothing()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        for (var i = 0; i < 20; i++)
        {
            await FindAsync(h, a);
            Assert.Equal("Cheater", (await h.CallAsync(a, "VerifyBattleResult", ("replay", Loss))).Body);
        }
        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        Assert.Equal((500L, 0L, 0), ((long)profile["softCurrency"]!, (long)profile["exp"]!, (int)profile["battlesCount"]!));
    }

    [Fact]
    public async Task TheReportedDestructionMustFitInTheTimeSinceTheSearch()
    {
        // Without a minimum battle time, only the destruction reported bounds the battle: the opponent is another player
        // with the same build, so every module of the player's ship carries the build's hit points and the enemy's guns
        // deal them at most the summary factor (4) times their damage per second, plus 1.
        using var content = ContentCopy.WithRules(r => r["battleSummary"]!["minBattleSeconds"] = 0);
        await using var h = await ServerHarness.StartAsync(contentFolder: content.Folder);
        await ReadyAccountAsync(h);
        var a = await ReadyAccountAsync(h);
        // Taken from the running server's own content, so the expected time follows the build's
        // stats when the content changes.
        var stats = h.Server.Services.Content.Builds.CheckStored(Builds.StarterReady, "Small_Fighter").Stats;
        // Hit points divided by the highest damage per second allowed. If this gave 7.3, the test
        // would try 7 seconds as too short and 8 as enough; for exactly 7 it would try 6 and 7.
        // The lower bound of 2 keeps the shorter wait above zero.
        var shortest = stats.Hp / (4 * stats.Dps + 1);
        Assert.InRange(shortest, 2, 60);
        // Reports all 7 modules of the player's ship lost and nothing of the enemy, so arriving
        // too early makes it an unpaid loss and not a refusal.
        const string everythingLost = """{"pmd":7,"pcd":7,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

        await FindAsync(h, a);
        Assert.StartsWith("{", (await h.CallAsync(a, "VerifyBattleResult", ("replay", QuietLoss))).Body, StringComparison.Ordinal);
        // A loss is recorded however soon it comes, but pays only once the reported destruction fits in its time.
        await FindAsync(h, a);
        h.Clock.Advance(TimeSpan.FromSeconds(Math.Ceiling(shortest) - 1));
        Assert.Equal(0L, (long)(await h.CallAsync(a, "VerifyBattleResult", ("replay", everythingLost))).Json["rewardMoney"]!);
        await FindAsync(h, a);
        h.Clock.Advance(TimeSpan.FromSeconds(Math.Ceiling(shortest)));
        Assert.True((long)(await h.CallAsync(a, "VerifyBattleResult", ("replay", everythingLost))).Json["rewardMoney"]! > 0);
        // A claim on the enemy's modules is refused outright when it comes too soon.
        const string enemyHit = """{"pmd":7,"pcd":7,"emd":1,"ecd":1,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";
        await FindAsync(h, a);
        Assert.Equal("Cheater", (await h.CallAsync(a, "VerifyBattleResult", ("replay", enemyHit))).Body);
    }

    /// <summary>
    /// Text that is no JSON object, or a field of the wrong type, gets an error code and not the
    /// "Cheater" answer. The valid loss is then sent without a new search, which works only if the
    /// bad summary left the battle open.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"v":"yes"}""")]
    [InlineData("""{"pmd":"2"}""")]
    public async Task AMalformedSummaryIsInvalidAndKeepsTheBattleOpen(string replay)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        await FindAsync(h, a);
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "VerifyBattleResult", ("replay", replay))).Code);
        Assert.Null((await h.CallAsync(a, "VerifyBattleResult", ("replay", Loss))).Code);
    }

    [Fact]
    public async Task ALossCostsRatingOnlyAboveTheLossLineAndPaysAQuarter()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        await FindAsync(h, a);
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        var json = (await h.CallAsync(a, "VerifyBattleResult", ("replay", Loss))).Json;
        Assert.Equal(0, (int)json["rating"]!);
        // A quarter of the 250 for a win is 62.5, paid as 62. The experience follows another
        // share: 18 against 60 for a win.
        Assert.Equal(62, (long)json["rewardMoney"]!);
        Assert.Equal(18, (long)json["xp"]!);
    }

    /// <summary>
    /// Five losses use up the 10 that the ship has again after its repair, an average of two a
    /// loss, where a win took one. The search inside the loop is checked so that the ship is known
    /// to be fit until the fifth loss.
    /// </summary>
    [Fact]
    public async Task AWornOutShipGoesToRepairAndCannotFightUntilItIsBack()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        for (var i = 0; i < 5; i++)
        {
            Assert.Null((await FindAsync(h, a)).Code);
            h.Clock.Advance(TimeSpan.FromSeconds(45));
            Assert.Null((await h.CallAsync(a, "VerifyBattleResult", ("replay", Loss))).Code);
        }
        var timers = (await h.CallAsync(a, "GetTimers")).Json;
        Assert.Equal(new[] { 0 }, timers["d"]!.ToObject<int[]>());
        Assert.Equal(new[] { 120 }, timers["rt"]!.ToObject<int[]>());
        Assert.Equal(ErrorCode.ShipInRepair, (await FindAsync(h, a)).Code);

        // Exactly the 120 reported above, so the repair must count as finished at its last second
        // and not one later.
        h.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(new[] { 10 }, (await h.CallAsync(a, "GetTimers")).Json["d"]!.ToObject<int[]>());
        Assert.Null((await FindAsync(h, a)).Code);
    }

    [Fact]
    public async Task RerollsArePaidForInRudevazidAndNeedAnEarlierSearch()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await FindAsync(h, a, ("reroll", "true"))).Code);
        await FindAsync(h, a);
        var paid = (await FindAsync(h, a, ("reroll", "true"))).Json;
        // One reroll at a price of 5 from the starting 50 Rudevazid.
        Assert.Equal(45, (long)paid["newHardValue"]!);
        Assert.Equal(ErrorCode.FreeRerollsExpired, (await FindAsync(h, a, ("reroll", "true"), ("free", "true"))).Code);
        // This server starts no adverts, so none can have been watched for a reroll.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await FindAsync(h, a, ("reroll", "true"), ("ad", "true"))).Code);
        // An advert field without "reroll" is an invalid request, not merely an unmet requirement.
        Assert.Equal(ErrorCode.InvalidParameters, (await FindAsync(h, a, ("ad", "true"))).Code);
        // The refused rerolls above cost nothing, so 45 is left and nine more at 5 each bring it
        // to 0; the next one cannot be paid.
        for (var i = 0; i < 9; i++) await FindAsync(h, a, ("reroll", "true"));
        Assert.Equal(ErrorCode.NotEnoughCurrency, (await FindAsync(h, a, ("reroll", "true"))).Code);
        Assert.Equal(0, (long)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["hardCurrency"]!);
    }

    [Fact]
    public async Task EnoughExperienceRaisesTheLevelAndKeepsTheRemainder()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // Level 2 needs 900 experience, level 3 another 950; experience is kept as the remainder within the level.
        const long head = 600;
        await h.EditPlayerAsync(a, p => p.Experience = head);
        // Runs on across the level-up, while the server starts again from the remainder. If each
        // win paid 60, the fifth would reach 600 + 300 = 900 and the sixth would leave 60 in level
        // 2.
        var total = head;
        var levelUpBattle = 0;
        for (var i = 1; i <= 6; i++)
        {
            await FindAsync(h, a);
            h.Clock.Advance(TimeSpan.FromSeconds(40));
            total += (long)(await h.CallAsync(a, "VerifyBattleResult", ("replay", Win))).Json["xp"]!;
            if (levelUpBattle == 0 && total >= 900) levelUpBattle = i;
        }
        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        // Holds the total within level 2, so that subtracting 900 once gives the remainder.
        // Rewards that reached level 3 would fail here first.
        Assert.InRange(total, 900, 900 + 950 - 1);
        Assert.Equal(2, (int)profile["level"]!);
        Assert.Equal(total - 900, (long)profile["exp"]!);
        // The field is itself JSON text inside the profile, keyed by level; its value is the
        // number of the battle that reached that level.
        Assert.Equal(levelUpBattle, (int)JObject.Parse((string)profile["levelBattlesCount"]!)["2"]!);
    }
}
