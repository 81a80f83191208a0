/*
 * Setup works on a clone of a prepared template: the base class places it, then the ring is
 * coloured, set pulsing and sized.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Tutorial
{
    /// <summary>A highlight template of one shape: a ring in the settings' colour that pulses over its target.</summary>
    public sealed class TutorialHighlight : AbstractTutorialPointer<TutorialHighlightSettings>
    {
        internal TutorialHighlightType _type;
        internal Image? _image;

        public TutorialHighlightType Type => _type;

        public override void Setup(TutorialHighlightSettings settings, Transform target)
        {
            base.Setup(settings, target);
            if (_image != null)
            {
                _image.Color = settings.Color;
                // Fades from the alpha just assigned down to zero and back, so the colour must be
                // set first.
                _image.TweenFade(0f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(this);
            }
            // Measured once here; following the target later updates the position, not the size.
            if (OwnRect != null)
                OwnRect.SizeDelta = target is RectTransform rect && settings.AutoSize ? rect.Rect.Size : settings.ManualSize;
        }
    }
}
