/*
 * Pays to refill an event's defeats and brings the player's event records and resources up to
 * date. The constructor sends the event's id and type; OnComplete stores the event lists, applies
 * the resource map, reports the cost and calls back last, when the new state is in place.
 */
using Data;
using Engine.Injection;
using GameEvents;
using Server.Response;
using Services;
using Tracking;

namespace Server.Request
{
    /// <summary>"ResetGameEventAvailableDefeats": pays to give an event its defeats back; the answer carries the event lists and resources.</summary>
    public sealed class ResetGameEventAvailableDefeatsRequest : BaseRequest<EventRewardResponse>
    {
        private readonly Action? _onComplete;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private GameResourceFetcher _resourceFetcher = null!;

        public ResetGameEventAvailableDefeatsRequest(IGameEventSettings eventSettings, Action? onComplete)
        {
            if (eventSettings == null) throw new ArgumentNullException(nameof(eventSettings));
            _onComplete = onComplete;
            // A missing id becomes an empty string, so the property and the parameter are never
            // null.
            EventId = eventSettings.Id ?? "";
            needsLoadingPopup = true;
            Parameters.Add("eventId", EventId);
            Parameters.Add("eventType", (int)eventSettings.GameEventType);
        }

        public string EventId { get; }

        public override string UrlExtension => "ResetGameEventAvailableDefeats";

        public override void OnComplete(EventRewardResponse response)
        {
            // Each list is replaced only when the answer carries it; an absent one leaves the
            // player's records alone.
            if (response.Events?.GrindTimeEvents is { } grind) _playerData.SetGrindTimeEventData(grind);
            if (response.Events?.BattleSkillsEvents is { } skills) _playerData.SetBattleSkillsEventData(skills, true);
            // Both balances must be read before the fetch, as the cost is the difference: 1000
            // credits before and 800 after are reported as 200.
            var credits = _playerData.SoftCurrency;
            var hard = _playerData.HardCurrency;
            _resourceFetcher.FetchTotalResult(response.ResourceMap);
            TrackerManager?.Create(TrackEventName.TE_EventRecharge).AddAttribute("CreditsCost", credits - _playerData.SoftCurrency)
                .AddAttribute("RudevazidCost", hard - _playerData.HardCurrency).Flush();
            _onComplete?.Invoke();
        }
    }
}
