/*
 * Turns a caller's address suffix, fields and two optional delegates into a request, with the
 * inherited pipeline hooks forwarding to those delegates.
 */
namespace Server.Request
{
    /// <summary>A request whose address and callbacks are data, for the few ad hoc calls without a class of their own.</summary>
    public sealed class LegacyRequest : BaseRequest
    {
        private readonly Action<string>? _onComplete;
        private readonly Action<string>? _onError;
        private readonly string _urlExtension;

        public LegacyRequest(Action<string>? onComplete, Action<string>? onError, string urlExtension,
            IReadOnlyDictionary<string, string>? parameters, bool needsLoadingPopup)
        {
            // Url appends this suffix after a slash, so an empty one would address no particular
            // call.
            ArgumentException.ThrowIfNullOrEmpty(urlExtension);
            _onComplete = onComplete;
            _onError = onError;
            _urlExtension = urlExtension;
            this.needsLoadingPopup = needsLoadingPopup;
            // Entries are copied, so later changes to the caller's map do not reach this request.
            if (parameters != null) AddParameters(parameters);
        }

        public override string UrlExtension => _urlExtension;

        public override bool NeedsLoadingPopup => needsLoadingPopup;

        public override void OnComplete(string result) => _onComplete?.Invoke(result);

        public override void OnError(string error, ErrorResolution resolution)
        {
            // The callback gets the error text without the resolution; the warning is logged only
            // when no callback was given.
            if (_onError != null) _onError(error);
            else LogWarning("Request " + UrlExtension + " finished with error! errorCode: " + error);
        }
    }
}
