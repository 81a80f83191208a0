/*
 * Drives LocalServer through ServerHarness as a client would, sending named requests for an
 * account and comparing the replies with the player held on the server. Each server test starts
 * its own harness, so no state passes between tests. Those that depend on time hand the harness a
 * ManualClock and move on with LaterAsync, whose returned account must be used for the calls that
 * follow. EditPlayerAsync sets level, balances and account age, so that a refusal can be tied to
 * one condition. The weighted pick and the audience check are called directly on handmade data,
 * without a server.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The shop's title offers and random offers by the server's rules and clock: when a run starts and ends, that only
/// what is on sale to the player is sold (at the server's price, a disposable purchase once per run), and the random
/// pick with its cooldown, level bounds and weights.
/// </summary>
public sealed class ShopOfferTests
{
    private const string Founders = "com.quillmark.game.free.corvanthel.founders";
    private const string Mystery = "com.quillmark.game.free.corvanthel.mystery";
    /// <summary>
    /// In the same unit as the clock's Seconds. The founders offer must report this fixed start,
    /// whereas the comeback offer reports the moment it was triggered.
    /// </summary>
    private const long FoundersStart = 1767225600;

    /// <summary>
    /// Gives null when no offer has the id, which is how a test sees that an offer is not running.
    /// Two entries with the same id throw, so a duplicated offer fails the test as well.
    /// </summary>
    private static JObject? Entry(JObject record, string id) => ((JArray)record["offers"]!).OfType<JObject>().SingleOrDefault(o => (string)o["id"]! == id);

    /// <summary>
    /// The request's bundleId carries the name of the reward, such as founders_boosters, not the id
    /// of the offer that contains it, such as founders.
    /// </summary>
    private static async Task<Reply> BuyForCurrencyAsync(ServerHarness h, Account a, string reward, string type) =>
        await h.CallAsync(a, "BuyOfferInGameCurrency", ("bundleId", reward), ("offerType", type), ("slot", "-1"));

    /// <summary>
    /// A store purchase takes two requests, and the grant needs the receipt from the first. A
    /// refusal at the first is returned as it is, so callers can check Code without knowing which
    /// of the two requests refused.
    /// </summary>
    private static async Task<Reply> BuyInStoreAsync(ServerHarness h, Account a, string bundle)
    {
        var issued = await h.CallAsync(a, "IssueStoreReceipt", ("productId", bundle));
        if (issued.Code != null) return issued;
        return await h.CallAsync(a, "GrantStorePurchase", ("bundleId", bundle), ("receipt", (string)issued.Json["receipt"]!), ("slot", "-1"));
    }

    [Fact]
    public async Task TheCalendarOfferRunsFromItsStartDateForThePlayersItAdmitsAndSellsItsStorePurchaseOncePerRun()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // Only the level changes between this call and the next UpdateTitleOffers, so the offer's
        // later appearance is due to the level and not to the calendar.
        Assert.Null(Entry((await h.CallAsync(a, "UpdateTitleOffers")).Json, "founders"));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await BuyInStoreAsync(h, a, Founders)).Code);

        await h.EditPlayerAsync(a, p => p.Level = 2);
        var record = (await h.CallAsync(a, "UpdateTitleOffers")).Json;
        Assert.Equal(FoundersStart, (long)Entry(record, "founders")!["timeOfStart"]!);

        var grant = await BuyInStoreAsync(h, a, Founders);
        Assert.Null(grant.Code);
        // The grant and the login carry the offers as JSON text inside their reply, so it is
        // parsed first; UpdateTitleOffers returns the record itself.
        var bought = Entry(JObject.Parse((string)grant.Json["d"]!["titleOffers"]!), "founders")!;
        Assert.Equal(clock.Seconds, (long)bought["purchases"]![0]!["boughtTime"]!);
        // Read after the first grant, so that the comparison below shows the refused second
        // purchase added nothing.
        var hard = h.Player(a).Hard;
        Assert.Equal(ErrorCode.RequirementsNotMet, (await BuyInStoreAsync(h, a, Founders)).Code);
        Assert.Equal(hard, h.Player(a).Hard);
        // The login carries the record.
        var login = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        Assert.Single(Entry(JObject.Parse((string)login["titleOffers"]!), "founders")!["purchases"]!);
    }

    [Fact]
    public async Task AnInGameCurrencyPurchaseCostsTheServersPriceAndGivesItsRewardWhileTheOfferRuns()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // Enough for two purchases at 2500 but not a third: 6000, 3500, 1000. The third must fail
        // on the balance while the offer itself is still open.
        await h.EditPlayerAsync(a, p => { p.Level = 2; p.Soft = 6000; });

        var first = await BuyForCurrencyAsync(h, a, "founders_boosters", "Title");
        Assert.Null(first.Code);
        // The reply holds the amounts charged, soft then hard, not the balances left.
        Assert.Equal((2500L, 0L), ((long)first.Json["sc"]!, (long)first.Json["hc"]!));
        Assert.Equal(3500, h.Player(a).Soft);
        Assert.Contains("booster_chance_10", (string)first.Json["d"]!["boostersData"]!);
        // Not disposable: bought again; then the credits run short and nothing is taken.
        Assert.Null((await BuyForCurrencyAsync(h, a, "founders_boosters", "Title")).Code);
        Assert.Equal(ErrorCode.NotEnoughCurrency, (await BuyForCurrencyAsync(h, a, "founders_boosters", "Title")).Code);
        Assert.Equal(1000, h.Player(a).Soft);

        // The triggered offer: from level 4, for its two days, its disposable purchase once.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await BuyForCurrencyAsync(h, a, "comeback_credits", "Title")).Code);
        await h.EditPlayerAsync(a, p => { p.Level = 4; p.Hard = 100; });
        var started = Entry((await h.CallAsync(a, "UpdateTitleOffers")).Json, "comeback")!;
        Assert.Equal(clock.Seconds, (long)started["timeOfStart"]!);
        Assert.Null((await BuyForCurrencyAsync(h, a, "comeback_credits", "Title")).Code);
        // The reward costs 30 hard (100 to 70) and adds 8000 soft to the 1000 left from the
        // purchases above.
        Assert.Equal((70L, 9000L), (h.Player(a).Hard, h.Player(a).Soft));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await BuyForCurrencyAsync(h, a, "comeback_credits", "Title")).Code);
        a = await h.LaterAsync(a, TimeSpan.FromDays(3));
        // A day after the two-day run has ended, the record still holds the old start: the clock
        // has moved three days, so subtracting them gives the trigger time. Coming back later has
        // not started a new run.
        Assert.Equal(clock.Seconds - 3 * 86400, (long)Entry((await h.CallAsync(a, "UpdateTitleOffers")).Json, "comeback")!["timeOfStart"]!);
    }

    [Theory]
    [InlineData("founders_boosters", "Hangar", ErrorCode.InvalidParameters)]
    [InlineData("no_such_reward", "Title", ErrorCode.InvalidParameters)]
    [InlineData(Founders, "Title", ErrorCode.InvalidParameters)]        // a store bundle is no in-game reward
    [InlineData("random_chips", "Random", ErrorCode.RequirementsNotMet)] // not picked for the player
    public async Task WhatIsNotOnSaleForCurrencyIsRefusedAndTakesNothing(string reward, string type, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Level and both balances are ample, so each refusal comes from the offer type, the reward
        // or the missing pick, not from a lack of funds.
        await h.EditPlayerAsync(a, p => { p.Level = 5; p.Soft = 10000; p.Hard = 1000; });

        Assert.Equal(code, (await BuyForCurrencyAsync(h, a, reward, type)).Code);
        Assert.Equal((10000L, 1000L), (h.Player(a).Soft, h.Player(a).Hard));
    }

    [Fact]
    public async Task ARandomPickWaitsOutItsCooldownWithinTheLevelsAndOnlyThePickIsSold()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GetRandomOffer")).Code);   // below level 2

        await h.EditPlayerAsync(a, p => { p.Level = 2; p.Hard = 5000; p.Soft = 50000; });
        var pick = (await h.CallAsync(a, "GetRandomOffer")).Json;
        Assert.Equal(clock.Seconds, (long)pick["lastShownTime"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GetRandomOffer")).Code);   // cooling down

        // Picks until the disposable store offer comes; it is bought in the store and never picked again.
        var picked = (string)pick["lastShownBundle"]!;
        // The pick is random, so the number of rounds varies. Each round moves four hours on to
        // get past the cooldown, and the limit of 60 makes the assertion below fail instead of
        // looping forever if the offer never comes.
        for (var i = 0; picked != Mystery && i < 60; i++)
        {
            a = await h.LaterAsync(a, TimeSpan.FromHours(4));
            picked = (string)(await h.CallAsync(a, "GetRandomOffer")).Json["lastShownBundle"]!;
        }
        Assert.Equal(Mystery, picked);
        // The current pick is now the store offer, so a reward from outside it is refused although
        // the player has plenty of both currencies.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await BuyForCurrencyAsync(h, a, "random_chips", "Random")).Code);
        var grant = await BuyInStoreAsync(h, a, Mystery);
        Assert.Null(grant.Code);
        Assert.Contains(Mystery, (string)grant.Json["d"]!["randomOffers"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await BuyInStoreAsync(h, a, Mystery)).Code);
        // One pick could miss the bought offer by chance, so twenty are drawn.
        for (var i = 0; i < 20; i++)
        {
            a = await h.LaterAsync(a, TimeSpan.FromHours(4));
            Assert.NotEqual(Mystery, (string)(await h.CallAsync(a, "GetRandomOffer")).Json["lastShownBundle"]!);
        }
    }

    /// <summary>
    /// The roll is a fraction of the total weight. With 1, 2, 2 the total is 5: 0.19 gives 0.95,
    /// inside the first offer's share, while 0.21 gives 1.05, in the second's. A weight of zero is
    /// passed over unless all are zero; then three equal shares put 0.7 in the last.
    /// </summary>
    [Theory]
    // weights, roll, index picked
    [InlineData(new[] { 1.0, 2, 2 }, 0.0, 0)]
    [InlineData(new[] { 1.0, 2, 2 }, 0.19, 0)]
    [InlineData(new[] { 1.0, 2, 2 }, 0.21, 1)]
    [InlineData(new[] { 1.0, 2, 2 }, 0.99, 2)]
    [InlineData(new[] { 0.0, 3, 0 }, 0.5, 1)]
    [InlineData(new[] { 0.0, 0, 0 }, 0.7, 2)]    // no weights: every offer alike
    public void APickFollowsTheWeights(double[] weights, double roll, int index)
    {
        var pool = weights.Select((w, i) => new JObject { ["bundleId"] = "o" + i, ["chance"] = w }).ToList();
        Assert.Equal("o" + index, (string)RandomOfferRequests.Pick(pool, roll)!["bundleId"]!);
    }

    /// <summary>
    /// The first row is the accepted case, and each later row changes one value from it, so each
    /// refusal has a single cause.
    /// </summary>
    [Theory]
    // placement, player level, account age in days, refused with
    [InlineData("entergame_captain", 4, 2, null)]
    [InlineData("entergame_captain", 2, 2, ErrorCode.RequirementsNotMet)]     // below its levels
    [InlineData("entergame_captain", 4, 1, ErrorCode.RequirementsNotMet)]     // a player of one day
    [InlineData("fiveDefeats", 4, 2, ErrorCode.RequirementsNotMet)]           // sold in the store
    [InlineData("no_such_placement", 4, 2, ErrorCode.InvalidParameters)]
    public async Task APlacementIsSoldForItsOwnPriceToItsAudience(string placement, int level, int days, int? code)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Moving the creation time back by whole days makes the new account that many days old.
        await h.EditPlayerAsync(a, p => { p.Level = level; p.Hard = 100; p.Created -= days * 86400L; });
        // Read before the purchase, because the reward is checked as 20 chips on top of whatever a
        // new account holds.
        var chips = h.Player(a).Chips;

        var reply = await h.CallAsync(a, "BuyPlacementInGameCurrency", ("placementId", placement), ("slot", "-1"));

        Assert.Equal(code, reply.Code);
        if (code != null)
        {
            Assert.Equal(100, h.Player(a).Hard);
            return;
        }
        // The price is 25 hard, seen both as 100 falling to 75 and as the charge in the reply.
        Assert.Equal((75L, chips + 20), (h.Player(a).Hard, h.Player(a).Chips));
        Assert.Equal(25, (long)reply.Json["hc"]!);
    }

    private static JObject Placement(string json) => JObject.Parse(json);

    /// <summary>
    /// The rows sit on the edges of each range. Both ends are inclusive: level 5 passes a maximum
    /// of 5 and 6 does not, and 20 spent passes a maximum of 20 while 20.01 does not. An mxl of 0
    /// or an mxd of -1 sets no upper limit. Owning one of the attachedProducts is enough to be
    /// excluded.
    /// </summary>
    public static TheoryData<string, int, long, decimal, string?, string[], bool> Audiences => new()
    {
        // placement, level, days in game, money spent, install status and media source, bought, for the player
        { "{}", 1, 0, 0, null, new string[0], true },
        { """{"mnl": 3, "mxl": 5}""", 5, 0, 0, null, new string[0], true },
        { """{"mnl": 3, "mxl": 5}""", 6, 0, 0, null, new string[0], false },
        { """{"mnl": 3, "mxl": 0}""", 60, 0, 0, null, new string[0], true },
        { """{"mnd": 2}""", 1, 1, 0, null, new string[0], false },
        { """{"mnd": 2, "mxd": 7}""", 1, 7, 0, null, new string[0], true },
        { """{"mnd": 2, "mxd": 7}""", 1, 8, 0, null, new string[0], false },
        { """{"mnd": 0, "mxd": -1}""", 1, 900, 0, null, new string[0], true },
        { """{"mns": 4.99}""", 1, 0, 4.98m, null, new string[0], false },
        { """{"mns": 4.99, "mxs": 20}""", 1, 0, 20m, null, new string[0], true },
        { """{"mns": 0, "mxs": 20}""", 1, 0, 20.01m, null, new string[0], false },
        { """{"attachedProducts": ["a", "b"]}""", 1, 0, 0, null, new[] { "b" }, false },
        { """{"attachedProducts": ["a"]}""", 1, 0, 0, null, new[] { "c" }, true },
        { """{"cf": {"trf": ["Non-organic"]}}""", 1, 0, 0, "Non-organic/ads", new string[0], true },
        { """{"cf": {"trf": ["Non-organic"]}}""", 1, 0, 0, "Organic/ads", new string[0], false },
        { """{"cf": {"trf": ["Non-organic"]}}""", 1, 0, 0, null, new string[0], false }, // no attribution yet
        { """{"cf": {"ms": ["ads"], "ems": ["ads"]}}""", 1, 0, 0, "Organic/ads", new string[0], false }, // refused wins
        { """{"cf": {"etr": ["Organic"]}}""", 1, 0, 0, "Non-organic/ads", new string[0], true },
    };

    [Theory]
    [MemberData(nameof(Audiences))]
    public void APlacementsAudienceIsTestedOnTheServersOwnRecords(string placement, int level, long days, decimal spent, string? conversion,
        string[] bought, bool passes)
    {
        // The text before the slash becomes the install status and the text after it the media
        // source; a null conversion gives no record at all.
        var record = conversion?.Split('/') is { } parts ? new JObject { ["af_status"] = parts[0], ["media_source"] = parts[1] } : null;
        var facts = new PlacementAudience.Facts(level, days, spent, record, bought.ToHashSet());
        // Refusal returns null for a player who is admitted. Only that is compared, so a row does
        // not show which condition refused.
        Assert.Equal(passes, PlacementAudience.Refusal(Placement(placement), facts) == null);
    }

    [Fact]
    public async Task MoneySpentCountsEveryGrantedStorePurchaseAtItsPriceAndComesWithTheLoginAndTheGrant()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Keeps the last reply only, since its moneySpent is the running total of all three
        // purchases.
        JObject grant = null!;
        // One product is bought twice, each time with a fresh receipt, so a total that counted
        // distinct products would come out too low.
        foreach (var product in new[] { "com.quillmark.game.free.corvanthel.usd4", "com.quillmark.game.free.corvanthel.usd4", "com.quillmark.game.free.corvanthel.usd1" })
        {
            var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", product))).Json["receipt"]!;
            grant = (await h.CallAsync(a, "GrantStorePurchase", ("bundleId", product), ("receipt", receipt), ("slot", "-1"))).Json;
        }
        // Prices come from the server's own content folder, so the expected sum follows a change
        // of price there.
        var prices = PurchaseRequests.ReadProducts(h.Server.Services.Content.Folder);
        var expected = prices["com.quillmark.game.free.corvanthel.usd4"].Price * 2 + prices["com.quillmark.game.free.corvanthel.usd1"].Price;
        Assert.Equal(expected, (decimal)grant["d"]!["moneySpent"]!);
        Assert.Equal(expected, (decimal)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["moneySpent"]!);
    }
}
