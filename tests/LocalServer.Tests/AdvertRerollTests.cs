/*
 * Plays the advert rerolls of "FindLeagueOpponent" against a test server whose rules are set to a
 * small limit and whose clock moves by hand. SearcherAsync puts an opponent on show, WatchedAsync
 * starts an advert and lets its time pass, and AdRerollAsync then spends the advert's id on a
 * reroll. The results are read twice: from the answer through AdState and from the stored player.
 * The last test needs no server and compares two shipped settings files.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// Advert rerolls of the league search: one for each reroll advert this server started for the player that played to
/// its end, used once, up to the limit; the last one of the limit starts the cool-down, after which the count starts
/// again. A refused advert reroll changes nothing.
/// </summary>
public sealed class AdvertRerollTests
{
    /// <summary>
    /// Two is the smallest limit with a reroll that does not start the cool-down: the first leaves
    /// the end at 0, the second sets it.
    /// </summary>
    private const int Limit = 2;
    private const int Cooldown = 600;

    /// <summary>
    /// Puts the two settings into a private copy of the content, so a test's limits do not depend
    /// on the shipped rules.
    /// </summary>
    private static ContentCopy Rules(int limit = Limit, int cooldown = Cooldown) => ContentCopy.WithRules(r =>
    {
        r["league"]!["adRerollLimit"] = limit;
        r["league"]!["adRerollCooldown"] = cooldown;
    });

    /// <summary>
    /// The slot and build are the ones SearcherAsync uploads, and the extra fields turn the plain
    /// search into a reroll.
    /// </summary>
    private static Task<Reply> FindAsync(ServerHarness h, Account a, params (string, string)[] extra) =>
        h.CallAsync(a, "FindLeagueOpponent", new[] { ("slot", "0"), ("bi", "0") }.Concat(extra).ToArray());

    private static Task<Reply> AdRerollAsync(ServerHarness h, Account a, string advertId) =>
        FindAsync(h, a, ("reroll", "true"), ("ad", "true"), ("adId", advertId));

    /// <summary>
    /// The defaults, type 0 and kind 2, give an advert that a reroll accepts. Tests change one of
    /// the two to get an advert that is refused.
    /// </summary>
    private static async Task<string> StartAsync(ServerHarness h, Account a, int adType = 0, int kind = 2) =>
        (string)(await h.CallAsync(a, "StartAdvert", ("adType", adType.ToString()), ("kind", kind.ToString()))).Json["id"]!;

    /// <summary>A reroll advert started and played to its end.</summary>
    private static async Task<string> WatchedAsync(ServerHarness h, Account a, ManualClock clock)
    {
        var id = await StartAsync(h, a);
        // Five seconds are enough for the advert to count as played; without this step the id is
        // refused, as the "still playing" row shows.
        clock.Advance(TimeSpan.FromSeconds(5));
        return id;
    }

    /// <summary>A player with a ready build who has an opponent on show.</summary>
    private static async Task<Account> SearcherAsync(ServerHarness h)
    {
        // The build is uploaded before the search, which names the same slot and build.
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        Assert.Null((await FindAsync(h, a)).Code);
        return a;
    }

    /// <summary>
    /// The casts throw when a field is missing, so an answer without the advert state fails the
    /// test instead of passing as zero.
    /// </summary>
    private static (int Count, long End) AdState(JObject answer) => ((int)answer["rerollForAdCount"]!, (long)answer["rerollForAdCooldownEnd"]!);

    [Fact]
    public async Task AWatchedRerollAdvertGrantsOneRerollOnce()
    {
        // Declared before the harness and so disposed after it: the folder outlives the server
        // that was started on it.
        using var content = Rules();
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock, contentFolder: content.Folder);
        var a = await SearcherAsync(h);
        var hard = h.Player(a).Hard;
        var id = await WatchedAsync(h, a, clock);

        var answer = await AdRerollAsync(h, a, id);

        Assert.Null(answer.Code);
        Assert.NotNull(answer.Json["opponent"]);
        Assert.Equal((1, 0L), AdState(answer.Json));
        // An advert pays for this reroll, so the answer carries no new balance and the stored one
        // is unchanged.
        Assert.Null(answer.Json["newHardValue"]);
        Assert.Equal(hard, h.Player(a).Hard);
        // The same id again is refused although one reroll of the limit of two is left, so the
        // used advert is the reason. The count stays at 1.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await AdRerollAsync(h, a, id)).Code);
        Assert.Equal(1, h.Player(a).RerollForAdCount);
    }

    public static TheoryData<string, int> Refusals => new()
    {
        { "made-up", ErrorCode.RequirementsNotMet },
        { "another player's", ErrorCode.RequirementsNotMet },
        { "common video", ErrorCode.RequirementsNotMet },
        { "interstitial", ErrorCode.RequirementsNotMet },
        { "still playing", ErrorCode.RequirementsNotMet },
        { "no advert named", ErrorCode.RequirementsNotMet },
        { "too long an id", ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AnAdvertRerollWithoutAFinishedRerollAdvertOfThePlayerIsRefused(string advert, int code)
    {
        using var content = Rules();
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock, contentFolder: content.Folder);
        var a = await SearcherAsync(h);
        var b = await h.NewAccountAsync();
        var hard = h.Player(a).Hard;
        // The interstitial row differs from a good advert in its type and the common video row in
        // its kind. The id of 65 characters is refused as a bad parameter, while an unknown id of
        // ordinary length counts as an unmet requirement. The last arm serves "no advert named",
        // which sends no id.
        var id = advert switch
        {
            "made-up" => "00112233445566778899AABB",
            "another player's" => await StartAsync(h, b),
            "common video" => await StartAsync(h, a, kind: 0),
            "interstitial" => await StartAsync(h, a, adType: 1),
            "still playing" => await StartAsync(h, a),
            "too long an id" => new string('A', 65),
            _ => "",
        };
        // Ten seconds is twice what WatchedAsync waits, so in these rows the refusal cannot come
        // from an advert that is still running.
        if (advert != "still playing") clock.Advance(TimeSpan.FromSeconds(10));

        var answer = advert == "no advert named" ? await FindAsync(h, a, ("reroll", "true"), ("ad", "true")) : await AdRerollAsync(h, a, id);

        Assert.Equal(code, answer.Code);
        // A refusal must leave the count, the cool-down end and the balance as they were before
        // the request.
        Assert.Equal((0, 0L, hard), (h.Player(a).RerollForAdCount, h.Player(a).RerollForAdCooldownEnd, h.Player(a).Hard));
    }

    [Fact]
    public async Task TheLimitStartsTheCooldownAndTheCountStartsAgainWhenItHasPassed()
    {
        using var content = Rules();
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock, contentFolder: content.Folder);
        var a = await SearcherAsync(h);

        Assert.Equal((1, 0L), AdState((await AdRerollAsync(h, a, await WatchedAsync(h, a, clock))).Json));
        var second = await AdRerollAsync(h, a, await WatchedAsync(h, a, clock));
        // Read straight after the second reroll, while the clock still stands at the moment the
        // cool-down began.
        var cooldownEnd = clock.Seconds + Cooldown;
        Assert.Equal((Limit, cooldownEnd), AdState(second.Json));

        // Over the limit: refused, and the refused advert stays unused.
        var kept = await WatchedAsync(h, a, clock);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await AdRerollAsync(h, a, kept)).Code);
        // Stops one second before the end. Watching the kept advert took 5 of the 600 seconds, so
        // this step is 600 - 5 - 1 = 594.
        clock.Advance(TimeSpan.FromSeconds(cooldownEnd - clock.Seconds - 1));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await AdRerollAsync(h, a, kept)).Code);
        Assert.Equal((Limit, cooldownEnd), (h.Player(a).RerollForAdCount, h.Player(a).RerollForAdCooldownEnd));

        // The cool-down has passed: every answer shows a fresh period, and the kept advert now counts.
        clock.Advance(TimeSpan.FromSeconds(1));
        // At the exact second of the end the cool-down is already over. This reroll names no
        // advert, yet its answer shows the count and the end back at 0.
        Assert.Equal((0, 0L), AdState((await FindAsync(h, a, ("reroll", "true"))).Json));
        Assert.Equal((1, 0L), AdState((await AdRerollAsync(h, a, kept)).Json));
        // The login must show the new period's count of 1, so the reset and the reroll after it
        // were both kept.
        var (login, _) = await h.LoginAsync(a.Id, a.Secret);
        Assert.Equal((1, 0L), AdState(login.Json));
    }

    [Fact]
    public async Task ALoginAfterTheCooldownShowsAFreshPeriod()
    {
        using var content = Rules();
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock, contentFolder: content.Folder);
        var a = await SearcherAsync(h);
        // Uses up the limit; the last pass starts the cool-down at the current clock time.
        for (var i = 0; i < Limit; i++) Assert.Null((await AdRerollAsync(h, a, await WatchedAsync(h, a, clock))).Code);

        var (during, _) = await h.LoginAsync(a.Id, a.Secret);
        // The test has not moved the clock since the last reroll, so the end is exactly one
        // cool-down from now.
        Assert.Equal((Limit, clock.Seconds + Cooldown), AdState(during.Json));
        clock.Advance(TimeSpan.FromSeconds(Cooldown));
        var (after, _) = await h.LoginAsync(a.Id, a.Secret);
        // No search runs after the cool-down here, so the login has to show the fresh period
        // without one before it.
        Assert.Equal((0, 0L), AdState(after.Json));
    }

    [Fact]
    public async Task ALimitOfZeroSwitchesAdvertRerollsOff()
    {
        using var content = Rules(limit: 0);
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock, contentFolder: content.Folder);
        var a = await SearcherAsync(h);

        // The advert is a good one, played to its end, so the limit of zero is what refuses it.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await AdRerollAsync(h, a, await WatchedAsync(h, a, clock))).Code);
    }

    [Fact]
    public void TheClientsAdvertRerollSettingsShowTheServersLimit()
    {
        // Reads the shipped content beside the test program, not a changed copy.
        var folder = Path.Combine(AppContext.BaseDirectory, "content");
        var league = JObject.Parse(File.ReadAllText(Path.Combine(folder, "Server", "rules.json")))["league"]!;
        var row = JObject.Parse(File.ReadAllText(Path.Combine(folder, "Config", "Economy", "advertisementsSettings.json")))["rlfas"]![0]!;

        // The limit and the cool-down stand in both files, one for the server and one for the
        // client. A change to one without the other fails here.
        Assert.Equal(((int)league["adRerollLimit"]!, (int)league["adRerollCooldown"]!), ((int)row["al"]!, (int)row["adc"]!));
    }
}
