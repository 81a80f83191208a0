using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>Free rerolls of the league search: taken one by one from a bought chest while it runs, then refused.</summary>
public sealed class FreeRerollTests
{
    private const string Chest = "com.quillmark.game.free.corvanthel.chest";

    private static Task<Reply> FindAsync(ServerHarness h, Account a, params (string, string)[] extra) =>
        h.CallAsync(a, "FindLeagueOpponent", new[] { ("slot", "0"), ("bi", "0") }.Concat(extra).ToArray());

    private static Task<Reply> FreeAsync(ServerHarness h, Account a) => FindAsync(h, a, ("reroll", "true"), ("free", "true"));

    /// <summary>A player with a ready build who bought the chest (three free rerolls for thirty days) and searched once.</summary>
    private static async Task<Account> ChestOwnerAsync(ServerHarness h)
    {
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        // The chest is sold as a hangar offer, which runs from level 3.
        await h.EditPlayerAsync(a, p => p.Level = 3);
        var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", Chest))).Json["receipt"]!;
        Assert.Null((await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Chest), ("receipt", receipt), ("slot", "-1"))).Code);
        Assert.Null((await FindAsync(h, a)).Code);
        return a;
    }

    [Fact]
    public async Task EachFreeRerollTakesOneFromTheChestAndAnswersTheRecordsUntilNoneIsLeft()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ChestOwnerAsync(h);
        var hard = h.Player(a).Hard;

        foreach (var left in new[] { 2, 1, 0 })
        {
            var answer = await FreeAsync(h, a);
            Assert.Null(answer.Code);
            Assert.Equal(left, (int)answer.Json["purchasesData"]!["chests"]![0]!["fal"]!);
            Assert.NotNull(answer.Json["opponent"]);
            Assert.Null(answer.Json["newHardValue"]);
        }
        Assert.Equal(ErrorCode.FreeRerollsExpired, (await FreeAsync(h, a)).Code);
        Assert.Equal(hard, h.Player(a).Hard);
    }

    [Fact]
    public async Task AChestPastItsDurationGivesNoFreeRerolls()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await ChestOwnerAsync(h);
        a = await h.LaterAsync(a, TimeSpan.FromDays(31));

        Assert.Equal(ErrorCode.FreeRerollsExpired, (await FreeAsync(h, a)).Code);
    }
}
