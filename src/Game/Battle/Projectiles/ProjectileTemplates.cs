using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World;
using UI.Art;

namespace Projectiles
{
    /// <summary>
    /// The standard projectile templates, drawn from the art set: missile, torpedo, EMP torpedo, mine and scrap piece.
    /// Launchers without a template of their own fire these. Missiles, torpedoes and mines sit on the projectile
    /// layer with a trigger circle; a missile flies on a kinematic body, torpedoes and mines are moved by their
    /// transforms, and scrap is a light dynamic body that its launcher throws.
    /// </summary>
    public static class ProjectileTemplates
    {
        public const string MissileResource = "Projectiles/Missile";
        public const string TorpedoResource = "Projectiles/Torpedo";
        public const string EmpTorpedoResource = "Projectiles/EMPTorpedo";
        public const string MineResource = "Projectiles/Mine";
        public const string ScrapResource = "Projectiles/Scrap";

        /// <summary>The mass of a scrap piece: the launch impulses of the templates throw it at a few units a second, and its drag keeps it near the ship.</summary>
        public const float ScrapMass = 10f;

        public static readonly Color EmpTint = new(0.62f, 0.85f, 1f, 1f);

        public static Missile Missile => Load(MissileResource).GetComponent<Missile>()!;

        public static Torpedo Torpedo => Load(TorpedoResource).GetComponent<Torpedo>()!;

        public static EMPTorpedo EmpTorpedo => Load(EmpTorpedoResource).GetComponent<EMPTorpedo>()!;

        public static Mine Mine => Load(MineResource).GetComponent<Mine>()!;

        public static Scrap Scrap => Load(ScrapResource).GetComponent<Scrap>()!;

        /// <summary>The scrap pictures a launcher picks from.</summary>
        public static List<Sprite> ScrapSprites() => new() { ArtLoader.Get(ArtIds.Scrap, 150f) };

        private static SceneObject Load(string path)
        {
            var template = Resources.LoadTemplate(path);
            if (template != null) return template;
            Register();
            return Resources.LoadTemplate(path)!;
        }

        private static void Register()
        {
            Resources.RegisterTemplate(MissileResource, () =>
            {
                var obj = Flying("Missile", 0.35f);
                var body = obj.AddComponent<Rigidbody2D>();
                body.BodyType = RigidbodyType2D.Kinematic;
                var graphic = Picture(obj, ArtIds.Missile, new Vector2(52, 140), Color.White, 27);
                var missile = obj.AddComponent<Missile>();
                missile.m_rigidbody = body;
                missile.m_graphic = graphic;
                missile.m_lifeTime = 6f;
                return obj;
            });
            Resources.RegisterTemplate(TorpedoResource, () =>
            {
                var obj = Flying("Torpedo", 0.5f);
                Picture(obj, ArtIds.Torpedo, new Vector2(66, 165), Color.White, 27);
                obj.AddComponent<Torpedo>().m_lifeTime = 8f;
                return obj;
            });
            Resources.RegisterTemplate(EmpTorpedoResource, () =>
            {
                var obj = Flying("EMPTorpedo", 0.5f);
                Picture(obj, ArtIds.Torpedo, new Vector2(66, 165), EmpTint, 27);
                var orb = Picture(obj, ArtIds.EmpOrb, new Vector2(80, 80), Color.White, 28);
                orb.LocalPosition = new Vector3(0f, 0.6f, 0f);
                obj.AddComponent<EMPTorpedo>().m_lifeTime = 8f;
                return obj;
            });
            Resources.RegisterTemplate(MineResource, () =>
            {
                var obj = Flying("Mine", 0.55f);
                Picture(obj, ArtIds.Mine, new Vector2(160, 160), Color.White, 26);
                obj.AddComponent<Mine>().m_lifeTime = 12f;
                return obj;
            });
            Resources.RegisterTemplate(ScrapResource, () =>
            {
                var obj = SceneObject.CreateTemplate("Scrap");
                var body = obj.AddComponent<Rigidbody2D>();
                body.BodyType = RigidbodyType2D.Dynamic;
                body.Mass = ScrapMass;
                body.Drag = 1f;
                body.AngularDrag = 0.5f;
                var circle = obj.AddComponent<CircleCollider2D>();
                circle.Radius = 0.65f;
                circle.IsTrigger = true;
                var renderer = obj.AddComponent<SpriteRenderer>();
                renderer.Sprite = ArtLoader.Get(ArtIds.Scrap, 150f);
                renderer.SortingOrder = 22;
                var scrap = obj.AddComponent<Scrap>();
                scrap.m_renderer = renderer;
                scrap.m_rigidbody = body;
                return obj;
            });
        }

        private static SceneObject Flying(string name, float radius)
        {
            var obj = SceneObject.CreateTemplate(name);
            obj.Layer = ProjectileLayers.Layer;
            var circle = obj.AddComponent<CircleCollider2D>();
            circle.Radius = radius;
            circle.IsTrigger = true;
            return obj;
        }

        private static Transform Picture(SceneObject parent, string art, Vector2 pixels, Color tint, int order)
        {
            var child = new SceneObject("Graphic", parent.Transform);
            var renderer = child.AddComponent<SpriteRenderer>();
            renderer.Sprite = ArtLoader.Get(art, pixels);
            renderer.Color = tint;
            renderer.SortingOrder = order;
            return child.Transform;
        }
    }
}
