using Engine.UI;

namespace UI
{
    /// <summary>A group member shown by its canvas group's alpha (1 or 0); visible at any alpha above 0.</summary>
    public sealed class CanvasGroupVisibilityGroup : VisibilityGroup
    {
        internal CanvasGroup? _canvasGroup;

        public override bool IsVisible => _canvasGroup != null && _canvasGroup.Alpha > 0;

        public override void SetVisibility(bool isVisible)
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = isVisible ? 1 : 0;
        }
    }
}
