/*
 * Checks what the client puts on the wire and how the request classes treat answers, parameters
 * and retries. Tests of the first kind send through a ServerWorld to a loopback CueServer and
 * examine the one request it captured. The others call a request or a RequestParameters object
 * directly, without a round trip. The base parameters win over a request's own values of the same
 * name.
 */
using Game.Tests.App.Shared;
using Engine;
using Game.Tests.Server.Support;
using Server;
using Server.Request;

namespace Game.Tests.Server.Pipeline;

/// <summary>Base parameters, headers and form encoding of what the pipeline posts, and the base request classes.</summary>
public sealed class RequestTests : IDisposable
{
    private readonly CueServer _cue = new();
    private readonly ServerWorld _world;

    public RequestTests()
    {
        _world = new ServerWorld(_cue.BaseUrl);
    }

    public void Dispose()
    {
        _world.Dispose();
        _cue.Dispose();
    }

    /// <summary>
    /// Waits for the request to arrive, not for its answer. The count must be exactly 1, so this
    /// works once per test, before anything else has been sent.
    /// </summary>
    private CueRequest SendAndCapture(BaseRequest request)
    {
        _world.Server.Send(request);
        Assert.True(_world.RunUntil(() => _cue.Count == 1));
        return _cue.Requests[0];
    }

    /// <summary>
    /// The probe's own "stale" session loses to the player's "s-1", while its other field "own" is
    /// kept and written as text. Comparing whole dictionaries also rules out extra fields.
    /// </summary>
    [Fact]
    public void Every_request_carries_the_base_parameters_and_the_game_headers()
    {
        _world.Player.SessionId = "s-1";
        _world.Server.SetConfigHash("main-hash");
        _world.Server.EventConfigHash = "ev";
        // A null hash must still be posted, as an empty text, and not be left out.
        _world.Server.SeasonsConfigHash = null!;
        _world.Server.QuestsConfigHash = "q";

        _cue.AnswerSuffix("Probe", CueAnswer.Text("ok"));
        var probe = new ProbeRequest();
        probe.Parameters.Add("sessionID", "stale");
        probe.Parameters.Add("own", 5);
        var sent = SendAndCapture(probe);

        Assert.Equal("/" + ServerManager.Version + "/Probe", sent.Path);
        Assert.Equal(new Dictionary<string, string>
        {
            ["sessionID"] = "s-1", ["configHash"] = "main-hash", ["eventsHash"] = "ev", ["seasonsHash"] = "",
            ["blueprintsHash"] = "", ["questsHash"] = "q", ["own"] = "5",
        }, sent.Fields);
        Assert.Equal("com.corvanthel.test", sent.Headers["Id"]);
        Assert.Equal("7", sent.Headers["Versioncode"]);
        Assert.Equal(Application.ProductName, sent.Headers["User-Agent"]);
        Assert.StartsWith("application/x-www-form-urlencoded", sent.ContentType);
    }

    /// <summary>
    /// With nothing stored, the configuration hash is the word "empty" while the session is an
    /// empty text. The order of the keys is checked as well.
    /// </summary>
    [Fact]
    public void Without_player_data_or_hashes_the_base_parameters_are_empty_texts_and_the_stored_hash_is_used()
    {
        var fresh = _world.Server.GetBaseParameters();
        Assert.Equal(new[] { "sessionID", "configHash", "eventsHash", "seasonsHash", "blueprintsHash", "questsHash" }, fresh.Keys);
        Assert.Equal("", fresh["sessionID"]);
        Assert.Equal("empty", fresh["configHash"]);
        // Each call builds its own dictionary, so a change to one result must not show in the
        // next.
        fresh["sessionID"] = "changed";
        Assert.Equal("", _world.Server.GetBaseParameters()["sessionID"]);
    }

    /// <summary>
    /// The value has 300 characters of two UTF-8 bytes each, which percent-encoding would stretch
    /// to 1800. The short field contains the form separators &amp; and =, which must not split it.
    /// </summary>
    [Fact]
    public void A_long_value_sends_the_form_as_multipart_with_every_field_intact()
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Text("ok"));
        var probe = new ProbeRequest();
        var longValue = new string('é', 300);
        probe.Parameters.Add("data", longValue);
        probe.Parameters.Add("short", "a&b=c");
        var sent = SendAndCapture(probe);

        Assert.StartsWith("multipart/form-data", sent.ContentType);
        Assert.Equal(longValue, sent.Fields["data"]);
        Assert.Equal("a&b=c", sent.Fields["short"]);
    }

    /// <summary>
    /// Only the main hash is replaced: "held" goes out as "empty", while the events hash is sent as
    /// it is.
    /// </summary>
    [Fact]
    public void The_configuration_download_always_asks_for_everything()
    {
        _world.Server.SetConfigHash("held");
        _world.Server.EventConfigHash = "ev";
        _cue.AnswerSuffix(ServerManager.GetConfig, CueAnswer.Text("10"));
        var sent = SendAndCapture(new GetConfigRequest(null));
        Assert.Equal("empty", sent.Fields["configHash"]);
        Assert.Equal("ev", sent.Fields["eventsHash"]);
        Assert.Equal("gzip", sent.Headers["gzip"]);
    }

    /// <summary>
    /// Records which way the inherited OnComplete(string) went: it calls either the OnComplete
    /// without arguments or OnError with the answer.
    /// </summary>
    private sealed class SimpleProbe : SimpleRequest
    {
        public int Done;
        public List<string> Failed { get; } = new();

        public override string UrlExtension => "Probe";

        public override void OnComplete() => Done++;

        public override void OnError(string error, ErrorResolution resolution) => Failed.Add(error);
    }

    /// <summary>
    /// Upper and lower case do not matter, but the answer is not trimmed, so "ok " fails.
    /// </summary>
    [Theory]
    [InlineData("ok", true)]
    [InlineData("OK", true)]
    [InlineData("Ok", true)]
    [InlineData("ok ", false)]
    [InlineData("Cheater", false)]
    [InlineData("{\"ok\":true}", false)]
    public void A_simple_request_succeeds_only_on_ok_and_reports_any_other_answer_as_a_failure(string answer, bool success)
    {
        LogGuard.ExpectError("Request response doesn't match success response");
        var request = new SimpleProbe();
        request.OnComplete(answer);
        Assert.Equal(success ? 1 : 0, request.Done);
        Assert.Equal(success ? Array.Empty<string>() : new[] { answer }, request.Failed);
    }

    /// <summary>
    /// A later value under the same name replaces the earlier one instead of raising an error.
    /// </summary>
    [Fact]
    public void Parameters_are_written_in_decimal_and_flags_as_True_or_False_replacing_earlier_values()
    {
        var p = new RequestParameters();
        p.Add("k", false);
        p.Add("n", -42);
        p.Add("l", long.MinValue);
        p.AddSlot(3);
        p.AddBuildIndex(2);
        p.AddBattleReady(true);
        p.Add("n", "replaced");
        Assert.Equal(new Dictionary<string, string>
        {
            ["k"] = "False", ["n"] = "replaced", ["l"] = "-9223372036854775808", ["slot"] = "3", ["bi"] = "2", ["br"] = "True",
        }, p.ToDictionary());

        var request = new ProbeRequest();
        request.Parameters.Add("a", "1");
        request.AddParameters(new Dictionary<string, string> { ["a"] = "2", ["b"] = "3" });
        var copy = request.GetParameters();
        copy["a"] = "changed";
        // Proves two things at once: AddParameters overwrote "1" with "2", and GetParameters gave
        // out a copy, so "changed" did not come back.
        Assert.Equal("2", request.Parameters["a"]);
    }

    /// <summary>
    /// Asks ten times. With a maximum of 3 the first three are granted and seven refused, and
    /// refused ones do not raise Retries. With -1 all ten are granted.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-1, 10)]
    public void Retries_are_allowed_up_to_the_maximum_and_without_end_for_a_negative_one(int max, int allowed)
    {
        var request = new ProbeRequest(maxRetries: max);
        var granted = Enumerable.Range(0, 10).Count(_ => request.RequestRetry());
        Assert.Equal(allowed, granted);
        Assert.Equal(allowed, request.Retries);
        request.Reset();
        Assert.Equal(0, request.Retries);
    }

    [Fact]
    public void A_typed_answer_that_cannot_be_read_is_logged_without_its_content_and_raised()
    {
        LogGuard.ExpectError("can't parse response");
        var request = new GetShipDataRequest();
        var ex = Record.Exception(() => request.OnComplete("{\"s\": 5, \"secret\": \"abc\"}"));
        Assert.NotNull(ex);
        // Read before the second bad answer below, while exactly one error has been logged.
        var line = Assert.Single(_world.Errors).Message;
        Assert.StartsWith("GetShipDataRequest: can't parse response!\nRaw response: dataString length = ", line);
        Assert.DoesNotContain("abc", line);
        // The text null is valid JSON but holds no object, and counts as unreadable too.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => request.OnComplete("null"));
    }
}
