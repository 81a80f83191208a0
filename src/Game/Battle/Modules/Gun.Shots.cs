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

        /// <summary>The layers a shot at the ship looks at: its side and its side's shields.</summary>
        public static int LayerMaskWithShields(Ship ship) => LayerMask.Of(ship.Side) | LayerMask.Of(ship.Side + 2);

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
            HitSingle(hit, direction, Damage, true);
        }

        /// <summary>
        /// A hit of a one-target shot: an enemy ship takes the damage where the ray entered (and, with
        /// <paramref name="push"/>, the impact); an enemy shield flashes and takes it. Anything of the own side takes nothing.
        /// </summary>
        protected void HitSingle(RaycastHit2D hit, Vector2 direction, float dmg, bool push)
        {
            var collider = hit.Collider!;
            var ship = ShipOf(collider);
            if (ship != null)
            {
                if (ship.Side == Side) return;
                DamageShipAt(ship, direction, hit.Point, dmg);
                if (push) Impact(ship, direction * ImpactForce, direction * ImpactPush, hit.Point);
                return;
            }
            var shield = collider.SceneObject.GetComponent<EnergyShield>();
            if (shield != null && shield.Side != Side)
            {
                shield.FlashPosition(hit.Point.X, hit.Point.Y);
                shield.TakeDamage(this, dmg, false, 0f, false, false);
            }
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

        /// <summary>
        /// The damage of a shot that entered the ship's hull at <paramref name="point"/>: the first living module along
        /// the shot's line through the hull takes it, and its cells flash.
        /// </summary>
        protected void DamageShipAt(Ship ship, Vector2 direction, Vector2 point, float dmg)
        {
            var module = FirstModuleAlong(ship, point, direction);
            if (module == null) return;
            ship.FlashModuleCell(module);
            module.TakeDamage(this, dmg, false, 0f, false, false);
        }

        /// <summary>The first living module met walking from the point along the direction through the ship's grid.</summary>
        protected static Module? FirstModuleAlong(Ship ship, Vector2 point, Vector2 direction)
        {
            var length = ship.GridSize.Length();
            for (var s = 0f; s <= length; s += 0.25f)
            {
                if (!ship.TryGetCell(point + direction * s, out var cell) || cell?.Module is not { } module) continue;
                if (!module.IsDestroyed && module.Health > 0f) return module;
            }
            return null;
        }

        /// <summary>Pushes a ship at a point: the force acts through the next physics step, the push at once.</summary>
        protected static void Impact(Ship ship, Vector2 force, Vector2 push, Vector2 point)
        {
            var body = ship.Body;
            if (body == null) return;
            if (force != Vector2.Zero) body.AddForceAtPosition(force, point);
            if (push != Vector2.Zero) body.AddForceAtPosition(push, point, ForceMode2D.Impulse);
        }

        /// <summary>The firing ship is pushed back against the shot.</summary>
        protected void Recoil(Vector2 direction)
        {
            if (Ship != null) Impact(Ship, -direction * RecoilForce, -direction * RecoilPush, Flat(Transform.Position));
        }

        /// <summary>A tracer from the gun to the end point, when the scene has one free; a miss shows no hit effect.</summary>
        protected void SpawnTracer(Vector2 from, Vector2 to, bool hitSomething)
        {
            if (m_projectileEffect == null) return;
            var z = Transform.Position.Z;
            var tracer = EffectManager.Instance?.SpawnProjectile(m_projectileEffect, new Vector3(from, z), new Vector3(to, z));
            if (tracer != null) tracer.HitSomething = hitSomething;
        }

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
