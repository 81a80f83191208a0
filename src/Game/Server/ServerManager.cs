using Data;
using Engine;
using Engine.Injection;
using Platform.Http;
using Server;
using Server.Request;
using Services;
using Social;
using Utils;

/// <summary>
/// The one transport to the game server. Every feature builds a request object and hands it to <see cref="Send"/>:
/// the manager injects the request's dependencies, adds the base parameters that version the client's configuration,
/// posts the form on a routine that polls the answer once per frame (answers are handled on the main thread only),
/// turns transport failures, bad statuses and the server's error codes into popups with a retry or a new login, and
/// hands good answers to the request. It also knows the configured server's address.
/// </summary>
public sealed partial class ServerManager : BehaviourSingleton<ServerManager>, IServerManager
{
    public const string GetConfig = "GetConfig";
    public const string GetShipData = "GetShipData";

    /// <summary>The client's server version: the path segment of the server deployment this build speaks to.</summary>
    public const string Version = "2-9-7";

    public const string MainConfigHashKey = "configHash";
    public const string EventsConfigHashKey = "eventsHash";
    public const string SeasonsConfigHashKey = "seasonsHash";
    public const string BlueprintsConfigHashKey = "blueprintsHash";
    public const string QuestsConfigHashKey = "questsHash";
    public const string SessionIdKey = "sessionID";

    private static readonly object Gate = new();
    private static HttpClient? s_client;
    private static HttpMessageHandler? s_handler;
    private static GameHttpClient? s_gameClient;

    private readonly List<int> _redirectCodes = new(GameHttpClient.RedirectCodes);
    private readonly List<string> _urlExtensionExceptions = new() { GetConfig, GetShipData };

    /// <summary>Opponent searches take a local enemy instead of asking the server (scene data; off by default).</summary>
    internal bool m_useLocalEnemies;

    /// <summary>Time-outs, tries and redirects of the pipeline (scene data).</summary>
    internal RestAPIPropertiesData _restAPIProperties = new();

    [Inject] private SocialManager? _socialManager = null;
    [Inject] private IServerPopups? _popupManager = null;
    [Inject] private DiContainer? _container = null;
    [Inject] private PlayerData? _playerData = null;
    [Inject] private Settings? _settings = null;
    [Inject] private ICurtain? _curtain = null;

    [NonSerialized] private LoginService? _loginService;
    [NonSerialized] private QuestSystem.QuestService? _questService;
    [NonSerialized] private QuestSystem.DailyQuestService? _dailyQuestService;
    [NonSerialized] private string _configHash = "";

    /// <summary>Raised when a request ends with a bad HTTP status or a server error code.</summary>
    public event Action ErrorInResponseOccurred = static () => { };

    /// <summary>Raised with the request's run-time type when a request starts.</summary>
    public event Action<Type> RequestStart = static _ => { };

    /// <summary>The configured server's base address without a trailing "/"; null until configured.</summary>
    public static string? BaseAddress { get; private set; }

    public string BlueprintsConfigHash { get; set; } = "";

    public string EventConfigHash { get; set; } = "";

    public string SeasonsConfigHash { get; set; } = "";

    public string QuestsConfigHash { get; set; } = "";

    /// <summary>The hash of the main configuration document the client holds.</summary>
    public string ConfigHash => _configHash;

    public bool UseLocalEnemies => m_useLocalEnemies;

    /// <summary>The downloaded configuration is always used; there is no local one to prefer.</summary>
    public bool UseLocalConfig => false;

    internal RestAPIPropertiesData RestAPIProperties
    {
        get => _restAPIProperties;
        set => _restAPIProperties = value ?? new RestAPIPropertiesData();
    }

    /// <summary>The quest state that "quests" answer headers merge into, looked up when first needed.</summary>
    private QuestSystem.QuestService? Quests => _questService ??= _container != null && _container.TryResolve<QuestSystem.QuestService>(out var q) ? q : null;

    /// <summary>The daily quest service (which sends through this manager), looked up when first needed.</summary>
    private QuestSystem.DailyQuestService? DailyQuests =>
        _dailyQuestService ??= _container != null && _container.TryResolve<QuestSystem.DailyQuestService>(out var d) ? d : null;

    /// <summary>The login service, looked up when first needed (it depends on this manager itself).</summary>
    private LoginService? Login => _loginService ??= _container != null && _container.TryResolve<LoginService>(out var login) ? login : null;

    /// <summary>
    /// Sets the game server. Only an absolute https address, or http on the loopback interface (the embedded
    /// server), is accepted, so nothing of the game's traffic can be pointed at a plain-text remote host.
    /// </summary>
    public static void Configure(string baseAddress)
    {
        if (!IsAcceptableAddress(baseAddress, out var uri))
            throw new ArgumentException("The game server must be an absolute https address, or http on 127.0.0.1/localhost", nameof(baseAddress));
        BaseAddress = uri!.AbsoluteUri.TrimEnd('/');
    }

    public static bool IsAcceptableAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (!string.IsNullOrEmpty(u.Query) || !string.IsNullOrEmpty(u.Fragment) || !string.IsNullOrEmpty(u.UserInfo)) return false;
        var ok = u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp && u.IsLoopback;
        if (ok) uri = u;
        return ok;
    }

    /// <summary>The address of a request suffix on the configured server; null while no server is configured.</summary>
    public static string? AddressOf(string suffix) => BaseAddress == null ? null : BaseAddress + "/" + suffix;

    /// <summary>
    /// Posts form fields straight to the configured server, outside the request pipeline: no base parameters, no
    /// retries, no popup, and the answer is not looked at. Returns false when no server is configured.
    /// </summary>
    public static bool PostFormDirect(string suffix, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        StartPostFormDirect(suffix, fields) != null;

    /// <summary>
    /// As <see cref="PostFormDirect"/>, giving the post's task: it ends with the answer's status (a redirect is not
    /// followed, so the form never leaves the configured server), or null when the post failed. Null while no server is configured.
    /// </summary>
    internal static Task<System.Net.HttpStatusCode?>? StartPostFormDirect(string suffix, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var address = AddressOf(suffix);
        if (address == null) return null;
        var content = new FormUrlEncodedContent(fields);
        // The outcome is observed here, so a failed post never surfaces as an unobserved task error.
        return Client.PostAsync(address, content).ContinueWith(static t =>
        {
            if (!t.IsCompletedSuccessfully) return (System.Net.HttpStatusCode?)null;
            using var answer = t.Result;
            return answer.StatusCode;
        }, TaskScheduler.Default);
    }

    /// <summary>The one entry for server requests: injection, base parameters, then the request routine.</summary>
    public void Send(BaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _container?.Inject(request);
        request.AddParameters(GetBaseParameters());
        StartRoutine(CreatePostRequest(request));
    }

    /// <summary>A new map of the base parameters; a missing session or hash is sent as the empty text.</summary>
    public Dictionary<string, string> GetBaseParameters() => new(StringComparer.Ordinal)
    {
        [SessionIdKey] = _playerData?.SessionId ?? "",
        [MainConfigHashKey] = _configHash ?? "",
        [EventsConfigHashKey] = EventConfigHash ?? "",
        [SeasonsConfigHashKey] = SeasonsConfigHash ?? "",
        [BlueprintsConfigHashKey] = BlueprintsConfigHash ?? "",
        [QuestsConfigHashKey] = QuestsConfigHash ?? "",
    };

    public void SetConfigHash(string hash) => _configHash = hash ?? "";

    /// <summary>
    /// After the configuration download: the ship list, unless the first-time flow stands at its nickname step (the
    /// nickname scene comes first and asks for the ships itself). The flow's state is the one its overlay of the
    /// player values was last set to.
    /// </summary>
    public void ContinueLogin()
    {
        if (_playerData?.PlayerValues is FakePlayerValues { FlowState: FlowState.Nickname })
        {
            _curtain?.CloseAndChangeScene(SceneName.NamePrompt, null);
            return;
        }
        LoadShips(true);
    }

    public void LoadShips(bool resetCurrentSlot) => Send(new GetShipDataRequest(resetCurrentSlot));

    /// <summary>Reads the hangar's repair timers again.</summary>
    public void FetchTimers() => Send(new GetTimersRequest());

    /// <summary>Buys a technology of the technology tree or the black market.</summary>
    public void UnlockTech(string module, bool onlyHard, bool blackMarket, Action? onSuccess, Action? onFailure = null) =>
        Send(new UnlockTechRequest(module, onlyHard, blackMarket, onSuccess, onFailure));

    /// <summary>Claims a daily quest's reward, outside <see cref="Send"/>; the answer goes to the daily quest service.</summary>
    public void GetDailyQuestReward(string dailyId)
    {
        var fields = GetBaseParameters();
        fields["dailyId"] = dailyId ?? "";
        StartRoutine(CreatePostRequest(new LegacyRequest(text =>
        {
            if (DailyQuests != null) DailyQuests.ParseRewardResponse(dailyId ?? "", text);
            else Log.Warning("GetDailyQuestReward: no daily quest service takes the answer");
        }, null, "GetDailyQuestReward", fields, true)));
    }

    /// <summary>Developer cheat: adds galaxy coordinates, outside <see cref="Send"/>; the answer is the new exploration record.</summary>
    public void CheatAddGalacticCoordinates(string id)
    {
        var fields = GetBaseParameters();
        fields["coordinatesId"] = id ?? "";
        StartRoutine(CreatePostRequest(new LegacyRequest(text =>
        {
            var data = BaseRequest.Deserialize<GalaxyExploration.GalaxyExplorationData>(text);
            if (data != null && _playerData != null) _playerData.GalaxyExplorationData = data;
        }, null, "CheatAddGalacticCoordinates", fields, true)));
    }

    /// <summary>Uploads the achievement statistics, outside <see cref="Send"/>: base parameters only, no handlers, no overlay.</summary>
    public void SaveAchievements(string data)
    {
        var fields = GetBaseParameters();
        fields["achievements"] = data ?? "";
        StartRoutine(CreatePostRequest(new LegacyRequest(null, null, "UploadAchievements", fields, false)));
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_isDestroyed) return;
        if (string.IsNullOrEmpty(_configHash)) _configHash = KeyValueStore.GetString(MainConfigHashKey, "empty");
    }

    private static HttpClient Client
    {
        get
        {
            lock (Gate)
                return s_client ??= s_handler != null
                    ? new HttpClient(s_handler, false) { Timeout = TimeSpan.FromSeconds(30) }
                    : new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }, true) { Timeout = TimeSpan.FromSeconds(30) };
        }
    }

    /// <summary>The pipeline's HTTP client: one connection per server, the connection time-out of the first manager that asks.</summary>
    private GameHttpClient HttpClientFor(RestAPIPropertiesData properties)
    {
        lock (Gate)
            return s_gameClient ??= s_handler != null
                ? new GameHttpClient(s_handler, false)
                : new GameHttpClient(TimeSpan.FromSeconds(properties.ConnectionTimeout));
    }

    /// <summary>Routes the server traffic through a handler (tests) and forgets the configured server.</summary>
    internal static void ResetForTests(HttpMessageHandler? handler)
    {
        lock (Gate)
        {
            s_client?.Dispose();
            s_client = null;
            s_gameClient?.Dispose();
            s_gameClient = null;
            s_handler = handler;
        }
        BaseAddress = null;
    }
}
