using Data;
using Engine.Injection;
using Server.Mail;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// The collection of mail attachments: the answer's totals are applied and what the mails held is shown as
    /// rewards (read from the mailbox before it changes, never from the answer), and only then is the mailbox changed
    /// by the subclass.
    /// </summary>
    public abstract class BaseMailCollectRequest : BaseRequest<ResourceResponse>
    {
        [Inject] protected MailService MailService = null!;
        [Inject] protected EntityService EntityService = null!;

        protected BaseMailCollectRequest()
        {
            needsLoadingPopup = true;
        }

        /// <summary>What the collection yields, from the local mailbox as it still is.</summary>
        public abstract List<Entity> GetRewards();

        public override void OnComplete(ResourceResponse response)
        {
            var rewards = GetRewards();
            EntityService.FetchResultAndShowRewards(response, rewards, true);
            Tracking.RewardReport.Mail.Send(TrackerManager, AnalyticsManager, rewards, "");
            OnCollected();
        }

        /// <summary>The local change after the server took the collection.</summary>
        protected abstract void OnCollected();
    }
}
