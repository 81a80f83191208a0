using Campaign;
using Engine.Injection;

namespace Server.Request
{
    /// <summary>"GetCampaignData": the player's whole campaign progress, merged into the player data; the screens then redraw.</summary>
    public sealed class GetCampaignDataRequest : BaseRequest
    {
        [Inject] private CampaignService _campaignService = null!;

        public override string UrlExtension => "GetCampaignData";

        public override void OnComplete(string result)
        {
            _campaignService.ParseCampaignData(result);
            EventManager.Send(new RefreshCampaignsRequested());
        }
    }
}
