/*
 * Follows three kinds of player record through requests, clock changes and new logins.
 * Compensations are put in by the harness and taken by id, ship trials move through numbered
 * states as the level rises and time passes, and seen events are gathered over several calls.
 * Since a login starts a new session, tests that advance time continue with the account that
 * LaterAsync returns.
 */
using LocalServer.Economy;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>Pending compensations granted once, ship trials through their states with the slot's own ship kept aside, and seen events.</summary>
public sealed class CompensationTrialAndEventTests
{
    private const string Trial = "com.quillmark.game.free.corvanthel.trial.raptor";

    /// <summary>
    /// Builds a compensation with one credit entry and one booster entry. The booster entry is
    /// there even when its count is 0.
    /// </summary>
    private static JObject Compensation(int id, long credits, int boosters) => new()
    {
        ["id"] = id,
        ["r"] = new JArray(new JObject { ["t"] = 0, ["c"] = credits }),
        ["b"] = new JArray(new JObject { ["t"] = 5, ["i"] = "booster_chips_50", ["c"] = boosters }),
    };

    [Fact]
    public async Task ACompensationIsGrantedOnceAndTheRestStaysPending()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.AddCompensationAsync(a, Compensation(1, 300, 2));
        await h.AddCompensationAsync(a, Compensation(2, 50, 0));
        var (login, _) = await h.LoginAsync(a.Id, a.Secret);
        Assert.Equal(2, JArray.Parse((string)login.Json["compensations"]!).Count);
        // The test needs the raw login reply as well as a usable account, so it builds the account
        // from the reply's new session.
        var relogged = new Account(a.Id, a.Secret, (string)login.Json["sessionID"]!, a.ShortId);

        var json = (await h.CallAsync(relogged, "TakeCompensation", ("id", "1"))).Json;
        // 500 credits at the start plus 300 make 800; the 50 of the second compensation are not
        // paid yet.
        Assert.Equal(800, (long)json["softCurrency"]!);
        Assert.Equal(2, (int)JObject.Parse((string)json["boostersData"]!)["boosters"]!.OfType<JObject>().Single(b => (string?)b["id"] == "booster_chips_50")["count"]!);
        var left = JArray.Parse((string)json["compensations"]!);
        Assert.Equal(2, (int)Assert.Single(left)["id"]!);

        // Taking the same id again is refused, and the balance read afterwards is still 800.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(relogged, "TakeCompensation", ("id", "1"))).Code);
        Assert.Equal(800, h.Player(a).Soft);
    }

    private static async Task<JArray> TrialsAsync(ServerHarness h, Account a) => (JArray)(await h.CallAsync(a, "GetShipTrialData")).Json["t"]!;

    /// <summary>
    /// The state runs from 1 (preview) to 2 (offer open for 172,800 seconds), 3 (ship on trial), 4
    /// (given back, 86,400 seconds to buy) and 0 (over). TryShip is refused in states 1 and 0.
    /// </summary>
    [Fact]
    public async Task ATrialIsPreviewedOfferedTriedGivenBackAndItsBuyOfferRunsOut()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var preview = Assert.Single(await TrialsAsync(h, a));
        Assert.Equal((Trial, 1), ((string?)preview["id"], (int)preview["st"]!));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "TryShip", ("slot", "0"), ("shipTrialId", Trial))).Code);

        // Level 2 is enough to turn the preview into an offer.
        await h.EditPlayerAsync(a, p => p.Level = 2);
        var offered = Assert.Single(await TrialsAsync(h, a));
        Assert.Equal((2, 172_800L), ((int)offered["st"]!, (long)offered["ttl"]!));

        var tried = (await h.CallAsync(a, "TryShip", ("slot", "0"), ("shipTrialId", Trial))).Json;
        var slot = (JObject)tried["s"]![0]!;
        Assert.True((bool)slot["IsTrial"]!);
        Assert.Equal("Raptor", (string?)slot["builds"]![0]!["main"]!["blueprint"]);
        Assert.Equal(3, (int)tried["t"]!["d"]![0]!);
        Assert.Equal((3, 0L), ((int)tried["d"]![0]!["st"]!, (long)tried["d"]![0]!["slot"]!));

        // Asks for the ships anew, which shows that the trial ship was stored in the slot and not
        // only put in the reply.
        Assert.True((bool)(await h.ShipsAsync(a))["s"]![0]!["IsTrial"]!);

        a = await h.LaterAsync(a, TimeSpan.FromHours(1));
        var back = (await h.CallAsync(a, "CancelShipTrial", ("slot", "0"))).Json;
        Assert.False((bool)back["s"]![0]!["IsTrial"]!);
        // The slot's own hull comes back, so the trial must not overwrite it for good.
        Assert.Equal("Small_Fighter", (string?)back["s"]![0]!["builds"]![0]!["main"]!["blueprint"]);
        Assert.Equal((4, 86_400L), ((int)back["d"]![0]!["st"]!, (long)back["d"]![0]!["btl"]!));
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "CancelShipTrial", ("slot", "0"))).Code);

        // One day is exactly the 86,400 seconds of the buy offer, so the offer is already over
        // when its time is reached.
        a = await h.LaterAsync(a, TimeSpan.FromDays(1));
        Assert.Equal(0, (int)Assert.Single(await TrialsAsync(h, a))["st"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "TryShip", ("slot", "0"), ("shipTrialId", Trial))).Code);
    }

    [Fact]
    public async Task AnUntriedOfferEndsWithItsTryTime()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = 5);
        Assert.Equal(2, (int)Assert.Single(await TrialsAsync(h, a))["st"]!);
        // Moves to the exact end of the try time; at zero seconds left the offer counts as over.
        a = await h.LaterAsync(a, TimeSpan.FromSeconds(172_800));
        Assert.Equal(0, (int)Assert.Single(await TrialsAsync(h, a))["st"]!);
    }

    [Fact]
    public async Task An_offer_opened_at_a_login_counts_down_over_the_next_logins_and_runs_out()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = 5);
        // Reads the trial from the login reply alone, without GetShipTrialData, so the logins
        // themselves have to open the offer and keep its start.
        async Task<JObject> AtLogin()
        {
            var (login, _) = await h.LoginAsync(a.Id, a.Secret);
            return (JObject)Assert.Single(JArray.Parse((string)login.Json["shipTrialData"]!));
        }

        // This logs in twice with the clock standing still, and the second login must not shorten
        // the time.
        Assert.Equal((2, 172_800L), ((int)(await AtLogin())["st"]!, (long)(await AtLogin())["ttl"]!));
        h.Clock.Advance(TimeSpan.FromSeconds(600));
        // 172,800 - 600 = 172,200. An offer that started afresh at each login would still show the
        // full time.
        Assert.Equal(172_200L, (long)(await AtLogin())["ttl"]!);
        h.Clock.Advance(TimeSpan.FromSeconds(172_200));
        Assert.Equal(0, (int)(await AtLogin())["st"]!);
    }

    [Fact]
    public async Task SeenEventsAreKeptForTheNextLogin()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "MarkGameEventAsSeen", ("ids", "[\"winter\",\"spring\"]"))).Body);
        Assert.Equal("ok", (await h.CallAsync(a, "MarkGameEventAsSeen", ("ids", "[\"spring\",\"summer\"]"))).Body);
        // An empty id is refused, and the login below shows that it added nothing.
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "MarkGameEventAsSeen", ("ids", "[\"\"]"))).Code);
        var (login, _) = await h.LoginAsync(a.Id, a.Secret);
        // The two lists are merged in the order first seen, and spring, sent twice, is kept once.
        Assert.Equal(new[] { "winter", "spring", "summer" }, login.Json["eventsSeen"]!.Values<string>());
    }

    [Fact]
    public async Task TheLoginProfileCarriesTheEconomyRecords()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var (login, _) = await h.LoginAsync(a.Id, a.Secret);
        var json = login.Json;
        // These records travel as JSON text, so a client has to parse each of them again.
        foreach (var key in new[] { "modulesData", "boostersData", "exchangeData", "shipTrialData", "compensations" })
            Assert.Equal(JTokenType.String, json[key]!.Type);
        Assert.Equal(2, (int)JObject.Parse((string)json["boostersData"]!)["boosters"]![0]!["count"]!);
        Assert.Equal(-1, (long)JObject.Parse((string)json["exchangeData"]!)["r"]!);
    }
}
