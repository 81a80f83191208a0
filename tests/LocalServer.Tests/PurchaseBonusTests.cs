/*
 * Drives a running server through real requests: an account buys store packs, then claims a
 * purchase bonus by its index, and the answer is compared with the stored player. BuyPackAsync
 * makes each counted purchase, and Progress unpacks the progress text, in which c is the number of
 * purchases and cb the list of bonus indexes already claimed. Purchases and level have to be in
 * place before the claim, because the claim is judged on them.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The purchase bonuses by the server's rules: store purchases count, bonus n needs more than n of them and its
/// level, each bonus is granted once, and the login and the grant carry the progress.
/// </summary>
public sealed class PurchaseBonusTests
{
    private const string Pack = "com.quillmark.game.free.corvanthel.usd1";

    /// <summary>
    /// Buys one pack in two calls: the server issues a receipt for the product, and that receipt is
    /// then redeemed. Checking purchaseBonus here makes a grant without progress fail at the
    /// purchase and not later at a claim.
    /// </summary>
    private static async Task BuyPackAsync(ServerHarness h, Account a)
    {
        var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", Pack))).Json["receipt"]!;
        var grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Pack), ("receipt", receipt), ("slot", "-1"))).Json;
        Assert.NotNull(grant["d"]!["purchaseBonus"]);
    }

    /// <summary>
    /// The progress travels as JSON text inside a JSON string, so it has to be parsed a second
    /// time.
    /// </summary>
    private static JObject Progress(JToken text) => JObject.Parse((string)text!);

    [Theory]
    // purchases made, player level, bonus index, refused
    [InlineData(0, 1, 0, true)]     // no purchase yet
    [InlineData(1, 1, 0, false)]
    [InlineData(1, 3, 1, true)]     // bonus 1 needs two purchases
    [InlineData(2, 2, 1, true)]     // ... and level 3
    [InlineData(2, 3, 1, false)]
    [InlineData(3, 9, 3, true)]     // no such bonus
    public async Task ABonusIsGrantedOnlyPastItsPurchasesAndFromItsLevel(int purchases, int level, int index, bool refused)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = level);
        for (var i = 0; i < purchases; i++) await BuyPackAsync(h, a);
        // Taken after the purchases, so that anything they paid is not mistaken for a payment by
        // the claim.
        var before = h.Player(a);

        var reply = await h.CallAsync(a, "ClaimPurchaseBonus", ("i", index.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        if (refused)
        {
            Assert.NotNull(reply.Code);
            Assert.Equal((before.Soft, before.Hard, before.Chips), (h.Player(a).Soft, h.Player(a).Hard, h.Player(a).Chips));
            return;
        }
        Assert.Null(reply.Code);
        var progress = Progress(reply.Json["b"]!);
        Assert.Equal(purchases, (int)progress["c"]!);
        Assert.Equal(new[] { index }, progress["cb"]!.Values<int>());
        // The answer's r carries the new balance, not the amount added, so it must equal what is
        // stored after the claim.
        Assert.Equal(h.Player(a).Soft, (long)reply.Json["r"]!["softCurrency"]!);
    }

    [Fact]
    public async Task TheFirstBonusGivesItsRewardsOnceAndTheLoginBringsTheProgress()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await BuyPackAsync(h, a);
        var before = h.Player(a);

        var claim = await h.CallAsync(a, "ClaimPurchaseBonus", ("i", "0"));
        Assert.Null(claim.Code);
        // The content's first bonus: 1500 credits and 20 chips.
        Assert.Equal((before.Soft + 1500, before.Chips + 20), (h.Player(a).Soft, h.Player(a).Chips));
        // The repeated claim must be refused, and the balance still standing at 1500 above the
        // start shows that it paid nothing.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ClaimPurchaseBonus", ("i", "0"))).Code);
        Assert.Equal(before.Soft + 1500, h.Player(a).Soft);

        var login = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        var progress = Progress(login["purchaseBonus"]!);
        Assert.Equal(1, (int)progress["c"]!);
        Assert.Equal(new[] { 0 }, progress["cb"]!.Values<int>());
    }

    [Fact]
    public async Task ABonusIndexThatIsNoNumberIsRefusedAsAField()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "ClaimPurchaseBonus", ("i", "first"))).Code);
    }
}
