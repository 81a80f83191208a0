using Engine.UI;

namespace UI
{
    /// <summary>A column while its own rectangle is taller than wide, else a row (or the reverse without matching).</summary>
    public sealed class SideOrientationLayoutGroup : OrientationLayoutGroup
    {
        private RectTransform? _transform;

        public override bool IsVerticalLayout
        {
            get
            {
                var size = (_transform ??= GetComponent<RectTransform>())?.Rect.Size ?? default;
                var tall = size.X < size.Y;
                return _matchOrientation ? tall : !tall;
            }
        }
    }
}
