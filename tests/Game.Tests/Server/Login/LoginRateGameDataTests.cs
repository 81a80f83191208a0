/*
 * Checks how a login answer changes RateGameData on the player model. Each row starts from a known
 * state, sends one answer through AuthRequest.OnComplete without a server, and compares the reward
 * and rating the player then holds.
 */
using Game.Tests.Server.Support;
using Newtonsoft.Json.Linq;
using Server.Request;

namespace Game.Tests.Server.Login;

/// <summary>The login replaces the player's rating state with the server's record, so a waiting reward is known after a restart.</summary>
public sealed class LoginRateGameDataTests : IDisposable
{
    private readonly ServerWorld _world = new("http://127.0.0.1:9");
    private int _completed;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The base profile holds the keys a login needs, so the outcome depends on the rating record
    /// alone.
    /// </summary>
    private void Login(JToken? rateGameData)
    {
        var profile = new JObject
        {
            ["id"] = "1001", ["shortId"] = "ABCD2345", ["conversion"] = null, ["sessionID"] = new string('a', 64), ["nickname"] = null,
            ["rating"] = 40, ["ratingMax"] = 55, ["serverTime"] = 1_800_000_000L, ["timeOfLastGainedFreeBundle"] = 0,
            ["rerollForAdCount"] = 0, ["rerollForAdCooldownEnd"] = 0, ["purchaseCount"] = 0, ["achievements"] = null,
        };
        if (rateGameData != null) profile["rateGameData"] = rateGameData;
        var request = new AuthRequest(new Dictionary<string, string>(), null, () => _completed++, () => { });
        _world.Container.Inject(request);
        request.OnComplete(profile.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Theory]
    // the record sent, the reward and rating the player holds after the login
    [InlineData("{\"rv\":4,\"cr\":25,\"cst\":1799990000,\"ltl\":12,\"ltp\":0}", 25, 4)]
    [InlineData("{\"rv\":5}", 0, 5)]
    [InlineData(null, 7, 3)]
    public void The_servers_record_replaces_the_rating_state_and_its_absence_keeps_it(string? record, int reward, int rating)
    {
        // Reward 7 and rating 3 appear in no sent record, so they survive only if the state was
        // kept. The row with just "rv" 5 must give reward 0, not 7: the record replaces the state
        // as a whole and is not merged into it.
        _world.Player.RateGameData = new RateGame.RateGameData { RudevazidReward = 7, RateValue = 3 };

        Login(record);

        // The login has to complete in all rows, including the one that brings no record.
        Assert.Equal(1, _completed);
        Assert.Equal((reward, rating), (_world.Player.RateGameData.RudevazidReward, _world.Player.RateGameData.RateValue));
    }
}
