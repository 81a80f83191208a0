/*
 * Collects a single mail: its id goes out as "i", later selects that mail's attachments in the
 * local mailbox, and is finally passed to the optional callback.
 */
using System.Globalization;
using Data;

namespace Server.Request
{
    /// <summary>"MailCollect": takes one mail's attachment.</summary>
    public sealed class MailCollectRequest : BaseMailCollectRequest
    {
        private readonly long _mailId;
        private readonly Action<long>? _onComplete;

        public MailCollectRequest(long mailId, Action<long>? onComplete)
        {
            _mailId = mailId;
            _onComplete = onComplete;
            // Invariant culture keeps the id's text independent of the device's language settings.
            Parameters.Add("i", mailId.ToString(CultureInfo.InvariantCulture));
        }

        public override string UrlExtension => "MailCollect";

        public override List<Entity> GetRewards() => MailService.GetCombinedAttachments(_mailId);

        protected override void OnCollected() => _onComplete?.Invoke(_mailId);
    }
}
