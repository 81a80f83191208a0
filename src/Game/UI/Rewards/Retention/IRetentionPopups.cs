using Data;

namespace Services
{
    /// <summary>What the retention service needs of the popup service: the summary of the defence battles and their list.</summary>
    public interface IRetentionPopups
    {
        /// <summary>Shows the summary once the main menu is idle; <paramref name="onDue"/> runs just before it opens.</summary>
        void ShowRetentionSummary(long wins, long losses, long credits, Action? onDue = null);

        /// <summary>Shows the list of the defence battles.</summary>
        void ShowRetentionDetails(IReadOnlyList<RetentionBattleData> battles);
    }
}
