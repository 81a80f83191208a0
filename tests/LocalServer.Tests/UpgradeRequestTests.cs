/*
 * Sends upgrade and unlock requests to a server started for the test and checks the JSON answers,
 * error codes and stored state. StartAsync comes first in each test: it gives a new account a
 * known level, known balances and a scheme count, so the expected numbers can be worked out
 * exactly. The theories take their requests as "name=value" strings, which Field turns into the
 * pairs CallAsync expects. The refusal theory compares snapshots of the server taken before and
 * after the call.
 */
using LocalServer.Profile;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>Ship parameter and level upgrades, technology unlocks and the read requests: their answers, and refusals that change nothing.</summary>
public sealed class UpgradeRequestTests
{
    private const string Hull = "Small_Fighter";

    /// <summary>
    /// The returned FixedRandom is the same object the server was started with, so a test can set
    /// Roll later and steer the next draw. The caller owns the server and must dispose it.
    /// </summary>
    private static async Task<(ServerHarness Server, Account Account, FixedRandom Random)> StartAsync(long schemes = 10)
    {
        var random = new FixedRandom { Roll = 0.5 };
        var h = await ServerHarness.StartAsync(random: random);
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p =>
        {
            p.Level = 5;
            p.Soft = 100_000;
            p.Hard = 100;
        });
        // With the default count the record reads
        // {"unlocked":[],"schemes":[{"id":"Small_Fighter","c":10}]}; the doubled braces are
        // literal ones inside the interpolated string.
        await h.SaveRecordAsync(a, LocalServer.Handlers.ShipRecords.Schemes, JObject.Parse($"{{\"unlocked\":[],\"schemes\":[{{\"id\":\"{Hull}\",\"c\":{schemes}}}]}}"));
        return (h, a, random);
    }

    public static TheoryData<string, string[], string[]> Answers => new()
    {
        { "UpgradeShipParameter", new[] { "shipId=" + Hull, "parameterId=1" }, new[] { "s", "c", "sd", "u" } },
        { "UnlockTech", new[] { "tech=Armor1x2" }, new[] { "s", "h", "t" } },
        { "GetTechData", Array.Empty<string>(), new[] { "tech" } },
        { "GetModuleData", Array.Empty<string>(), new[] { "derp", "ms" } },
        { "GetBoosterData", Array.Empty<string>(), new[] { "boosters" } },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task EachRequestAnswersItsRecord(string suffix, string[] fields, string[] members)
    {
        var (h, a, _) = await StartAsync();
        // A deconstructed variable cannot be declared with await using, so this second local
        // exists to dispose the server when the test ends.
        await using var _h = h;
        var reply = await h.CallAsync(a, suffix, fields.Select(Field).ToArray());
        Assert.True(reply.Code == null, $"{suffix} answered the code {reply.Body}");
        // Only the listed names must be present; further members in the answer do not fail the
        // test.
        var names = reply.Json.Properties().Select(p => p.Name).ToList();
        foreach (var m in members) Assert.Contains(m, names);
    }

    [Fact]
    public async Task AShipParameterUpgradeChargesSchemesAndCreditsAndTheDrawDecides()
    {
        var (h, a, random) = await StartAsync();
        await using var _h = h;
        var granted = (await h.CallAsync(a, "UpgradeShipParameter", ("shipId", Hull), ("parameterId", "1"))).Json;
        Assert.True((bool)granted["s"]!);
        Assert.Equal(100_000L - 500, (long)granted["c"]!["s"]!);
        // The first step costs one scheme, 10 - 1 = 9, along with the 500 credits.
        Assert.Equal(9L, (long)granted["sd"]!["schemes"]![0]!["c"]!);
        Assert.Equal(1, (int)granted["u"]!["s"]![0]!["p"]![0]!["l"]!);

        // The draw of 0.5 succeeded above and 0.99 fails. A failed draw is a normal answer with
        // "s" false, not an error code, and it still uses up schemes: 9 - 2 = 7, while the
        // parameter stays at level 1.
        random.Roll = 0.99;
        var refused = (await h.CallAsync(a, "UpgradeShipParameter", ("shipId", Hull), ("parameterId", "1"))).Json;
        Assert.False((bool)refused["s"]!);
        Assert.Equal(7L, (long)refused["sd"]!["schemes"]![0]!["c"]!);
        Assert.Equal(1, (int)refused["u"]!["s"]![0]!["p"]![0]!["l"]!);
        // A new login reads the level back, which shows it was stored and not just answered. The
        // login reply carries the upgrades as JSON text in a string, hence the substring check.
        Assert.Contains("\"l\":1", (string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["shipUpgradesData"]!);
    }

    [Fact]
    public async Task AShipLevelNeedsThePointsOfItsParameters()
    {
        var (h, a, _) = await StartAsync(schemes: 100);
        await using var _h = h;
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "IncreaseShipLevel", ("shipId", Hull))).Code);
        // Level 2 needs 4 points: parameter 1 at level 2 (3 points) and parameter 2 at level 1 (1 point).
        for (var i = 0; i < 2; i++) await h.CallAsync(a, "UpgradeShipParameter", ("shipId", Hull), ("parameterId", "1"));
        // Parameter 1 alone gives 3 of the 4 points, so the level is still refused; the next
        // upgrade brings 3 + 1 = 4.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "IncreaseShipLevel", ("shipId", Hull))).Code);
        await h.CallAsync(a, "UpgradeShipParameter", ("shipId", Hull), ("parameterId", "2"));
        var levelled = (await h.CallAsync(a, "IncreaseShipLevel", ("shipId", Hull))).Json;
        Assert.Equal(2, (int)levelled["u"]!["s"]![0]!["l"]!);
        // The two steps of parameter 1 cost 500 and 1375, the first step of parameter 2 costs 500
        // and the ship level 2000, which leaves 95,625 credits. The refused level requests cost
        // nothing.
        Assert.Equal(100_000L - 500 - 1375 - 500 - 2000, (long)levelled["c"]!["s"]!);
    }

    [Fact]
    public async Task ATechnologyIsBoughtOnceForItsPriceOrForRudevazidOnly()
    {
        var (h, a, _) = await StartAsync();
        await using var _h = h;
        var bought = (await h.CallAsync(a, "UnlockTech", ("tech", "Armor1x2"))).Json;
        Assert.Equal(100_000L - 1200, (long)bought["s"]!);
        Assert.Equal("Armor1x2", (string)bought["t"]!);
        // With onlyHard the price is 8 Rudevazid, so 92 remain and the credits stay at the 98,800
        // left by the first purchase.
        var hard = (await h.CallAsync(a, "UnlockTech", ("tech", "Ballistic1x2"), ("onlyHard", "True"))).Json;
        Assert.Equal(100L - 8, (long)hard["h"]!);
        Assert.Equal(100_000L - 1200, (long)hard["s"]!);
        var techs = (await h.CallAsync(a, "GetTechData")).Json["tech"]!.Values<string>().ToList();
        Assert.Contains("Armor1x2", techs);
        Assert.Contains("Ballistic1x2", techs);
    }

    /// <summary>
    /// Each row runs against the default account from StartAsync. An unknown hull, parameter and
    /// module each have a code of their own, and "Leviathan" is answered like an unknown module.
    /// </summary>
    public static TheoryData<string, string[], int> Refusals => new()
    {
        { "UpgradeShipParameter", new[] { "shipId=NoSuchHull", "parameterId=1" }, ErrorCode.BlueprintDoesNotExist },
        { "UpgradeShipParameter", new[] { "shipId=" + Hull, "parameterId=99" }, ErrorCode.InvalidParameters },
        { "UpgradeShipParameter", new[] { "shipId=Ark", "parameterId=1" }, ErrorCode.RequirementsNotMet },
        { "UpgradeShipParameter", new[] { "shipId=Raptor", "parameterId=1" }, ErrorCode.RequirementsNotMet },
        { "IncreaseShipLevel", new[] { "shipId=" + Hull }, ErrorCode.RequirementsNotMet },
        { "UnlockTech", new[] { "tech=NoSuchModule" }, ErrorCode.ModuleDoesNotExist },
        { "UnlockTech", new[] { "tech=Armor1x1" }, ErrorCode.RequirementsNotMet },
        { "UnlockTech", new[] { "tech=Railgun1x3" }, ErrorCode.RequirementsNotMet },
        { "UnlockTech", new[] { "tech=Leviathan" }, ErrorCode.ModuleDoesNotExist },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task RefusalsChangeNothing(string suffix, string[] fields, int code)
    {
        var (h, a, _) = await StartAsync();
        await using var _h = h;
        // Taken after the set-up, so that any difference found later comes from the refused
        // request.
        var before = ServerSnapshot.Of(h, a);
        Assert.Equal(code, (await h.CallAsync(a, suffix, fields.Select(Field).ToArray())).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task TooFewSchemesOrCreditsRefuseTheUpgradeAndChangeNothing()
    {
        // The account still has 100,000 credits, so the missing schemes alone cause this refusal.
        var (h, a, _) = await StartAsync(schemes: 0);
        await using var _h = h;
        var before = ServerSnapshot.Of(h, a);
        Assert.Equal(ErrorCode.NotEnoughCurrency, (await h.CallAsync(a, "UpgradeShipParameter", ("shipId", Hull), ("parameterId", "1"))).Code);
        await h.EditPlayerAsync(a, p => p.Soft = 10);
        // The edit above changed the stored credits, so the snapshot has to be taken again before
        // the 1200-credit unlock is refused.
        before = ServerSnapshot.Of(h, a);
        Assert.Equal(ErrorCode.NotEnoughCurrency, (await h.CallAsync(a, "UnlockTech", ("tech", "Armor1x2"))).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    /// <summary>
    /// Splits at the first '=', so "shipId=Small_Fighter" becomes ("shipId", "Small_Fighter") and a
    /// later '=' stays in the value. A string without '=' makes the range throw.
    /// </summary>
    private static (string, string) Field(string pair)
    {
        var i = pair.IndexOf('=', StringComparison.Ordinal);
        return (pair[..i], pair[(i + 1)..]);
    }
}
