namespace QuestSystem
{
    /// <summary>A hangar slot bought: the hangar shows its first closed slot.</summary>
    public sealed class BuySlotQuest : BaseQuest
    {
        // Without the hangar's yard (worlds that hold only the quest state) the go-there action has no slot to show.
        [Engine.Injection.Inject(Optional = true)] private Services.Shipyard? _shipyard = null;

        protected override void PerformMoveActionInternal(QuestContext questContext)
        {
            var hangar = Services.Shipyard.ShipyardUI;
            if (hangar == null || _shipyard == null) return;
            var slots = _shipyard.HangarSlots;
            if (slots.AllSlotsOpen) return;
            hangar.ShowSlot(slots.SlotsOpen, false);
        }
    }
}
