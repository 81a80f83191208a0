namespace Server.Request
{
    /// <summary>"MailDeleteAll": removes every mail that holds nothing more to collect.</summary>
    public sealed class MailDeleteAllRequest : SimpleRequest
    {
        private readonly Action? _onComplete;

        public MailDeleteAllRequest(Action? onComplete)
        {
            _onComplete = onComplete;
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "MailDeleteAll";

        public override void OnComplete() => _onComplete?.Invoke();
    }
}
