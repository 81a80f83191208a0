/*
 * Checks the title and the rewards before the base class shows them, so a tooltip is never filled
 * with an empty list.
 */
using Data;

namespace UI.Tooltips
{
    /// <summary>A titled list of rewards.</summary>
    public sealed class EntityRewardTooltip : RewardsTooltip
    {
        public void Setup(string title, IEnumerable<Entity> entities)
        {
            if (string.IsNullOrWhiteSpace(title)) throw new ArgumentException("Value cannot be null or whitespace.", nameof(title));
            // Copied once, so a lazy sequence is not run again for the rows.
            var list = entities?.ToList();
            if (list == null || list.Count == 0) throw new ArgumentNullException(nameof(entities));
            Fill(title, list);
        }
    }
}
