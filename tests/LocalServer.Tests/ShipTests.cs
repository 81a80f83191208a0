/*
 * Exercises the ship slots of a new account: what they contain, how UploadShip stores a build, how
 * ChangeActiveBuild selects one, and which input both refuse. The tests send form fields as the
 * client does and read the result back through GetShipData, so they check stored state as well as
 * the answer. The last test goes on to FindLeagueOpponent, where the server's own judgement of a
 * build decides whether it may fight.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

public sealed class ShipTests
{
    [Fact]
    public async Task ANewAccountHasTheStartingHullInSlotZeroWithThreeEmptyBuilds()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var ships = await h.ShipsAsync(a);

        // Single also asserts that a new account holds exactly one slot, which the slot refusals
        // below depend on.
        var slot = (JObject)ships["s"]!.Single();
        Assert.Equal(0, (int)slot["buildIndex"]!);
        Assert.False((bool)slot["IsTrial"]!);
        Assert.False((bool)slot["winStreakReward"]!);
        var builds = (JArray)slot["builds"]!;
        Assert.Equal(3, builds.Count);
        Assert.All(builds, b =>
        {
            Assert.Equal("Small_Fighter", (string)b["main"]!["blueprint"]!);
            // The same version text the harness uses in its request path.
            Assert.Equal("2-9-7", (string)b["main"]!["version"]!);
            Assert.Empty(b["main"]!["cells"]!);
            Assert.Equal("", (string)b["main"]!["skin"]!);
        });
        var timers = ships["t"]!;
        Assert.Equal(new[] { 0 }, timers["rt"]!.ToObject<int[]>());
        Assert.Equal(new[] { 10 }, timers["d"]!.ToObject<int[]>());
        // Exact equality works because the test clock stands still between the login and this
        // request.
        Assert.Equal(h.Clock.Seconds, (long)timers["st"]!);
    }

    [Fact]
    public async Task AnUploadedBuildComesBackAndTheActiveBuildCanBeSwitched()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Uploads to build 2 while build 0 is active, so the upload and the switch are each
        // visible in the result.
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "2"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        Assert.Equal("ok", (await h.CallAsync(a, "ChangeActiveBuild", ("slot", "0"), ("bi", "2"), ("br", "True"))).Body);

        var slot = (await h.ShipsAsync(a))["s"]![0]!;
        Assert.Equal(2, (int)slot["buildIndex"]!);
        var cells = slot["builds"]![2]!["main"]!["cells"]!;
        Assert.Equal(7, cells.Count());
        // Cells at column or row 0 come back with "x"/"y" either written or left out; both read as 0.
        Assert.Equal("Engine1x1", (string)cells[0]!["m"]!);
        Assert.Equal(0, (int?)cells[0]!["y"] ?? 0);
    }

    /// <summary>
    /// Each row gives a description, the form and the expected code. A well-formed slot the account
    /// does not hold (3) answers InvalidSlot, while -1 is an invalid parameter; build indexes run
    /// from 0 to 2. Hull and module faults have codes of their own for unknown names, and a known
    /// but locked module is RequirementsNotMet. The last row strips the closing braces of the
    /// starter build, closes "main" again and adds a "supports" list beside it, so the JSON stays
    /// valid and the support ship itself is what gets refused.
    /// </summary>
    public static TheoryData<string, (string, string)[], int> BadUploads => new()
    {
        { "no such slot", new[] { ("slot", "3"), ("bi", "0"), ("br", "False"), ("data", Builds.StarterReady) }, ErrorCode.InvalidSlot },
        { "slot out of range", new[] { ("slot", "-1"), ("bi", "0"), ("br", "False"), ("data", Builds.StarterReady) }, ErrorCode.InvalidParameters },
        { "build index out of range", new[] { ("slot", "0"), ("bi", "3"), ("br", "False"), ("data", Builds.StarterReady) }, ErrorCode.InvalidParameters },
        { "flag not True/False", new[] { ("slot", "0"), ("bi", "0"), ("br", "yes"), ("data", Builds.StarterReady) }, ErrorCode.InvalidParameters },
        { "missing data", new[] { ("slot", "0"), ("bi", "0"), ("br", "False") }, ErrorCode.InvalidParameters },
        { "data not JSON", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", "{main:") }, ErrorCode.InvalidParameters },
        { "data without main ship", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", "{}") }, ErrorCode.InvalidParameters },
        { "other hull", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.StarterReady.Replace("Small_Fighter", "Heavy_Fighter")) }, ErrorCode.BlueprintDifferentFromServer },
        { "unknown hull", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.StarterReady.Replace("Small_Fighter", "Nope")) }, ErrorCode.BlueprintDoesNotExist },
        { "unknown module", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.Starter(("Quantum9x9", 1, 1))) }, ErrorCode.ModuleDoesNotExist },
        { "module not unlocked", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.Starter(("Ballistic1x2", 1, 2))) }, ErrorCode.RequirementsNotMet },
        { "two modules on one cell", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.Starter(("Armor1x1", 1, 2), ("Ballistic1x1", 1, 2))) }, ErrorCode.InvalidParameters },
        { "outside the hull", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.Starter(("Armor1x1", 0, 0))) }, ErrorCode.InvalidParameters },
        { "off the grid", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.Starter(("Armor1x1", 5, 9))) }, ErrorCode.InvalidParameters },
        { "reactor on an outer cell", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.Starter(("Reactor1x1", 1, 3))) }, ErrorCode.InvalidParameters },
        { "engine off the engine cell", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.Starter(("Engine1x1", 1, 1))) }, ErrorCode.InvalidParameters },
        { "support on a hull without", new[] { ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.StarterReady.TrimEnd('}') + "},\"supports\":[{\"blueprint\":\"Drone\",\"cells\":[]}]}") }, ErrorCode.InvalidParameters },
    };

    /// <summary>
    /// Compares the whole GetShipData answer before and after, timers included, which is possible
    /// because the clock does not move in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task ABadUploadAnswersItsCodeAndChangesNothing(string why, (string, string)[] fields, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var before = (await h.ShipsAsync(a)).ToString();
        var reply = await h.CallAsync(a, "UploadShip", fields);
        // Assert.True is used for its message, which names the failed row and shows the server's
        // reply; Assert.Equal takes no such text.
        Assert.True(code == reply.Code, $"{why}: expected {code}, got {reply.Body}");
        Assert.Equal(before, (await h.ShipsAsync(a)).ToString());
    }

    /// <summary>
    /// Build 5 is outside 0 to 2, slot 4 is a number but not held, and "x" is no number; the first
    /// and last are parameter errors, the middle one InvalidSlot.
    /// </summary>
    [Theory]
    [InlineData("0", "5", ErrorCode.InvalidParameters)]
    [InlineData("4", "0", ErrorCode.InvalidSlot)]
    [InlineData("x", "0", ErrorCode.InvalidParameters)]
    public async Task ABadBuildSwitchChangesNothing(string slot, string bi, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal(code, (await h.CallAsync(a, "ChangeActiveBuild", ("slot", slot), ("bi", bi), ("br", "False"))).Code);
        // A new account starts on build 0, so a switch that went through would show here.
        Assert.Equal(0, (int)(await h.ShipsAsync(a))["s"]![0]!["buildIndex"]!);
    }

    /// <summary>
    /// The three uploads go to the same build, so their order matters: the partial ship has to be
    /// stored when the first opponent search is refused, and the full one then overwrites it. The
    /// "br" flag is the client's claim of readiness, and it is contradicted in both directions.
    /// </summary>
    [Fact]
    public async Task TheServerDecidesBattleReadinessWhateverTheClientClaims()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // A partly filled ship claimed ready is refused; saved as not ready, the server does not let it fight.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterPartial))).Code);
        // An unfinished ship may be stored as long as it is not claimed ready.
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.StarterPartial))).Body);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"))).Code);
        // A full ship claimed not ready may fight.
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "False"), ("data", Builds.StarterReady))).Body);
        Assert.Null((await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"))).Code);
    }
}
