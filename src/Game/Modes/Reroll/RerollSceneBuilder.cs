/*
 * Builds the opponent search screen entirely in code: a scene context with its installer, a
 * camera, a canvas drawn through that camera, and below them the enemy display, the loading
 * caption and the buttons. Build runs the steps in order, and the helpers hand back the components
 * that others need, which it then stores in the manager and the installer. The sibling order
 * matters as well, since later objects are drawn over earlier ones. Nothing here reacts to play:
 * the methods create, place and connect, and the attached components do the rest.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Localization;
using ShipBuilding.Graphics;
using UI.Art;
using UI.Buttons;
using UI.Panels.SlidingPanelComponent;
using UI.TweenCreators.Panels;
using UI.TweenCreators.ProgressBars;
using UI.TweenCreators.ShipUI.ShipMovementInUI;

namespace UI;

/// <summary>
/// The opponent search scene on the 1920x1080 reference: the enemy ship in the middle between its info plate (left)
/// and its strength bars (right), the reroll buttons and the fight button with the auto-fight timer below.
/// </summary>
public static class RerollSceneBuilder
{
    /// <summary>
    /// Used twice: as the camera's clear colour and as the colour of the slider tracks, so the
    /// empty part of a strength bar matches the screen behind it.
    /// </summary>
    public static readonly Color Backdrop = Color.FromBytes(0x0B, 0x10, 0x20);
    private static readonly Color PanelEdge = Color.FromBytes(0x2E, 0x3A, 0x55);
    private static readonly Color RaisedColor = Color.FromBytes(0x22, 0x2C, 0x44);
    private static readonly Color TextColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
    private static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
    private static readonly Color EnemyColor = Color.FromBytes(0xF0, 0x66, 0x3F);

    /// <summary>The strength bars in their order, with their captions and the accent of their category.</summary>
    private static readonly (string Name, string Caption, Color Accent)[] Bars =
    {
        ("Ballistic", "%REROLL_BALLISTIC%", Color.FromBytes(0xE0, 0x80, 0x3A)),
        ("Missile", "%REROLL_MISSILE%", Color.FromBytes(0xD6, 0x45, 0x45)),
        ("Laser", "%REROLL_ENERGY%", Color.FromBytes(0x3F, 0xC8, 0xF0)),
        ("Armor", "%REROLL_ARMOR%", Color.FromBytes(0x8C, 0x97, 0xAD)),
        ("Shield", "%REROLL_SHIELD%", Color.FromBytes(0x4D, 0x7C, 0xF0)),
    };

    /// <summary>
    /// Sets up the whole screen once. The installer is registered before the objects it refers to
    /// exist, so its two fields are filled further down, after the display is built; they must be
    /// set before anything is injected from it.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var context = new SceneObject("SceneContext").AddComponent<SceneContext>();
        var installer = context.SceneObject.AddComponent<RerollSceneInstaller>();
        context.Installers.Add(installer);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -15f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.BackgroundColor = Backdrop;
        new SceneObject("Ships").AddComponent<Services.ShipContainer>();

        // The canvas is given the camera made above, so the camera has to be created first.
        var canvas = UIFactory.CreateCanvas("RerollCanvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution,
            mode: CanvasRenderMode.ScreenSpaceCamera, camera: camera);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var root = UIFactory.CreateRect("Screen", canvas.Transform).Stretch();

        var title = UIFactory.CreateRect("Title", root).Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 60))
            .AddLabel("%REROLL_TITLE%", 36, TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        title.FontStyle = FontStyle.Bold;
        title.SceneObject.AddComponent<TextLocalizer>();

        // The manager is created before the display because it receives the display's controller.
        // The installer then gets both the manager and the ship instantiator.
        var manager = new SceneObject(nameof(RerollManager), root).AddComponent<RerollManager>();
        var display = BuildDisplay(root);
        manager._enemyUIController = display.Controller;
        installer._rerollManager = manager;
        installer._shipInstantiator = display.Instantiator;

        // Loading and buttons come after the display under the same root, so they are drawn over
        // the enemy area where they meet.
        BuildLoading(root);
        BuildButtons(root);
    }

    /// <summary>
    /// Carries the two results of BuildDisplay that go to different owners: the controller to the
    /// manager, the instantiator to the installer.
    /// </summary>
    private sealed record Display(EnemyUIController Controller, ShipInstantiatorForUI Instantiator);

    private static Display BuildDisplay(RectTransform root)
    {
        // The area fills the root less 300 in height and is raised by 20. On the 1080-high
        // reference that is 780 high, from 170 to 950 above the bottom, which clears the button
        // bar, whose top edge is at 160.
        var area = UIFactory.CreateRect("EnemyUI", root).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(0, -300));
        var controller = area.SceneObject.AddComponent<EnemyUIController>();

        // The ship's room and its route points: it comes down from above the screen into the middle and leaves upwards.
        var placement = UIFactory.CreateRect("ShipPlacement", area).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 620));
        var instantiator = placement.SceneObject.AddComponent<ShipInstantiatorForUI>();
        // The route points are bare rects that mark positions. The centre and the low point hang
        // on the area and follow its 20 raise, while the point above hangs on the root, 700 over
        // its top edge, so it does not depend on the area's height.
        var centre = UIFactory.CreateRect("ShipPointCentre", area).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var overshoot = UIFactory.CreateRect("ShipPointLow", area).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(10, 10));
        var above = UIFactory.CreateRect("ShipPointAbove", root).Place(new Vector2(0.5f, 1), new Vector2(0, 700), new Vector2(10, 10));

        var ship = new SceneObject("EnemyShip", area);
        var showing = ship.AddComponent<ShipMovementInUITweenCreator>();
        // Coming in, the ship starts above, drops 40 past the centre in 0.6 and settles back to
        // the centre in 0.25, 0.85 in all.
        showing._startPoint = above;
        showing._routes.Add(new ShipUIRoute { Target = overshoot, Duration = 0.6f, Ease = Ease.OutCubic });
        showing._routes.Add(new ShipUIRoute { Target = centre, Duration = 0.25f, Ease = Ease.InOutSine });
        // Going out, it dips to the low point in 0.15 and then leaves upwards in 0.45. No start
        // point is set for this route.
        var hiding = new SceneObject("EnemyShipHiding", area).AddComponent<ShipMovementInUITweenCreator>();
        hiding._routes.Add(new ShipUIRoute { Target = overshoot, Duration = 0.15f, Ease = Ease.OutSine });
        hiding._routes.Add(new ShipUIRoute { Target = above, Duration = 0.45f, Ease = Ease.InCubic });
        var shipController = ship.AddComponent<EnemyShipController>();
        // Both creators have the same type, so these two fields are what tells the controller
        // which one shows and which one hides. Swapping them would compile without complaint.
        shipController._showingTweenCreator = showing;
        shipController._hidingTweenCreator = hiding;

        // Background plates first, the texts and bars over them.
        var background = BuildSlidingPanel("InfoBackground", area, (part, _) =>
        {
            // Both parts get a plate, so the side flag is ignored here. The image is sliced so
            // that its borders keep their shape when it is stretched to the part's size.
            var image = UIFactory.CreateImage("Plate", part, ArtLoader.Get(ArtIds.Panel), Color.White);
            image.Type = ImageType.Sliced;
            image.RectTransform!.Stretch();
        });
        var content = BuildSlidingPanel("InfoContent", area, (part, left) =>
        {
            // The left part is filled at once; the right one stays empty here and is passed to
            // BuildStats just below.
            if (left) BuildInfo(part);
        });
        var stats = BuildStats(content.RightPart);

        controller._enemyInfoBackgroundSlidingPanel = background.Panel;
        controller._enemyInfoContentSlidingPanel = content.Panel;
        controller._enemyShipController = shipController;
        controller._enemyStatsView = stats;
        return new Display(controller, instantiator);
    }

    /// <summary>
    /// Returns the right part along with the panel, so that a caller can still fill it after the
    /// panel is built.
    /// </summary>
    private sealed record Sliding(SlidingPanel Panel, RectTransform RightPart);

    /// <summary>A two-part panel: the left part at the left of the ship, the right part at its right.</summary>
    private static Sliding BuildSlidingPanel(string name, RectTransform parent, Action<RectTransform, bool> fill)
    {
        var rect = UIFactory.CreateRect(name, parent).Stretch();
        var obj = rect.SceneObject;
        var creator = obj.AddComponent<SlidingPanelTweenCreator>();
        creator._showingDuration = 0.35f;
        creator._hidingDuration = 0.3f;
        creator._showingEase = Ease.OutCubic;
        creator._hidingEase = Ease.InCubic;
        // Zero offsets and sizes leave the rect wholly to its anchors. On a 1920 wide parent the
        // left part runs from 96 to 595.2, and the right part mirrors it (1 - 0.31 = 0.69, 1 -
        // 0.05 = 0.95). The 729.6 between them holds the 620 wide ship room.
        var left = UIFactory.CreateRect("Left", rect).Place(new Vector2(0.05f, 0.34f), new Vector2(0.31f, 0.92f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var right = UIFactory.CreateRect("Right", rect).Place(new Vector2(0.69f, 0.34f), new Vector2(0.95f, 0.92f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The callback runs once per side; its flag is true for the left part.
        fill(left, true);
        fill(right, false);
        var panel = obj.AddComponent<SlidingPanel>();
        panel._leftPart = left;
        panel._rightPart = right;
        panel._anchorOffset = 0.06f;
        return new Sliding(panel, right);
    }

    /// <summary>
    /// Lays the rows from the part's top edge downwards by fixed offsets, so a new or taller row
    /// means moving the ones below it. The last row starts at 322 and is 32 high (20 * 1.6), ending
    /// at 354 of the 452.4 that the part has on the reference. The width of -48 leaves a margin of
    /// 24 on each side.
    /// </summary>
    private static void BuildInfo(RectTransform part)
    {
        var header = UIFactory.CreateRect("Header", part).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(-48, 40))
            .AddLabel("%REROLL_OPPONENT%", 26, SecondaryText, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        header.SceneObject.AddComponent<TextLocalizer>();
        var name = Line<OpponentNameLabel>(part, "OpponentName", -64, 36, EnemyColor);
        name.FontStyle = FontStyle.Bold;
        Line<OpponentShortIdLabel>(part, "OpponentShortId", -112, 20, SecondaryText);

        var ratingRow = UIFactory.CreateRect("RatingRow", part).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(-48, 48));
        UIFactory.CreateImage("RatingIcon", ratingRow, ArtLoader.Get(ArtIds.Rating, 40), Color.White, new Vector2(40, 40))
            .RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
        // The label starts 56 from the row's left edge, past the 40 wide icon, and is 56 narrower
        // than the row, so its right edge still meets the row's.
        var rating = UIFactory.CreateRect("OpponentRating", ratingRow).Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(-56, 0))
            .AddLabel("", 26, TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        rating.FontStyle = FontStyle.Bold;
        rating.SceneObject.AddComponent<OpponentRatingLabel>();

        var divider = UIFactory.CreateImage("Divider", part, null, PanelEdge);
        divider.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -228), new Vector2(-48, 2));
        var shipHeader = UIFactory.CreateRect("ShipHeader", part).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -244), new Vector2(-48, 32))
            .AddLabel("%REROLL_SHIP%", 20, SecondaryText, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        shipHeader.SceneObject.AddComponent<TextLocalizer>();
        var shipName = Line<OpponentShipNameLabel>(part, "OpponentShipName", -280, 26, TextColor);
        shipName.FontStyle = FontStyle.Bold;
        Line<OpponentShipClassLabel>(part, "OpponentShipClass", -322, 20, SecondaryText);
    }

    /// <summary>
    /// Makes one text row across the part and attaches T to the same object. The text starts empty
    /// and the height follows the font: size 20 gives a row 32 high. The label is returned so that
    /// the caller can restyle it.
    /// </summary>
    private static Label Line<T>(RectTransform part, string name, float y, float size, Color color) where T : OpponentInfoLabel, new()
    {
        var label = UIFactory.CreateRect(name, part).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-48, size * 1.6f))
            .AddLabel("", size, color, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        label.SceneObject.AddComponent<T>();
        return label;
    }

    /// <summary>
    /// Makes one row per entry of Bars and hands the sliders to the view by their position in that
    /// list.
    /// </summary>
    internal static OpponentStatsView BuildStats(RectTransform part)
    {
        var obj = UIFactory.CreateRect("OpponentStats", part).Stretch().SceneObject;
        var header = UIFactory.CreateRect("Header", obj.Transform).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(-48, 40))
            .AddLabel("%REROLL_STRENGTH%", 26, SecondaryText, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        header.SceneObject.AddComponent<TextLocalizer>();
        var sliders = new List<Slider>();
        // Each row is 64 high on a pitch of 74, which leaves 10 between rows. Row 0 spans 76 to
        // 140 below the top, row 4 spans 372 to 436.
        for (var i = 0; i < Bars.Length; i++)
        {
            var (name, caption, accent) = Bars[i];
            var row = UIFactory.CreateRect(name + "Row", obj.Transform)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -76 - i * 74), new Vector2(-48, 64));
            var text = UIFactory.CreateRect("Caption", row).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 30))
                .AddLabel(caption, 20, TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            text.SceneObject.AddComponent<TextLocalizer>();
            var slider = UIFactory.CreateSlider(name + "Slider", row, new Vector2(100, 20));
            // Replaces the size given at creation: the slider now spans the row's width, 4 above
            // its bottom and 20 high. With the 30 high caption at the top, 10 of the row's 64 stay
            // free between them.
            slider.RectTransform!.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, 20));
            // The bar displays a value and is not for the player to drag, so input is off and the
            // handle is hidden. Handle, fill and track are each checked, and a slider that lacks
            // one keeps its default look there.
            slider.Interactable = false;
            if (slider.HandleRect != null) slider.HandleRect.SceneObject.SetActive(false);
            if (slider.FillRect?.SceneObject.GetComponent<Image>() is { } fill) fill.Color = accent;
            // The track is found by its object name, so renaming it in the slider factory would
            // silently drop this colour.
            if (slider.SceneObject.Transform.Find("Background")?.SceneObject.GetComponent<Image>() is { } track) track.Color = Backdrop;
            sliders.Add(slider);
        }
        // Two creators of one type sit on the same object, so a lookup by type could not tell them
        // apart; the view gets each through its own field. Clearing takes half as long as filling.
        var filling = obj.AddComponent<ProgressBarTweenCreator>();
        filling._duration = 0.5f;
        var clearing = obj.AddComponent<ProgressBarTweenCreator>();
        clearing._duration = 0.25f;
        clearing._ease = Ease.InQuad;
        // The indexes below rely on the order of Bars: ballistic, missile, laser, armor, shield.
        // Reordering that list without this assignment would put a value under the wrong caption,
        // and a list shorter than five would throw here.
        var view = obj.AddComponent<OpponentStatsView>();
        (view._ballisticSlider, view._missileSlider, view._laserSlider, view._armorSlider, view._shieldSlider) = (sliders[0], sliders[1], sliders[2], sliders[3], sliders[4]);
        view._fillingTweenCreator = filling;
        view._clearingTweenCreator = clearing;
        return view;
    }

    private static void BuildLoading(RectTransform root)
    {
        // Centred with the same raise of 20 as the enemy area, so the caption stands where the
        // ship will appear.
        var rect = UIFactory.CreateRect("LoadingIcon", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(520, 120));
        var plate = UIFactory.CreatePanel("Plate", rect, RaisedColor);
        plate.RaycastTarget = false;
        var label = UIFactory.CreateRect("Caption", rect).Stretch(12)
            .AddLabel("%REROLL_SEARCHING%", 26, TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        label.SceneObject.AddComponent<TextLocalizer>();
        rect.SceneObject.AddComponent<RerollLoadingIconController>();
    }

    /// <summary>
    /// Builds the bar along the bottom: reroll buttons in its left 60 percent, the fight button and
    /// its timer at the right. On the reference the bar is 1720 wide, so the left group has 1032
    /// for two slots of 420 with 40 between them, 880 in all.
    /// </summary>
    private static void BuildButtons(RectTransform root)
    {
        var bar = UIFactory.CreateRect("Buttons", root).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-200, 120));

        var group = UIFactory.CreateRect("RerollButtons", bar).Place(new Vector2(0, 0), new Vector2(0.6f, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        group.SceneObject.AddComponent<RerollButtonsController>();
        var size = new Vector2(420, 96);

        var paid = StandardButtons.Create<EnhancedButton>("RerollButton", group, ButtonStyle.Secondary, "%REROLL%", size);
        paid.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, size);
        var caption = paid.SceneObject.Transform.Find("Caption") as RectTransform;
        // Moves the caption left to make room for the price: it runs from 24 to 274 of the
        // button's 420, leaving 146 at the right for the cost and its icon. A button without such
        // a caption is left as it is.
        caption?.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(-170, 0));
        if (caption?.SceneObject.GetComponent<Label>() is { } text) text.Alignment = TextAnchor.MiddleLeft;
        var cost = UIFactory.CreateRect("Cost", paid.Transform).Place(new Vector2(1, 0.5f), new Vector2(-64, 0), new Vector2(110, 48))
            .AddLabel("0", 26, TextColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
        cost.FontStyle = FontStyle.Bold;
        // The cost and the icon lie over the button, so they are taken out of pointer hits and
        // leave those to the button.
        cost.RaycastTarget = false;
        var crystal = UIFactory.CreateImage("RudevazidIcon", paid.Transform, ArtLoader.Get(ArtIds.Rudevazid, 40), Color.White, new Vector2(40, 40));
        crystal.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(40, 40));
        crystal.RaycastTarget = false;
        paid.SceneObject.AddComponent<RerollButton>()._rerollCostLabel = cost;

        var free = StandardButtons.Create<EnhancedButton>("FreeRerollButton", group, ButtonStyle.Secondary, "", size);
        free.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(460, 0), size);
        var freeCaption = free.SceneObject.Transform.Find("Caption")!.SceneObject;
        // The button component is given this label to write its count into, so the localizer is
        // removed to keep it from managing the same text. It goes at once, before the label is
        // handed over. The ad button below does the same.
        EngineObject.DestroyImmediate(freeCaption.GetComponent<TextLocalizer>());
        free.SceneObject.AddComponent<FreeRerollButton>()._rerollsCountLabel = freeCaption.GetComponent<Label>();

        var ad = StandardButtons.Create<EnhancedButton>("RerollForAdButton", group, ButtonStyle.Secondary, "", size);
        // The same slot as the free reroll button, at the same size. With both active this one,
        // the later sibling, would cover the other.
        ad.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(460, 0), size);
        var adCaption = ad.SceneObject.Transform.Find("Caption")!.SceneObject;
        EngineObject.DestroyImmediate(adCaption.GetComponent<TextLocalizer>());
        ad.SceneObject.AddComponent<RerollForAdButton>()._counterLabel = adCaption.GetComponent<Label>();

        var fightSize = new Vector2(440, 104);
        var fight = StandardButtons.Create<EnhancedButton>("FightButton", bar, ButtonStyle.Primary, "%FIGHT%", fightSize);
        fight.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(0, 8), fightSize);
        fight.SceneObject.AddComponent<FightButton>();

        // The auto-fight countdown under the fight button.
        var timer = UIFactory.CreateRect("RerollTimer", bar).Place(new Vector2(1, 0), new Vector2(-20, -14), new Vector2(400, 12));
        UIFactory.CreateImage("Track", timer, ArtLoader.Get(ArtIds.ProgressTrack, new Vector2(400, 12)), Color.White).RectTransform!.Stretch();
        var progress = UIFactory.CreateImage("Progress", timer, ArtLoader.Get(ArtIds.ProgressFill, new Vector2(400, 12)), Color.FromBytes(0xF2, 0xA3, 0x3A));
        progress.RectTransform!.Stretch();
        // A filled image shows the share set by FillAmount, which RerollTimer computes as 1 -
        // remaining / countdown: with 2.5 of 10 seconds left it is 0.75. It starts at 0, an empty
        // bar.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0;
        // The image is assigned after the component is added; RerollTimer skips its refresh while
        // the image is null.
        timer.SceneObject.AddComponent<RerollTimer>()._timerProgressImage = progress;
    }
}
