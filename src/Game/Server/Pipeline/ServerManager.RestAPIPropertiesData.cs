public sealed partial class ServerManager
{
    /// <summary>Time-outs, tries and redirects of the request pipeline.</summary>
    [Serializable]
    public sealed class RestAPIPropertiesData
    {
        public int connectionTimeout = 12;
        public int requestTimeout = 12;
        public int requestAttemptsCount = 3;
        public int maxRedirects = 3;

        /// <summary>Seconds allowed to open the connection.</summary>
        public int ConnectionTimeout => connectionTimeout;

        /// <summary>Seconds allowed for the whole request.</summary>
        public int RequestTimeout => requestTimeout;

        /// <summary>Tries of one request when it times out.</summary>
        public int RequestAttemptsCount => requestAttemptsCount;

        /// <summary>Redirects the HTTP client may follow.</summary>
        public int MaxRedirects => maxRedirects;

        /// <summary>A finer request time-out (tests); when set it replaces <see cref="RequestTimeout"/>.</summary>
        internal TimeSpan? RequestTimeoutOverride { get; set; }
    }
}
