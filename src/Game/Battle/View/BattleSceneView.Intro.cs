using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Localization;
using UI;
using UI.Art;

public static partial class BattleSceneView
{
    public const string IntroPlayerKey = "%BATTLE_INTRO_PLAYER%";
    public const string IntroEnemyKey = "%BATTLE_INTRO_ENEMY%";

    /// <summary>Half the height of the intro camera's view, in world units.</summary>
    public const float IntroCameraSize = 10f;

    /// <summary>
    /// Where the ship pictures stand, left and right of the emblem (reference pixels from the centre). The fit counts
    /// a rectangle's width in screen widths, so on a wide screen a picture takes well under its rectangle's width:
    /// the rectangles are wide and overlap in the middle while the pictures keep clear of the emblem.
    /// </summary>
    public static readonly Vector2 ShipBoundsOffset = new(480, 60);

    public static readonly Vector2 ShipBoundsSize = new(900, 600);

    // How far the ship pictures come in from (world units of the intro camera) and how far the plates slide.
    private const float PictureTravel = 26f;
    private const float PlateTravel = 1000f;

    /// <summary>
    /// The versus intro: its own camera over the intro's layer (drawn after the battle camera, clearing nothing),
    /// the backdrop and the two ship places in the world, and a canvas with the ship rectangles, the side labels,
    /// the name plates and the emblem. The player's ship stands at the left, the enemy's at the right.
    /// </summary>
    public static BattleIntro BuildIntro()
    {
        var root = new SceneObject("BattleIntro");
        var intro = root.AddComponent<BattleIntro>();

        var cameraObject = new SceneObject("IntroCamera", root.Transform) { Layer = IntroLayer };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = IntroCameraSize;
        camera.Depth = 1;
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = 1 << IntroLayer;
        intro._camera = camera;

        // The backdrop fills the intro camera's view behind the pictures.
        var background = new SceneObject("Background", root.Transform) { Layer = IntroLayer };
        var backdrop = background.AddComponent<SpriteRenderer>();
        backdrop.Sprite = ArtLoader.Get(ArtIds.IntroBackdrop, new Vector2(480, 270));
        backdrop.SortingOrder = -1000;
        var aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
        var spriteSize = backdrop.Size;
        background.Transform.LocalScale = new Vector3(2.04f * IntroCameraSize * aspect / spriteSize.X, 2.04f * IntroCameraSize / spriteSize.Y, 1f);
        intro._background = background;

        var world = new SceneObject("IntroWorld", root.Transform) { Layer = IntroLayer };
        var playerPos = new SceneObject("PlayerShipPos", world.Transform) { Layer = IntroLayer };
        var enemyPos = new SceneObject("EnemyShipPos", world.Transform) { Layer = IntroLayer };
        intro._playerShipPos = playerPos.Transform;
        intro._enemyShipPos = enemyPos.Transform;
        var worldAnimator = world.AddComponent<Animator>();
        worldAnimator.Controller = WorldAnimation(playerPos.Transform, enemyPos.Transform);
        intro._worldAnimator = worldAnimator;

        var canvas = UIFactory.CreateCanvas("BattleIntroCanvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.Transform.SetParent(root.Transform, false);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        canvas.SceneObject.AddComponent<CanvasSorter>()._layer = CanvasLayer.UI;
        var screen = UIFactory.CreateRect("Intro", canvas.Transform).Stretch();

        intro._playerShipBounds = UIFactory.CreateRect("PlayerShipBounds", screen)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(-ShipBoundsOffset.X, ShipBoundsOffset.Y), ShipBoundsSize);
        intro._enemyShipBounds = UIFactory.CreateRect("EnemyShipBounds", screen)
            .Place(new Vector2(0.5f, 0.5f), ShipBoundsOffset, ShipBoundsSize);

        intro._playerSideLabel = SideLabel("PlayerSide", screen, IntroPlayerKey, FriendColor, -1);
        intro._enemySideLabel = SideLabel("EnemySide", screen, IntroEnemyKey, EnemyColor, 1);

        var playerPlate = NamePlate("PlayerInfoPanel", screen, ArtIds.IntroPlateFriend, -1, out intro._playerNameLabel, out intro._playerShortIdLabel);
        var enemyPlate = NamePlate("EnemyInfoPanel", screen, ArtIds.IntroPlateEnemy, 1, out intro._enemyNameLabel, out intro._enemyShortIdLabel);
        intro._playerInfoPanel = playerPlate.SceneObject;
        intro._enemyInfoPanel = enemyPlate.SceneObject;

        var emblemSize = new Vector2(240, 240);
        var emblem = UIFactory.CreateImage("VsIcon", screen, ArtLoader.Get(ArtIds.Versus, emblemSize), Color.White, emblemSize);
        emblem.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, ShipBoundsOffset.Y), emblemSize);
        emblem.RaycastTarget = false;
        intro._vsIcon = emblem.SceneObject;

        var introAnimator = screen.SceneObject.AddComponent<Animator>();
        introAnimator.Controller = IntroAnimation(backdrop, playerPlate, enemyPlate, emblem);
        intro._battleIntroAnimator = introAnimator;
        return intro;
    }

    /// <summary>The "you" or "enemy" caption above a ship, faded in and out by the intro.</summary>
    private static CanvasGroup SideLabel(string name, RectTransform parent, string key, Color color, int side)
    {
        var rect = UIFactory.CreateRect(name, parent)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(side * ShipBoundsOffset.X, ShipBoundsOffset.Y + ShipBoundsSize.Y / 2 + 46), new Vector2(640, 64));
        var label = rect.AddLabel(key, 36, color, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        label.FontStyle = FontStyle.Bold;
        label.RaycastTarget = false;
        rect.SceneObject.AddComponent<TextLocalizer>();
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        return group;
    }

    /// <summary>The plate under a ship with the player's name and short id, the side's stripe on its outer edge.</summary>
    private static RectTransform NamePlate(string name, RectTransform parent, string artId, int side, out TextGraphic nameLabel, out TextGraphic shortIdLabel)
    {
        var size = new Vector2(640, 128);
        var plate = UIFactory.CreateImage(name, parent, ArtLoader.Get(artId, new Vector2(96, 64)), Color.White, size);
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        var rect = plate.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(side * ShipBoundsOffset.X, ShipBoundsOffset.Y - ShipBoundsSize.Y / 2 - 96), size);
        plate.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var anchor = side < 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        // The text keeps clear of the stripe (on the outer edge) and of the plate's rounded corners.
        var outer = 56f;
        var inner = 28f;
        var left = side < 0 ? outer : inner;
        var right = side < 0 ? inner : outer;
        var nameRect = UIFactory.CreateRect("Name", rect)
            .Place(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2, -6), new Vector2(-(left + right), -10));
        var n = nameRect.AddLabel("", 36, Text, anchor, HorizontalWrapMode.Overflow);
        n.FontStyle = FontStyle.Bold;
        n.RaycastTarget = false;
        var idRect = UIFactory.CreateRect("ShortId", rect)
            .Place(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2, 8), new Vector2(-(left + right), -14));
        var id = idRect.AddLabel("", 26, SecondaryText, anchor, HorizontalWrapMode.Overflow);
        id.RaycastTarget = false;
        nameLabel = n;
        shortIdLabel = id;
        return rect;
    }

    /// <summary>
    /// "IntroWorldAnim": the pictures come in from their own sides, drift a little towards each other, and leave the
    /// way they came just before the fight starts.
    /// </summary>
    private static AnimatorController WorldAnimation(Transform player, Transform enemy)
    {
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState(BattleIntro.IntroWorldAnim, _ =>
        {
            var sequence = Tweening.Sequence();
            foreach (var (pos, side) in new[] { (player, -1f), (enemy, 1f) })
            {
                pos.LocalPosition = new Vector3(side * PictureTravel, 0, 0);
                sequence.Insert(0f, pos.TweenLocalPosition(Vector3.Zero, 0.6f).SetEase(Ease.OutCubic));
                sequence.Insert(0.6f, pos.TweenLocalPosition(new Vector3(-side * 0.6f, 0, 0), 2.85f).SetEase(Ease.InOutSine));
                sequence.Insert(3.5f, pos.TweenLocalPosition(new Vector3(side * PictureTravel, 0, 0), 0.45f).SetEase(Ease.InCubic));
            }
            return sequence;
        });
        controller.DefaultState = "Idle";
        return controller;
    }

    /// <summary>
    /// "IntroAnim": the backdrop fades in behind the pictures, the name plates slide in from the sides, the emblem
    /// lands in the middle; after 2.5 s all of it fades away again.
    /// </summary>
    private static AnimatorController IntroAnimation(SpriteRenderer backdrop, RectTransform playerPlate, RectTransform enemyPlate, Image emblem)
    {
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState(BattleIntro.IntroAnim, _ =>
        {
            var sequence = Tweening.Sequence();
            backdrop.Color = backdrop.Color with { A = 0f };
            sequence.Insert(0f, Tweening.To(() => backdrop.Color.A, a => backdrop.Color = backdrop.Color with { A = a }, 1f, 0.3f).SetEase(Ease.OutQuad));
            sequence.Insert(2.5f, Tweening.To(() => backdrop.Color.A, a => backdrop.Color = backdrop.Color with { A = a }, 0f, 0.5f).SetEase(Ease.InSine));
            foreach (var (plate, side) in new[] { (playerPlate, -1f), (enemyPlate, 1f) })
            {
                var rest = plate.AnchoredPosition;
                var group = plate.SceneObject.GetComponent<CanvasGroup>()!;
                plate.AnchoredPosition = rest + new Vector2(side * PlateTravel, 0);
                group.Alpha = 0f;
                sequence.Insert(0.1f, plate.TweenAnchoredPosition(rest, 0.45f).SetEase(Ease.OutCubic));
                sequence.Insert(0.1f, group.TweenFade(1f, 0.3f));
                sequence.Insert(2.5f, group.TweenFade(0f, 0.4f).SetEase(Ease.InSine));
            }
            var icon = emblem.RectTransform!;
            icon.LocalScale = new Vector3(2.2f, 2.2f, 1f);
            emblem.Color = emblem.Color with { A = 0f };
            sequence.Insert(0.2f, icon.TweenScale(new Vector3(1f, 1f, 1f), 0.35f).SetEase(Ease.OutBack));
            sequence.Insert(0.2f, emblem.TweenFade(1f, 0.2f));
            sequence.Insert(2.5f, icon.TweenScale(new Vector3(0.7f, 0.7f, 1f), 0.45f).SetEase(Ease.InBack));
            sequence.Insert(2.5f, emblem.TweenFade(0f, 0.45f));
            return sequence;
        });
        controller.DefaultState = "Idle";
        return controller;
    }
}
