using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>A hull marked special is sold like a shop hull (its credits, its level); a hull kept out of the shop is not.</summary>
public sealed class SpecialHullPurchaseTests
{
    public static TheoryData<int, int, int?> Cases => new()
    {
        // Warden's visibility, the player's level, the refusal (none: bought)
        { 2, 20, null },
        { 2, 5, ErrorCode.RequirementsNotMet }, // below the hull's level
        { 0, 20, ErrorCode.RequirementsNotMet }, // not on sale at all
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task ASpecialHullIsBoughtForItsCreditsAtItsLevel(int visibility, int level, int? refusal)
    {
        await using var h = await ServerHarness.StartAsync();
        var warden = h.Server.Services.Content.FindHull("Warden")!;
        warden.Visibility = visibility;
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p =>
        {
            p.Soft = 1_000_000;
            p.Level = level;
        });

        var reply = await h.CallAsync(a, "BuyShip", ("data", "Warden"), ("slot", "0"));

        Assert.Equal(refusal, reply.Code);
        var ships = (await h.ShipsAsync(a))["s"]!;
        var hull = (string)ships[0]!["builds"]![(int)ships[0]!["buildIndex"]!]!["main"]!["blueprint"]!;
        if (refusal == null)
        {
            Assert.Equal(1_000_000 - warden.Cost, (long)reply.Json["s"]!);
            Assert.Equal("Warden", hull);
        }
        else Assert.NotEqual("Warden", hull);
    }
}
