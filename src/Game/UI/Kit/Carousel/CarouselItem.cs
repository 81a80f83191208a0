using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Controls
{
    /// <summary>One item of a carousel: full size and opaque at the centre, smaller and fainter away from it.</summary>
    public class CarouselItem : Component
    {
        public const float MinScale = 0.6f;
        public const float MaxScale = 1.0f;

        internal CanvasGroup? _canvasGroup;
        internal RatioView? _ratioView;

        /// <summary>The item's rectangle in the row (its own unless set).</summary>
        public new RectTransform? Transform { get; set; }

        /// <summary>The item's place in the row (its anchored x in the content).</summary>
        public float X => Transform?.AnchoredPosition.X ?? 0;

        public void Initialize()
        {
            Transform ??= GetComponent<RectTransform>();
            _canvasGroup ??= GetComponent<CanvasGroup>();
            _ratioView ??= GetComponent<RatioView>();
        }

        public void UpdateView(float ratio)
        {
            if (Transform == null || _canvasGroup == null || _ratioView == null)
                throw new InvalidOperationException("The carousel item " + SceneObject.Name + " needs a rectangle, a canvas group and a ratio view");
            var s = Math.Clamp(ratio, MinScale, MaxScale);
            Transform.LocalScale = new Vector3(s, s, s);
            _canvasGroup.Alpha = s * s;
            _ratioView.UpdateView(ratio);
        }
    }
}
