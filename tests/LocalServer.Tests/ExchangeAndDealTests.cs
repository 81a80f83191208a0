/*
 * Drives the exchange and the daily deals through server calls and compares balances, purchase
 * counts and reset times. StartAsync gives each test a player with known credits, Rudevazid and
 * level, plus the FixedRandom that decides which deals are drawn. Deals are drawn by
 * GetDailyDealsData, so that call comes before a purchase and again after a reset. A reply whose
 * code is null is a success.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>Credits packs for Rudevazid with their daily limits, and the daily deals drawn, priced and sold by the server.</summary>
public sealed class ExchangeAndDealTests
{
    private static async Task<(ServerHarness, Account, FixedRandom)> StartAsync()
    {
        var random = new FixedRandom();
        var h = await ServerHarness.StartAsync(random: random);
        var a = await h.NewAccountAsync();
        // The later sums start from these balances: 1,000 credits and 100 Rudevazid.
        await h.EditPlayerAsync(a, p => { p.Soft = 1_000; p.Hard = 100; p.Level = 3; });
        return (h, a, random);
    }

    [Fact]
    public async Task APackIsPaidInRudevazidAndCountedUntilTheReset()
    {
        var (h, a, _) = await StartAsync();
        await using var __ = h;
        // Before the first purchase no reset is pending, which the answer shows as -1.
        Assert.Equal(-1, (long)(await h.CallAsync(a, "GetExchangeData")).Json["r"]!);

        var json = (await h.CallAsync(a, "BuyExchangePack", ("id", "credits_medium"))).Json;
        // The pack adds 5,500 credits to 1,000 and takes 50 of the 100 Rudevazid.
        Assert.Equal((6_500L, 50L), ((long)json["s"]!, (long)json["h"]!));
        Assert.Equal(h.Clock.Seconds + 86_400, (long)json["d"]!["r"]!);
        Assert.Equal(1, (int)json["d"]!["p"]![0]!["c"]!);

        await h.CallAsync(a, "BuyExchangePack", ("id", "credits_medium"));
        // Two packs have used up all 100 Rudevazid. The refill pays for the third and leaves
        // enough for a fourth, so the refusal that follows comes from the limit of three and not
        // from the balance.
        await h.EditPlayerAsync(a, p => p.Hard = 1_000);
        await h.CallAsync(a, "BuyExchangePack", ("id", "credits_medium"));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuyExchangePack", ("id", "credits_medium"))).Code);
        // The limit is counted per pack: the large one still sells after the medium one has run
        // out.
        Assert.Null((await h.CallAsync(a, "BuyExchangePack", ("id", "credits_large"))).Code);

        a = await h.LaterAsync(a, TimeSpan.FromDays(1));
        var reset = (await h.CallAsync(a, "GetExchangeData")).Json;
        Assert.Equal(-1, (long)reset["r"]!);
        Assert.Empty((JArray)reset["p"]!);
        Assert.Null((await h.CallAsync(a, "BuyExchangePack", ("id", "credits_medium"))).Code);
    }

    /// <summary>
    /// The unknown pack is tried with plenty of Rudevazid, so the balance cannot be the reason for
    /// its refusal.
    /// </summary>
    [Theory]
    [InlineData("credits_large", 99, ErrorCode.NotEnoughCurrency)]
    [InlineData("no_such_pack", 1_000, ErrorCode.InvalidParameters)]
    public async Task AnUnaffordableOrUnknownPackIsRefusedWithoutAChange(string pack, long hard, int code)
    {
        var (h, a, _) = await StartAsync();
        await using var __ = h;
        await h.EditPlayerAsync(a, p => p.Hard = hard);
        Assert.Equal(code, (await h.CallAsync(a, "BuyExchangePack", ("id", pack))).Code);
        Assert.Equal((1_000L, hard), (h.Player(a).Soft, h.Player(a).Hard));
    }

    [Fact]
    public async Task DailyDealsAreDrawnOncePerResetAndSoldUpToTheirLimit()
    {
        var (h, a, random) = await StartAsync();
        await using var __ = h;
        // The pick must be set before the first GetDailyDealsData, because that call makes the
        // draw; every cell then reports index 1.
        random.Pick = 1;
        var deals = (await h.CallAsync(a, "GetDailyDealsData")).Json;
        Assert.Equal(h.Clock.Seconds + 1440 * 60, (long)deals["rt"]!);
        var cells = (JArray)deals["cells"]!;
        Assert.Equal(3, cells.Count);
        Assert.All(cells, c => Assert.Equal(1, (int)c["idx"]!));
        Assert.Equal("booster_credits_25", (string?)cells[0]["current"]!["i"]);

        // Drawn once: a different pick does not change the deals before the reset.
        random.Pick = 0;
        Assert.Equal(deals.ToString(), (await h.CallAsync(a, "GetDailyDealsData")).Json.ToString());

        // Cell 0 offers one credits booster for 500 credits, once.
        var bought = (await h.CallAsync(a, "BuyDailyDeal", ("cell", "0"))).Json;
        Assert.Equal(500, (long)bought["currency"]!["s"]!);
        Assert.Equal(1, (int)bought["data"]!["cells"]![0]!["pc"]!);
        // The resultMap values are JSON held in strings, so they need a second parse.
        var granted = JArray.Parse((string)bought["resultMap"]!["grantedResources"]!);
        Assert.Equal("booster_credits_25", (string?)granted[0]["i"]);
        var stock = JObject.Parse((string)bought["resultMap"]!["boostersData"]!);
        // The count is the whole stock, not the amount just bought: 2 after buying one.
        Assert.Equal(2, (int)stock["boosters"]!.OfType<JObject>().Single(b => (string?)b["id"] == "booster_credits_25")["count"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuyDailyDeal", ("cell", "0"))).Code);

        // Cell 2's price modifier 0.75 at this level: 6 Rudevazid cost 4.5, which rounds to even: 4.
        var hard = h.Player(a).Hard;
        Assert.Equal(hard - 4, (long)(await h.CallAsync(a, "BuyDailyDeal", ("cell", "2"))).Json["currency"]!["h"]!);

        a = await h.LaterAsync(a, TimeSpan.FromDays(1));
        // Once the reset has passed, the old deals no longer sell, and buying does not draw new
        // ones. Cell 1 was not bought before, so its limit is not the cause. This call must stay
        // ahead of GetDailyDealsData, which renews the cells.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuyDailyDeal", ("cell", "1"))).Code);
        var renewed = (await h.CallAsync(a, "GetDailyDealsData")).Json;
        Assert.All((JArray)renewed["cells"]!, c => Assert.Equal(0, (int)c["pc"]!));
    }

    /// <summary>
    /// A draw has three cells, 0 to 2, so 3 is the first index past the end; "x" is no number at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("3", ErrorCode.InvalidParameters)]
    [InlineData("-1", ErrorCode.InvalidParameters)]
    [InlineData("x", ErrorCode.InvalidParameters)]
    public async Task ACellOutsideTheDealsIsRefused(string cell, int code)
    {
        var (h, a, _) = await StartAsync();
        await using var __ = h;
        // Drawing first makes the cell the only thing wrong with the purchase.
        await h.CallAsync(a, "GetDailyDealsData");
        Assert.Equal(code, (await h.CallAsync(a, "BuyDailyDeal", ("cell", cell))).Code);
    }

    [Fact]
    public async Task ADealTheCreditsDoNotCoverIsRefused()
    {
        var (h, a, _) = await StartAsync();
        await using var __ = h;
        await h.CallAsync(a, "GetDailyDealsData");
        // The balance is cut to 399 credits, below what cell 0 costs in this draw.
        await h.EditPlayerAsync(a, p => p.Soft = 399);
        Assert.Equal(ErrorCode.NotEnoughCurrency, (await h.CallAsync(a, "BuyDailyDeal", ("cell", "0"))).Code);
    }
}
