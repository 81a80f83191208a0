using System.Globalization;
using Engine;
using Engine.UI;

namespace UI.Panels
{
    /// <summary>The points a battle-skills event battle gave, as one plain number.</summary>
    public sealed class ResultBattleSkillsEventPointsPanel : Component
    {
        internal Label? _eventPoints;

        /// <summary>What the label shows.</summary>
        public string Text => _eventPoints?.Text ?? "";

        public void Setup(int rewardPoints)
        {
            if (_eventPoints != null) _eventPoints.Text = string.Format(CultureInfo.InvariantCulture, "{0}", rewardPoints);
        }
    }
}
