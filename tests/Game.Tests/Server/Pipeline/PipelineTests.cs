/*
 * Drives the request pipeline end to end: a CueServer answers over loopback with whatever a test
 * has queued, ServerWorld runs the client side, and a ProbeRequest records what reached it. A
 * typical test queues answers for an address suffix, sends, and steps the world with RunUntil
 * until the request has ended or a popup is open. It then checks the probe, the popups, the count
 * of error events and what the server received. Retries and new logins after a popup start only
 * when a test presses its button through Choose. xUnit builds a new instance per test case, so
 * server, world and counter start fresh.
 */
using Game.Tests.App.Shared;
using System.IO.Compression;
using System.Text;
using Game.Tests.Server.Support;
using Server;
using Server.Request;

namespace Game.Tests.Server.Pipeline;

/// <summary>The request pipeline against a real loopback server that answers on cue.</summary>
public sealed class PipelineTests : IDisposable
{
    /// <summary>
    /// Has no scheme, host or port, so a redirect to it stays on the same server and leads back to
    /// the probe's own versioned address.
    /// </summary>
    private const string ProbePath = "/" + ServerManager.Version + "/Probe";

    private readonly CueServer _cue = new();
    private readonly ServerWorld _world;
    /// <summary>
    /// Counts ErrorInResponseOccurred from the constructor on, so a test can tell one event from
    /// none or from a repeated one.
    /// </summary>
    private int _errorEvents;

    public PipelineTests()
    {
        // Field initialisers run before this body, so the server already exists and its address
        // can be handed to the world.
        _world = new ServerWorld(_cue.BaseUrl);
        _world.Server.ErrorInResponseOccurred += () => _errorEvents++;
    }

    public void Dispose()
    {
        // The client side is torn down before the server it talks to.
        _world.Dispose();
        // Tests that take the server away have already disposed it by now, so its Dispose has to
        // bear a second call.
        _cue.Dispose();
    }

    /// <summary>
    /// Hands back the request so that the test can read what it recorded. The answer is not waited
    /// for here: callers follow up with RunUntil.
    /// </summary>
    private ProbeRequest Send(ProbeRequest? request = null)
    {
        request ??= new ProbeRequest();
        _world.Server.Send(request);
        return request;
    }

    /// <summary>
    /// For endings that open a popup without telling the request. Waiting on Ended alone would not
    /// stop there.
    /// </summary>
    private bool EndedOrPopup(ProbeRequest r) => r.Ended || _world.Popups.OpenedPopups.Count > 0;

    /// <summary>
    /// Columns are the raw answer, the popup's title, message and button, and the resolution the
    /// request is told. A null title means that no popup may open. The last row shows that white
    /// space and a plus sign do not stop an answer from counting as a code, while the request still
    /// gets the text untrimmed.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, ErrorResolution> ErrorCodes => new()
    {
        { "3", "%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%", ErrorResolution.RetryRequest },
        { "10", null, null, null, ErrorResolution.None },
        { "11", null, null, null, ErrorResolution.None },
        { "31", null, null, null, ErrorResolution.None },
        { "13", "%OUTDATED_ERROR%", "%RELOAD_SHIPYARD%", "%RELOAD%", ErrorResolution.ReLogin },
        { "14", "%MAINTENANCE%", "%MAINTENANCE_MESSAGE%", "%RETRY%", ErrorResolution.RetryRequest },
        { "16", "%BATTLE_REGISTERED%", "%BATTLE_REGISTERED_MESSAGE%", "%RELOAD%", ErrorResolution.ReLogin },
        { "-1", "%OUTDATED_ERROR%", "%RELOAD_SHIPYARD%", "%RELOAD%", ErrorResolution.ReLogin },
        { "-10", "%UPDATE_REQUIRED%", "%UPDATE_REQUIRED_MESSAGE%", "%UPDATE%", ErrorResolution.None },
        { "42", "%SYNC_ERROR%", "%SYNC_ERROR_MESSAGE%", "%SYNC_ERROR_OK%", ErrorResolution.ReLogin },
        { " +2\n", "%SYNC_ERROR%", "%SYNC_ERROR_MESSAGE%", "%SYNC_ERROR_OK%", ErrorResolution.ReLogin },
    };

    /// <summary>
    /// Checks each effect of one code in a single run. For "13" these are one ConfigOutdated event,
    /// one error event, the error ("13", ReLogin) at the request and a popup with the reload
    /// button.
    /// </summary>
    [Theory]
    [MemberData(nameof(ErrorCodes))]
    public void A_server_error_code_shows_its_popup_raises_the_error_event_and_reaches_the_request_with_its_resolution(
        string answer, string? title, string? message, string? button, ErrorResolution resolution)
    {
        var outdated = 0;
        EventManager.Attach<ConfigOutdated>(() => outdated++);
        _cue.AnswerSuffix("Probe", CueAnswer.Text(answer));

        var probe = Send();
        Assert.True(_world.RunUntil(() => probe.Ended));

        Assert.Empty(probe.Completed);
        Assert.Equal((answer, resolution), Assert.Single(probe.Errors));
        Assert.Equal(1, _errorEvents);
        // Codes 13 and -1 open the same popup, but only 13 raises ConfigOutdated.
        Assert.Equal(answer.Trim() == "13" ? 1 : 0, outdated);
        // Rows without a popup leave here, as there is none for SinglePopup to return.
        if (title == null)
        {
            Assert.Empty(_world.Popups.OpenedPopups);
            return;
        }
        var popup = _world.SinglePopup();
        Assert.Equal((title, message), (popup.Title, popup.Message));
        Assert.Equal(new[] { button! }, popup.Buttons);
    }

    /// <summary>
    /// These count as ordinary answers for different reasons: "0" is a number but no error, JSON
    /// and "ok" are no numbers, and 99999999999 lies beyond the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("{\"a\":1}")]
    [InlineData("ok")]
    [InlineData("99999999999")]
    public void An_answer_that_is_no_error_code_goes_to_the_request(string answer)
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Text(answer));
        var probe = Send();
        Assert.True(_world.RunUntil(() => probe.Ended));
        Assert.Equal(answer, Assert.Single(probe.Completed));
        Assert.Empty(probe.Errors);
        Assert.Equal(0, _errorEvents);
        Assert.Empty(_world.Popups.OpenedPopups);
    }

    /// <summary>
    /// The session is read at each send, not kept from the first. Code 14 opens the popup, the
    /// session changes while it is open, and the button posts the form again with the new one.
    /// </summary>
    [Fact]
    public void Closing_a_retry_popup_sends_the_same_request_again_with_the_session_known_then()
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Text("14"), CueAnswer.Text("ok"));
        _world.Player.SessionId = "before";
        var probe = Send();
        Assert.True(_world.RunUntil(() => _world.Popups.OpenedPopups.Count == 1));

        // Changed between the two tries: a form built once and reused would post "before" twice.
        _world.Player.SessionId = "after";
        _world.SinglePopup().Choose("%RETRY%");
        Assert.True(_world.RunUntil(() => probe.Completed.Count == 1));

        Assert.Equal(new[] { "before", "after" }, _cue.RequestsTo("Probe").Select(r => r.Fields["sessionID"]));
        Assert.Equal(2, probe.Sent);
        Assert.Empty(_world.Popups.OpenedPopups);
    }

    [Theory]
    [InlineData("17")]
    [InlineData("50")]
    public void The_social_account_codes_start_a_guest_login_without_a_popup(string code)
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Text(code));
        // Code 10 opens no popup, so the login's own ending cannot disturb the check for an empty
        // screen below.
        _cue.AnswerSuffix("AuthenticationServer", CueAnswer.Text("10"));
        var probe = Send();
        Assert.True(_world.RunUntil(() => _cue.RequestsTo("AuthenticationServer").Count == 1));
        // Waited for separately from the login, so it does not matter which of the two happens
        // first.
        Assert.True(_world.RunUntil(() => probe.Ended));

        Assert.Equal(ErrorResolution.None, Assert.Single(probe.Errors).Resolution);
        Assert.Contains("deviceId", _cue.RequestsTo("AuthenticationServer")[0].Fields.Keys);
        // Runs on a little so that a popup arriving late would still be caught.
        _world.RunFor(0.1);
        Assert.Empty(_world.Popups.OpenedPopups);
    }

    /// <summary>
    /// Repeats after a timeout happen inside one send: the server sees three posts, but the request
    /// counts one. Only the third answer reaches the completion.
    /// </summary>
    [Fact]
    public void Two_timed_out_tries_and_a_third_that_answers_complete_without_a_popup_under_the_overlay()
    {
        _world.Server.RestAPIProperties.RequestTimeoutOverride = TimeSpan.FromMilliseconds(250);
        // The delay is eight times the timeout of 250 ms, so these two tries time out with a wide
        // margin.
        var slow = CueAnswer.Text("late").After(TimeSpan.FromSeconds(2));
        _cue.AnswerSuffix("Probe", slow, slow, CueAnswer.Text("ok"));

        var probe = Send(new ProbeRequest(loading: true));
        // Updated inside the wait condition, so the overlay is looked at whenever the condition is
        // evaluated and not just at the end. Hiding it between two tries would turn this false.
        var overlayThroughout = true;
        Assert.True(_world.RunUntil(() =>
        {
            if (!probe.Ended && !_world.Popups.IsLoadingShown) overlayThroughout = false;
            return probe.Ended;
        }));

        Assert.Equal("ok", Assert.Single(probe.Completed));
        Assert.Equal(3, _cue.RequestsTo("Probe").Count);
        // A retry from a popup counts as a new send, as the test with the two sessions shows with
        // 2. Silent repeats after a timeout do not.
        Assert.Equal(1, probe.Sent);
        Assert.True(overlayThroughout);
        Assert.False(_world.Popups.IsLoadingShown);
        Assert.Empty(_world.Popups.OpenedPopups);
    }

    /// <summary>
    /// The third timeout is the last: no fourth post is made. The request hears of one error, not
    /// three, and the overlay is gone once the popup is open.
    /// </summary>
    [Fact]
    public void Three_timed_out_tries_end_in_the_network_popup_and_the_request_learns_of_it()
    {
        _world.Server.RestAPIProperties.RequestTimeoutOverride = TimeSpan.FromMilliseconds(200);
        var late = CueAnswer.Text("late").After(TimeSpan.FromSeconds(2));
        _cue.AnswerSuffix("Probe", late, late, late);

        var probe = Send(new ProbeRequest(loading: true));
        Assert.True(_world.RunUntil(() => probe.Ended));

        Assert.Equal(3, _cue.RequestsTo("Probe").Count);
        Assert.Equal(ErrorResolution.RetryRequest, Assert.Single(probe.Errors).Resolution);
        var popup = _world.SinglePopup();
        Assert.Equal(("%ERROR_NET_CONNECTION%", "%ERROR_NET_CONNECTION_NOT_REACHED%"), (popup.Title, popup.Message));
        Assert.Equal(new[] { "%RETRY%" }, popup.Buttons);
        Assert.False(_world.Popups.IsLoadingShown);
    }

    [Fact]
    public void A_server_that_is_not_there_ends_in_the_network_popup()
    {
        // From here on nothing listens at the address the world was built with.
        _cue.Dispose();
        var probe = Send();
        Assert.True(_world.RunUntil(() => probe.Ended));
        Assert.Equal(ErrorResolution.RetryRequest, Assert.Single(probe.Errors).Resolution);
        Assert.Equal("%ERROR_NET_CONNECTION_NOT_REACHED%", _world.SinglePopup().Message);
    }

    [Fact]
    public void A_retry_after_the_server_is_back_succeeds()
    {
        // Read before the server goes, because the world keeps its address and the new server has
        // to listen on the same port.
        var port = _cue.Port;
        _cue.Dispose();
        var probe = Send(new ProbeRequest(loading: true));
        Assert.True(_world.RunUntil(() => probe.Ended));
        Assert.Equal("%RETRY%", _world.SinglePopup().Buttons.Single());

        using var back = new CueServer(port);
        back.AnswerSuffix("Probe", CueAnswer.Text("ok"));
        // Index 0 is the retry button, the popup's only one as checked above.
        _world.SinglePopup().Choose(0);
        Assert.True(_world.RunUntil(() => probe.Completed.Count == 1));
        Assert.Empty(_world.Popups.OpenedPopups);
        Assert.False(_world.Popups.IsLoadingShown);
    }

    /// <summary>
    /// With maxRetries at 2 the first two empty answers open a retry popup. The third exceeds the
    /// limit, so the request gets an error with ReLogin and the popup offers a reload instead.
    /// </summary>
    [Fact]
    public void Empty_answers_offer_a_retry_while_the_request_allows_then_a_new_login()
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Text(""), CueAnswer.Text(""), CueAnswer.Text(""));
        _cue.AnswerSuffix("AuthenticationServer", CueAnswer.Text("10"));
        var probe = Send(new ProbeRequest(maxRetries: 2));

        for (var i = 0; i < 2; i++)
        {
            Assert.True(_world.RunUntil(() => _world.Popups.OpenedPopups.Count == 1));
            var retry = _world.SinglePopup();
            Assert.Equal(("%ERROR_NET_CONNECTION_NO_RESPONSE%", "%RETRY%"), (retry.Message, retry.Buttons.Single()));
            // While retries are left the request is not told of the failure. Its single error
            // comes after the limit.
            Assert.Empty(probe.Errors);
            retry.Choose(0);
        }
        Assert.True(_world.RunUntil(() => probe.Ended));

        Assert.Equal(("", ErrorResolution.ReLogin), Assert.Single(probe.Errors));
        Assert.Empty(probe.Completed);
        var reload = _world.SinglePopup();
        Assert.Equal(("%ERROR_NET_CONNECTION_NOT_REACHED%", "%RELOAD%"), (reload.Message, reload.Buttons.Single()));
        reload.Choose(0);
        Assert.True(_world.RunUntil(() => _cue.RequestsTo("AuthenticationServer").Count == 1));
        // The reload button starts a login and does not send the probe a fourth time.
        Assert.Equal(3, _cue.RequestsTo("Probe").Count);
    }

    /// <summary>
    /// Four empty answers bring four retry popups and the fifth answer completes the check, with no
    /// limit reached on the way.
    /// </summary>
    [Fact]
    public void The_version_check_goes_to_the_unversioned_address_and_offers_a_retry_for_empty_answers_without_end()
    {
        var empty = CueAnswer.Text("");
        _cue.AnswerSuffix("CheckVersion", empty, empty, empty, empty, CueAnswer.Text("ok"));
        var done = false;
        _world.Server.Send(new CheckVersionRequest(() => done = true));
        for (var i = 0; i < 5; i++)
        {
            Assert.True(_world.RunUntil(() => _world.Popups.OpenedPopups.Count == 1));
            Assert.Equal("%ERROR_NET_CONNECTION_NO_RESPONSE%", _world.SinglePopup().Message);
            _world.SinglePopup().Choose(0);
            // The fourth popup is the last, since the next answer is "ok". Waiting for another one
            // would fail.
            if (i == 3) break;
        }
        Assert.True(_world.RunUntil(() => done));
        // No version stands before the name here, unlike in ProbePath.
        Assert.All(_cue.Requests, r => Assert.Equal("/CheckVersion", r.Path));
        Assert.Equal("7", _cue.Requests[0].Headers["Versioncode"]);
    }

    /// <summary>
    /// The status decides before the body is looked at, yet the body still reaches the request as
    /// the error text. The 301 row is built with Text and not with Redirect, and is expected to
    /// fail like the others.
    /// </summary>
    [Theory]
    [InlineData(403)]
    [InlineData(405)]
    [InlineData(500)]
    [InlineData(502)]
    [InlineData(404)]
    [InlineData(503)]
    [InlineData(301)]
    public void A_status_outside_2xx_is_a_failure_with_the_unexpected_error_popup(int status)
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Text("<html>broken</html>", status));
        var probe = Send(new ProbeRequest(loading: true));
        Assert.True(_world.RunUntil(() => probe.Ended));

        Assert.Empty(probe.Completed);
        Assert.Equal(("<html>broken</html>", ErrorResolution.RetryRequest), Assert.Single(probe.Errors));
        Assert.Equal(1, _errorEvents);
        var popup = _world.SinglePopup();
        Assert.Equal(("%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%"), (popup.Title, popup.Message, popup.Buttons.Single()));
        Assert.False(_world.Popups.IsLoadingShown);
    }

    /// <summary>
    /// Two sides of one exchange: Compress makes the request send a gzip header, and an answer
    /// marked with the same header is unpacked before it reaches the completion.
    /// </summary>
    [Fact]
    public void A_gzip_answer_is_unpacked_and_the_request_asks_for_it()
    {
        var text = "{\"doc\":\"" + new string('x', 1000) + "\"}";
        _cue.AnswerSuffix("Probe", new CueAnswer(200, GZipUtil.Zip(text, CompressionLevel.Optimal)).WithHeader("gzip", "gzip"));
        var probe = Send(new ProbeRequest { Compress = true });
        Assert.True(_world.RunUntil(() => probe.Ended));

        Assert.Equal(text, Assert.Single(probe.Completed));
        Assert.Equal("gzip", _cue.Requests[0].Headers["gzip"]);
    }

    /// <summary>
    /// The header alone does not make an answer packed: a body that is not gzip data is passed on
    /// unchanged. The probe leaves Compress unset, so its own request carries no gzip header.
    /// </summary>
    [Fact]
    public void A_gzip_header_over_a_plain_body_reads_the_body_as_it_is_and_no_header_is_sent_unless_asked()
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Text("plain ok").WithHeader("gzip", "gzip"));
        var probe = Send();
        Assert.True(_world.RunUntil(() => probe.Ended));
        Assert.Equal("plain ok", Assert.Single(probe.Completed));
        Assert.False(_cue.Requests[0].Headers.ContainsKey("gzip"));
    }

    [Fact]
    public void A_packed_answer_that_cannot_be_unpacked_is_a_network_failure()
    {
        // The body opens with the gzip signature, so it is taken for packed, unlike the plain text
        // in the test above. Unpacking then fails on the rest.
        _cue.AnswerSuffix("Probe", new CueAnswer(200, new byte[] { 0x1F, 0x8B, 1, 2, 3, 4, 5 }).WithHeader("gzip", "gzip"));
        var probe = Send(new ProbeRequest(loading: true));
        Assert.True(_world.RunUntil(() => probe.Ended));
        Assert.Empty(probe.Completed);
        Assert.Equal(ErrorResolution.RetryRequest, Assert.Single(probe.Errors).Resolution);
        Assert.Equal("%ERROR_NET_CONNECTION_NOT_REACHED%", _world.SinglePopup().Message);
        Assert.False(_world.Popups.IsLoadingShown);
    }

    /// <summary>
    /// Status 307 keeps method and body, so the form field "k" has to arrive at the second address
    /// too.
    /// </summary>
    [Fact]
    public void A_redirect_on_the_same_server_is_followed_with_the_form_posted_again()
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Redirect("/" + ServerManager.Version + "/Moved", 307));
        _cue.AnswerSuffix("Moved", CueAnswer.Text("moved ok"));
        var probe = new ProbeRequest();
        probe.Parameters.Add("k", "v");
        Send(probe);
        Assert.True(_world.RunUntil(() => probe.Ended));

        Assert.Equal("moved ok", Assert.Single(probe.Completed));
        Assert.Equal("v", Assert.Single(_cue.RequestsTo("Moved")).Fields["k"]);
    }

    [Fact]
    public void Running_out_of_redirects_shows_the_network_popup_without_an_error_to_the_request()
    {
        // The first post and three followed redirects make four requests. The fourth redirect is
        // no longer followed.
        _cue.AnswerSuffix("Probe", Enumerable.Repeat(CueAnswer.Redirect(ProbePath), 4).ToArray());
        var probe = Send();
        Assert.True(_world.RunUntil(() => EndedOrPopup(probe)));
        // Gives a late error or a fifth request time to show up before both are ruled out.
        _world.RunFor(0.1);

        Assert.Equal(4, _cue.RequestsTo("Probe").Count);
        Assert.False(probe.Ended);
        Assert.Equal(0, _errorEvents);
        Assert.Equal(("%ERROR_NET_CONNECTION_NOT_REACHED%", "%RETRY%"), (_world.SinglePopup().Message, _world.SinglePopup().Buttons.Single()));
    }

    /// <summary>
    /// Each row differs from the server's address in one respect or more. Even localhost is
    /// refused, because the host is compared by name and not by the machine it leads to. {0}
    /// becomes the server's port, so only the intended part differs.
    /// </summary>
    [Theory]
    [InlineData("http://localhost:{0}/2-9-7/Probe")]
    [InlineData("https://127.0.0.1:{0}/2-9-7/Probe")]
    [InlineData("http://127.0.0.1:1/2-9-7/Probe")]
    [InlineData("http://example.com/2-9-7/Probe")]
    public void A_redirect_that_changes_scheme_host_or_port_is_refused(string location)
    {
        _cue.AnswerSuffix("Probe", CueAnswer.Redirect(string.Format(location, _cue.Port)));
        var probe = Send();
        Assert.True(_world.RunUntil(() => probe.Ended));

        // Only the first post arrived, so the redirect was dropped and not followed.
        Assert.Single(_cue.Requests);
        Assert.Equal(ErrorResolution.RetryRequest, Assert.Single(probe.Errors).Resolution);
        Assert.Equal("%ERROR_NET_CONNECTION_NOT_REACHED%", _world.SinglePopup().Message);
    }

    [Fact]
    public void The_overlay_is_hidden_and_the_run_goes_on_when_a_completion_throws()
    {
        // Announced before the send, because the failing completion logs this error on purpose.
        LogGuard.ExpectError("its answer could not be handled");
        _cue.AnswerSuffix("Probe", CueAnswer.Text("ok"), CueAnswer.Text("ok"));
        var probe = new ProbeRequest(loading: true) { OnCompleteHook = _ => throw new InvalidOperationException("broken completion") };
        Send(probe);
        Assert.True(_world.RunUntil(() => probe.Ended));
        // One more step lets the pipeline finish its work after the exception before the overlay
        // is checked.
        _world.Host.Step();

        Assert.False(_world.Popups.IsLoadingShown);
        Assert.Contains(_world.Errors, e => e.Message.Contains("broken completion", StringComparison.Ordinal));
        // A second request shows that the exception did not stop the pipeline. It uses up the
        // second queued "ok".
        var next = Send(new ProbeRequest(loading: true));
        Assert.True(_world.RunUntil(() => next.Ended));
        Assert.False(_world.Popups.IsLoadingShown);
    }

    /// <summary>
    /// The text is no error code, so it goes to the completion first. Deserialize throws there, and
    /// the pipeline turns that into a popup, one error event and a call of the request's error
    /// hook.
    /// </summary>
    [Fact]
    public void An_unreadable_answer_ends_in_the_error_popup_and_the_error_hook_instead_of_silence()
    {
        LogGuard.ExpectError("its answer could not be read");
        _cue.AnswerSuffix("Probe", CueAnswer.Text("{\"broken\": "));
        var probe = new ProbeRequest(loading: true)
        {
            OnCompleteHook = text => global::Server.Request.BaseRequest.Deserialize<Dictionary<string, int>>(text),
        };
        Send(probe);
        // Waits for the recorded error, which can come only after the completion has thrown.
        Assert.True(_world.RunUntil(() => probe.Errors.Count > 0));
        _world.Host.Step();

        Assert.Equal(ErrorResolution.RetryRequest, Assert.Single(probe.Errors).Resolution);
        Assert.Equal(1, _errorEvents);
        Assert.Equal(("%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%"), (_world.SinglePopup().Message, _world.SinglePopup().Buttons.Single()));
        Assert.False(_world.Popups.IsLoadingShown);
    }

    /// <summary>
    /// Compares two log lines: the JSON answer appears only as its length, here 26, while the short
    /// "ok" is written out.
    /// </summary>
    [Fact]
    public void JSON_answers_are_logged_by_their_length_only()
    {
        const string profile = "{\"nickname\":\"Secret Name\"}";
        _cue.AnswerSuffix("Probe", CueAnswer.Text(profile), CueAnswer.Text("ok"));
        var probe = Send();
        Assert.True(_world.RunUntil(() => probe.Ended));
        var second = Send();
        Assert.True(_world.RunUntil(() => second.Ended));

        var lines = _world.LogEntries.Select(e => e.Message).Where(m => m.StartsWith("Request Probe success", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.EndsWith($"dataString length = {profile.Length}.", lines[0]);
        Assert.EndsWith("dataString: ok", lines[1]);
        // Looks through the whole log and not just the success lines, so the name may not slip out
        // elsewhere either.
        Assert.DoesNotContain(_world.LogEntries, e => e.Message.Contains("Secret Name", StringComparison.Ordinal));
    }
}
