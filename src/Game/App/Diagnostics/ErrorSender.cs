using System.Globalization;
using Engine;
using Utils;

/// <summary>
/// Keeps the last 300 information and warning lines of the engine log and, on the first error, assertion or
/// exception of the run that is not on its ignore lists, posts them with that error once to the game server
/// ("UploadClientError"; a redirect is not followed, so the report never goes to another host) and stops listening. Every kept line is scrubbed of credentials first.
/// </summary>
public sealed class ErrorSender : Component
{
    public const string UploadSuffix = "UploadClientError";
    public const int Capacity = 300;

    // Engine log levels as the report numbers them.
    private const int LevelError = 0;
    private const int LevelAssert = 1;
    private const int LevelWarning = 2;
    private const int LevelInfo = 3;
    private const int LevelException = 4;

    internal string[] _excludeCondition =
    {
        "[EGL]",
        "Screen position out of view frustum",
        "Attempting to complete future before FCM initialized",
    };

    /// <summary>The text field's routine that places its drawn text around the caret; its errors are noise.</summary>
    internal string[] _excludeStackTrace = { "Engine.UI.InputField.CaretRect" };

    // The session of the logged-in player, so that the server files the report under the account; before a login, or
    // in a container that holds no player (the engine's own tools), the report goes without one, under no account.
    [Engine.Injection.Inject(Optional = true)] private Data.PlayerData? _playerData = null;

    [NonSerialized] private readonly RingBuffer<string> _log = new(Capacity);
    [NonSerialized] private readonly object _gate = new();
    [NonSerialized] private bool _listening;

    /// <summary>The clock of the line stamps (UTC); tests set it.</summary>
    [NonSerialized] internal Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    public bool IsListening => _listening;

    protected override void Awake()
    {
        Log.MessageLogged += OnLogMessage;
        _listening = true;
    }

    protected override void OnDestroy() => StopListening();

    public void OnError(string condition, string stackTrace, LogLevel type)
    {
        condition ??= "";
        stackTrace ??= "";
        string message;
        lock (_gate)
        {
            if (!_listening) return;
            var level = LevelOf(type);
            var stamp = UtcNow().ToString("MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            if (level is LevelWarning or LevelInfo)
            {
                _log.Add(LogScrubber.Scrub(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", stamp, condition)));
                return;
            }
            if (_excludeCondition.Any(c => condition.Contains(c, StringComparison.Ordinal))
                || _excludeStackTrace.Any(s => stackTrace.Contains(s, StringComparison.Ordinal)))
                return;
            _log.Add(LogScrubber.Scrub(string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2}", stamp, condition, stackTrace)));
            StopListening();
            message = LogScrubber.Scrub(condition);
        }
        SendErrors(message);
    }

    /// <summary>Builds the report's form fields and posts them to the configured server.</summary>
    public void SendErrors(string error)
    {
        var fields = BuildReport(error);
        LastUpload = ServerManager.StartPostFormDirect(UploadSuffix, fields);
        if (LastUpload == null) Log.Warning("ErrorSender: no game server is configured, the error report is dropped");
    }

    /// <summary>The last report's post: it ends with the server's status, or null when the post failed (tests wait on it).</summary>
    internal Task<System.Net.HttpStatusCode?>? LastUpload { get; private set; }

    /// <summary>The kept lines, oldest first, each followed by a line feed.</summary>
    public string CreateLogString()
    {
        lock (_gate)
        {
            var sb = new System.Text.StringBuilder();
            foreach (var line in _log) sb.Append(line).Append('\n');
            return sb.ToString();
        }
    }

    internal List<KeyValuePair<string, string>> BuildReport(string error)
    {
        var settings = Settings.Instance;
        var fields = new List<KeyValuePair<string, string>>
        {
            new("version", settings?.applicationVersionHACK ?? ""),
            new("code", settings?.bundleVersionCode ?? ""),
            new("platform", RuntimePlatformInfo.Number.ToString(CultureInfo.InvariantCulture)),
            new("deviceID", KeyValueStore.GetString("device", "")),
            new("loginType", KeyValueStore.GetInt("loginType", 0).ToString(CultureInfo.InvariantCulture)),
            new("error", LogScrubber.Scrub(error)),
            new("log", CreateLogString()),
        };
        if (KeyValueStore.HasKey("playerId")) fields.Add(new("playerID", KeyValueStore.GetString("playerId", "")));
        if (!string.IsNullOrEmpty(_playerData?.SessionId)) fields.Add(new(ServerManager.SessionIdKey, _playerData.SessionId));
        // The games-service user id ("gc" on Game Center, "gpgs" on Google Play Games) joins the report once a
        // games service exists; on the desktop there is none, as with the dummy service.
        return fields;
    }

    private void OnLogMessage(LogEntry entry) => OnError(entry.Message, entry.StackTrace, entry.Level);

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        Log.MessageLogged -= OnLogMessage;
    }

    private static int LevelOf(LogLevel level) => level switch
    {
        LogLevel.Error => LevelError,
        LogLevel.Assert => LevelAssert,
        LogLevel.Warning => LevelWarning,
        LogLevel.Info => LevelInfo,
        _ => LevelException,
    };
}
