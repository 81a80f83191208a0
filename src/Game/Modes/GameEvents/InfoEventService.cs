/*
 * Serves the configured info events to the shared event logic of its base class, and hooks the
 * base's reset handler to the battle-skills data change, since info events have no player data of
 * their own to signal one.
 */
using Data;
using GameEvents;

namespace Services
{
    /// <summary>The info events: announcements without player data; their staleness follows the battle-skills data.</summary>
    public sealed class InfoEventService : AbstractGameEventDataLessService<InfoEventSettings>
    {
        public InfoEventService(Settings settings, PlayerData playerData, ITimeService timeService, ServerManager serverManager)
            : base(settings, playerData, timeService, serverManager)
        {
        }

        public override InfoEventSettings GetEventSettings(string id) => Settings.Events.InfoEventSettings.GetEvent(id);

        /// <summary>
        /// Each call returns a new list, so a caller can add or remove entries without altering the
        /// configuration.
        /// </summary>
        public override List<InfoEventSettings> GetEventSettingsList() => Settings.Events.InfoEventSettings.Events.ToList();

        public override void SubscribeToReset() => PlayerData.BattleSkillsEventDataChanged += ResetDataUpdateRequired;

        public override void UnsubscribeToReset() => PlayerData.BattleSkillsEventDataChanged -= ResetDataUpdateRequired;
    }
}
