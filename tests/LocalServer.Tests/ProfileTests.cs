/*
 * Checks the rules for a first nickname, the storing of achievements and the intake of client
 * error reports, each on its own server. Nickname and achievement tests log in again after the
 * request, because the login answer shows what the account really kept. The error report test
 * sends no session at all and looks at the database count and the server log instead.
 */
using LocalServer.Protocol;

namespace LocalServer.Tests;

public sealed class ProfileTests
{
    /// <summary>
    /// The rows cover names of 2 and 17 characters, white space, reserved and offensive words,
    /// symbols, angle brackets and mixed alphabets. The last three look like plain Latin names but
    /// contain a Cyrillic or Greek letter, for example a Cyrillic A in front of dmin.
    /// </summary>
    [Theory]
    [InlineData("ab")]
    [InlineData("abcdefghijklmnopq")]
    [InlineData("two words")]
    [InlineData("Admin")]
    [InlineData("supermoderator")]
    [InlineData("sh1t")]
    [InlineData("tab\there")]
    [InlineData("star\u2605")]
    [InlineData("")]
    [InlineData("<size=300>W")]
    [InlineData("<color=#0000>")]
    [InlineData("a>b")]
    [InlineData("\u0410dmin")]
    [InlineData("Kestr\u0435l")]
    [InlineData("\u0391lpha")]
    public async Task NicknamesBreakingTheRulesAreInvalid(string nickname)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal(ErrorCode.InvalidNick, (await h.CallAsync(a, "VerifyNickname", ("nickname", nickname))).Code);
        // The member is present but null, which shows that the refused name was not stored.
        Assert.Equal(Newtonsoft.Json.Linq.JTokenType.Null, (await h.LoginAsync(a.Id, a.Secret)).Reply.Json["nickname"]!.Type);
    }

    /// <summary>
    /// Cyrillic, Greek and Latin names pass, the Latin one with digits and an underscore. The last
    /// row mixes katakana with a kanji, so these Japanese scripts count as belonging together.
    /// </summary>
    [Theory]
    [InlineData("Kestrel")]
    [InlineData("\u0421\u043e\u043a\u043e\u043b")]
    [InlineData("\u0391\u03b5\u03c4\u03cc\u03c2")]
    [InlineData("Pilot_42")]
    [InlineData("\u30b3\u30fc\u30eb\u5c71")]
    public async Task NamesOfOneAlphabetAreValid(string nickname)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal("{\"n\":\"" + nickname + "\"}", (await h.CallAsync(a, "VerifyNickname", ("nickname", nickname))).Body);
    }

    [Fact]
    public async Task ANicknameIsUniqueIgnoringCaseAndChosenOnce()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var b = await h.NewAccountAsync();
        Assert.Equal("{\"n\":\"Kestrel\"}", (await h.CallAsync(a, "VerifyNickname", ("nickname", "Kestrel"))).Body);
        Assert.Equal(ErrorCode.NickTaken, (await h.CallAsync(b, "VerifyNickname", ("nickname", "KESTREL"))).Code);
        // Asking for the name the account already has repeats the first answer, so a client may
        // send the request again. Only a different name is refused, on the next line.
        Assert.Equal("{\"n\":\"Kestrel\"}", (await h.CallAsync(a, "VerifyNickname", ("nickname", "Kestrel"))).Body);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "VerifyNickname", ("nickname", "Osprey"))).Code);
        Assert.Equal("Kestrel", (string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["nickname"]!);
    }

    [Fact]
    public async Task UploadedAchievementsComeBackWithTheNextLogin()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadAchievements", ("achievements", "{\"ftf\": 3, \"unlocked\": [\"a1\"]}"))).Body);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "UploadAchievements", ("achievements", "[1]"))).Code);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "UploadAchievements", ("achievements", "{"))).Code);
        // The text comes back without its spaces, so the server stores it rewritten, not as sent.
        // It also shows that the two refused uploads did not overwrite it.
        Assert.Equal("{\"ftf\":3,\"unlocked\":[\"a1\"]}", (string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["achievements"]!);
    }

    [Fact]
    public async Task ClientErrorReportsNeedNoSessionAndAreKept()
    {
        await using var h = await ServerHarness.StartAsync();
        var report = new Dictionary<string, string>
        {
            ["version"] = "1.0.0", ["code"] = "1", ["platform"] = "11", ["deviceID"] = Guid.NewGuid().ToString(), ["loginType"] = "0",
            ["error"] = "NullReferenceException: boom\n  at Somewhere()", ["log"] = "01-01 12:00:00: started\n",
        };
        Assert.Equal("ok", (await h.PostAsync("", report, path: "/UploadClientError")).Body);
        report.Remove("error");
        Assert.Equal(ErrorCode.InvalidParameters, (await h.PostAsync("", report, path: "/UploadClientError")).Code);
        // The report without its error text was refused and must not be counted, which leaves one.
        Assert.Equal(1L, h.Server.Services.Database.Read(Storage.ClientErrorStore.Count));
        Assert.Single(h.Log, l => l.Contains("client error report", StringComparison.Ordinal) && l.Contains("NullReferenceException: boom", StringComparison.Ordinal));
        // The device ID was part of the accepted report, yet it must not reach the log.
        Assert.DoesNotContain(h.Log, l => l.Contains(report["deviceID"], StringComparison.Ordinal));
    }
}
