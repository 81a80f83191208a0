using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The caption of a level-locked menu tab: the padlock's level strip takes the caption's place, so the caption
    /// hides while the padlock is there, and while the unlock animation's padlock still shows the level. A tab that no level opens (nothing to unlock it yet) keeps its caption under a padlock without a level.
    /// </summary>
    public sealed class LockedTabCaption : Component
    {
        public AnimatedPlayerMenuTabButton? _button;
        public Label? _caption;

        protected override void LateUpdate()
        {
            if (_button == null || _caption == null) return;
            var padlock = _button.StaticLock;
            var noLevel = _button.UnlockLevel == int.MaxValue;
            _caption.Enabled = (padlock == null && _button.AnimatedLock == null) || noLevel;
            if (padlock != null && noLevel) padlock.HideText();
        }
    }
}
