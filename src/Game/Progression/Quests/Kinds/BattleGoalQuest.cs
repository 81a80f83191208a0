namespace QuestSystem
{
    /// <summary>Goals reached by fighting (rating, credits, experience): any slot with a ship, and the battle button.</summary>
    public sealed class BattleGoalQuest : BaseQuest
    {
        protected override void PerformMoveActionInternal(QuestContext questContext)
        {
            RequestSlotWithShip(null);
            HighlightBattleButton();
        }
    }
}
