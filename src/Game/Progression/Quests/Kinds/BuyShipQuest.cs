using Events;

namespace QuestSystem
{
    /// <summary>A ship bought: the hangar opens a slot for purchase and shows the first ship of "ship" in its shop.</summary>
    public sealed class BuyShipQuest : BaseQuest
    {
        public override bool ClosePopupOnMove => false;

        protected override void PerformMoveActionInternal(QuestContext questContext)
        {
            var ships = questContext.Settings.GetStringListOrNull("ship");
            if (ships == null || ships.Count == 0) return;
            CloseQuestPopup();
            EventManager.Send(new ShipyardSlotForPurchaseRequestedEvent());
            EventManager.Send(new ShowShipInShopRequestedEvent(ships[0].Split(':')[0], false));
        }
    }
}
