/*
 * Animates a pair of portraits between a resting and a chosen state. TakePlaces records each
 * portrait's position and scale once, from Start or from the first Choose if that comes earlier,
 * and derives the chosen positions from them. Choose then stops running tweens and calls Show with
 * the active values of one portrait and the resting values of the other. The resting places have
 * to be read before a tween has moved anything.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The two portraits of the name prompt: the chosen one comes to the front, grows, lights up and moves towards the
    /// middle over a second; the other fades and goes back to where the screen placed it.
    /// </summary>
    public sealed class PortraitSelector : Component
    {
        public const float Duration = 1f;

        internal Image? _maleImage;
        internal Image? _femaleImage;
        /// <summary>
        /// Scales reached when chosen; the resting scales are read from the portraits in
        /// TakePlaces.
        /// </summary>
        internal Vector2 _maleScaleActive = Vector2.One;
        internal Vector2 _femaleScaleActive = Vector2.One;
        internal Color _fadeColor = new(0.3f, 0.3f, 0.3f, 1f);

        private RectTransform? _maleTransform;
        private RectTransform? _femaleTransform;
        private Vector2 _malePosInactive;
        private Vector2 _femalePosInactive;
        private Vector2 _maleScaleInactive;
        private Vector2 _femaleScaleInactive;
        private Vector2 _malePosActive;
        private Vector2 _femalePosActive;
        private bool _placed;

        protected override void Start() => TakePlaces();

        public void Choose(Genders gender)
        {
            TakePlaces();
            if (_maleImage == null || _femaleImage == null || _maleTransform == null || _femaleTransform == null) return;
            // A tween lasts a second, so those of an earlier choice may still be running; left
            // alive, they would pull the same portraits towards the old targets.
            Tweening.Kill(_maleImage);
            Tweening.Kill(_femaleImage);
            Tweening.Kill(_maleTransform);
            Tweening.Kill(_femaleTransform);
            // A value other than Male, Genders.None included, brings the female portrait forward.
            if (gender == Genders.Male)
                Show(_maleImage, _maleTransform, _maleScaleActive, _malePosActive, _femaleImage, _femaleTransform, _femaleScaleInactive, _femalePosInactive);
            else
                Show(_femaleImage, _femaleTransform, _femaleScaleActive, _femalePosActive, _maleImage, _maleTransform, _maleScaleInactive, _malePosInactive);
        }

        private void Show(Image chosen, RectTransform chosenRect, Vector2 chosenScale, Vector2 chosenPos,
            Image other, RectTransform otherRect, Vector2 otherScale, Vector2 otherPos)
        {
            chosenRect.SetAsLastSibling();
            chosen.TweenColor(Color.White, Duration);
            other.TweenColor(_fadeColor, Duration);
            chosenRect.TweenScale(new Vector3(chosenScale, 1), Duration);
            chosenRect.TweenAnchoredPosition(chosenPos, Duration);
            otherRect.TweenScale(new Vector3(otherScale, 1), Duration);
            otherRect.TweenAnchoredPosition(otherPos, Duration);
        }

        // The places the screen put the portraits at are their resting (not chosen) places.
        private void TakePlaces()
        {
            // Reading again after a tween would store a moved portrait as the resting place, so
            // the flag lets this through once. While an image is missing the flag stays unset and
            // a later call tries again.
            if (_placed || _maleImage == null || _femaleImage == null) return;
            _placed = true;
            _maleTransform = _maleImage.RectTransform;
            _femaleTransform = _femaleImage.RectTransform;
            if (_maleTransform == null || _femaleTransform == null) return;
            _malePosInactive = _maleTransform.AnchoredPosition;
            _femalePosInactive = _femaleTransform.AnchoredPosition;
            _maleScaleInactive = new Vector2(_maleTransform.LocalScale.X, _maleTransform.LocalScale.Y);
            _femaleScaleInactive = new Vector2(_femaleTransform.LocalScale.X, _femaleTransform.LocalScale.Y);
            // Chosen places have a fixed x and keep the resting y: a male portrait resting at
            // (-300, 20) moves to (-100, 20), a female one at (300, 20) to (100, 20).
            _malePosActive = new Vector2(-100, _malePosInactive.Y);
            _femalePosActive = new Vector2(100, _femalePosInactive.Y);
        }
    }
}
