namespace Server.Request
{
    /// <summary>
    /// "CheckVersion": asks the unversioned server address whether this client may play. Any answer that is neither
    /// empty nor an error code is success; the update-required code opens its popup in the pipeline; empty answers
    /// are offered again without end.
    /// </summary>
    public sealed class CheckVersionRequest : BaseRequest
    {
        private readonly Action? _onSuccess;

        public CheckVersionRequest(Action? onSuccess)
        {
            _onSuccess = onSuccess;
        }

        public override string UrlExtension => "CheckVersion";

        public override int MaxRetries => -1;

        public override string Url
        {
            get
            {
                var root = ServerUrl.Default;
                return root.Length == 0 ? "" : root + "/" + UrlExtension;
            }
        }

        public override void OnComplete(string result) => _onSuccess?.Invoke();
    }
}
