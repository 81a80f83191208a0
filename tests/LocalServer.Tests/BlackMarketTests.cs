using LocalServer.Economy;
using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>
/// The black market on the server: credits once a module's level is reached, Rudevazid alone within the early window
/// of the next two not yet bought, refusals beyond it that change nothing, and the window moving on with each purchase.
/// </summary>
public sealed class BlackMarketTests
{
    private static readonly (string Id, int Level)[] Market = { ("A", 5), ("B", 8), ("C", 12), ("D", 14), ("E", 20) };

    [Theory]
    // player level, bought, the modules sold early for Rudevazid
    [InlineData(10, "", "C,D")]
    [InlineData(10, "C", "D,E")]
    [InlineData(1, "", "A,B")]
    [InlineData(20, "", "")]
    [InlineData(13, "A,B", "D,E")]
    public void The_early_window_is_the_next_two_after_the_last_module_the_level_reaches(int level, string bought, string early)
    {
        var set = bought.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Assert.Equal(early, string.Join(",", TechRequests.EarlyWindow(Market, level, set, TechRequests.BlackMarketEarlyItems)));
    }

    private static async Task<(ServerHarness Server, Account Account)> StartAsync(int level)
    {
        var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p =>
        {
            p.Level = level;
            p.Soft = 50_000;
            p.Hard = 200;
        });
        return (h, a);
    }

    [Fact]
    public async Task A_reached_module_costs_its_credits_and_an_early_one_its_Rudevazid_alone()
    {
        var (h, a) = await StartAsync(9);
        await using var _h = h;
        var bySoft = (await h.CallAsync(a, "UnlockTech", ("tech", "AegisShield2x2"))).Json;
        Assert.Equal((50_000L - 12_000, 200L), ((long)bySoft["s"]!, (long)bySoft["h"]!));
        var byHard = (await h.CallAsync(a, "UnlockTech", ("tech", "FocusLaser1x2"), ("onlyHard", "True"))).Json;
        Assert.Equal((50_000L - 12_000, 200L - 120), ((long)byHard["s"]!, (long)byHard["h"]!));
        var techs = (await h.CallAsync(a, "GetTechData")).Json["tech"]!.Values<string>().ToList();
        Assert.Contains("AegisShield2x2", techs);
        Assert.Contains("FocusLaser1x2", techs);
    }

    [Theory]
    // player level, module, Rudevazid only
    [InlineData(3, "AegisShield2x2", false)]
    [InlineData(3, "FocusLaser1x2", true)]
    [InlineData(9, "FocusLaser1x2", false)]
    public async Task Outside_the_level_and_the_window_the_purchase_is_refused_and_changes_nothing(int level, string module, bool onlyHard)
    {
        var (h, a) = await StartAsync(level);
        await using var _h = h;
        var before = ServerSnapshot.Of(h, a);
        var fields = onlyHard ? new[] { ("tech", module), ("onlyHard", "True") } : new[] { ("tech", module) };
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "UnlockTech", fields)).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task Buying_early_moves_the_window_on()
    {
        var (h, a) = await StartAsync(1);
        await using var _h = h;
        // At level 1 the first two sell early; the third only once one of them is bought.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "UnlockTech", ("tech", "FocusLaser1x2"), ("onlyHard", "True"))).Code);
        Assert.Null((await h.CallAsync(a, "UnlockTech", ("tech", "HeavyTwin1x2"), ("onlyHard", "True"))).Code);
        Assert.Null((await h.CallAsync(a, "UnlockTech", ("tech", "FocusLaser1x2"), ("onlyHard", "True"))).Code);
    }
}
