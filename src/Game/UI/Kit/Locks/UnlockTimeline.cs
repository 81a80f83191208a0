/*
 * Assembles the unlock sequence shared by TabButtonUnlockAnimation and ContentLock. Create inserts
 * each tween at an absolute time and skips the parts whose objects are missing, so the content
 * lock can pass null for the icon copy and its effect. The callers link the returned sequence to
 * themselves, wait for it to complete or be killed, and kill it when destroyed.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The one-second unlock of a padlock, every part linear: a flare bursts and fades, the padlock lights, grows and
    /// shakes, snaps open at 0.4 s, then drops, turns and fades; the tab icon's copy (when there is one) flashes.
    /// </summary>
    internal static class UnlockTimeline
    {
        public const float Duration = 1f;
        public const float OpenAt = 0.4f;
        /// <summary>
        /// Five steps of 0.08 s make 0.4 s, so the shake ends just as the padlock opens; change it
        /// together with OpenAt or the number of steps.
        /// </summary>
        public const float ShakeStep = 0.08f;

        public static Sequence Create(Image? flare, TabButtonLockObject padlock, float shakeStrength, Image? iconCopy, ColorEffect? iconEffect)
        {
            var s = Tweening.Sequence().SetEase(Ease.Linear);
            if (flare != null)
            {
                var ft = flare.RectTransform!;
                s.Insert(0, Linear(flare.TweenFade(1, OpenAt)));
                s.Insert(0, Linear(ft.TweenScale(6f, OpenAt)));
                s.Insert(OpenAt, Linear(flare.TweenFade(0, Duration - OpenAt)));
                s.Insert(OpenAt, Linear(ft.TweenScale(3.1f, Duration - OpenAt)));
            }
            var image = padlock.Image;
            var rect = padlock.Transform;
            var effect = padlock.Effect;
            if (image != null && rect != null)
            {
                s.Insert(0, Linear(image.TweenFade(1, OpenAt)));
                s.Insert(0, Linear(rect.TweenScale(1.25f, OpenAt)));
                var t = 0f;
                // The relative steps add up to zero, so the padlock ends where it began: with
                // strength 10 the offsets are 10, -10, 10, -10, 0.
                foreach (var by in new[] { 1f, -2f, 2f, -2f, 1f })
                {
                    s.Insert(t, Linear(rect.TweenAnchoredPositionX(by * shakeStrength, ShakeStep).SetRelative()));
                    t += ShakeStep;
                }
                // The growth to 1.25 ends at this moment, so the jump to 1.45 that goes with the
                // open sprite is not overwritten by that tween.
                s.InsertCallback(OpenAt, () =>
                {
                    padlock.HideText();
                    padlock.Unlock();
                    rect.LocalScale = new Vector3(1.45f, 1.45f, 1.45f);
                });
                // Runs from 0.6 to 0.9 s, leaving the open padlock still for 0.2 s first. The drop
                // is relative: from a resting height of 6 it ends at -74.
                s.Insert(0.6f, Linear(image.TweenFade(0, 0.3f)));
                s.Insert(0.6f, Linear(rect.TweenAnchoredPositionY(-80, 0.3f).SetRelative()));
                s.Insert(0.6f, Linear(rect.TweenLocalRotation(-60, 0.3f)));
            }
            if (effect != null)
            {
                s.Insert(0, Linear(Factor(effect, 1, OpenAt)));
                s.Insert(OpenAt, Linear(Factor(effect, 0, 0.2f)));
            }
            // The copy swells to 1.3 by 0.5 s and is back to 1 at 0.6 s, when its alpha also
            // reaches 1, matching the real icon that replaces it afterwards.
            if (iconCopy != null)
            {
                var it = iconCopy.RectTransform!;
                s.Insert(OpenAt, Linear(it.TweenScale(1.3f, 0.1f)));
                s.Insert(0.5f, Linear(it.TweenScale(1f, 0.1f)));
                s.Insert(OpenAt, Linear(iconCopy.TweenFade(1, 0.2f)));
                // The icon effect is used only together with an icon copy; given alone it is
                // ignored.
                if (iconEffect != null)
                {
                    s.Insert(OpenAt, Linear(Factor(iconEffect, 1, 0.1f)));
                    s.Insert(0.5f, Linear(Factor(iconEffect, 0, 0.1f)));
                }
            }
            // The timeline is one second long even where a part ends earlier.
            s.InsertCallback(Duration, static () => { });
            return s;
        }

        private static Tweener<float> Factor(ColorEffect effect, float end, float duration) =>
            Tweening.To(() => effect.ColorFactor, v => effect.ColorFactor = v, end, duration).SetTarget(effect);

        /// <summary>
        /// Sets the ease on each inserted tween as well as on the sequence, and returns the tween
        /// in its own type so the call can be nested in Insert.
        /// </summary>
        private static T Linear<T>(T tween) where T : Tween => tween.SetEase(Ease.Linear);
    }
}
