using System.Text;

namespace Platform.Http
{
    /// <summary>A received HTTP answer: status, headers (names compared without case) and the raw body.</summary>
    public sealed class HttpAnswer
    {
        public HttpAnswer(int statusCode, IReadOnlyDictionary<string, string> headers, byte[] body, string? charset)
        {
            StatusCode = statusCode;
            Headers = headers;
            Body = body;
            Charset = charset;
        }

        public int StatusCode { get; }

        /// <summary>Response and content headers; repeated values joined with ", ".</summary>
        public IReadOnlyDictionary<string, string> Headers { get; }

        public byte[] Body { get; }

        /// <summary>The charset the answer named in its content type, if any.</summary>
        public string? Charset { get; }

        public string? GetHeader(string name) => Headers.TryGetValue(name, out var v) ? v : null;

        public bool HasHeader(string name) => Headers.ContainsKey(name);

        /// <summary>The body as text in the charset the answer named (UTF-8 when none or an unknown one).</summary>
        public string Text
        {
            get
            {
                var encoding = Encoding.UTF8;
                if (!string.IsNullOrWhiteSpace(Charset))
                {
                    try
                    {
                        encoding = Encoding.GetEncoding(Charset.Trim('"', ' '));
                    }
                    catch (ArgumentException)
                    {
                        encoding = Encoding.UTF8;
                    }
                }
                return encoding.GetString(Body);
            }
        }
    }
}
