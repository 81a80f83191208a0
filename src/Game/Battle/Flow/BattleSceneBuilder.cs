using System.Numerics;
using Effects;
using Engine;
using Engine.Injection;
using Engine.World;
using Services;
using UI;

/// <summary>
/// The battle scene: its own physics world, the effect pools, the ship container the battle manager's squadrons are
/// built into, the view around the fight (intro, camera, HUD) and the curtain's opener. The battle manager builds the
/// ships once the scene has loaded.
/// </summary>
public static class BattleSceneBuilder
{
    public static readonly Color Space = new(0.03f, 0.04f, 0.08f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        scene.CreatePhysicsWorld();
        Engine.Rendering.RenderQueue.ClearColor = Space;
        BattleEffects.CreateManager();
        new SceneObject("Ships").AddComponent<ShipContainer>();
        BattleSceneView.Build(scene);
        if (SceneObject.FindObjectOfType<Camera>() == null) AddPlainCamera();
        new SceneObject("DoorOpener").AddComponent<DoorOpener>();
    }

    /// <summary>
    /// A camera over the middle of the field with the star field, for as long as the battle view brings no camera of
    /// its own: the fight must be drawn either way.
    /// </summary>
    private static void AddPlainCamera()
    {
        var cameraObject = new SceneObject("BattleCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = BattleCameraController.MinSize;
        camera.BackgroundColor = Space;
        var follow = cameraObject.AddComponent<BattleCameraController>();

        var stars = new SceneObject("Starfield", cameraObject.Transform);
        stars.Transform.LocalPosition = new Vector3(0, 0, 30);
        var particles = stars.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.EmissionRate = 0;
        particles.MaxParticles = 800;
        particles.SimulationSpace = ParticleSimulationSpace.Local;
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
    }
}
