namespace Platform.Http
{
    /// <summary>
    /// One HTTP request in flight. The network work runs off the main thread; the game only polls <see cref="IsDone"/>
    /// once per frame and reads the outcome after it turned true.
    /// </summary>
    public sealed class GameHttpRequest
    {
        private readonly Task<Outcome> _task;
        private readonly CancellationTokenSource _abort;

        internal GameHttpRequest(Func<CancellationToken, Task<Outcome>> run, int redirectLimit)
        {
            RedirectLimit = redirectLimit;
            _abort = new CancellationTokenSource();
            _task = Task.Run(() => run(_abort.Token));
        }

        private GameHttpRequest(Outcome outcome, int redirectLimit)
        {
            RedirectLimit = redirectLimit;
            _abort = new CancellationTokenSource();
            _task = Task.FromResult(outcome);
        }

        /// <summary>A request that ended before it started (no address, bad address).</summary>
        internal static GameHttpRequest Failed(Exception error, int redirectLimit) =>
            new(new Outcome(HttpRequestState.Error, null, error, 0), redirectLimit);

        public bool IsDone => _task.IsCompleted;

        public HttpRequestState State => IsDone ? Result.State : HttpRequestState.Waiting;

        /// <summary>The answer when one arrived (state Finished), else null.</summary>
        public HttpAnswer? Answer => IsDone ? Result.Answer : null;

        /// <summary>Why there is no answer (state Error, Aborted or a time-out).</summary>
        public Exception? Error => IsDone ? Result.Error : null;

        /// <summary>Redirects followed.</summary>
        public int RedirectCount => IsDone ? Result.Redirects : 0;

        public int RedirectLimit { get; }

        /// <summary>Stops waiting for the answer; the request ends as aborted.</summary>
        public void Abort()
        {
            if (!IsDone) _abort.Cancel();
        }

        private Outcome Result => _task.IsCompletedSuccessfully
            ? _task.Result
            : new Outcome(HttpRequestState.Error, null, _task.Exception?.GetBaseException() ?? new InvalidOperationException("the request ended without an outcome"), 0);

        internal sealed record Outcome(HttpRequestState State, HttpAnswer? Answer, Exception? Error, int Redirects);
    }
}
