using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The first-time flow's scripted battles are paid by the server when the uploaded flow step moves past one of them:
/// once per battle per account, from content, and never for any other change of the step.
/// </summary>
public sealed class TutorialBattleTests
{
    private const int Battle1 = 2, Tech1 = 3, Build2 = 4, Battle2 = 5, Buy2 = 6, Build3 = 7, Battle3 = 8, Nickname = 9, AllDone = 11;

    private static string Record(int step) => "{\"stats\":{\"ftf\":" + step.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"BattlesWon\":1}}";

    private static async Task UploadAsync(ServerHarness h, Account a, string record) =>
        Assert.Equal("ok", (await h.CallAsync(a, "UploadAchievements", ("achievements", record))).Body);

    private static async Task StepsAsync(ServerHarness h, Account a, params int[] steps)
    {
        foreach (var step in steps) await UploadAsync(h, a, Record(step));
    }

    [Fact]
    public async Task TheWholeFlowPaysEachScriptedBattleOnceAndLetsTheSecondHullBeBought()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var start = h.Player(a);

        await StepsAsync(h, a, 0, 1, Battle1, Tech1);
        var afterFirst = h.Player(a);
        Assert.Equal((start.Soft + 1000, 1, 500L), (afterFirst.Soft, afterFirst.Level, afterFirst.Experience));

        // The technology step unlocks the twin cannon for its price, from the first battle's credits.
        var unlock = await h.CallAsync(a, "UnlockTech", ("tech", "Ballistic1x2"));
        Assert.True(unlock.Code is null, $"UnlockTech refused: {unlock.Body} with {h.Player(a).Soft} credits");
        Assert.Equal(start.Soft + 1000 - 750, h.Player(a).Soft);

        await StepsAsync(h, a, Build2, Battle2, Buy2);
        var afterSecond = h.Player(a);
        Assert.Equal((start.Soft + 1000 - 750 + 1900, 2, 100L), (afterSecond.Soft, afterSecond.Level, afterSecond.Experience));
        Assert.Equal(JArray.Parse("[2,5]"), h.Record(a, TutorialBattleRules.PaidKind));
        // The level reached by each paid battle is noted with the account's battle count.
        Assert.Equal(new[] { "2" }, JObject.Parse(afterSecond.LevelBattles).Properties().Select(p => p.Name));

        // The scripted gains pay for the flow's second hull and its level; the second slot is a free one.
        var buy = await h.CallAsync(a, "BuyShip", ("data", "Heavy_Fighter"), ("slot", "1"));
        Assert.True(buy.Code is null, $"BuyShip refused: {buy.Body} with {h.Player(a).Soft} credits, {h.Player(a).Hard} Rudevazid");

        await StepsAsync(h, a, Build3, Battle3, Nickname);
        // The third pays its 1900, the 750 the twin cannon cost and the 750 the flow's end adds: the client then
        // writes 4050 credits, 50 Rudevazid and level 2, and the account holds the same.
        Assert.Equal((4050L, 50L, 2, 600L), (h.Player(a).Soft, h.Player(a).Hard, h.Player(a).Level, h.Player(a).Experience));

        // Going back to a battle step and past it again pays nothing more, nor do the steps after the flow.
        var paidOut = h.Player(a);
        await StepsAsync(h, a, Battle1, Tech1, Battle2, Buy2, Battle3, AllDone, 10, 100, 12, AllDone);
        Assert.Equal((paidOut.Soft, paidOut.Level, paidOut.Experience), (h.Player(a).Soft, h.Player(a).Level, h.Player(a).Experience));
        Assert.Equal(JArray.Parse("[2,5,8]"), h.Record(a, TutorialBattleRules.PaidKind));
        Assert.Contains(h.Log, l => l.Contains("scripted battle of step 8", StringComparison.Ordinal));
    }

    /// <summary>Changes of the stored step that are not a move past a scripted battle.</summary>
    [Theory]
    [InlineData(Battle1, Battle1)] // the same step uploaded again
    [InlineData(Battle1, 1)] // back to the build before it
    [InlineData(Battle1, 0)]
    [InlineData(Tech1, Build2)] // not a battle step
    [InlineData(Buy2, Build3)]
    [InlineData(AllDone, Battle1)]
    [InlineData(12, AllDone)]
    [InlineData(42, 43)] // no step of the flow at all
    [InlineData(-1, Tech1)]
    public async Task AStepChangeThatIsNotAMovePastAScriptedBattlePaysNothing(int stored, int uploaded)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var before = h.Player(a);
        await StepsAsync(h, a, stored, uploaded);
        var after = h.Player(a);
        Assert.Equal((before.Soft, before.Level, before.Experience), (after.Soft, after.Level, after.Experience));
        Assert.Null(h.Record(a, TutorialBattleRules.PaidKind));
    }

    /// <summary>Uploads whose flow step is missing or not a whole number, and stored records without a readable step.</summary>
    [Theory]
    [InlineData("""{"stats":{"ftf":2}}""", """{"stats":{"BattlesWon":4}}""")]
    [InlineData("""{"stats":{"ftf":2}}""", """{"achievements":["fsb"]}""")]
    [InlineData("""{"stats":{"ftf":2}}""", """{"stats":null}""")]
    [InlineData("""{"stats":{"BattlesWon":4}}""", """{"stats":{"ftf":3}}""")]
    [InlineData("""{"achievements":[]}""", """{"stats":{"ftf":3}}""")]
    public async Task ARecordWithoutAFlowStepOnEitherSidePaysNothing(string stored, string uploaded)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var soft = h.Player(a).Soft;
        await UploadAsync(h, a, stored);
        await UploadAsync(h, a, uploaded);
        Assert.Equal(soft, h.Player(a).Soft);
    }

    [Theory]
    [InlineData("""{"stats":{"ftf":"3"}}""")]
    [InlineData("""{"stats":{"ftf":3.5}}""")]
    [InlineData("""{"stats":{"ftf":4294967299}}""")]
    [InlineData("""{"stats":{"ftf":[3]}}""")]
    public async Task AMalformedStepIsRefusedAndPaysNothing(string uploaded)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var soft = h.Player(a).Soft;
        await StepsAsync(h, a, Battle1);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "UploadAchievements", ("achievements", uploaded))).Code);
        Assert.Equal(soft, h.Player(a).Soft);
        // The battle step stays stored and is paid by the next good upload.
        await StepsAsync(h, a, Tech1);
        Assert.Equal(soft + 1000, h.Player(a).Soft);
    }

    [Fact]
    public async Task AnUnreadableStoredRecordCountsAsNoStep()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Achievements = "{not json");
        var soft = h.Player(a).Soft;
        await StepsAsync(h, a, Tech1);
        Assert.Equal(soft, h.Player(a).Soft);
    }

    [Fact]
    public async Task AnAccountPastTheFlowsLevelsIsNotPaid()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = 4);
        var soft = h.Player(a).Soft;
        await StepsAsync(h, a, Battle1, Tech1);
        Assert.Equal((soft, 4), (h.Player(a).Soft, h.Player(a).Level));
        Assert.Null(h.Record(a, TutorialBattleRules.PaidKind));
    }

    [Theory]
    [InlineData("")]
    [InlineData("no-such-session")]
    public async Task AnUploadWithoutALiveSessionIsRefusedAndPaysNobody(string session)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await StepsAsync(h, a, Battle1);
        var soft = h.Player(a).Soft;
        var stranger = a with { Session = session };
        var reply = await h.CallAsync(stranger, "UploadAchievements", ("achievements", Record(Tech1)));
        Assert.NotNull(reply.Code);
        Assert.NotEqual("ok", reply.Body);
        Assert.Equal(soft, h.Player(a).Soft);
    }

    /// <summary>A scripted-battle file of the wrong shape stops the server at start-up with the reason.</summary>
    [Theory]
    [InlineData("""{"battles":[]}""", "untilLevel")]
    [InlineData("""{"untilLevel":4,"battles":{}}""", "battles")]
    [InlineData("""{"untilLevel":4,"battles":[{"step":2,"soft":-5,"exp":1}]}""", "soft")]
    [InlineData("""{"untilLevel":4,"battles":[{"step":2,"soft":5}]}""", "exp")]
    [InlineData("""{"untilLevel":4,"battles":[{"step":55,"soft":5,"exp":1}]}""", "not a step")]
    [InlineData("""{"untilLevel":4,"battles":[{"step":2,"soft":5,"exp":1},{"step":2,"soft":5,"exp":1}]}""", "twice")]
    [InlineData("""{"untilLevel":4,""", "not JSON")]
    public async Task AMalformedScriptedBattleFileIsAContentError(string file, string reason)
    {
        using var content = ContentCopy.WithRules(_ => { });
        File.WriteAllText(Path.Combine(content.Folder, "Server", TutorialBattleRules.FileName), file);
        var error = await Assert.ThrowsAnyAsync<Exception>(async () => await (await ServerHarness.StartAsync(contentFolder: content.Folder)).DisposeAsync());
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedFileHoldsTheFlowsThreeBattles()
    {
        using var content = ContentCopy.WithRules(_ => { });
        var rules = new TutorialBattleRules(Content.GameContent.Load(content.Folder));
        // The third battle also pays back the twin cannon's 750 credits and the 750 by which the flow's end tops the
        // account up to 4050.
        Assert.Equal(new Dictionary<int, (long, long)> { [2] = (1000, 500), [5] = (1900, 500), [8] = (3400, 500) }, rules.Battles);
    }
}
