/*
 * Turns one HTTP POST into one answer. HandleAsync calls RunAsync, which finds the route from the
 * path, applies the version and developer checks, reads the form, checks session and
 * configuration, and runs the handler; WriteAsync then sends the result. Refusals travel as
 * RequestFailedException and become their own code inside RunAsync, while whatever else escapes is
 * logged in HandleAsync and becomes the unexpected-error code. The form has to be read before the
 * session check because the session id is itself a form field.
 */
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace LocalServer.Protocol;

/// <summary>
/// The server's side of the game protocol: a form POST to base + "/" + suffix (or base + "/" + version + "/" + suffix),
/// answered with status 200 and a JSON document, "ok", or a bare integer error code. Unknown suffixes answer the
/// unexpected-error code with one log line; a bad form answers the invalid-parameters code; nothing answers 500.
/// </summary>
public sealed partial class RequestPipeline
{
    /// <summary>Largest request body accepted (the error report with its 300 log lines is the biggest).</summary>
    public const int MaxBodyBytes = 1 << 20;

    /// <summary>Answers shorter than this are sent uncompressed even when the client accepts gzip.</summary>
    public const int MinCompressedBytes = 256;

    private readonly HandlerRegistry _registry;
    private readonly ServerServices _services;

    public RequestPipeline(HandlerRegistry registry, ServerServices services)
    {
        _registry = registry;
        _services = services;
    }

    public async Task HandleAsync(HttpContext http)
    {
        if (!HttpMethods.IsPost(http.Request.Method))
        {
            http.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        // Stays null when RunAsync throws, and WriteAsync then sends no quests header.
        RequestContext? request = null;
        Answer answer;
        try
        {
            (answer, request) = await RunAsync(http).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _services.WriteLog($"request {http.Request.Path.Value} failed: {e.GetType().Name}: {e.Message}");
            answer = Answer.Error(ErrorCode.UnexpectedServerError);
        }
        await WriteAsync(http, answer, request).ConfigureAwait(false);
    }

    private async Task<(Answer, RequestContext?)> RunAsync(HttpContext http)
    {
        // Empty segments are dropped, so a doubled or trailing slash does not change the count
        // below.
        var segments = (http.Request.Path.Value ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries);
        // "/GetConfig" gives its only segment and "/1-20-3/GetConfig" the second; any other shape
        // gives null and is answered as an unknown request.
        string? suffix = segments.Length switch
        {
            1 => segments[0],
            2 when VersionPattern().IsMatch(segments[0]) => segments[1],
            _ => null,
        };
        // Runs before the route lookup, so an unsupported version is told to update even when the
        // suffix is unknown. A path with one segment names no version and skips this.
        if (segments.Length == 2 && suffix != null && !_services.Content.Rules.SupportedVersions.Contains(segments[0]))
            return (Answer.Error(ErrorCode.UpdateRequired), null);
        var route = suffix == null ? null : _registry.Find(suffix);
        if (route == null)
        {
            _services.WriteLog($"unknown request '{Printable(http.Request.Path.Value)}'");
            return (Answer.Error(ErrorCode.UnexpectedServerError), null);
        }
        // Refused before the body is read.
        if (route.Kind == RouteKind.Cheat && !_services.Options.DeveloperMode)
            return (Answer.Error(ErrorCode.NoDeveloperAccess), null);

        FormFields fields;
        try
        {
            fields = await ReadFormAsync(http.Request).ConfigureAwait(false);
        }
        catch (RequestFailedException e)
        {
            _services.WriteLog($"{route.Suffix} refused ({e.Code}): {e.Message}");
            return (Answer.Error(e.Code), null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException or DecoderFallbackException)
        {
            // Covers a broken gzip stream, a failed read and invalid UTF-8; the log gets only the
            // exception's type.
            _services.WriteLog($"{route.Suffix} refused: unreadable form ({e.GetType().Name})");
            return (Answer.Error(ErrorCode.InvalidParameters), null);
        }

        var headers = http.Request.Headers;
        // The clock is read once here, so the handler works with a single time; headers are looked
        // up only when it asks for them.
        var request = new RequestContext(route.Suffix, fields, name => headers.TryGetValue(name, out var v) ? v.ToString() : null, _services.Now)
        {
            RemoteAddress = http.Connection.RemoteIpAddress?.ToString() ?? "",
        };
        try
        {
            // Session and Cheat routes both pass through here; for an Open route PlayerId stays 0.
            if (route.Kind != RouteKind.Open)
            {
                var session = fields.Raw("sessionID");
                if (string.IsNullOrEmpty(session) || !_services.Sessions.TryGetPlayer(session, out var playerId))
                    return (Answer.Error(ErrorCode.SessionNotFound), request);
                request.PlayerId = playerId;
                var hash = fields.Raw("configHash");
                // A missing, blank or "empty" hash is accepted, and GetConfig runs with any hash,
                // so a client holding an outdated one can still reach it.
                if (route.Suffix != "GetConfig" && !string.IsNullOrEmpty(hash) && hash != "empty" && hash != _services.Content.Config.Hash)
                    return (Answer.Error(ErrorCode.ConfigIsOutdated), request);
            }
            return (await route.Handler(request).ConfigureAwait(false), request);
        }
        catch (RequestFailedException e)
        {
            // These three codes are answered without a log line.
            if (e.Code is not (ErrorCode.InvalidNick or ErrorCode.NickTaken or ErrorCode.OpponentNotFound))
                _services.WriteLog($"{route.Suffix} refused ({e.Code}): {e.Message}");
            return (Answer.Error(e.Code), request);
        }
    }

    private static async Task<FormFields> ReadFormAsync(HttpRequest request)
    {
        // Refuses by the declared length before reading; exactly 1,048,576 bytes still passes.
        if (request.ContentLength > MaxBodyBytes) throw RequestFailedException.InvalidField("(body)", "too large");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (request.HasFormContentType)
        {
            var form = await request.ReadFormAsync().ConfigureAwait(false);
            foreach (var (key, value) in form)
            {
                // A repeated field is refused rather than one of its values being picked.
                if (value.Count != 1) throw RequestFailedException.InvalidField(key, "sent more than once");
                values[key] = value[0] ?? "";
            }
            return new FormFields(values);
        }

        // A body without a form content type is read as URL-encoded fields; a gzip body (user agent ending "; gzip") is unpacked first.
        var body = await ReadBodyAsync(request.Body, MaxBodyBytes).ConfigureAwait(false);
        // Gzip is recognised by its two leading signature bytes, not by a header.
        if (body.Length > 2 && body[0] == 0x1F && body[1] == 0x8B)
        {
            using var unzip = new GZipStream(new MemoryStream(body), CompressionMode.Decompress);
            // The limit applies again to the unpacked size, so a small body that expands past it
            // is refused.
            body = await ReadBodyAsync(unzip, MaxBodyBytes).ConfigureAwait(false);
        }
        if (body.Length == 0) return FormFields.Empty;
        // This decoder throws on invalid bytes instead of replacing them, and RunAsync answers
        // that as invalid parameters.
        var text = new UTF8Encoding(false, true).GetString(body);
        // "a=1&b=2" and "?a=1&b=2" give the same fields.
        foreach (var (key, value) in QueryHelpers.ParseQuery(text.StartsWith('?') ? text : "?" + text))
        {
            if (value.Count != 1) throw RequestFailedException.InvalidField(key, "sent more than once");
            values[key] = value[0] ?? "";
        }
        return new FormFields(values);
    }

    private static async Task<byte[]> ReadBodyAsync(Stream stream, int limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            // Checked before the chunk is stored, so the buffer never grows past the limit.
            if (buffer.Length + read > limit) throw RequestFailedException.InvalidField("(body)", "too large");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static async Task WriteAsync(HttpContext http, Answer answer, RequestContext? request)
    {
        var response = http.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = answer.IsJson ? "application/json; charset=utf-8" : "text/plain; charset=utf-8";
        // Headers have to be set before the first body write, which sends them.
        if (request?.QuestsHeader is { } quests) response.Headers["quests"] = quests;
        var bytes = Encoding.UTF8.GetBytes(answer.Body);
        // The client asks for compression with its own "gzip" request header, and the same header
        // on the answer tells it to unpack.
        if (bytes.Length >= MinCompressedBytes && string.Equals(http.Request.Headers["gzip"], "gzip", StringComparison.Ordinal))
        {
            using var packed = new MemoryStream();
            // The zip stream must be disposed before ToArray, since closing it writes the last
            // block and trailer; leaveOpen keeps the buffer usable afterwards.
            await using (var zip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                await zip.WriteAsync(bytes).ConfigureAwait(false);
            bytes = packed.ToArray();
            response.Headers["gzip"] = "gzip";
            response.ContentType = "application/octet-stream";
        }
        // Counts the bytes actually sent, after any compression.
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes).ConfigureAwait(false);
    }

    private static string Printable(string? path)
    {
        // Dropping other characters, line breaks among them, keeps a requested path on one log
        // line; the rest is cut to 80 characters.
        var text = new string((path ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '_' or '.').ToArray());
        return text.Length > 80 ? text[..80] : text;
    }

    /// <summary>
    /// Matches three dash-separated numbers: "1-20-3" fits, "1.20.3" and "1-20" do not.
    /// </summary>
    [GeneratedRegex(@"^\d+-\d+-\d+$")]
    private static partial Regex VersionPattern();
}
