/*
 * Sends one mail's id as "i" under a loading popup and, on completion, passes the same id to the
 * optional callback.
 */
using System.Globalization;

namespace Server.Request
{
    /// <summary>"MailDelete": removes one mail that holds nothing more to collect.</summary>
    public sealed class MailDeleteRequest : SimpleRequest
    {
        private readonly long _mailId;
        private readonly Action<long>? _onComplete;

        public MailDeleteRequest(long mailId, Action<long>? onComplete)
        {
            _mailId = mailId;
            _onComplete = onComplete;
            needsLoadingPopup = true;
            Parameters.Add("i", mailId.ToString(CultureInfo.InvariantCulture));
        }

        public override string UrlExtension => "MailDelete";

        /// <summary>
        /// The mailbox is not touched here, so any local removal is up to the callback.
        /// </summary>
        public override void OnComplete() => _onComplete?.Invoke(_mailId);
    }
}
