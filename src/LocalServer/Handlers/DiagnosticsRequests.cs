using System.Globalization;
using LocalServer.Protocol;
using LocalServer.Storage;

namespace LocalServer.Handlers;

/// <summary>
/// "UploadClientError": the client's one error report of a run; the newest reports are kept. The route is open (a
/// report may come before any login), so a report is filed under a player only when it carries that player's live
/// session: a claimed player id alone cannot file reports under someone else's name or push out theirs.
/// </summary>
public sealed class DiagnosticsRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public DiagnosticsRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry) => registry.Add("UploadClientError", UploadAsync, RouteKind.Open);

    private async Task<Answer> UploadAsync(RequestContext request)
    {
        var f = request.Fields;
        var error = f.RequiredText("error", 16 * 1024);
        var log = f.OptionalText("log", 768 * 1024);
        var version = f.OptionalText("version", 64);
        var code = f.OptionalText("code", 64);
        var platform = f.OptionalInt("platform", 0, 10000);
        var loginType = f.OptionalInt("loginType", 0, 1000);
        f.OptionalText("deviceID", 64);
        f.OptionalText("gc", 256);
        f.OptionalText("gpgs", 256);
        long? playerId = null;
        var playerText = f.OptionalText("playerID", 19);
        if (!string.IsNullOrEmpty(playerText))
        {
            if (!long.TryParse(playerText, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                throw RequestFailedException.InvalidField("playerID", "not a player id");
            var session = f.Raw("sessionID");
            if (!string.IsNullOrEmpty(session) && _services.Sessions.TryGetPlayer(session, out var sessionPlayer) && sessionPlayer == id)
                playerId = id;
            else
                _services.WriteLog($"UploadClientError: the report names player {id} without that player's session; it is filed under no player");
        }
        await _services.Database.WriteAsync((c, t) =>
        {
            ClientErrorStore.Insert(c, t, request.NowSeconds, playerId, version, code, platform, loginType, error, log);
            return 0;
        }).ConfigureAwait(false);
        var firstLine = error.Split('\n', 2)[0];
        _services.WriteLog($"client error report (player {(playerId?.ToString(CultureInfo.InvariantCulture) ?? "none")}, version {version ?? "?"}): {firstLine}");
        return Answer.Ok;
    }
}
