namespace Platform.Http
{
    /// <summary>Limits of one HTTP request.</summary>
    public sealed record GameHttpOptions
    {
        /// <summary>Largest answer body accepted, packed or not (64 MiB).</summary>
        public const int DefaultMaxBodyBytes = 64 * 1024 * 1024;

        public TimeSpan ConnectionTimeout { get; init; } = TimeSpan.FromSeconds(12);

        public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(12);

        /// <summary>Redirects followed at most; each must stay on the scheme, host and port of the request.</summary>
        public int MaxRedirects { get; init; } = 3;

        public int MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;
    }
}
