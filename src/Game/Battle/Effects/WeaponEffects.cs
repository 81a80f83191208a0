/*
 * Builds the templates of the weapon effects in code the first time one is asked for, and hands
 * out the component that sits on each. A property calls Load with a path; if nothing is found
 * there, Register stores a factory for every path and Load asks again. The factories go through
 * Beam, Glow and Smoke, and Beam itself calls Load for the glow it refers to. AddPools reads the
 * five effect properties, so calling it is enough to have the templates registered. A new effect
 * needs a path, a factory in Register, a property and a pool entry.
 */
using System.Numerics;
using Engine;
using Engine.World;
using UI.Art;

namespace Effects
{
    /// <summary>
    /// The effects of the beam and projectile weapons, drawn from the art set: the laser beam and the thinner point
    /// defence beam, the smoke trails of missiles and torpedoes, and the projectile explosion. Templates are kept as
    /// resources; <see cref="AddPools"/> puts their pools into a battle scene's effect manager.
    /// </summary>
    public static class WeaponEffects
    {
        /// <summary>
        /// These paths are the keys shared by Register and Load, so a path used in one but not the
        /// other leaves Load with nothing to return.
        /// </summary>
        public const string LaserBeamResource = "Effects/LaserBeam";
        public const string PointDefenceBeamResource = "Effects/PointDefenceBeam";
        public const string LaserGlowResource = "Effects/LaserGlow";
        public const string PointDefenceGlowResource = "Effects/PointDefenceGlow";
        public const string MissileSmokeResource = "Effects/MissileSmoke";
        public const string TorpedoSmokeResource = "Effects/TorpedoSmoke";
        public const string ProjectileExplosionResource = "Effects/ProjectileExplosion";

        /// <summary>
        /// Each beam colour also tints the glow at its ends, because Register passes the same value
        /// to Beam and Glow.
        /// </summary>
        public static readonly Color LaserColor = new(0.55f, 0.92f, 1f, 1f);
        public static readonly Color PointDefenceColor = new(1f, 0.95f, 0.6f, 1f);
        public static readonly Color SmokeColor = new(0.78f, 0.8f, 0.86f, 0.55f);
        public static readonly Color TorpedoSmokeColor = new(0.66f, 0.86f, 1f, 0.65f);
        public static readonly Color ExplosionColor = new(1f, 0.88f, 0.74f, 1f);

        /// <summary>The size of the projectile explosion picture for a blast radius in cells (a blast of radius 0 still shows a small burst).</summary>
        public static float ExplosionScale(float radius) => 1.2f + 1.6f * Math.Max(radius, 0f);

        /// <summary>
        /// Every read goes through Load again. The component lookup relies on Beam adding
        /// LaserEffect to the template's root and not to its picture child.
        /// </summary>
        public static LaserEffect LaserBeam => Load(LaserBeamResource).GetComponent<LaserEffect>()!;

        public static LaserEffect PointDefenceBeam => Load(PointDefenceBeamResource).GetComponent<LaserEffect>()!;

        public static ParticleEffect MissileSmoke => Load(MissileSmokeResource).GetComponent<ParticleEffect>()!;

        public static ParticleEffect TorpedoSmoke => Load(TorpedoSmokeResource).GetComponent<ParticleEffect>()!;

        public static Effect ProjectileExplosion => Load(ProjectileExplosionResource).GetComponent<Effect>()!;

        /// <summary>Adds the weapon effects' pools to an effect manager template (before it is instantiated).</summary>
        public static void AddPools(EffectManager template, uint beams = 32, uint smoke = 160, uint explosions = 96)
        {
            // Both beam kinds get the full beam count, so the default of 32 gives 64 pooled beams
            // in total.
            template._poolSettings.Add(new EffectPoolSettings { Effect = LaserBeam, Capacity = beams });
            template._poolSettings.Add(new EffectPoolSettings { Effect = PointDefenceBeam, Capacity = beams });
            template._poolSettings.Add(new EffectPoolSettings { Effect = MissileSmoke, Capacity = smoke });
            // Torpedo trails get half the missile trails' capacity: 160 gives 80. The division is
            // on whole numbers, so 5 gives 2 and 1 gives 0.
            template._poolSettings.Add(new EffectPoolSettings { Effect = TorpedoSmoke, Capacity = smoke / 2 });
            template._poolSettings.Add(new EffectPoolSettings { Effect = ProjectileExplosion, Capacity = explosions });
        }

        /// <summary>
        /// Looks first and registers only on a miss, so callers need no set-up call. The second
        /// lookup can rely on a result because the paths passed in are constants that Register
        /// covers.
        /// </summary>
        private static SceneObject Load(string path)
        {
            var template = Resources.LoadTemplate(path);
            if (template != null) return template;
            Register();
            return Resources.LoadTemplate(path)!;
        }

        private static void Register()
        {
            // The glows are registered before the beams because a beam factory loads its glow by
            // path. In this order the glow is found whenever the factory runs, without entering
            // Register a second time.
            Resources.RegisterTemplate(LaserGlowResource, () => Glow("LaserGlow", LaserColor, 0.9f));
            Resources.RegisterTemplate(PointDefenceGlowResource, () => Glow("PointDefenceGlow", PointDefenceColor, 0.6f));
            Resources.RegisterTemplate(LaserBeamResource, () => Beam("LaserBeam", LaserColor, 0.1f, 0.5f, 0.66f, LaserGlowResource));
            Resources.RegisterTemplate(PointDefenceBeamResource, () => Beam("PointDefenceBeam", PointDefenceColor, 0.2f, 0.24f, 0.32f, PointDefenceGlowResource));
            Resources.RegisterTemplate(MissileSmokeResource, () => Smoke("MissileSmoke", SmokeColor, 0.9f, 0.55f));
            Resources.RegisterTemplate(TorpedoSmokeResource, () => Smoke("TorpedoSmoke", TorpedoSmokeColor, 1.4f, 0.75f));
            Resources.RegisterTemplate(ProjectileExplosionResource, () =>
            {
                var obj = SceneObject.CreateTemplate("ProjectileExplosion");
                var renderer = obj.AddComponent<SpriteRenderer>();
                renderer.Sprite = ArtLoader.Get(ArtIds.Explosion, 100f);
                renderer.Color = ExplosionColor;
                renderer.SortingOrder = 31;
                var blast = obj.AddComponent<BlastEffect>();
                blast.m_lifetime = 0.6f;
                // The ring is built on the explosion's own object and handed to BlastEffect, so
                // the blast component holds a reference to it.
                blast.m_ring = BattleEffects.Ring(obj);
                return obj;
            });
        }

        private static SceneObject Beam(string name, Color color, float lifetime, float minWidth, float maxWidth, string glow)
        {
            var obj = SceneObject.CreateTemplate(name);
            // The picture is a child of the root, so stretching it to the beam's length leaves the
            // root's own scale alone.
            var picture = new SceneObject("Beam", obj.Transform);
            var renderer = picture.AddComponent<SpriteRenderer>();
            // The beam picture runs along its x axis; it is stretched to the beam's length.
            renderer.Sprite = ArtLoader.Get(ArtIds.LaserBeam, new Vector2(64, 16));
            renderer.Color = color;
            renderer.SortingOrder = 24;
            var effect = obj.AddComponent<LaserEffect>();
            effect.m_lifetime = lifetime;
            effect.m_beamRenderer = renderer;
            effect.m_minWidth = minWidth;
            effect.m_maxWidth = maxWidth;
            // One glow template serves both ends of the beam, so a change to it shows at the
            // muzzle and at the hit alike.
            effect.m_muzzleFlashTemplate = Load(glow);
            effect.m_hitEffectTemplate = Load(glow);
            return obj;
        }

        private static SceneObject Glow(string name, Color color, float size)
        {
            var obj = SceneObject.CreateTemplate(name);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = ArtLoader.Get(ArtIds.LaserHit, 100f);
            renderer.Color = color;
            // One above the beam's 24, so the glow sorts after the beam it sits on; smoke at 18
            // and explosions at 31 lie on either side.
            renderer.SortingOrder = 25;
            obj.Transform.LocalScale = new Vector3(size, size, 1f);
            return obj;
        }

        private static SceneObject Smoke(string name, Color color, float lifetime, float size)
        {
            var obj = SceneObject.CreateTemplate(name);
            var particles = obj.AddComponent<ParticleSystem>();
            particles.PlayOnAwake = false;
            particles.Looping = true;
            particles.EmissionRate = 45;
            // Leaves room for the longest trail: 45 particles a second living at most 1.4 seconds
            // is 63 at once, below 72. Raising the rate or the lifetime means checking this limit
            // again.
            particles.MaxParticles = 72;
            // Lifetimes spread from 60% to 100% of the given value, so the torpedo's 1.4 gives
            // 0.84 to 1.4 and the puffs do not vanish in step.
            particles.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
            particles.StartSpeed = new FloatRange(0.1f, 0.4f);
            particles.StartSize = new FloatRange(size * 0.8f, size * 1.2f);
            particles.StartColor = color;
            particles.ShapeRadius = 0.05f;
            particles.ShapeAngle = 30f;
            particles.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.8f);
            particles.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            // Simulated in world space so that puffs stay where they were emitted while the
            // projectile flies on; in local space the trail would move along with it.
            particles.SimulationSpace = ParticleSimulationSpace.World;
            particles.RenderMode = ParticleRenderMode.Sprite;
            particles.Sprite = ArtLoader.Get(ArtIds.Smoke, 64f);
            particles.SortingOrder = 18;
            // The effect gets the longest particle lifetime, so the last puff has time to fade
            // out.
            obj.AddComponent<ParticleEffect>().m_lifetime = lifetime;
            return obj;
        }
    }
}
