/*
 * Assembles the shop's visual pieces in code: section bands, card faces, price plates,
 * icon-and-amount rows and the finished cards. Section and Card make the two frames, and
 * CardLabel, Strike, PricePlate and IconAmount add the parts inside. PackCard, DealCard,
 * CoordinatesCard and FreeBundleCard combine them and end by adding a panel component and filling
 * its fields. Parts that depend on state, such as the sold mark, the ribbon and the countdown, are
 * created hidden and handed to the panels through those fields. No method keeps state, so each
 * call makes a new set of objects.
 */
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Localization;
using Purchases;
using UI.Art;
using UI.Buttons;
using UI.Popup;

namespace UI.Shop
{
    /// <summary>
    /// The shop's pieces on the 1920x1080 reference: the section band (a header strip over a row of cards) and the
    /// cards of each section, built once as templates that the sections clone or hold.
    /// </summary>
    internal static class ShopTemplates
    {
        /// <summary>
        /// RowTop is 56 + 20 = 76. Section places the row there and the band heights are built on
        /// it, so changing HeaderHeight moves the row and grows the bands together.
        /// </summary>
        public const float SectionWidth = 1300, HeaderHeight = 56, RowTop = HeaderHeight + 20, CardGap = 24;
        public const float PackIconSize = 180, DealIconSize = 120, PriceIconSize = 36;
        /// <summary>
        /// These sizes feed the band heights as well as the cards. A taller pack card makes a
        /// taller band, but the offsets inside PackCard are fixed numbers and do not follow.
        /// </summary>
        public static readonly Vector2 PackCardSize = new(300, 460);
        public static readonly Vector2 DealCardSize = new(300, 340);
        public static readonly Vector2 FreeCardSize = new(520, 260);

        public static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
        public static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        public static readonly Color Amber = Color.FromBytes(0xF2, 0xA3, 0x3A);
        public static readonly Color Steel = Color.FromBytes(0x3E, 0x7B, 0xD6);
        public static readonly Color Danger = Color.FromBytes(0xD6, 0x45, 0x45);
        public static readonly Color Success = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color Warning = Color.FromBytes(0xE8, 0xC5, 0x47);
        public static readonly Color Violet = Color.FromBytes(0x9B, 0x6B, 0xF2);
        public static readonly Color Edge = Color.FromBytes(0x2E, 0x3A, 0x55);
        public static readonly Color Strip = Color.FromBytes(0x22, 0x2C, 0x44);
        public static readonly Color Dark = Color.FromBytes(0x0B, 0x10, 0x20);

        /// <summary>The edge colour of a pack card's look.</summary>
        public static Color LookColor(ShopPanelLook look) => look switch
        {
            ShopPanelLook.FirstTimeNormal or ShopPanelLook.FirstTimeSale => Amber,
            ShopPanelLook.Sale => Success,
            ShopPanelLook.AntiSale => Violet,
            _ => Edge,
        };

        public static Color RateColor(RateType rate) => rate switch
        {
            RateType.Popular => Steel,
            RateType.BestPrice => Success,
            RateType.SpecialProduct => Violet,
            _ => Edge,
        };

        /// <summary>A section band: its component on a rect of the given height, the header strip with the section's title and an info line at its right.</summary>
        public static (T Section, RectTransform Row, Label Info) Section<T>(Transform parent, string name, string titleKey, float height)
            where T : ShopSection, new()
        {
            var root = UIFactory.CreateRect(name, parent, new Vector2(SectionWidth, height));
            root.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(SectionWidth, height));
            var strip = UIFactory.CreateImage("Header", root, null, Strip);
            // The anchors span the parent's full width, so the width of 0 means no difference from
            // it, not an empty strip; only the height of 56 is absolute.
            strip.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HeaderHeight));
            strip.RaycastTarget = false;
            var accent = UIFactory.CreateImage("Accent", strip.Transform, null, Amber);
            accent.RectTransform!.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(6, 0));
            accent.RaycastTarget = false;
            var title = UIFactory.CreateLabel("Title", strip.Transform, titleKey, 26, Text, TextAnchor.MiddleLeft, new Vector2(600, HeaderHeight));
            title.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(600, HeaderHeight));
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            // The label's text is a key between percent signs, so it gets a localizer; labels that
            // are created empty, like Info, go without one.
            title.SceneObject.AddComponent<TextLocalizer>();
            var info = UIFactory.CreateLabel("Info", strip.Transform, "", 20, Warning, TextAnchor.MiddleRight, new Vector2(640, HeaderHeight));
            info.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(640, HeaderHeight));
            info.RaycastTarget = false;
            info.SceneObject.SetActive(false);
            var row = UIFactory.CreateRect("Cards", root);
            // The row fills the rest of the band: with a height of 416 it starts 76 below the top
            // and is 340 high, the height of a deal card.
            row.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -RowTop), new Vector2(0, height - RowTop));
            // Top alignment matters where the row is taller than its cards, as in the Rudevazid
            // band, where the extra height for the bonus card is part of the row too.
            row.SceneObject.AddComponent<CardRow>()._topAligned = true;
            // Added last, so the header and the row already exist when the component is created.
            // Callers fill its fields only after this method returns, so code of T that runs
            // during AddComponent cannot read them yet.
            var section = root.SceneObject.AddComponent<T>();
            return (section, row, info);
        }

        /// <summary>A card face: the coloured edge, the panel over it and, when asked, a button over the whole card.</summary>
        public static (RectTransform Card, Image Edge, Button? Button) Card(string name, Transform parent, Vector2 size, bool clickable)
        {
            // The edge picture is the root of the card and covers all of it; its colour shows only
            // as the border that the face leaves free. The card's other parts become its children.
            var edge = UIFactory.CreateImage(name, parent, ProceduralSprites.Get(ProceduralSprites.ButtonFace), Edge, size);
            edge.Type = ImageType.Sliced;
            var face = UIFactory.CreateImage("Face", edge.Transform, ArtLoader.Get(ArtIds.PanelRaised, 96f), Color.White);
            face.Type = ImageType.Sliced;
            // The inset is 4 on each side: on a 300 x 460 card the face is 292 x 452, with 4 of
            // the edge showing all round.
            face.RectTransform!.Stretch(4);
            face.RaycastTarget = false;
            Button? button = null;
            if (clickable)
            {
                var enhanced = edge.SceneObject.AddComponent<EnhancedButton>();
                // The button sits on the edge object but reacts through the face, so its state
                // changes leave the edge colour free to show the card's look.
                enhanced.TargetGraphic = face;
                button = enhanced;
            }
            return (edge.RectTransform!, edge, button);
        }

        public static Label CardLabel(Transform parent, string name, string text, float size, Color color, float y, float width = 280, float height = 0)
        {
            // A height of 0 or less means one derived from the font size: size 36 gives 54, size
            // 26 gives 39. A positive height, such as 30, is taken as it is.
            var h = height > 0 ? height : size * 1.5f;
            var label = UIFactory.CreateLabel(name, parent, text, size, color, TextAnchor.MiddleCenter, new Vector2(width, h));
            label.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(width, h));
            // Taken out of pointer hit tests, like the other decorations here, so that the card or
            // button beneath is what gets hit.
            label.RaycastTarget = false;
            return label;
        }

        /// <summary>A thin line across the middle of a label, for prices and amounts that no longer hold.</summary>
        public static void Strike(Label label, float width)
        {
            // The line is a child of the label, so it is moved and hidden with it. Its width is
            // fixed by the caller (90 for the old amount, 110 for the old price) and does not
            // follow the length of the text.
            var line = UIFactory.CreateImage("Strike", label.Transform, null, Danger, new Vector2(width, 3));
            line.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 3));
            line.RaycastTarget = false;
        }

        /// <summary>An amber plate at the bottom of a card with the price text on it.</summary>
        public static PricePanel PricePlate(Transform parent, string name, float bottom)
        {
            var size = new Vector2(256, 64);
            var plate = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.ButtonPrimary, new Vector2(96, 64)), Color.White, size);
            plate.Type = ImageType.Sliced;
            plate.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, bottom), size);
            plate.RaycastTarget = false;
            var text = UIFactory.CreateLabel("Price", plate.Transform, PricePanel.NotAvailable, 30, Dark, TextAnchor.MiddleCenter, size);
            text.RectTransform!.Stretch();
            text.FontStyle = FontStyle.Bold;
            text.RaycastTarget = false;
            var loading = UIFactory.CreateImage("Loading", plate.Transform, ArtLoader.Get(ArtIds.Timer, 40f), Dark, new Vector2(40, 40));
            loading.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            loading.RaycastTarget = false;
            loading.SceneObject.SetActive(false);
            var panel = plate.SceneObject.AddComponent<PricePanel>();
            panel._price = text;
            panel._loading = loading.SceneObject;
            return panel;
        }

        /// <summary>An icon and an amount side by side, centred at <paramref name="y"/> from the parent's top.</summary>
        public static (Image Icon, Label Amount) IconAmount(Transform parent, string name, string iconId, float iconSize, float fontSize, Color color, float y,
            float width = 280)
        {
            var row = UIFactory.CreateRect(name, parent, new Vector2(width, iconSize));
            row.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(width, iconSize));
            var arrangement = row.SceneObject.AddComponent<CardRow>();
            // This gap is the same 8 that is taken off the label's width below: in a row of 280
            // with an icon of 52 the label gets 280 - 52 - 8 = 220. Change both together.
            arrangement._gap = 8;
            arrangement._fitLabels = true;
            var icon = UIFactory.CreateImage("Icon", row, ArtLoader.Get(iconId, iconSize), Color.White, new Vector2(iconSize, iconSize));
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
            icon.RaycastTarget = false;
            var amount = UIFactory.CreateLabel("Amount", row, "", fontSize, color, TextAnchor.MiddleCenter, new Vector2(width - iconSize - 8, iconSize));
            amount.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - iconSize - 8, iconSize));
            amount.HorizontalOverflow = HorizontalWrapMode.Overflow;
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            // The row itself is not returned; a caller that has to move it or add a component to
            // it goes through the amount's parent, as FreeBundleCard and CoordinatesCard do.
            return (icon, amount);
        }

        /// <summary>The Rudevazid pack card and its five looks.</summary>
        public static ShopPanel PackCard()
        {
            // The template's root is an empty rect of the card's size with the card stretched
            // inside it. ShopPanel goes on this root, whereas the deal and coordinates cards carry
            // their panels on the card itself.
            var template = SceneObject.CreateTemplate(nameof(ShopPanel));
            var holder = template.AddComponent<RectTransform>();
            holder.SizeDelta = PackCardSize;
            var (card, edge, button) = Card("Card", holder, PackCardSize, true);
            card.Stretch();
            var glow = UIFactory.CreateImage("Glow", card, ArtLoader.Get(ArtIds.Rudevazid, 220f), new Color(0.6f, 0.42f, 0.95f, 0.18f), new Vector2(260, 260));
            glow.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(260, 260));
            glow.RaycastTarget = false;
            var image = UIFactory.CreateImage("Product", card, ArtLoader.Get(ArtIds.Rudevazid, PackIconSize), Color.White, new Vector2(PackIconSize, PackIconSize));
            image.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(PackIconSize, PackIconSize));
            image.RaycastTarget = false;

            // The offsets follow from the heights: 212 + 34 = 246, where the amount row is placed,
            // and 246 + 52 = 298, just short of the info line at 302. Changing one height means
            // moving the parts below it.
            var oldAmount = CardLabel(card, "OldAmount", "", 24, SecondaryText, -212, 280, 34);
            Strike(oldAmount, 90);
            oldAmount.SceneObject.SetActive(false);
            var (_, amount) = IconAmount(card, "Amount", ArtIds.Rudevazid, 52, 52, Text, -246);
            var info = CardLabel(card, "Info", "", 20, Amber, -302, 280, 28);
            info.SceneObject.SetActive(false);
            var oldPrice = PricePlateText(card);
            var price = PricePlate(card, "PricePlate", 22);

            var ribbon = UIFactory.CreateImage("Ribbon", card, ProceduralSprites.Get(ProceduralSprites.ButtonFace), Steel, new Vector2(170, 38));
            ribbon.Type = ImageType.Sliced;
            ribbon.RectTransform!.Place(new Vector2(0, 1), new Vector2(14, -14), new Vector2(170, 38));
            ribbon.RaycastTarget = false;
            var ribbonText = UIFactory.CreateLabel("Text", ribbon.Transform, "", 18, Text, TextAnchor.MiddleCenter, new Vector2(170, 38));
            ribbonText.RectTransform!.Stretch();
            ribbonText.FontStyle = FontStyle.Bold;
            ribbonText.RaycastTarget = false;
            var rate = ribbon.SceneObject.AddComponent<RatePanel>();
            rate._rateType = ribbonText;
            rate._borders = ribbon;
            ribbon.SceneObject.SetActive(false);

            var badge = UIFactory.CreateImage("SaleBadge", card, ArtLoader.Get(ArtIds.ButtonRound, 96f), Danger, new Vector2(96, 96));
            badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(96, 96));
            badge.RaycastTarget = false;
            var badgeText = UIFactory.CreateLabel("Value", badge.Transform, "", 24, Text, TextAnchor.MiddleCenter, new Vector2(96, 96));
            badgeText.RectTransform!.Stretch();
            badgeText.FontStyle = FontStyle.Bold;
            badgeText.RaycastTarget = false;
            badge.SceneObject.SetActive(false);

            // The badge is passed on twice, as an object to show or hide and as the label for its
            // text. The glow and the icon beside the amount are not handed over.
            var panel = template.AddComponent<ShopPanel>();
            panel._button = button;
            panel._productImage = image;
            panel._background = edge;
            panel._ratePanel = rate;
            panel._amount = amount;
            panel._oldAmount = oldAmount;
            panel._info = info;
            panel._price = price;
            panel._oldPrice = oldPrice;
            panel._saleBadge = badge.SceneObject;
            panel._saleValue = badgeText;
            return panel;
        }

        // The old price above the plate, struck through.
        private static PricePanel PricePlateText(Transform card)
        {
            var label = UIFactory.CreateLabel("OldPrice", card, PricePanel.NotAvailable, 22, SecondaryText, TextAnchor.MiddleCenter, new Vector2(260, 32));
            // The price plate reaches from 22 to 22 + 64 = 86 above the card's bottom, so an
            // offset of 94 leaves 8 between the two.
            label.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 94), new Vector2(260, 30));
            label.RaycastTarget = false;
            Strike(label, 110);
            // The panel sits on the label itself and, unlike the one in PricePlate, gets no
            // loading icon. Switching this object off hides the text and its strike together.
            var panel = label.SceneObject.AddComponent<PricePanel>();
            panel._price = label;
            label.SceneObject.SetActive(false);
            return panel;
        }

        /// <summary>A daily deal card: item picture, count and name, the price on a steel plate and the sold mark over it all.</summary>
        public static DailyDealPanel DealCard(Transform parent, string name)
        {
            var (card, _, button) = Card(name, parent, DealCardSize, true);
            // The count and name labels come first because GameResourceView.Build takes them as
            // arguments. The count also goes to the panel, so the view and the panel refer to the
            // same label.
            var count = CardLabel(card, "Count", DailyDealPanel.PlaceholderText, 36, Text, -150);
            count.FontStyle = FontStyle.Bold;
            var itemName = CardLabel(card, "Name", "", 20, SecondaryText, -206, 280, 30);
            var view = UI.GameResources.GameResourceView.Build(card, "Item", new Vector2(DealIconSize, DealIconSize), itemName, count, true);
            view.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(DealIconSize, DealIconSize));
            var plate = UIFactory.CreateImage("PricePlate", card, ArtLoader.Get(ArtIds.ButtonSecondary, new Vector2(96, 64)), Color.White, new Vector2(256, 64));
            plate.Type = ImageType.Sliced;
            plate.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(256, 64));
            plate.RaycastTarget = false;
            // The unknown icon and the placeholder text stand until a deal's price is set. The
            // offset of -14 centres the 36-high row in the 64-high plate: (64 - 36) / 2 = 14.
            var (priceIcon, priceLabel) = IconAmount(plate.Transform, "Price", ArtIds.Unknown, PriceIconSize, 30, Text, -14, 240);
            priceLabel.Text = DailyDealPanel.PlaceholderText;
            // Created after the other parts so that it lies over the picture, count and price. The
            // inset of 4 keeps the card's edge visible, and the 0.78 alpha lets the card show
            // through.
            var sold = UIFactory.CreateImage("Sold", card, ProceduralSprites.Get(ProceduralSprites.ButtonFace), new Color(0.04f, 0.06f, 0.13f, 0.78f));
            sold.Type = ImageType.Sliced;
            sold.RectTransform!.Stretch(4);
            sold.RaycastTarget = false;
            var soldText = UIFactory.CreateLabel("Text", sold.Transform, "%SOLD_OUT%", 36, Warning, TextAnchor.MiddleCenter, new Vector2(280, 60));
            soldText.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 60));
            soldText.FontStyle = FontStyle.Bold;
            soldText.RaycastTarget = false;
            soldText.SceneObject.AddComponent<TextLocalizer>();
            sold.SceneObject.SetActive(false);
            var panel = card.SceneObject.AddComponent<DailyDealPanel>();
            panel._button = button;
            panel._soldStatusPanel = sold.SceneObject;
            panel._gameResourceView = view;
            panel._itemCount = count;
            panel._priceIcon = priceIcon;
            panel._priceLabel = priceLabel;
            return panel;
        }

        /// <summary>A galaxy coordinates card: the coordinates' picture, name and count, the Rudevazid price on a steel plate.</summary>
        public static GalaxyCoordinatesShopPanel CoordinatesCard(Transform parent, string name)
        {
            var (card, _, button) = Card(name, parent, DealCardSize, true);
            var count = CardLabel(card, "Count", "", 36, Text, -150);
            count.FontStyle = FontStyle.Bold;
            var itemName = CardLabel(card, "Name", "", 20, SecondaryText, -206, 280, 30);
            var view = UI.GameResources.GameResourceView.Build(card, "Item", new Vector2(DealIconSize, DealIconSize), itemName, count, true);
            view.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(DealIconSize, DealIconSize));
            var plate = UIFactory.CreateImage("PricePlate", card, ArtLoader.Get(ArtIds.ButtonSecondary, new Vector2(96, 64)), Color.White, new Vector2(256, 64));
            plate.Type = ImageType.Sliced;
            plate.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(256, 64));
            plate.RaycastTarget = false;
            var (priceIcon, price) = IconAmount(plate.Transform, "Price", ArtIds.Rudevazid, PriceIconSize, 30, Text, -14, 240);
            // This is UI.Panels.PricePanel, a different type from the PricePanel used in
            // PricePlate, hence the full name. It goes on the icon-and-amount row, found as the
            // label's parent, and not on the plate.
            var pricePanel = price.Transform.Parent!.SceneObject.AddComponent<UI.Panels.PricePanel>();
            pricePanel._icon = priceIcon;
            pricePanel._priceLabel = price;
            var panel = card.SceneObject.AddComponent<GalaxyCoordinatesShopPanel>();
            panel._buyButton = button;
            panel._gameResourceView = view;
            panel._pricePanel = pricePanel;
            return panel;
        }

        /// <summary>The free bundle's card: its credits and Rudevazid, the take button, and the countdown while it waits.</summary>
        public static FreeBundlePanel FreeBundleCard(Transform parent)
        {
            // The card as a whole is not clickable, so Card returns a null button, which is
            // dropped here; the take button is a separate object on the card.
            var (card, edge, _) = Card("FreeBundle", parent, FreeCardSize, false);
            var title = CardLabel(card, "Title", "%FREE_BUNDLE%", 26, Text, -20, 480);
            title.FontStyle = FontStyle.Bold;
            title.SceneObject.AddComponent<TextLocalizer>();
            // The position given here is replaced at once through the label's parent. The two
            // rows, 230 wide and centred at -120 and 120, cover -235 to -5 and 5 to 235, which
            // leaves 10 between them.
            var (_, soft) = IconAmount(card, "Credits", ArtIds.Credits, 48, 36, Text, -100, 230);
            ((RectTransform)soft.Transform.Parent!).Place(new Vector2(0.5f, 1), new Vector2(-120, -84), new Vector2(230, 48));
            var (_, hard) = IconAmount(card, "Rudevazid", ArtIds.Rudevazid, 48, 36, Text, -100, 230);
            ((RectTransform)hard.Transform.Parent!).Place(new Vector2(0.5f, 1), new Vector2(120, -84), new Vector2(230, 48));
            var take = StandardButtons.Create<EnhancedButton>("TakeButton", card, ButtonStyle.Primary, "%CLAIM%", StandardButtons.DefaultSize);
            take.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 28), StandardButtons.DefaultSize);
            var timerObject = UIFactory.CreateRect("Timer", card, new Vector2(480, 64));
            // Same anchor and offset as the take button, so the two would overlap if shown
            // together. The card starts with the button visible and the timer hidden.
            timerObject.Place(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(480, 64));
            var back = UIFactory.CreateImage("Back", timerObject, ProceduralSprites.Get(ProceduralSprites.ButtonFace), Strip);
            back.Type = ImageType.Sliced;
            back.RectTransform!.Stretch();
            back.RaycastTarget = false;
            var (_, timer) = IconAmount(timerObject, "Time", ArtIds.Timer, 36, 30, Warning, -14, 460);
            timerObject.SceneObject.SetActive(false);
            var panel = card.SceneObject.AddComponent<FreeBundlePanel>();
            panel._button = take;
            panel._graphic = edge;
            panel._timer = timer;
            panel._timerObject = timerObject.SceneObject;
            // Credits go to _softAmount and Rudevazid to _hardAmount; swapping them would put each
            // number beside the other currency's icon.
            panel._softAmount = soft;
            panel._hardAmount = hard;
            return panel;
        }
    }
}
