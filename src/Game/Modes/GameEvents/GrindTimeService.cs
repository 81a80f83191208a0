using Data;
using GameEvents;

namespace Services
{
    /// <summary>The grind-time events: configured in the events document, refreshed by the player's grind-time data.</summary>
    public sealed class GrindTimeService : AbstractGameEventService<GrindTimeEventSettings, GrindTimeEventData, GrindTimeEvent>
    {
        private readonly Server.IServerManager _requests;

        public GrindTimeService(Settings settings, PlayerData playerData, ITimeService timeService, ServerManager serverManager,
            Server.IServerManager requests)
            : base(settings, playerData, timeService, serverManager)
        {
            _requests = requests;
        }

        protected override Server.IServerManager? EventRequests => _requests;

        public override List<GrindTimeEventSettings> GetEventSettingsList() => Settings.GrindTimeEvent.Events.ToList();

        public override void SubscribeToReset() => PlayerData.GrindTimeEventDataChanged += ResetDataUpdateRequired;

        public override void UnsubscribeToReset() => PlayerData.GrindTimeEventDataChanged -= ResetDataUpdateRequired;

        public override bool EventDataExists(string eventId) => PlayerData.GrindTimeDataList.EventDataExists(eventId);

        /// <summary>Buys a unique reward of the event with its points ("BuyEventUniqueReward").</summary>
        public void BuyUnique(string eventId, int rewardIndex, int currentShownSlot, Action? onComplete = null)
        {
            var settings = Settings.GrindTimeEvent.GetEvent(eventId) ?? throw new InvalidOperationException("Settings for " + eventId + " event not exists");
            if (rewardIndex < 0 || rewardIndex >= settings.UniqueRewards.Count) throw new ArgumentOutOfRangeException(nameof(rewardIndex));
            var rewards = settings.UniqueRewards[rewardIndex].Rewards;
            // A reward that brings ships or ship modifications changes the hangar: its ships are loaded again after the purchase.
            var reloadShips = rewards != null && (rewards.ShipIds.Count > 0 || rewards.ModifyShipIds.Count > 0);
            _requests.Send(new Server.Request.BuyEventUniqueRewardRequest(settings, rewardIndex, currentShownSlot, () =>
            {
                if (reloadShips) _requests.Send(new Server.Request.GetShipDataRequest(false));
                onComplete?.Invoke();
            }));
        }
    }
}
