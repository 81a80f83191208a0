using LocalServer.Protocol;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "UploadAchievements": keeps the client's achievement statistics, which the next login hands back. A change of the
/// first-time flow's step past one of its scripted battles pays that battle's gains in the same transaction
/// (<see cref="TutorialBattleRules"/>).
/// </summary>
public sealed class AchievementRequests : IRequestFamily
{
    /// <summary>
    /// The largest statistics document kept: a long-played account's counters, daily entries and unlocked ids take a
    /// few kilobytes, and every account may upload one, so its size bounds what the open login can make the database hold.
    /// </summary>
    public const int MaxLength = 16 * 1024;

    private readonly ServerServices _services;
    private readonly TutorialBattleRules _tutorial;

    public AchievementRequests(ServerServices services)
    {
        _services = services;
        _tutorial = new TutorialBattleRules(services.Content);
    }

    public void Register(HandlerRegistry registry) => registry.Add("UploadAchievements", UploadAsync);

    private async Task<Answer> UploadAsync(RequestContext request)
    {
        var text = request.Fields.RequiredText("achievements", MaxLength);
        JToken parsed;
        try
        {
            parsed = WireJson.Parse(text);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            throw RequestFailedException.InvalidField("achievements", "not JSON: " + e.Message);
        }
        if (parsed is not JObject record) throw RequestFailedException.InvalidField("achievements", "not a JSON object");
        Validate(record);
        var compact = WireJson.Write(parsed);
        var uploadedStep = TutorialBattleRules.StepOf(record);
        var paid = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var gain = _tutorial.Apply(c, t, player, TutorialBattleRules.StepOf(player.Achievements), uploadedStep);
            player.Achievements = compact;
            Storage.PlayerStore.Update(c, player, t);
            return gain;
        }).ConfigureAwait(false);
        if (paid is { } g)
            _services.WriteLog($"UploadAchievements: player {request.PlayerId} paid the scripted battle of step {g.Step}: {g.Soft} credits, {g.Experience} experience");
        return Answer.Ok;
    }

    /// <summary>
    /// The members the login merge reads must have their shapes: "stats" whole 32-bit numbers, "_dailyQuestData" texts,
    /// "achievements" texts. Other members are the client's own and are kept as they came.
    /// </summary>
    private static void Validate(JObject record)
    {
        if (record["stats"] is { Type: not JTokenType.Null } stats)
        {
            if (stats is not JObject map) throw RequestFailedException.InvalidField("achievements", "\"stats\" is not an object");
            foreach (var (key, value) in map)
                if (value is not { Type: JTokenType.Integer } || (long)value < int.MinValue || (long)value > int.MaxValue)
                    throw RequestFailedException.InvalidField("achievements", $"the statistic \"{key}\" is not a whole number");
        }
        if (record["_dailyQuestData"] is { Type: not JTokenType.Null } daily)
        {
            if (daily is not JObject map) throw RequestFailedException.InvalidField("achievements", "\"_dailyQuestData\" is not an object");
            foreach (var (key, value) in map)
                if (value is not { Type: JTokenType.String })
                    throw RequestFailedException.InvalidField("achievements", $"the daily entry \"{key}\" is not a text");
        }
        if (record["achievements"] is { Type: not JTokenType.Null } unlocked &&
            (unlocked is not JArray list || list.Any(a => a.Type != JTokenType.String)))
            throw RequestFailedException.InvalidField("achievements", "\"achievements\" is not a list of ids");
    }
}
