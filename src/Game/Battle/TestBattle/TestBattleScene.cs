using System.Numerics;
using Effects;
using Engine;
using Engine.World;
using Services;

namespace TestBattle
{
    /// <summary>
    /// The test battle scene: its own physics world, the battle camera, the star field, the effect pools, the
    /// ship container and the battle itself. It stands in for the battle scene until the battle set-up builds one.
    /// </summary>
    public static class TestBattleScene
    {
        public const string Name = "TestBattle";

        public static readonly Color Space = new(0.03f, 0.04f, 0.08f);

        /// <summary>Registers the scene's builder under <see cref="Name"/>.</summary>
        public static void Register() => SceneManager.Register(Name, Build);

        public static void Build(Scene scene) => Build(scene, 1);

        /// <summary>Builds the scene with the battle's random seed; answers the battle component.</summary>
        public static TestBattle Build(Scene scene, int seed) => Build(scene, seed, null);

        /// <summary>Builds the scene for one weapon match-up of <see cref="TestBattleVariants"/> (the two sample squadrons when none is named).</summary>
        public static TestBattle Build(Scene scene, int seed, string? variant)
        {
            scene.CreatePhysicsWorld();
            Engine.Rendering.RenderQueue.ClearColor = Space;

            var cameraObject = new SceneObject("BattleCamera");
            cameraObject.Transform.Position = new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<Camera>();
            camera.OrthographicSize = BattleCameraController.MinSize;
            camera.BackgroundColor = Space;
            var follow = cameraObject.AddComponent<BattleCameraController>();

            // The stars ride with the camera and drift against its moves, the larger ones further; the battle camera
            // scales them with its zoom, so the field is laid out to fill the view at that scale.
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

            BattleEffects.CreateManager();
            new SceneObject("ProjectileCache").AddComponent<Projectiles.ProjectileCache>();
            new SceneObject("Ships").AddComponent<ShipContainer>();
            var battle = new SceneObject("TestBattle").AddComponent<TestBattle>();
            if (variant != null) (battle._player, battle._enemy) = TestBattleVariants.Builds(variant);
            follow.m_backgroundSprite = stars.Transform;
            battle._seed = seed;
            return battle;
        }
    }
}
