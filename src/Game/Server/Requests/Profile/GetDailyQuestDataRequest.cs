/*
 * Fetches the daily quest data without parameters and passes the decoded answer unchanged to the
 * daily quest service, which does the whole update in UpdateData.
 */
using Engine.Injection;
using QuestSystem;
using Server.Response;

namespace Server.Request
{
    /// <summary>"GetDailyQuestData": the daily quest data after a daily reset.</summary>
    public sealed class GetDailyQuestDataRequest : BaseRequest<GetDailyQuestDataResponse>
    {
        [Inject] private DailyQuestService _dailyQuestService = null!;

        public override string UrlExtension => "GetDailyQuestData";

        public override void OnComplete(GetDailyQuestDataResponse response) => _dailyQuestService.UpdateData(response);
    }
}
