/*
 * Sends ratings, skipped prompts and reward requests to a running server and reads the prompt's
 * state from the d object of the answers, where rv is the rating and cr the reward still waiting.
 * The reward takes two steps: the first rating puts 25 into cr, and TakeRateGameReward moves it to
 * the hard currency and sets cr back to 0. Malformed fields must leave the account as it was.
 */
using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>The rating prompt's requests: the rating, the skipped prompt, and the reward that an account collects once.</summary>
public sealed class RateGameRequestTests
{
    [Fact]
    public async Task TheFirstRatingMakesTheRewardWaitingAndItIsCollectedOnceForTheAccount()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // A fixed starting balance makes the later sum exact: 100 and the reward of 25 give 125.
        await h.EditPlayerAsync(a, p => p.Hard = 100);

        var rated = (await h.CallAsync(a, "RateGame", ("t", "[0]"), ("rv", "4"))).Json["d"]!;
        Assert.Equal(4, (int)rated["rv"]!);
        Assert.Equal(25, (int)rated["cr"]!);
        Assert.Equal(h.Clock.Seconds, (long)rated["cst"]!);
        Assert.Equal(1, (int)rated["ltl"]!);

        var taken = (await h.CallAsync(a, "TakeRateGameReward")).Json;
        Assert.Equal(125L, (long)taken["c"]!["h"]!);
        Assert.Equal(0, (int)taken["d"]!["cr"]!);

        // A second collection, and a later rating, bring nothing more.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "TakeRateGameReward")).Code);
        // The later rating replaces rv but does not fill cr again, so the next collection is
        // refused and the balance stays at 125.
        var again = (await h.CallAsync(a, "RateGame", ("t", "[1]"), ("rv", "5"))).Json["d"]!;
        Assert.Equal(0, (int)again["cr"]!);
        Assert.Equal(5, (int)again["rv"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "TakeRateGameReward")).Code);
        Assert.Equal(125L, (long)(await h.CallAsync(a, "GetPlayerValues")).Json["c"]!["h"]!);
        // The login sends this state as JSON text, which needs its own parse. It shows that the
        // new rating and the spent reward were stored.
        var atLogin = Newtonsoft.Json.Linq.JObject.Parse((string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["rateGameData"]!);
        Assert.Equal((5, 0), ((int)atLogin["rv"]!, (int)atLogin["cr"]!));
    }

    [Fact]
    public async Task ASkippedPromptStartsThePauseWithoutARatingOrAReward()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();

        // The clock moves on first, so that a cst set by the skip can be told from a time set when
        // the account was created.
        a = await h.LaterAsync(a, TimeSpan.FromHours(3));
        var skipped = (await h.CallAsync(a, "SkipRateGame", ("t", "[0,1]"))).Json["d"]!;

        Assert.Equal(0, (int)skipped["rv"]!);
        Assert.Equal(0, (int)skipped["cr"]!);
        Assert.Equal(h.Clock.Seconds, (long)skipped["cst"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "TakeRateGameReward")).Code);
    }

    /// <summary>
    /// Each row breaks one rule: a rating of 0 or 6, one that is no number or is missing, or a t
    /// that is not a short JSON array of accepted whole numbers. Refused entries are 2, the text 0,
    /// 0.5 and a number beyond 64 bits; nine entries are too many even when each is a plain 0.
    /// </summary>
    public static TheoryData<string, string[]> BadFields => new()
    {
        // suffix, fields (name=value)
        { "RateGame", new[] { "t=[0]", "rv=0" } },
        { "RateGame", new[] { "t=[0]", "rv=6" } },
        { "RateGame", new[] { "t=[0]", "rv=four" } },
        { "RateGame", new[] { "t=[0]" } },
        { "RateGame", new[] { "t=[2]", "rv=3" } },
        { "RateGame", new[] { "t=[\"0\"]", "rv=3" } },
        { "RateGame", new[] { "t={}", "rv=3" } },
        { "RateGame", new[] { "t=[99999999999999999999999]", "rv=3" } },
        { "RateGame", new[] { "t=[0.5]", "rv=3" } },
        { "SkipRateGame", new[] { "t=[0,0,0,0,0,0,0,0,0]" } },
        { "SkipRateGame", new[] { "t=not json" } },
        { "SkipRateGame", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public async Task ABadFieldIsRefusedAndChangesNothing(string suffix, string[] fields)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var before = ServerSnapshot.Of(h, a);

        // Splits at the first equals sign only, so t=[0] becomes the name t and the value [0], and
        // a value could hold further equals signs.
        var reply = await h.CallAsync(a, suffix, fields.Select(f => (f[..f.IndexOf('=')], f[(f.IndexOf('=') + 1)..])).ToArray());

        Assert.Equal(ErrorCode.InvalidParameters, reply.Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }
}
