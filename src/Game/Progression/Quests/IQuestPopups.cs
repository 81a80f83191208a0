namespace QuestSystem
{
    /// <summary>How the quest system opens and closes the quest window and shows its notifications (the popup service).</summary>
    public interface IQuestPopups
    {
        /// <summary>Opens the quest window set up with the sequence (none once the chain is completed).</summary>
        void ShowQuestWindow(QuestSequenceContext? sequence);

        /// <summary>Closes the open quest window, if any.</summary>
        void CloseQuestWindow();

        bool IsQuestWindowOpen { get; }

        /// <summary>Opens one progress notification; <paramref name="onClosed"/> runs once when it has closed.</summary>
        /// <summary>Opens the choice of go-there actions, one button each, in order.</summary>
        void ShowActionPopup(IReadOnlyList<ActionInfo> actions);

        bool ShowQuestProgressNotification(QuestSettings settings, long oldProgress, long newProgress, bool canClaim, Action onClosed);
    }
}
