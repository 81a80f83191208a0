namespace QuestSystem
{
    /// <summary>Battles fought (or won, "br" = 1): goes to a slot with the asked ship and points at the battle button, or at the build button when that build cannot fight.</summary>
    public sealed class CompleteBattleQuest : BaseQuest
    {
        // Without the hangar's yard (worlds that hold only the quest state) the go-there action has no slot to show.
        [Engine.Injection.Inject(Optional = true)] private Services.Shipyard? _shipyard = null;

        protected override void PerformMoveActionInternal(QuestContext questContext)
        {
            RequestSlotWithShip(questContext.Settings.GetStringOrNull("ship"));
            var hangar = Services.Shipyard.ShipyardUI;
            if (hangar == null) return;
            if (_shipyard == null) return;
            var ready = hangar.IsCurrentSlotValid && _shipyard.IsBattleReady(_shipyard.HangarSlots.GetSlotData(hangar.CurrentSlotIndex)?.CurrentBuildData);
            if (ready) HighlightBattleButton();
            else HighlightBuildButton();
        }
    }
}
