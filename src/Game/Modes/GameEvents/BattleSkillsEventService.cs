using Data;
using GameEvents;

namespace Services
{
    /// <summary>The battle-skills events: configured in the events document, refreshed by the player's battle-skills data.</summary>
    public sealed class BattleSkillsEventService : AbstractGameEventService<BattleSkillsEventSettings, BattleSkillsEventData, BattleSkillsEvent>
    {
        public BattleSkillsEventService(Settings settings, PlayerData playerData, ITimeService timeService, ServerManager? serverManager = null)
            : base(settings, playerData, timeService, serverManager)
        {
        }

        public override List<BattleSkillsEventSettings> GetEventSettingsList() => Settings.BattleSkillsEvent.Events.ToList();

        public override void SubscribeToReset() => PlayerData.BattleSkillsEventDataChanged += ResetDataUpdateRequired;

        public override void UnsubscribeToReset() => PlayerData.BattleSkillsEventDataChanged -= ResetDataUpdateRequired;

        public override bool EventDataExists(string eventId) => PlayerData.BattleSkillsEventDataList.EventDataExists(eventId);
    }
}
