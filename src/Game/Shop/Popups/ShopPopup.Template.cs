/*
 * Builds the single-page shop's template in code, as a tree of interface objects and the
 * components that fill it later. BuildTemplate makes the panel and leaves the rest to helpers:
 * SaleLine for the strip at the top, ShopButtonCard (with SaleStrip) and LinkCard for cards kept
 * apart as templates, InfoCard for the one standing in the row. The helpers also set the fields of
 * the components they add, so a part dropped here leaves its field unset. Labels holding a text
 * key get a TextLocalizer, while values that depend on a price or sale start empty or as a
 * placeholder, and sale parts start hidden.
 */
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.Shop;

namespace UI.Popup
{
    /// <summary>The single-page shop's template on the 1920x1080 reference: the sale line, the row of cards and its card templates.</summary>
    public partial class ShopPopup
    {
        public static readonly Vector2 PanelSize = new(1600, 860);
        /// <summary>
        /// Leaves 30 free on each side of the 1600 panel. Five cards of 300 take 1500 of the width,
        /// so a longer row has to be scrolled.
        /// </summary>
        public static readonly Vector2 RowSize = new(1540, 540);
        public static readonly Vector2 CardSize = new(300, 500);

        /// <summary>The store bundles the single-page shop sells, with their pictures and glows.</summary>
        private static readonly (string Bundle, string Icon, float Scale, Color Glow)[] Bundles =
        {
            ("com.quillmark.game.free.corvanthel.usd1", "rudevazid_pack_1", 0.8f, new Color(0.6f, 0.42f, 0.95f, 0.16f)),
            ("com.quillmark.game.free.corvanthel.usd4", "rudevazid_pack_2", 0.9f, new Color(0.6f, 0.42f, 0.95f, 0.2f)),
            ("com.quillmark.game.free.corvanthel.usd10", "rudevazid_pack_3", 1f, new Color(0.3f, 0.76f, 0.54f, 0.2f)),
            ("com.quillmark.game.free.corvanthel.usd25", "rudevazid_pack_4", 1f, new Color(0.95f, 0.64f, 0.23f, 0.22f)),
        };

        /// <summary>
        /// Returns the popup with its parts wired but no bundle cards in the row;
        /// _shopButtonTemplate is what such a card is copied from.
        /// </summary>
        internal static ShopPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<ShopPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            popup._salePanel = SaleLine(panel);

            var list = UIFactory.CreateScrollView("Row", panel, RowSize, horizontal: true, vertical: false);
            list.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), RowSize);
            var content = list.Content!;
            // Anchored to the full height of the left edge. The height is therefore relative, 540
            // - 20 = 520, which leaves 10 above and below a card of 500, while the width of 0 is
            // absolute and has to grow with the cards put in.
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(0, -20);
            content.AnchoredPosition = Vector2.Zero;
            popup._scrollRect = list;
            popup._shopButtonsPanel = content;
            // This card and the two link cards are built without a parent, ready to be copied. The
            // ads card further down is created inside the content and so is part of the popup from
            // the start.
            popup._shopButtonTemplate = ShopButtonCard();
            popup._openExchangeButton = LinkCard<OpenExchangeButton>("OpenExchange", ArtIds.Credits, "%EXCHANGE_TITLE%", "%EXCHANGE_CARD_MESSAGE%");
            popup._openSellSchemesButton = LinkCard<OpenSellSchemesButton>("OpenSellSchemes", ArtIds.Scheme, "%SELL_SCHEMES%", "%SELL_SCHEMES_CARD_MESSAGE%");
            var adsRemover = InfoCard(content, "AdsRemover", ArtIds.NoAds, "%NO_ADS%", "%ADS_REMOVER_MESSAGE%");
            popup._adsRemoverBundle = adsRemover;
            // Each bundle needs a glow template of its own, because the tint is stored on the
            // image inside it.
            foreach (var (bundle, icon, scale, glow) in Bundles)
                popup._bundleGraphics.Add(new BandleGraphic { BundleId = bundle, Picture = ArtIds.PackIcon(icon), Scale = scale, Effect = Glow(glow) });
            return popup;
        }

        /// <summary>
        /// The three texts on the left share one place, so only one may be active at a time. With
        /// the other two switched off below, the strip starts on "None".
        /// </summary>
        private static SalePanel SaleLine(RectTransform panel)
        {
            // 1600 - 60 = 1540, the same width as the row of cards under it.
            var size = new Vector2(PanelSize.X - 60, 72);
            var strip = UIFactory.CreateImage("SaleLine", panel, ProceduralSprites.Get(ProceduralSprites.ButtonFace), ShopTemplates.Strip, size);
            // Sliced drawing keeps the sprite's corners in shape when a button face is pulled to
            // 1540 by 72.
            strip.Type = ImageType.Sliced;
            strip.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -120), size);
            strip.RaycastTarget = false;
            var sale = strip.SceneObject.AddComponent<SalePanel>();
            // The plain hint has no countdown, so its time label is discarded here; it still
            // exists, with no text.
            sale._noneRoot = LineText(strip.Transform, "None", "%SHOP_PAGE_HINT%", ShopTemplates.SecondaryText, out _).SceneObject;
            var saleRoot = LineText(strip.Transform, "Sale", "%SALE_RUNNING%", ShopTemplates.Success, out var saleTime);
            sale._saleRoot = saleRoot.SceneObject;
            sale._saleTimeLeft = saleTime;
            var antisaleRoot = LineText(strip.Transform, "Antisale", "%ANTISALE_RUNNING%", ShopTemplates.Violet, out var antisaleTime);
            sale._antisaleRoot = antisaleRoot.SceneObject;
            sale._antisaleTimeLeft = antisaleTime;
            saleRoot.SceneObject.SetActive(false);
            antisaleRoot.SceneObject.SetActive(false);

            // Starts at 1540 - 24 - 560 = 956, clear of the left text, which ends at 24 + 900 =
            // 924. Both can therefore show together.
            var firstBuy = UIFactory.CreateRect("FirstBuy", strip.Transform, new Vector2(560, 64));
            firstBuy.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(560, 64));
            var caption = UIFactory.CreateLabel("Caption", firstBuy, "%SALE_FIRST_BUY%", 24, ShopTemplates.Amber, TextAnchor.MiddleRight, new Vector2(360, 64));
            caption.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(360, 64));
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<TextLocalizer>();
            // IconAmount places its own row, and the next line moves that row, the label's parent,
            // to the right edge. Caption and amount then take 360 + 190 of the 560.
            var (_, credits) = ShopTemplates.IconAmount(firstBuy, "Credits", ArtIds.Credits, 40, 30, ShopTemplates.Text, -12, 190);
            ((RectTransform)credits.Transform.Parent!).Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(190, 40));
            firstBuy.SceneObject.SetActive(false);
            sale._firstBuyPanel = firstBuy.SceneObject;
            sale._creditsOnFirstBuy = credits;
            return sale;
        }

        /// <summary>A caption at the line's left and, for the sale lines, the time left after it.</summary>
        private static RectTransform LineText(Transform strip, string name, string key, Color color, out Label time)
        {
            // The caption's box is 600 wide but the time starts at 310, so a caption shown with a
            // countdown must stay under 310 in every language. The hint can use the full width.
            var root = UIFactory.CreateRect(name, strip, new Vector2(900, 64));
            root.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(900, 64));
            var caption = UIFactory.CreateLabel("Caption", root, key, 26, color, TextAnchor.MiddleLeft, new Vector2(600, 64));
            caption.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(600, 64));
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            // The label was created with a key as its text, which this component replaces with the
            // translation. The time label gets none, as its text is set by code.
            caption.SceneObject.AddComponent<TextLocalizer>();
            time = UIFactory.CreateLabel("TimeLeft", root, "", 26, ShopTemplates.Warning, TextAnchor.MiddleLeft, new Vector2(260, 64));
            time.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(310, 0), new Vector2(260, 64));
            time.FontStyle = FontStyle.Bold;
            time.RaycastTarget = false;
            return root;
        }

        /// <summary>
        /// One template per tint. Its 260 by 260 matches the "Effect" holder on the bundle card,
        /// where a copy fits without scaling.
        /// </summary>
        private static SceneObject Glow(Color color)
        {
            var template = SceneObject.CreateTemplate("Glow");
            var rect = template.AddComponent<RectTransform>();
            rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260));
            var image = template.AddComponent<Image>();
            // The glow is the currency's own picture, tinted; the low alpha from Bundles, 0.16 to
            // 0.22, keeps it faint.
            image.Sprite = ArtLoader.Get(ArtIds.Rudevazid, 220f);
            image.Color = color;
            // Decorations here do not catch presses, so a press on them still reaches the card's
            // button.
            image.RaycastTarget = false;
            return template;
        }

        /// <summary>The card of one store bundle and its sale strip.</summary>
        private static SceneObject ShopButtonCard()
        {
            var template = SceneObject.CreateTemplate(nameof(ShopButton));
            // The outer holder has the fixed card size and the row's left anchor, and the visible
            // card stretches inside it. Placing the card in the row means moving the holder only.
            var holder = template.AddComponent<RectTransform>();
            holder.Place(new Vector2(0, 0.5f), Vector2.Zero, CardSize);
            var (card, edge, button) = ShopTemplates.Card("Card", holder, CardSize, true);
            card.Stretch();
            // Created before the product picture, so that a glow put in here lies behind the
            // picture and not over it.
            var effects = UIFactory.CreateRect("Effect", card, new Vector2(260, 260));
            effects.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(260, 260));
            var image = UIFactory.CreateImage("Product", card, ArtLoader.Get(ArtIds.Rudevazid, ShopTemplates.PackIconSize), Color.White,
                new Vector2(ShopTemplates.PackIconSize, ShopTemplates.PackIconSize));
            image.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(ShopTemplates.PackIconSize, ShopTemplates.PackIconSize));
            image.RaycastTarget = false;
            var (hardIcon, hard) = ShopTemplates.IconAmount(card, "Amount", ArtIds.Rudevazid, 52, 52, ShopTemplates.Text, -236);

            // Takes the band from -300 to -380, below the amount. The sale texts of SaleStrip use
            // the same band, so showing both would print one over the other.
            var firstPurchase = UIFactory.CreateRect("FirstPurchase", card, new Vector2(280, 80));
            firstPurchase.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(280, 80));
            var firstCaption = ShopTemplates.CardLabel(firstPurchase, "Caption", "%ON_FIRST_PURCHASE%", 20, ShopTemplates.Amber, 0, 280, 30);
            firstCaption.SceneObject.AddComponent<TextLocalizer>();
            var (_, soft) = ShopTemplates.IconAmount(firstPurchase, "Credits", ArtIds.Credits, 36, 28, ShopTemplates.Text, -34, 260);
            firstPurchase.SceneObject.SetActive(false);

            // The ordinary price. SaleStrip gets this object too and builds its sale price at the
            // same offset of 22, so the two plates cover each other unless one is hidden.
            var price = ShopTemplates.PricePlate(card, "PricePlate", 22);

            // Spans 14 to 184 from the card's left edge. The discount badge begins at 300 - 10 -
            // 96 = 194, so the two fit side by side along the top.
            var ribbon = UIFactory.CreateImage("Ribbon", card, ProceduralSprites.Get(ProceduralSprites.ButtonFace), ShopTemplates.Steel, new Vector2(170, 38));
            ribbon.Type = ImageType.Sliced;
            ribbon.RectTransform!.Place(new Vector2(0, 1), new Vector2(14, -14), new Vector2(170, 38));
            ribbon.RaycastTarget = false;
            var ribbonText = UIFactory.CreateLabel("Text", ribbon.Transform, "", 18, ShopTemplates.Text, TextAnchor.MiddleCenter, new Vector2(170, 38));
            ribbonText.RectTransform!.Stretch();
            ribbonText.FontStyle = FontStyle.Bold;
            ribbonText.RaycastTarget = false;
            // Sits on the ribbon and gets its image and label, so whatever shows the ribbon has to
            // activate this object, which starts switched off.
            var rate = ribbon.SceneObject.AddComponent<RatePanel>();
            rate._rateType = ribbonText;
            rate._borders = ribbon;
            ribbon.SceneObject.SetActive(false);

            var shopButton = template.AddComponent<ShopButton>();
            shopButton._button = button;
            shopButton._productImage = image;
            shopButton._effectRoot = effects;
            shopButton._ratePanel = rate;
            shopButton._hard = hard;
            shopButton._onFirstPurchasePanel = firstPurchase.SceneObject;
            shopButton._softOnFirstPurchase = soft;
            shopButton._price = price;
            // Comes last because the sale parts work on pieces made above: the card's edge, the
            // currency icon and the ordinary price.
            shopButton._saleInfo = SaleStrip(card, edge, hardIcon, price.SceneObject);
            return template;
        }

        /// <summary>
        /// Adds what a card shows during a sale or an antisale, as separate branches under one
        /// root. The edge, icon and price belong to the ordinary card and are only lent to the
        /// controller, so it must put them back when no sale runs.
        /// </summary>
        private static SaleInfoController SaleStrip(RectTransform card, Image edge, Image hardIcon, SceneObject price)
        {
            var root = UIFactory.CreateRect("SaleInfo", card);
            root.Stretch();
            var info = root.SceneObject.AddComponent<SaleInfoController>();
            info._root = root.SceneObject;
            info._background = edge;
            info._hard = hardIcon;
            info._toHidePrice = price;

            var sale = UIFactory.CreateRect("Sale", root);
            sale.Stretch();
            // Holds the not-available text until a price is set. The PricePanel is added to the
            // label itself, so the crossed-out price is filled the same way as the plates.
            var oldPrice = ShopTemplates.CardLabel(sale, "OldPrice", PricePanel.NotAvailable, 24, ShopTemplates.SecondaryText, -316, 260, 34);
            ShopTemplates.Strike(oldPrice, 110);
            var oldPanel = oldPrice.SceneObject.AddComponent<PricePanel>();
            oldPanel._price = oldPrice;
            info._oldPrice = oldPanel;
            info._newPrice = ShopTemplates.PricePlate(sale, "NewPrice", 22);
            var badge = UIFactory.CreateImage("Discount", sale, ArtLoader.Get(ArtIds.ButtonRound, 96f), ShopTemplates.Danger, new Vector2(96, 96));
            badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(96, 96));
            badge.RaycastTarget = false;
            var value = UIFactory.CreateLabel("Value", badge.Transform, "", 26, ShopTemplates.Text, TextAnchor.MiddleCenter, new Vector2(96, 96));
            value.RectTransform!.Stretch();
            value.FontStyle = FontStyle.Bold;
            value.RaycastTarget = false;
            info._saleValue = value;
            info._saleRoot = sale.SceneObject;

            // The antisale leaves the price alone and crosses out the old amount instead, so this
            // branch has no price plate.
            var antisale = UIFactory.CreateRect("Antisale", root);
            antisale.Stretch();
            var oldHard = ShopTemplates.CardLabel(antisale, "OldAmount", "", 26, ShopTemplates.SecondaryText, -292, 280, 34);
            ShopTemplates.Strike(oldHard, 90);
            info._antisaleHard = oldHard;
            info._antisaleRoot = antisale.SceneObject;
            // A child of the root and not of the antisale branch, so it has to be switched on and
            // off separately.
            var more = ShopTemplates.CardLabel(root, "AntisaleValue", "", 28, ShopTemplates.Violet, -334, 280, 36);
            more.FontStyle = FontStyle.Bold;
            info._antisaleValue = more;
            // The root and each branch start off. To show a sale, both the root and the right
            // branch must be activated, since an active child of an inactive parent stays hidden.
            sale.SceneObject.SetActive(false);
            antisale.SceneObject.SetActive(false);
            more.SceneObject.SetActive(false);
            root.SceneObject.SetActive(false);
            return info;
        }

        /// <summary>A card of the row that opens another screen: picture, title and a line under it, the whole card a button.</summary>
        private static SceneObject LinkCard<T>(string name, string iconId, string titleKey, string messageKey) where T : Component, new()
        {
            var template = SceneObject.CreateTemplate(name);
            var holder = template.AddComponent<RectTransform>();
            holder.Place(new Vector2(0, 0.5f), Vector2.Zero, CardSize);
            var (card, _, button) = ShopTemplates.Card("Card", holder, CardSize, true);
            card.Stretch();
            CardTexts(card, iconId, titleKey, messageKey);
            // The opener goes on the button's own object. Card was called with true, which is why
            // a button is expected here; InfoCard passes false and ignores that result.
            var opener = button!.SceneObject.AddComponent<T>();
            // Each opener type has its own _button field, so it is set by type. A new type used
            // for T needs a case here, or its button stays unset.
            switch (opener)
            {
                case OpenExchangeButton exchange:
                    exchange._button = button;
                    break;
                case OpenSellSchemesButton schemes:
                    schemes._button = button;
                    break;
            }
            return template;
        }

        /// <summary>A card standing in the row itself, without a button.</summary>
        private static SceneObject InfoCard(RectTransform row, string name, string iconId, string titleKey, string messageKey)
        {
            // Built straight into the row at x = 0, so whatever lays out the row has to move it
            // along with the copied cards.
            var holder = UIFactory.CreateRect(name, row, CardSize);
            holder.Place(new Vector2(0, 0.5f), Vector2.Zero, CardSize);
            var (card, _, _) = ShopTemplates.Card("Card", holder, CardSize, false);
            card.Stretch();
            CardTexts(card, iconId, titleKey, messageKey);
            return holder.SceneObject;
        }

        private static void CardTexts(RectTransform card, string iconId, string titleKey, string messageKey)
        {
            // The parts stack from the top of a card 500 high: the icon covers 60 to 210, the
            // title 240 to 284 and the message 300 to 420. A taller part needs the ones below it
            // moved.
            var icon = UIFactory.CreateImage("Icon", card, ArtLoader.Get(iconId, 150f), Color.White, new Vector2(150, 150));
            icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(150, 150));
            icon.RaycastTarget = false;
            var title = ShopTemplates.CardLabel(card, "Title", titleKey, 30, ShopTemplates.Text, -240, 280, 44);
            title.FontStyle = FontStyle.Bold;
            title.SceneObject.AddComponent<TextLocalizer>();
            var message = ShopTemplates.CardLabel(card, "Message", messageKey, 22, ShopTemplates.SecondaryText, -300, 260, 120);
            message.SceneObject.AddComponent<TextLocalizer>();
        }
    }
}
