/*
 * Builds the six section bands of the shop list and returns them in a fixed order. Build works out
 * each band's height from the card sizes and passes it to one private method per section. That
 * method gets the band, its card row and its info label from ShopTemplates.Section, then adds the
 * section's own cards, labels or templates. The results are written straight into the section's
 * fields, which stay unset until ShopTemplates.Section has returned the component.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Buttons;

namespace UI.Shop
{
    /// <summary>The sections of the shop's list, in their template order (the shop sorts them when it opens).</summary>
    internal static class ShopSectionTemplates
    {
        /// <summary>
        /// Three 300-wide cards take 900 of the 1300-wide band, so a larger count has to be checked
        /// against ShopTemplates.SectionWidth.
        /// </summary>
        public const int DealCards = 3;
        public const int CoordinateCards = 3;

        public static List<ShopSection> Build(RectTransform content)
        {
            // Each height is the header part plus the content below it. A deal band is 76 + 340 =
            // 416; the Rudevazid band is 76 + 460 + 44 + the bonus card's height + 16, because it
            // also holds the purchase bonus card.
            var height = ShopTemplates.RowTop;
            var deal = ShopTemplates.DealCardSize.Y;
            // The order still counts after sorting: ShopSection.Sort puts sections with a priority
            // of -1 last and keeps them in the order they have here.
            return new List<ShopSection>
            {
                Offers(content, height + deal),
                DailyDeals(content, height + deal),
                Coordinates(content, height + deal),
                Rudevazid(content, height + ShopTemplates.PackCardSize.Y + 44 + PurchaseBonusCard.Size.Y + 16),
                Credits(content, height + UI.PriceButtons.TileSize.Y),
                Free(content, height + ShopTemplates.FreeCardSize.Y),
            };
        }

        private static ShopSection Offers(RectTransform content, float height)
        {
            // The title offers' blocks stand in the section itself, one under the other, not in its card row.
            var (section, _, _) = ShopTemplates.Section<OffersSection>(content, "Offers", "%SHOP_SECTION_OFFERS%", height);
            section._calendarTitleOffers = TitleOffersPanel.Build(section.Transform, "CalendarOffer");
            section._triggeredTitleOffers = TitleOffersPanel.Build(section.Transform, "TriggeredOffer");
            return section;
        }

        private static ShopSection DailyDeals(RectTransform content, float height)
        {
            var (section, row, info) = ShopTemplates.Section<DailyDealsSection>(content, "DailyDeals", "%SHOP_SECTION_DAILYDEALS%", height);
            // ShopTemplates.Section hands the info label back hidden; it is switched on here
            // because it serves as the timer.
            info.SceneObject.SetActive(true);
            for (var i = 0; i < DealCards; i++) section._dailyDealPanels.Add(ShopTemplates.DealCard(row, "Deal" + i));
            section._timerLabel = info;
            // Parented to the section and not to the row, so the card row does not lay it out as
            // one more card.
            var loading = UIFactory.CreateLabel("Loading", section.Transform, "%LOADING%", 26, ShopTemplates.SecondaryText, TextAnchor.MiddleCenter,
                new Vector2(600, 60));
            loading.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(600, 60));
            loading.RaycastTarget = false;
            loading.SceneObject.AddComponent<TextLocalizer>();
            loading.SceneObject.SetActive(false);
            section._loading = loading.SceneObject;
            return section;
        }

        private static ShopSection Coordinates(RectTransform content, float height)
        {
            var (section, row, _) = ShopTemplates.Section<GalaxyCoordinatesSection>(content, "GalaxyCoordinates", "%SHOP_SECTION_GALAXYCOORDINATES%", height);
            for (var i = 0; i < CoordinateCards; i++) section._coordinatesPanels.Add(ShopTemplates.CoordinatesCard(row, "Coordinates" + i));
            return section;
        }

        private static ShopSection Rudevazid(RectTransform content, float height)
        {
            var (section, row, info) = ShopTemplates.Section<RudevazidSection>(content, "Rudevazid", "%SHOP_SECTION_RUDEVAZID%", height);
            section._container = row;
            // The section gets the template and the row separately; no pack card stands in the row
            // at this point.
            section._rudevazidPackTemplate = ShopTemplates.PackCard();
            section._saleCountdown = info;
            section._firstPurchasesBonusButton = PurchaseBonusCard.Build(section.Transform);
            section._randomOfferButton = RandomOfferButton.Build(section.Transform);
            // This label takes the lower left corner and the hint the lower right, each 24 in from
            // its side and 4 above the bottom.
            var bonus = UIFactory.CreateLabel("SaleFirstBuyBonus", section.Transform, "", 20, ShopTemplates.Amber, TextAnchor.MiddleLeft,
                new Vector2(620, 32));
            bonus.RectTransform!.Place(new Vector2(0, 0), new Vector2(24, 4), new Vector2(620, 32));
            bonus.RaycastTarget = false;
            bonus.SceneObject.SetActive(false);
            section._saleFirstBuyBonus = bonus;
            var hint = UIFactory.CreateLabel("FirstPurchaseHint", section.Transform, "%FIRST_PURCHASE_HINT%", 20, ShopTemplates.SecondaryText,
                TextAnchor.MiddleRight, new Vector2(640, 32));
            hint.RectTransform!.Place(new Vector2(1, 0), new Vector2(-24, 4), new Vector2(640, 32));
            hint.RaycastTarget = false;
            hint.SceneObject.AddComponent<TextLocalizer>();
            hint.SceneObject.SetActive(false);
            section._firstPurchaseInfoPanel = hint.SceneObject;
            return section;
        }

        private static ShopSection Credits(RectTransform content, float height)
        {
            var (section, row, info) = ShopTemplates.Section<CreditsSection>(content, "Credits", "%SHOP_SECTION_CREDITS%", height);
            section._buttonContainer = row;
            section._countdown = info;
            // The template's root carries the tile size and the tile stretches over it, so
            // resizing the root resizes the tile.
            var template = SceneObject.CreateTemplate("CreditsPack");
            var holder = template.AddComponent<RectTransform>();
            holder.SizeDelta = UI.PriceButtons.TileSize;
            var tile = UI.PriceButtons.CreateExchangeTile("Tile", holder);
            tile.GetComponent<RectTransform>()!.Stretch();
            section._buttonTemplate = template;
            return section;
        }

        private static ShopSection Free(RectTransform content, float height)
        {
            var (section, row, _) = ShopTemplates.Section<FreeSection>(content, "Free", "%SHOP_SECTION_FREE%", height);
            section._freeBundlePanel = ShopTemplates.FreeBundleCard(row);
            var schemes = UIFactory.CreateRect("Schemes", row, new Vector2(360, ShopTemplates.FreeCardSize.Y));
            var sell = StandardButtons.Create<EnhancedButton>("SellSchemesButton", schemes, ButtonStyle.Secondary, "%SELL_SCHEMES%", StandardButtons.DefaultSize);
            sell.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, StandardButtons.DefaultSize);
            var opener = sell.SceneObject.AddComponent<OpenSellSchemesButton>();
            opener._button = sell;
            // The section keeps the whole 360-wide rect, not the button, so switching it off takes
            // the slot along with the button.
            section._openSchemesButton = schemes.SceneObject;
            return section;
        }
    }
}
