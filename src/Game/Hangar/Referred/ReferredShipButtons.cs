using System.Numerics;
using Engine;
using Engine.UI;
using UI.Buttons;

namespace UI
{
    /// <summary>Builds the collect button of a waiting ship under the yard's rectangle, at the top right below the trial offers.</summary>
    public static class ReferredShipButtons
    {
        public const string CollectKey = "%COLLECT_SHIP%";
        public static readonly Vector2 ButtonSize = new(340, 64);

        public static RectTransform Build(RectTransform parent)
        {
            var button = StandardButtons.Create<EnhancedButton>("ReferredShipButton", parent, ButtonStyle.Primary, CollectKey, ButtonSize);
            button.RectTransform!.Place(new Vector2(1, 1), new Vector2(-144, -264 - 3 * (ButtonSize.Y + 16)), ButtonSize);
            button.SceneObject.AddComponent<ReferredShipTakeButton>()._button = button;
            return button.RectTransform!;
        }
    }
}
