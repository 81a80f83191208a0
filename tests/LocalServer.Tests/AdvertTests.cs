/*
 * Starts adverts with "StartAdvert", moves the clock past their playing time and asks for the
 * reward with "GrantAdReward". The id from the first request is the link between the two, and the
 * server ties it to the player, type and kind it was started with. The tests cover a reward given
 * once, adverts that earn nothing, and the daily limit of ten with its renewal.
 */
using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>Advert rewards: only for a common advert this server started for the player, after it played, once, within the daily limit.</summary>
public sealed class AdvertTests
{
    /// <summary>
    /// Kind 0 with type 0 is the advert that earns a reward; the other tests change one of them to
    /// get a refusal.
    /// </summary>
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
        // The daily state arrives as JSON text inside the "d" field, so it is matched as text here
        // and parsed in the daily limit test.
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
        // Past the five seconds an advert plays, so none of the ids below is refused for being too
        // early.
        clock.Advance(TimeSpan.FromSeconds(10));

        foreach (var id in new[] { "00112233445566778899AABB", others, reroll, interstitial })
            Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantAdReward", ("adId", id))).Code);
        Assert.Equal(hard, h.Player(a).Hard);
        // An unknown advert type is refused at the start, before there is any id to reward.
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "StartAdvert", ("adType", "7"), ("kind", "0"))).Code);
    }

    [Fact]
    public async Task TheResetTimeIsSentOnlyOnceTheDailyLimitIsUsedUpAndTheNextDayStartsAfresh()
    {
        var clock = new ManualClock();
        await using var h = await ServerHarness.StartAsync(clock: clock);
        var a = await h.NewAccountAsync();
        // The day starts with the first reward, after the first advert's five seconds.
        var dayEnd = clock.Seconds + 5 + 24 * 3600;

        // Each call moves the clock by five seconds, refused or not. A refusal comes back as an
        // object with only "code", so a counted step that is refused fails when "c" is read.
        async Task<Newtonsoft.Json.Linq.JObject> WatchAsync()
        {
            var id = await StartAsync(h, a);
            clock.Advance(TimeSpan.FromSeconds(5));
            var answer = await h.CallAsync(a, "GrantAdReward", ("adId", id));
            return answer.Code == null ? Newtonsoft.Json.Linq.JObject.Parse((string)answer.Json["d"]!) : new Newtonsoft.Json.Linq.JObject { ["code"] = answer.Code };
        }

        // Rewards one to nine report a reset time of 0; the tenth, after the loop, reports the end
        // of the day.
        for (var watched = 1; watched < 10; watched++)
        {
            var d = await WatchAsync();
            Assert.Equal((watched, 0L), ((int)d["c"]!, (long)d["r"]!));
        }
        var last = await WatchAsync();
        Assert.Equal((10, dayEnd), ((int)last["c"]!, (long)last["r"]!));
        Assert.Equal(ErrorCode.RequirementsNotMet, (int)(await WatchAsync())["code"]!);

        // Eleven adverts took 55 seconds, so 86400 + 5 - 55 = 86350 seconds remain to the end of
        // the day. The account is replaced by the one LaterAsync returns, which the next requests
        // must use.
        a = await h.LaterAsync(a, TimeSpan.FromSeconds(dayEnd - clock.Seconds));
        var next = await WatchAsync();
        Assert.Equal((1, 0L), ((int)next["c"]!, (long)next["r"]!));
    }
}
