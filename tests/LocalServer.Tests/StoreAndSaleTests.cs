/*
 * Exercises buying through the server's own requests: a receipt is issued for a product, then
 * traded in for the bundle's contents. Each test starts its own harness and account, sends calls
 * by name and compares the reply with the stored player. RequirementsNotMet marks a known item
 * that may not be had now, InvalidParameters an id that does not fit the request. Tests that
 * depend on time pass in a ManualClock and move it themselves, so cooldowns and sale periods are
 * checked to the second. Balances are read just before the step under test, since the expected
 * values are differences.
 */
using Newtonsoft.Json.Linq;
using LocalServer.Handlers;
using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>Store receipts and their grants, purchased chests and the free bundle, by the server's rules and clock.</summary>
public sealed class StoreAndSaleTests
{
    private const string Pack = "com.quillmark.game.free.corvanthel.usd4";
    private const string Chest = "com.quillmark.game.free.corvanthel.chest";

    /// <summary>
    /// Asks the server for a receipt as the given account. It is good for that player and product
    /// and for one grant, so a test that buys twice needs two.
    /// </summary>
    private static async Task<string> ReceiptAsync(ServerHarness h, Account a, string product)
    {
        var reply = await h.CallAsync(a, "IssueStoreReceipt", ("productId", product));
        return (string)reply.Json["receipt"]!;
    }

    [Fact]
    public async Task AReceiptTheServerIssuedIsGrantedOnceWithTheConfiguredContents()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var hardBefore = h.Player(a).Hard;
        var receipt = await ReceiptAsync(h, a, Pack);

        var grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Pack), ("receipt", receipt), ("slot", "-1"))).Json;

        // The new balance is checked in the reply and in the stored player, as the client sees one
        // and later requests work from the other.
        Assert.Equal(hardBefore + 350, (long)grant["d"]!["newHardValue"]!);
        Assert.True((bool)grant["ftg"]!);
        Assert.Equal(hardBefore + 350, h.Player(a).Hard);
        // The same receipt again must be refused without moving the balance.
        var again = await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Pack), ("receipt", receipt), ("slot", "-1"));
        Assert.Equal(ErrorCode.RequirementsNotMet, again.Code);
        Assert.Equal(hardBefore + 350, h.Player(a).Hard);
    }

    [Fact]
    public async Task ReceiptsTheServerDidNotIssueForThisPlayerAndProductAreRefused()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var b = await h.NewAccountAsync();
        var hardBefore = h.Player(a).Hard;
        var othersReceipt = await ReceiptAsync(h, b, Pack);
        var cheapReceipt = await ReceiptAsync(h, a, "com.quillmark.game.free.corvanthel.usd1");

        // Three ways to be wrong: a receipt nobody issued, one issued to another player, and one
        // of this player's own for a cheaper product.
        foreach (var (bundle, receipt) in new[] { (Pack, "0123456789ABCDEF0123456789ABCDEF"), (Pack, othersReceipt), (Pack, cheapReceipt) })
            Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", bundle), ("receipt", receipt), ("slot", "-1"))).Code);
        Assert.Equal(hardBefore, h.Player(a).Hard);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "IssueStoreReceipt", ("productId", "not.a.product"))).Code);
        // The receipt is a genuine, unused one, so the refusal comes from the unknown bundle id,
        // with a different code from the bad receipts above.
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", "not.a.bundle"), ("receipt", cheapReceipt), ("slot", "-1"))).Code);
    }

    [Fact]
    public async Task ABoughtChestOpensOnceARestorationAndItsRecordsComeBack()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // The chest is sold as a hangar offer, which runs from level 3.
        await h.EditPlayerAsync(a, p => p.Level = 3);
        var receipt = await ReceiptAsync(h, a, Chest);
        var grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Chest), ("receipt", receipt), ("slot", "0"))).Json;
        Assert.Equal(1, (int)grant["d"]!["chestsAmount"]!);
        // The chest's scheme packs arrive with it, once, as the new scheme record.
        var schemes = JObject.Parse((string)grant["d"]!["shipSchemes"]!)["schemes"]!;
        // Sorted by id so that the test does not depend on the order in which the server lists the
        // schemes.
        Assert.Equal(new[] { ("Lightning", 3L), ("Raptor", 3L) }, schemes.Select(e => ((string)e["id"]!, (long)e["c"]!)).OrderBy(e => e.Item1));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Chest), ("receipt", receipt), ("slot", "0"))).Code);
        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        // The login gives a new session id, so the account is rebuilt with it for the calls that
        // follow.
        a = new Account(a.Id, a.Secret, (string)profile["sessionID"]!, a.ShortId);
        // Still 3 and not 6: the refused second grant added no schemes, and the count is in the
        // profile a fresh login gets.
        Assert.Equal(3, JObject.Parse((string)profile["shipSchemes"]!)["schemes"]!.Single(e => (string)e["id"]! == "Lightning")["c"]!.Value<long>());
        // Read after the purchase, so the 2000 below can come only from opening the chest.
        var soft = h.Player(a).Soft;

        var opened = (await h.CallAsync(a, "OpenPurchasedChest", ("bundleId", Chest))).Json;
        Assert.Equal(soft + 2000, (long)opened["softCurrency"]!);
        // The opening is recorded with the server clock's seconds; the exact match works because
        // the manual clock stands still between calls.
        Assert.Contains("\"lot\":" + clock.Seconds, (string)opened["purchasesData"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "OpenPurchasedChest", ("bundleId", Chest))).Code);

        // A day later the same chest opens again without a new purchase. The account returned here
        // replaces the old one for later calls.
        a = await h.LaterAsync(a, TimeSpan.FromDays(1));
        Assert.Null((await h.CallAsync(a, "OpenPurchasedChest", ("bundleId", Chest))).Code);
        // Pack is a real product but no chest, hence InvalidParameters, where a chest that is not
        // ready gives RequirementsNotMet.
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "OpenPurchasedChest", ("bundleId", Pack))).Code);
    }

    [Fact]
    public async Task TheFreeBundleIsGrantedOncePerCooldown()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        var soft = h.Player(a).Soft;

        var taken = (await h.CallAsync(a, "TakeFreeBundle")).Json;
        Assert.Equal(clock.Seconds, (long)taken["timeOfLastGainedFreeBundle"]!);
        Assert.Equal(soft + 1000, h.Player(a).Soft);

        // The cooldown is 3600 seconds and its end is inclusive: refused at 3599, granted at 3600.
        clock.Advance(TimeSpan.FromSeconds(3599));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "TakeFreeBundle")).Code);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Null((await h.CallAsync(a, "TakeFreeBundle")).Code);
        // Two grants of 1000 each; the refused call in between paid nothing.
        Assert.Equal(soft + 2000, h.Player(a).Soft);
    }

    [Fact]
    public async Task NoSaleIsTheOnlyCurrentSaleWithoutSalesAndAnUnknownSaleIsRefused()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var answer = (await h.CallAsync(a, "UpdateActiveSale", ("saleId", ""))).Json;
        Assert.Contains("\"lastSale\":null", (string)answer["purchasesData"]!);
        // An id that no sale has is an error, unlike a known sale outside its levels, which is
        // answered with a null lastSale.
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "UpdateActiveSale", ("saleId", "spring"))).Code);
        Assert.NotNull(h.Record(a, PurchaseRequests.PurchasesKind));
    }

    [Fact]
    public async Task TheVeteransSaleRunsForItsLevelsAndItsBundleIsSoldOnlyWhileItRuns()
    {
        const string SaleBundle = "com.quillmark.game.free.corvanthel.usd10.sale";
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = 17);

        // Below the sale's level the server keeps no sale, and the sale's bundle is not sold.
        var below = (await h.CallAsync(a, "UpdateActiveSale", ("saleId", "veterans_week"))).Json;
        Assert.Contains("\"lastSale\":null", (string)below["purchasesData"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "IssueStoreReceipt", ("productId", SaleBundle))).Code);

        // From its level the sale is the player's for a week from the first sight.
        await h.EditPlayerAsync(a, p => p.Level = 18);
        // This call starts the sale for the player, so it has to come before the receipt is
        // requested; the same request was refused at level 17.
        var taken = (await h.CallAsync(a, "UpdateActiveSale", ("saleId", "veterans_week"))).Json;
        Assert.Contains("\"lastSale\":\"veterans_week\"", (string)taken["purchasesData"]!);
        var (hard, soft) = (h.Player(a).Hard, h.Player(a).Soft);
        var receipt = await ReceiptAsync(h, a, SaleBundle);
        var grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", SaleBundle), ("receipt", receipt), ("slot", "-1"))).Json;
        Assert.Equal(hard + 1000, (long)grant["d"]!["newHardValue"]!);
        Assert.Equal(4.99m, (decimal)grant["usd"]!);
        // The sale's first-buy credits come with the player's first store purchase, and with it alone.
        Assert.Equal((soft + 5000, soft + 5000), ((long)grant["d"]!["newSoftValue"]!, h.Player(a).Soft));
        // The first receipt is spent, so a new one is issued. Hard currency rises by another 1000,
        // to 2000 in all, while soft stays at the single 5000.
        var again = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", SaleBundle), ("receipt", await ReceiptAsync(h, a, SaleBundle)), ("slot", "-1"))).Json;
        Assert.Equal((hard + 2000, soft + 5000), ((long)again["d"]!["newHardValue"]!, (long)again["d"]!["newSoftValue"]!));

        // Past its levels the server keeps no sale either.
        var b = await h.NewAccountAsync();
        // A second account is used because the first already has the sale running.
        await h.EditPlayerAsync(b, p => p.Level = 26);
        Assert.Contains("\"lastSale\":null", (string)(await h.CallAsync(b, "UpdateActiveSale", ("saleId", "veterans_week"))).Json["purchasesData"]!);

        a = await h.LaterAsync(a, TimeSpan.FromDays(7));
        // Exactly seven days on the bundle is no longer sold. This is checked before the test
        // calls UpdateActiveSale again, so the end does not wait for that call.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "IssueStoreReceipt", ("productId", SaleBundle))).Code);
        var over = (await h.CallAsync(a, "UpdateActiveSale", ("saleId", "veterans_week"))).Json;
        Assert.Contains("\"lastSale\":null", (string)over["purchasesData"]!);
    }

    [Fact]
    public async Task APlayerWhoPaidBeforeTheSaleGetsNoFirstBuyCredits()
    {
        const string SaleBundle = "com.quillmark.game.free.corvanthel.usd10.sale";
        await using var h = await ServerHarness.StartAsync(clock: new ManualClock());
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = 18);
        // Hides the class's constant of the same name: here Pack is the cheaper usd1 bundle.
        const string Pack = "com.quillmark.game.free.corvanthel.usd1";
        var soft = h.Player(a).Soft;
        // This purchase leaves soft currency alone but uses up the player's first store purchase,
        // which the sale's credits depend on.
        Assert.Equal(soft, (long)(await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Pack), ("receipt", await ReceiptAsync(h, a, Pack)), ("slot", "-1"))).Json["d"]!["newSoftValue"]!);

        await h.CallAsync(a, "UpdateActiveSale", ("saleId", "veterans_week"));
        var grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", SaleBundle), ("receipt", await ReceiptAsync(h, a, SaleBundle)), ("slot", "-1"))).Json;
        // Unchanged in the reply and in the store, where a first-time buyer would have 5000 more.
        Assert.Equal((soft, soft), ((long)grant["d"]!["newSoftValue"]!, h.Player(a).Soft));
    }
}
