/*
 * Checks two groups of ship requests on a running server. The build requests copy and clear a
 * slot's saved variants and are judged by the ship data and the stored slot. The repair requests
 * mostly start from BreakAsync, which writes a broken hull into the database with a repair end
 * counted from the harness clock. InstantRepair then charges for the time left or, at price 0,
 * asks for the id of a watched advert unless the repair is free.
 */
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>Clearing and copying saved builds, their battle-event variants, and the instant repairs priced by the server.</summary>
public sealed class RepairAndBuildVariantTests
{
    [Fact]
    public async Task ACopiedBuildComesBackEqualAndAClearedBuildIsEmptyAgain()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "1"), ("br", "True"), ("data", Builds.StarterReady))).Body);

        Assert.Equal("ok", (await h.CallAsync(a, "CopyBuild", ("slot", "0"), ("from", "1"), ("to", "2"))).Body);
        var builds = (await h.ShipsAsync(a))["s"]![0]!["builds"]!;
        // DeepEquals compares the whole JSON trees, so a copy that loses a single field fails. The
        // count of 7 cells rules out that the two are equal only because both are empty.
        Assert.True(JToken.DeepEquals(builds[1], builds[2]));
        Assert.Equal(7, builds[2]!["main"]!["cells"]!.Count());

        // Clearing the source after the copy shows that the copy stands on its own: build 2 must
        // keep its 7 cells.
        Assert.Equal("ok", (await h.CallAsync(a, "ClearBuild", ("slot", "0"), ("bi", "1"))).Body);
        builds = (await h.ShipsAsync(a))["s"]![0]!["builds"]!;
        Assert.Empty(builds[1]!["main"]!["cells"]!);
        // Clearing takes the cells away but leaves the hull's blueprint in place.
        Assert.Equal("Small_Fighter", (string)builds[1]!["main"]!["blueprint"]!);
        Assert.Equal(7, builds[2]!["main"]!["cells"]!.Count());
        // The ready flag is read from the stored slot: the cleared build loses it, while the copy
        // has taken it over from its source.
        var stored = h.Server.Services.Database.Read(c => SlotStore.Find(c, EconomyTestSupport.Id(a), 0))!;
        Assert.False(stored.Build(1)!.Ready);
        Assert.True(stored.Build(2)!.Ready);
    }

    /// <summary>
    /// Each row holds a request, its fields and the expected code. A slot that a new account does
    /// not have, here 1 or 3, gives InvalidSlot. A build index of 3 or -1, a missing field or the
    /// event id spring gives InvalidParameters.
    /// </summary>
    public static TheoryData<string, (string, string)[], int> BadVariantRequests => new()
    {
        { "ClearBuild", new[] { ("slot", "3"), ("bi", "0") }, ErrorCode.InvalidSlot },
        { "ClearBuild", new[] { ("slot", "0"), ("bi", "3") }, ErrorCode.InvalidParameters },
        { "ClearBuild", new[] { ("slot", "0") }, ErrorCode.InvalidParameters },
        { "CopyBuild", new[] { ("slot", "0"), ("from", "0"), ("to", "-1") }, ErrorCode.InvalidParameters },
        { "CopyBuild", new[] { ("slot", "1"), ("from", "0"), ("to", "1") }, ErrorCode.InvalidSlot },
        { "BattleEventClearBuild", new[] { ("eventId", "spring"), ("bi", "0") }, ErrorCode.InvalidParameters },
        { "BattleEventCopyBuild", new[] { ("eventId", "spring"), ("from", "0"), ("to", "1") }, ErrorCode.InvalidParameters },
        { "BattleEventCopyBuild", new[] { ("from", "0"), ("to", "1") }, ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(BadVariantRequests))]
    public async Task BadBuildVariantRequestsAreRefusedAndChangeNothing(string suffix, (string, string)[] fields, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // The ship data is compared as text, so any changed build, timer or order of fields would
        // show.
        var before = (await h.ShipsAsync(a)).ToString();
        Assert.Equal(code, (await h.CallAsync(a, suffix, fields)).Code);
        Assert.Equal(before, (await h.ShipsAsync(a)).ToString());
    }

    /// <summary>Heavy_Fighter: 5 minutes of repair for 100 Rudevazid, durability 10.</summary>
    private static Task BreakAsync(ServerHarness h, Account a, long secondsLeft) =>
        h.Server.Services.Database.WriteAsync((c, t) =>
        {
            // A new account owns slot 0 from the start. Its hull is exchanged because the starting
            // hull's repair is free and could not show a price.
            var slot = SlotStore.Find(c, EconomyTestSupport.Id(a), 0, t)!;
            slot.Blueprint = "Heavy_Fighter";
            slot.Durability = 0;
            // The end is stored as an absolute time on the server's clock, so advancing the clock
            // shortens the repair that is left and with it the price.
            slot.RepairEnd = h.Clock.Seconds + secondsLeft;
            SlotStore.Update(c, slot, t);
            return 0;
        });

    /// <summary>
    /// The full price of 100 covers 300 seconds, so 150 seconds left cost 150 * 100 / 300 = 50. One
    /// second comes to a third of a unit and still costs 1, and 3000 seconds stay at the full price
    /// of 100.
    /// </summary>
    [Theory]
    [InlineData(150, 50)]
    [InlineData(1, 1)]
    [InlineData(300, 100)]
    [InlineData(3000, 100)]
    public async Task AnInstantRepairCostsTheServersOwnPriceWhateverTheClientShowed(long secondsLeft, long expectedPrice)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Hard = 500);
        await BreakAsync(h, a, secondsLeft);

        // The request offers 1 in each row, so a charge of 50 or 100 can only come from the
        // server's own reckoning.
        var reply = await h.CallAsync(a, "InstantRepair", ("slot", "0"), ("price", "1"));

        Assert.Null(reply.Code);
        Assert.Equal(500 - expectedPrice, (long)reply.Json["c"]!["h"]!);
        Assert.NotNull(reply.Json["a"]);
        Assert.Equal(500 - expectedPrice, h.Player(a).Hard);
        var timers = (await h.ShipsAsync(a))["t"]!;
        // A finished repair shows no time left and the hull's full durability of 10.
        Assert.Equal(0, (int)timers["rt"]![0]!);
        Assert.Equal(10, (int)timers["d"]![0]!);
    }

    [Fact]
    public async Task RepairsThatCannotBeGrantedAreRefusedAndTheShipStaysInRepair()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // The balance is one short of the 50 that 150 seconds cost, so the first refusal is tested
        // right at its limit.
        await h.EditPlayerAsync(a, p => p.Hard = 49);
        await BreakAsync(h, a, 150);

        Assert.Equal(ErrorCode.NotEnoughCurrency, (await h.CallAsync(a, "InstantRepair", ("slot", "0"), ("price", "50"))).Code);
        // Price 0 asks for the repair after a rewarded advert, which it does not name.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "InstantRepair", ("slot", "0"), ("price", "0"))).Code);
        // Nor of a bought chest.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "InstantRepairChest", ("slot", "0"))).Code);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "InstantRepair", ("slot", "0"), ("price", "-5"))).Code);
        Assert.Equal(ErrorCode.InvalidSlot, (await h.CallAsync(a, "InstantRepair", ("slot", "4"), ("price", "50"))).Code);

        // One check covers all five refusals: the balance is untouched, and the timer still reads
        // exactly 150 because the clock was not advanced.
        Assert.Equal(49, h.Player(a).Hard);
        Assert.Equal(150, (int)(await h.ShipsAsync(a))["t"]!["rt"]![0]!);
    }

    [Fact]
    public async Task ARepairAdvertPaysForOneRepairAndTheDailyLimitStopsTheNext()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // Without hard currency a repair that succeeds can only have been paid for by an advert.
        await h.EditPlayerAsync(a, p => p.Hard = 0);
        // Starts an advert of the given kind and moves the clock 5 seconds before handing back its
        // id, which is long enough for the advert to count as watched.
        async Task<string> WatchedAsync(int kind)
        {
            var id = (string)(await h.CallAsync(a, "StartAdvert", ("adType", "0"), ("kind", kind.ToString()))).Json["id"]!;
            clock.Advance(TimeSpan.FromSeconds(5));
            return id;
        }
        Task<Reply> RepairAsync(string id) => h.CallAsync(a, "InstantRepair", ("slot", "0"), ("price", "0"), ("adId", id));

        await BreakAsync(h, a, 150);
        // A common video, an advert still playing and an unknown one pay for nothing.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await RepairAsync(await WatchedAsync(0))).Code);
        // The clock is not moved between the start and the use of this advert, so it is still
        // playing when the repair is asked for.
        var playing = (string)(await h.CallAsync(a, "StartAdvert", ("adType", "0"), ("kind", "1"))).Json["id"]!;
        Assert.Equal(ErrorCode.RequirementsNotMet, (await RepairAsync(playing)).Code);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await RepairAsync("not-an-advert")).Code);

        // Three advert repairs are allowed. The count rc goes 1, 2, 3, and rr stays 0 after the
        // first two and is no longer 0 after the third.
        for (var i = 1; i <= 3; i++)
        {
            await BreakAsync(h, a, 150);
            var id = await WatchedAsync(1);
            var reply = await RepairAsync(id);
            Assert.Null(reply.Code);
            Assert.Equal(i, (int)reply.Json["a"]!["rc"]!);
            Assert.Equal(i < 3, (long)reply.Json["a"]!["rr"]! == 0);
            // The ship is broken again first, so that the refusal comes from the used advert and
            // not from a ship that needs no repair.
            await BreakAsync(h, a, 150);
            Assert.Equal(ErrorCode.RequirementsNotMet, (await RepairAsync(id)).Code);   // used once
        }
        // This advert is new and fully watched and the ship is still broken from the last round,
        // so the limit is what is left to refuse it.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await RepairAsync(await WatchedAsync(1))).Code);
        Assert.True((int)(await h.ShipsAsync(a))["t"]!["rt"]![0]! > 0);   // still in repair
        Assert.Equal(0, h.Player(a).Hard);
    }

    [Fact]
    public async Task AShipNotInRepairCannotBeRepairedAndAFreeRepairNeedsNoAdvert()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // The new account's ship is whole, so even a request at price 0 is refused.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "InstantRepair", ("slot", "0"), ("price", "0"))).Code);

        // The starting hull's repair costs nothing: the advert and chest repairs need no record then.
        await h.Server.Services.Database.WriteAsync((c, t) =>
        {
            // The blueprint is left alone here, unlike in BreakAsync, because the free repair of
            // the starting hull is what the test needs.
            var slot = SlotStore.Find(c, EconomyTestSupport.Id(a), 0, t)!;
            slot.Durability = 0;
            slot.RepairEnd = h.Clock.Seconds + 60;
            SlotStore.Update(c, slot, t);
            return 0;
        });
        var chest = await h.CallAsync(a, "InstantRepairChest", ("slot", "0"));
        Assert.Null(chest.Code);
        Assert.NotNull(chest.Json["p"]);
        Assert.Equal(10, (int)(await h.ShipsAsync(a))["t"]!["d"]![0]!);
    }
}
