using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Buttons;

namespace UI.SocialButtons
{
    /// <summary>
    /// The social sign-in buttons of the account popups side by side, centred in a row: Facebook, VK and Sign in with
    /// Apple. A network the device lacks takes its button out (the Apple one on the desktop) and the rest close up.
    /// </summary>
    public static class SocialLoginRow
    {
        public const string Name = "Networks";
        public const float Spacing = 60;

        /// <summary>The row centred <paramref name="y"/> above the panel's bottom edge; each button closes <paramref name="popup"/> when answered.</summary>
        public static RectTransform Build(RectTransform panel, float y, float width, ButtonStyle style, UI.Popup.Popup? popup)
        {
            var row = UIFactory.CreateRect(Name, panel)
                .Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(width, StandardButtons.DefaultSize.Y));
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.Spacing = Spacing;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
            Add<FacebookButton>(row, "Facebook", "%SOCIAL_FACEBOOK%", style, popup);
            Add<VkButton>(row, "Vk", "%SOCIAL_VK%", style, popup);
            Add<AppleLoginButton>(row, "Apple", "%SOCIAL_APPLE%", style, popup);
            return row;
        }

        private static void Add<T>(RectTransform row, string name, string captionKey, ButtonStyle style, UI.Popup.Popup? popup)
            where T : AbstractSocialLoginButton, new()
        {
            var button = StandardButtons.Create<EnhancedButton>(name, row, style, captionKey);
            button.GetComponent<RectTransform>()!.SizeDelta = StandardButtons.DefaultSize;
            button.SceneObject.AddComponent<T>()._popup = popup;
        }
    }
}
