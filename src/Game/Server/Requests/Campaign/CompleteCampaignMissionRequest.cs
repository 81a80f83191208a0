using Campaign;

namespace Server.Request
{
    /// <summary>
    /// "CompleteCampaignMission": a mission's battle has ended. The server believes a win only when the battle's
    /// summary ("replay") holds up against both builds, and answers the campaign's progress as it now stands.
    /// </summary>
    public sealed class CompleteCampaignMissionRequest : BaseRequest<CompleteCampaignMissionResponse>
    {
        private readonly Action<CompleteCampaignMissionResponse> _onComplete;

        public CompleteCampaignMissionRequest(string campaignId, string missionId, bool win, int slot, string? replay,
            Action<CompleteCampaignMissionResponse> onComplete)
        {
            ArgumentNullException.ThrowIfNull(onComplete);
            _onComplete = onComplete;
            Parameters.Add("campaignId", campaignId);
            Parameters.Add("missionId", missionId);
            Parameters.Add("win", win ? "True" : "False");
            Parameters.Add("slot", slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!string.IsNullOrEmpty(replay)) Parameters.Add("replay", replay);
        }

        public override string UrlExtension => "CompleteCampaignMission";

        public override void OnComplete(CompleteCampaignMissionResponse response) => _onComplete(response ?? new CompleteCampaignMissionResponse());
    }
}
