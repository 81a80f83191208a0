using Data;
using GameEvents;

namespace Services
{
    /// <summary>The grind-time events: configured in the events document, refreshed by the player's grind-time data.</summary>
    public sealed class GrindTimeService : AbstractGameEventService<GrindTimeEventSettings, GrindTimeEventData, GrindTimeEvent>
    {
        public GrindTimeService(Settings settings, PlayerData playerData, ITimeService timeService, ServerManager? serverManager = null)
            : base(settings, playerData, timeService, serverManager)
        {
        }

        public override List<GrindTimeEventSettings> GetEventSettingsList() => Settings.GrindTimeEvent.Events.ToList();

        public override void SubscribeToReset() => PlayerData.GrindTimeEventDataChanged += ResetDataUpdateRequired;

        public override void UnsubscribeToReset() => PlayerData.GrindTimeEventDataChanged -= ResetDataUpdateRequired;

        public override bool EventDataExists(string eventId) => PlayerData.GrindTimeDataList.EventDataExists(eventId);
    }
}
