/*
 * Sends the galaxy requests to a test server and checks both the answer and what was stored. Each
 * test starts its own ServerHarness, has ExplorerAsync write an account with fixed balances and a
 * hand-made galaxy record, makes its calls and reads the player or the record back. In that record
 * ps counts the bought slots, se is the energy, rt the refill time in Unix seconds and c the
 * items, whose s is 0 when stored and 2 when pending. Scans draw at random, so a test either
 * checks ranges and sums or fixes the draws with FixedRandom.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The galaxy exploration requests: the scanner's refill once its time has passed, the paid refill, the storage slots
/// at their bracket prices (keeping a pending item), the removal of a pending item and the scan, which takes its
/// energy, removes the item and grants what the server drew.
/// </summary>
public sealed class GalaxyExplorationTests
{
    /// <summary>Shipped rules: 5 free slots, 10 for sale at {3 slots × 100 credits, then 5 Rudevazid} per slot number; 10 energy at 2 Rudevazid a unit.</summary>
    private static async Task<Account> ExplorerAsync(ServerHarness h, string items, int energy, long rt, int bought = 0)
    {
        var a = await h.NewAccountAsync();
        // The expected amounts below count from these balances, for example 100 - 6 * 2 after a
        // paid refill, so changing them here breaks those sums.
        await h.EditPlayerAsync(a, p =>
        {
            p.Soft = 10_000;
            p.Hard = 100;
        });
        // In a raw string with two dollar signs only double braces are placeholders, so the single
        // ones stay JSON. The items are pasted in as text and must be a valid JSON array, or Parse
        // throws before the test proper begins.
        await h.SaveRecordAsync(a, ShipRecords.Galaxy, JObject.Parse($$"""{"ps": {{bought}}, "se": {{energy}}, "rt": {{rt}}, "c": {{items}}}"""));
        return a;
    }

    /// <summary>
    /// Taken from the harness clock, which the tests advance, so a refill time written into a
    /// record is measured on the same clock as the server's check.
    /// </summary>
    private static long Now(ServerHarness h) => h.Clock.GetUtcNow().ToUnixTimeSeconds();

    [Fact]
    public async Task The_scanner_refills_only_once_its_refill_time_has_passed()
    {
        await using var h = await ServerHarness.StartAsync();
        // Three units are left and the refill is due in 100 seconds: the first call comes too
        // early, the one after 101 seconds is past it.
        var a = await ExplorerAsync(h, "[]", 3, Now(h) + 100);

        var before = (await h.CallAsync(a, "UpdateScannerEnergy")).Json;
        Assert.Equal(3, (int)before["se"]!);

        h.Clock.Advance(TimeSpan.FromSeconds(101));
        var after = (await h.CallAsync(a, "UpdateScannerEnergy")).Json;
        Assert.Equal(10, (int)after["se"]!);
        Assert.True((long)after["rt"]! > Now(h), "the next refill lies ahead");
        // The stored record is read too, because the answer alone would not show that the refill
        // was saved.
        Assert.Equal(10, (int)h.Record(a, ShipRecords.Galaxy)!["se"]!);
    }

    [Fact]
    public async Task A_paid_refill_costs_every_missing_unit_and_a_full_scanner_is_refused()
    {
        await using var h = await ServerHarness.StartAsync();
        // Four of ten units leave six missing, and at 2 Rudevazid each the refill costs 12. The
        // free refill is an hour away, so it cannot fill the scanner first.
        var a = await ExplorerAsync(h, "[]", 4, Now(h) + 3600);

        var json = (await h.CallAsync(a, "RestoreScannerEnergy")).Json;
        Assert.Equal(10, (int)json["d"]!["se"]!);
        Assert.Equal(100 - 6 * 2, (long)json["c"]!["h"]!);
        // The first call filled the scanner, so nothing is missing now; the balance must stay at
        // 88, without a second charge.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "RestoreScannerEnergy")).Code);
        Assert.Equal(88, h.Player(a).Hard);
    }

    /// <summary>
    /// The price is the bracket's rate times the slot number counted with the five free slots: 6 ×
    /// 100 = 600 credits, or 9 × 5 = 45 Rudevazid. Each case pays in one currency and expects the
    /// other untouched.
    /// </summary>
    [Theory]
    // The first bought slot is slot 6 of all at the first bracket; the fourth one is slot 9 at the second.
    [InlineData(0, 600, 0)]
    [InlineData(3, 0, 45)]
    public async Task A_storage_slot_costs_its_brackets_price_and_keeps_a_pending_item(int bought, long credits, long rudevazid)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ExplorerAsync(h, """[{"id": 7, "sid": "alpha_outer", "s": 2}]""", 10, Now(h) + 3600, bought);

        var json = (await h.CallAsync(a, "BuySlotAndKeepCoordinates", ("coordinatesId", "7"))).Json;

        Assert.Equal(bought + 1, (int)json["d"]!["ps"]!);
        // State 0 instead of 2: the purchase also moves the pending item into the storage.
        Assert.Equal(0, (int)json["d"]!["c"]![0]!["s"]!);
        Assert.Equal((10_000 - credits, 100 - rudevazid), ((long)json["c"]!["s"]!, (long)json["c"]!["h"]!));
    }

    /// <summary>
    /// Ten bought slots are all that are for sale, so the first case fails although item 7 is
    /// pending. Item 8 fails because it is stored and not pending. An id that is missing from the
    /// record or is not a number gives InvalidParameters, while a known item in the wrong state
    /// gives RequirementsNotMet.
    /// </summary>
    [Theory]
    [InlineData("BuySlotAndKeepCoordinates", 10, "7", ErrorCode.RequirementsNotMet)]
    [InlineData("BuySlotAndKeepCoordinates", 0, "8", ErrorCode.RequirementsNotMet)]
    [InlineData("BuySlotAndKeepCoordinates", 0, "99", ErrorCode.InvalidParameters)]
    [InlineData("RemovePendingGalaxyCoordinates", 0, "8", ErrorCode.RequirementsNotMet)]
    [InlineData("RemovePendingGalaxyCoordinates", 0, "99", ErrorCode.InvalidParameters)]
    [InlineData("ScanGalacticCoordinates", 0, "9", ErrorCode.RequirementsNotMet)]
    [InlineData("ScanGalacticCoordinates", 0, "x", ErrorCode.InvalidParameters)]
    public async Task Requests_the_record_does_not_allow_are_refused_and_change_nothing(string suffix, int bought, string item, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        // Item 7 is pending, 8 is stored, 9 is of a kind whose scan takes 6 energy with only 3 left.
        var a = await ExplorerAsync(h, """[{"id": 7, "sid": "alpha_outer", "s": 2}, {"id": 8, "sid": "alpha_outer", "s": 0}, {"id": 9, "sid": "omega_core", "s": 0}]""",
            3, Now(h) + 3600, bought);
        // Taken after the set-up and before the request, so the comparison covers only what the
        // refused request did.
        var before = ServerSnapshot.Of(h, a);

        Assert.Equal(code, (await h.CallAsync(a, suffix, ("coordinatesId", item))).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task A_pending_item_is_removed()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ExplorerAsync(h, """[{"id": 7, "sid": "alpha_outer", "s": 2}, {"id": 8, "sid": "alpha_outer", "s": 0}]""", 3, Now(h) + 3600);

        var json = (await h.CallAsync(a, "RemovePendingGalaxyCoordinates", ("coordinatesId", "7"))).Json;

        // Comparing the whole id list shows both that item 7 is gone and that the stored item 8
        // was left alone.
        Assert.Equal(new long[] { 8 }, json["c"]!.Select(i => (long)i["id"]!));
    }

    [Fact]
    public async Task A_scan_takes_its_energy_removes_the_item_and_grants_what_the_server_drew()
    {
        await using var h = await ServerHarness.StartAsync();
        // Scanning alpha_outer takes 2 energy, so 5 becomes 3; item 9 is there to show that only
        // the scanned item leaves.
        var a = await ExplorerAsync(h, """[{"id": 8, "sid": "alpha_outer", "s": 0}, {"id": 9, "sid": "omega_core", "s": 0}]""", 5, Now(h) + 3600);

        var json = (await h.CallAsync(a, "ScanGalacticCoordinates", ("coordinatesId", "8"))).Json;

        // The record comes as a JSON string inside the JSON answer, so it has to be parsed a
        // second time.
        var record = JObject.Parse((string)json["galaxyExploration"]!);
        Assert.Equal(3, (int)record["se"]!);
        Assert.Equal(new long[] { 9 }, record["c"]!.Select(i => (long)i["id"]!));
        var granted = json["grantedResources"]!.ToObject<List<JObject>>()!;
        Assert.Equal(2, granted.Count);
        // The common table's first result always comes: 300 to 600 credits.
        Assert.Equal(0, (int)granted[0]["t"]!);
        Assert.InRange((long)granted[0]["c"]!, 300, 600);
        var player = h.Player(a);
        // The second result is random, so the balances are checked against sums by type: 0
        // credits, 1 Rudevazid, 2 chips. A type that was not drawn sums to 0, and a draw of the
        // same type as the first is added to it.
        long Sum(int type) => granted.Where(g => (int)g["t"]! == type).Sum(g => (long)g["c"]!);
        Assert.Equal((10_000 + Sum(0), 100 + Sum(1), Sum(2)), (player.Soft, player.Hard, player.Chips));
        Assert.Equal(player.Soft, (long)json["softCurrency"]!);
    }

    [Fact]
    public async Task A_scan_that_draws_ship_schemes_adds_them_to_the_players_schemes_and_answers_the_record()
    {
        // Every draw rare, every pick the third: the top kind's rare list ends with the Raptor's schemes (3 to 6).
        await using var h = await ServerHarness.StartAsync(random: new FixedRandom { Roll = 0, Pick = 2 });
        // An omega_core scan takes 6 energy, so 12 pays for exactly the two scans made here.
        var a = await ExplorerAsync(h, """[{"id": 8, "sid": "omega_core", "s": 0}, {"id": 9, "sid": "omega_core", "s": 0}]""", 12, Now(h) + 3600);

        var first = (await h.CallAsync(a, "ScanGalacticCoordinates", ("coordinatesId", "8"))).Json;
        var granted = first["grantedResources"]!.ToObject<List<JObject>>()!;
        Assert.Equal((7, "Raptor", 3L), ((int)granted[1]["t"]!, (string?)granted[1]["i"], (long)granted[1]["c"]!));
        Assert.Equal(3, ShipRecords.SchemeCount(JObject.Parse((string)first["shipSchemes"]!), "Raptor"));
        // The credits of the common result still go to the account; the schemes do not touch the balances.
        Assert.Equal((10_000 + 2000, 100L), (h.Player(a).Soft, h.Player(a).Hard));

        var second = (await h.CallAsync(a, "ScanGalacticCoordinates", ("coordinatesId", "9"))).Json;
        // Read from the database, so the total of 3 + 3 = 6 is shown to be saved and not only
        // answered.
        var stored = h.Server.Services.Database.Read(c => ShipRecords.Load(c, EconomyTestSupport.Id(a), ShipRecords.Schemes));
        Assert.Equal(6, ShipRecords.SchemeCount(stored, "Raptor"));
        // Both sides are written without whitespace, so only content and property order can make
        // them differ.
        Assert.Equal(stored.ToString(Newtonsoft.Json.Formatting.None), JObject.Parse((string)second["shipSchemes"]!).ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public async Task A_scan_without_schemes_answers_no_scheme_record()
    {
        await using var h = await ServerHarness.StartAsync(random: new FixedRandom { Roll = 0.99, Pick = 0 });
        var a = await ExplorerAsync(h, """[{"id": 8, "sid": "omega_core", "s": 0}]""", 10, Now(h) + 3600);

        var json = (await h.CallAsync(a, "ScanGalacticCoordinates", ("coordinatesId", "8"))).Json;

        Assert.All(json["grantedResources"]!, g => Assert.NotEqual(7, (int)g["t"]!));
        // The key must be absent altogether: a JSON null would come back as a token and fail this
        // check.
        Assert.Null(json["shipSchemes"]);
    }

    [Theory]
    // Room in the storage: the pack's coordinates are stored; a full storage (five items, no slot bought): they wait.
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    public async Task The_galaxy_tutorial_pack_gives_its_coordinates_the_next_id_into_the_storage_or_as_pending(int held, int state)
    {
        await using var h = await ServerHarness.StartAsync();
        // Gives ids 10, 20 and so on, so the next id is the highest plus one: 51 for five items.
        // With none held the range is empty, the array is [] and the new id is 1.
        var items = "[" + string.Join(", ", Enumerable.Range(1, held).Select(i => $$"""{"id": {{i * 10}}, "sid": "omega_core", "s": 0}""")) + "]";
        var a = await ExplorerAsync(h, items, 10, Now(h) + 3600);

        var json = (await h.CallAsync(a, "GrantTutorialResources", ("resourcesId", "tutorial_galaxy_coordinates"))).Json;

        var given = json["ged"]!["c"]!.Last!;
        Assert.Equal((held * 10 + 1L, "alpha_outer", state), ((long)given["id"]!, (string)given["sid"]!, (int)given["s"]!));
        Assert.Equal(held + 1, json["ged"]!["c"]!.Count());
        // The scanner is full and its refill an hour off, so this call changes nothing and simply
        // returns the stored record for comparison.
        Assert.Equal(json["ged"]!.ToString(), (await h.CallAsync(a, "UpdateScannerEnergy")).Json.ToString());
        // Once only.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantTutorialResources", ("resourcesId", "tutorial_galaxy_coordinates"))).Code);
    }
}
