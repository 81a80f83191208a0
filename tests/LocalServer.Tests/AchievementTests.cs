/*
 * Uploads achievement records to a test server and reads them back through a login, whose
 * "achievements" field holds the record as JSON text. A valid record is stored before each bad one
 * is posted, so a refusal has something to damage and the later login shows whether it did.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>"UploadAchievements" keeps each account's own statistics record, checked, for the next login to hand back.</summary>
public sealed class AchievementTests
{
    /// <summary>
    /// Each row breaks one expected shape: stats as a list, a count sent as text, as a fraction or
    /// as 4294967296 (two to the power 32), a numeric reset, achievements as text or with a number
    /// inside, and a bare null.
    /// </summary>
    [Theory]
    [InlineData("""{"stats":[1]}""")]
    [InlineData("""{"stats":{"BattlesWon":"3"}}""")]
    [InlineData("""{"stats":{"BattlesWon":2.5}}""")]
    [InlineData("""{"stats":{"BattlesWon":4294967296}}""")]
    [InlineData("""{"_dailyQuestData":{"reset":7}}""")]
    [InlineData("""{"achievements":"fsb"}""")]
    [InlineData("""{"achievements":["fsb",3]}""")]
    [InlineData("null")]
    public async Task ARecordOfTheWrongShapeIsRefusedAndTheStoredOneStays(string record)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        const string Good = """{"stats":{"BattlesWon":3,"ftf":16},"achievements":["fsb"],"_dailyQuestData":{"reset":"7"},"time":1700000000}""";
        Assert.Equal("ok", (await h.CallAsync(a, "UploadAchievements", ("achievements", Good))).Body);

        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "UploadAchievements", ("achievements", record))).Code);
        // Compared as parsed trees, so spacing and property order do not matter here.
        Assert.True(JToken.DeepEquals(JObject.Parse(Good), JObject.Parse((string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["achievements"]!)));
    }

    [Fact]
    public async Task EachAccountGetsBackItsOwnLatestRecordAndAnOversizedOneIsRefused()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var b = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadAchievements", ("achievements", """{"stats":{"BattlesWon":1}}"""))).Body);
        Assert.Equal("ok", (await h.CallAsync(a, "UploadAchievements", ("achievements", """{"stats":{"BattlesWon":2},"achievements":[]}"""))).Body);
        Assert.Equal("ok", (await h.CallAsync(b, "UploadAchievements", ("achievements", """{"stats":{"ShipsBuilt":5}}"""))).Body);

        // The filler alone is MaxLength characters, so the whole text is over the limit whatever
        // value the constant has.
        var huge = "{\"stats\":{\"k\":1},\"nickname\":\"" + new string('x', AchievementRequests.MaxLength) + "\"}";
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "UploadAchievements", ("achievements", huge))).Code);

        // The second upload replaced the first as a whole, and the refused third one left it
        // alone.
        Assert.Equal("""{"stats":{"BattlesWon":2},"achievements":[]}""", (string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["achievements"]!);
        Assert.Equal("""{"stats":{"ShipsBuilt":5}}""", (string)(await h.LoginAsync(b.Id, b.Secret)).Reply.Json["achievements"]!);
    }
}
