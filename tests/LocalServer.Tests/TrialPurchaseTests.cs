/*
 * Follows a trial ship through the store: the trial is fetched, tried in a slot, bought with a
 * receipt and then taken as a ship waiting for the player. GrantAsync does the receipt and grant
 * steps for both tests and turns a refusal into a small object holding its code. The order of
 * calls matters, because fetching the trial data alone does not make the ship purchasable.
 */
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>A trial's ship bought in the store: only while it is tried or offered, once per receipt, its slot given back and the ship waiting to be taken.</summary>
public sealed class TrialPurchaseTests
{
    private const string Trial = "com.quillmark.game.free.corvanthel.trial.raptor";

    private static async Task<JObject> GrantAsync(ServerHarness h, Account a, string slot = "0")
    {
        var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", Trial))).Json["receipt"]!;
        var reply = await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Trial), ("receipt", receipt), ("slot", slot));
        // A refused grant comes back as an object with only "code", so a test can read either
        // outcome from the same type.
        return reply.Code is { } code ? new JObject { ["code"] = code } : reply.Json;
    }

    [Fact]
    public async Task ATriedShipBoughtInTheStoreGivesItsSlotBackAndWaitsToBeTaken()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Level = 2);
        await h.CallAsync(a, "GetShipTrialData");
        // Trying the ship puts the trial into slot 0, the slot the purchase must later give back.
        await h.CallAsync(a, "TryShip", ("slot", "0"), ("shipTrialId", Trial));

        var grant = await GrantAsync(h, a);
        var map = (JObject)grant["d"]!;
        Assert.Equal(5, (int)JArray.Parse((string)map["shipTrialData"]!)[0]!["st"]!);
        // Inside the reply's map these values are JSON held as strings, so each is parsed a second
        // time.
        var waiting = (JArray)JObject.Parse((string)map["referredShips"]!)["ships"]!;
        Assert.Equal(("Raptor", Trial), ((string?)waiting[0]!["id"], (string?)waiting[0]!["bundleId"]));
        var ships = await h.ShipsAsync(a);
        // The purchase does not put the Raptor into the slot: until it is taken, slot 0 holds the
        // non-trial Small_Fighter.
        Assert.False((bool)ships["s"]![0]!["IsTrial"]!);
        Assert.Equal("Small_Fighter", (string?)ships["s"]![0]!["builds"]![0]!["main"]!["blueprint"]);

        // Only this call moves the waiting ship into slot 0, where it replaces the Small_Fighter.
        var taken = await h.CallAsync(a, "TakeReferredShip", ("slot", "0"), ("shipId", "Raptor"));
        Assert.Null(taken.Code);
        Assert.Equal("Raptor", (string?)(await h.ShipsAsync(a))["s"]![0]!["builds"]![0]!["main"]!["blueprint"]);
        // Obtained: a second purchase of the trial is refused and grants nothing.
        Assert.Equal((int)ErrorCode.RequirementsNotMet, (int)(await GrantAsync(h, a))["code"]!);
    }

    [Fact]
    public async Task AShipWhoseTrialIsOnlyPreviewedIsNotSold()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // The trial is fetched but TryShip is not called, which is the one step that the
        // successful purchase has and this one lacks besides the level.
        await h.CallAsync(a, "GetShipTrialData");
        var hard = h.Player(a).Hard;

        Assert.Equal((int)ErrorCode.RequirementsNotMet, (int)(await GrantAsync(h, a))["code"]!);
        Assert.Equal(hard, h.Player(a).Hard);
    }
}
