/*
 * Covers the requests that spend currency or schemes on slots, hulls, modifications and skins, and
 * those that hand over referred ships. Two tables drive the broad checks: Answers lists the
 * members of successful replies, Refusals the codes of rejected ones. The remaining tests walk
 * through one purchase chain each with exact balances. Refusals are proved by taking SnapshotAsync
 * before and after and comparing the texts. RichAsync provides an account that can afford the
 * catalogue, and rows or tests about missing funds use a plain new account instead.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// Slot and ship purchases, research and scheme sales, bought modifications, skins and referred ships: what each
/// answers, what it charges from the server's own prices, and that a refused request leaves the account as it was.
/// </summary>
public sealed class ShipyardAndResearchTests
{
    /// <summary>An account rich and experienced enough for every purchase of the catalogue.</summary>
    private static async Task<Account> RichAsync(ServerHarness h)
    {
        var a = await h.NewAccountAsync();
        // The tests write expected balances as these figures minus a price, such as 10_000 - 15,
        // so a change here must be carried into them.
        await h.EditPlayerAsync(a, p =>
        {
            p.Soft = 1_000_000;
            p.Hard = 10_000;
            p.Level = 20;
        });
        return a;
    }

    /// <summary>Everything the ship requests may change: balances, slots with their builds, and the ship records.</summary>
    private static async Task<string> SnapshotAsync(ServerHarness h, Account a)
    {
        var p = h.Player(a);
        // A record that does not exist is written as "-", so a refused request that merely created
        // an empty record would also show as a difference.
        var records = string.Join("|", new[] { ShipRecords.Schemes, ShipRecords.Skins, ShipRecords.Modifications, ShipRecords.Referred, ShipRecords.Galaxy }
            .Select(k => h.Record(a, k)?.ToString(Newtonsoft.Json.Formatting.None) ?? "-"));
        // The ships come from a real request and therefore need an account with a live session.
        // Only the slots are taken from the answer; its timers are left out.
        return $"{p.Soft}/{p.Hard}/{p.Chips}/{p.GoldChips}|{(await h.ShipsAsync(a))["s"]}|{records}";
    }

    /// <summary>
    /// The last column holds the exact top-level member names of the reply; an empty one stands for
    /// the plain answer "ok". A new account has slot 0 alone, so the BuyShip row for slot 1 buys
    /// the slot along with the ship.
    /// </summary>
    public static TheoryData<string, (string, string)[], string[]> Answers => new()
    {
        { "BuySlot", Array.Empty<(string, string)>(), new[] { "s", "h", "c", "g" } },
        { "BuySlotAndKeepCoordinates", Array.Empty<(string, string)>(), new[] { "d", "c" } },
        { "BuyShip", new[] { ("data", "Heavy_Fighter"), ("slot", "0") }, new[] { "s", "h" } },
        { "BuyShip", new[] { ("data", "Heavy_Fighter"), ("slot", "1") }, new[] { "s", "h" } },
        { "GetSchemeData", Array.Empty<(string, string)>(), new[] { "unlocked", "schemes" } },
        { "GetShipSkinsData", Array.Empty<(string, string)>(), new[] { "skins" } },
        { "GetShipUpgrades", Array.Empty<(string, string)>(), new[] { "u" } },
        { "GetTimers", Array.Empty<(string, string)>(), new[] { "rt", "d", "st" } },
        { "SetSkinForShips", new[] { ("blueprintId", "Small_Fighter"), ("slot", "0"), ("skinId", "") }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task EachRequestAnswersItsRecord(string suffix, (string, string)[] fields, string[] members)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await RichAsync(h);
        var reply = await h.CallAsync(a, suffix, fields);
        // The body "ok" is not a JSON object, so it is compared as text before anything reads
        // reply.Json.
        if (members.Length == 0)
        {
            Assert.Equal("ok", reply.Body);
            return;
        }
        Assert.Null(reply.Code);
        // Both sides are sorted, so the order of members is free, but a missing or an additional
        // one fails.
        Assert.Equal(members.OrderBy(m => m), reply.Json.Properties().Select(p => p.Name).OrderBy(m => m));
    }

    /// <summary>
    /// These rows run on an account of level 20 with its starting balances and one slot. Slot 1 is
    /// therefore the next one for sale and gets as far as the price check, while slot 2 lies beyond
    /// it and is an InvalidSlot. The "locked" flag is rejected for Heavy_Fighter because its level
    /// is already reached, and "maybe" because it is no flag. Unknown hulls answer
    /// BlueprintDoesNotExist, known ones that the account may not use RequirementsNotMet.
    /// </summary>
    public static TheoryData<string, (string, string)[], int> Refusals => new()
    {
        // prices come from content, never from the form
        { "BuyShip", new[] { ("data", "Leviathan"), ("slot", "0"), ("price", "0"), ("cst", "0") }, ErrorCode.NotEnoughCurrency },
        { "BuyShip", new[] { ("data", "Nope"), ("slot", "0") }, ErrorCode.BlueprintDoesNotExist },
        { "BuyShip", new[] { ("data", "Drone"), ("slot", "0") }, ErrorCode.RequirementsNotMet },
        { "BuyShip", new[] { ("data", "Small_Fighter"), ("slot", "0") }, ErrorCode.RequirementsNotMet },
        { "BuyShip", new[] { ("data", "Heavy_Fighter"), ("slot", "1") }, ErrorCode.NotEnoughCurrency },
        { "BuyShip", new[] { ("data", "Heavy_Fighter"), ("slot", "2") }, ErrorCode.InvalidSlot },
        { "BuyShip", new[] { ("data", "Heavy_Fighter"), ("slot", "0"), ("locked", "True") }, ErrorCode.InvalidParameters },
        { "BuyShip", new[] { ("data", "Heavy_Fighter"), ("slot", "0"), ("locked", "maybe") }, ErrorCode.InvalidParameters },
        { "BuySlotAndKeepCoordinates", new[] { ("coordinatesId", "5") }, ErrorCode.InvalidParameters },
        { "BuySlotAndKeepCoordinates", new[] { ("coordinatesId", "x") }, ErrorCode.InvalidParameters },
        { "ResearchShip", new[] { ("shipId", "Small_Fighter") }, ErrorCode.RequirementsNotMet },
        { "ResearchShip", new[] { ("shipId", "Nope") }, ErrorCode.BlueprintDoesNotExist },
        { "ResearchShipMod", new[] { ("shipId", "Lightning"), ("mod", "0") }, ErrorCode.RequirementsNotMet },
        { "ResearchShipMod", new[] { ("shipId", "Lightning"), ("mod", "2") }, ErrorCode.InvalidParameters },
        { "UpgradeShip", new[] { ("mainBlueprint", "Lightning"), ("supportBlueprint", ""), ("upgrade", "0") }, ErrorCode.RequirementsNotMet },
        { "UpgradeShip", new[] { ("mainBlueprint", "Small_Fighter"), ("supportBlueprint", "Drone"), ("upgrade", "0"), ("support", "True") }, ErrorCode.InvalidParameters },
        { "UpgradeShip", new[] { ("mainBlueprint", "Small_Fighter"), ("supportBlueprint", ""), ("upgrade", "0") }, ErrorCode.InvalidParameters },
        { "SellShipSchemes", new[] { ("id", "Raptor") }, ErrorCode.RequirementsNotMet },
        { "SetSkinForShips", new[] { ("blueprintId", "Raptor"), ("slot", "0"), ("skinId", "crimson") }, ErrorCode.RequirementsNotMet },
        { "SetSkinForShips", new[] { ("blueprintId", "Small_Fighter"), ("slot", "0"), ("skinId", "crimson") }, ErrorCode.RequirementsNotMet },
        { "SetSkinForShips", new[] { ("blueprintId", "Small_Fighter"), ("slot", "3"), ("skinId", "") }, ErrorCode.InvalidSlot },
        { "TakeReferredShip", new[] { ("slot", "0"), ("shipId", "Raptor") }, ErrorCode.RequirementsNotMet },
        { "UploadBattleEventShip", new[] { ("data", Builds.StarterReady), ("eventId", "spring"), ("bi", "0"), ("br", "True") }, ErrorCode.InvalidParameters },
        { "UploadBattleEventShip", new[] { ("data", "{not json"), ("eventId", "spring"), ("bi", "0"), ("br", "True") }, ErrorCode.InvalidParameters },
        { "ChangeActiveBuildForBattleEvent", new[] { ("eventId", "spring"), ("bi", "1"), ("br", "False") }, ErrorCode.InvalidParameters },
        { "ChangeActiveBuildForBattleEvent", new[] { ("bi", "1"), ("br", "False") }, ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task RefusedRequestsChangeNothing(string suffix, (string, string)[] fields, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Raises the level alone. The balances stay at their starting values, which the
        // NotEnoughCurrency rows rely on.
        await h.EditPlayerAsync(a, p => p.Level = 20);
        // Taken after the edit, so the comparison sees nothing but the effect of the request.
        var before = await SnapshotAsync(h, a);
        Assert.Equal(code, (await h.CallAsync(a, suffix, fields)).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));
    }

    [Fact]
    public async Task PurchasesChargeTheServersPricesAndFillTheSlot()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await RichAsync(h);

        // the second slot is one of the "freeSlots"; after them the price is "slotPrices"[slots held - "freeSlots"], as the client shows it
        Assert.Equal(10_000, (long)(await h.CallAsync(a, "BuySlot")).Json["h"]!);
        var ships = (await h.ShipsAsync(a))["s"]!;
        // The account began with one slot, and the free purchase made it two.
        Assert.Equal(2, ships.Count());
        // A bought slot is not empty: it comes with the starting hull.
        Assert.Equal("Small_Fighter", (string)ships[1]!["builds"]![0]!["main"]!["blueprint"]!);

        // a ship into the first locked slot pays the ship (Raptor, 12,000 credits) and that slot (still 100)
        var bought = (await h.CallAsync(a, "BuyShip", ("data", "Raptor"), ("slot", "2"))).Json;
        // Soft pays for the hull and hard for the slot, both in the one BuyShip request.
        Assert.Equal(1_000_000 - 12_000, (long)bought["s"]!);
        Assert.Equal(10_000 - 100, (long)bought["h"]!);
        // The purchase answers balances only, so the slots are fetched again.
        ships = (await h.ShipsAsync(a))["s"]!;
        // Looks at build 1 here and at build 0 below: the hull is set beyond the active build, and
        // the build starts without modules.
        Assert.Equal("Raptor", (string)ships[2]!["builds"]![1]!["main"]!["blueprint"]!);
        Assert.Empty(ships[2]!["builds"]![0]!["main"]!["cells"]!);
        Assert.Equal(0, (int)ships[2]!["buildIndex"]!);

        // a level too low refuses the hull, whatever is paid
        await h.EditPlayerAsync(a, p => p.Level = 5);
        var before = await SnapshotAsync(h, a);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuyShip", ("data", "Warden"), ("slot", "0"))).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));
    }

    [Fact]
    public async Task AnEarlyPurchaseBuysOnlyTheNextLevelStepForItsRudevazidPrice()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Level 3 lies between Heavy_Fighter (2) and Lightning (4), which makes Lightning the next
        // step.
        await h.EditPlayerAsync(a, p =>
        {
            p.Soft = 100_000;
            p.Hard = 500;
            p.Level = 3;
        });
        // One snapshot covers the three refusals that follow; it is compared after the last of
        // them.
        var before = await SnapshotAsync(h, a);

        // Raptor (level 6) is beyond the next step, Lightning (level 4); Heavy_Fighter (level 2) is reached already
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuyShip", ("data", "Raptor"), ("slot", "0"), ("locked", "True"))).Code);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "BuyShip", ("data", "Heavy_Fighter"), ("slot", "0"), ("locked", "True"))).Code);
        // without the flag the level still stands in the way
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuyShip", ("data", "Lightning"), ("slot", "0"))).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));

        // The early price of 25 in hard takes the place of the price in soft, which stays at
        // 100,000.
        var bought = (await h.CallAsync(a, "BuyShip", ("data", "Lightning"), ("slot", "0"), ("locked", "True"))).Json;
        Assert.Equal(100_000, (long)bought["s"]!);
        Assert.Equal(500 - 25, (long)bought["h"]!);
        // The new ship replaces the starting hull in slot 0; no slot is added.
        Assert.Equal("Lightning", (string)(await h.ShipsAsync(a))["s"]![0]!["builds"]![0]!["main"]!["blueprint"]!);
    }

    [Fact]
    public async Task SlotsRunOutAfterThePriceList()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await RichAsync(h);
        // Six purchases use up the list: one free slot and then the five prices 100, 250, 500,
        // 1000 and 2000.
        for (var i = 0; i < 6; i++) Assert.Null((await h.CallAsync(a, "BuySlot")).Code);
        var before = await SnapshotAsync(h, a);
        // 6,150 hard is left at this point, so the refusal comes from the end of the price list
        // and not from the balance.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuySlot")).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));
        Assert.Equal(10_000 - 0 - 100 - 250 - 500 - 1000 - 2000, h.Player(a).Hard);
        // The starting slot plus the six bought.
        Assert.Equal(7, (await h.ShipsAsync(a))["s"]!.Count());
    }

    [Fact]
    public async Task AGalaxySlotIsCountedInTheGalaxyRecordAndReachesTheLogin()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await RichAsync(h);
        // Sent without a coordinatesId, which is accepted; the Refusals rows show that a number
        // the account does not hold and a text that is no number are not.
        var answer = (await h.CallAsync(a, "BuySlotAndKeepCoordinates")).Json;
        Assert.Equal(1, (int)answer["d"]!["ps"]!);
        // the account's second slot is a free one
        Assert.Equal(10_000, (long)answer["c"]!["h"]!);
        var (login, _) = await h.LoginAsync(a.Id, a.Secret);
        // The login carries the record as a JSON text inside its JSON, so it has to be parsed a
        // second time.
        Assert.Equal(1, (int)JObject.Parse((string)login.Json["galaxyExploration"]!)["ps"]!);
        // The account owns nothing of these kinds, and the login still sends a JSON object for
        // each, not null or an empty text.
        foreach (var key in new[] { "shipSchemes", "shipSkins", "shipModifications", "referredShips", "shipUpgradesData" })
            Assert.Equal(JTokenType.Object, JToken.Parse((string)login.Json[key]!).Type);
    }

    [Fact]
    public async Task AModificationIsBoughtOnceForItsOwnPrice()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await RichAsync(h);
        // The hull has to be owned first: Refusals shows the same upgrade rejected on an account
        // without a Lightning.
        Assert.Null((await h.CallAsync(a, "BuyShip", ("data", "Lightning"), ("slot", "0"))).Code);

        // The price of 1 in the form has no effect; the server charges its own 15.
        var answer = (await h.CallAsync(a, "UpgradeShip", ("mainBlueprint", "Lightning"), ("supportBlueprint", ""), ("upgrade", "1"), ("price", "1"))).Json;
        Assert.Equal(10_000 - 15, (long)answer["newHardValue"]!);
        var mods = JObject.Parse((string)answer["shipModifications"]!);
        // Bought modifications are kept as a bit mask: upgrade 1 sets bit 1, which reads 2, and
        // adding upgrade 0 below makes it 3.
        Assert.Equal(2, (int)mods["mainMods"]![0]!["mod"]!);
        Assert.Equal("Lightning", (string)mods["mainMods"]![0]!["id"]!);

        var before = await SnapshotAsync(h, a);
        // The bit is already set, so buying again is refused and charges nothing.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "UpgradeShip", ("mainBlueprint", "Lightning"), ("supportBlueprint", ""), ("upgrade", "1"))).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));

        answer = (await h.CallAsync(a, "UpgradeShip", ("mainBlueprint", "Lightning"), ("supportBlueprint", ""), ("upgrade", "0"))).Json;
        // Upgrade 0 has its own price of 10, taken on top of the 15 already paid.
        Assert.Equal(10_000 - 15 - 10, (long)answer["newHardValue"]!);
        Assert.Equal(3, (int)JObject.Parse((string)answer["shipModifications"]!)["mainMods"]![0]!["mod"]!);
    }

    [Fact]
    public async Task AReferredShipIsTakenOnceAndItsSkinOnlyWhenUnlocked()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Writes the referral straight into the account's record, so the test needs no second
        // player.
        await h.SaveRecordAsync(a, ShipRecords.Referred, JObject.Parse("""{"ships": [{"id": "Raptor", "bundleId": "referral_raptor"}], "modifyShipIds": []}"""));

        var answer = (await h.CallAsync(a, "TakeReferredShip", ("slot", "0"), ("shipId", "Raptor"))).Json;
        // Taking the ship removes it from the list, which is why the second attempt below finds
        // nothing to take.
        Assert.Empty(answer["ships"]!);
        Assert.Equal("Raptor", (string)(await h.ShipsAsync(a))["s"]![0]!["builds"]![0]!["main"]!["blueprint"]!);
        var before = await SnapshotAsync(h, a);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "TakeReferredShip", ("slot", "0"), ("shipId", "Raptor"))).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));

        // a skin the account has not unlocked is neither chosen nor kept in an uploaded build
        var crimsonBuild = """{"main":{"blueprint":"Raptor","version":"2-9-7","cells":[],"skin":"crimson"}}""";
        // Slot 0 holds a Raptor by now, so the refusal is due to the skin and not to the hull.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "SetSkinForShips", ("blueprintId", "Raptor"), ("slot", "0"), ("skinId", "crimson"))).Code);
        // The upload itself succeeds; the server stores the build and drops the locked skin
        // without an error, as the empty skin below shows.
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "1"), ("br", "False"), ("data", crimsonBuild))).Body);
        Assert.Equal("", (string)(await h.ShipsAsync(a))["s"]![0]!["builds"]![1]!["main"]!["skin"]!);

        // Unlocks the skin in the record directly, so that the same two requests can be repeated
        // with the opposite result.
        await h.SaveRecordAsync(a, ShipRecords.Skins, JObject.Parse("""{"skins": [{"id": "Raptor", "us": ["crimson"]}]}"""));
        Assert.Equal("ok", (await h.CallAsync(a, "SetSkinForShips", ("blueprintId", "Raptor"), ("slot", "0"), ("skinId", "crimson"))).Body);
        var builds = (await h.ShipsAsync(a))["s"]![0]!["builds"]!;
        // Choosing a skin for the slot sets it on all of its builds, not just the active one.
        Assert.All(builds, b => Assert.Equal("crimson", (string)b["main"]!["skin"]!));
        // Now that the skin is unlocked, an upload keeps it.
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "2"), ("br", "False"), ("data", crimsonBuild))).Body);
        Assert.Equal("crimson", (string)(await h.ShipsAsync(a))["s"]![0]!["builds"]![2]!["main"]!["skin"]!);
    }

    [Fact]
    public async Task AReferredShipOfNoKnownPurchaseIsRefused()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // The record names Leviathan with the bundle that goes with Raptor in the test above.
        // Being on the account's list is therefore not enough; ship and purchase have to belong
        // together.
        await h.SaveRecordAsync(a, ShipRecords.Referred, JObject.Parse("""{"ships": [{"id": "Leviathan", "bundleId": "referral_raptor"}]}"""));
        var before = await SnapshotAsync(h, a);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "TakeReferredShip", ("slot", "0"), ("shipId", "Leviathan"))).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));
    }

    [Fact]
    public async Task SchemesAreSoldAtTheExchangeRate()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Two kinds are stored so that the sale of one can be seen to leave the other alone.
        await h.SaveRecordAsync(a, ShipRecords.Schemes, JObject.Parse("""{"unlocked": [], "schemes": [{"id": "Raptor", "c": 25}, {"id": "Warden", "c": 3}]}"""));
        var answer = (await h.CallAsync(a, "SellShipSchemes", ("id", "Raptor"))).Json;
        // the rate pack gives 1,000 credits for 10 Rudevazid; one scheme sells as one Rudevazid
        Assert.Equal(500 + 2_500, (long)answer["c"]!["s"]!);
        // Selling takes the whole stack: the Raptor entry is gone and Warden remains. A second
        // sale then has nothing to sell and is refused.
        Assert.Equal("Warden", (string)answer["s"]!["schemes"]!.Single()["id"]!);
        var before = await SnapshotAsync(h, a);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "SellShipSchemes", ("id", "Raptor"))).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));
    }

    /// <summary>
    /// Credits are count times softReward divided by hardPrice, rounded down: 3 * 10 / 7 gives 4. A
    /// result of 0 is raised to 1, and a product too large for a long ends at long.MaxValue instead
    /// of wrapping around.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1000, 1)]
    [InlineData(25, 10, 1000, 2500)]
    [InlineData(3, 7, 10, 4)]
    [InlineData(long.MaxValue, 1, 1000, long.MaxValue)]
    public void SaleCreditsAreTruncatedAndAtLeastOne(long count, long hardPrice, long softReward, long credits) =>
        Assert.Equal(credits, ShipResearchRequests.SaleCredits(count, hardPrice, softReward));

    [Fact]
    public async Task AHullThatCostsSchemesIsResearchedBeforeItIsBought()
    {
        // Declared before the server, so it is disposed after it: using declarations end in
        // reverse order, and the folder outlasts the server that was given it.
        using var content = ContentCopy.WithRules(_ => { });
        var path = Path.Combine(content.Folder, "Blueprints", "Raptor.json");
        var hull = JObject.Parse(File.ReadAllText(path));
        // The hull now costs 30 schemes to research, and its one modification 5 schemes to
        // research and then 40 hard to buy.
        hull["sch"] = 30;
        hull["mData"] = JArray.Parse("""[{"Name": "%MOD_LIGHTNING_1%", "hc": 40, "sch": 5}]""");
        // Gives modGrid one entry for each entry of "g", so the two lists keep the same length.
        hull["modGrid"] = new JArray(hull["g"]!.Select(_ => 0));
        File.WriteAllText(path, hull.ToString());
        await using var h = await ServerHarness.StartAsync(contentFolder: content.Folder);
        var a = await RichAsync(h);

        var before = await SnapshotAsync(h, a);
        // Without research the purchase fails as a missing requirement even for a rich account;
        // the research fails for lack of schemes, which count as a currency here.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuyShip", ("data", "Raptor"), ("slot", "0"))).Code);
        Assert.Equal(ErrorCode.NotEnoughCurrency, (await h.CallAsync(a, "ResearchShip", ("shipId", "Raptor"))).Code);
        Assert.Equal(before, await SnapshotAsync(h, a));

        // 40 schemes cover the whole path: 30 for the hull leave 10, and 5 for the modification
        // leave 5.
        await h.SaveRecordAsync(a, ShipRecords.Schemes, JObject.Parse("""{"unlocked": [], "schemes": [{"id": "Raptor", "c": 40}]}"""));
        var schemes = (await h.CallAsync(a, "ResearchShip", ("shipId", "Raptor"))).Json;
        Assert.Equal(10, (long)schemes["schemes"]![0]!["c"]!);
        Assert.Equal("Raptor", (string)schemes["unlocked"]![0]!["id"]!);
        // The 10 schemes left would not pay for it again either, so RequirementsNotMet instead of
        // NotEnoughCurrency shows that the earlier unlock is checked before the price.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ResearchShip", ("shipId", "Raptor"))).Code);

        Assert.Null((await h.CallAsync(a, "BuyShip", ("data", "Raptor"), ("slot", "0"))).Code);
        // Owning the hull does not open its modification; that has to be researched on its own
        // first.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "UpgradeShip", ("mainBlueprint", "Raptor"), ("supportBlueprint", ""), ("upgrade", "0"))).Code);
        schemes = (await h.CallAsync(a, "ResearchShipMod", ("shipId", "Raptor"), ("mod", "0"))).Json;
        // The unlock is again a bit mask, where modification 0 reads as 1.
        Assert.Equal(1, (int)schemes["unlocked"]![0]!["m"]!);
        Assert.Equal(5, (long)schemes["schemes"]![0]!["c"]!);
        // The 40 is the first hard this account spends, since the hull was paid for in soft.
        Assert.Equal(10_000 - 40, (long)(await h.CallAsync(a, "UpgradeShip", ("mainBlueprint", "Raptor"), ("supportBlueprint", ""), ("upgrade", "0"))).Json["newHardValue"]!);
        // The stored record equals the last research answer, so buying the modification took no
        // further schemes.
        Assert.Equal(schemes.ToString(), (await h.CallAsync(a, "GetSchemeData")).Json.ToString());
    }

    [Fact]
    public async Task AStaleSessionChangesNothing()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await RichAsync(h);
        // A second login ends the first session, which leaves the account in "a" stale.
        var (_, again) = await h.LoginAsync(a.Id, a.Secret);
        // Uses the new session, because the snapshot sends a request itself and the stale one
        // would be refused.
        var before = await SnapshotAsync(h, again!);
        // A rich account would be granted these requests, as the Answers table shows, so the
        // session is the sole reason for the refusal.
        foreach (var (suffix, fields) in new[]
                 {
                     ("BuySlot", Array.Empty<(string, string)>()),
                     ("BuyShip", new[] { ("data", "Heavy_Fighter"), ("slot", "0") }),
                     ("SetSkinForShips", new[] { ("blueprintId", "Small_Fighter"), ("slot", "0"), ("skinId", "") }),
                 })
            Assert.Equal(ErrorCode.SessionNotFound, (await h.CallAsync(a, suffix, fields)).Code);
        Assert.Equal(before, await SnapshotAsync(h, again!));
    }
}
