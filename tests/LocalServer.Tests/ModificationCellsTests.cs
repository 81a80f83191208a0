using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The cells a bought modification opens: an uploaded build may use them only once the modification is bought, a
/// build that leaves them empty is no longer full, and the league search judges and shows the build with the owner's
/// modifications (its own slot and another player's as an opponent).
/// </summary>
public sealed class ModificationCellsTests
{
    private static string Build(string exampleFile)
    {
        var example = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Examples", exampleFile)));
        var main = new JObject { ["blueprint"] = example["blueprint"], ["version"] = ServerHarness.Version, ["cells"] = example["cells"], ["skin"] = "" };
        return new JObject { ["main"] = main }.ToString(Newtonsoft.Json.Formatting.None);
    }

    private static async Task<Account> LightningOwnerAsync(ServerHarness h, params int[] mods)
    {
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p =>
        {
            p.Soft = 1_000_000;
            p.Hard = 10_000;
            p.Level = 20;
        });
        Assert.Null((await h.CallAsync(a, "BuyShip", ("data", "Lightning"), ("slot", "0"))).Code);
        foreach (var mod in mods)
            Assert.Null((await h.CallAsync(a, "UpgradeShip", ("mainBlueprint", "Lightning"), ("supportBlueprint", ""), ("upgrade", mod.ToString(System.Globalization.CultureInfo.InvariantCulture)))).Code);
        return a;
    }

    public static TheoryData<int[], string, int?, bool> Uploads => new()
    {
        // bought modifications, example build, upload refusal code (null: taken), ready to fight
        { Array.Empty<int>(), "LightningMod.json", ErrorCode.InvalidParameters, false },
        { new[] { 0 }, "LightningMod.json", ErrorCode.InvalidParameters, false },
        { new[] { 1 }, "LightningMod.json", ErrorCode.InvalidParameters, false },
        { new[] { 0, 1 }, "LightningMod.json", null, true },
        { Array.Empty<int>(), "Lightning.json", null, true },
        // the modification's cells are part of the hull now: a build that leaves them empty is not full, so calling it
        // ready is refused
        { new[] { 0, 1 }, "Lightning.json", ErrorCode.RequirementsNotMet, false },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public async Task An_upload_may_use_the_cells_of_the_bought_modifications_only(int[] mods, string example, int? refused, bool ready)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await LightningOwnerAsync(h, mods);
        var build = Build(example);

        var upload = await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", build));
        Assert.Equal(refused, upload.Code);
        var stored = (await h.ShipsAsync(a))["s"]![0]!["builds"]![0]!["main"]!["cells"]!.Count();
        Assert.Equal(refused == null ? JArray.Parse(JObject.Parse(build)["main"]!["cells"]!.ToString()).Count : 0, stored);

        var search = await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"));
        if (ready) Assert.NotNull(search.Json["opponent"]);
        else Assert.Equal(ErrorCode.RequirementsNotMet, search.Code);
    }

    [Fact]
    public async Task Another_players_modified_build_is_found_as_an_opponent_with_its_modifications()
    {
        await using var h = await ServerHarness.StartAsync();
        var owner = await LightningOwnerAsync(h, 0, 1);
        Assert.Equal("ok", (await h.CallAsync(owner, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Build("LightningMod.json")))).Body);
        var seeker = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(seeker, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);

        var opponent = (await h.CallAsync(seeker, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"))).Json["opponent"]!;
        Assert.Equal("Lightning", (string)opponent["ship"]!["main"]!["blueprint"]!);
        Assert.Equal(3, (int)opponent["mm"]!);
        Assert.Equal(0, (int)opponent["sm"]!);
    }
}
