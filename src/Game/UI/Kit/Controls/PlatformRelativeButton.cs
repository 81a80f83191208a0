/*
 * Finds the button on its own object at Awake and gives it a pair of pictures, which SetSprites
 * can replace later.
 */
using Engine;
using Engine.UI;

namespace UI.Controls
{
    /// <summary>A button whose pictures are chosen per platform; the desktop uses the Android pair.</summary>
    public sealed class PlatformRelativeButton : Component
    {
        internal ButtonSprites _onAndroid = new();
        internal ButtonSprites _onIos = new();

        private Button? _thisButton;

        protected override void Awake()
        {
            _thisButton = GetComponent<Button>();
            SetSprites(_onAndroid.Active, _onAndroid.Inactive);
        }

        /// <summary>
        /// Does nothing until Awake has found a button. A target graphic that is not an Image keeps
        /// its look, but the sprite state is still replaced.
        /// </summary>
        public void SetSprites(Sprite? active, Sprite? inactive)
        {
            if (_thisButton == null) return;
            if (_thisButton.TargetGraphic is Image image) image.Sprite = active;
            _thisButton.SpriteState = new SpriteState(active, active, null, inactive);
        }
    }
}
