using Engine;
using Engine.UI;

namespace UI.Controls
{
    /// <summary>The part of a carousel item shown only near the centre; it takes clicks only when nearly centred.</summary>
    public sealed class RatioView : Component
    {
        internal CanvasGroup? _canvasGroup;

        public void UpdateView(float ratio)
        {
            if (_canvasGroup == null) throw new InvalidOperationException("The ratio view " + SceneObject.Name + " has no canvas group");
            var alpha = Math.Clamp(2 * ratio - 1, 0f, 1f);
            _canvasGroup.Alpha = alpha;
            _canvasGroup.BlocksRaycasts = alpha > 0.5f;
        }
    }
}
