/*
 * Claims one quest's reward, sending the sequence id as "s" and the quest id as "q". The
 * QuestContext is kept until the answer arrives, because OnComplete needs both ids again for
 * analytics.
 */
using Data;
using Engine.Injection;
using QuestSystem;
using Services;

namespace Server.Request
{
    /// <summary>"ClaimQuestReward": takes a claimable quest's reward; the quest's new state comes in the answer's "quests" header.</summary>
    public sealed class ClaimQuestRewardRequest : BaseRequest<ClaimQuestRewardResponse>
    {
        [Inject(Optional = true)] private EntityService? _entityService = null;

        public ClaimQuestRewardRequest(QuestContext questContext)
        {
            // Fails here with the argument's name instead of at the SequenceId read below.
            ArgumentNullException.ThrowIfNull(questContext);
            needsLoadingPopup = true;
            QuestContext = questContext;
            Parameters.Add("s", questContext.SequenceId);
            Parameters.Add("q", questContext.Id);
        }

        public QuestContext QuestContext { get; }

        public override string UrlExtension => "ClaimQuestReward";

        public override void OnComplete(ClaimQuestRewardResponse response)
        {
            // An answer without "g" counts as an empty grant list. Without an entity service this
            // step is skipped and analytics still runs.
            _entityService?.FetchResultAndShowRewards(response.ResourceMap, (response.Granted ?? new List<GameResource>()).ToEntityList(false), false);
            QuestClaimAnalytics.Send(TrackerManager, AnalyticsManager, QuestContext.SequenceId, QuestContext.Id, response.Granted);
        }
    }
}
