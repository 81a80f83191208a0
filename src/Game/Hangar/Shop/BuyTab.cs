/*
 * Assembles the hangar's ship-buying screen: makes the rectangles, buttons and labels, adds the
 * components that run them and stores the parts in those components' fields. Build is the entry
 * point; it fills a BuyUI from the helper methods and returns the outer root. Order matters there,
 * because BuildInfoMode collects arrows and buttons made before it, and BuildSelector needs the
 * finished BuyUI to point back to. No ship data is read here: parameter rows, perk rows and
 * category entries are left as templates for their components to copy. Positions derive from
 * shared sizes, so changing one moves its neighbours.
 */
using UI.Panels;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// Builds the hangar's Buy tab under a rectangle that fills the tab: the back button at the top left, the hull's
    /// title at the top centre, its base values on the left, the side arrows, the modifications button at the bottom
    /// left and the offer panel at the bottom centre (buy, level lock or research). The ship category selector is
    /// built beside it on a canvas of its own, since it slides in over the Yard tab.
    /// </summary>
    public static class BuyTab
    {
        /// <summary>
        /// These are text keys, not display text. They go to the button and caption builders, or
        /// into a label that has a TextLocalizer beside it.
        /// </summary>
        public const string BackKey = "%BACK%";
        public const string BuyKey = "%BUY%";
        public const string BuyNowKey = "%BUY_NOW%";
        public const string ResearchKey = "%RESEARCH%";
        public const string ModsKey = "%MODIFICATIONS%";
        public const string LevelKey = "%LEVEL%";
        public const string CellsKey = "%SHIP_CELLS%";
        public const string SpeedKey = "%SHIP_MOVE_SPEED%";
        public const string TurnKey = "%SHIP_TURN%";
        public const string CategoriesKey = "%SHIP_CATEGORIES%";
        public const string SellSchemesKey = "%SELL_SCHEMES%";
        public const string UpgradesKey = "%SHIP_UPGRADES%";
        public const string DetailsKey = "%SHIP_DETAILS%";
        public const string TapForDetailsKey = "%TAP_FOR_DETAILS%";
        public const string ShowDetailsKey = "%SHOW_DETAILS%";
        public const string ParametersKey = "%SHIP_PARAMETERS%";
        public const string PerksKey = "%SHIP_PERKS%";

        public const float Margin = 24;
        /// <summary>
        /// Sets the size of a category card and also the height of the selector's panel and of its
        /// row of entries, so a taller card makes the panel grow with it.
        /// </summary>
        public static readonly Vector2 CategorySize = new(260, 300);
        /// <summary>
        /// The offer and values sizes also shape the ShipBounds rectangle in Build. A larger panel
        /// therefore leaves the hull a smaller frame instead of covering it.
        /// </summary>
        private static readonly Vector2 OfferSize = new(640, 200);
        private static readonly Vector2 ValuesSize = new(380, 260);
        private static readonly Vector2 TopArrowSize = new(56, 56);
        /// <summary>
        /// Height of the title line. The right-hand column starts below it and the small arrows are
        /// centred on it. ShipBounds repeats the same 60 as a literal, so change both together.
        /// </summary>
        private const float TitleRow = 60;

        /// <summary>
        /// Returns the outer "BuyTab" rectangle, while the BuyUI component sits on its child
        /// "BuyUI"; a caller that needs the component has to look below the root.
        /// </summary>
        public static RectTransform Build(RectTransform parent)
        {
            var root = UIFactory.CreateRect("BuyTab", parent).Stretch();
            var tab = UIFactory.CreateRect("BuyUI", root).Stretch();
            var buy = tab.SceneObject.AddComponent<BuyUI>();

            buy._closeButton = HangarTabParts.BackButton(tab, "CloseButton", BackKey, Margin);

            var title = HangarTabParts.Title(tab, "Title", Margin);
            // The title panel component shares the label's own object, and the info button is
            // stored with it rather than in BuyUI.
            var titlePanel = title.SceneObject.AddComponent<ShipTitlePanel>();
            titlePanel._shipTitle = title;
            buy._shipTitle = titlePanel;
            titlePanel._shipInfoButton = HangarTabParts.InfoButton(tab, Margin);

            var upgrades = StandardButtons.Create<EnhancedButton>("ShipUpgradesButton", tab, ButtonStyle.Secondary, UpgradesKey, StandardButtons.DefaultSize);
            // The x is two margins plus one button width, which puts this button one margin to the
            // right of the modifications button in the corner. Both use the default size, so a
            // different size for one breaks the row.
            upgrades.RectTransform!.Place(new Vector2(0, 0), new Vector2(Margin * 2 + StandardButtons.DefaultSize.X, Margin), StandardButtons.DefaultSize);
            var upgradesButton = upgrades.SceneObject.AddComponent<ShipUpgradesButton>();
            upgradesButton._button = upgrades;
            buy._shipUpgradesButton = upgradesButton;

            buy._baseValuesPanel = BuildValues(tab);
            buy._midNavigation = HangarTabParts.SideArrows(tab, Margin);

            var mods = StandardButtons.Create<EnhancedButton>("ModsButton", tab, ButtonStyle.Secondary, ModsKey, StandardButtons.DefaultSize);
            mods.RectTransform!.Place(new Vector2(0, 0), new Vector2(Margin, Margin), StandardButtons.DefaultSize);
            buy._toggleModViewButton = mods;

            var padlock = UIFactory.CreateImage("Lock", tab, ArtLoader.Get(ArtIds.Padlock, new Vector2(64, 64)), Color.White, new Vector2(64, 64));
            // Sits 16 above the offer panel: 24 of margin, 200 of panel and 16 of gap give 240
            // from the bottom. It starts hidden.
            padlock.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, Margin + OfferSize.Y + 16), new Vector2(64, 64));
            padlock.RaycastTarget = false;
            buy._lock = padlock.SceneObject;
            padlock.SceneObject.SetActive(false);

            // The info mode has to come after the arrows and both bottom buttons, since it gathers
            // them into the group of everyday parts. The arrows are read back through
            // buy._midNavigation, so that field must already be set.
            buy._mainPanel = BuildOffer(tab);
            BuildInfoMode(tab, buy, mods, upgrades);
            // The hull is framed between the values panel and the arrows, above the offer.
            var bounds = UIFactory.CreateRect("ShipBounds", tab).Stretch();
            // The insets are 428 at the left and right, 328 at the bottom and 108 at the top. In a
            // tab of 1920 by 1080 this leaves the hull a frame of 1064 by 644.
            bounds.OffsetMin = new Vector2(ValuesSize.X + Margin * 2, OfferSize.Y + Margin * 2 + 80);
            bounds.OffsetMax = new Vector2(-(ValuesSize.X + Margin * 2), -(Margin * 2 + 60));
            buy._bounds = bounds;
            buy._shipPurchaseCategorySelector = BuildSelector(buy);
            return root;
        }

        /// <summary>
        /// The info mode in the right-hand column: in the everyday view a details card (a tap on it turns info mode on),
        /// in info mode the hull's description, upgradable parameters and perks with a close button, and small arrows
        /// beside the title in place of the middle ones.
        /// </summary>
        private static void BuildInfoMode(RectTransform tab, BuyUI buy, EnhancedButton mods, EnhancedButton upgrades)
        {
            // The holder covers the tab and carries the controller. The details card, the info
            // view and the top arrows are built under it, while the everyday parts stay where they
            // are and are only referenced.
            var holder = UIFactory.CreateRect("InfoMode", tab).Stretch();
            var controller = holder.SceneObject.AddComponent<BuyUIInfoModeController>();
            buy._infoModeController = controller;
            // Comes to -108: two margins and the title row. The card and the info view share it,
            // so both begin at the same height in the same column.
            var top = -(Margin * 2 + TitleRow);

            var card = ShopLook.RaisedPanel("DetailsCard", holder, new Vector2(1, 1), new Vector2(-Margin, top), new Vector2(ValuesSize.X, 220));
            var cardTitle = ShopLook.Caption(card, "Title", DetailsKey, 26, ShopLook.TextColor, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(340, 40),
                TextAnchor.MiddleCenter);
            cardTitle.FontStyle = FontStyle.Bold;
            var hint = UIFactory.CreateRect("Hint", card).Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(340, 64))
                .AddLabel(TapForDetailsKey, 20, ShopLook.SecondaryText, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap);
            hint.RaycastTarget = false;
            hint.SceneObject.AddComponent<Localization.TextLocalizer>();
            var show = StandardButtons.Create<EnhancedButton>("InfoButton", card, ButtonStyle.Secondary, ShowDetailsKey, StandardButtons.SmallSize);
            show.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 20), StandardButtons.SmallSize);
            // The field takes the whole card, not just the hint label, so hint, title and button
            // are shown or hidden together.
            controller._tapLabel = card.SceneObject;
            controller._infoButton = show;

            var view = ShopLook.RaisedPanel("InfoView", holder, new Vector2(1, 1), new Vector2(-Margin, top), ValuesSize);
            // Replaces the fixed size given above with one that stretches with the tab. The top
            // edge stays 108 below the top and the height is the tab's less 132, which leaves one
            // margin of 24 at the bottom; in a tab 1080 high the view is 948 high.
            view.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Margin, top), new Vector2(ValuesSize.X, top - Margin));
            var viewGroup = view.SceneObject.AddComponent<CanvasGroup>();
            var viewTitle = ShopLook.Caption(view, "Title", DetailsKey, 26, ShopLook.TextColor, new Vector2(0, 1), new Vector2(20, -20), new Vector2(260, 48),
                TextAnchor.MiddleLeft);
            // With the pivot in the top left corner, the offset of 20 and -20 is the distance of
            // the label's own corner from the view's corner.
            viewTitle.RectTransform!.Pivot = new Vector2(0, 1);
            viewTitle.FontStyle = FontStyle.Bold;
            var close = ShopLook.CloseButton(view);
            // Overrides the placement made by the shared close button builder to fit the narrow
            // view.
            close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-12, -12), new Vector2(64, 64));
            controller._closeInfoButton = close;

            var info = view.SceneObject.AddComponent<ShipBuyInfoPanel>();
            // From here the view is a column with fixed offsets from its top. The description
            // covers 84 to 254 and its title follows at 270. The width is the view's less 40, so
            // 340 with 20 free on either side.
            var description = UIFactory.CreateRect("Description", view)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(-40, 170))
                .AddLabel("", 20, ShopLook.TextColor, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap);
            description.RaycastTarget = false;
            info._shipDescription = description;
            Section(view, "ParametersTitle", ParametersKey, -270);
            // Room for three rows, starting 8 under the 36 high caption. The perk offsets below
            // repeat the same three row heights, so another row count has to be changed in all of
            // these places.
            var parameters = UIFactory.CreateRect("Parameters", view)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -314), new Vector2(-40, 3 * ShipParametersContainer.RowHeight));
            var container = parameters.SceneObject.AddComponent<ShipParametersContainer>();
            container._content = parameters;
            container._template = BuildParameterTemplate();
            info._parametersContainer = container;
            // The caption stands 24 under the parameter rows and the perk list 44 further down,
            // which is the caption's 36 and a gap of 8. The caption's object is kept, so it can be
            // switched together with the list.
            info._perksTitle = Section(view, "PerksTitle", PerksKey, -314 - 3 * ShipParametersContainer.RowHeight - 24).SceneObject;
            info._perkContainer = UIFactory.CreateRect("Perks", view)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -314 - 3 * ShipParametersContainer.RowHeight - 68),
                    new Vector2(-40, 4 * ShipBuyInfoPanel.PerkHeight));
            info._perkTemplate = BuildPerkTemplate();
            buy._shipBuyInfoPanel = info;

            // Arrows beside the title while the right-hand arrow would stand under the info view.
            var arrows = UIFactory.CreateRect("TopArrows", holder).Stretch();
            // One navigation object goes to both BuyUI and the controller, so both act on the same
            // pair of arrows.
            var navigation = arrows.SceneObject.AddComponent<SideNavigation>();
            navigation._leftArrow = TopArrow(arrows, "LeftArrow", ArtIds.ArrowLeft, -600);
            navigation._rightArrow = TopArrow(arrows, "RightArrow", ArtIds.ArrowRight, 600);
            buy._topNavigation = navigation;
            controller._topNavigation = navigation;

            controller._infoModeParts = new[] { viewGroup };
            // The parts of the everyday view get a canvas group so that the controller can treat
            // them alike. A missing arrow is skipped, and a group already on the object is reused
            // instead of a second one being added. The back button, the values and the offer are
            // not in this list.
            var everyday = new List<CanvasGroup>();
            foreach (var part in new Button?[] { buy._midNavigation?.LeftArrow, buy._midNavigation?.RightArrow, mods, upgrades })
                if (part != null) everyday.Add(part.SceneObject.GetComponent<CanvasGroup>() ?? part.SceneObject.AddComponent<CanvasGroup>());
            controller._mainModeParts = everyday.ToArray();
        }

        /// <summary>
        /// The y is the caption's top edge measured from the top of the view, so it is negative;
        /// the pivot set below makes that hold. The caption is returned because the perks section
        /// keeps a reference to it.
        /// </summary>
        private static Label Section(RectTransform view, string name, string key, float y)
        {
            var caption = ShopLook.Caption(view, name, key, 22, ShopLook.SecondaryText, new Vector2(0, 1), new Vector2(20, y), new Vector2(340, 36), TextAnchor.MiddleLeft);
            caption.RectTransform!.Pivot = new Vector2(0, 1);
            return caption;
        }

        /// <summary>
        /// The x is counted from the tab's centre line. The y centres the arrow in the title row: a
        /// 56 high arrow in a row of 60 leaves 2 above it, so it hangs 26 below the top.
        /// </summary>
        private static EnhancedButton TopArrow(RectTransform root, string name, string icon, float x) =>
            HangarTabParts.RoundIconButton(name, root, icon, TopArrowSize, new Vector2(36, 36), new Vector2(0.5f, 1),
                new Vector2(x, -Margin - (TitleRow - TopArrowSize.Y) / 2));

        /// <summary>A parameter row: its name on the left, the bonus range on the right.</summary>
        private static ShipParameterPanel BuildParameterTemplate()
        {
            // The row is 340 wide, matching the inner width of the info view, and is filled
            // exactly by a name of 200 and a value of 140. Both labels get a pivot on their own
            // outer edge, so the name starts at the left border and the value ends at the right
            // one.
            var template = SceneObject.CreateTemplate("ShipParameterPanel");
            var row = template.AddComponent<RectTransform>();
            row.SizeDelta = new Vector2(340, ShipParametersContainer.RowHeight);
            var panel = template.AddComponent<ShipParameterPanel>();
            panel._name = ShopLook.Text(row, "Name", 20, ShopLook.TextColor, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 40), TextAnchor.MiddleLeft);
            panel._name.RectTransform!.Pivot = new Vector2(0, 0.5f);
            panel._value = ShopLook.Text(row, "Value", 20, ShopLook.SuccessColor, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(140, 40), TextAnchor.MiddleRight);
            panel._value.RectTransform!.Pivot = new Vector2(1, 0.5f);
            panel._value.FontStyle = FontStyle.Bold;
            return panel;
        }

        /// <summary>A perk row: a VIP mark and what the perk improves.</summary>
        private static PerkPanel BuildPerkTemplate()
        {
            var template = SceneObject.CreateTemplate("PerkPanel");
            var row = template.AddComponent<RectTransform>();
            row.SizeDelta = new Vector2(340, ShipBuyInfoPanel.PerkHeight);
            var panel = template.AddComponent<PerkPanel>();
            // The mark takes 48, a gap 4 and the description 288, together the row's 340. The
            // description keeps its place when the mark is hidden.
            var vip = ShopLook.Text(row, "Vip", 18, ShopLook.CreditsColor, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 36), TextAnchor.MiddleLeft);
            vip.RectTransform!.Pivot = new Vector2(0, 0.5f);
            // Plain text written straight into the label, unlike the captions here that go through
            // a key.
            vip.Text = "VIP";
            vip.FontStyle = FontStyle.Bold;
            panel._vipIcon = vip.SceneObject;
            panel._description = ShopLook.Text(row, "Description", 20, ShopLook.TextColor, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(288, 36),
                TextAnchor.MiddleLeft);
            panel._description.RectTransform!.Pivot = new Vector2(0, 0.5f);
            return panel;
        }

        /// <summary>
        /// The panel starts below the top by two margins and the height of a small button, which
        /// keeps the top left corner free for the back button.
        /// </summary>
        private static ShipBaseValuesPanel BuildValues(RectTransform tab)
        {
            var panel = ShopLook.RaisedPanel("BaseValues", tab, new Vector2(0, 1), new Vector2(Margin, -Margin * 2 - StandardButtons.SmallSize.Y), ValuesSize);
            var values = panel.SceneObject.AddComponent<ShipBaseValuesPanel>();
            values._level = Row(panel, "Level", LevelKey, 0);
            values._cells = Row(panel, "Cells", CellsKey, 1);
            values._speed = Row(panel, "Speed", SpeedKey, 2);
            values._turn = Row(panel, "Turn", TurnKey, 3);
            return values;
        }

        /// <summary>One line of the values panel: the caption on the left, the value on the right.</summary>
        private static Label Row(RectTransform panel, string name, string key, int index)
        {
            // Rows are 48 high and 54 apart, so the four of them start at -24, -78, -132 and -186.
            // The last ends at 234 of the panel's 260; a fifth would need a taller panel.
            var y = -24 - index * 54;
            var row = UIFactory.CreateRect(name, panel).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-48, 48));
            // The row is 332 wide, the panel's 380 less 48. The caption's 220 and the value's 110
            // just fit, so a wider value would run into the caption.
            ShopLook.Caption(row, "Caption", key, 26, ShopLook.SecondaryText, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(220, 48), TextAnchor.MiddleLeft)
                .RectTransform!.Pivot = new Vector2(0, 0.5f);
            var value = ShopLook.Text(row, "Value", 28, ShopLook.TextColor, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(110, 48), TextAnchor.MiddleRight);
            value.RectTransform!.Pivot = new Vector2(1, 0.5f);
            value.FontStyle = FontStyle.Bold;
            return value;
        }

        /// <summary>The offer panel with its three states, one shown at a time.</summary>
        private static BuyShipControlPanel BuildOffer(RectTransform tab)
        {
            var panel = ShopLook.RaisedPanel("Offer", tab, new Vector2(0.5f, 0), new Vector2(0, Margin), OfferSize);
            var offer = panel.SceneObject.AddComponent<BuyShipControlPanel>();
            // One size for the buttons of all three states, so the button keeps its dimensions
            // when the state changes.
            var buttonSize = new Vector2(520, 80);

            // The three states are siblings stretched over the same panel. They would lie on top
            // of each other if more than one were active.
            var normal = UIFactory.CreateRect("Normal", panel).Stretch();
            var buyButton = StandardButtons.Create<EnhancedButton>("BuyButton", normal, ButtonStyle.Primary, BuyKey, buttonSize);
            buyButton.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, buttonSize);
            ShopLook.InsetCaption(buyButton, 28);
            offer._buyButton = buyButton;
            Tutorial.TutorialMarks.Mark(buyButton, "buybutton");
            offer._buyPrice = ShopLook.ButtonPrice(buyButton, ArtIds.Credits);
            offer._normalState = normal.SceneObject;

            var locked = UIFactory.CreateRect("Locked", panel).Stretch();
            var lockedText = ShopLook.Text(locked, "LockedText", 30, ShopLook.WarningColor, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(580, 48), TextAnchor.MiddleCenter);
            lockedText.FontStyle = FontStyle.Bold;
            offer._lockedText = lockedText;
            // The two heights for the lock text: -20 leaves room for the button below, and -(200 -
            // 48) / 2 = -76 puts the 48 high text in the middle of the panel. The 48 is the text's
            // height from above and has to follow it.
            offer._lockedTextOffset = -20;
            offer._fullLockedTextOffset = -(OfferSize.Y - 48) / 2;
            // The button and its price hang under one canvas group, so they can be faded or
            // blocked as one while the lock text beside them stays visible.
            var hardGroup = UIFactory.CreateRect("BuyWithHard", locked).Stretch();
            var group = hardGroup.SceneObject.AddComponent<CanvasGroup>();
            var lockedButton = StandardButtons.Create<EnhancedButton>("BuyLockedButton", hardGroup, ButtonStyle.Primary, BuyNowKey, buttonSize);
            lockedButton.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 24), buttonSize);
            ShopLook.InsetCaption(lockedButton, 28);
            offer._buyLockedButton = lockedButton;
            Tutorial.TutorialMarks.Mark(lockedButton, "BuyLockedShip");
            offer._buyLockedPrice = ShopLook.ButtonPrice(lockedButton, ArtIds.Rudevazid);
            offer._buyWithHardGroup = new[] { group };
            offer._lockedState = locked.SceneObject;

            var research = UIFactory.CreateRect("Research", panel).Stretch();
            offer._schemeProgressBar = BuildSchemeBar(research);
            var researchButton = StandardButtons.Create<EnhancedButton>("ResearchButton", research, ButtonStyle.Primary, ResearchKey, buttonSize);
            // The button reaches from 24 to 104 above the panel's bottom. The scheme bar ends 80
            // below the top, which is 120 above the bottom, so 16 remain between them.
            researchButton.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 24), buttonSize);
            offer._researchButton = researchButton;
            offer._researchState = research.SceneObject;

            // Has to come last, after the three state objects are assigned, so that the panel
            // starts out showing one offer instead of three.
            offer.SetState(BuyShipState.Normal);
            return offer;
        }

        /// <summary>The schemes held against the schemes needed: the scheme icon, the bar and the count on it.</summary>
        private static SchemeProgressBar BuildSchemeBar(RectTransform parent)
        {
            var holder = UIFactory.CreateRect("Schemes", parent).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(520, 56));
            var icon = UIFactory.CreateImage("SchemeIcon", holder, ArtLoader.Get(ArtIds.Scheme, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(48, 48));
            icon.RaycastTarget = false;
            var slider = UIFactory.CreateSlider("Bar", holder, new Vector2(420, 36));
            // This placement sets the final width of 424. The bar runs from 72, right of the icon,
            // to 496 and leaves 24 free in the holder's 520.
            slider.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(424, 36));
            // Without this a tap or drag on the bar would change the progress it shows.
            slider.Interactable = false;
            // A progress bar, not a control: no knob.
            slider.HandleRect?.SceneObject.SetActive(false);
            // Cleared after the knob is hidden, because the object is reached through this
            // reference. With no handle the slider has nothing left to move but its fill.
            slider.HandleRect = null;
            // The x is the middle of the bar: it starts at 72 and half of its 424 is 212.
            var counter = ShopLook.Text(holder, "Counter", 24, ShopLook.TextColor, new Vector2(0, 0.5f), new Vector2(72 + 212, 0), new Vector2(424, 36), TextAnchor.MiddleCenter);
            counter.FontStyle = FontStyle.Bold;
            var bar = holder.SceneObject.AddComponent<SchemeProgressBar>();
            bar._slider = slider;
            bar._counter = counter;
            return bar;
        }

        /// <summary>The selector's own canvas over the hangar: a dim and, sliding up from the bottom, the row of class entries.</summary>
        private static ShipPurchaseCategorySelector BuildSelector(BuyUI buy)
        {
            // A canvas of its own gives the selector a separate sort order, so it can lie above
            // the tabs whichever of them is shown.
            var canvas = UIFactory.CreateCanvas(nameof(ShipPurchaseCategorySelector), CanvasSorter.GetSortOrder(CanvasLayer.ShipPurchaseCategorySelector),
                CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var holder = UIFactory.CreateRect("Holder", canvas.Transform).Stretch();
            var selector = holder.SceneObject.AddComponent<ShipPurchaseCategorySelector>();
            selector._canvas = canvas;
            // The selector points back to the BuyUI, which in turn receives the selector as the
            // return value in Build.
            selector._buyUI = buy;
            // The dim and the panel both hang under this rectangle, so moving it moves them
            // together.
            var movable = UIFactory.CreateRect("Movable", holder).Stretch();
            selector._movable = movable;
            var dim = UIFactory.CreateImage("Dim", movable, null, Popup.PopupManager.DimColor);
            dim.RectTransform!.Stretch();
            var panel = ShopLook.RaisedPanel("Panel", movable, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(1920, CategorySize.Y + 180));
            // Replaces the fixed width of 1920 with the full width of the canvas. The height is
            // 300 for the cards and 180 around them: 40 below and 140 above for the title and the
            // two buttons.
            panel.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, CategorySize.Y + 180));
            var title = ShopLook.Caption(panel, "Title", CategoriesKey, 36, ShopLook.TextColor, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(900, 56),
                TextAnchor.MiddleCenter);
            title.FontStyle = FontStyle.Bold;
            var close = StandardButtons.Create<EnhancedButton>("CloseButton", panel, ButtonStyle.Secondary, "%CLOSE%", StandardButtons.SmallSize);
            close.RectTransform!.Place(new Vector2(1, 1), new Vector2(-Margin, -Margin), StandardButtons.SmallSize);
            selector._closeButton = close;
            var sell = StandardButtons.Create<EnhancedButton>("SellSchemesButton", panel, ButtonStyle.Secondary, SellSchemesKey, StandardButtons.SmallSize);
            sell.RectTransform!.Place(new Vector2(0, 1), new Vector2(Margin, -Margin), StandardButtons.SmallSize);
            sell.SceneObject.AddComponent<OpenSellSchemesButton>()._button = sell;
            // Left empty here. The entries are made from the two templates assigned below, and the
            // strip is exactly one card high.
            var list = UIFactory.CreateRect("Categories", panel).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40),
                new Vector2(0, CategorySize.Y));
            selector._categoryContainer = list;
            selector._categoryTemplate = BuildCategoryTemplate();
            selector._specialTemplate = BuildSpecialTemplate();
            // The canvas starts switched off, so neither the dim nor the panel covers the hangar
            // until the selector is opened.
            canvas.SceneObject.SetActive(false);
            return selector;
        }

        /// <summary>The card both kinds of category entry are made on: a panel face that is the button, and the icon at its top.</summary>
        private static (SceneObject Template, RectTransform Card, EnhancedButton Button, Image Icon) CategoryCard(string name)
        {
            // Image, button and rectangle all sit on the template's own object, so the whole card
            // can be pressed. The tuple hands back the parts that the two builders store in their
            // own component.
            var template = SceneObject.CreateTemplate(name);
            var card = template.AddComponent<RectTransform>();
            card.SizeDelta = CategorySize;
            var face = template.AddComponent<Image>();
            // Drawn sliced, the 96 by 96 picture keeps its border undistorted while its middle is
            // stretched to 260 by 300.
            face.Sprite = ArtLoader.Get(ArtIds.Panel, new Vector2(96, 96));
            face.Type = ImageType.Sliced;
            var button = template.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            var icon = UIFactory.CreateImage("Icon", card, null, Color.White, new Vector2(140, 140));
            icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(140, 140));
            icon.RaycastTarget = false;
            // Puts the notifier on the card's object. Both builders fetch it from there with
            // GetComponent, so it has to be attached before this method returns.
            NewShipsNotifier.Attach(card, false, false);
            return (template, card, button, icon);
        }

        /// <summary>The special hulls' entry: the card of a class entry, its icon and its name in amber.</summary>
        private static ShipSpecialCategory BuildSpecialTemplate()
        {
            var (template, card, button, icon) = CategoryCard("ShipSpecialCategory");
            var category = template.AddComponent<ShipSpecialCategory>();
            category._newShipsNotifier = template.GetComponent<NewShipsNotifier>();
            category._button = button;
            category._icon = icon;
            // With no level line on this card, the name gets a box 72 high instead of 40, which
            // leaves room for a longer name.
            var name = ShopLook.Text(card, "Name", 28, ShopLook.WarningColor, new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(240, 72), TextAnchor.MiddleCenter);
            name.FontStyle = FontStyle.Bold;
            category._categoryText = name;
            return category;
        }

        /// <summary>
        /// Differs from the special entry in having a level line under the name and a padlock in
        /// the top right corner.
        /// </summary>
        private static ShipCategory BuildCategoryTemplate()
        {
            var (template, card, button, icon) = CategoryCard("ShipCategory");
            var category = template.AddComponent<ShipCategory>();
            category._newShipsNotifier = template.GetComponent<NewShipsNotifier>();
            category._button = button;
            category._icon = icon;
            var name = ShopLook.Text(card, "Name", 28, ShopLook.TextColor, new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(240, 40), TextAnchor.MiddleCenter);
            name.FontStyle = FontStyle.Bold;
            category._categoryText = name;
            category._levelText = ShopLook.Text(card, "Level", 22, ShopLook.SecondaryText, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(240, 36),
                TextAnchor.MiddleCenter);
            var padlock = UIFactory.CreateImage("Lock", card, ArtLoader.Get(ArtIds.Padlock, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
            padlock.RectTransform!.Place(new Vector2(1, 1), new Vector2(-12, -12), new Vector2(48, 48));
            padlock.RaycastTarget = false;
            // The padlock is left visible in the template, so whatever fills an entry has to set
            // it for that class.
            category._lock = padlock.SceneObject;
            return category;
        }
    }
}
