using System.Numerics;
using Effects;
using Engine;
using Engine.World;

/// <summary>
/// Adds what the player sees around the fight to a battle scene: the camera that keeps the main ships in view over
/// the star field, the battle HUD with the speed and forfeit buttons, and the versus intro. Sizes are reference
/// pixels of the 1920x1080 layout.
/// </summary>
public static partial class BattleSceneView
{
    /// <summary>The object layer of the intro's pictures: only the intro camera draws it.</summary>
    public const int IntroLayer = 30;

    public static readonly Color Space = new(0.03f, 0.04f, 0.08f);

    // Palette of the look (docs/style.md).
    internal static readonly Color Text = Color.FromBytes(0xE6, 0xEA, 0xF2);
    internal static readonly Color SecondaryText = Color.FromBytes(0x9A, 0xA3, 0xB5);
    internal static readonly Color FriendColor = Color.FromBytes(0x3F, 0xC8, 0xF0);
    internal static readonly Color EnemyColor = Color.FromBytes(0xF0, 0x66, 0x3F);

    /// <summary>Adds the battle camera, the HUD and the intro to <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        BuildCamera();
        BuildHud();
        BuildIntro();
    }

    /// <summary>
    /// The nebula behind the fight, unseen until explosions light it: it rides with the camera over the stars and
    /// under the ships, flaring with every blast and fading again.
    /// </summary>
    internal static ExplosionSpriteLuminator BuildExplosionGlow(Transform camera)
    {
        var glow = new SceneObject("ExplosionGlow", camera);
        glow.Transform.LocalPosition = new Vector3(0, 0, 25);
        var renderer = glow.AddComponent<SpriteRenderer>();
        var picture = UI.Art.ArtLoader.Get(UI.Art.ArtIds.Nebula, new Vector2(512, 512));
        // The square picture spans the star field's width (92 units at the camera's reference zoom).
        picture.PixelsPerUnit = 512f / 96f;
        renderer.Sprite = picture;
        renderer.Color = ExplosionGlowColor;
        renderer.SortingOrder = -99;
        return glow.AddComponent<ExplosionSpriteLuminator>();
    }

    /// <summary>The warm light of the blasts on the nebula (its alpha is the luminator's).</summary>
    internal static readonly Color ExplosionGlowColor = new(1f, 0.82f, 0.62f, 0f);

    /// <summary>The battle camera (the main camera, which draws everything but the intro) with the star field it carries.</summary>
    public static BattleCameraController BuildCamera()
    {
        var cameraObject = new SceneObject("BattleCamera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = BattleCameraController.MinSize;
        camera.BackgroundColor = Space;
        camera.CullingMask = ~(1 << IntroLayer);
        var follow = cameraObject.AddComponent<BattleCameraController>();

        // The stars ride with the camera and drift against its moves, the larger ones further; the camera scales the
        // field with its zoom, so it is laid out to fill the view at that scale.
        var stars = new SceneObject("Starfield", cameraObject.Transform);
        stars.Transform.LocalPosition = new Vector3(0, 0, 30);
        var particles = stars.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.EmissionRate = 0;
        particles.MaxParticles = 800;
        particles.SimulationSpace = ParticleSimulationSpace.Local;
        // Stars are a few pixels across: squares look the same and draw in one batch.
        particles.RenderMode = ParticleRenderMode.Square;
        particles.SortingOrder = -100;
        var field = stars.AddComponent<Starfield>();
        field._camera = camera;
        field._rect = new Rect(-46, -26, 92, 52);
        field._starCount = 800;
        field._starMinSize = 0.08f;
        field._starMaxSize = 0.3f;
        field._movementMultiplier = 0.25f;
        field._starColors = new List<Color> { Color.White, new(0.75f, 0.85f, 1f), new(1f, 0.9f, 0.75f) };
        follow.m_backgroundSprite = stars.Transform;
        BuildExplosionGlow(cameraObject.Transform);
        return follow;
    }
}
