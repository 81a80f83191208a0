using Data;
using GameEvents;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>What the event-ship answers share: the event's ship slot is stored and the event record becomes the only one.</summary>
    internal static class EventShipAnswer
    {
        public static void Apply(GameEventShipResponse response, ShipService shipService, PlayerData playerData)
        {
            var eventData = response.EventData;
            if (response.SlotData != null && eventData?.Id != null) shipService.SetBattleEventShip(eventData.Id, response.SlotData, false);
            else Engine.Log.Warning("Event ship answer without a slot or an event id; the event ship is not stored");
            ReplaceEvents(playerData, eventData);
        }

        /// <summary>The player's battle-skills event list becomes a list holding only this record (none without one).</summary>
        public static void ReplaceEvents(PlayerData playerData, BattleSkillsEventData? eventData) =>
            playerData.SetBattleSkillsEventData(eventData == null ? Array.Empty<BattleSkillsEventData>() : new[] { eventData });
    }
}
