/*
 * Creates the widget trees in code and hands the parts to the components that work with them.
 * BuildSetup and BuildBattle each take a tab's root, add the tab's component to that same object,
 * fill its fields and return it; BuildBattle ends with BuildResults, which fills the remaining
 * fields of the same battle. Small helpers make one kind of widget each and return the part the
 * caller has to wire. Templates are left inactive under the root, to be copied later. Child names
 * matter, since FFAFleetView finds and keeps children of a slot by name.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;
using Color = Engine.Color;

namespace UI.Ffa
{
    /// <summary>
    /// Builds the two free-for-all tabs of the main menu inside their panels (between the top bar and the menu bar):
    /// the set-up (the fleet's nine slots with its count, flagship bonus and start button at the left, the ships for
    /// sale in a scrolling list at the right, the locked panel over both) and the battle (five fleet strips, each with
    /// its flag and attack markers, title and slots; the message strip and the rewards button below them; the results
    /// panel with kills, losses, badges and rewards).
    /// </summary>
    public static class FfaScreenLayout
    {
        /// <summary>
        /// The fleet panel and the ship list stand 40 from the root's left and right edges, so the
        /// root must be at least 40 + 760 + 1040 + 40 = 1880 wide to keep them apart.
        /// </summary>
        public static readonly Vector2 FleetPanelSize = new(760, 800);
        public static readonly Vector2 ListSize = new(1040, 800);
        public static readonly Vector2 CardSize = new(980, 120);
        public static readonly Vector2 SetupSlotSize = new(152, 152);
        /// <summary>
        /// The width is shared by three parts: the markers from 20 to 320, the title from 330 to
        /// 750 and the slots from 756 to 1620. Widening one runs into the next.
        /// </summary>
        public static readonly Vector2 StripSize = new(1640, 112);
        public static readonly Vector2 StripSlotSize = new(88, 88);

        internal static readonly Color Caption = Color.FromBytes(0xE6, 0xEA, 0xF2);
        internal static readonly Color Secondary = Color.FromBytes(0x9A, 0xA3, 0xB5);
        internal static readonly Color Amber = Color.FromBytes(0xF2, 0xA3, 0x3A);
        internal static readonly Color Success = Color.FromBytes(0x4C, 0xC3, 0x8A);
        internal static readonly Color Danger = Color.FromBytes(0xD6, 0x45, 0x45);

        /// <summary>The fleets' colours by place: the player blue-cyan, the opponents red-orange, yellow, violet and green.</summary>
        public static readonly Color[] TeamColors =
        {
            Color.FromBytes(0x3E, 0xC6, 0xE0), Color.FromBytes(0xE8, 0x60, 0x3C), Color.FromBytes(0xE8, 0xC5, 0x47),
            Color.FromBytes(0xB0, 0x6C, 0xE8), Color.FromBytes(0x4C, 0xC3, 0x8A),
        };

        public static FFASetup BuildSetup(RectTransform root)
        {
            // One sprite is each slot's first picture, the view's fallback and the tab's
            // empty-slot sprite, so an emptied slot looks like a new one.
            var emptySlot = ArtLoader.Get(ArtIds.SlotEmpty, SetupSlotSize);

            var fleetPanel = Panel("Fleet", root, FleetPanelSize);
            fleetPanel.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), FleetPanelSize);
            Text("Title", fleetPanel, "%FFA_YOUR_FLEET%", 36, Caption, new Vector2(0, 1), new Vector2(32, -24), new Vector2(480, 56), TextAnchor.MiddleLeft, true, true);
            var count = Text("Count", fleetPanel, "", 36, Caption, new Vector2(1, 1), new Vector2(-32, -24), new Vector2(200, 56), TextAnchor.MiddleRight, true, false);
            // Three columns and three rows of 168 each: a slot of 152 and a gap of 16.
            var grid = UIFactory.CreateRect("Slots", fleetPanel).Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(3 * 168, 3 * 168));
            var view = grid.SceneObject.AddComponent<FFAFleetView>();
            // Slots are placed by their centres, row by row, measured from the grid's top middle.
            // Slot 4 gets x = -168 + 168 = 0 and y = -168 - 84 = -252, the middle of the 504-high
            // grid. The order of adding is the slot index that FFAFleetView uses.
            for (var i = 0; i < FFASetup.MaxShips; i++)
                view.m_slotIcons.Add(Slot(grid, i, new Vector2(-168 + i % 3 * 168, -i / 3 * 168 - 84), SetupSlotSize, emptySlot));
            view._fallbackEmptySlotIcon = emptySlot;
            var bonus = Text("FlagShipBonus", fleetPanel, "", 26, Amber, new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(700, 40), TextAnchor.MiddleCenter, false, false);
            var start = StandardButtons.Create<EnhancedButton>("StartButton", fleetPanel, ButtonStyle.Primary, "", new Vector2(400, 80));
            start.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(400, 80));
            // Relies on StandardButtons giving the button a child named "Caption" with a label;
            // without it the build stops here on a null reference. FFASetup.Update later writes
            // the start text or the remaining time into this label.
            var startText = start.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;
            startText.FontSize = 32;
            var advert = UIFactory.CreateImage("Advert", start.Transform, ArtLoader.Get(ArtIds.Video, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
            advert.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(48, 48));
            advert.RaycastTarget = false;
            // Hidden until FFASetup.Refresh shows it, which needs both adverts switched on and a
            // battle already played.
            advert.SceneObject.SetActive(false);

            var scroll = UIFactory.CreateScrollView("Ships", root, ListSize);
            ((RectTransform)scroll.Transform).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), ListSize);
            var content = scroll.Content!;
            // The group places the cards but leaves them their own size. Ten cards need 10 * 120 +
            // 9 * 12 + 24 = 1332, more than the list's 800, so they scroll.
            var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 12;
            layout.Padding = new RectOffset(12, 12, 12, 12);
            layout.ChildAlignment = TextAnchor.UpperCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
            // Makes the content as high as the group asks for; without it the scroll view would
            // not know how far the cards reach.
            content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            // The template hangs on the root, not in the list, so the list's layout does not count
            // it and Refresh, which destroys only its own copies, leaves it alone.
            var card = ShipCard(root);

            // Created after the fleet panel and the list so that it is drawn over both. The zero
            // size does not matter, since Stretch then fits it to the root.
            var locked = Panel("Locked", root, new Vector2(0, 0));
            locked.Stretch();
            locked.SceneObject.GetComponent<Image>()!.Color = Color.FromBytes(0x0B, 0x10, 0x20);
            var lockBox = Panel("Box", locked, new Vector2(900, 240));
            lockBox.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 240));
            var padlock = UIFactory.CreateImage("Padlock", lockBox, ArtLoader.Get(ArtIds.Padlock, 96), Color.White, new Vector2(96));
            padlock.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(96));
            var lockText = Text("Text", lockBox, "", 30, Caption, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(660, 180), TextAnchor.MiddleLeft, false, false);
            // Text makes labels that overflow their box, so a longer translated sentence has to be
            // told to wrap.
            lockText.HorizontalOverflow = HorizontalWrapMode.Wrap;

            // FFASetup.Awake uses the start button and the scroll view, so it must not run before
            // the assignments below are done.
            var setup = root.SceneObject.AddComponent<FFASetup>();
            setup.m_fleetView = view;
            setup._shipTemplate = card;
            setup.m_ffaLocked = locked.SceneObject;
            setup.m_ffaLockedText = lockText;
            setup.m_shipsContainer = content;
            setup.m_scrollRect = scroll;
            setup.m_emptySlotIcon = emptySlot;
            setup.m_flagShipBonusText = bonus;
            setup.m_slotsText = count;
            setup.m_ffaButtonText = startText;
            setup.m_ffaButton = start;
            setup._onAdStartButtonGraphic = advert.SceneObject;
            return setup;
        }

        /// <summary>The ship card template, inactive under the tab: picture, name, price and the whole card as its button.</summary>
        private static FFAShipTemplate ShipCard(RectTransform root)
        {
            var face = UIFactory.CreateImage("ShipTemplate", root, ArtLoader.Get(ArtIds.PanelRaised, 96f), Color.White, CardSize);
            face.Type = ImageType.Sliced;
            var icon = UIFactory.CreateImage("Icon", face.Transform, null, Color.White, new Vector2(96, 96));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(96, 96));
            icon.RaycastTarget = false;
            var name = Text("Name", face.RectTransform!, "", 26, Caption, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(520, 60), TextAnchor.MiddleLeft, true, false);
            // With the pivot on the left edge, the offset of 150 is where the name begins,
            // whatever its length; the price below is held by its right edge in the same way.
            name.RectTransform!.Pivot = new Vector2(0, 0.5f);
            var coin = UIFactory.CreateImage("Credits", face.Transform, ArtLoader.Get(ArtIds.Credits, new Vector2(40, 40)), Color.White, new Vector2(40, 40));
            coin.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(40, 40));
            coin.RaycastTarget = false;
            var price = Text("Price", face.RectTransform!, "", 30, Amber, new Vector2(1, 0.5f), new Vector2(-32, 0), new Vector2(200, 50), TextAnchor.MiddleRight, true, false);
            price.RectTransform!.Pivot = new Vector2(1, 0.5f);
            // The button sits on the card's face and tints it. The pictures and labels on top
            // ignore the pointer, so the hit lands on the face.
            var button = face.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            var card = face.SceneObject.AddComponent<FFAShipTemplate>();
            card._shipName = name;
            card._shipPrice = price;
            card._shipIcon = icon;
            card._button = button;
            // The template stays inactive, so it is not shown itself; Refresh must activate each
            // copy it makes.
            face.SceneObject.SetActive(false);
            return card;
        }

        public static FFABattle BuildBattle(RectTransform root)
        {
            var emptySlot = ArtLoader.Get(ArtIds.SlotEmpty, StripSlotSize);
            // The strips and the rewards button go under this one child, so switching m_battleUI
            // hides them together, while the message and the results, which hang on the root, stay
            // independent of it.
            var battleUi = UIFactory.CreateRect("Battle", root).Stretch();
            var battle = root.SceneObject.AddComponent<FFABattle>();
            // A copy, so a change to the component's colours does not alter the shared palette.
            battle.m_teamColors = TeamColors.ToArray();
            // One pair of markers serves the views of all places. The flagship's is larger, 88
            // against 72, because slot 0 is larger too.
            var destroyed = Marker(root, "DestroyedTemplate", new Vector2(72, 72));
            var destroyedFlagship = Marker(root, "DestroyedFlagshipTemplate", new Vector2(88, 88));
            // Each turn adds one entry to every list of the battle, so an index means the same
            // fleet in all of them. TeamColors needs a colour for each place, or the lookup for
            // the flag throws.
            for (var i = 0; i < FFABattle.Places; i++)
            {
                var strip = Panel("Fleet" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), battleUi, StripSize);
                // Strips are 112 high and 124 apart, which leaves a gap of 12. Strip 4 starts at
                // 16 + 4 * 124 = 512 below the top and ends at 624.
                strip.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16 - i * 124), StripSize);
                var icons = UIFactory.CreateRect("Icons", strip).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(300, 80));
                var row = icons.SceneObject.AddComponent<HorizontalLayoutGroup>();
                row.Spacing = 6;
                row.ChildAlignment = TextAnchor.MiddleLeft;
                row.ChildControlWidth = false;
                row.ChildControlHeight = false;
                row.ChildForceExpandWidth = false;
                row.ChildForceExpandHeight = false;
                // The flag is the row's first child, so the layout group keeps it at the left and
                // puts icons added later to its right. Its name is one that FFAFleetView.Clear
                // spares.
                var flag = UIFactory.CreateImage("Flag", icons, ArtLoader.Get(ArtIds.Flag, new Vector2(72, 72)), TeamColors[i], new Vector2(72, 72));
                flag.RaycastTarget = false;
                battle.m_fleetIconContainers.Add(icons);

                var title = UIFactory.CreateRect("Title", strip).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(330, 0), new Vector2(420, 96));
                var panel = title.SceneObject.AddComponent<FFATitlePanel>();
                // Place 0 is the player's and starts with a localized key. The others start empty
                // and without a localizer, since FFATitlePanel.SetNickname writes text that is
                // already converted.
                panel._nameLabel = Text("Name", title, i == 0 ? "%FFA_YOUR_FLEET%" : "", 26, Caption, new Vector2(0, 1), new Vector2(0, -8), new Vector2(420, 44), TextAnchor.MiddleLeft, true, i == 0);
                panel._nameLabel.RectTransform!.Pivot = new Vector2(0, 1);
                panel._shortIdLabel = Text("ShortId", title, "", 20, Secondary, new Vector2(0, 0), new Vector2(0, 8), new Vector2(420, 32), TextAnchor.MiddleLeft, false, false);
                panel._shortIdLabel.RectTransform!.Pivot = new Vector2(0, 0);
                battle.titlePanels.Add(panel);

                var slots = UIFactory.CreateRect("Slots", strip).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(9 * 96, 96));
                var view = slots.SceneObject.AddComponent<FFAFleetView>();
                view._fallbackEmptySlotIcon = emptySlot;
                view.m_destroyedIcon = destroyed;
                view.m_destroyedIconSlot0 = destroyedFlagship;
                // Nine centres 96 apart run from -384 to 384 in a box 864 wide. Slot 0 is 96
                // square and the others 88, which sets the flagship apart.
                for (var j = 0; j < FFASetup.MaxShips; j++)
                    view.m_slotIcons.Add(Slot(slots, j, new Vector2(-4 * 96 + j * 96, -48), j == 0 ? StripSlotSize + new Vector2(8, 8) : StripSlotSize, emptySlot));
                battle.m_fleetViews.Add(view);
                battle._fleetPlaces.Add(strip.SceneObject);
            }
            var attack = UIFactory.CreateImage("AttackTemplate", root, ArtLoader.Get(ArtIds.Attack, new Vector2(56, 56)), Color.White, new Vector2(56, 56));
            attack.RaycastTarget = false;
            attack.SceneObject.SetActive(false);
            battle.m_attackIconTemplate = attack;

            var message = Panel("Message", root, new Vector2(1000, 150));
            message.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-120, 36), new Vector2(1000, 150));
            var messageText = Text("Text", message, "", 36, Caption, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 130), TextAnchor.MiddleCenter, true, false);
            messageText.HorizontalOverflow = HorizontalWrapMode.Wrap;
            battle.m_pickTargets = message.SceneObject;
            battle.m_pickTargetsText = messageText;

            var rewards = StandardButtons.Create<EnhancedButton>("RewardsButton", battleUi, ButtonStyle.Primary, "%FFA_REWARDS%", new Vector2(340, 80));
            rewards.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-140, 70), new Vector2(340, 80));
            battle.m_rewardsButton = rewards;
            battle.m_battleUI = battleUi.SceneObject;
            // Runs last, so the results panel comes after the strips and the message among the
            // root's children and is drawn over them.
            BuildResults(root, battle);
            return battle;
        }

        private static void BuildResults(RectTransform root, FFABattle battle)
        {
            var size = new Vector2(1400, 800);
            // The kills block has its caption at -120 and its cards at -170; the losses block
            // repeats this 190 lower, at -310 and -360, and the reward line follows at -520.
            // Moving one block means moving those below it.
            var results = Panel("Results", root, size);
            results.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            Text("Title", results, "%FFA_RESULTS%", 36, Caption, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1200, 56), TextAnchor.MiddleCenter, true, true);

            Text("KillsCaption", results, "%FFA_KILLS%", 26, Caption, new Vector2(0, 1), new Vector2(60, -120), new Vector2(600, 40), TextAnchor.MiddleLeft, true, true)
                .RectTransform!.Pivot = new Vector2(0, 1);
            battle.m_killsContainer = CardRow(results, "Kills", -170);
            // The badge shares its caption's height, -120, but is held at the panel's right edge,
            // so the two form one line.
            battle.m_perfectKills = Badge(results, "PerfectKills", "%FFA_PERFECT_KILLS%", -120, Success);
            Text("LossesCaption", results, "%FFA_LOSSES%", 26, Caption, new Vector2(0, 1), new Vector2(60, -310), new Vector2(600, 40), TextAnchor.MiddleLeft, true, true)
                .RectTransform!.Pivot = new Vector2(0, 1);
            battle.m_lossesContainer = CardRow(results, "Losses", -360);
            battle.m_perfectLosses = Badge(results, "PerfectLosses", "%FFA_PERFECT_LOSSES%", -310, Success);

            var hard = UIFactory.CreateRect("Rudevazid", results).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -520), new Vector2(400, 72));
            var crystal = UIFactory.CreateImage("Icon", hard, ArtLoader.Get(ArtIds.Rudevazid, new Vector2(56, 56)), Color.White, new Vector2(56, 56));
            crystal.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(56, 56));
            battle.m_hardRewardText = Text("Value", hard, "", 56, Caption, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(300, 72), TextAnchor.MiddleLeft, true, false);
            battle.m_hardRewardText.RectTransform!.Pivot = new Vector2(0, 0.5f);
            // The battle gets the container besides the label, so the crystal and its number can
            // be switched together.
            battle.m_hardRewardContainer = hard.SceneObject;

            // The line's 820 units are shared out from the left: the star, the amount from 80 to
            // 300, the bar from 300 to 600, the level caption from 610 to 730 and the level from
            // 736 to 800.
            var xp = UIFactory.CreateRect("Experience", results).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(520, -520), new Vector2(820, 72));
            var star = UIFactory.CreateImage("Icon", xp, ArtLoader.Get(ArtIds.Experience, new Vector2(56, 56)), Color.White, new Vector2(56, 56));
            star.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(56, 56));
            var amount = Text("Value", xp, "0", 56, Caption, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(220, 72), TextAnchor.MiddleLeft, true, false);
            amount.RectTransform!.Pivot = new Vector2(0, 0.5f);
            var track = UIFactory.CreateImage("Track", xp, null, Color.FromBytes(0x22, 0x2C, 0x44), new Vector2(300, 18));
            track.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(300, 0), new Vector2(300, 18));
            track.RectTransform!.Pivot = new Vector2(0, 0.5f);
            var fill = UIFactory.CreateImage("Fill", track.Transform, null, Color.FromBytes(0x3E, 0x7B, 0xD6));
            fill.RectTransform!.Stretch();
            // The bar grows by its fill amount, not by its width: the rectangle stays as wide as
            // the track, and 0 shows none of it.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0;
            Text("LevelCaption", xp, "%LEVEL%", 26, Secondary, new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(120, 60), TextAnchor.MiddleRight, false, true)
                .RectTransform!.Pivot = new Vector2(1, 0.5f);
            var level = Text("Level", xp, "", 36, Caption, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(64, 60), TextAnchor.MiddleRight, true, false);
            level.RectTransform!.Pivot = new Vector2(1, 0.5f);
            // The counter sits on the line's own object, so hiding the container also deactivates
            // the counter.
            var counter = xp.SceneObject.AddComponent<ExperienceCounter>();
            counter.m_experienceCircleFill = fill;
            counter.m_experienceAmount = amount;
            counter.m_playerLevelText = level;
            battle.m_experienceCounter = counter;
            battle.m_xpRewardContainer = xp.SceneObject;

            var seen = StandardButtons.Create<EnhancedButton>("SeenRewardsButton", results, ButtonStyle.Primary, "%CONTINUE%", new Vector2(340, 80));
            seen.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-50, 40), new Vector2(340, 80));
            battle.m_seenRewardsButton = seen;

            var card = UIFactory.CreateImage("SlotTemplate", root, ArtLoader.Get(ArtIds.ItemFrame, new Vector2(104, 104)), Color.White, new Vector2(104, 104));
            card.Type = ImageType.Sliced;
            var icon = UIFactory.CreateImage("Icon", card.Transform, null, Color.White, new Vector2(88, 88));
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88, 88));
            var template = card.SceneObject.AddComponent<FFASlotTemplate>();
            template._icon = icon;
            // FFASlotTemplate hides the inherited Transform behind a property that returns this
            // field, so it would give null if the field were left unset.
            template._transform = card.RectTransform;
            card.SceneObject.SetActive(false);
            battle._slotTemplate = template;
            battle.m_rewardsUI = results.SceneObject;
            // Built hidden; whoever shows the results has to activate m_rewardsUI.
            results.SceneObject.SetActive(false);
        }

        private static RectTransform CardRow(RectTransform parent, string name, float y)
        {
            // The row is held at its top left and filled from the left. Eleven cards of 104 with
            // gaps of 12 take 11 * 104 + 10 * 12 = 1264 of its 1280.
            var row = UIFactory.CreateRect(name, parent).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, y), new Vector2(1280, 110));
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 12;
            layout.ChildAlignment = TextAnchor.MiddleLeft;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
            return row;
        }

        private static SceneObject Badge(RectTransform parent, string name, string key, float y, Color color)
        {
            var label = Text(name, parent, key, 26, color, new Vector2(1, 1), new Vector2(-60, y), new Vector2(500, 40), TextAnchor.MiddleRight, true, true);
            label.RectTransform!.Pivot = new Vector2(1, 1);
            // A badge starts hidden, and the caller gets only its object, which is enough to
            // switch it on.
            label.SceneObject.SetActive(false);
            return label.SceneObject;
        }

        private static SceneObject Marker(RectTransform root, string name, Vector2 size)
        {
            var marker = UIFactory.CreateImage(name, root, ArtLoader.Get(ArtIds.Destroyed, size), Color.White, size);
            // Centre anchors and a zero offset put each copy in the middle of whatever it is
            // parented to, which for FFAFleetView.ShowDestroyedIcon is the slot's frame.
            marker.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            marker.RaycastTarget = false;
            marker.SceneObject.SetActive(false);
            return marker.SceneObject;
        }

        /// <summary>A slot: its frame named by index with the ship's picture as its child "Icon".</summary>
        private static Image Slot(RectTransform parent, int index, Vector2 centre, Vector2 size, Sprite? empty)
        {
            // Each picture needs a frame of its own, because FFAFleetView works on the picture's
            // parent: it adds the destroyed marker there and, when clearing, removes the children
            // with other names than "Icon" and "Flag".
            var frame = UIFactory.CreateImage("Slot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent,
                ArtLoader.Get(ArtIds.ItemFrame, size), Color.White, size);
            frame.Type = ImageType.Sliced;
            frame.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), centre, size);
            frame.RaycastTarget = false;
            // The picture takes 86 percent of the frame, so the border stays visible: a 152 slot
            // gets a picture of 130.72. Renaming this child would let FFAFleetView.Clear destroy
            // it.
            var icon = UIFactory.CreateImage("Icon", frame.Transform, empty, Color.White, size * 0.86f);
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.86f);
            icon.RaycastTarget = false;
            return icon;
        }

        private static RectTransform Panel(string name, RectTransform parent, Vector2 size)
        {
            var image = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, size);
            // Slicing stretches the middle of the sprite and keeps its corners, so one picture
            // serves panels of every size used here.
            image.Type = ImageType.Sliced;
            return image.RectTransform!;
        }

        private static Label Text(string name, RectTransform parent, string text, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 box,
            TextAnchor align, bool bold, bool localized)
        {
            // Text may run past its box by default, so the box mainly sets where the text is
            // aligned; callers that need line breaks switch to wrapping afterwards.
            var label = UIFactory.CreateRect(name, parent).Place(anchor, offset, box).AddLabel(text, size, color, align, HorizontalWrapMode.Overflow);
            if (bold) label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            // Only for labels whose text is a key; those filled by code pass false, since their
            // text arrives already converted.
            if (localized) label.SceneObject.AddComponent<TextLocalizer>();
            return label;
        }
    }
}
