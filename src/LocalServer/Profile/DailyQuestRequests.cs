/*
 * Answers the daily task requests from one stored record per player, which holds the ids already
 * claimed. Both handlers get the record and a reset flag from the task book inside a database
 * write, and save it when it was reset or a claim changed it. A claim also pays the player and
 * credits the grind-time book in the same write. The login data reads the same record but doesn't
 * save it.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Quests;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// "GetDailyQuestData" and "GetDailyQuestReward": the daily tasks of <see cref="DailyTaskBook"/>. A task's reward is
/// paid once per period and only once the server itself has counted the task's goal (the final task: once every
/// other task is claimed); a claim before that, or a second claim, answers "success" false and grants nothing.
/// </summary>
public sealed class DailyQuestRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly BattleRules _levels;

    public DailyQuestRequests(ServerServices services, ProfileContent rules)
    {
        _services = services;
        _levels = new BattleRules(services.Content);
        _ = rules;
    }

    private DailyTaskBook Book => QuestBook.Of(_services).Daily;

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
            var (record, reset) = Book.Current(c, request.PlayerId, now, t);
            // Without a reset the record is unchanged, so a plain read skips the save.
            if (reset) ProfileRecords.Save(c, request.PlayerId, ProfileRecords.DailyQuests, record, t);
            return Data(record, reset, now);
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> RewardAsync(RequestContext request)
    {
        var id = request.Fields.RequiredText("dailyId", 64);
        // An unknown id fails here, before any database work.
        if (!Book.Tasks.TryGetValue(id, out var task)) throw RequestFailedException.InvalidField("dailyId", $"no daily task {id}");
        var now = request.NowSeconds;
        // Filled in by the callback, so the refusal is logged only after the write has ended.
        var refusal = "";
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var (record, reset) = Book.Current(c, player.Id, now, t);
            if (!Book.Claimable(record, task))
            {
                refusal = $"GetDailyQuestReward: player {player.Id} task {id} refused at {DailyTaskBook.Count(record, id)} of {task.Cap}";
                // A refusal returns normally instead of throwing, and a reset found on the way is
                // still stored.
                if (reset) ProfileRecords.Save(c, player.Id, ProfileRecords.DailyQuests, record, t);
                var refused = Data(record, reset, now);
                refused["success"] = false;
                return refused;
            }
            // The band is chosen by the level held before this reward's experience is added. With
            // bands up to 10 and 20, level 9 gets the first and level 10 the second, as the limit
            // is exclusive.
            var reward = task.RewardFor(player.Level);
            player.Soft += reward.Soft;
            player.Hard += reward.Hard;
            _levels.AddExperience(player, reward.Experience);
            ((JArray)record["claimed"]!).Add(id);
            PlayerStore.Update(c, player, t);
            LocalServer.Handlers.GrindTimeBook.Credit(_services, c, t, player, LocalServer.Handlers.GrindTimeBook.DailyQuestsClaimReward, now);
            // Saved whether or not a reset happened, because the claimed list has just grown.
            ProfileRecords.Save(c, player.Id, ProfileRecords.DailyQuests, record, t);
            var result = Data(record, reset, now);
            result["success"] = true;
            // These are totals after the payment; only "deltaXp" is the amount gained.
            result["hard"] = player.Hard;
            result["soft"] = player.Soft;
            result["level"] = player.Level;
            result["xp"] = player.Experience;
            result["deltaXp"] = reward.Experience;
            return result;
        }).ConfigureAwait(false);
        if (refusal.Length > 0) _services.WriteLog(refusal);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The daily data of the login profile ("dailyQuest", as JSON text): renewal time and today's claims.</summary>
    public static JObject LoginData(ServerServices services, Microsoft.Data.Sqlite.SqliteConnection c, long playerId, long now)
    {
        var book = QuestBook.Of(services).Daily;
        // Runs without a transaction and leaves a reset unsaved; the next data or reward request
        // stores it.
        var (record, reset) = book.Current(c, playerId, now, null);
        return new JObject { ["r"] = reset, ["nrt"] = book.NextReset(now), ["rc"] = record["claimed"]!.DeepClone() };
    }

    /// <summary>
    /// Copies the claimed list, so fields added to an answer never reach the stored record.
    /// </summary>
    private JObject Data(JObject record, bool reset, long now) => new()
    {
        ["r"] = reset,
        ["nrt"] = Book.NextReset(now),
        ["rc"] = record["claimed"]!.DeepClone(),
    };
}
