using Campaign;

namespace Server.Request
{
    /// <summary>"TakeCampaignReward": takes an open reward cell of a campaign; the server decides what it grants.</summary>
    public sealed class TakeCampaignRewardRequest : BaseRequest<TakeCampaignRewardResult>
    {
        private readonly Action<TakeCampaignRewardResult> _onComplete;

        public TakeCampaignRewardRequest(string campaignId, string rewardId, Action<TakeCampaignRewardResult> onComplete)
        {
            ArgumentNullException.ThrowIfNull(onComplete);
            needsLoadingPopup = true;
            _onComplete = onComplete;
            Parameters.Add("campaignId", campaignId);
            Parameters.Add("rewardId", rewardId);
        }

        public override string UrlExtension => "TakeCampaignReward";

        /// <summary>A refused reward is dropped without a word: no currency, no popup.</summary>
        public override void OnComplete(TakeCampaignRewardResult response)
        {
            if (response is { Success: true }) _onComplete(response);
        }
    }
}
