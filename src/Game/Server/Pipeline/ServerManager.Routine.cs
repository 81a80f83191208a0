using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Platform.Http;
using Server;
using Server.Request;

public sealed partial class ServerManager
{
    /// <summary>
    /// The routine of one request: overlay, start event, the send hook, then tries of the POST (time-outs are tried
    /// again up to the attempt count), and the answer's handling. The overlay is hidden whenever the routine ends,
    /// also when the request's completion throws (the error is logged and the routine ends normally).
    /// </summary>
    private IEnumerator CreatePostRequest(BaseRequest request)
    {
        var suffix = request.UrlExtension;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Start Request By URL : {0}; t={1}; try {2}/{3}",
            suffix, Time.RealtimeSinceStartup, request.Retries, request.MaxRetries));
        var loading = request.NeedsLoadingPopup;
        if (loading) _popupManager?.ShowLoading(request, false);
        try
        {
            RequestStart(request.GetType());
            request.OnSend();
            var attempts = _restAPIProperties.RequestAttemptsCount;
            if (attempts <= 0) yield break;

            GameHttpRequest http;
            string text;
            while (true)
            {
                http = StartAttempt(request);
                while (!http.IsDone) yield return null;
                LogCompletion(suffix, http);
                if (!TryGetAnswerText(http, out text, out var unpackError))
                {
                    Log.Warning($"Request {suffix}: the answer could not be unpacked ({unpackError})");
                    ShowNetworkError("%ERROR_NET_CONNECTION_NOT_REACHED%", "%RETRY%", () => Resend(request));
                    request.OnError("", ErrorResolution.RetryRequest);
                    yield break;
                }
                if (http.State == HttpRequestState.Finished) break;
                if ((http.State is HttpRequestState.ConnectionTimedOut or HttpRequestState.TimedOut) && --attempts > 0)
                    continue;
                ShowNetworkError("%ERROR_NET_CONNECTION_NOT_REACHED%", "%RETRY%", () => Resend(request));
                request.OnError(text, ErrorResolution.RetryRequest);
                yield break;
            }

            var answer = http.Answer!;
            var status = answer.StatusCode;
            if (http.RedirectCount > 0 && http.RedirectCount >= http.RedirectLimit && _redirectCodes.Contains(status))
            {
                ShowNetworkError("%ERROR_NET_CONNECTION_NOT_REACHED%", "%RETRY%", () => Resend(request));
                yield break;
            }
            if (status is < 200 or > 299)
            {
                // 403, 405, 500 and 502 are the server's known failures; any other status outside 2xx is no answer either.
                ShowPopup("%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%", () => Resend(request));
                ErrorInResponseOccurred();
                request.OnError(text, ErrorResolution.RetryRequest);
                yield break;
            }

            var (isError, resolution) = ParseErrors(text, () => Resend(request));
            if (isError)
            {
                ErrorInResponseOccurred();
                request.OnError(text, resolution);
                yield break;
            }

            var mayLog = request.LogResponse && !_urlExtensionExceptions.Contains(suffix) && suffix != "AuthenticationServer";
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Request {0} success; t={1:F2}; {2}",
                suffix, Time.RealtimeSinceStartup, ResponseLog.Describe(text, mayLog)));

            if (text.Length == 0)
            {
                if (request.RequestRetry())
                {
                    ShowNetworkError("%ERROR_NET_CONNECTION_NO_RESPONSE%", "%RETRY%", () => Resend(request));
                }
                else
                {
                    ShowNetworkError("%ERROR_NET_CONNECTION_NOT_REACHED%", "%RELOAD%", () => Login?.Login());
                    request.OnError(text, ErrorResolution.ReLogin);
                }
                yield break;
            }

            try
            {
                request.OnComplete(text);
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                // The answer could not be read, so nothing of it was applied: tell the player and the request,
                // as for any other answer that is not one, instead of leaving the caller waiting.
                Log.Error($"Request {suffix}: its answer could not be read: {e.Message}");
                ShowPopup("%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%", () => Resend(request));
                ErrorInResponseOccurred();
                try
                {
                    request.OnError(text, ErrorResolution.RetryRequest);
                }
                catch (Exception inner) when (inner is not OutOfMemoryException)
                {
                    Log.Error($"Request {suffix}: its error handling failed: {inner.GetType().Name}: {inner.Message}");
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Request {suffix}: its answer could not be handled: {e.GetType().Name}: {e.Message}");
            }
            if (answer.GetHeader(QuestSystem.QuestService.QuestsHeader) is { } quests)
                Quests?.SetDataFromHeaders(new Dictionary<string, List<string>> { [QuestSystem.QuestService.QuestsHeader] = new() { quests } });
        }
        finally
        {
            if (loading) _popupManager?.HideLoading(request, false);
        }
    }

    private GameHttpRequest StartAttempt(BaseRequest request)
    {
        var properties = _restAPIProperties;
        var options = new GameHttpOptions
        {
            ConnectionTimeout = TimeSpan.FromSeconds(Math.Max(1, properties.ConnectionTimeout)),
            RequestTimeout = properties.RequestTimeoutOverride ?? TimeSpan.FromSeconds(Math.Max(1, properties.RequestTimeout)),
            MaxRedirects = Math.Max(0, properties.MaxRedirects),
        };
        var fields = request.GetParameters().Select(p => new KeyValuePair<string, string>(p.Key, p.Value ?? "")).ToList();
        return HttpClientFor(properties).Post(request.Url, fields, BuildHeaders(request), options);
    }

    /// <summary>The request's headers; the form's own content type replaces "Content-Type" when it is sent.</summary>
    private List<KeyValuePair<string, string>> BuildHeaders(BaseRequest request)
    {
        var settings = _settings;
        var headers = new List<KeyValuePair<string, string>>
        {
            new("Content-Type", "text/plain; charset=utf-8"),
            new("Id", settings?.bundleIdHACK ?? ""),
            new("Versioncode", settings?.bundleVersionCode ?? ""),
            new("User-Agent", Application.ProductName + (request.CompressRequest ? "; gzip" : "")),
        };
        if (request.CompressResponse) headers.Add(new("gzip", "gzip"));
        return headers;
    }

    private static void LogCompletion(string suffix, GameHttpRequest http)
    {
        var line = new StringBuilder();
        line.Append(string.Format(CultureInfo.InvariantCulture, "Request {0} completed; s={1}; t={2:F2}; ", suffix, http.State, Time.RealtimeSinceStartup));
        if (http.Answer is { } answer)
            line.Append(string.Format(CultureInfo.InvariantCulture, "sc={0}; Content-Length={1}", answer.StatusCode, answer.GetHeader("Content-Length") ?? answer.Body.Length.ToString(CultureInfo.InvariantCulture)));
        Log.Info(line.ToString());
        if (http.State == HttpRequestState.Error) Log.Warning($"exception was: {http.Error?.GetType().Name}: {http.Error?.Message}");
    }

    /// <summary>
    /// The answer's text: empty without an answer; with the "gzip" header a packed body is unpacked (at most
    /// <see cref="GZipUtil.MaxUnpackedBytes"/>) and any other body read as UTF-8; without it the body in its charset.
    /// False when a packed body cannot be unpacked.
    /// </summary>
    internal static bool TryGetAnswerText(GameHttpRequest http, out string text, out string? error)
    {
        error = null;
        text = "";
        var answer = http.Answer;
        if (answer == null) return true;
        if (!answer.HasHeader("gzip"))
        {
            text = answer.Text;
            return true;
        }
        if (answer.Body.Length == 0) return true;
        if (!GZipUtil.IsGZipped(answer.Body))
        {
            text = Encoding.UTF8.GetString(answer.Body);
            return true;
        }
        try
        {
            text = GZipUtil.Unzip(answer.Body);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Sends the same request object again: injection and base parameters anew (a new session is picked up), its retry count kept.</summary>
    private void Resend(BaseRequest request)
    {
        Log.Info(request.UrlExtension + " reattempt!");
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            Log.Warning($"{request.UrlExtension} could not be sent again: the server manager is gone");
            return;
        }
        Send(request);
    }
}
