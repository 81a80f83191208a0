using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Shop
{
    /// <summary>
    /// Keeps a row of cards (or an icon beside its amount) centred: the shown children side by side from the left with
    /// the gap between them, the whole row in the middle of its rectangle. Children come and go as the cards show and
    /// hide, and texts change their width, so the row is laid out again every frame.
    /// </summary>
    public sealed class CardRow : Component
    {
        internal float _gap = ShopTemplates.CardGap;

        /// <summary>Labels take the width of their text rather than that of their rectangle.</summary>
        internal bool _fitLabels;

        protected override void LateUpdate() => Arrange();

        public void Arrange()
        {
            var rect = GetComponent<RectTransform>();
            if (rect == null) return;
            var shown = rect.Children.OfType<RectTransform>().Where(c => c.SceneObject.ActiveSelf).ToList();
            if (shown.Count == 0) return;
            var widths = shown.Select(Width).ToList();
            var total = widths.Sum() + _gap * (shown.Count - 1);
            var x = -total / 2;
            for (var i = 0; i < shown.Count; i++)
            {
                var child = shown[i];
                var centre = x + widths[i] / 2;
                child.AnchorMin = child.AnchorMax = new Vector2(0.5f, child.AnchorMin.Y);
                child.Pivot = new Vector2(0.5f, child.Pivot.Y);
                if (child.AnchoredPosition.X != centre) child.AnchoredPosition = new Vector2(centre, child.AnchoredPosition.Y);
                x += widths[i] + _gap;
            }
        }

        private float Width(RectTransform child)
        {
            if (_fitLabels && child.GetComponent<Label>() is { } label)
            {
                var width = MathF.Ceiling(label.PreferredWidth) + 2;
                if (child.SizeDelta.X != width) child.SizeDelta = new Vector2(width, child.SizeDelta.Y);
                return width;
            }
            return child.SizeDelta.X;
        }
    }
}
