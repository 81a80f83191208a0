/*
 * Checks that ErrorSender collects log lines and posts a single report to the server at the first
 * real error. The constructor points the static ServerManager at a recording HTTP handler and adds
 * the sender to a headless host; the tests then write through Log, and NextReport waits for the
 * post and returns its form fields. The sender's clock is fixed, so every kept line has a known
 * time prefix. ServerManager is shared by the whole process, which is why Dispose has to take the
 * handler out again.
 */
using Game.Tests.App.Shared;
using Engine;
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Diagnostics;

public sealed class ErrorSenderTests : IDisposable
{
    private const string Server = "http://127.0.0.1:5123";
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// xunit makes a new instance for each test, so each one starts with a new sender that has not
    /// reported yet.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly TempDataFolder _data = new();
    private readonly RecordingHttpHandler _http = new(Server + "/UploadClientError");
    private readonly ErrorSender _sender;

    public ErrorSenderTests()
    {
        // The reset must come first: it also clears the server address, so a reset after Configure
        // would leave the sender with nowhere to post.
        ServerManager.ResetForTests(_http);
        ServerManager.Configure(Server);
        _sender = new SceneObject("Diagnostics").AddComponent<ErrorSender>();
        _sender.UtcNow = () => new DateTime(2024, 3, 7, 9, 5, 2, DateTimeKind.Utc);
    }

    public void Dispose()
    {
        // The host goes first, so the sender is gone before the handler and the data folder are
        // taken away.
        _host.Dispose();
        ServerManager.ResetForTests(null);
        _data.Dispose();
    }

    /// <summary>
    /// The post arrives some time after the error was logged, hence the wait. Checking Unexpected
    /// as well makes each test that reads a report fail if a request went to another address.
    /// </summary>
    private List<KeyValuePair<string, string>> NextReport()
    {
        Assert.True(_http.WaitForRequest(Wait), "no report was posted");
        var (url, fields) = _http.Requests[^1];
        Assert.Equal(Server + "/UploadClientError", url);
        Assert.Empty(_http.Unexpected);
        return fields;
    }

    /// <summary>
    /// Single fails on a missing field and on a repeated one.
    /// </summary>
    private static string Field(List<KeyValuePair<string, string>> fields, string name) => Assert.Single(fields, f => f.Key == name).Value;

    [Fact]
    public void The_report_keeps_the_last_300_lines_with_the_error_line_last()
    {
        LogGuard.ExpectError("first failure");
        for (var i = 1; i <= 300; i++) Log.Info($"line {i}");
        Log.Write(LogLevel.Error, "first failure", "at Hangar.Repair()", null);

        var lines = Field(NextReport(), "log").Split('\n');
        Assert.Equal("", lines[^1]);
        Assert.Equal(301, lines.Length);
        Assert.Equal("03-07 09:05:02: line 2", lines[0]);
        Assert.Equal("03-07 09:05:02: line 300", lines[298]);
        Assert.Equal("03-07 09:05:02: first failure at Hangar.Repair()", lines[299]);
    }

    /// <summary>
    /// The first three cases are recognised by their message. The last has an ordinary message and
    /// is recognised by the method named in its stack trace.
    /// </summary>
    [Theory]
    [InlineData("eglSwap failed [EGL] 0x3003", "")]
    [InlineData("Screen position out of view frustum (screen pos 0, 0)", "")]
    [InlineData("Attempting to complete future before FCM initialized", "")]
    [InlineData("caret out of range", "  at Engine.UI.InputField.CaretRect()")]
    public void An_ignored_error_is_neither_kept_nor_sent_and_the_next_error_is_reported(string message, string stackTrace)
    {
        LogGuard.ExpectError("real problem");
        Log.Info("before");
        // Calling the handler directly lets the case supply its own stack trace and level.
        _sender.OnError(message, stackTrace, LogLevel.Exception);
        // An ignored error must not use up the run's only report, so the sender is still listening
        // and the next error goes out.
        Assert.True(_sender.IsListening);
        Assert.Equal("03-07 09:05:02: before\n", _sender.CreateLogString());
        Assert.Empty(_http.Requests);

        Log.Error("real problem");
        Assert.Equal("real problem", Field(NextReport(), "error"));
    }

    [Fact]
    public void Only_the_first_error_of_the_run_is_reported_and_nothing_after_it_is_kept()
    {
        LogGuard.ExpectError("second");
        LogGuard.ExpectError("first");
        Log.Warning("careful");
        // The report's error field holds the type name and the message of the exception, as
        // checked below.
        Log.Exception(new InvalidOperationException("first"));
        Log.Error("second");
        Log.Info("after");

        var fields = NextReport();
        Assert.Equal("InvalidOperationException: first", Field(fields, "error"));
        // The first request was already taken by NextReport, so this waits for a second one. Later
        // lines are not kept because the sender stops listening after its report.
        Assert.False(_http.WaitForRequest(TimeSpan.FromMilliseconds(300)));
        Assert.Single(_http.Requests);
        Assert.False(_sender.IsListening);
        var kept = _sender.CreateLogString();
        Assert.DoesNotContain("second", kept);
        Assert.DoesNotContain("after", kept);
        Assert.StartsWith("03-07 09:05:02: careful\n", kept);
    }

    [Fact]
    public void A_player_who_never_logged_in_sends_no_player_id_and_guest_login_type()
    {
        LogGuard.ExpectError("boom");
        Log.Error("boom");
        var fields = NextReport();
        // The comparison covers the order of the fields too. For a player without an id the
        // playerID field is left out, while an unknown device is sent as an empty value.
        Assert.Equal(new[] { "version", "code", "platform", "deviceID", "loginType", "error", "log" }, fields.Select(f => f.Key));
        Assert.Equal("0", Field(fields, "loginType"));
        Assert.Equal("", Field(fields, "deviceID"));
        Assert.Equal(RuntimePlatformInfo.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), Field(fields, "platform"));
    }

    [Fact]
    public void A_known_player_adds_the_stored_ids()
    {
        LogGuard.ExpectError("invariant broken");
        // The ids are stored before the error is raised, because the report is built from the
        // store at that moment. The store's keys differ from the field names: "device" becomes
        // deviceID and "playerId" becomes playerID.
        KeyValueStore.SetString("device", "4b1c0c9e-3b7a-4f8e-9d2a-6f2d1c0e8a11");
        KeyValueStore.SetInt("loginType", 1);
        KeyValueStore.SetString("playerId", "1234567");
        // A failed assertion counts as an error and triggers the report.
        Log.Assert(false, "invariant broken");

        var fields = NextReport();
        Assert.Equal(new[] { "version", "code", "platform", "deviceID", "loginType", "error", "log", "playerID" }, fields.Select(f => f.Key));
        Assert.Equal("4b1c0c9e-3b7a-4f8e-9d2a-6f2d1c0e8a11", Field(fields, "deviceID"));
        Assert.Equal("1", Field(fields, "loginType"));
        Assert.Equal("1234567", Field(fields, "playerID"));
    }

    [Fact]
    public void Credentials_never_reach_the_kept_lines_or_the_report()
    {
        LogGuard.ExpectError("login failed for token");
        const string session = "9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08";
        // The secrets come in different shapes: a JSON property, form fields, a key=value pair and
        // free text after a colon. The nickname must survive, which shows that values are masked
        // and not whole lines dropped.
        Log.Info($"AuthenticationServer answer: {{\"sessionID\":\"{session}\",\"nickname\":\"Rook\"}}");
        Log.Info("POST Login form: deviceId=abc&socialToken=EAAB-secret-token&playerSecret=s3cr3t");
        Log.Warning("retrying with sessionID=" + session);
        Log.Error("login failed for token: EAAB-secret-token");

        var fields = NextReport();
        var everything = string.Join("\n", fields.Select(f => f.Value));
        Assert.DoesNotContain(session, everything);
        Assert.DoesNotContain("EAAB-secret-token", everything);
        Assert.DoesNotContain("s3cr3t", everything);
        Assert.Contains("\"nickname\":\"Rook\"", everything);
        Assert.Equal("login failed for token: ***", Field(fields, "error"));
    }

    [Fact]
    public void Without_a_configured_server_nothing_is_sent()
    {
        LogGuard.ExpectError("nowhere to go");
        // This second reset removes the address the constructor had configured. The sender stops
        // listening all the same, so the first error ends its work even when nothing can be
        // posted.
        ServerManager.ResetForTests(_http);
        Log.Error("nowhere to go");
        Assert.False(_http.WaitForRequest(TimeSpan.FromMilliseconds(300)));
        Assert.False(_sender.IsListening);
    }

    [Fact]
    public void A_destroyed_reporter_stops_listening()
    {
        LogGuard.ExpectError("after the reporter went");
        // DestroyImmediate takes effect without a host step, so the very next error must already
        // go unheard.
        EngineObject.DestroyImmediate(_sender.SceneObject);
        Log.Error("after the reporter went");
        Assert.False(_http.WaitForRequest(TimeSpan.FromMilliseconds(300)));
    }
}
