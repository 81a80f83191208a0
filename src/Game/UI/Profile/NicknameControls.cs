using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Art;
using UI.Controls.Base;
using UI.Panels;
using UI.Popup;
using UI.TweenCreators.Panels;

namespace UI
{
    /// <summary>
    /// The controls of every place a player names themselves (the name prompt, the renaming popup): the nickname field,
    /// held to the longest name the nickname service takes, and the toast that shows why a name was refused.
    /// </summary>
    internal static class NicknameControls
    {
        /// <summary>A light red that reads on the raised panel (#222C44) of the refusal toast; the palette's danger red is too dark there.</summary>
        public static readonly Color RefusalColor = Color.FromBytes(0xFF, 0x8F, 0x85);

        /// <summary>
        /// The nickname field of that size centred at <paramref name="offset"/> from its parent's centre, with the
        /// localized placeholder.
        /// </summary>
        public static InputField Field(Transform parent, Vector2 size, Vector2 offset, float fontSize)
        {
            var face = UIFactory.CreateImage("Nickname", parent, ArtLoader.Get(ArtIds.InputField, size), Color.White, size);
            face.Type = ImageType.Sliced;
            face.RectTransform!.Place(new Vector2(0.5f, 0.5f), offset, size);
            var field = face.SceneObject.AddComponent<BaseInputField>();
            var hint = UIFactory.CreateLabel("Placeholder", face.Transform, "%NP_PLACEHOLDER%", fontSize, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft);
            hint.RectTransform!.Stretch(20);
            hint.FontStyle = FontStyle.Italic;
            hint.SceneObject.AddComponent<TextLocalizer>();
            var text = UIFactory.CreateLabel("Text", face.Transform, "", fontSize, PopupTemplates.TextColor, TextAnchor.MiddleLeft);
            text.RectTransform!.Stretch(20);
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            field.TargetGraphic = face;
            field.Transition = SelectableTransition.SpriteSwap;
            field.SpriteState = new SpriteState(null, null, ArtLoader.Get(ArtIds.InputFieldFocus, size), null);
            field.TextComponent = text;
            field.Placeholder = hint;
            field.CharacterLimit = NicknameService.MaxNameLength;
            return field;
        }

        /// <summary>
        /// The refusal toast of that size, placed at <paramref name="offset"/> from <paramref name="anchor"/> of its
        /// parent; it lets touches through and hides itself after a while.
        /// </summary>
        public static Toast RefusalToast(Transform parent, Vector2 size, Vector2 anchor, Vector2 offset, float fontSize)
        {
            var panel = UIFactory.CreateImage("ErrorToast", parent, ArtLoader.Get(ArtIds.PanelRaised, 96f), Color.White, size);
            panel.Type = ImageType.Sliced;
            panel.RectTransform!.Place(anchor, offset, size);
            panel.RaycastTarget = false;
            panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            panel.SceneObject.AddComponent<ToastTweenCreator>();
            var label = UIFactory.CreateLabel("Text", panel.Transform, "", fontSize, RefusalColor, TextAnchor.MiddleCenter);
            label.RectTransform!.Stretch(12);
            label.RaycastTarget = false;
            var toast = panel.SceneObject.AddComponent<Toast>();
            toast._contentLabel = label;
            toast._timer = 2.5f;
            return toast;
        }
    }
}
