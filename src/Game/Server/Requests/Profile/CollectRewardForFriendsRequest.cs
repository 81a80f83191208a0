/*
 * Claims the reward for playing friends by sending their number, then applies the answer. The
 * currency comes first, because the service returns the change that the event and both reports are
 * built from.
 */
using Data;
using Engine.Injection;
using Events;
using Server.Response;
using Services;
using Tracking;

namespace Server.Request
{
    /// <summary>"CollectRewardsForFriends": the reward for the friends who play; the server grants it once per period.</summary>
    public sealed class CollectRewardForFriendsRequest : BaseRequest<CollectRewardForFriendsResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;

        public CollectRewardForFriendsRequest(int friends)
        {
            Parameters.Add("friends", friends);
        }

        public override string UrlExtension => "CollectRewardsForFriends";

        public override void OnComplete(CollectRewardForFriendsResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            var change = _playerService.ApplyCurrencyResponse(response.Currency);
            _playerData.TimeOfNextRewardForFriends = response.NextResetTime;
            // The event takes a 32-bit amount, so a larger change is capped: 3,000,000,000 becomes
            // 2,147,483,647, where an unchecked cast would give -1,294,967,296. The analytics call
            // below gets the unclamped change.
            var hard = (int)Math.Clamp(change.Hard, int.MinValue, int.MaxValue);
            EventManager.Send(new ClaimRewardsFriends(hard));
            TrackerManager?.Create(TrackEventName.TE_FrendsReward).AddAttribute("RewardRudevazid", hard).Flush();
            AnalyticsManager?.TrackInGameCurrency(TrackEventName.TE_FrendsReward, "", change, false);
        }
    }
}
