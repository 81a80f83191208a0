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

        /// <summary>Cards hang from the top of the row (a section's row), rather than keeping their own height.</summary>
        internal bool _topAligned;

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
                var y = _topAligned ? 1f : child.AnchorMin.Y;
                child.AnchorMin = child.AnchorMax = new Vector2(0.5f, y);
                child.Pivot = new Vector2(0.5f, _topAligned ? 1f : child.Pivot.Y);
                var position = new Vector2(centre, _topAligned ? 0 : child.AnchoredPosition.Y);
                if (child.AnchoredPosition != position) child.AnchoredPosition = position;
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
