using Data;

namespace Leagues
{
    /// <summary>What the win-streak bar needs of the popup service beyond the reward queue: the milestone's reward tooltip.</summary>
    public interface IWinStreakPopups
    {
        /// <summary>A titled list of rewards at the pointer (the title as given, not a text key).</summary>
        void ShowRewardTooltip(string title, IReadOnlyList<Entity> entities);
    }
}
