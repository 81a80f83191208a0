using Data;
using Engine.Injection;
using Services;

namespace Server.Request
{
    /// <summary>"GetDailyDealsData": the player's current daily deals (the server renews them after the reset time).</summary>
    public sealed class GetDailyDealsDataRequest : BaseRequest<DailyDealData>
    {
        [Inject] private DailyDealsService _dailyDealsService = null!;

        public override string UrlExtension => "GetDailyDealsData";

        public override void OnComplete(DailyDealData response) => _dailyDealsService.SetDeals(response);
    }
}
