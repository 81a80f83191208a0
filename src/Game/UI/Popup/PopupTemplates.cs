using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// The pieces the popup templates are made of, on the 1920x1080 reference: the full-screen dim, the centred panel
    /// with its 3 px edge, the title strip, the message, the standard buttons along the bottom (primary at the right)
    /// and the close cross at the top right.
    /// </summary>
    internal static class PopupTemplates
    {
        public static readonly Color Primary = Color.FromBytes(0xF2, 0xA3, 0x3A);
        public static readonly Color Secondary = Color.FromBytes(0x3E, 0x7B, 0xD6);
        public static readonly Color TextColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        public static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        public static readonly Color TitleStrip = Color.FromBytes(0x22, 0x2C, 0x44);

        public const float ButtonWidth = 270, ButtonHeight = 78, ButtonGap = 24, BottomMargin = 36;
        public const float TitleSize = 45, MessageSize = 33;

        /// <summary>A template root filling its canvas, with the dim (when asked) and a centred panel of that size.</summary>
        public static (SceneObject Template, RectTransform Panel) Panel(string name, Vector2 size, bool dim = true)
        {
            var (template, root) = Root(name, dim);
            var panel = UIFactory.CreateImage("Panel", root, null, PopupManager.PanelEdgeColor, size);
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PopupManager.PanelFillColor);
            fill.RectTransform!.Stretch(PopupManager.PanelEdgeWidth);
            fill.RaycastTarget = false;
            return (template, panel.RectTransform!);
        }

        /// <summary>
        /// The frame of a panel popup with a title and a message: <see cref="Panel"/>, its title strip, the message box
        /// at <paramref name="messageOffset"/> from the panel's centre (both texts are localization keys), the popup's
        /// component on the template and the close cross.
        /// </summary>
        public static (TPopup Popup, RectTransform Panel, EnhancedButton Close) TitledPanel<TPopup>(string name, Vector2 size, string titleKey,
            string messageKey, Vector2 messageOffset, Vector2 messageSize, float messageFontSize) where TPopup : Popup, new()
        {
            var (popup, panel, _, close) = TitledPanel<TPopup>(name, size, titleKey,
                p => Localized(Message(p, messageOffset, messageSize, messageFontSize), messageKey));
            return (popup, panel, close);
        }

        /// <summary>
        /// The frame of a panel popup with a title and no message: <see cref="Panel"/>, its title strip with the
        /// localized title, the popup's component on the template and the close cross.
        /// </summary>
        public static (TPopup Popup, RectTransform Panel, Label Title, EnhancedButton Close) TitledPanel<TPopup>(string name, Vector2 size, string titleKey)
            where TPopup : Popup, new() => TitledPanel<TPopup>(name, size, titleKey, null);

        private static (TPopup Popup, RectTransform Panel, Label Title, EnhancedButton Close) TitledPanel<TPopup>(string name, Vector2 size, string titleKey,
            Action<RectTransform>? underTitle) where TPopup : Popup, new()
        {
            var (template, panel) = Panel(name, size);
            var title = Localized(Title(panel), titleKey);
            underTitle?.Invoke(panel);
            var popup = template.AddComponent<TPopup>();
            return (popup, panel, title, CloseCross(panel));
        }

        /// <summary>
        /// A template root filling its canvas, the dim and a centred panel of that size in the framed popup art (the
        /// card frame of the hangar's popups); the frame is returned to build on.
        /// </summary>
        public static (SceneObject Template, RectTransform Frame) FramedPanel(string name, Vector2 size)
        {
            var (template, root) = Root(name, true);
            var panel = UIFactory.CreateImage("Panel", root, ArtLoader.Get(ArtIds.PopupFrame, new Vector2(96, 96)), Color.White, size);
            panel.Type = ImageType.Sliced;
            return (template, panel.RectTransform!);
        }

        /// <summary>A standard button of the framed popups, anchored at the bottom centre of its parent at <paramref name="offset"/>.</summary>
        public static EnhancedButton FramedButton(Transform parent, string name, ButtonStyle style, string captionKey, Vector2 size, Vector2 offset)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, parent, style, captionKey, size);
            button.RectTransform!.Place(new Vector2(0.5f, 0), offset, size);
            return button;
        }

        internal static (SceneObject Template, RectTransform Root) Root(string name, bool dim)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = PopupManager.ReferenceResolution;
            root.Stretch();
            if (dim) UIFactory.CreateImage("Dim", root, null, PopupManager.DimColor).RectTransform!.Stretch();
            return (template, root);
        }

        /// <summary>The title strip across the top of the panel with its centred title.</summary>
        public static Label Title(RectTransform panel)
        {
            var width = panel.SizeDelta.X;
            var strip = UIFactory.CreateImage("TitleStrip", panel, null, TitleStrip);
            strip.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -PopupManager.PanelEdgeWidth),
                new Vector2(-2 * PopupManager.PanelEdgeWidth, 96));
            strip.RaycastTarget = false;
            var title = UIFactory.CreateLabel("Title", panel, "", TitleSize, TextColor, TextAnchor.MiddleCenter, new Vector2(width - 200, 72));
            title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -15), new Vector2(width - 200, 72));
            title.RaycastTarget = false;
            return title;
        }

        /// <summary>A text block in the panel, centred at <paramref name="offset"/> from the panel's centre.</summary>
        public static Label Message(RectTransform panel, Vector2 offset, Vector2 size, float fontSize = MessageSize, TextAnchor anchor = TextAnchor.MiddleCenter)
        {
            var label = UIFactory.CreateLabel("Message", panel, "", fontSize, TextColor, anchor, size);
            label.RectTransform!.Place(new Vector2(0.5f, 0.5f), offset, size);
            label.SupportRichText = true;
            label.RaycastTarget = false;
            return label;
        }

        /// <summary>
        /// A standard button on the panel's bottom row: <paramref name="index"/> of <paramref name="count"/> buttons
        /// from the left, so the last one (the primary) stands at the right.
        /// </summary>
        public static EnhancedButton Button(RectTransform panel, string name, Color color, int index, int count)
        {
            var total = count * ButtonWidth + (count - 1) * ButtonGap;
            var x = -total / 2 + ButtonWidth / 2 + index * (ButtonWidth + ButtonGap);
            var button = CreateButton(name, panel, color, new Vector2(ButtonWidth, ButtonHeight));
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(x, BottomMargin), new Vector2(ButtonWidth, ButtonHeight));
            return button;
        }

        /// <summary>A standard button: a rounded face and its caption, the label under "Text".</summary>
        public static EnhancedButton CreateButton(string name, Transform parent, Color color, Vector2 size) =>
            CreateButton<EnhancedButton>(name, parent, color, size);

        /// <summary>The standard button of one of the standard button kinds (an animated one that can be unavailable, say).</summary>
        public static T CreateButton<T>(string name, Transform parent, Color color, Vector2 size) where T : EnhancedButton, new()
        {
            var face = UIFactory.CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.ButtonFace), color, size);
            face.Type = ImageType.Sliced;
            var button = face.SceneObject.AddComponent<T>();
            button.TargetGraphic = face;
            // Light text does not read on the amber face (about 2:1): the primary caption is dark, as on the standard buttons.
            var caption = color == Primary ? StandardButtons.DarkCaptionColor : TextColor;
            var label = UIFactory.CreateLabel("Text", face.Transform, "", size.Y * 0.42f, caption, TextAnchor.MiddleCenter);
            label.RectTransform!.Stretch(9);
            label.RaycastTarget = false;
            return button;
        }

        /// <summary>A primary button on the panel's bottom row (see <see cref="Button"/>) captioned with a localization key.</summary>
        public static EnhancedButton PrimaryButton(RectTransform panel, string name, string captionKey, int index = 0, int count = 1)
        {
            var button = Button(panel, name, Primary, index, count);
            Localized(Caption(button), captionKey);
            return button;
        }

        /// <summary>Sets a localization key as the label's text and has the label follow the language.</summary>
        public static Label Localized(Label label, string key)
        {
            label.Text = key;
            label.SceneObject.AddComponent<TextLocalizer>();
            return label;
        }

        /// <summary>The caption of a button made by <see cref="CreateButton"/>.</summary>
        public static Label Caption(Button button) => button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;

        /// <summary>The close cross at the top right of the panel.</summary>
        public static EnhancedButton CloseCross(RectTransform panel)
        {
            var button = CreateButton("Close", panel, PopupManager.PanelEdgeColor, new Vector2(72, 72));
            button.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-15, -15), new Vector2(72, 72));
            Caption(button).Text = "X";
            return button;
        }
    }
}
