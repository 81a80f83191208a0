/*
 * Plays the unlock of a tab icon on an overlay that removes itself afterwards. Awake puts the
 * overlay on its own sorting layer and sets the starting look; the tab button then calls
 * SetUnlockLevel, SetMainIcon and PlayUnlockAnimation in that order. The Play routine waits for a
 * clear screen, hides the real icon, runs UnlockTimeline on the copy and restores the icon.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The unlock overlay over a tab icon: it waits for the open curtain and a screen without popups, hides the tab's
    /// own icon, plays the unlock timeline on a copy of it, then gives the icon back at full opacity and goes.
    /// </summary>
    public sealed class TabButtonUnlockAnimation : Component
    {
        public const string SortingLayer = "AboveUI";

        internal Image? _flare;
        internal Image? _icon;
        internal ColorEffect? _iconEffect;
        internal TabButtonLockObject? _lock;
        internal float _shakeStrength = 10;

        [Inject] private PopupManager _popupManager = null!;

        private Sequence? _timeline;

        public bool IsPlaying { get; private set; }

        protected override void Awake()
        {
            var canvas = GetComponent<Canvas>();
            if (canvas != null)
            {
                // The layer is defined before the canvas is assigned to it by name.
                Engine.Rendering.SortingLayers.Define(SortingLayer);
                canvas.OverrideSorting = true;
                canvas.SortingLayerName = SortingLayer;
            }
            if (_flare != null)
            {
                _flare.RectTransform!.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
                _flare.Color = _flare.Color.WithAlpha(0);
            }
            if (_lock?.Image != null) _lock.Image.Color = _lock.Image.Color.WithAlpha(0.5f);
            if (_icon != null)
            {
                // Half opacity, the same as LockedIconAlpha on the dimmed tab icon, so the copy
                // can take its place without a jump in brightness.
                _icon.Color = _icon.Color.WithAlpha(0.5f);
                _icon.RectTransform!.LocalScale = Vector3.One;
            }
            if (_iconEffect != null) _iconEffect.EffectFactor = 0;
        }

        protected override void OnDestroy() => _timeline?.Kill();

        public void SetUnlockLevel(int level) => _lock?.Setup(level);

        /// <summary>
        /// Throws on null. The tab button also calls it when the tab changes during the overlay's
        /// life, so the copy follows the real icon's sprite.
        /// </summary>
        public void SetMainIcon(Sprite? mainIcon)
        {
            ArgumentNullException.ThrowIfNull(mainIcon);
            if (_icon != null) _icon.Sprite = mainIcon;
        }

        public void PlayUnlockAnimation(Image? mainIcon)
        {
            ArgumentNullException.ThrowIfNull(mainIcon);
            StartRoutine(Play(mainIcon));
        }

        private IEnumerator Play(Image mainIcon)
        {
            yield return new WaitUntil(() => Doors.Instance is { IsOpen: true } && !_popupManager.IsAnyPopupOpened());
            IsPlaying = true;
            mainIcon.Enabled = false;
            if (_lock != null)
            {
                _timeline = UnlockTimeline.Create(_flare, _lock, _shakeStrength, _icon, _iconEffect);
                _timeline.SetLink(this);
                // A killed timeline ends the wait too; waiting for completion alone would leave
                // the icon hidden.
                yield return new WaitUntil(() => _timeline.IsComplete || _timeline.IsKilled);
            }
            // The static lock had dimmed the icon; nothing else in the unlock brings its alpha
            // back to 1.
            mainIcon.Color = mainIcon.Color.WithAlpha(1);
            mainIcon.Enabled = true;
            IsPlaying = false;
            Destroy(SceneObject);
        }
    }
}
