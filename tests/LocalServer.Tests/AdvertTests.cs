using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>Advert rewards: only for a common advert this server started for the player, after it played, once, within the daily limit.</summary>
public sealed class AdvertTests
{
    private static async Task<string> StartAsync(ServerHarness h, Account a, int adType = 0, int kind = 0) =>
        (string)(await h.CallAsync(a, "StartAdvert", ("adType", adType.ToString()), ("kind", kind.ToString()))).Json["id"]!;

    [Fact]
    public async Task AStartedAdvertIsRewardedOnceAfterItPlayed()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        var hard = h.Player(a).Hard;
        var id = await StartAsync(h, a);

        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantAdReward", ("adId", id))).Code);   // still playing
        clock.Advance(TimeSpan.FromSeconds(5));
        var granted = (await h.CallAsync(a, "GrantAdReward", ("adId", id))).Json;

        Assert.Equal(hard + 5, (long)granted["hardCurrency"]!);
        Assert.Contains("\"c\":1", (string)granted["d"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantAdReward", ("adId", id))).Code);
        Assert.Equal(hard + 5, h.Player(a).Hard);
    }

    [Fact]
    public async Task AdvertsTheServerDidNotStartForThisPlayerOrOfAnotherKindGetNothing()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        var b = await h.NewAccountAsync();
        var hard = h.Player(a).Hard;
        var others = await StartAsync(h, b);
        var reroll = await StartAsync(h, a, kind: 2);
        var interstitial = await StartAsync(h, a, adType: 1);
        clock.Advance(TimeSpan.FromSeconds(10));

        foreach (var id in new[] { "00112233445566778899AABB", others, reroll, interstitial })
            Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantAdReward", ("adId", id))).Code);
        Assert.Equal(hard, h.Player(a).Hard);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "StartAdvert", ("adType", "7"), ("kind", "0"))).Code);
    }
}
