using Engine.Injection;
using Events;
using UI;

namespace QuestSystem
{
    /// <summary>
    /// The behaviour of one quest kind, shared by every quest of that kind: how much progress it needs, in which unit,
    /// and what its go-there button does. The progress itself is always the server's count.
    /// </summary>
    public abstract class BaseQuest
    {
        // A quest kind is also made in worlds without the popup service or the first-time flow's highlighter (the quest
        // state's own tests); its go-there action then has nothing to open or point at.
        [Inject(Optional = true)] protected IQuestPopups? PopupManager = null;
        [Inject(Optional = true)] protected FTFHighlighter? FtfHighlighter = null;

        public virtual long GetRequiredProgress(QuestContext questContext) => questContext.Settings.RequiredProgress;

        public virtual string GetProgressUnit() => "";

        public virtual bool ClosePopupOnMove => true;

        protected virtual void PerformMoveActionInternal(QuestContext questContext)
        {
        }

        public long GetCurrentProgress(QuestContext questContext) => questContext.Data.CurrentProgress;

        public void PerformMoveAction(QuestContext questContext)
        {
            if (ClosePopupOnMove) CloseQuestPopup();
            PerformMoveActionInternal(questContext);
        }

        public void CloseQuestPopup() => PopupManager?.CloseQuestWindow();

        public void HighlightBattleButton() => FtfHighlighter?.ShowHighlight("battlebutton", false, true);

        public void HighlightBuildButton() => FtfHighlighter?.ShowHighlight("buildbutton", false, true);

        /// <summary>Asks the hangar for a slot holding the ship (any ship when none is named).</summary>
        public static void RequestSlotWithShip(string? shipId) => EventManager.Send(new ShipyardSlotWithShipRequestedEvent(shipId ?? ""));

        public static void SwitchPlayerMenuTab(PlayerMenuTabType tabType) => EventManager.Send(new PlayerMenuTabRequested(tabType));

        /// <summary>The tech tree (also while its tab is hidden) scrolls to the module's tile, then the menu switches to its tab.</summary>
        public static void GoToTechTree(string moduleId)
        {
            var tree = Engine.SceneObject.FindObjectOfType<ITechTreeScreen>(true);
            tree?.ScrollToModule(moduleId);
            SwitchPlayerMenuTab(PlayerMenuTabType.Tech);
        }
    }
}
