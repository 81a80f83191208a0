using System.Numerics;
using Effects;
using Engine;
using Engine.Physics;

namespace ShipBuilding.Modules
{
    /// <summary>The hitscan shot of a ballistic gun: spread, recoil, one ray against the enemy's side and shields, the tracer and the hit.</summary>
    public partial class Gun
    {
        /// <summary>The most hits one ray reports.</summary>
        public const int MaxRayHits = 20;

        [NonSerialized] private readonly RaycastHit2D[] _results = new RaycastHit2D[1];

        /// <summary>The one-hit buffer every shot's ray reuses.</summary>
        protected RaycastHit2D[] Results => _results;

        /// <summary>The layers a shot at the ship looks at: its side and its side's shields (a ship not started yet has no masks of its own).</summary>
        public static int LayerMaskWithShields(Ship ship) =>
            ship.LayerMaskWithShields != 0 ? ship.LayerMaskWithShields : LayerMask.Of(ship.Side) | LayerMask.Of(ship.Side + 2);

        /// <summary>One shot: triangular spread, recoil, the first hit of one ray, its tracer and its damage.</summary>
        protected virtual void ShootInternal(Ship enemy)
        {
            var direction = Rotate(DirectionTo(enemy), ShootSpread * (Random.NextFloat() - Random.NextFloat()));
            Recoil(direction);
            var origin = Flat(Transform.Position);
            var n = Physics2D.RaycastNonAlloc(origin, direction, Results, Range, LayerMaskWithShields(enemy));
            if (n == 0)
            {
                SpawnTracer(origin, origin + direction * Range, false);
                return;
            }
            var hit = Results[0];
            SpawnTracer(origin, hit.Point, true);
            HitSingle(hit, origin, direction, Damage, true);
        }

        /// <summary>
        /// A hit of a one-target shot: an enemy ship takes the damage where the ray entered (and, with
        /// <paramref name="push"/>, the impact); an enemy shield flashes and takes it. Anything of the own side takes nothing.
        /// </summary>
        protected void HitSingle(RaycastHit2D hit, Vector2 origin, Vector2 direction, float dmg, bool push)
        {
            var collider = hit.Collider!;
            var ship = ShipOf(collider);
            if (ship != null)
            {
                if (ship.Side == Side) return;
                var cell = ship.GetCellPos(new Vector3(direction, 0f), hit.Point, Vector2.Distance(origin, hit.Point));
                ship.DealDamageAt(this, dmg, cell, false, 0f, false);
                if (push) ship.Impact(direction * ImpactForce, direction * ImpactPush, hit.Point);
                return;
            }
            var shield = collider.SceneObject.GetComponent<EnergyShield>();
            if (shield != null && shield.Side != Side)
            {
                shield.FlashPosition(hit.Point.X, hit.Point.Y);
                shield.TakeDamage(this, dmg, false, 0f, false, false);
            }
            if (collider.SceneObject.GetComponent<Projectiles.Scrap>() is { } scrap && scrap.Side != Side) scrap.TakeDamage(this, dmg);
        }

        /// <summary>The ship a collider belongs to: the collider's own object, or the body it rides on when that object is no shield.</summary>
        protected static Ship? ShipOf(Collider2D collider)
        {
            var obj = collider.SceneObject;
            var ship = obj.GetComponent<Ship>();
            if (ship != null) return ship;
            if (obj.GetComponent<EnergyShield>() != null) return null;
            return collider.AttachedRigidbody?.SceneObject.GetComponent<Ship>();
        }

        /// <summary>The firing ship is pushed back against the shot.</summary>
        protected void Recoil(Vector2 direction)
        {
            Ship?.Impact(-direction * RecoilForce, -direction * RecoilPush, Flat(Transform.Position));
        }

        /// <summary>
        /// A tracer (the template's own, else the standard one) from the gun to the end point, when the scene has one
        /// free; a miss shows no hit effect.
        /// </summary>
        protected void SpawnTracer(Vector2 from, Vector2 to, bool hitSomething)
        {
            var effects = EffectManager.Instance;
            if (effects == null) return;
            var z = Transform.Position.Z;
            var tracer = effects.SpawnProjectile(m_projectileEffect ?? StandardTracer, new Vector3(from, z), new Vector3(to, z));
            if (tracer != null) tracer.HitSomething = hitSomething;
        }

        /// <summary>The tracer of this kind of gun when its template names none.</summary>
        protected virtual ProjectileEffect StandardTracer => BattleEffects.Tracer;

        /// <summary>The unit vector from the gun to the ship's centre (the gun's up direction when they coincide).</summary>
        protected Vector2 DirectionTo(Ship enemy)
        {
            var d = Flat(enemy.Transform.Position) - Flat(Transform.Position);
            var length = d.Length();
            return length > 1e-6f ? d / length : Transform.Up;
        }

        protected static Vector2 Rotate(Vector2 v, float degrees)
        {
            var r = degrees * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(r);
            return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        }
    }
}
