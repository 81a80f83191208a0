using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Sprites;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>The pieces the small currency popups share: the bottom button row and an icon with an amount.</summary>
    internal static class CurrencyPopupRows
    {
        /// <summary>The row along the panel's bottom edge the buttons stand in ("Buttons", as on the plain dialogs).</summary>
        public static RectTransform ButtonRow(RectTransform panel)
        {
            var row = UIFactory.CreateRect("Buttons", panel);
            row.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, PopupTemplates.BottomMargin),
                new Vector2(0, PopupTemplates.ButtonHeight));
            return row;
        }

        /// <summary>Button <paramref name="index"/> of <paramref name="count"/> in the row, named "Button" + its caption key.</summary>
        public static EnhancedButton Button(RectTransform row, string captionKey, Color color, int index, int count)
        {
            const float width = PopupTemplates.ButtonWidth, gap = PopupTemplates.ButtonGap;
            var total = count * width + (count - 1) * gap;
            var button = PopupTemplates.CreateButton("Button " + captionKey, row, color, new Vector2(width, PopupTemplates.ButtonHeight));
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-total / 2 + width / 2 + index * (width + gap), 0),
                new Vector2(width, PopupTemplates.ButtonHeight));
            PopupTemplates.Localized(PopupTemplates.Caption(button), captionKey);
            return button;
        }

        /// <summary>A currency icon and its amount side by side, centred at <paramref name="y"/> from the panel's top.</summary>
        public static Label Amount(RectTransform panel, string name, string iconId, float y)
        {
            var line = UIFactory.CreateRect(name, panel, new Vector2(360, 64));
            line.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(360, 64));
            var icon = UIFactory.CreateImage("Icon", line, ArtLoader.Get(iconId, 56f), Color.White, new Vector2(56, 56));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(56, 56));
            icon.RaycastTarget = false;
            var amount = UIFactory.CreateLabel("Amount", line, "0", 44, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(180, 64));
            amount.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(176, 0), new Vector2(180, 64));
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            return amount;
        }
    }
}
