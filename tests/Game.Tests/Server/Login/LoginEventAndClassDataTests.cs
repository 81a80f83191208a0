/*
 * Feeds hand-made login answers to AuthRequest and checks what reaches the player model and the
 * matchmaking service. Each test adds its records to the shared Profile, and Apply injects the
 * request from the world's container and calls OnComplete directly, so no server takes part. The
 * _completed and _failed counters show which way the login ended.
 */
using Game.Tests.App.Shared;
using Game.Tests.Server.Support;
using Newtonsoft.Json.Linq;
using Server.Request;

namespace Game.Tests.Server.Login;

/// <summary>
/// The login lays the battle-skills event records ("battleSkillsEvent") over the player model and the class-battle
/// counters ("classBattleData") over the matchmaking service; a record of a wrong form is refused with the login.
/// </summary>
public sealed class LoginEventAndClassDataTests : IDisposable
{
    private readonly ServerWorld _world = new("http://127.0.0.1:9");
    private int _completed;
    private int _failed;

    /// <summary>
    /// The class-battle counters are applied to this service, and the first test resolves it
    /// afterwards to read them. AsSingle makes both sides see one instance.
    /// </summary>
    public LoginEventAndClassDataTests() => _world.Container.Bind<global::ClassBattles.MatchmakingService>().AsSingle();

    public void Dispose() => _world.Dispose();

    private static JObject Profile() => new()
    {
        ["id"] = "1001",
        ["shortId"] = "ABCD2345",
        ["conversion"] = null,
        ["sessionID"] = new string('a', 64),
        ["nickname"] = null,
        ["rating"] = 40,
        ["ratingMax"] = 55,
        ["serverTime"] = 1_800_000_000L,
        ["timeOfLastGainedFreeBundle"] = 0,
        ["rerollForAdCount"] = 0,
        ["rerollForAdCooldownEnd"] = 0,
        ["purchaseCount"] = 0,
        ["achievements"] = null,
    };

    private void Apply(JObject profile)
    {
        var request = new AuthRequest(new Dictionary<string, string>(), null, () => _completed++, () => _failed++);
        _world.Container.Inject(request);
        request.OnComplete(profile.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void The_event_records_and_the_class_battle_counters_of_the_login_are_applied()
    {
        var changes = 0;
        _world.Player.BattleSkillsEventDataChanged += () => changes++;
        var profile = Profile();
        // Both records travel as JSON text inside the JSON answer. In the event record p, tp, bs
        // and dl end up as Points 120, TotalPoints 150, Battles 4 and Defeats 1.
        profile["battleSkillsEvent"] = "{\"e\":[{\"i\":\"rift_trials\",\"p\":120,\"tp\":150,\"bs\":4,\"dl\":1}]}";
        profile["classBattleData"] = "{\"r\":1800086400,\"c\":[{\"c\":1,\"f\":2,\"p\":1}]}";

        Apply(profile);

        Assert.Equal((1, 0), (_completed, _failed));
        var record = _world.Player.BattleSkillsEventDataList.GetEvent("rift_trials")!;
        Assert.Equal((120L, 150L, 4, 1), (record.Points, record.TotalPoints, record.Battles, record.Defeats));
        // One login raises one change event, however many fields the record fills.
        Assert.Equal(1, changes);
        var matchmaking = _world.Container.Resolve<global::ClassBattles.MatchmakingService>();
        Assert.Equal(1800086400, matchmaking.Data.NextResetTime);
    }

    [Theory]
    [InlineData("battleSkillsEvent", "{\"e\":")]
    [InlineData("classBattleData", "[1,2]")]
    public void A_record_of_a_wrong_form_refuses_the_login(string key, string text)
    {
        // One row is JSON cut short, the other is valid JSON with an array where an object
        // belongs; the logged error is expected to name the key.
        LogGuard.ExpectError(key);
        var profile = Profile();
        profile[key] = text;

        Apply(profile);

        Assert.Equal((0, 1), (_completed, _failed));
        // The player model must hold no event after a refusal.
        Assert.Null(_world.Player.BattleSkillsEventDataList.GetEvent("rift_trials"));
    }
}
