using LocalServer.Protocol;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Quests;

/// <summary>
/// "ClaimQuestReward" ("s" sequence, "q" quest), "ClaimMainQuestReward" ("s") and "GetQuestData": the quest chain's
/// claims and state (<see cref="QuestBook"/>). A claim answers the resource totals "r", the granted items "g" and
/// the quest points "qp", with the new quest state in the "quests" header; a claim the server's count does not
/// allow answers "requirements not met" and changes nothing.
/// </summary>
public sealed class QuestRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly QuestBook _book;

    public QuestRequests(ServerServices services)
    {
        _services = services;
        _book = QuestBook.Of(services);
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("ClaimQuestReward", ClaimAsync);
        registry.Add("ClaimMainQuestReward", ClaimMainAsync);
        registry.Add("GetQuestData", request => Task.FromResult(Answer.Json(WireJson.Write(_services.Database.Read(c =>
        {
            var player = Handlers.PlayerAccess.Player(c, request.PlayerId);
            return new JObject { ["d"] = _book.Load(c, player.Id), ["qp"] = player.QuestPoints };
        })))));
    }

    private async Task<Answer> ClaimAsync(RequestContext request)
    {
        var sequence = request.Fields.RequiredText("s", 64);
        var quest = request.Fields.RequiredText("q", 64);
        var now = request.NowSeconds;
        var (answer, header) = await _services.Database.WriteAsync((c, t) => _book.Claim(c, t, request.PlayerId, sequence, quest, now)).ConfigureAwait(false);
        request.QuestsHeader = header;
        _services.WriteLog($"ClaimQuestReward: player {request.PlayerId} quest {quest}");
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> ClaimMainAsync(RequestContext request)
    {
        var sequence = request.Fields.RequiredText("s", 64);
        var now = request.NowSeconds;
        var (answer, header) = await _services.Database.WriteAsync((c, t) => _book.ClaimMain(c, t, request.PlayerId, sequence, now)).ConfigureAwait(false);
        request.QuestsHeader = header;
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The login profile's "questData" (the quest state) and "dailyQuest" (the daily data as JSON text).</summary>
    public static void AddToProfile(ServerServices services, JObject profile, long playerId, long now)
    {
        var book = QuestBook.Of(services);
        services.Database.Read(c =>
        {
            profile["questData"] = book.Load(c, playerId);
            profile["dailyQuest"] = WireJson.Write(Profile.DailyQuestRequests.LoginData(services, c, playerId, now));
            return 0;
        });
    }
}
