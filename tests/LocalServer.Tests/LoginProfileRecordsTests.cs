/*
 * Checks that a login reply gathers what separate requests stored for the account. One test reads
 * the profile of an untouched account for its defaults; the other takes a bundle, buys two
 * products, earns an advert reward and reads the season, then compares the next login with those
 * results. ProfileAsync makes that login, so it comes after the calls that use the account's
 * session.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>The login profile carries what the other requests stored: free bundle, purchases with chests, advert counts, season.</summary>
public sealed class LoginProfileRecordsTests
{
    private const string Chest = "com.quillmark.game.free.corvanthel.chest";
    private const string Pack = "com.quillmark.game.free.corvanthel.usd1";

    /// <summary>
    /// Logs in again and drops the new account it gets. The session in the account passed in ends
    /// with this, so that account can make no further calls.
    /// </summary>
    private static async Task<JObject> ProfileAsync(ServerHarness h, Account a)
    {
        var (reply, _) = await h.LoginAsync(a.Id, a.Secret);
        Assert.Null(reply.Code);
        return reply.Json;
    }

    [Fact]
    public async Task ANewAccountHasNoStoredRecordsYet()
    {
        await using var h = await ServerHarness.StartAsync();
        var profile = await ProfileAsync(h, await h.NewAccountAsync());

        Assert.Equal((0L, 0), ((long)profile["timeOfLastGainedFreeBundle"]!, (int)profile["purchaseCount"]!));
        Assert.Null(profile["purchasesData"]);
        Assert.Null(profile["seasonData"]);
        // The advert counts are present from the start as JSON text full of zeros, whereas
        // purchases and season have no value until something is stored.
        Assert.Equal(new JObject { ["c"] = 0, ["r"] = 0, ["rc"] = 0, ["rr"] = 0 }, JObject.Parse((string)profile["adData"]!));
    }

    [Fact]
    public async Task TheProfileCarriesTheStoredFreeBundlePurchasesChestsAdvertsAndSeason()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // Read before the clock moves on for the advert, so the profile must show the time of
        // taking and not that of the login.
        var bundleTime = clock.Seconds;
        Assert.Null((await h.CallAsync(a, "TakeFreeBundle")).Code);
        // The chest is sold as a hangar offer, which runs from level 3 and is bought once; a Rudevazid pack beside it.
        await h.EditPlayerAsync(a, p => p.Level = 3);
        foreach (var bundle in new[] { Chest, Pack })
        {
            var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", bundle))).Json["receipt"]!;
            Assert.Null((await h.CallAsync(a, "GrantStorePurchase", ("bundleId", bundle), ("receipt", receipt), ("slot", "-1"))).Code);
        }
        var advert = (string)(await h.CallAsync(a, "StartAdvert", ("adType", "0"), ("kind", "0"))).Json["id"]!;
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Null((await h.CallAsync(a, "GrantAdReward", ("adId", advert))).Code);
        var season = (await h.CallAsync(a, "GetSeasonData")).Json;

        var profile = await ProfileAsync(h, a);

        Assert.Equal(bundleTime, (long)profile["timeOfLastGainedFreeBundle"]!);
        Assert.Equal(2, (int)profile["purchaseCount"]!);
        var purchases = JObject.Parse((string)profile["purchasesData"]!);
        // Purchases are listed in the order bought, each with its own count, and together they
        // make the purchaseCount of 2.
        Assert.Equal(new[] { (Chest, 1), (Pack, 1) }, purchases["p"]!.Select(p => ((string)p["id"]!, (int)p["c"]!)));
        Assert.Single((JArray)purchases["chests"]!);
        // Of the two purchases only the first leaves a chest; the pack adds none.
        Assert.All(((JArray)purchases["chests"]!).Cast<JObject>(), c => Assert.Equal(Chest, (string)c["id"]!));
        Assert.Equal(1, (int)JObject.Parse((string)profile["adData"]!)["c"]!);
        Assert.Equal(season["d"], profile["seasonData"]!["d"]);
        Assert.Equal((int)profile["rating"]!, (int)profile["seasonData"]!["c"]!);
    }
}
