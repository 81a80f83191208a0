/*
 * Plays new accounts through battles, unlocks, claims and a change of day on a running server, and
 * checks the quest state after each step. ReadyAccountAsync stores a ready build, BattleAsync then
 * finds an opponent, lets time pass and reports a result, and HeaderState and Quest read the state
 * out of the answer. In that state a quest's s is its stage (0 not started, 1 started, 2 goal
 * reached, 3 claimed) and its p is the progress counted so far. Refusals are checked by comparing
 * snapshots taken before and after the request.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests.Quests;

/// <summary>
/// The quest chain and daily tasks on the server: progress counted from verified battles and purchases, claims
/// granted only for what the server counted, and the "quests" header that carries the new state.
/// </summary>
public sealed class QuestRequestTests
{
    /// <summary>
    /// The two replays differ in the v flag, which only the win carries, and in four counts: 2
    /// against 4 in the win, 4 against 1 in the loss. The remaining fields are equal, so the
    /// outcome is what separates the tests that use them.
    /// </summary>
    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";
    private const string Loss = """{"pmd":4,"emd":1,"pcd":4,"ecd":1,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// The upload is checked here so that a rejected build fails at once, and not later as a
    /// missing opponent.
    /// </summary>
    private static async Task<Account> ReadyAccountAsync(ServerHarness h)
    {
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        return a;
    }

    /// <summary>
    /// Plays one whole battle. The opponent is requested first, then the server's clock moves 45
    /// seconds so that the battle has a length without the test waiting for it. The victory flag
    /// only picks the replay, and the answer is returned unjudged, so the caller has to check it.
    /// </summary>
    private static async Task<Reply> BattleAsync(ServerHarness h, Account a, bool victory)
    {
        Assert.NotNull((await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"))).Json["opponent"]);
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        return await h.CallAsync(a, "VerifyBattleResult", ("replay", victory ? Win : Loss));
    }

    /// <summary>
    /// Looks through the quests of all sequences in the state. Single throws when the id is missing
    /// or occurs twice, so a test cannot go on with the wrong entry.
    /// </summary>
    private static JObject Quest(JObject state, string id) =>
        state["s"]!.SelectMany(s => s["q"]!).OfType<JObject>().Single(q => (string?)q["i"] == id);

    /// <summary>
    /// A missing header fails with the answer's body in the message, so that a refused request
    /// shows its error code and not just an absent key.
    /// </summary>
    private static JObject HeaderState(Reply reply)
    {
        Assert.True(reply.Headers.TryGetValue("quests", out var header), "the answer carries the quest state: " + reply.Body);
        return JObject.Parse(header!);
    }

    [Fact]
    public async Task ANewAccountStartsTheChainAtItsFirstQuestInItsLogin()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        var state = (JObject)profile["questData"]!;
        Assert.Equal("main", (string?)state["s"]![0]!["i"]);
        // The first quest is already started while its successor waits at 0, because claiming the
        // first is what starts the second.
        Assert.Equal(1, (int)Quest(state, "q_first_battle")["s"]!);
        Assert.Equal(0, (int)Quest(state, "q_win_battles")["s"]!);
        // Unlike questData, which is an object, dailyQuest arrives as JSON text and needs its own
        // parse. No claim is listed in rc yet, and nrt, in Unix seconds, lies ahead of the
        // server's clock.
        var daily = JObject.Parse((string)profile["dailyQuest"]!);
        Assert.Empty(daily["rc"]!);
        Assert.True((long)daily["nrt"]! > h.Clock.GetUtcNow().ToUnixTimeSeconds());
    }

    [Fact]
    public async Task AClaimBeforeTheServerCountedTheGoalIsRefusedAndChangesNothing()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // Taken after the build upload, so that only a change made by the refused claims can make
        // the comparison fail.
        var before = ServerSnapshot.Of(h, a);
        // Two kinds of refusal are kept apart: a known quest whose goal is not counted gives
        // RequirementsNotMet, while an unknown quest or sequence gives InvalidParameters.
        foreach (var (sequence, quest, code) in new[]
                 {
                     ("main", "q_first_battle", ErrorCode.RequirementsNotMet), // started, no battle yet
                     ("main", "q_win_battles", ErrorCode.RequirementsNotMet), // not started
                     ("main", "no_such_quest", ErrorCode.InvalidParameters),
                     ("other", "q_first_battle", ErrorCode.InvalidParameters),
                 })
            Assert.Equal(code, (await h.CallAsync(a, "ClaimQuestReward", ("s", sequence), ("q", quest))).Code);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimMainQuestReward", ("s", "main"))).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task AVerifiedBattleCountsAndItsClaimPaysOnceAndStartsTheNextQuests()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // A loss is enough here, since the first quest counts battles and not wins.
        var battle = await BattleAsync(h, a, victory: false);
        var state = HeaderState(battle);
        Assert.Equal(2, (int)Quest(state, "q_first_battle")["s"]!);
        Assert.Equal(1, (long)Quest(state, "q_first_battle")["p"]!);
        // Read after the battle, so that the battle's own payment is not taken for part of the
        // quest's 500.
        var soft = (long)(await h.CallAsync(a, "GetPlayerValues")).Json["c"]!["s"]!;

        var claim = await h.CallAsync(a, "ClaimQuestReward", ("s", "main"), ("q", "q_first_battle"));
        var answer = claim.Json;
        // The r object holds the new balance, so a reward of 500 shows as the earlier balance plus
        // 500.
        Assert.Equal(soft + 500, (long)answer["r"]!["softCurrency"]!);
        Assert.Equal(10, (long)answer["r"]!["questPoints"]!);
        // The rewards are listed in g by type t. The comparison is ordered, so type 10 must come
        // before type 0.
        Assert.Equal(new[] { 10, 0 }, answer["g"]!.Select(g => (int)g["t"]!));
        state = HeaderState(claim);
        Assert.Equal(3, (int)Quest(state, "q_first_battle")["s"]!);
        // One claim starts two quests at once, the wins and the credits, while q_reach_rating
        // stays closed.
        Assert.Equal(1, (int)Quest(state, "q_win_battles")["s"]!);
        Assert.Equal(1, (int)Quest(state, "q_earn_credits")["s"]!);
        Assert.Equal(0, (int)Quest(state, "q_reach_rating")["s"]!);

        // A fresh snapshot is needed because the first claim has just changed the account; the
        // second claim must leave it exactly as it is now.
        var before = ServerSnapshot.Of(h, a);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimQuestReward", ("s", "main"), ("q", "q_first_battle"))).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task EachKindCountsOnlyWhatItAsksFor()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // The first quest has to be played and claimed before anything else, because the wins and
        // credits quests start only with that claim.
        await BattleAsync(h, a, victory: false);
        await h.CallAsync(a, "ClaimQuestReward", ("s", "main"), ("q", "q_first_battle"));

        // A loss moves neither the wins nor (with its zero credits or more) anything but the credits quest.
        var loss = HeaderState(await BattleAsync(h, a, victory: false));
        Assert.Equal(0, (long)Quest(loss, "q_win_battles")["p"]!);
        // The loss may have paid credits of its own, so the win is measured from here: the
        // progress must grow by exactly the rewardMoney that the win reports.
        var creditsAfterLoss = (long)Quest(loss, "q_earn_credits")["p"]!;
        var win = await BattleAsync(h, a, victory: true);
        var paid = (long)win.Json["rewardMoney"]!;
        var state = HeaderState(win);
        Assert.Equal(1, (long)Quest(state, "q_win_battles")["p"]!);
        Assert.Equal(creditsAfterLoss + paid, (long)Quest(state, "q_earn_credits")["p"]!);
        Assert.Equal(0, (long)Quest(state, "q_buy_slot")["p"]!);
    }

    [Fact]
    public async Task A_technology_quest_counts_only_the_unlock_of_its_module()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        await BattleAsync(h, a, victory: true);
        await h.CallAsync(a, "ClaimQuestReward", ("s", "main"), ("q", "q_first_battle"));
        // Level and credits are written directly, so that the unlocks below do not depend on what
        // one battle happens to pay.
        await h.EditPlayerAsync(a, p =>
        {
            p.Level = 5;
            p.Soft = 50_000;
        });
        // A claim before the unlock is refused: nothing was counted.
        var early = await h.CallAsync(a, "ClaimQuestReward", ("s", "main"), ("q", "q_unlock_armor"));
        Assert.Equal(ErrorCode.RequirementsNotMet, early.Code);

        var other = await h.CallAsync(a, "UnlockTech", ("tech", "Shotgun1x2"));
        Assert.False(other.Headers.ContainsKey("quests"), "another module moves no quest");
        var armour = HeaderState(await h.CallAsync(a, "UnlockTech", ("tech", "Armor1x2")));
        Assert.Equal(2, (int)Quest(armour, "q_unlock_armor")["s"]!);
        Assert.Equal(1, (long)Quest(armour, "q_unlock_armor")["p"]!);
        var claim = await h.CallAsync(a, "ClaimQuestReward", ("s", "main"), ("q", "q_unlock_armor"));
        Assert.Equal(3, (int)Quest(HeaderState(claim), "q_unlock_armor")["s"]!);
        // Its reward holds galaxy coordinates: listed with the rest, and stored in the galaxy record the answer carries.
        Assert.Contains(claim.Json["g"]!, g => (int)g["t"]! == 6 && (string)g["i"]! == "alpha_outer" && (long)g["c"]! == 1);
        // The galaxy record is JSON text inside the answer. It is read here and again from the
        // database, so that coordinates which are shown but not stored, or stored twice, make the
        // test fail.
        var record = JObject.Parse((string)claim.Json["r"]!["galaxyExploration"]!);
        Assert.Equal("alpha_outer", (string)((JArray)record["c"]!).Single()["sid"]!);
        var stored = h.Server.Services.Database.Read(c => LocalServer.Handlers.ShipRecords.Load(c, EconomyTestSupport.Id(a), LocalServer.Handlers.ShipRecords.Galaxy));
        Assert.Equal("alpha_outer", (string)((JArray)stored["c"]!).Single()["sid"]!);
    }

    [Fact]
    public async Task AnAnswerThatMovesNoQuestCarriesNoHeader()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        Assert.False((await h.CallAsync(a, "GetPlayerValues")).Headers.ContainsKey("quests"));
    }

    [Fact]
    public async Task ADailyTaskIsPaidOnlyOnceTheServerCountedItsGoal()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // No battle yet: the claim of "lose a battle" is refused, with the day's data, and pays nothing.
        var before = ServerSnapshot.Of(h, a);
        // A refused daily claim is still a normal JSON answer with success set to false, not a
        // bare error code, so it is read through Json and not through Code.
        var early = (await h.CallAsync(a, "GetDailyQuestReward", ("dailyId", "5"))).Json;
        Assert.False((bool)early["success"]!);
        Assert.Null(early["soft"]);
        Assert.Equal(before, ServerSnapshot.Of(h, a));

        await BattleAsync(h, a, victory: false);
        var soft = (long)(await h.CallAsync(a, "GetPlayerValues")).Json["c"]!["s"]!;
        var granted = (await h.CallAsync(a, "GetDailyQuestReward", ("dailyId", "5"))).Json;
        Assert.True((bool)granted["success"]!);
        // Here soft is the new balance, while deltaXp is only the amount gained.
        Assert.Equal(soft + 500, (long)granted["soft"]!);
        Assert.Equal(20L, (long)granted["deltaXp"]!);
        Assert.Equal(new[] { "5" }, granted["rc"]!.Values<string>());
        Assert.False((bool)(await h.CallAsync(a, "GetDailyQuestReward", ("dailyId", "5"))).Json["success"]!);
        // One battle is not twelve, and the final task waits for every other claim.
        foreach (var id in new[] { "1", "2", "0" })
            Assert.False((bool)(await h.CallAsync(a, "GetDailyQuestReward", ("dailyId", id))).Json["success"]!);
        // An id that belongs to no task gets a bare error code, unlike a known task whose goal is
        // still open.
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "GetDailyQuestReward", ("dailyId", "9"))).Code);

        // The next day starts over: the count and the claims are gone.
        a = await h.LaterAsync(a, TimeSpan.FromDays(1));
        var data = (await h.CallAsync(a, "GetDailyQuestData")).Json;
        Assert.True((bool)data["r"]!);
        Assert.Empty(data["rc"]!);
        // A day has 86400 seconds, so a remainder of 0 puts the next reset exactly at midnight
        // UTC.
        Assert.Equal(0, (long)data["nrt"]! % 86400);
        Assert.False((bool)(await h.CallAsync(a, "GetDailyQuestReward", ("dailyId", "5"))).Json["success"]!);
    }

    [Fact]
    public async Task WinsInARowStartOverAfterALossUntilReached()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ReadyAccountAsync(h);
        // Task 3 asks for three wins in a row. The row runs 1, 2, back to 0 by the loss, then 1,
        // 2: four wins in all, but never three together, so the first claim is refused. The next
        // win makes it 3.
        await BattleAsync(h, a, true);
        await BattleAsync(h, a, true);
        await BattleAsync(h, a, false);
        await BattleAsync(h, a, true);
        await BattleAsync(h, a, true);
        Assert.False((bool)(await h.CallAsync(a, "GetDailyQuestReward", ("dailyId", "3"))).Json["success"]!);
        await BattleAsync(h, a, true);
        await BattleAsync(h, a, false);
        // Reached once, a later loss does not take it back.
        Assert.True((bool)(await h.CallAsync(a, "GetDailyQuestReward", ("dailyId", "3"))).Json["success"]!);
    }
}
