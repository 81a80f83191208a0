namespace Platform.Http
{
    /// <summary>Where one HTTP request stands: still waiting, or how it ended.</summary>
    public enum HttpRequestState
    {
        Waiting = 0,

        /// <summary>An answer arrived (any status code).</summary>
        Finished = 1,

        /// <summary>No answer: the connection failed, a redirect was refused, the answer was unreadable or too large.</summary>
        Error = 2,

        Aborted = 3,

        /// <summary>The connection could not be opened within the connection time-out.</summary>
        ConnectionTimedOut = 4,

        /// <summary>The whole request took longer than the request time-out.</summary>
        TimedOut = 5,
    }
}
