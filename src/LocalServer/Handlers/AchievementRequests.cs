using LocalServer.Protocol;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>"UploadAchievements": keeps the client's achievement statistics, which the next login hands back.</summary>
public sealed class AchievementRequests : IRequestFamily
{
    public const int MaxLength = 64 * 1024;

    private readonly ServerServices _services;

    public AchievementRequests(ServerServices services)
    {
        _services = services;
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
        if (parsed is not JObject) throw RequestFailedException.InvalidField("achievements", "not a JSON object");
        var compact = WireJson.Write(parsed);
        await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            player.Achievements = compact;
            Storage.PlayerStore.Update(c, player, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Ok;
    }
}
