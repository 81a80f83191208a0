/*
 * Assembles the mode selection screen in code: it creates the scene objects, lays them out and
 * fills the public fields of the components that run them. Build is the entry point and works from
 * back to front: backdrop, top row, carousel, then the two pages, because the class page needs the
 * class card the carousel step returns. Card, Page, Text and Pointer are helpers shared by those
 * steps. Nothing is kept in the class itself; after Build the wired components hold all
 * references. Both pages, the warning, the padlock and the paid state start hidden, and the
 * components show them later.
 */
using System.Numerics;
using ClassBattles;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.Controls;

namespace UI
{
    /// <summary>
    /// Builds the mode selection tab under the rectangle it is given (the space between the top bar and the menu
    /// bar): the back button and the title along the top, the carousel of mode cards, and under it the page of the
    /// selected mode. Beside the tab stands the class-battle monitor, which runs whether the tab is open or not.
    /// </summary>
    public static class BattleSelectionTab
    {
        /// <summary>
        /// These strings are keys, not texts. They go into labels and buttons as they stand, and
        /// Text and the hand-made labels add a TextLocalizer beside each label that holds one.
        /// </summary>
        public const string TitleKey = "%MODE_SELECTION%";
        public const string ArenaKey = "%ARENA%";
        public const string ArenaInfoKey = "%ARENA_INFO%";
        public const string ClassBattlesKey = "%CLASS_BATTLES%";
        public const string ToBattleKey = "%TO_BATTLE%";
        public const string FreeBattlesKey = "%CB_FREE_BATTLES%";
        public const string OutOfFreeKey = "%CB_OUT_OF_FREE%";
        public const string ResetInKey = "%CB_RESET_IN%";
        public const string BackKey = "%BACK%";

        /// <summary>
        /// The carousel's padding, content width and caption width are all derived from this size,
        /// so a change here moves them along. The picture and padlock sizes are fixed and do not
        /// follow.
        /// </summary>
        public static readonly Vector2 CardSize = new(400, 250);
        public static readonly Vector2 PageSize = new(1100, 400);
        /// <summary>
        /// The carousel is measured from the top edge and the pages from the bottom edge, so a
        /// larger CarouselTop, CarouselHeight or PageSize eats into the gap between them.
        /// </summary>
        private const float Margin = 24, CarouselTop = 100, CarouselWidth = 1280, CarouselHeight = 290, CardSpacing = 40;
        private static readonly Color Backdrop = Color.FromBytes(0x0B, 0x10, 0x20);
        private static readonly Color TextColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        private static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
        private static readonly Color Warning = Color.FromBytes(0xE8, 0xC5, 0x47);
        private static readonly Color Danger = Color.FromBytes(0xD6, 0x45, 0x45);

        /// <summary>
        /// Each call creates a new tab with its own monitor, so it is meant to run once per parent.
        /// The hangar is passed on to both pages; the arena page asks it for the current ship and
        /// starts the battle through it.
        /// </summary>
        public static RectTransform Build(RectTransform parent, ShipyardUI hangar)
        {
            var container = UIFactory.CreateRect("Modes", parent).Stretch();
            // A child of the container and a sibling of the tab root: placed under the root, it
            // would become inactive whenever the root is hidden.
            new SceneObject("ClassBattleMonitor", container).AddComponent<ClassBattleMonitor>();

            var root = UIFactory.CreateRect("BattleSelectionTab", container).Stretch();
            var tab = root.SceneObject.AddComponent<BattleSelectionUi>();
            tab._canvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
            // The modes cover the hangar: the ship would otherwise stand behind the cards.
            UIFactory.CreateImage("Backdrop", root, null, Backdrop).RectTransform!.Stretch();

            // Created after the backdrop, as everything below is, because later siblings are drawn
            // on top of earlier ones.
            var back = StandardButtons.Create<EnhancedButton>("BackButton", root, ButtonStyle.Secondary, BackKey, StandardButtons.SmallSize);
            back.RectTransform!.Place(new Vector2(0, 1), new Vector2(Margin, -Margin), StandardButtons.SmallSize);
            tab._backButton = back;
            var title = UIFactory.CreateRect("Title", root).Place(new Vector2(0.5f, 1), new Vector2(0, -Margin + 4), new Vector2(900, 56))
                .AddLabel(TitleKey, 36, TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            title.SceneObject.AddComponent<TextLocalizer>();

            // The arena card is discarded because its page never touches it. The class card is
            // kept for BuildClassPage, so the carousel has to be built first.
            var (carousel, _, classCard) = BuildCarousel(root);
            tab._carousel = carousel;

            // Both pages get the same height above the bottom edge, so switching modes swaps them
            // in place.
            var pageY = Margin;
            tab._arenaUi = BuildArenaPage(root, hangar, pageY);
            tab._classUi = BuildClassPage(root, hangar, classCard, pageY);
            // The class-battle tutorial starts when the modes open to a player past the class battles' level.
            new SceneObject(ClassBattleTutorial.Id, root).AddComponent<ClassBattleTutorial>();
            // Returns the container rather than the tab root, so a caller that hides or destroys
            // the result takes the monitor with it.
            return container;
        }

        /// <summary>
        /// Returns the carousel, then the arena card, then the class card. The two cards have the
        /// same type, so swapping them would still compile.
        /// </summary>
        private static (BattleSelectionCarousel, BattleSelectionItem, BattleSelectionItem) BuildCarousel(RectTransform root)
        {
            var scroll = UIFactory.CreateScrollView("Carousel", root, new Vector2(CarouselWidth, CarouselHeight), horizontal: true, vertical: false);
            // Only the colour is cleared, so the backdrop shows through while the Image component
            // stays on the object.
            scroll.GetComponent<Image>()!.Color = Color.Clear;
            scroll.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -CarouselTop), new Vector2(CarouselWidth, CarouselHeight));
            var content = scroll.Content!;
            // Empty space at each end that lets the first and last card reach the middle: (1280 -
            // 400) / 2 = 440. The first card then spans 440 to 840, and its centre, 640, is the
            // middle of the view.
            var pad = (int)((CarouselWidth - CardSize.X) / 2);
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 0.5f);
            // The 2 in front of CardSize.X counts the cards: 2 * 400 + 40 + 2 * 440 = 1720. That
            // is 440 wider than the view, exactly the step from one card's centre to the next (400
            // + 40). A third card needs another card width and another spacing here.
            content.SizeDelta = new Vector2(CardSize.X * 2 + CardSpacing + 2 * pad, CarouselHeight);
            var layout = content.SceneObject.AddComponent<GridLayoutGroup>();
            layout.CellSize = CardSize;
            layout.Spacing = new Vector2(CardSpacing, 0);
            // Top and bottom padding centre the card in the strip: (290 - 250) / 2 = 20 on each
            // side.
            layout.Padding = new RectOffset(pad, pad, (int)((CarouselHeight - CardSize.Y) / 2), (int)((CarouselHeight - CardSize.Y) / 2));
            layout.Constraint = GridConstraint.FixedRowCount;
            layout.ConstraintCount = 1;
            var carousel = scroll.SceneObject.AddComponent<BattleSelectionCarousel>();
            // The carousel gets the same layout that places the cards, so the two work from one
            // set of cell sizes and spacings.
            carousel._layout = layout;
            // Creation order is the order in the row: arena on the left, class battles on the
            // right. The arena passes false for lockable and therefore has no lock marker.
            var arena = Card(content, "Arena", BattleSelectionType.Arena, ArtIds.Versus, ArenaKey, false);
            var classCard = Card(content, "Class", BattleSelectionType.Class, "class/fighter", ClassBattlesKey, true);
            return (carousel, arena, classCard);
        }

        /// <summary>A mode card: its picture and name and a lit frame near the centre (a tap on it is the carousel's).</summary>
        private static BattleSelectionItem Card(RectTransform content, string name, BattleSelectionType type, string picture,
            string captionKey, bool lockable)
        {
            var card = UIFactory.CreateImage(name, content, ArtLoader.Get(ArtIds.PanelRaised, 96f), Color.White, CardSize);
            card.Type = ImageType.Sliced;
            card.SceneObject.AddComponent<CanvasGroup>();
            // The lit frame of the centred card stands behind its picture and name.
            var lit = UIFactory.CreateRect("Selected", card.Transform).Stretch();
            // This group covers only the lit frame. The card has a separate group of its own, so
            // fading the frame leaves the picture and name alone.
            var litGroup = lit.SceneObject.AddComponent<CanvasGroup>();
            // The frame, picture and padlock ignore the pointer, leaving the card's background as
            // the tap target. The carousel climbs from the object that was hit to the nearest
            // BattleSelectionItem, which sits on that same background object.
            litGroup.BlocksRaycasts = false;
            var frame = UIFactory.CreateImage("Frame", lit, ArtLoader.Get(ArtIds.ItemFrameSelected, 96f), Color.White);
            frame.Type = ImageType.Sliced;
            frame.RectTransform!.Stretch();
            frame.RaycastTarget = false;
            var image = UIFactory.CreateImage("Picture", card.Transform, ArtLoader.Get(picture, 140f), Color.White, new Vector2(140, 140));
            image.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(140, 140));
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            var caption = UIFactory.CreateRect("Name", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(CardSize.X - 40, 40))
                .AddLabel(captionKey, 26, TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            caption.FontStyle = FontStyle.Bold;
            caption.SceneObject.AddComponent<TextLocalizer>();
            var ratio = card.SceneObject.AddComponent<RatioView>();
            // The ratio view is given the lit frame's group, not the card's.
            ratio._canvasGroup = litGroup;

            var item = card.SceneObject.AddComponent<BattleSelectionItem>();
            // The carousel reports this value through ModeChanged when the card is selected, so
            // each card needs its own mode.
            item._type = type;
            // The mode-selection tutorial points at the class-battle card.
            if (type == BattleSelectionType.Class)
            {
                var pointer = card.SceneObject.AddComponent<Tutorial.TutorialPointerPlaceholder>();
                pointer._tutorialId = GameModeSelectionTutorial.Id;
                pointer._pointerSettings = new Tutorial.TutorialPointerSettings { Type = Tutorial.TutorialPointerType.ClickSouth };
            }
            item._image = image;
            // A card that cannot be locked keeps _lockState null, so code that reads the field has
            // to allow for that.
            if (lockable)
            {
                var padlock = UIFactory.CreateImage("Lock", card.Transform, ArtLoader.Get(ArtIds.Padlock, 56f), Color.White, new Vector2(56, 56));
                padlock.RectTransform!.Place(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(56, 56));
                padlock.RaycastTarget = false;
                item._lockState = padlock.SceneObject;
                padlock.SceneObject.SetActive(false);
            }
            return item;
        }

        /// <summary>Where a tutorial's pointer shows on this screen.</summary>
        private static void Pointer(SceneObject target, string id, Tutorial.TutorialPointerType type)
        {
            var pointer = target.AddComponent<Tutorial.TutorialPointerPlaceholder>();
            pointer._tutorialId = id;
            pointer._pointerSettings = new Tutorial.TutorialPointerSettings { Type = type };
        }

        /// <summary>
        /// The returned rectangle is the parent of the page's contents. Text offsets are counted
        /// from its centre, so the usable range is 550 units to either side and 200 up or down.
        /// </summary>
        private static RectTransform Page(RectTransform root, string name, float y)
        {
            var page = UIFactory.CreateImage(name, root, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, PageSize);
            page.Type = ImageType.Sliced;
            page.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, y), PageSize);
            return page.RectTransform!;
        }

        /// <summary>
        /// Here at is the offset from the parent's centre and box is the size in which the text
        /// wraps. Leave localize on when key is a fixed key; turn it off when a component writes
        /// finished text at run time, so that no TextLocalizer is attached to that label.
        /// </summary>
        private static Label Text(RectTransform parent, string name, string key, float size, Color color, Vector2 at, Vector2 box,
            TextAnchor anchor = TextAnchor.MiddleCenter, bool localize = true, bool bold = false)
        {
            var label = UIFactory.CreateRect(name, parent).Place(new Vector2(0.5f, 0.5f), at, box)
                .AddLabel(key, size, color, anchor, HorizontalWrapMode.Wrap);
            label.SupportRichText = true;
            if (bold) label.FontStyle = FontStyle.Bold;
            if (localize) label.SceneObject.AddComponent<TextLocalizer>();
            return label;
        }

        private static BattleSelectionArenaUi BuildArenaPage(RectTransform root, ShipyardUI hangar, float y)
        {
            var page = Page(root, "ArenaPage", y);
            var ui = page.SceneObject.AddComponent<BattleSelectionArenaUi>();
            ui._shipyardUI = hangar;
            Text(page, "Title", ArenaKey, 36, TextColor, new Vector2(0, 140), new Vector2(1000, 56), bold: true);
            Text(page, "Info", ArenaInfoKey, 20, SecondaryText, new Vector2(0, 60), new Vector2(960, 90));

            var warning = UIFactory.CreateRect("Warning", page).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(900, 100));
            // The icon and the message are both children of this object, so OnEnterSelection shows
            // or hides them with one switch.
            ui._warningContainer = warning.SceneObject;
            var icon = UIFactory.CreateImage("Icon", warning, ArtLoader.Get(ArtIds.BadgeAlert, 64f), Color.White, new Vector2(64, 64));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
            icon.RaycastTarget = false;
            ui._warningIcon = icon.RectTransform;
            // The pulse is only configured here. BattleSelectionArenaUi starts it once the warning
            // is due and the icon is active in the hierarchy, which cannot be while the page is
            // hidden.
            var pulse = icon.SceneObject.AddComponent<Tweens.PulseTween>();
            pulse._target = icon.RectTransform;
            pulse._scale = BattleSelectionArenaUi.WarningPulseScale;
            pulse._duration = BattleSelectionArenaUi.WarningPulseSeconds;
            pulse._ease = Engine.Tweens.Ease.InOutSine;
            ui._warningPulse = pulse;
            // Empty and not localized, because OnEnterSelection writes the converted text with the
            // permitted level difference in it.
            ui._warningMessage = Text(warning, "Message", "", 20, Warning, new Vector2(60, 0), new Vector2(740, 100), TextAnchor.MiddleLeft, false);
            // Hidden until OnEnterSelection finds the gap too large. With a limit of 3, a level 10
            // player gets no warning on a ship that requires 7 (10 - 7 = 3) but does on one that
            // requires 6.
            warning.SceneObject.SetActive(false);

            var button = StandardButtons.Create<EnhancedButton>("BattleButton", page, ButtonStyle.Primary, ToBattleKey);
            button.RectTransform!.Place(new Vector2(1, 0), new Vector2(-Margin, Margin), StandardButtons.DefaultSize);
            ui._button = button;
            page.SceneObject.SetActive(false);
            return ui;
        }

        private static BattleSelectionClassUi BuildClassPage(RectTransform root, ShipyardUI hangar, BattleSelectionItem classCard, float y)
        {
            var page = Page(root, "ClassPage", y);
            var ui = page.SceneObject.AddComponent<BattleSelectionClassUi>();
            ui._shipyardUI = hangar;
            // The class page holds its carousel card as well, the one card built with a lock
            // marker.
            ui._classItem = classCard;
            ui._className = Text(page, "ClassName", "", 36, TextColor, new Vector2(0, 140), new Vector2(800, 56), localize: false, bold: true);

            var info = UIFactory.CreateImage("InfoButton", page, ArtLoader.Get(ArtIds.ButtonRound, new Vector2(72, 72)), Color.White, new Vector2(72, 72));
            info.RectTransform!.Place(new Vector2(1, 1), new Vector2(-Margin, -Margin), new Vector2(72, 72));
            var mark = UIFactory.CreateRect("Caption", info.Transform).Stretch().AddLabel("?", 36, TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            mark.FontStyle = FontStyle.Bold;
            // This round button is put together by hand instead of through StandardButtons, so its
            // target graphic and tint transition have to be set here.
            var infoButton = info.SceneObject.AddComponent<EnhancedButton>();
            infoButton.TargetGraphic = info;
            infoButton.Transition = SelectableTransition.ColorTint;
            ui._infoButton = infoButton;
            Pointer(info.SceneObject, ClassBattleTutorial.Id + "_step3", Tutorial.TutorialPointerType.ClickSouth);

            // Free battles left, or, once they are used up, the price of the next one.
            var free = UIFactory.CreateRect("FreeState", page).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(800, 60));
            Text(free, "Caption", FreeBattlesKey, 26, SecondaryText, new Vector2(-90, 0), new Vector2(500, 60), TextAnchor.MiddleRight);
            ui._freeBattlesCount = Text(free, "Count", "", 36, TextColor, new Vector2(240, 0), new Vector2(200, 60), TextAnchor.MiddleLeft, false, true);
            // The free and paid states lie over the same band of the page, so only one should be
            // active at a time. The free one starts visible and the paid one is switched off
            // below.
            ui._freeBattleState = free.SceneObject;

            var paid = UIFactory.CreateRect("PaidState", page).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(800, 110));
            ui._outOfFreeBattlesText = Text(paid, "OutOfFree", OutOfFreeKey, 20, SecondaryText, new Vector2(0, 30), new Vector2(800, 40));
            // The price has a row of its own inside the paid state, so it can be hidden while the
            // out-of-free text stays.
            var priceRow = UIFactory.CreateRect("PriceRow", paid).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -25), new Vector2(400, 56));
            var coin = UIFactory.CreateImage("Credits", priceRow, ArtLoader.Get(ArtIds.Credits, 48f), Color.White, new Vector2(48, 48));
            // The coin spans -94 to -46 from the row's centre and the price box starts at -40,
            // which leaves a gap of 6 units.
            coin.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(48, 48));
            coin.RaycastTarget = false;
            ui._priceText = Text(priceRow, "Price", "", 36, TextColor, new Vector2(60, 0), new Vector2(200, 56), TextAnchor.MiddleLeft, false, true);
            ui._priceRow = priceRow.SceneObject;
            ui._paidBattleState = paid.SceneObject;
            paid.SceneObject.SetActive(false);

            ui._lockedByLevelText = Text(page, "Locked", "", 26, TextColor, new Vector2(0, -60), new Vector2(900, 60), localize: false);
            // Switched off through its own scene object, since this label has no container around
            // it.
            ui._lockedByLevelText.SceneObject.SetActive(false);

            var reset = UIFactory.CreateRect("Reset", page).Place(new Vector2(0, 0), new Vector2(Margin, Margin), new Vector2(660, 64));
            var timerIcon = UIFactory.CreateImage("Icon", reset, ArtLoader.Get(ArtIds.Timer, 36f), Color.White, new Vector2(36, 36));
            timerIcon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(36, 36));
            timerIcon.RaycastTarget = false;
            Text(reset, "Caption", ResetInKey, 20, SecondaryText, new Vector2(-100, 0), new Vector2(300, 64), TextAnchor.MiddleLeft);
            // The timer sits on the reset row inside the page, so it is inactive whenever the page
            // is.
            var timer = reset.SceneObject.AddComponent<WeeklyResetTimer>();
            timer._text = Text(reset, "Time", "", 20, TextColor, new Vector2(80, 0), new Vector2(280, 64), TextAnchor.MiddleLeft, false, true);

            var button = StandardButtons.Create<EnhancedButton>("BattleButton", page, ButtonStyle.Primary, ToBattleKey);
            button.RectTransform!.Place(new Vector2(1, 0), new Vector2(-Margin, Margin), StandardButtons.DefaultSize);
            ui._button = button;
            Pointer(button.SceneObject, ClassBattleTutorial.Id + "_step6", Tutorial.TutorialPointerType.ClickNorth);

            var prepare = new SceneObject("ClassBattlePrepare", page);
            ui._classBattlePrepare = prepare.AddComponent<ClassBattlePrepareMenu>();
            // Inactive on its own account, so showing the page does not open the prepare menu;
            // that takes a separate activation through _classBattlePrepare.
            prepare.SetActive(false);
            page.SceneObject.SetActive(false);
            return ui;
        }
    }
}
