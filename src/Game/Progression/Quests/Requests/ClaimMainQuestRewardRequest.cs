/*
 * Asks the server for a sequence's main reward, naming the sequence in parameter "s", and handles
 * the answer in OnComplete: rewards first, then the player's quest points, then analytics.
 */
using Data;
using Engine.Injection;
using QuestSystem;
using Services;

namespace Server.Request
{
    /// <summary>"ClaimMainQuestReward": takes the sequence's main reward once the quest points reach it.</summary>
    public sealed class ClaimMainQuestRewardRequest : BaseRequest<ClaimQuestRewardResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject(Optional = true)] private EntityService? _entityService = null;

        public ClaimMainQuestRewardRequest(string sequenceId)
        {
            needsLoadingPopup = true;
            SequenceId = sequenceId;
            Parameters.Add("s", sequenceId);
        }

        public string SequenceId { get; }

        public override string UrlExtension => "ClaimMainQuestReward";

        public override void OnComplete(ClaimQuestRewardResponse response)
        {
            _entityService?.FetchResultAndShowRewards(response.ResourceMap, (response.Granted ?? new List<GameResource>()).ToEntityList(false), false);
            // The answer's value is assigned, not added to the old points, so an answer without
            // "qp" sets them to 0.
            _playerData.QuestPoints = response.QuestPoints;
            // The null quest id marks this as a main-reward claim for QuestClaimAnalytics.
            QuestClaimAnalytics.Send(TrackerManager, AnalyticsManager, SequenceId, null, response.Granted);
        }
    }
}
