/*
 * Assembles the yard's object tree in code and wires it, keeping no state of its own. Build
 * creates the root with its YardUI, then adds one piece after another; the pieces YardUI drives
 * are written into its fields, while the durability bar, repair timer, slot suggestion and bundle
 * buttons get components of their own that hold their parts. Small helpers supply the repeated
 * shapes, such as raised panels, badges, chest buttons and currency amounts. Once Build returns,
 * those components decide what is shown. Positions are fixed numbers that depend on one another,
 * so a changed size usually means checking its neighbours.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// Builds the Yard tab's content under the rectangle it is given (the space between the top bar and the menu
    /// bar): the ship's title with its information button at the top centre, the slot arrows at the sides, the page dots at the bottom centre, the edit and modifications buttons at
    /// the bottom left, the durability bar and the repair panel at the top left, and the locked slot's unlock offer
    /// in the middle. The bottom right is left to the hangar's battle button.
    /// </summary>
    public static class YardTab
    {
        /// <summary>
        /// These are localization keys, given to buttons and labels as their text and translated
        /// from there.
        /// </summary>
        public const string EditKey = "%EDIT_SHIP%";
        public const string ModsKey = "%MODIFICATIONS%";
        public const string UnlockTitleKey = "%SLOT_LOCKED%";
        public const string UnlockKey = "%UNLOCK_SLOT%";
        public const string RepairTitleKey = "%REPAIR_IN_PROGRESS%";
        public const string RepairNowKey = "%REPAIR_NOW%";
        public const string WatchVideoKey = "%REPAIR_FOR_VIDEO%";
        public const string SlotPurchaseKey = "%SLOT_PURCHASE_NOTIFICATION%";
        public const string FreeBundleKey = "%FREE_BUNDLE%";
        public const string FreeKey = "%FREE%";
        public const string ChestKey = "%CHEST%";
        public const string OfferChestKey = "%SPECIAL_OFFER_CHEST%";

        /// <summary>
        /// The distance kept from the tab's edges and also between neighbouring buttons, which is
        /// why some offsets use it twice: once for the edge and once for the gap.
        /// </summary>
        private const float Margin = 24;
        /// <summary>
        /// The sizes fit exactly. Across, 16 + 256 + 16 + 256 + 16 = 560 for the two lower buttons;
        /// down, 12 + 48 + 16 + 48 + 12 = 136 for the two rows. Changing one of the three sizes
        /// breaks the sum.
        /// </summary>
        private static readonly Vector2 RepairPanelSize = new(560, 136);
        private static readonly Vector2 RepairButtonSize = new(288, 48);
        private static readonly Vector2 RepairOptionSize = new(256, 48);
        private static readonly Vector2 UnlockPanelSize = new(560, 260);
        private static readonly Color TextColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        private static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        private static readonly Color RudevazidColor = Color.FromBytes(0x9B, 0x5C, 0xF0);

        public static RectTransform Build(RectTransform parent)
        {
            var root = UIFactory.CreateRect("YardTab", parent).Stretch();
            // Added first because the later steps write into its fields. Until its step has run, a
            // field is still null.
            var yard = root.SceneObject.AddComponent<YardUI>();

            yard._shipTitle = HangarTabParts.ShipTitle(root, Margin);
            yard._sideNavigation = HangarTabParts.SideArrows(root, Margin);
            // The tutorial mark is a separate string from the object's name, so renaming the
            // object does not rename the mark.
            Tutorial.TutorialMarks.Mark(yard._sideNavigation._rightArrow!, "rightArrow");
            yard._pageBubbles = PageDots(root);

            var edit = StandardButtons.Create<EnhancedButton>("EditShipButton", root, ButtonStyle.Secondary, EditKey);
            edit.RectTransform!.Place(new Vector2(0, 0), new Vector2(Margin, Margin), StandardButtons.DefaultSize);
            yard._editShipButton = edit;
            Tutorial.TutorialMarks.Mark(edit, "buildbutton");
            var mods = StandardButtons.Create<EnhancedButton>("ModButton", root, ButtonStyle.Secondary, ModsKey);
            // One margin from the edge, the edit button's width, then one margin as the gap, so
            // the button follows if DefaultSize changes.
            mods.RectTransform!.Place(new Vector2(0, 0), new Vector2(Margin * 2 + StandardButtons.DefaultSize.X, Margin), StandardButtons.DefaultSize);
            yard._modButton = mods;
            Tutorial.TutorialMarks.Mark(mods, "ShipyardModButton");
            // Kept by the yard because the badge is set to manual and does not turn itself on.
            yard._modButtonNotice = Badge(mods.RectTransform!);
            // Sits one margin above the edit button by the same sum, taken vertically. The call
            // needs the yard itself, since it also stores the new button in the yard's buy field.
            SellShipButton.Build(root, yard, new Vector2(Margin, Margin * 2 + StandardButtons.DefaultSize.Y));

            BuildDurability(root);
            // Built after the durability bar and placed at the same corner, so the repair panel is
            // drawn over the bar where they overlap.
            BuildRepairPanel(root);
            BuildUnlockPanel(root, yard);
            BuildSlotPurchaseNotification(root);
            BuildBundleButtons(root);
            TrialButtons.Build(root);
            ReferredShipButtons.Build(root);
            // Has nothing to draw here. It sits on the root so that it lives as long as the tab
            // and can hear the first-time flow finish.
            root.SceneObject.AddComponent<EmptyShipsNotice>();
            return root;
        }

        /// <summary>The row of page dots at the bottom centre: amber for the slot shown, grey for the others.</summary>
        private static UI.Controls.PageBubbles PageDots(RectTransform root)
        {
            // With dots of 14 and gaps of 12, n dots need 26n - 12. The row of 680 holds 26 dots
            // (664); a 27th would need 690 and run over the ends.
            var row = UIFactory.CreateRect("PageBubbles", root).Place(new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(680, 32));
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.Spacing = 12;
            // The layout only positions the dots. If it controlled or expanded them, they would
            // lose the 14 by 14 size set on the template and stop being round.
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
            // Handed over as the pattern for a dot and not placed in the row, so it does not count
            // as one of the pages.
            var template = SceneObject.CreateTemplate("Bubble");
            template.AddComponent<RectTransform>().SizeDelta = new Vector2(14, 14);
            var dot = template.AddComponent<Image>();
            dot.Sprite = Engine.Sprites.ProceduralSprites.Get(Engine.Sprites.ProceduralSprites.Circle);
            dot.RaycastTarget = false;
            var bubbles = row.SceneObject.AddComponent<UI.Controls.PageBubbles>();
            bubbles._pageBubbleTemplate = dot;
            bubbles._bubbleContainer = row;
            bubbles._activeColor = Color.FromBytes(0xF2, 0xA3, 0x3A);
            bubbles._inactiveColor = Color.FromBytes(0x5A, 0x62, 0x75);
            return bubbles;
        }

        /// <summary>A badge at the top right of a button, switched by its screen.</summary>
        private static NoticeComponent Badge(RectTransform button)
        {
            var badge = UIFactory.CreateImage("Notice", button, ArtLoader.Get(ArtIds.BadgeAlert, new Vector2(36, 36)), Color.White, new Vector2(36, 36));
            // Anchored to the button's top right corner and pushed 10 outwards both ways, so 26 of
            // its 36 units overlap the button and the rest stick out.
            badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(10, 10), new Vector2(36, 36));
            badge.RaycastTarget = false;
            badge.SceneObject.SetActive(false);
            // The component goes on the button and not on the badge, because the badge has just
            // been switched off and the component must be able to show it again.
            var notice = button.SceneObject.AddComponent<NoticeComponent>();
            notice._id = NoticeId.Manual;
            notice._animatedTransform = badge.Transform;
            return notice;
        }

        /// <summary>
        /// The holder carries the DurabilityBar and the panel inside it carries everything visible,
        /// so the bar can hide its content without switching itself off.
        /// </summary>
        private static void BuildDurability(RectTransform root)
        {
            var holder = UIFactory.CreateRect("Durability", root)
                .Place(new Vector2(0, 1), new Vector2(Margin, -Margin), new Vector2(RepairPanelSize.X, 56));
            var bar = holder.SceneObject.AddComponent<DurabilityBar>();
            var content = RaisedPanel("Content", holder);
            var title = UIFactory.CreateRect("Title", content)
                .Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(170, 0))
                .AddLabel(DurabilityBar.TitleFormat, 20, TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            // The title is a format and not a finished text, so it gets the formatted localizer,
            // and the bar keeps a reference to it as well as to the label.
            bar._titleLocalizer = title.SceneObject.AddComponent<FormattedTextLocalizer>();
            // Stretches with the panel: it starts at 196, just past the title that ends at 190,
            // and is 212 narrower than the panel, which leaves 16 at the right. At a width of 560
            // it spans 196 to 544.
            var units = UIFactory.CreateRect("Units", content)
                .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(196, 0), new Vector2(-212, 0));
            bar._title = title;
            bar._contentPanel = content.SceneObject;
            bar._unitsPanel = units;
        }

        /// <summary>
        /// The repair panel takes the durability bar's place while a repair runs, in two rows so that the shortcut
        /// column below it keeps its rows: the clock with the time left and the instant repair with its price, then
        /// the chest repair and the video repair side by side.
        /// </summary>
        private static void BuildRepairPanel(RectTransform root)
        {
            var holder = UIFactory.CreateRect("Repair", root)
                .Place(new Vector2(0, 1), new Vector2(Margin, -Margin), RepairPanelSize);
            // The timer sits on the holder, which stays active while the panel inside is hidden,
            // so it can still bring the panel up when a repair starts.
            var timer = holder.SceneObject.AddComponent<RepairTimer>();
            var panel = RaisedPanel("Panel", holder);
            var clock = UIFactory.CreateImage("TimerIcon", panel, ArtLoader.Get(ArtIds.Timer, new Vector2(40, 40)), Color.White, new Vector2(40, 40));
            clock.RectTransform!.Place(new Vector2(0, 1), new Vector2(16, -16), new Vector2(40, 40));
            clock.RaycastTarget = false;
            // Title and time start at 66, right of the clock that ends at 56, and end at 246, just
            // before the repair button that begins at 256. Longer translations overflow towards
            // that button.
            var title = UIFactory.CreateRect("Title", panel)
                .Place(new Vector2(0, 1), new Vector2(66, -8), new Vector2(180, 22))
                .AddLabel(RepairTitleKey, 16, SecondaryText, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            title.SceneObject.AddComponent<TextLocalizer>();
            var time = UIFactory.CreateRect("Time", panel)
                .Place(new Vector2(0, 1), new Vector2(66, -28), new Vector2(180, 34))
                .AddLabel("", 26, TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            time.FontStyle = FontStyle.Bold;
            time.RaycastTarget = false;

            var repair = StandardButtons.Create<EnhancedButton>("InstantRepairButton", panel, ButtonStyle.Primary, RepairNowKey, RepairButtonSize);
            repair.RectTransform!.Place(new Vector2(1, 1), new Vector2(-16, -12), RepairButtonSize);
            ShopLook.InsetCaption(repair, 16);
            // The price ends 52 from the button's right edge and the crystal covers 14 to 46,
            // which leaves 6 between them. The "0" is only a starting text; the timer receives the
            // label.
            var cost = UIFactory.CreateRect("Cost", repair.RectTransform)
                .Place(new Vector2(1, 0.5f), new Vector2(-52, 0), new Vector2(80, 40))
                .AddLabel("0", 20, StandardButtons.DarkCaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            cost.FontStyle = FontStyle.Bold;
            cost.RaycastTarget = false;
            var crystal = UIFactory.CreateImage("RudevazidIcon", repair.RectTransform!, ArtLoader.Get(ArtIds.Rudevazid, new Vector2(32, 32)), Color.White,
                new Vector2(32, 32));
            crystal.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(32, 32));
            crystal.RaycastTarget = false;

            var free = StandardButtons.Create<EnhancedButton>("FreeRepairButton", panel, ButtonStyle.Secondary, "", RepairOptionSize);
            free.RectTransform!.Place(new Vector2(0, 0), new Vector2(16, 12), RepairOptionSize);
            var freeRepair = free.SceneObject.AddComponent<FreeRepairButton>();
            freeRepair._button = free;
            freeRepair._text = ShopLook.CaptionOf(free);
            // The button writes its own caption, so the localizer that came with the standard
            // button is removed; left in place, it could put the empty key's text back over it.
            Destroy(freeRepair._text.SceneObject.GetComponent<TextLocalizer>());

            // A wrapper holds the place and the size and the button merely fills it. The wrapper
            // is what the advertisement component gets as its root object, with the button and
            // counter inside.
            var advert = UIFactory.CreateRect("Advert", panel).Place(new Vector2(1, 0), new Vector2(-16, 12), RepairOptionSize);
            var video = StandardButtons.Create<EnhancedButton>("VideoButton", advert, ButtonStyle.Secondary, WatchVideoKey, RepairOptionSize);
            video.RectTransform!.Stretch();
            ShopLook.InsetCaption(video, 16);
            var counter = UIFactory.CreateRect("Counter", video.RectTransform)
                .Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(90, 40))
                .AddLabel("", 20, StandardButtons.CaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            counter.RaycastTarget = false;
            var ad = video.SceneObject.AddComponent<RepairForAdvertisementButton>();
            ad._rootObject = advert.SceneObject;
            ad._button = video;
            ad._counterText = counter;

            // The timer's parts are assigned last, once they all exist. Its container is the inner
            // panel and not the holder that carries the timer.
            timer._timeText = time;
            timer._costText = cost;
            timer._container = panel.SceneObject;
            timer._instantRepairButton = repair;
            // Hidden until a repair runs, so the durability bar below it is what a fresh tab
            // shows.
            panel.SceneObject.SetActive(false);
        }

        /// <summary>
        /// Only builds the offer. The yard gets the panel, the button and the price label, and has
        /// to fill in the price and show the panel for a locked slot.
        /// </summary>
        private static void BuildUnlockPanel(RectTransform root, YardUI yard)
        {
            var panel = RaisedPanel("UnlockSlot", root);
            // RaisedPanel returns a rectangle stretched over its parent, here the entire tab, so
            // it has to be placed again to become a centred box.
            panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, UnlockPanelSize);
            var padlock = UIFactory.CreateImage("Padlock", panel, ArtLoader.Get(ArtIds.Padlock, new Vector2(64, 64)), Color.White, new Vector2(64, 64));
            padlock.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(64, 64));
            padlock.RaycastTarget = false;
            // Stacked inside a height of 260: the padlock takes 24 to 88 from the top, the title
            // 96 to 136 and the button 164 to 228, which leaves 32 below it.
            var title = UIFactory.CreateRect("Title", panel)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(-48, 40))
                .AddLabel(UnlockTitleKey, 26, TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;
            title.SceneObject.AddComponent<TextLocalizer>();

            var button = StandardButtons.Create<EnhancedButton>("UnlockSlotButton", panel, ButtonStyle.Primary, UnlockKey, new Vector2(400, 64));
            button.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(400, 64));
            ShopLook.InsetCaption(button, 24);
            // The price's right edge is 72 in and the crystal covers 24 to 64, so 8 remain between
            // them. It starts empty, so no wrong price shows before the yard writes one.
            var cost = UIFactory.CreateRect("Cost", button.RectTransform)
                .Place(new Vector2(1, 0.5f), new Vector2(-72, 0), new Vector2(160, 48))
                .AddLabel("", 26, StandardButtons.DarkCaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            cost.FontStyle = FontStyle.Bold;
            cost.RaycastTarget = false;
            var crystal = UIFactory.CreateImage("RudevazidIcon", button.RectTransform!, ArtLoader.Get(ArtIds.Rudevazid, new Vector2(40, 40)), Color.White,
                new Vector2(40, 40));
            crystal.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(40, 40));
            crystal.RaycastTarget = false;

            yard._unlockPanel = panel.SceneObject;
            yard._unlockSlotButton = button;
            Tutorial.TutorialMarks.Mark(button, "buySlot");
            yard._unlockCostText = cost;
            panel.SceneObject.SetActive(false);
        }

        /// <summary>The suggestion to buy another slot, at the top centre under the ship's title, clear of the repair panel.</summary>
        private static void BuildSlotPurchaseNotification(RectTransform root)
        {
            // The drop is 24 + 64 + 24 = 112: the margin, the height of the information button
            // beside the title, and a gap. The shift of 120 puts the left edge 260 from the centre
            // instead of 380, away from the repair panel.
            var holder = UIFactory.CreateRect("SlotPurchaseNotification", root)
                .Place(new Vector2(0.5f, 1), new Vector2(120, -(Margin * 2 + 64)), new Vector2(760, 72));
            var notification = holder.SceneObject.AddComponent<ShipSlotPurchaseNotification>();
            var panel = RaisedPanel("Content", holder);
            var padlock = UIFactory.CreateImage("Icon", panel, ArtLoader.Get(ArtIds.PadlockOpen, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
            padlock.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(48, 48));
            padlock.RaycastTarget = false;
            // Begins at 80, past the icon that ends at 64, and is 96 narrower than the panel, so
            // it keeps 16 free at the right: 664 of the 760.
            var text = UIFactory.CreateRect("Text", panel)
                .Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(-96, -8))
                .AddLabel(SlotPurchaseKey, 20, TextColor, TextAnchor.MiddleLeft);
            text.RaycastTarget = false;
            text.SceneObject.AddComponent<TextLocalizer>();
            // Only the inner panel is given as content, so the component on the holder stays
            // active when the suggestion is hidden.
            notification._content = panel.SceneObject;
        }

        /// <summary>The free bundle and the purchased chest at the top right.</summary>
        private static void BuildBundleButtons(RectTransform root)
        {
            // Shared by the free button and both chests, and the rows below are offset from its
            // height, so a change here moves the column together.
            var size = new Vector2(340, 64);
            var column = UIFactory.CreateRect("Bundles", root).Place(new Vector2(1, 1), new Vector2(-Margin, -Margin), new Vector2(size.X, 220));

            var free = StandardButtons.Create<EnhancedButton>("FreeBundleButton", column, ButtonStyle.Primary, FreeBundleKey, size);
            free.RectTransform!.Place(new Vector2(0.5f, 1), Vector2.Zero, size);
            ShopLook.InsetCaption(free, 20);
            // The highlight: an amber frame around the button while the shop points the free purchase out.
            var glow = UIFactory.CreateImage("Highlight", column, ArtLoader.Get(ArtIds.ItemFrameSelected, size + new Vector2(16, 16)), Color.White,
                size + new Vector2(16, 16));
            glow.Type = ImageType.Sliced;
            // The frame is 16 larger than the button in each direction and raised by 8, so it
            // shows as an even border of 8 on all sides.
            glow.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, 8), size + new Vector2(16, 16));
            glow.RaycastTarget = false;
            // Siblings are drawn in order, and the frame was created after the button. Moving it
            // to the front of the list puts it behind the button, so only the border is seen.
            glow.Transform.SetAsFirstSibling();
            var bundle = free.SceneObject.AddComponent<FreeBundleButton>();
            bundle._button = free;
            bundle._animatorImage = glow;
            var breathing = glow.SceneObject.AddComponent<UI.Tweens.GlowTween>();
            breathing._glowShape = glow;
            // The two fades are 1 and 0.3, so the frame dims without disappearing completely.
            breathing._originalFade = 1;
            breathing._glowFade = 0.3f;
            breathing._duration = 0.5f;
            breathing._ease = Engine.Tweens.Ease.InOutSine;
            bundle._glow = breathing;
            var price = UIFactory.CreateRect("Price", free.RectTransform).Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(140, 48))
                .AddLabel(FreeKey, 26, StandardButtons.DarkCaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            price.FontStyle = FontStyle.Bold;
            price.RaycastTarget = false;
            price.SceneObject.AddComponent<TextLocalizer>();
            bundle._price = price.SceneObject;
            // Has exactly the price's place and size, so the two would print over each other if
            // shown together. The bundle button is given both objects for that reason.
            var timer = UIFactory.CreateRect("Timer", free.RectTransform).Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(140, 48))
                .AddLabel("", 26, StandardButtons.CaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            timer.FontStyle = FontStyle.Bold;
            timer.RaycastTarget = false;
            bundle._timer = timer;
            bundle._timerObject = timer.SceneObject;
            // Below the free button, which ends at 64, the amounts take 68 to 108 and the chest
            // row 120 to 184, all inside the column's height of 220.
            var rewards = UIFactory.CreateRect("Rewards", column).Place(new Vector2(0.5f, 1), new Vector2(0, -size.Y - 4), new Vector2(size.X, 40));
            bundle._hardAmount = Amount(rewards, "Rudevazid", ArtIds.Rudevazid, RudevazidColor, 0);
            bundle._softAmount = Amount(rewards, "Credits", ArtIds.Credits, Color.FromBytes(0xF5, 0xC5, 0x42), 0.5f);

            var chest = ChestButton<PurchasedChestButton>("ChestButton", column, ChestKey, size);
            chest.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -size.Y - 56), size);
            // A bought special offer's chest stands left of the purchased one, on the same row.
            var offerChest = ChestButton<SpecialOfferChestButton>("SpecialOfferChestButton", column, OfferChestKey, size);
            // A shift of 340 + 16 puts it outside the column's own rectangle, with a gap of 16 to
            // the other chest. This relies on the column not clipping its children.
            offerChest.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(-size.X - 16, -size.Y - 56), size);
        }

        /// <summary>A chest button: its caption, the time plate on the right and the collect mark at the corner.</summary>
        private static EnhancedButton ChestButton<T>(string name, RectTransform column, string captionKey, Vector2 size) where T : AbstractChestButton, new()
        {
            var chest = StandardButtons.Create<EnhancedButton>(name, column, ButtonStyle.Secondary, captionKey, size);
            ShopLook.InsetCaption(chest, 20);
            // The label is added to the plate itself, so hiding the plate hides the time with it.
            var plate = UIFactory.CreateRect("TimePlate", chest.RectTransform!).Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(160, 48));
            var left = plate.AddLabel("", 26, StandardButtons.CaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            left.FontStyle = FontStyle.Bold;
            left.RaycastTarget = false;
            var collect = UIFactory.CreateImage("Collect", chest.RectTransform!, ArtLoader.Get(ArtIds.BadgeAlert, new Vector2(36, 36)), Color.White, new Vector2(36, 36));
            collect.RectTransform!.Place(new Vector2(1, 1), new Vector2(10, 10), new Vector2(36, 36));
            collect.RaycastTarget = false;
            // Added after its parts are built, then given the button, time label, plate and
            // collect mark. The builder leaves plate and mark as created; showing or hiding them
            // is the component's task.
            var chestButton = chest.SceneObject.AddComponent<T>();
            chestButton._button = chest;
            chestButton._timeLeft = left;
            chestButton._timePlate = plate.SceneObject;
            chestButton._collectObject = collect.SceneObject;
            return chest;
        }

        /// <summary>A currency icon with its amount, filling half of a row from <paramref name="x"/> (0 or 0.5).</summary>
        private static Label Amount(RectTransform row, string name, string icon, Color colour, float x)
        {
            // The anchors span half the row and the extra size is zero, so the width follows the
            // row: with 340, x = 0 covers 0 to 170 and x = 0.5 covers 170 to 340. Other values of
            // x would overlap or leave the row.
            var half = UIFactory.CreateRect(name, row).Place(new Vector2(x, 0), new Vector2(x + 0.5f, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            var picture = UIFactory.CreateImage("Icon", half, ArtLoader.Get(icon, new Vector2(32, 32)), Color.White, new Vector2(32, 32));
            picture.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(32, 32));
            picture.RaycastTarget = false;
            // Starts 8 past the icon, which ends at 52, and gives up those 60 units of width, so
            // it reaches exactly to the end of its half: 110 of 170.
            var amount = UIFactory.CreateRect("Amount", half).Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(-60, 0))
                .AddLabel("", 20, colour, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            return amount;
        }

        private static RectTransform RaisedPanel(string name, RectTransform parent)
        {
            var image = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.PanelRaised, new Vector2(96, 96)), Color.White);
            // Slicing keeps the corners of the 96 by 96 art at their own size while the middle
            // stretches, so one picture serves both the flat bar and the large box.
            image.Type = ImageType.Sliced;
            var rect = image.RectTransform!.Stretch();
            return rect;
        }

        /// <summary>
        /// Accepts null, so a caption without a localizer needs no check by the caller. Removal is
        /// immediate, so the component is gone before the next building step.
        /// </summary>
        private static void Destroy(Component? component)
        {
            if (component != null) EngineObject.DestroyImmediate(component);
        }
    }
}
