/*
 * Sends form POSTs and reports how each one ended as a state instead of an exception. Post checks
 * the address and copies its inputs, then wraps RunAsync in a GameHttpRequest, which runs it on
 * the thread pool and holds the token that aborts it. RunAsync loops once per redirect hop: it
 * builds a message, sends it, then either moves to the next target or reads the capped body into
 * an answer. Requests of one instance share its HttpClient, and with it the connection limit.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Platform.Http
{
    /// <summary>
    /// The game's HTTP client over <see cref="HttpClient"/>: form POSTs with the game's headers, a connection and a
    /// whole-request time-out, at most a few redirects that must stay on the request's scheme, host and port, one
    /// connection per server, and a cap on the answer's size. Redirects are followed here (not by the handler) so
    /// each target can be checked; the form is posted again to the new address.
    /// </summary>
    public sealed class GameHttpClient : IDisposable
    {
        /// <summary>A form value longer than this sends the whole form as multipart form data.</summary>
        public const int MultipartThreshold = 256;

        /// <summary>
        /// Other 3xx codes, such as 304, are handed to the caller as finished answers.
        /// </summary>
        public static readonly int[] RedirectCodes = { 301, 302, 303, 307, 308 };

        /// <summary>
        /// With the one-connection handler, a second request to the same server waits for the
        /// first, and that wait counts against its own request time-out.
        /// </summary>
        private readonly HttpClient _client;

        /// <summary>A client over its own sockets handler (connect time-out, one connection per server, no automatic redirects).</summary>
        public GameHttpClient(TimeSpan connectionTimeout)
            : this(new SocketsHttpHandler
            {
                ConnectTimeout = connectionTimeout,
                AllowAutoRedirect = false,
                AutomaticDecompression = DecompressionMethods.None,
                MaxConnectionsPerServer = 1,
                UseCookies = false,
            }, true)
        {
        }

        /// <summary>A client over a given handler (tests); the handler should not follow redirects itself.</summary>
        public GameHttpClient(HttpMessageHandler handler, bool disposeHandler)
        {
            // RunAsync times each request itself. HttpClient's own time-out would cancel neither
            // of its tokens and carries a TimeoutException, so it would be reported as a
            // connection time-out.
            _client = new HttpClient(handler, disposeHandler) { Timeout = Timeout.InfiniteTimeSpan };
        }

        /// <summary>Starts a POST of the fields; the answer is read off the main thread.</summary>
        public GameHttpRequest Post(string? url, IReadOnlyList<KeyValuePair<string, string>> fields,
            IReadOnlyList<KeyValuePair<string, string>> headers, GameHttpOptions options)
        {
            if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
                || uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
                return GameHttpRequest.Failed(new InvalidOperationException("no usable server address"), options.MaxRedirects);
            // The send runs later on another thread, and a redirect reads the lists again, so the
            // caller may change its own lists once this returns.
            var fieldCopy = fields.ToList();
            var headerCopy = headers.ToList();
            return new GameHttpRequest(token => RunAsync(uri, fieldCopy, headerCopy, options, token), options.MaxRedirects);
        }

        public void Dispose() => _client.Dispose();

        private async Task<GameHttpRequest.Outcome> RunAsync(Uri uri, List<KeyValuePair<string, string>> fields,
            List<KeyValuePair<string, string>> headers, GameHttpOptions options, CancellationToken abort)
        {
            // One clock covers all hops and the reading of the body; it does not restart at a
            // redirect. It stays separate from the abort token so the catch filters below can tell
            // which of the two fired.
            using var timeout = new CancellationTokenSource(options.RequestTimeout);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, abort);
            var redirects = 0;
            var target = uri;
            try
            {
                while (true)
                {
                    // A request message cannot be sent twice, so each hop needs a new one with a
                    // new form body.
                    using var message = BuildMessage(target, fields, headers);
                    // Returning at the headers leaves the body unread, so ReadBodyAsync can
                    // enforce the size limit while it streams.
                    using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                    var status = (int)response.StatusCode;
                    // A redirect without a Location, or one past the limit, falls through and is
                    // returned as a finished answer with its 3xx status. With MaxRedirects 3, the
                    // fourth redirect ends that way.
                    if (Array.IndexOf(RedirectCodes, status) >= 0 && redirects < options.MaxRedirects && response.Headers.Location is { } location)
                    {
                        var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                        // Following posts the fields and headers again, so they must not reach
                        // another origin. A move from http to https on the same host is refused
                        // too, because the scheme differs.
                        if (!SameOrigin(uri, next))
                            return new GameHttpRequest.Outcome(HttpRequestState.Error, null,
                                new HttpRequestException($"redirect to another scheme or host refused (status {status})"), redirects);
                        redirects++;
                        target = next;
                        continue;
                    }
                    var body = await ReadBodyAsync(response.Content, options.MaxBodyBytes, linked.Token).ConfigureAwait(false);
                    var answer = new HttpAnswer(status, CollectHeaders(response), body, response.Content.Headers.ContentType?.CharSet);
                    return new GameHttpRequest.Outcome(HttpRequestState.Finished, answer, null, redirects);
                }
            }
            catch (OperationCanceledException e) when (abort.IsCancellationRequested)
            {
                // Tested before the time-out, so a request that was both aborted and overdue
                // counts as aborted.
                return new GameHttpRequest.Outcome(HttpRequestState.Aborted, null, e, redirects);
            }
            catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
            {
                return new GameHttpRequest.Outcome(HttpRequestState.TimedOut, null, e, redirects);
            }
            catch (Exception e) when (IsConnectTimeout(e))
            {
                // The handler reports a connect time-out as a cancellation too, so this must stay
                // ahead of the general catch, which would turn it into a plain Error.
                return new GameHttpRequest.Outcome(HttpRequestState.ConnectionTimedOut, null, e, redirects);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidDataException
                                          or InvalidOperationException or NotSupportedException)
            {
                // Exception types not listed here fault the task; GameHttpRequest then reports
                // them as Error with a redirect count of 0.
                return new GameHttpRequest.Outcome(HttpRequestState.Error, null, e, redirects);
            }
        }

        /// <summary>Same scheme, host and port: a redirect may move the path only.</summary>
        internal static bool SameOrigin(Uri original, Uri next) =>
            string.Equals(original.Scheme, next.Scheme, StringComparison.OrdinalIgnoreCase)
            && string.Equals(original.Host, next.Host, StringComparison.OrdinalIgnoreCase)
            && original.Port == next.Port;

        private static HttpRequestMessage BuildMessage(Uri target, List<KeyValuePair<string, string>> fields, List<KeyValuePair<string, string>> headers)
        {
            var message = new HttpRequestMessage(HttpMethod.Post, target) { Content = BuildForm(fields) };
            foreach (var (name, value) in headers)
            {
                // The form decides the body's content type.
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) continue;
                // Removing first lets the last of several headers with the same name win; adding
                // alone would send all their values.
                message.Headers.Remove(name);
                message.Headers.TryAddWithoutValidation(name, value);
            }
            return message;
        }

        /// <summary>URL-encoded UTF-8 fields, or multipart form data when a value is longer than <see cref="MultipartThreshold"/>.</summary>
        internal static HttpContent BuildForm(IReadOnlyList<KeyValuePair<string, string>> fields)
        {
            // Length counts UTF-16 characters before encoding: a value of 256 keeps the form
            // URL-encoded, one of 257 switches every field to multipart. Null values are sent as
            // empty text in both forms.
            if (fields.All(f => (f.Value?.Length ?? 0) <= MultipartThreshold))
                return new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value ?? "")));
            var multipart = new MultipartFormDataContent();
            foreach (var (key, value) in fields)
            {
                var part = new StringContent(value ?? "", Encoding.UTF8);
                part.Headers.ContentType = new MediaTypeHeaderValue("text/plain") { CharSet = "utf-8" };
                multipart.Add(part, key);
            }
            return multipart;
        }

        private static async Task<byte[]> ReadBodyAsync(HttpContent content, int limit, CancellationToken token)
        {
            // Refuses early when the server declares too large a length; a body of exactly the
            // limit is accepted.
            if (content.Headers.ContentLength is { } length && length > limit)
                throw new InvalidDataException($"the answer is larger than {limit} bytes");
            await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                // The declared length may be missing, so the bytes received are counted as well,
                // before they are stored, and the buffer never grows past the limit.
                if (buffer.Length + read > limit) throw new InvalidDataException($"the answer is larger than {limit} bytes");
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }

        private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
        {
            // .NET keeps content headers such as Content-Type apart from the response headers, so
            // both sets are merged here for lookup by name in any case.
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
            foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
            return headers;
        }

        private static bool IsConnectTimeout(Exception e)
        {
            // The TimeoutException usually sits inside a cancellation exception, so the whole
            // chain of inner exceptions is searched.
            for (var x = e; x != null; x = x.InnerException)
                if (x is TimeoutException) return true;
            return false;
        }
    }
}
