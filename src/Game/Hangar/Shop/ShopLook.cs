/*
 * Builds labels, panels, currency amounts and buttons for the shop's screens and popups from
 * UIFactory and ArtLoader. It holds no changing state: a helper creates its objects under the
 * given parent and returns the part the caller goes on to fill or wire, such as an empty label for
 * a price. Text is the base for Caption, while InsetCaption and CaptionOf work on a button that
 * already exists and has a child named Caption.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI
{
    /// <summary>The ship shop's colours and the small pieces its screens are made of, in reference pixels.</summary>
    internal static class ShopLook
    {
        public static readonly Color TextColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        public static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        public static readonly Color CreditsColor = Color.FromBytes(0xF5, 0xC5, 0x42);
        public static readonly Color RudevazidColor = Color.FromBytes(0x9B, 0x5C, 0xF0);
        public static readonly Color WarningColor = Color.FromBytes(0xF2, 0xA3, 0x3A);
        public static readonly Color SuccessColor = Color.FromBytes(0x4C, 0xC3, 0x8A);

        /// <summary>
        /// The label starts empty for the caller to fill. Text longer than the box runs past its
        /// edge instead of wrapping.
        /// </summary>
        public static Label Text(RectTransform parent, string name, float size, Color colour, Vector2 anchor, Vector2 offset, Vector2 box, TextAnchor alignment)
        {
            var label = UIFactory.CreateRect(name, parent).Place(anchor, offset, box)
                .AddLabel("", size, colour, alignment, HorizontalWrapMode.Overflow);
            // Lets a press on the text reach the control underneath it.
            label.RaycastTarget = false;
            return label;
        }

        /// <summary>A localized caption.</summary>
        public static Label Caption(RectTransform parent, string name, string key, float size, Color colour, Vector2 anchor, Vector2 offset, Vector2 box,
            TextAnchor alignment)
        {
            var label = Text(parent, name, size, colour, anchor, offset, box, alignment);
            // The key is written first so that it is already on the label when the localizer
            // component is added.
            label.Text = key;
            label.SceneObject.AddComponent<Localization.TextLocalizer>();
            return label;
        }

        /// <summary>A currency icon with its amount in a holder starting <paramref name="x"/> pixels into the row; the label is returned.</summary>
        public static Label Amount(RectTransform row, string name, string icon, Color colour, float x)
        {
            // Icon and amount share a holder of their own so that a caller can hide both through
            // the label's parent, as UnlockSlotAndBuyShipPopup does for a currency that is not
            // part of the price. The holder is 200 wide and as tall as the row, so one placed at
            // 380 ends at 580 and leaves 20 pixels before the next at 600.
            var holder = UIFactory.CreateRect(name, row).Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(200, 0));
            var picture = UIFactory.CreateImage("Icon", holder, ArtLoader.Get(icon, new Vector2(40, 40)), Color.White, new Vector2(40, 40));
            picture.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 40));
            picture.RaycastTarget = false;
            // Stretched over the holder but starting 64 pixels in, to clear the icon. Taking the
            // same 64 off the width keeps the right edge on the holder's: 200 - 64 leaves 136.
            var amount = UIFactory.CreateRect("Amount", holder).Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(-64, 0))
                .AddLabel("", 28, colour, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            return amount;
        }

        public static RectTransform RaisedPanel(string name, RectTransform parent, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var image = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.PanelRaised, new Vector2(96, 96)), Color.White, size);
            // Slicing stretches the middle of the 96 pixel art and keeps its corners in shape at
            // other panel sizes.
            image.Type = ImageType.Sliced;
            return image.RectTransform!.Place(anchor, offset, size);
        }

        /// <summary>The round close control at a popup frame's top right.</summary>
        public static Button CloseButton(RectTransform frame)
        {
            // No click listener is attached here; the caller adds its own to the returned button.
            var close = UIFactory.CreateImage("CloseButton", frame, ArtLoader.Get(ArtIds.ButtonRound, new Vector2(72, 72)), Color.White, new Vector2(72, 72));
            close.RectTransform!.Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(72, 72));
            UIFactory.CreateImage("Icon", close.Transform, ArtLoader.Get(ArtIds.Close, new Vector2(40, 40)), Color.White, new Vector2(40, 40)).RaycastTarget = false;
            var button = close.SceneObject.AddComponent<Buttons.EnhancedButton>();
            // The tint for hover and press goes to the round background; the icon on top keeps its
            // colour.
            button.TargetGraphic = close;
            button.Transition = SelectableTransition.ColorTint;
            return button;
        }

        /// <summary>
        /// Requires a direct child named exactly Caption that carries a Label; a button without
        /// that child fails here with a null reference.
        /// </summary>
        public static Label CaptionOf(Button button) => button.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;

        /// <summary>The caption moved to the button's left, leaving its right for a price.</summary>
        public static void InsetCaption(Button button, float inset)
        {
            // The caption is stretched over the button around its centre, so the width lost is
            // split between both sides: an inset of 24 takes 48 off and moves each edge in by 24.
            var caption = CaptionOf(button);
            caption.Alignment = TextAnchor.MiddleLeft;
            ((RectTransform)caption.Transform).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * inset, 0));
        }

        /// <summary>A price at the right of a button: the amount, then the currency icon.</summary>
        public static Label ButtonPrice(Button button, string icon)
        {
            var rect = button.GetComponent<RectTransform>()!;
            // Price and icon are both anchored to the button's right edge. Their offsets, 72 and
            // 24, differ by 48 pixels, which is the icon's 40 and a gap of 8. Right alignment
            // makes longer amounts grow to the left, away from the icon.
            var cost = UIFactory.CreateRect("Price", rect).Place(new Vector2(1, 0.5f), new Vector2(-72, 0), new Vector2(200, 48))
                .AddLabel("", 28, Buttons.StandardButtons.DarkCaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            cost.FontStyle = FontStyle.Bold;
            // Neither the amount nor the icon takes presses, so the whole button stays clickable
            // beneath them.
            cost.RaycastTarget = false;
            var picture = UIFactory.CreateImage("PriceIcon", rect, ArtLoader.Get(icon, new Vector2(40, 40)), Color.White, new Vector2(40, 40));
            picture.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(40, 40));
            picture.RaycastTarget = false;
            return cost;
        }
    }
}
