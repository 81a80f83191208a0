/*
 * Runs module upgrade requests against a real server instance and compares the answers and the
 * stored account with the prices and chances of the content. StartAsync builds a server whose
 * random draws the test controls and an account with known level and balances; Upgrade builds the
 * request fields and DamageLevel reads the resulting level from an answer. A test sets the roll
 * before the call, because the draw happens while the server handles the request. Price checks
 * build on each other within a test, so the order of calls matters.
 */
using LocalServer.Economy;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// Module parameter upgrades and module level-ups against the content's curves: Ballistic1x1's damage (parameter 11)
/// costs credits 100..6000, Rudevazid 1..40 and chips 1..10 over levels 1..10 and succeeds with 100 % at level 1
/// falling to 40 % at level 10; its module levels need 6, 20, 42 and 72 upgrade points.
/// </summary>
public sealed class ModuleUpgradeTests
{
    private const string Gun = "Ballistic1x1";
    private const string Damage = "11";

    /// <summary>
    /// The server is handed over undisposed, so each caller binds it to an await using variable.
    /// The returned random is the same object the server draws from, so setting its Roll later
    /// steers the next upgrade. Level 3 is just high enough for the gun: the refusal test below
    /// shows level 2 being turned away.
    /// </summary>
    private static async Task<(ServerHarness Server, Account Account, FixedRandom Random)> StartAsync(int level = 3)
    {
        var random = new FixedRandom();
        var h = await ServerHarness.StartAsync(random: random);
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p =>
        {
            p.Level = level;
            p.Soft = 10_000;
            p.Hard = 100;
            p.Chips = 20;
        });
        return (h, a, random);
    }

    /// <summary>
    /// Without boosters the field is left out altogether instead of being sent as an empty list.
    /// With them it is a JSON array in text form, such as ["booster_chance_10"].
    /// </summary>
    private static (string, string)[] Upgrade(params string[] boosters)
    {
        var fields = new List<(string, string)> { ("moduleId", Gun), ("parameterId", Damage) };
        if (boosters.Length > 0) fields.Add(("boosters", new JArray(boosters).ToString(Newtonsoft.Json.Formatting.None)));
        return fields.ToArray();
    }

    /// <summary>
    /// A parameter that was never upgraded has no entry in the module's list, which counts as level
    /// 0. The gun itself must be listed exactly once, or Single throws and the test fails.
    /// </summary>
    private static int DamageLevel(JObject answer) =>
        (int?)answer["md"]!["ms"]!.OfType<JObject>().Single(m => (string?)m["i"] == Gun)["ps"]!.OfType<JObject>().SingleOrDefault(p => (int)p["i"]! == 11)?["l"] ?? 0;

    [Fact]
    public async Task AFirstLevelAtFullChanceIsGrantedAndCharged()
    {
        var (h, a, random) = await StartAsync();
        await using var _ = h;
        // A roll near the top of the range would fail at any chance noticeably below 100 %, so
        // success here shows that level 1 is certain.
        random.Roll = 0.999;
        var reply = await h.CallAsync(a, "UpgradeModuleParameter", Upgrade());
        Assert.Null(reply.Code);
        var json = reply.Json;
        Assert.True((bool)json["u"]!);
        Assert.Equal(1, DamageLevel(json));
        // Level 1: 100 credits, 1 Rudevazid, 1 chip.
        Assert.Equal((9_900L, 99L, 19L, 0L), ((long)json["s"]!, (long)json["h"]!, (long)json["c"]!, (long)json["g"]!));
        // The answer could be right while nothing was saved, so the stored balance is checked as
        // well.
        Assert.Equal(9_900, h.Player(a).Soft);
    }

    [Fact]
    public async Task ARefusedDrawStillChargesButKeepsTheLevel_AChanceBoosterTurnsTheSameDrawIntoASuccess()
    {
        var (h, a, random) = await StartAsync();
        await using var _ = h;
        random.Roll = 0.0;
        Assert.Null((await h.CallAsync(a, "UpgradeModuleParameter", Upgrade())).Code);

        // Level 2 succeeds with 93.3 % (94 shown): a roll of 95 fails without a booster ...
        random.Roll = 0.95;
        var refused = (await h.CallAsync(a, "UpgradeModuleParameter", Upgrade())).Json;
        Assert.False((bool)refused["u"]!);
        Assert.Equal(1, DamageLevel(refused));
        // The failed try still costs the full price of level 2: 755.6 credits, charged as 755,
        // which takes 9,900 down to 9,145.
        Assert.Equal(9_900 - 755, (long)refused["s"]!);

        // ... and succeeds with the +10 chance booster, which the new account holds twice and now once.
        var granted = (await h.CallAsync(a, "UpgradeModuleParameter", Upgrade("booster_chance_10"))).Json;
        // The roll is still 0.95. The booster lifts 93.3 % by ten points, past the 95 that failed
        // before.
        Assert.True((bool)granted["u"]!);
        Assert.Equal(2, DamageLevel(granted));
        Assert.Equal(1, (int)granted["bd"]!["boosters"]!.OfType<JObject>().Single(b => (string?)b["id"] == "booster_chance_10")["count"]!);
    }

    [Fact]
    public async Task ACreditsBoosterLowersThePriceTheServerCharges()
    {
        var (h, a, random) = await StartAsync();
        await using var _ = h;
        random.Roll = 0.0;
        await h.CallAsync(a, "UpgradeModuleParameter", Upgrade());
        var before = h.Player(a).Soft;
        // Level 2 costs 755.6 credits; the 0.75 booster takes floor(-188.9) = -189 off, rounded once: 567.
        var json = (await h.CallAsync(a, "UpgradeModuleParameter", Upgrade("booster_credits_25"))).Json;
        Assert.Equal(before - 567, (long)json["s"]!);
        // A booster whose last piece is spent drops out of the list instead of staying with a
        // count of 0.
        Assert.DoesNotContain(json["bd"]!["boosters"]!.OfType<JObject>(), b => (string?)b["id"] == "booster_credits_25");
    }

    /// <summary>
    /// Each row spoils one condition and leaves the others good: level 2 instead of 3, then 50
    /// credits against a price of 100, then no Rudevazid, then no chips.
    /// </summary>
    [Theory]
    [InlineData(2, 10_000, 100, 20, ErrorCode.RequirementsNotMet)]
    [InlineData(3, 50, 100, 20, ErrorCode.NotEnoughCurrency)]
    [InlineData(3, 10_000, 0, 20, ErrorCode.NotEnoughCurrency)]
    [InlineData(3, 10_000, 100, 0, ErrorCode.NotEnoughCurrency)]
    public async Task ARefusedUpgradeChangesNothing(int level, long soft, long hard, long chips, int code)
    {
        var (h, a, _) = await StartAsync(level);
        await using var __ = h;
        // This replaces the balances StartAsync gave, while the level chosen there stays.
        await h.EditPlayerAsync(a, p => { p.Soft = soft; p.Hard = hard; p.Chips = chips; });
        var reply = await h.CallAsync(a, "UpgradeModuleParameter", Upgrade("booster_chance_10"));
        Assert.Equal(code, reply.Code);
        var p = h.Player(a);
        Assert.Equal((soft, hard, chips), (p.Soft, p.Hard, p.Chips));
        // Null means that no record was ever written, which is stricter than finding unchanged
        // values. The booster sent with the request must not be used up either.
        Assert.Null(h.Record(a, EconomyStore.Modules));
        Assert.Null(h.Record(a, EconomyStore.Boosters));
    }

    [Theory]
    [InlineData("[\"booster_chance_10\",\"booster_chance_10\"]", ErrorCode.InvalidParameters)]
    [InlineData("[\"no_such_booster\"]", ErrorCode.InvalidParameters)]
    [InlineData("[\"booster_credits_25\",\"booster_chance_10\",\"booster_chips_50\"]", ErrorCode.RequirementsNotMet)]
    [InlineData("not json", ErrorCode.InvalidParameters)]
    public async Task BoostersTheAccountCannotUseAreRefused(string boosters, int code)
    {
        var (h, a, _) = await StartAsync();
        await using var __ = h;
        // The fields are written out here instead of coming from Upgrade, which would turn the
        // text into a valid JSON array and make the malformed case impossible.
        var reply = await h.CallAsync(a, "UpgradeModuleParameter", ("moduleId", Gun), ("parameterId", Damage), ("boosters", boosters));
        Assert.Equal(code, reply.Code);
    }

    [Fact]
    public async Task AModuleLevelNeedsItsUpgradePoints()
    {
        var (h, a, random) = await StartAsync();
        await using var _ = h;
        random.Roll = 0.0;
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "UpgradeModule", ("moduleId", Gun))).Code);
        // The roll of 0.0 lets all three tries succeed, and the starting balances cover their
        // rising prices, so the parameter surely stands at level 3 afterwards.
        for (var i = 0; i < 3; i++) Assert.Null((await h.CallAsync(a, "UpgradeModuleParameter", Upgrade())).Code);
        var soft = h.Player(a).Soft;
        // Damage at level 3 gives 6 points, what level 2 needs; level 2 costs 200 credits and 5 Rudevazid.
        var json = (await h.CallAsync(a, "UpgradeModule", ("moduleId", Gun))).Json;
        Assert.Equal(2, (int)json["md"]!["ms"]!.OfType<JObject>().Single(m => (string?)m["i"] == Gun)["l"]!);
        Assert.Equal(soft - 200, (long)json["s"]!);
        // Damage is still at level 3, which does not reach the 20 points the next module level
        // needs.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "UpgradeModule", ("moduleId", Gun))).Code);
    }

    [Theory]
    [InlineData("Laser1x2", "11", ErrorCode.RequirementsNotMet)]
    [InlineData("NoSuchModule", "11", ErrorCode.ModuleDoesNotExist)]
    [InlineData(Gun, "3", ErrorCode.InvalidParameters)]
    public async Task OnlyUnlockedModulesAndUpgradableParametersUpgrade(string module, string parameter, int code)
    {
        // The default account has the level and the money for a first upgrade, so a refusal here
        // comes from the module or the parameter alone.
        var (h, a, _) = await StartAsync();
        await using var __ = h;
        Assert.Equal(code, (await h.CallAsync(a, "UpgradeModuleParameter", ("moduleId", module), ("parameterId", parameter))).Code);
    }
}
