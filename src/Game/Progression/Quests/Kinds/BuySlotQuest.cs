namespace QuestSystem
{
    /// <summary>A hangar slot bought: the hangar shows its first closed slot.</summary>
    public sealed class BuySlotQuest : BaseQuest
    {
        [Engine.Injection.Inject(Optional = true)] private Services.Shipyard? _shipyard = null;

        protected override void PerformMoveActionInternal(QuestContext questContext)
        {
            var hangar = global::ShipyardUI.Instance;
            if (hangar == null || _shipyard == null) return;
            var slots = _shipyard.HangarSlots;
            if (slots.AllSlotsOpen) return;
            hangar.ShowSlot(slots.SlotsOpen, false);
        }
    }
}
