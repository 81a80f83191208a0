/*
 * Builds the battle effect templates in code and hands them out by resource name. Each template
 * property goes through Load, which looks the name up and on a miss runs Register, so nothing has
 * to be set up before the first use. Register ties each name to a factory that assembles a scene
 * object, using Sprite for the pictures and Ring for the shock ring. CreateManager then lists
 * these templates with their capacities and instantiates an EffectManager, whose Awake makes the
 * copies. Those pools are keyed by the template object's instance id, so spawns must pass the
 * templates obtained here, not copies of them.
 */
using System.Numerics;
using Engine;
using Engine.World;
using UI.Art;

namespace Effects
{
    /// <summary>
    /// The standard battle effects drawn from the art set (tinted near-white art): the ballistic tracer with its muzzle
    /// flash and hit spark, and the explosion of a module. They are templates kept as resources; a battle scene makes
    /// its pools of them with <see cref="CreateManager"/>.
    /// </summary>
    public static class BattleEffects
    {
        public const string TracerResource = "Effects/BallisticTracer";
        public const string SlugTracerResource = "Effects/SlugTracer";
        public const string HitSparkResource = "Effects/HitSpark";
        public const string ExplosionResource = "Effects/ModuleExplosion";
        public const string MuzzleFlashResource = "Effects/MuzzleFlash";
        /// <summary>
        /// A prefix, not a full name: the size index is appended, giving "Effects/FinalExplosion0"
        /// to "Effects/FinalExplosion3".
        /// </summary>
        public const string FinalExplosionResource = "Effects/FinalExplosion";
        public const string CellSmokeResource = "Effects/CellSmoke";

        /// <summary>The final explosions by hull size (small, medium, large, giant), in world units across.</summary>
        public static readonly float[] FinalExplosionSizes = { 7f, 10f, 14f, 20f };

        public static readonly Color TracerColor = new(1f, 0.94f, 0.72f, 1f);
        public static readonly Color SparkColor = new(1f, 0.8f, 0.45f, 1f);
        // The explosion picture has its own white-hot core and orange fire: a light warm tint keeps both.
        public static readonly Color ExplosionColor = new(1f, 0.9f, 0.78f, 1f);
        /// <summary>
        /// The alpha is where the ring starts: BlastEffect fades it from 0.85 to 0 over the first
        /// half of the blast.
        /// </summary>
        public static readonly Color RingColor = new(1f, 0.86f, 0.6f, 0.85f);
        public static readonly Color SmokeColor = new(0.55f, 0.55f, 0.6f, 0.75f);

        /// <summary>The tracer every ballistic gun draws unless its template names its own.</summary>
        public static ProjectileEffect Tracer => Load(TracerResource).GetComponent<ProjectileEffect>()!;

        /// <summary>The piercing gun's slug: the whole line at once, fading.</summary>
        public static LingeringProjectileEffect SlugTracer => Load(SlugTracerResource).GetComponent<LingeringProjectileEffect>()!;

        public static Effect HitSpark => Load(HitSparkResource).GetComponent<Effect>()!;

        public static Effect Explosion => Load(ExplosionResource).GetComponent<Effect>()!;

        /// <summary>The final explosion of a ship, index 0 small to 3 giant.</summary>
        /// <summary>The smoke of a badly hurt cell; its cell keeps it alive and moves it.</summary>
        public static Effect CellSmoke => Load(CellSmokeResource).GetComponent<Effect>()!;

        /// <summary>
        /// Out-of-range sizes are clamped to a registered name: -1 gives template 0 and 7 gives
        /// template 3. The upper bound is a literal, so it has to change together with the length
        /// of FinalExplosionSizes.
        /// </summary>
        public static Effect FinalExplosion(int size) => Load(FinalExplosionResource + Math.Clamp(size, 0, 3)).GetComponent<Effect>()!;

        /// <summary>The pools a battle scene needs, made at once under a new object of the scene.</summary>
        public static EffectManager CreateManager(uint tracers = 160, uint sparks = 120, uint explosions = 48)
        {
            // The pool list is filled on a template first because EffectManager reads it in Awake,
            // when the copy below is instantiated; settings added after that would get no pool.
            // With the default arguments the pools listed here come to 408 copies, before those
            // WeaponEffects adds.
            var template = SceneObject.CreateTemplate("EffectManager").AddComponent<EffectManager>();
            template._poolSettings.Add(new EffectPoolSettings { Effect = Tracer, Capacity = tracers });
            template._poolSettings.Add(new EffectPoolSettings { Effect = SlugTracer, Capacity = 24 });
            template._poolSettings.Add(new EffectPoolSettings { Effect = HitSpark, Capacity = sparks });
            template._poolSettings.Add(new EffectPoolSettings { Effect = Explosion, Capacity = explosions });
            template._poolSettings.Add(new EffectPoolSettings { Effect = CellSmoke, Capacity = 40 });
            for (var i = 0; i < FinalExplosionSizes.Length; i++)
                template._poolSettings.Add(new EffectPoolSettings { Effect = FinalExplosion(i), Capacity = 4 });
            WeaponEffects.AddPools(template);
            // Awake leaves the pools empty if another manager already holds the singleton
            // Instance.
            var manager = EngineObject.Instantiate(template.SceneObject).GetComponent<EffectManager>()!;
            manager.SceneObject.Name = "EffectManager";
            EngineObject.DestroyImmediate(template.SceneObject);
            return manager;
        }

        /// <summary>
        /// One miss registers the whole set, so later calls for these names succeed at the first
        /// lookup. A path that Register does not cover still yields null after the second lookup,
        /// despite the non-null return type.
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
            // Only a sprite, without an Effect component, so it cannot be listed as a pool's
            // template; the two tracers hold its scene object instead.
            Resources.RegisterTemplate(MuzzleFlashResource, () => Sprite("MuzzleFlash", ArtIds.Spark, SparkColor, 0.9f, out _));
            Resources.RegisterTemplate(HitSparkResource, () =>
            {
                var obj = Sprite("HitSpark", ArtIds.Spark, SparkColor, 0.7f, out _);
                obj.AddComponent<Effect>().m_lifetime = 0.15f;
                return obj;
            });
            Resources.RegisterTemplate(CellSmokeResource, () =>
            {
                var obj = Sprite("CellSmoke", ArtIds.Smoke, SmokeColor, 1f, out var renderer);
                // Replaces Sprite's default of 30, which puts the smoke beneath the tracers (20)
                // and the explosions.
                renderer.SortingOrder = 12;
                obj.AddComponent<Effect>().m_lifetime = 5f;
                return obj;
            });
            Resources.RegisterTemplate(ExplosionResource, () =>
            {
                var obj = Sprite("ModuleExplosion", ArtIds.Explosion, ExplosionColor, 1.6f, out _);
                var blast = obj.AddComponent<BlastEffect>();
                blast.m_lifetime = 0.8f;
                blast.m_ring = Ring(obj);
                return obj;
            });
            for (var i = 0; i < FinalExplosionSizes.Length; i++)
            {
                // Declared inside the loop so that each factory captures its own size.
                var size = FinalExplosionSizes[i];
                Resources.RegisterTemplate(FinalExplosionResource + i, () =>
                {
                    var obj = Sprite("FinalExplosion", ArtIds.Explosion, ExplosionColor, size, out var renderer);
                    // Has to be set before Ring is called, since Ring takes this order minus one:
                    // 39 here, against 29 for the module explosion.
                    renderer.SortingOrder = 40;
                    var blast = obj.AddComponent<BlastEffect>();
                    blast.m_lifetime = 1.6f;
                    blast.m_ring = Ring(obj);
                    // BlastEffect recomputes the scale from its own size at every step, so the
                    // scale given by Sprite would not last. Size 20 starts at 10 units (factor
                    // 0.5) and ends at 24 (factor 1.2).
                    blast.SetSize(size);
                    return obj;
                });
            }
            Resources.RegisterTemplate(TracerResource, () =>
            {
                var obj = SceneObject.CreateTemplate("BallisticTracer");
                var line = obj.AddComponent<LineRenderer>();
                line.UseWorldSpace = true;
                line.StartWidth = 0.2f;
                line.EndWidth = 0.07f;
                line.StartColor = TracerColor;
                line.EndColor = TracerColor.WithAlpha(0.35f);
                line.SortingOrder = 20;
                var tracer = obj.AddComponent<ProjectileEffect>();
                tracer.m_lifetime = 0.3f;
                tracer.m_projectileLength = 1.6f;
                tracer.m_lineRenderer = line;
                // HitSpark and the muzzle flash are loaded from inside this factory; both names
                // are registered above, so the nested Load finds them without running Register
                // again. This is also the template CreateManager pools, which lets the spark be
                // spawned from that pool.
                tracer.m_hitEffectTemplate = HitSpark;
                tracer.m_muzzleFlashTemplate = Load(MuzzleFlashResource);
                return obj;
            });
            Resources.RegisterTemplate(SlugTracerResource, () =>
            {
                var obj = SceneObject.CreateTemplate("SlugTracer");
                var line = obj.AddComponent<LineRenderer>();
                line.UseWorldSpace = true;
                line.StartWidth = 0.2f;
                line.EndWidth = 0.08f;
                obj.AddComponent<ShipBuilding.Graphics.LayerOrderSetter>().m_layer = 21;
                var slug = obj.AddComponent<LingeringProjectileEffect>();
                slug.m_lifetime = 0.45f;
                slug.m_muzzleFlashStayDelay = 0.12f;
                slug.m_lineRenderer = line;
                slug.m_hitEffectTemplate = HitSpark;
                slug.m_muzzleFlashTemplate = Load(MuzzleFlashResource);
                return obj;
            });
        }

        /// <summary>The shock ring under a blast's fire, a child at the blast's own size.</summary>
        internal static SpriteRenderer Ring(SceneObject blast)
        {
            // As a child at local scale 1, the ring grows with the fire, and BlastEffect
            // multiplies its own reach on top. The order falls back to 29 when the blast has no
            // sprite renderer.
            var ring = new SceneObject("Ring", blast.Transform).AddComponent<SpriteRenderer>();
            ring.Sprite = ArtLoader.Get(ArtIds.ExplosionRing, 100f);
            ring.Color = RingColor;
            ring.SortingOrder = (blast.GetComponent<SpriteRenderer>()?.SortingOrder ?? 30) - 1;
            return ring;
        }

        /// <summary>
        /// Makes a square-scaled sprite template at sorting order 30; callers that need another
        /// depth change it through the renderer handed out.
        /// </summary>
        private static SceneObject Sprite(string name, string art, Color color, float size, out SpriteRenderer renderer)
        {
            var obj = SceneObject.CreateTemplate(name);
            renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = ArtLoader.Get(art, 100f);
            renderer.Color = color;
            renderer.SortingOrder = 30;
            obj.Transform.LocalScale = new Vector3(size, size, 1f);
            return obj;
        }
    }
}
