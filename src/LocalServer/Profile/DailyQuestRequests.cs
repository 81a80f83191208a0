using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// "GetDailyQuestData" and "GetDailyQuestReward": the daily quests of the content, reset every period (counted from
/// the epoch, so every account resets at the same moment). A daily quest's reward is granted once per period; its
/// progress is counted on the device. A claim of a quest already claimed answers "success" false and grants nothing.
/// </summary>
public sealed class DailyQuestRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly ProfileContent _rules;
    private readonly BattleRules _levels;

    public DailyQuestRequests(ServerServices services, ProfileContent rules)
    {
        _services = services;
        _rules = rules;
        _levels = new BattleRules(services.Content);
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetDailyQuestData", DataAsync);
        registry.Add("GetDailyQuestReward", RewardAsync);
    }

    private async Task<Answer> DataAsync(RequestContext request)
    {
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var (record, reset) = Current(c, request.PlayerId, now, t);
            if (reset) ProfileRecords.Save(c, request.PlayerId, ProfileRecords.DailyQuests, record, t);
            return Data(record, reset, now);
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> RewardAsync(RequestContext request)
    {
        var id = request.Fields.RequiredText("dailyId", 64);
        if (!_rules.DailyQuests.TryGetValue(id, out var reward)) throw RequestFailedException.InvalidField("dailyId", $"no daily quest {id}");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var (record, reset) = Current(c, player.Id, now, t);
            var claimed = (JArray)record["claimed"]!;
            if (claimed.Any(x => (string?)x == id))
            {
                if (reset) ProfileRecords.Save(c, player.Id, ProfileRecords.DailyQuests, record, t);
                var refused = Data(record, reset, now);
                refused["success"] = false;
                return refused;
            }
            player.Soft += reward.Soft;
            player.Hard += reward.Hard;
            _levels.AddExperience(player, reward.Experience);
            claimed.Add(id);
            PlayerStore.Update(c, player, t);
            ProfileRecords.Save(c, player.Id, ProfileRecords.DailyQuests, record, t);
            var result = Data(record, reset, now);
            result["success"] = true;
            result["hard"] = player.Hard;
            result["soft"] = player.Soft;
            result["level"] = player.Level;
            result["xp"] = player.Experience;
            result["deltaXp"] = reward.Experience;
            return result;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The account's record of the current period; a record of an earlier period starts over (reset).</summary>
    private (JObject Record, bool Reset) Current(Microsoft.Data.Sqlite.SqliteConnection c, long playerId, long now, Microsoft.Data.Sqlite.SqliteTransaction t)
    {
        var period = now / _rules.DailyResetSeconds;
        var record = ProfileRecords.Load(c, playerId, ProfileRecords.DailyQuests, t);
        var stored = record.Value<long?>("period");
        if (stored == period && record["claimed"] is JArray) return (record, false);
        var fresh = new JObject { ["period"] = period, ["claimed"] = new JArray() };
        return (fresh, stored != null);
    }

    private JObject Data(JObject record, bool reset, long now) => new()
    {
        ["r"] = reset,
        ["nrt"] = (now / _rules.DailyResetSeconds + 1) * _rules.DailyResetSeconds,
        ["rc"] = record["claimed"]!.DeepClone(),
    };
}
