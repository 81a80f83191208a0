using System.Numerics;
using Audio;
using Engine;
using Engine.World;
using UI.Art;

namespace Effects
{
    /// <summary>
    /// The warp visual every battle ship carries, drawn from the art set: two turning rings of light that brighten
    /// from a cold blue to white as the charge builds, sparks gathering over the hull, a burst of them at each full
    /// charge and at the jump, and the warp sound. The ship switches it on only when it has a warp engine.
    /// </summary>
    public static class WarpVisuals
    {
        public static readonly Color Cold = new(0.35f, 0.55f, 1f, 0f);
        public static readonly Color Charged = new(0.85f, 0.95f, 1f, 0.9f);

        /// <summary>Builds the warp visual under a ship template (inactive until the ship's warp set-up).</summary>
        public static WarpEffect Create(Transform ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            var obj = new SceneObject("WarpEffect", ship);
            obj.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
            var lights = new SceneObject("Lights", obj.Transform).Transform;
            var warp = obj.AddComponent<WarpEffect>();
            warp.m_lightsContainer = lights;
            foreach (var (size, angle) in new[] { (7f, 0f), (4.5f, 45f) })
            {
                var ring = new SceneObject("Ring", lights);
                ring.Transform.LocalScale = new Vector3(size, size, 1f);
                ring.Transform.LocalRotation = angle;
                var renderer = ring.AddComponent<SpriteRenderer>();
                renderer.Sprite = ArtLoader.Get(ArtIds.Warp, 128f);
                renderer.SortingOrder = 26;
                renderer.Color = Cold;
                warp.m_lights.Add(renderer);
            }
            warp.m_lightColorGradient = Gradient.Between(Cold, Charged);
            warp.m_rotationSpeed = Curve.Linear(0f, 60f, 1f, 420f);
            warp.m_rotationSpeedRampDown = Curve.Linear(0f, 0f, 1f, 300f);
            warp.m_particleSystem = Sparks(obj.Transform, "Charge", 0.6f, 0.35f);
            warp.m_particleSplashSystem = Sparks(obj.Transform, "Splash", 0.5f, 0.6f);
            warp.m_particleCount = 24;
            warp.m_particleRampUpRate = 0.8f;
            warp.m_particleRampDownRate = 0.6f;
            warp.m_audioClip = GameSounds.Warp;
            return warp;
        }

        private static ParticleSystem Sparks(Transform parent, string name, float lifetime, float size)
        {
            var particles = new SceneObject(name, parent).AddComponent<ParticleSystem>();
            particles.PlayOnAwake = false;
            particles.Looping = false;
            particles.EmissionRate = 0;
            particles.MaxParticles = 120;
            particles.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
            particles.StartSpeed = new FloatRange(0.2f, 1.2f);
            particles.StartSize = new FloatRange(size * 0.6f, size);
            particles.StartColor = new Color(0.75f, 0.9f, 1f, 0.9f);
            particles.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
            particles.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            particles.SimulationSpace = ParticleSimulationSpace.World;
            particles.RenderMode = ParticleRenderMode.Sprite;
            particles.Sprite = ArtLoader.Get(ArtIds.LaserHit, 64f);
            particles.SortingOrder = 27;
            return particles;
        }
    }
}
