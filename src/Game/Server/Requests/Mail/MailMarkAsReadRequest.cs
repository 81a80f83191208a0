/*
 * Reports one mail as read by sending its id as "i", without asking for the loading popup; on
 * completion the stored id goes to the callback, or nothing happens if that is null.
 */
using System.Globalization;

namespace Server.Request
{
    /// <summary>"MailMarkAsRead": the player opened the mail (already shown as read).</summary>
    public sealed class MailMarkAsReadRequest : SimpleRequest
    {
        private readonly long _mailId;
        private readonly Action<long>? _onComplete;

        public MailMarkAsReadRequest(long mailId, Action<long>? onComplete)
        {
            _mailId = mailId;
            _onComplete = onComplete;
            Parameters.Add("i", mailId.ToString(CultureInfo.InvariantCulture));
        }

        public override string UrlExtension => "MailMarkAsRead";

        public override void OnComplete() => _onComplete?.Invoke(_mailId);
    }
}
