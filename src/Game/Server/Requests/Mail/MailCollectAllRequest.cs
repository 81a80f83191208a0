/*
 * Fills in the two steps its base class leaves open: the rewards are the combined attachments of
 * the local mailbox, and the optional callback runs after they were shown.
 */
using Data;

namespace Server.Request
{
    /// <summary>"MailCollectAll": takes every mail's attachment at once.</summary>
    public sealed class MailCollectAllRequest : BaseMailCollectRequest
    {
        private readonly Action? _onComplete;

        public MailCollectAllRequest(Action? onComplete)
        {
            _onComplete = onComplete;
        }

        public override string UrlExtension => "MailCollectAll";

        public override List<Entity> GetRewards() => MailService.GetCombinedAttachments();

        protected override void OnCollected() => _onComplete?.Invoke();
    }
}
