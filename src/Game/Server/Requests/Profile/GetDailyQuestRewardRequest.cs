using Engine.Injection;
using QuestSystem;

namespace Server.Request
{
    /// <summary>"GetDailyQuestReward" ("dailyId"): claims a daily task; the answer, granted or refused, goes to the daily quest service.</summary>
    public sealed class GetDailyQuestRewardRequest : BaseRequest
    {
        [Inject] private DailyQuestService _dailyQuestService = null!;

        public GetDailyQuestRewardRequest(string dailyId)
        {
            needsLoadingPopup = true;
            DailyId = dailyId ?? "";
            Parameters.Add("dailyId", DailyId);
        }

        public string DailyId { get; }

        public override string UrlExtension => "GetDailyQuestReward";

        public override void OnComplete(string result) => _dailyQuestService.ParseRewardResponse(DailyId, result);
    }
}
