using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Engine.World;
using Localization;
using UI.Editor;
using UI.Art;
using UI.Buttons;
using UI.Controls.Base;

namespace UI;

/// <summary>
/// Scene data of the main menu: the ship scene's camera and ship container, the main menu's operations, the menu
/// with its tab panels (the hangar with its swipe area, its tabs and its battle button; the other tabs), the top bar
/// with the balances, and the menu bar along the bottom.
/// </summary>
public static class PlayerMenuScene
{
    public const float TopBarHeight = 96;
    public const float MenuBarHeight = 120;
    public const float Margin = 24;

    /// <summary>The hangar's ship area keeps clear of the bars and of the buttons beside and below the ship.</summary>
    public static readonly Vector4 ShipBoundsInsets = new(240, MenuBarHeight + 150, 240, TopBarHeight + 70);

    public static readonly Vector2 BattleButtonSize = new(360, 96);

    internal static readonly Color Backdrop = Color.FromBytes(0x0B, 0x10, 0x20);
    internal static readonly Color BarFill = new(0x1A / 255f, 0x22 / 255f, 0x35 / 255f, 0.96f);
    internal static readonly Color BarEdge = Color.FromBytes(0x2E, 0x3A, 0x55);
    internal static readonly Color Secondary = Color.FromBytes(0x9A, 0xA3, 0xB5);
    internal static readonly Color Lit = Color.FromBytes(0xF2, 0xA3, 0x3A);

    /// <summary>The main menu's tabs in the order of the menu bar, with their icons and captions.</summary>
    public static readonly IReadOnlyList<(PlayerMenuTabType Tab, string Icon, string Caption)> MenuTabs = new[]
    {
        (PlayerMenuTabType.Shipyard, "shipyard", "%TAB_SHIPYARD%"),
        (PlayerMenuTabType.Ffa | PlayerMenuTabType.FfaBattle, "ffa", "%TAB_FFA%"),
        (PlayerMenuTabType.Tech, "tech", "%TAB_TECH%"),
        (PlayerMenuTabType.Campaign, "campaign", "%TAB_CAMPAIGN%"),
        (PlayerMenuTabType.Social, "social", "%TAB_SOCIAL%"),
        (PlayerMenuTabType.ProfileAndOptions, "profile", "%TAB_PROFILE%"),
    };

    /// <summary>The main menu's own start-up steps, in order; the hangar step never ends, so it stands last.</summary>
    public static void AddMenuOperations(Transform manager)
    {
        new SceneObject("ShowUpdateInfo", manager).AddComponent<ShowUpdateInfoOperation>();
        new SceneObject("TakeCompensations", manager).AddComponent<TakeCompensationsOperation>();
        new SceneObject("LoadYard", manager).AddComponent<LoadYardOperation>();
    }

    public static void Build(Scene scene)
    {
        var context = new SceneObject("SceneContext").AddComponent<SceneContext>();
        var installer = context.SceneObject.AddComponent<PlayerMenuInstaller>();
        context.Installers.Add(installer);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, SlotFraming.CameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = SlotFraming.EmptySlotOrthoSize;
        camera.BackgroundColor = Backdrop;
        HangarBackdrop.Add(cameraObject.Transform);
        new SceneObject("Ships").AddComponent<Services.ShipContainer>();

        var canvas = UIFactory.CreateCanvas("PlayerMenu", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var menuRoot = UIFactory.CreateRect("Menu", canvas.Transform).Stretch();
        var menu = menuRoot.SceneObject.AddComponent<PlayerMenu>();

        var hangar = BuildHangar(menuRoot, camera);
        menu._shipyardTabControl = hangar._shipyardTabControl;
        foreach (var (tab, _, caption) in MenuTabs.Skip(1))
        {
            // A button may stand for several tabs; its panel is the first of them.
            var type = (PlayerMenuTabType)((int)tab & -(int)tab);
            if (type == PlayerMenuTabType.ProfileAndOptions) BuildProfileAndOptionsTab(menuRoot);
            else if (type == PlayerMenuTabType.Tech) TechTree.TechTreeLayout.Build(menuRoot, TopBarHeight, MenuBarHeight);
            else if (type == PlayerMenuTabType.Social) BuildSocialTab(menuRoot);
            else if (type == PlayerMenuTabType.Campaign) BuildCampaignTab(menuRoot);
            else if (type == PlayerMenuTabType.Ffa) BuildFfaTabs(menuRoot);
            else BuildComingTab(menuRoot, type, caption);
        }

        BuildTopBar(canvas.Transform);
        BuildMenuBar(menu, hangar);

        // The scripted tutorials that live with the main menu.
        var modeTutorial = new SceneObject("Tutorial_GMS").AddComponent<GameModeSelectionTutorial>();
        modeTutorial._playerMenu = menu;
        modeTutorial._shipyardUI = hangar;
        Tutorials.SituationalTutorials.Build(menu);

        // The season calendar's watch: it wakes the open leaderboard when a season starts or ends.
        new SceneObject("SeasonMonitor").AddComponent<SeasonMonitor>();
        // The game events' watches: starts and ends of every event, and each battle-skills event's own timers.
        new SceneObject("GameEventMonitor").AddComponent<GameEventMonitor>();
        new SceneObject("BattleSkillsEventMonitor").AddComponent<BattleSkillsEventMonitor>();
        // The rating prompt's watch over level-ups and purchases. Most level-ups come in battle, so it stays through
        // the battle scenes (made at the first main menu of the run, kept after).
        if (SceneObject.FindObjectOfType<UI.RateGameMonitor>(true) == null)
            new SceneObject("RateGameMonitor").AddComponent<UI.RateGameMonitor>();
        // The promotional placements' triggers, kept through the battle and black market scenes.
        if (SceneObject.FindObjectOfType<PlacementMonitor>(true) == null)
            new SceneObject("PlacementMonitor").AddComponent<PlacementMonitor>();
        // The hangar offers' refreshes and their popups that open by themselves.
        new SceneObject("SpecialOfferMonitor").AddComponent<SpecialOfferMonitor>();
        // The galaxy scanner's refill and the pending coordinates' offers.
        new SceneObject("GalaxyExplorationMonitor").AddComponent<GalaxyExplorationMonitor>();
        // The app link that opened the game: the shop, and the offer it names.
        new SceneObject("FBDeepLink").AddComponent<FBDeepLink>();
        // The menu's music: fades in over whatever played before (a battle's result, or nothing at start-up).
        new SceneObject("Music").AddComponent<Audio.MusicStarter>().m_musicType = Audio.Music.Menu;

        var operations = new SceneObject("MainMenuOperations").AddComponent<OperationsManager>();
        AddMenuOperations(operations.Transform);
        installer.TakeScreens(canvas, camera);
    }

    private static ShipyardUI BuildHangar(RectTransform parent, Camera camera)
    {
        var root = UIFactory.CreateRect("Shipyard", parent).Stretch();
        var hangar = root.SceneObject.AddComponent<ShipyardUI>();
        hangar._camera = camera;
        hangar._emptySlotTemplate = HangarBackdrop.EmptySlotTemplate();
        hangar._slotLockTemplate = HangarBackdrop.SlotLockTemplate();

        // The swipe area under everything else of the hangar: what the tabs' controls do not take moves the camera.
        var swipe = UIFactory.CreateRect("Swipe", root).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2(0, (MenuBarHeight - TopBarHeight) / 2), new Vector2(0, -(MenuBarHeight + TopBarHeight)));
        swipe.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = swipe.SceneObject.AddComponent<BaseScrollRect>();
        var pages = UIFactory.CreateRect("Pages", swipe).Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        scroll.Viewport = swipe;
        scroll.Content = pages;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = true;
        var controller = swipe.SceneObject.AddComponent<BuildCameraController>();
        controller._rect = pages;
        controller._camera = camera;
        controller._shipyardUi = hangar;
        // One screen width of drag per slot.
        controller._rectUnitToPixelMultiplier = CanvasScalerHorizontalOrientation.DefaultReferenceResolution.X;
        hangar._buildCameraController = controller;

        var bounds = UIFactory.CreateRect("ShipBounds", root).Stretch();
        bounds.OffsetMin = new Vector2(ShipBoundsInsets.X, ShipBoundsInsets.Y);
        bounds.OffsetMax = new Vector2(-ShipBoundsInsets.Z, -ShipBoundsInsets.W);
        hangar._defaultBounds = bounds;

        // The tabs' content lies between the top bar and the menu bar.
        var tabs = UIFactory.CreateRect("Tabs", root).Stretch();
        tabs.OffsetMin = new Vector2(0, MenuBarHeight);
        tabs.OffsetMax = new Vector2(0, -TopBarHeight);
        var control = tabs.SceneObject.AddComponent<ShipyardTabControl>();
        hangar._shipyardTabControl = control;
        MountTab(YardTab.Build(UIFactory.CreateRect("Yard", tabs).Stretch()), hangar, bounds);
        // The menu bar is slid away whenever the editor is open, so the editor reaches down to the screen's edge.
        var build = UIFactory.CreateRect("Build", tabs).Stretch();
        build.OffsetMin = new Vector2(0, -MenuBarHeight);
        MountTab(BuildTab.Build(build), hangar, bounds);
        MountTab(BuyTab.Build(UIFactory.CreateRect("Buy", tabs).Stretch()), hangar, bounds);
        MountTab(ModsTab.Build(UIFactory.CreateRect("Mods", tabs).Stretch()), hangar, bounds);
        MountTab(BattleSelectionTab.Build(UIFactory.CreateRect("BattleSelection", tabs).Stretch(), hangar), hangar, bounds);

        var battle = StandardButtons.Create<EnhancedButton>("BattleButton", root, ButtonStyle.Primary, "%BATTLE%", BattleButtonSize);
        battle.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0),
            new Vector2(-Margin * 2, MenuBarHeight + Margin), BattleButtonSize);
        var caption = battle.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Label>();
        if (caption != null) caption.FontSize = 36;
        var battleButton = battle.SceneObject.AddComponent<GoToBattleButton>();
        Tutorial.TutorialMarks.Mark(battle, "battlebutton");
        battleButton._shipyardUI = hangar;
        ShowOnYard(battle.SceneObject, hangar);

        // The shortcuts above the battle button: the free-for-all tab and the shop.
        var ffa = ShortcutButton(root, "FfaButton", ArtIds.TabIcon("ffa"), "%TAB_FFA%", 0);
        ffa.SceneObject.AddComponent<GoToFfaButton>();
        ShowOnYard(ffa.SceneObject, hangar);
        var shop = ShortcutButton(root, "ShopButton", ArtIds.TabIcon("buy"), "%SHOP%", 1);
        shop.SceneObject.AddComponent<OpenShopButton>();
        AvailableChestsIcon.Build(shop.RectTransform!);
        UI.Banners.OfferNotification.Build(shop.RectTransform!);
        ShowOnYard(shop.SceneObject, hangar);

        // The win-streak claim, left of the shortcuts, shown only while the shown ship has a streak to trade in.
        var streak = UIFactory.CreateRect("WinStreak", root).Stretch();
        var claim = ShortcutButton(streak, "ClaimButton", ArtIds.Rudevazid, "%WIN_STREAK%", 2);
        var claimButton = streak.SceneObject.AddComponent<ClaimWinStreakRewardButton>();
        claimButton._content = claim.SceneObject;
        claimButton._shipyardUi = hangar;
        ShowOnYard(streak.SceneObject, hangar);

        // The events, left of the win-streak claim: shown to the players the configuration admits, marked while an event is unseen.
        var events = UIFactory.CreateRect("Events", root).Stretch();
        var eventsFace = ShortcutButton(events, "EventsButton", ArtIds.TabIcon("events"), "%EVENTS%", 3);
        var eventsButton = events.SceneObject.AddComponent<OpenGameEventListButton>();
        eventsButton._button = eventsFace;
        eventsButton._content = eventsFace.SceneObject;
        var glow = UIFactory.CreateImage("ActiveEvents", eventsFace.Transform, null, new Color(0xF2 / 255f, 0xA3 / 255f, 0x3A / 255f, 0.35f), ShortcutSize + new Vector2(16, 16));
        glow.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, ShortcutSize + new Vector2(16, 16));
        glow.RaycastTarget = false;
        glow.Transform.SetSiblingIndex(0);
        eventsButton._activeEventsGraphic = glow.SceneObject;
        var mark = UIFactory.CreateImage("Mark", eventsFace.Transform, ArtLoader.Get(ArtIds.BadgeAlert, new Vector2(40, 40)), Color.White, new Vector2(40, 40));
        mark.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-12, -12), new Vector2(40, 40));
        mark.RaycastTarget = false;
        eventsButton._notificationMark = mark.SceneObject;
        ShowOnYard(events.SceneObject, hangar);
        // The black market, left of the events, from the level the settings open it at.
        var market = UIFactory.CreateRect("BlackMarket", root).Stretch();
        var marketFace = ShortcutButton(market, "BlackMarketButton", ArtIds.ModuleReward, "%BLACK_MARKET%", 4);
        var marketButton = market.SceneObject.AddComponent<BlackMarket.BlackMarketButton>();
        marketButton._button = marketFace;
        marketButton._content = marketFace.SceneObject;
        ShowOnYard(market.SceneObject, hangar);
        // The running hangar offer, left of the black market, with the time it has left on a plate under its caption.
        var offer = UIFactory.CreateRect("SpecialOffer", root).Stretch();
        var offerFace = ShortcutButton(offer, "SpecialOfferButton", ArtIds.Rudevazid, "%SPECIAL_OFFER%", 5);
        var offerPlate = UIFactory.CreateImage("TimerBase", offerFace.Transform, ArtLoader.Get(ArtIds.Panel, 24f), Color.White, new Vector2(120, 30));
        offerPlate.Type = ImageType.Sliced;
        offerPlate.RaycastTarget = false;
        offerPlate.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, -70), new Vector2(120, 30));
        var offerTimer = UIFactory.CreateRect("Timer", offerPlate.Transform).Stretch()
            .AddLabel("", 18, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        offerTimer.FontStyle = FontStyle.Bold;
        offerTimer.RaycastTarget = false;
        var offerButton = offer.SceneObject.AddComponent<SpecialOfferButton>();
        offerButton._button = offerFace;
        offerButton._content = offerFace.SceneObject;
        offerButton._timeLeft = offerTimer;
        ShowOnYard(offer.SceneObject, hangar);
        // The campaign tab's shortcut, left of the hangar offer: always there, under the tab's padlock until its level.
        var campaign = ShortcutButton(root, "CampaignButton", ArtIds.TabIcon("campaign"), "%TAB_CAMPAIGN%", 6);
        var campaignLock = UIFactory.CreateImage("Padlock", campaign.Transform, ArtLoader.Get(ArtIds.Padlock, new Vector2(40, 40)), Color.White, new Vector2(40, 40));
        campaignLock.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-12, -12), new Vector2(40, 40));
        campaignLock.RaycastTarget = false;
        campaign.SceneObject.AddComponent<ShowCampaignsButton>()._padlock = campaignLock.SceneObject;
        ShowOnYard(campaign.SceneObject, hangar);
        // The quests shortcut at the right edge, between the yard's chest button (down to 208 under the top bar) and its
        // right arrow (from 384), with the quest button's badge.
        var quests = UIFactory.CreateRect("Quests", root).Stretch();
        var questsFace = ShortcutButton(quests, "QuestsButton", ArtIds.QuestPoints, "%QUESTS%", 0);
        questsFace.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Margin * 2, -(TopBarHeight + 224)), ShortcutSize);
        var questsButton = quests.SceneObject.AddComponent<ShowQuestsButton>();
        questsButton._content = questsFace.SceneObject;
        var badge = UIFactory.CreateImage("Notice", questsFace.Transform, ArtLoader.Get(ArtIds.BadgeAlert, new Vector2(36, 36)), Color.White, new Vector2(36, 36));
        badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(36, 36));
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        var notice = questsFace.SceneObject.AddComponent<NoticeComponent>();
        notice._id = NoticeId.QuestButton;
        notice._animatedTransform = badge.Transform;
        QuestButtonTooltip.Build(questsFace.Transform, ShortcutSize);
        ShowOnYard(quests.SceneObject, hangar);

        // The placement button, left of the quests shortcut: the settings' placement, then its wait on a plate.
        var promo = UIFactory.CreateRect("Placement", root).Stretch();
        var promoFace = ShortcutButton(promo, "PlacementButton", ArtIds.PackIcon("credits_pack_2"), "%PLACEMENT_BUTTON%", 0);
        promoFace.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(-Margin * 3 - ShortcutSize.X, -(TopBarHeight + 224)), ShortcutSize);
        var promoBack = UIFactory.CreateImage("Background", promoFace.Transform, ArtLoader.Get(ArtIds.ButtonRound, new Vector2(84, 84)), Color.White,
            new Vector2(84, 84));
        promoBack.RaycastTarget = false;
        promoBack.Transform.SetSiblingIndex(0);
        var promoLoading = UIFactory.CreateImage("Loading", promoFace.Transform, ArtLoader.Get(ArtIds.LoadingCircle, new Vector2(48, 48)), Color.White,
            new Vector2(48, 48));
        promoLoading.RaycastTarget = false;
        var promoPlate = UIFactory.CreateImage("TimerBase", promoFace.Transform, ArtLoader.Get(ArtIds.Panel, 24f), Color.White, new Vector2(120, 30));
        promoPlate.Type = ImageType.Sliced;
        promoPlate.RaycastTarget = false;
        promoPlate.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, -70), new Vector2(120, 30));
        var promoTimer = UIFactory.CreateRect("Timer", promoPlate.Transform).Stretch()
            .AddLabel("", 18, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        promoTimer.FontStyle = FontStyle.Bold;
        promoTimer.RaycastTarget = false;
        var promoButton = promoFace.SceneObject.AddComponent<PlacementButton>();
        promoButton._button = promoFace;
        promoButton._icon = promoFace.Transform.Find("Icon")?.GetComponent<Image>();
        promoButton._background = promoBack;
        promoButton._loadingIcon = promoLoading.SceneObject;
        promoButton._timer = promoTimer;
        ShowOnYard(promo.SceneObject, hangar);

        // The small shortcuts down the left edge: videos, battle settings, offerwall.
        ShowOnYard(MenuShortcuts.Build(root).SceneObject, hangar);
        return hangar;
    }

    public static readonly Vector2 ShortcutSize = new(112, 112);

    private static void ShowOnYard(SceneObject element, ShipyardUI hangar)
    {
        var dependent = element.AddComponent<ShipyardTabDependent>();
        dependent._enableOn = ShipyardTabType.Yard;
        dependent._shipyardUI = hangar;
    }

    /// <summary>A round shortcut with its picture and a caption under it, above the battle button.</summary>
    private static EnhancedButton ShortcutButton(RectTransform root, string name, string icon, string captionKey, int fromRight)
    {
        var face = UIFactory.CreateImage(name, root, ArtLoader.Get(ArtIds.ButtonRound, ShortcutSize), Color.White, ShortcutSize);
        // The first two share the battle button's width, each centred in its half; the next ones go on to the left.
        var centreFromRight = Margin * 2 + BattleButtonSize.X / 4 + fromRight * BattleButtonSize.X / 2;
        var x = -(centreFromRight - ShortcutSize.X / 2);
        face.RectTransform!.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0),
            new Vector2(x, MenuBarHeight + Margin * 2 + BattleButtonSize.Y + 36), ShortcutSize);
        var picture = UIFactory.CreateImage("Icon", face.Transform, ArtLoader.Get(icon, new Vector2(64, 64)), Color.White, new Vector2(64, 64));
        picture.RaycastTarget = false;
        var caption = UIFactory.CreateRect("Caption", face.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(200, 28))
            .AddLabel(captionKey, 20, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        caption.FontStyle = FontStyle.Bold;
        caption.RaycastTarget = false;
        caption.SceneObject.AddComponent<TextLocalizer>();
        var button = face.SceneObject.AddComponent<EnhancedButton>();
        button.TargetGraphic = face;
        button.Transition = SelectableTransition.ColorTint;
        return button;
    }

    /// <summary>
    /// A tab's content gets the hangar and, unless it keeps its own, the hangar's ship rectangle. Content without a
    /// tab component is not switched by the tab control, so it stays hidden until its tab arrives.
    /// </summary>
    private static void MountTab(RectTransform content, ShipyardUI hangar, RectTransform bounds)
    {
        var tabs = content.SceneObject.GetComponentsInChildren<ShipyardTab>(true);
        foreach (var tab in tabs)
        {
            tab.ShipyardUI ??= hangar;
            tab._bounds ??= bounds;
        }
        if (tabs.Length == 0) content.SceneObject.SetActive(false);
    }

    /// <summary>The social tab: the league leaderboard between the bars.</summary>
    private static void BuildSocialTab(RectTransform parent)
    {
        var root = UIFactory.CreateRect(PlayerMenuTabType.Social.ToString(), parent).Stretch();
        root.OffsetMin = new Vector2(0, MenuBarHeight);
        root.OffsetMax = new Vector2(0, -TopBarHeight);
        root.SceneObject.AddComponent<PlayerMenuTab>()._type = PlayerMenuTabType.Social;
        SocialTab.Build(root);
        root.SceneObject.SetActive(false);
    }

    /// <summary>The campaign tab: the campaign map screen.</summary>
    private static void BuildCampaignTab(RectTransform parent)
    {
        var root = UIFactory.CreateRect(PlayerMenuTabType.Campaign.ToString(), parent).Stretch();
        root.OffsetMin = new Vector2(0, MenuBarHeight);
        root.OffsetMax = new Vector2(0, -TopBarHeight);
        root.SceneObject.AddComponent<PlayerMenuTab>()._type = PlayerMenuTabType.Campaign;
        Campaign.CampaignScreenLayout.Build(root);
        root.SceneObject.SetActive(false);
    }

    /// <summary>The free-for-all tabs: the fleet set-up and the battle it leads to, one panel each.</summary>
    private static void BuildFfaTabs(RectTransform parent)
    {
        foreach (var type in new[] { PlayerMenuTabType.Ffa, PlayerMenuTabType.FfaBattle })
        {
            var root = UIFactory.CreateRect(type.ToString(), parent).Stretch();
            root.OffsetMin = new Vector2(0, MenuBarHeight);
            root.OffsetMax = new Vector2(0, -TopBarHeight);
            root.SceneObject.AddComponent<PlayerMenuTab>()._type = type;
            if (type == PlayerMenuTabType.Ffa) Ffa.FfaScreenLayout.BuildSetup(root);
            else Ffa.FfaScreenLayout.BuildBattle(root);
            root.SceneObject.SetActive(false);
        }
    }

    /// <summary>A main-menu tab whose screen is not part of the game yet: its panel says it is coming.</summary>
    private static void BuildComingTab(RectTransform parent, PlayerMenuTabType type, string caption)
    {
        var root = UIFactory.CreateRect(type.ToString(), parent).Stretch();
        root.OffsetMin = new Vector2(0, MenuBarHeight);
        root.OffsetMax = new Vector2(0, -TopBarHeight);
        root.SceneObject.AddComponent<PlayerMenuTab>()._type = type;
        var panel = UIFactory.CreateImage("Panel", root, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, new Vector2(900, 300));
        panel.Type = ImageType.Sliced;
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 300));
        var title = UIFactory.CreateRect("Title", panel.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(820, 60))
            .AddLabel(caption, 36, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        title.FontStyle = FontStyle.Bold;
        title.SceneObject.AddComponent<TextLocalizer>();
        var note = UIFactory.CreateRect("Coming", panel.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(820, 100))
            .AddLabel("%TAB_COMING%", 26, Secondary, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap);
        note.SceneObject.AddComponent<TextLocalizer>();
        root.SceneObject.SetActive(false);
    }

    public static readonly Vector2 PageToggleSize = new(280, 64);

    /// <summary>The profile and options tab: the two pages, one shown at a time, under their toggles at the top.</summary>
    private static void BuildProfileAndOptionsTab(RectTransform parent)
    {
        var root = UIFactory.CreateRect(PlayerMenuTabType.ProfileAndOptions.ToString(), parent).Stretch();
        root.OffsetMin = new Vector2(0, MenuBarHeight);
        root.OffsetMax = new Vector2(0, -TopBarHeight);
        var tab = root.SceneObject.AddComponent<ProfileAndOptionsTab>();
        tab._normalTab = ArtLoader.Get(ArtIds.Tab, PageToggleSize);
        tab._selectedTab = ArtLoader.Get(ArtIds.TabActive, PageToggleSize);

        // The pages sit below the toggles, which stand on the pages' top edge.
        var tabHeight = CanvasScalerHorizontalOrientation.DefaultReferenceResolution.Y - MenuBarHeight - TopBarHeight;
        var spare = tabHeight - OptionsPanel.Size.Y;
        var pageTop = PageToggleSize.Y + 4;
        var pagesCentre = -(pageTop - (spare - pageTop)) / 2f;
        var options = OptionsPanel.Build(root);
        var profile = ProfileFormExt.Build(root);
        foreach (var page in new Component[] { options, profile })
            page.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, pagesCentre);
        tab._options = options.SceneObject;
        tab._profile = profile.SceneObject;

        var group = root.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = false;
        var toggleY = pagesCentre + OptionsPanel.Size.Y / 2f + 4 + PageToggleSize.Y / 2f;
        tab._optionsToggle = PageToggle(root, group, "OptionsToggle", "%OPTIONS%", tab._normalTab, -(PageToggleSize.X + 16) / 2f, toggleY, true);
        tab._profileToggle = PageToggle(root, group, "ProfileToggle", "%TAB_PROFILE%", tab._normalTab, (PageToggleSize.X + 16) / 2f, toggleY, false);
        root.SceneObject.SetActive(false);
    }

    private static Toggle PageToggle(RectTransform root, ToggleGroup group, string name, string captionKey, Sprite? face, float x, float y, bool isOn)
    {
        var image = UIFactory.CreateImage(name, root, face, Color.White, PageToggleSize);
        image.Type = ImageType.Sliced;
        // Standing on the pages' top edge.
        image.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), PageToggleSize);
        var caption = UIFactory.CreateRect("Caption", image.Transform).Stretch()
            .AddLabel(captionKey, 26, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        caption.FontStyle = FontStyle.Bold;
        caption.RaycastTarget = false;
        caption.SceneObject.AddComponent<TextLocalizer>();
        var toggle = image.SceneObject.AddComponent<EnhancedToggle>();
        toggle.TargetGraphic = image;
        toggle.Transition = SelectableTransition.None;
        toggle.Group = group;
        toggle.IsOn = isOn;
        return toggle;
    }

    private static void BuildTopBar(Transform canvas)
    {
        var bar = UIFactory.CreateRect("TopBar", canvas)
            .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TopBarHeight));
        bar.SceneObject.AddComponent<Image>().Color = BarFill;
        UIFactory.CreateImage("Edge", bar, null, BarEdge).RectTransform!
            .Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 2));
        // The balances at the bar's right (the two the shop sells with its plus button), the account line in the space left of them.
        var currencies = (RectTransform)CurrencyBarLayout.Build(bar, shopPlus: true).Transform;
        var line = UIFactory.CreateRect("Account", bar)
            .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(Margin * 1.5f, 0),
                new Vector2(-(Margin * 3 + currencies.SizeDelta.X), 0));
        var status = line.SceneObject.AddComponent<PlayerMenuStatus>();
        status._label = line.AddLabel("", 26, StandardButtons.CaptionColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        // A tap on the name and level says what experience does.
        status._label.RaycastTarget = true;
        line.SceneObject.AddComponent<Tooltips.SimpleTooltipButton>().Type = Tooltips.TooltipType.Experience;
        BuildMailButton(bar, currencies.SizeDelta.X);
        BuildCheatPanelButton(bar, currencies.SizeDelta.X);
        BuildScannerButton(bar, currencies.SizeDelta.X);
    }

    /// <summary>The developer panel's button, left of the mailbox button; it shows only in developer mode.</summary>
    private static void BuildCheatPanelButton(RectTransform bar, float currenciesWidth)
    {
        var size = new Vector2(72, 72);
        var face = UIFactory.CreateImage("CheatPanelButton", bar, ArtLoader.Get(ArtIds.ButtonRound, size), Color.White, size);
        face.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-(Margin * 3 + currenciesWidth + size.X), 0), size);
        var caption = face.RectTransform!.AddLabel("DEV", 22, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        caption.RaycastTarget = false;
        var button = face.SceneObject.AddComponent<EnhancedButton>();
        button.TargetGraphic = face;
        button.Transition = SelectableTransition.ColorTint;
        face.SceneObject.AddComponent<UI.Popup.OpenCheatPanelButton>();
    }

    /// <summary>The galaxy scanner's button in the top bar, left of the mailbox and the developer panel's button.</summary>
    private static void BuildScannerButton(RectTransform bar, float currenciesWidth)
    {
        var size = new Vector2(72, 72);
        var holder = UIFactory.CreateRect("GalaxyScanner", bar).Stretch();
        var face = UIFactory.CreateImage("GalaxyScannerButton", holder, ArtLoader.Get(ArtIds.ButtonRound, size), Color.White, size);
        face.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-(Margin * 4 + currenciesWidth + 2 * size.X), 0), size);
        var picture = UIFactory.CreateImage("Icon", face.Transform, ArtLoader.Get(ArtIds.GalacticCoordinates, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
        picture.RaycastTarget = false;
        var button = face.SceneObject.AddComponent<EnhancedButton>();
        button.TargetGraphic = face;
        button.Transition = SelectableTransition.ColorTint;
        var scanner = holder.SceneObject.AddComponent<GalaxyScannerButton>();
        scanner._button = button;
        scanner._content = face.SceneObject;
        var badge = UIFactory.CreateImage("Notice", face.Transform, ArtLoader.Get(ArtIds.BadgeAlert, new Vector2(30, 30)), Color.White, new Vector2(30, 30));
        badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(6, 6), new Vector2(30, 30));
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        var notice = face.SceneObject.AddComponent<NoticeComponent>();
        notice._id = NoticeId.Manual;
        notice._animatedTransform = badge.Transform;
        face.SceneObject.AddComponent<UI.Galaxy.GalaxyCoordinatesScannerNotificationIcon>()._notice = notice;
    }

    /// <summary>The mailbox button in the top bar, just left of the balances, with its badge for unread mail.</summary>
    private static void BuildMailButton(RectTransform bar, float currenciesWidth)
    {
        var size = new Vector2(72, 72);
        var face = UIFactory.CreateImage("MailboxButton", bar, ArtLoader.Get(ArtIds.ButtonRound, size), Color.White, size);
        face.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-(Margin * 2 + currenciesWidth), 0), size);
        var picture = UIFactory.CreateImage("Icon", face.Transform, ArtLoader.Get(ArtIds.Mail, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
        picture.RaycastTarget = false;
        var button = face.SceneObject.AddComponent<EnhancedButton>();
        button.TargetGraphic = face;
        button.Transition = SelectableTransition.ColorTint;
        var badge = UIFactory.CreateImage("Notice", face.Transform, ArtLoader.Get(ArtIds.BadgeAlert, new Vector2(30, 30)), Color.White, new Vector2(30, 30));
        badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(6, 6), new Vector2(30, 30));
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        var notice = face.SceneObject.AddComponent<NoticeComponent>();
        notice._id = NoticeId.Manual;
        notice._animatedTransform = badge.Transform;
        face.SceneObject.AddComponent<OpenMailboxButton>()._notice = notice;
    }

    /// <summary>The menu bar on its own canvas above the menu, so it can be switched off while slid away.</summary>
    private static void BuildMenuBar(PlayerMenu menu, ShipyardUI hangar)
    {
        var canvas = UIFactory.CreateCanvas("MenuBar", 1, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var bar = UIFactory.CreateRect("Bar", canvas.Transform)
            .Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, MenuBarHeight));
        bar.SceneObject.AddComponent<Image>().Color = BarFill;
        UIFactory.CreateImage("Edge", bar, null, BarEdge).RectTransform!
            .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2));
        var menuBar = bar.SceneObject.AddComponent<MainMenuBar>();
        menuBar._shipyardUI = hangar;
        var group = bar.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = false;
        var buttons = new List<Selectable>();
        var width = 240f;
        var left = -width * (MenuTabs.Count - 1) / 2f;
        for (var i = 0; i < MenuTabs.Count; i++)
            buttons.Add(TabButton(bar, menu, group, MenuTabs[i], new Vector2(left + width * i, 0), new Vector2(width - 16, MenuBarHeight - 16)));
        menuBar._shipyardButton = buttons[0];
        menuBar._ffaButton = buttons[1];
        menuBar._techTreeButton = buttons[2];
        Tutorial.TutorialMarks.Mark(buttons[0], "shipyard");
        Tutorial.TutorialMarks.Mark(buttons[1], "ffa");
        Tutorial.TutorialMarks.Mark(buttons[2], "techtree");
        menuBar._campaignsButton = buttons[3];
        menuBar._socialButton = buttons[4];
        menuBar._optionsButton = buttons[5];
    }

    /// <summary>The free-for-all and campaign buttons open at a level and carry a padlock until then.</summary>
    private static BasePlayerMenuTabButton TabButtonFor(SceneObject face, PlayerMenuTabType tabs)
    {
        AnimatedPlayerMenuTabButton locked;
        if (tabs.HasFlag(PlayerMenuTabType.Ffa)) locked = face.AddComponent<FfaTabButton>();
        else if (tabs == PlayerMenuTabType.Campaign) locked = face.AddComponent<CampaignTabButton>();
        else
        {
            var button = face.AddComponent<PlayerMenuTabButton>();
            button._tabs = tabs;
            return button;
        }
        locked._staticLockTemplate = TabLockTemplates.BuildStaticLock();
        locked._animatedLockTemplate = TabLockTemplates.BuildUnlockAnimation();
        return locked;
    }

    private static Selectable TabButton(RectTransform bar, PlayerMenu menu, ToggleGroup group, (PlayerMenuTabType Tab, string Icon, string Caption) tab,
        Vector2 at, Vector2 size)
    {
        var face = UIFactory.CreateImage(tab.Icon, bar, ArtLoader.Get(ArtIds.Tab, size), Color.White, size);
        face.Type = ImageType.Sliced;
        face.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, size);
        var lit = UIFactory.CreateImage("Lit", face.Transform, ArtLoader.Get(ArtIds.TabActive, size), Color.White, size);
        lit.Type = ImageType.Sliced;
        lit.RectTransform!.Stretch();
        lit.RaycastTarget = false;
        var iconSize = new Vector2(56, 56);
        var normal = ArtLoader.Get(ArtIds.TabIcon(tab.Icon), iconSize);
        var icon = UIFactory.CreateImage("Icon", face.Transform, normal, Color.White, iconSize);
        icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -10), iconSize);
        icon.RaycastTarget = false;
        var caption = UIFactory.CreateRect("Caption", face.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(size.X - 8, 28))
            .AddLabel(tab.Caption, 20, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        caption.FontStyle = FontStyle.Bold;
        caption.RaycastTarget = false;
        caption.SceneObject.AddComponent<TextLocalizer>();

        var toggle = face.SceneObject.AddComponent<EnhancedToggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = lit;
        toggle.Transition = SelectableTransition.None;
        toggle.Group = group;
        toggle.IsOn = tab.Tab == PlayerMenuTabType.Shipyard;
        var button = TabButtonFor(face.SceneObject, tab.Tab);
        button._playerMenu = menu;
        if (button is AnimatedPlayerMenuTabButton locked)
        {
            var follower = face.SceneObject.AddComponent<LockedTabCaption>();
            follower._button = locked;
            follower._caption = caption;
        }
        button.Icon = icon;
        button._normal = normal;
        button._selected = normal;
        return toggle;
    }
}
