/*
 * Checks how special offers start, run out, are bought and pay from their chest, by calling a
 * server that is started afresh in each test with a hand-moved clock. The usual path raises the
 * account to level 3 or sends a link id, calls UpdateSpecialOffers, takes a receipt through
 * IssueStoreReceipt and redeems it through GrantStorePurchase. Expected times are exact seconds,
 * so the tests step right up to a boundary and then onto it. LaterAsync moves time and returns the
 * account to go on with, so its result has to replace the old one. The conditions test alone needs
 * no server, as it calls HangarOfferRequests.Passes directly.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The player's hangar offers by the server's rules and clock: when an offer starts for a player, how long it runs,
/// that only a running offer can be bought (once), the bought offer's chest, and the link's offer.
/// </summary>
public sealed class HangarOfferTests
{
    private const string Starter = "com.quillmark.game.free.corvanthel.starter";
    private const string Fleet = "com.quillmark.game.free.corvanthel.fleet";
    /// <summary>
    /// Three days, 3 × 86400; the remaining times and the expiry step below are worked out from it.
    /// </summary>
    private const long StarterSeconds = 259200;

    /// <summary>
    /// Takes the offer list either as JSON text held in a string or as an array already parsed,
    /// because callers pass whole reply bodies as well as fields of login and grant replies.
    /// </summary>
    private static JArray Offers(JToken textOrArray) =>
        textOrArray.Type == JTokenType.String ? JArray.Parse((string)textOrArray!) : (JArray)textOrArray;

    /// <summary>
    /// Gives null when the bundle is not listed and throws when it is listed twice, so a lookup
    /// also checks that an offer has one entry.
    /// </summary>
    private static JObject? Offer(JArray offers, string bundleId) => offers.OfType<JObject>().SingleOrDefault(o => (string)o["bundleId"]! == bundleId);

    /// <summary>
    /// Sends the deeplinkId field only when it is not null; an empty id is still sent, which is
    /// what the empty theory row relies on. A reply with an error code fails here, before its body
    /// is read as offers.
    /// </summary>
    private static async Task<JArray> UpdateAsync(ServerHarness h, Account a, string? deeplinkId = null)
    {
        var reply = deeplinkId == null ? await h.CallAsync(a, "UpdateSpecialOffers") : await h.CallAsync(a, "UpdateSpecialOffers", ("deeplinkId", deeplinkId));
        Assert.Null(reply.Code);
        return Offers(JToken.Parse(reply.Body));
    }

    [Fact]
    public async Task TheStarterOfferStartsAtItsLevelRunsItsTimeAndIsThenOverForGood()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // At the starting level the offer is missing from the list altogether, not listed in some
        // closed state.
        Assert.Null(Offer(await UpdateAsync(h, a), Starter));

        await h.EditPlayerAsync(a, p => p.Level = 3);
        var started = Offer(await UpdateAsync(h, a), Starter)!;
        // The first update after the level is reached starts the run: full time left, and a start
        // equal to the clock's present second.
        Assert.Equal((0, StarterSeconds, clock.Seconds), ((int)started["state"]!, (long)started["timeLeft"]!, (long)started["timeOfStart"]!));

        a = await h.LaterAsync(a, TimeSpan.FromDays(1));
        var login = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        // A login ends the account's earlier session, so the calls below need an account that
        // carries the new sessionID.
        a = new Account(a.Id, a.Secret, (string)login["sessionID"]!, a.ShortId);
        var atLogin = Offer(Offers(login["specialOfferDataResponses"]!), Starter)!;
        // One day into the run, 259200 - 86400 = 172800 seconds remain, and the login reply
        // reports this without an update call.
        Assert.Equal((0, StarterSeconds - 86400), ((int)atLogin["state"]!, (long)atLogin["timeLeft"]!));

        a = await h.LaterAsync(a, TimeSpan.FromDays(2));
        var over = Offer(await UpdateAsync(h, a), Starter)!;
        // One day and then two make exactly 259200 seconds: at that second the offer is already
        // over, and its time left is 0.
        Assert.Equal((HangarOfferRequests.Unavailable, 0L), ((int)over["state"]!, (long)over["timeLeft"]!));
        a = await h.LaterAsync(a, TimeSpan.FromDays(30));
        // The level condition still holds a month later, so this shows that meeting it does not
        // start the offer a second time.
        Assert.Equal(HangarOfferRequests.Unavailable, (int)Offer(await UpdateAsync(h, a), Starter)!["state"]!);
    }

    [Fact]
    public async Task OnlyARunningOfferIsSoldAndItsPurchaseMarksItBoughtOnce()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // Not on offer below its level: no receipt.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "IssueStoreReceipt", ("productId", Starter))).Code);

        await h.EditPlayerAsync(a, p => p.Level = 3);
        var before = h.Player(a);
        var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", Starter))).Json["receipt"]!;
        // Both receipts are taken while the offer runs, so the later refusal of this one can only
        // come from the purchase made in between.
        var second = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", Starter))).Json["receipt"]!;
        var grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Starter), ("receipt", receipt), ("slot", "-1"))).Json;

        Assert.Equal((before.Hard + 300, before.Soft + 25000), (h.Player(a).Hard, h.Player(a).Soft));
        var bought = Offer(Offers(grant["d"]!["specialOfferDataResponses"]!), Starter)!;
        Assert.Equal(HangarOfferRequests.Obtained, (int)bought["state"]!);
        // A second receipt taken while it ran buys nothing once it was bought.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Starter), ("receipt", second), ("slot", "-1"))).Code);
        // The refused grant left the balance at one purchase's worth, 300 and not 600.
        Assert.Equal(before.Hard + 300, h.Player(a).Hard);
        Assert.Equal(HangarOfferRequests.Obtained, (int)Offer(await UpdateAsync(h, a), Starter)!["state"]!);

        // Nor after its run: another account's offer that ran out.
        var b = await h.NewAccountAsync();
        await h.EditPlayerAsync(b, p => p.Level = 3);
        var late = (string)(await h.CallAsync(b, "IssueStoreReceipt", ("productId", Starter))).Json["receipt"]!;
        // The receipt was issued in the run's first second, and the clock now stands exactly at
        // its end. The grant therefore has to check the offer again and cannot rely on the check
        // made when the receipt was issued.
        b = await h.LaterAsync(b, TimeSpan.FromSeconds(StarterSeconds));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(b, "GrantStorePurchase", ("bundleId", Starter), ("receipt", late), ("slot", "-1"))).Code);
    }

    /// <summary>
    /// The account is fresh, so no level has been raised to open the offer: Fleet1 starts it all
    /// the same, while Fleet2 and an empty id do not.
    /// </summary>
    [Theory]
    [InlineData("Fleet1", true)]
    [InlineData("Fleet2", false)]
    [InlineData("", false)]
    public async Task ALinkStartsTheOfferItNamesWhateverItsConditions(string deeplinkId, bool starts)
    {
        await using var h = await ServerHarness.StartAsync(clock: new ManualClock());
        var a = await h.NewAccountAsync();
        var offers = await UpdateAsync(h, a, deeplinkId);
        // When no start is expected, this passes for a missing offer and for one in another state;
        // the check after it is stricter and wants no entry at all.
        Assert.Equal(starts, Offer(offers, Fleet) is { } fleet && (int)fleet["state"]! == HangarOfferRequests.Available);
        // Once started it stays, without the link.
        Assert.Equal(starts, Offer(await UpdateAsync(h, a), Fleet) != null);
    }

    [Fact]
    public async Task TheFleetOffersPurchaseUnlocksItsModuleOnceBesidesItsCurrencies()
    {
        await using var h = await ServerHarness.StartAsync(clock: new ManualClock());
        var a = await h.NewAccountAsync();
        // The link has to come first, since a receipt is refused for an offer that is not running.
        await UpdateAsync(h, a, "Fleet1");
        var before = h.Player(a);
        // Without this precondition, finding the module after the purchase would prove nothing.
        Assert.DoesNotContain("FocusLaser1x2", before.TechList, StringComparison.Ordinal);
        var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", Fleet))).Json["receipt"]!;
        var grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Fleet), ("receipt", receipt), ("slot", "-1"))).Json;

        var techs = JArray.Parse((string)grant["d"]!["techList"]!).Values<string>().ToList();
        // The module must appear exactly once, and the next check holds the reply's list to the
        // stored one, order included.
        Assert.Single(techs, t => t == "FocusLaser1x2");
        Assert.Equal(JArray.Parse(h.Player(a).TechList).Values<string>(), techs);
        Assert.Equal((before.Hard + 900, before.Soft + 60000), (h.Player(a).Hard, h.Player(a).Soft));
    }

    /// <summary>
    /// Brings a fresh account to a bought starter offer with an unopened chest, and checks that
    /// state on the way. No login happens here, so the account handed back is the one passed in,
    /// with its session still valid.
    /// </summary>
    private static async Task<Account> BuyStarterAsync(ServerHarness h, Account a)
    {
        await h.EditPlayerAsync(a, p => p.Level = 3);
        var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", Starter))).Json["receipt"]!;
        var grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Starter), ("receipt", receipt), ("slot", "-1"))).Json;
        // The offer record holds the chest: the purchase records hold none for it.
        Assert.Empty(JObject.Parse((string)grant["d"]!["purchasesData"]!)["chests"]!);
        Assert.Equal(0, (int)grant["d"]!["chestsAmount"]!);
        var bought = Offer(Offers(grant["d"]!["specialOfferDataResponses"]!), Starter)!;
        // A new chest has its whole week left, 7 × 86400 = 604800 seconds, and no restoration
        // running.
        Assert.Equal((false, 604800L, 0L), ((bool)bought["chestOpened"]!, (long)bought["chestTimeLeft"]!, (long)bought["chestRestorationTimeLeft"]!));
        return a;
    }

    /// <summary>
    /// Gathers the starter offer's state and chest fields into one tuple, so that a single
    /// assertion covers them together; it fails if the offer is not listed.
    /// </summary>
    private static (int State, bool Opened, long ChestLeft, long RestorationLeft) Chest(JArray offers)
    {
        var o = Offer(offers, Starter)!;
        return ((int)o["state"]!, (bool)o["chestOpened"]!, (long)o["chestTimeLeft"]!, (long)o["chestRestorationTimeLeft"]!);
    }

    [Fact]
    public async Task TheBoughtOffersChestOpensOncePerRestorationUntilItsWeekIsOver()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await BuyStarterAsync(h, await h.NewAccountAsync());
        // Read after the purchase, so the bundle's own currencies do not count towards what the
        // chest pays.
        var before = h.Player(a);

        var open = (await h.CallAsync(a, "OpenSpecialOfferChest", ("bundleId", Starter))).Json;
        Assert.Equal((before.Soft + 1500, before.Hard + 5), (h.Player(a).Soft, h.Player(a).Hard));
        // The reply carries the new totals, not the amounts gained.
        Assert.Equal((before.Soft + 1500, before.Hard + 5), ((long)open["c"]!["s"]!, (long)open["c"]!["h"]!));
        // Opening starts a restoration of one day and takes nothing off the chest's week.
        Assert.Equal((HangarOfferRequests.Obtained, true, 604800L, 86400L), Chest((JArray)open["r"]!));
        // Once per restoration: a second opening the same day grants nothing.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "OpenSpecialOfferChest", ("bundleId", Starter))).Code);
        Assert.Equal(before.Soft + 1500, h.Player(a).Soft);

        a = await h.LaterAsync(a, TimeSpan.FromSeconds(86399));
        // One second short of the day the chest still counts as opened: 604800 - 86399 = 518401
        // seconds of its week remain, and 1 of the restoration.
        Assert.Equal((HangarOfferRequests.Obtained, true, 604800L - 86399, 1L), Chest(await UpdateAsync(h, a)));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "OpenSpecialOfferChest", ("bundleId", Starter))).Code);
        a = await h.LaterAsync(a, TimeSpan.FromSeconds(1));
        // At exactly 86400 seconds the opened flag falls back to false, and the next opening pays
        // another 1500, making 3000.
        Assert.Equal((HangarOfferRequests.Obtained, false, 604800L - 86400, 0L), Chest(await UpdateAsync(h, a)));
        Assert.Null((await h.CallAsync(a, "OpenSpecialOfferChest", ("bundleId", Starter))).Code);
        Assert.Equal(before.Soft + 3000, h.Player(a).Soft);

        // A week after the purchase the chest is over for good, opened or not.
        a = await h.LaterAsync(a, TimeSpan.FromSeconds(604800 - 86400));
        // The 86400 seconds already passed and the 518400 just added make exactly 604800 since the
        // purchase, and at that second the chest has expired.
        Assert.Equal((HangarOfferRequests.ChestExpired, false, 0L, 0L), Chest(await UpdateAsync(h, a)));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "OpenSpecialOfferChest", ("bundleId", Starter))).Code);
        Assert.Equal(before.Soft + 3000, h.Player(a).Soft);
    }

    /// <summary>
    /// In the rows with a purchase, the starter offer is bought first, so the refusal is due to the
    /// bundle asked for and not to an account without purchases. An offer that has a chest but is
    /// not bought gets a different code from a bundle with no offer chest.
    /// </summary>
    [Theory]
    [InlineData(Starter, false, ErrorCode.RequirementsNotMet)] // on offer but not bought
    [InlineData("com.quillmark.game.free.corvanthel.chest", true, ErrorCode.InvalidParameters)] // its chest is a purchased chest
    [InlineData(Fleet, true, ErrorCode.InvalidParameters)] // no chest
    [InlineData("no.such.bundle", true, ErrorCode.InvalidParameters)]
    public async Task OnlyABoughtOfferWithAnOfferChestOpens(string bundleId, bool bought, int expected)
    {
        await using var h = await ServerHarness.StartAsync(clock: new ManualClock());
        var a = await h.NewAccountAsync();
        if (bought) a = await BuyStarterAsync(h, a);
        else await h.EditPlayerAsync(a, p => p.Level = 3);
        var soft = h.Player(a).Soft;
        Assert.Equal(expected, (await h.CallAsync(a, "OpenSpecialOfferChest", ("bundleId", bundleId))).Code);
        Assert.Equal(soft, h.Player(a).Soft);
    }

    /// <summary>
    /// A missing bound does not limit, and neither does a bound of 0: level 40 passes with
    /// playerMaxLevel 0. Set bounds include their own value, so level 3 passes a minimum of 3 and
    /// rating 200 a maximum of 200, while 2, 99 and 201 fail.
    /// </summary>
    [Theory]
    [InlineData("{}", 1, 0, true)]
    [InlineData("""{"playerMinLevel": 3}""", 2, 0, false)]
    [InlineData("""{"playerMinLevel": 3}""", 3, 0, true)]
    [InlineData("""{"playerMaxLevel": 5}""", 6, 0, false)]
    [InlineData("""{"playerMinLevel": 0, "playerMaxLevel": 0}""", 40, 0, true)]
    [InlineData("""{"minRating": 100, "maxRating": 200}""", 1, 99, false)]
    [InlineData("""{"minRating": 100, "maxRating": 200}""", 1, 200, true)]
    [InlineData("""{"minRating": 100, "maxRating": 200}""", 1, 201, false)]
    public void ConditionsBoundLevelAndRatingInclusively(string conditions, int level, int rating, bool passes) =>
        Assert.Equal(passes, HangarOfferRequests.Passes(JObject.Parse(conditions), new PlayerRecord { Level = level, Rating = rating }));
}
