/*
 * Opens the sub-league reward popup from a template kept in a field between calls, then fills the
 * new popup with the given settings and season data.
 */
using Leagues;

namespace UI.Popup
{
    /// <summary>The league leaderboard's popup: a sub-league's rewards with their claim.</summary>
    public sealed partial class PopupManager
    {
        private SubLeagueRewardPopup? _subLeagueRewardTemplate;

        public SubLeagueRewardPopup? ShowSubLeagueRewardPopup(SubLeagueSettings settings, SeasonData data)
        {
            ArgumentNullException.ThrowIfNull(settings);
            ArgumentNullException.ThrowIfNull(data);
            // A template destroyed since the last call counts as missing and is built again.
            if (_subLeagueRewardTemplate == null || _subLeagueRewardTemplate.IsDestroyed)
                _subLeagueRewardTemplate = SubLeagueRewardPopup.BuildTemplate(SubLeagueRewardPopup.TemplateName);
            var popup = CreatePopup(_subLeagueRewardTemplate, CanvasLayer.UIPopup);
            popup?.Setup(settings, data);
            return popup;
        }
    }
}
