/*
 * Keeps prepared ships by battle event id and sends build changes to the server for the event
 * chosen with SetEventId. That id steers both the slot lookups and the requests, so it must be set
 * first; SetShips and the lookup by event id take their own id instead. The build methods only
 * send requests and leave the stored records as they are.
 */
using Server.Request;

namespace Data
{
    /// <summary>The one ship record the player prepares for each battle event; requests always name the current event.</summary>
    public sealed class BattleEventShipSlotsContainer : AbstractShipSlotsContainer
    {
        public const int DefaultSlotIndex = 0;
        public const int MaxPlayerSlots = 10;

        private readonly Dictionary<string, List<SlotData>> _slots = new(StringComparer.Ordinal);

        public string EventId { get; private set; } = "";

        public override bool AllSlotsOpen => true;

        /// <summary>
        /// Caps the open slots at MaxPlayerSlots: 12 open slots give 10, 4 give 4.
        /// </summary>
        public override int VisibleSlotCount => Math.Min(SlotsOpen, MaxPlayerSlots);

        public void SetEventId(string? eventId) => EventId = eventId ?? "";

        public SlotData? GetSlotData(string? eventId) =>
            eventId != null && _slots.TryGetValue(eventId, out var list) && list.Count > 0 ? list[0] : null;

        public override SlotData? GetSlotData(int slot)
        {
            var list = GetAllSlotData();
            return slot >= 0 && slot < list.Count ? list[slot] : null;
        }

        public SlotData? GetSlotData() => GetSlotData(DefaultSlotIndex);

        /// <summary>
        /// Hands out the stored list itself, so edits to it change this container; with no event or
        /// no record it is a new empty list, kept nowhere.
        /// </summary>
        public override List<SlotData> GetAllSlotData() =>
            !string.IsNullOrEmpty(EventId) && _slots.TryGetValue(EventId, out var list) ? list : new List<SlotData>();

        public void SetShips(string eventId, SlotData record)
        {
            ArgumentException.ThrowIfNullOrEmpty(eventId);
            ArgumentNullException.ThrowIfNull(record);
            // Replaces the event's whole list, so it holds exactly one record and only slot 0
            // finds a ship.
            _slots[eventId] = new List<SlotData> { record };
        }

        /// <summary>
        /// The slot is not sent, since the event id alone picks the record.
        /// </summary>
        public override void UploadBuild(int slot, int buildIndex, bool battleReady, ShipBuildData build, ShipBuildDelegate? onComplete)
        {
            ArgumentNullException.ThrowIfNull(build);
            Send(new UploadBattleEventShipRequest(EventId, build.ToWireJson(), buildIndex, battleReady, onComplete));
        }

        public override void ChangeBuildIndexOnServer(int slot, int buildIndex, bool battleReady, ShipBuildDelegate? onComplete) =>
            Send(new ChangeActiveBuildForBattleEventRequest(EventId, buildIndex, battleReady, onComplete));

        public override void ClearBuild(int slot, int buildIndex, ShipBuildDelegate onComplete) =>
            Send(new BattleEventClearBuildRequest(EventId, buildIndex, onComplete));

        public override void CopyBuild(int slot, int fromBuild, int toBuild) => Send(new BattleEventCopyBuildRequest(EventId, fromBuild, toBuild));
    }
}
