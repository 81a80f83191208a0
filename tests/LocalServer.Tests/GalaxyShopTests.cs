/*
 * Buys galaxy coordinates in the shop of a test server that runs on altered content. The
 * constructor copies the content, replaces the shop's cells and writes one running grind-time
 * event; StartAsync then starts the server on that folder and makes an account with a rating of
 * 1200. The tests buy from a cell and compare the answer, the balance, the galaxy storage and the
 * event points. The content has to be written before StartAsync, and its event window and the
 * server share one clock.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// Galaxy coordinates bought in the shop: a cell sells its first item for the player's rating for that item's
/// Rudevazid into the galaxy storage and credits the grind-time action of shop coordinates; a cell with nothing for
/// the rating, an unknown cell or too little Rudevazid is refused and changes nothing.
/// </summary>
public sealed class GalaxyShopTests : IDisposable
{
    private const string Event = "rush";
    private readonly ManualClock _clock = new();
    private readonly ContentCopy _content;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one works on its own content copy
    /// and clock.
    /// </summary>
    public GalaxyShopTests()
    {
        var now = _clock.Seconds;
        _content = ContentCopy.WithRules(_ => { });
        var shopPath = Path.Combine(_content.Folder, "Config", "Economy", "shopSettings.json");
        var shop = JObject.Parse(File.ReadAllText(shopPath));
        // Cell 0 offers two items with ratings split at 5000, and cell 1 only one from 9000 up. A
        // player rated 1200 therefore gets the second item of cell 0 and nothing from cell 1.
        shop["coordinates"]!["cells"] = new JArray
        {
            new JObject
            {
                ["itemsList"] = new JArray
                {
                    new JObject { ["coordId"] = "omega_core", ["minRating"] = 5000, ["rudevazid"] = 90, ["count"] = 1 },
                    new JObject { ["coordId"] = "alpha_outer", ["maxRating"] = 4999, ["rudevazid"] = 30, ["count"] = 2 },
                },
            },
            new JObject { ["itemsList"] = new JArray { new JObject { ["coordId"] = "epsilon_nebula", ["minRating"] = 9000, ["rudevazid"] = 60, ["count"] = 1 } } },
        };
        File.WriteAllText(shopPath, shop.ToString());
        // The event runs from a day before to a day after the clock's time and gives 12 points for
        // a shop purchase of coordinates. It lists no league factors, so the points are expected
        // unscaled.
        var events = new JObject
        {
            ["grindTimeEvents"] = new JObject
            {
                ["events"] = new JArray
                {
                    new JObject
                    {
                        ["id"] = Event, ["ed"] = true, ["st"] = now - 86400, ["et"] = now + 86400,
                        ["as"] = new JArray { new JObject { ["t"] = GrindTimeBook.ShopGalaxy, ["rp"] = 12 } },
                    },
                },
            },
        };
        File.WriteAllText(Path.Combine(_content.Folder, BattleSkillsRequests.ContentFile), events.ToString());
    }

    /// <summary>
    /// Runs after the test method, whose await using has by then shut the server down, so the
    /// folder is no longer being served when it goes.
    /// </summary>
    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The caller owns the returned harness and must dispose of it; both tests do so with await
    /// using.
    /// </summary>
    private async Task<(ServerHarness, Account)> StartAsync(long hard)
    {
        var h = await ServerHarness.StartAsync(clock: _clock, contentFolder: _content.Folder);
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => { p.Hard = hard; p.Rating = 1200; });
        return (h, a);
    }

    [Fact]
    public async Task A_cell_sells_its_item_for_the_players_rating_into_the_galaxy_storage_and_credits_the_grind_time_action()
    {
        var (h, a) = await StartAsync(hard: 100);
        await using var _ = h;

        var answer = (await h.CallAsync(a, "PurchaseGalaxyCoordinatesViaShop", ("cellId", "0"))).Json;

        // Rating 1200 is under the first item's minimum: the second one is sold.
        Assert.Equal(("alpha_outer", 2), ((string)answer["r"]!["id"]!, (int)answer["r"]!["c"]!));
        // The price of 30 is for the whole offer of two: 100 - 30 = 70.
        Assert.Equal(70L, (long)answer["c"]!["h"]!);
        Assert.Equal(70L, h.Player(a).Hard);
        var stored = (JObject)h.Record(a, ShipRecords.Galaxy)!;
        // A count of 2 becomes two separate entries in the storage, not one entry with a number.
        Assert.Equal(new[] { "alpha_outer", "alpha_outer" }, stored["c"]!.Select(i => (string)i["sid"]!));
        Assert.Equal(stored.ToString(), answer["d"]!.ToString());
        Assert.Equal(12L, h.Record(a, GrindTimeBook.StoreKind)![Event]!.Value<long>("p"));
    }

    /// <summary>
    /// The cells are numbered from 0, so 2 is the first number past the end. The last case holds 29
    /// against a price of 30, one short.
    /// </summary>
    [Theory]
    // cell, Rudevazid held, the code
    [InlineData("1", 100, ErrorCode.RequirementsNotMet)]   // nothing for a rating of 1200
    [InlineData("2", 100, ErrorCode.InvalidParameters)]    // no such cell
    [InlineData("0", 29, ErrorCode.NotEnoughCurrency)]
    public async Task A_purchase_that_is_not_due_is_refused_and_changes_nothing(string cell, long hard, int code)
    {
        var (h, a) = await StartAsync(hard);
        await using var _ = h;

        var reply = await h.CallAsync(a, "PurchaseGalaxyCoordinatesViaShop", ("cellId", cell));

        Assert.Equal(code, reply.Code);
        Assert.Equal(hard, h.Player(a).Hard);
        // An account that never bought may have no record at all, so a missing record and an empty
        // list both count as unchanged; the points below are read the same way.
        Assert.Empty(h.Record(a, ShipRecords.Galaxy)?["c"] as JArray ?? new JArray());
        Assert.Equal(0L, h.Record(a, GrindTimeBook.StoreKind)?[Event]?.Value<long?>("p") ?? 0);
    }
}
