/*
 * Fills a toast with the localized level-up text and, below it, the level caption and the
 * formatted number; without a localizer the raw keys are shown, and the level is kept in Level.
 */
using Data;
using Engine.Injection;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>The toast of a level reached: "Level up!" and the new level.</summary>
    public class LevelUpPopup : TimeoutPopup
    {
        [Inject] private Localizer? _localizer = null;

        public long Level { get; private set; }

        public void SetLevel(long level)
        {
            Level = level;
            var text = _localizer != null ? _localizer.Convert("%LEVEL_UP%") : "%LEVEL_UP%";
            var caption = _localizer != null ? _localizer.Convert("%LEVEL%") : "%LEVEL%";
            SetContent(text, caption + " " + StringUtil.DotFormat(level), ArtIds.Experience);
        }
    }
}
