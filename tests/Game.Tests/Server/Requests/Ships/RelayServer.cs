using System.Globalization;
using Engine.Injection;
using Server;
using Server.Request;

namespace Game.Tests.Server.Requests.Ships;

/// <summary>
/// The request entry of these tests: injects each request as the game's server manager does and posts its fields,
/// with a logged-in player's base parameters, to a real game server, then hands the answer to the request (a bare
/// integer is an error code, recorded). Requests that a completion sends in turn are recorded, not posted.
/// </summary>
public sealed class RelayServer : IServerManager
{
    private readonly HttpClient _http = new();
    private readonly string _baseUrl;
    private int _depth;

    public RelayServer(string baseUrl)
    {
        _baseUrl = baseUrl;
    }

    public DiContainer? Container { get; set; }

    public string Session { get; set; } = "";

    public int? LastCode { get; private set; }

    public string? LastBody { get; private set; }

    public List<string> FollowUps { get; } = new();

    public void Send(BaseRequest request)
    {
        if (_depth > 0)
        {
            FollowUps.Add(request.UrlExtension);
            return;
        }
        Container?.Inject(request);
        var fields = request.GetParameters();
        fields["sessionID"] = Session;
        fields["configHash"] = "empty";
        using var answer = _http.PostAsync(_baseUrl + "/" + request.UrlExtension, new FormUrlEncodedContent(fields)).GetAwaiter().GetResult();
        var body = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        LastBody = body;
        LastCode = int.TryParse(body, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code) ? code : null;
        if (LastCode != null) return;
        _depth++;
        try
        {
            request.OnComplete(body);
        }
        finally
        {
            _depth--;
        }
    }
}
