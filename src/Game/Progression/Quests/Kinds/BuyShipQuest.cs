using Data;
using Engine.Injection;
using Events;
using Localization;

namespace QuestSystem
{
    /// <summary>
    /// A ship bought: the go-there action offers each ship of "ship" (a ship id, then after ':' the offer it is sold
    /// in, if any); one ship leads straight to it, several open the choice. A choice opens a slot for purchase and
    /// shows that ship in the hangar's shop.
    /// </summary>
    public sealed class BuyShipQuest : BaseQuest
    {
        public const string MoveToKey = "%MOVE_TO%";

        [Inject(Optional = true)] private Localizer? _localizer = null;
        [Inject(Optional = true)] private BlueprintDatabase? _blueprintDatabase = null;
        // The quest state's own tests make quest kinds without analytics.
        [Inject(Optional = true)] private Tracking.TrackerManager? _trackerManager = null;

        public override bool ClosePopupOnMove => false;

        protected override void PerformMoveActionInternal(QuestContext questContext)
        {
            var ships = questContext.Settings.GetStringListOrNull("ship");
            if (ships == null || ships.Count == 0) return;
            // The choice is reported only when there was one to make.
            var track = ships.Count > 1;
            var actions = ships.Select(entry => MoveTo(entry, questContext.Id, track)).ToList();
            if (actions.Count == 1)
            {
                actions[0].Action();
                return;
            }
            PopupManager?.ShowActionPopup(actions);
            _trackerManager?.Create(Tracking.TrackEventName.TE_QuestDestinationPopup).AddAttribute(Tracking.TrackerManager.QuestIdKey, questContext.Id)
                .AddCurrentLevel().Flush();
        }

        private ActionInfo MoveTo(string entry, string questId, bool track)
        {
            var parts = entry.Split(':');
            var shipId = parts[0];
            var name = shipId;
            if (_blueprintDatabase != null)
            {
                try
                {
                    name = _blueprintDatabase.LocalizedFullName(_blueprintDatabase.GetBlueprint(shipId), " ", true);
                }
                catch (Exception e) when (e is ArgumentException or KeyNotFoundException or InvalidOperationException)
                {
                    Engine.Log.Warning("Quest ship " + shipId + " is not a known hull: " + e.Message);
                }
            }
            var text = _localizer?.Convert(MoveToKey, name) ?? name;
            var sale = parts.Length > 1 && parts[1].Length > 0;
            return new ActionInfo(() => ShowInShop(shipId, questId, track), text, sale);
        }

        private void ShowInShop(string shipId, string questId, bool track)
        {
            CloseQuestPopup();
            EventManager.Send(new ShipyardSlotForPurchaseRequestedEvent());
            EventManager.Send(new ShowShipInShopRequestedEvent(shipId, false));
            if (track)
                _trackerManager?.Create(Tracking.TrackEventName.TE_QuestChooseShip).AddAttribute(Tracking.TrackerManager.QuestIdKey, questId).AddAttribute("Ship", shipId)
                    .AddCurrentLevel().Flush();
        }
    }
}
