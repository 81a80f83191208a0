/*
 * Reports seen events to the server and changes no client data itself; a caller that has to react
 * does so through the two optional callbacks.
 */
namespace Server.Request
{
    /// <summary>"MarkGameEventAsSeen": tells the server which events the player has seen ("ids", a JSON array).</summary>
    public sealed class MarkGameEventAsSeenRequest : SimpleRequest
    {
        private readonly Action? _onConfirmed;
        private readonly Action? _onFailed;

        /// <summary>
        /// A null list throws before anything is added to the parameters, while an empty one is
        /// still sent.
        /// </summary>
        public MarkGameEventAsSeenRequest(List<string> eventIds, Action? onConfirmed = null, Action? onFailed = null)
        {
            ArgumentNullException.ThrowIfNull(eventIds);
            _onConfirmed = onConfirmed;
            _onFailed = onFailed;
            Parameters.Add("ids", Serialize(eventIds));
        }

        public override string UrlExtension => "MarkGameEventAsSeen";

        public override void OnComplete() => _onConfirmed?.Invoke();

        public override void OnError(string error, ErrorResolution resolution) => _onFailed?.Invoke();
    }
}
