using System.Numerics;
using Data;
using Engine.Physics;
using Utils;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// A gun whose shot goes through everything on its line: each module it crosses takes the damage that is left,
    /// which loses the module's armour and then its drop-off share; shields and scrap take their share too.
    /// </summary>
    public class PiercingBallistic : Gun
    {
        public ModuleParameter _damageDropOff = new(ModuleParameterType.DamageDropOff);

        [NonSerialized] private readonly RaycastHit2D[] _pierceResults = new RaycastHit2D[MaxRayHits];
        [NonSerialized] private readonly RaycastHit2D[] _exitResults = new RaycastHit2D[MaxRayHits];
        [NonSerialized] private readonly List<(Module Module, float Distance)> _line = new();

        /// <summary>The share of the damage that goes on past each module (before the module's own resistance).</summary>
        public float DamageDropOff => _damageDropOff.Value;

        /// <summary>The slug is drawn whole at once along its line and fades.</summary>
        protected override Effects.ProjectileEffect StandardTracer => Effects.BattleEffects.SlugTracer;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_damageDropOff);
            return list;
        }

        public override void Shoot(float absoluteAngle, Ship enemy)
        {
            PlayShootSound(0f);
            ShootInternal(enemy);
            ResetTimeToNextAttack();
        }

        protected override void ShootInternal(Ship enemy)
        {
            var direction = Rotate(DirectionTo(enemy), ShootSpread * (Random.NextFloat() - Random.NextFloat()));
            var origin = Flat(Transform.Position);
            var n = Physics2D.RaycastNonAlloc(origin, direction, _pierceResults, Range, LayerMaskWithShields(enemy));
            Recoil(direction);
            if (n == 0)
            {
                SpawnTracer(origin, origin + direction * Range, false);
                return;
            }
            var dmg = Damage;
            for (var i = 0; i < n; i++)
            {
                var hit = _pierceResults[i];
                SpawnTracer(origin, hit.Point, true);
                var collider = hit.Collider!;
                var ship = ShipOf(collider);
                if (ship != null)
                {
                    if (ship.Side == Side) continue;
                    ship.Impact(direction * ImpactForce, direction * ImpactPush, hit.Point);
                    dmg = PierceShip(ship, origin, hit.Point, direction, dmg);
                    continue;
                }
                var shield = collider.SceneObject.GetComponent<EnergyShield>();
                if (shield != null && shield.Side != Side)
                {
                    shield.FlashPosition(hit.Point.X, hit.Point.Y);
                    shield.TakeDamage(this, dmg, false, 0f, false, false);
                    dmg = (dmg - shield.Armor) * DamageDropOff;
                }
                if (collider.SceneObject.GetComponent<Projectiles.Scrap>() is { } scrap && scrap.Side != Side)
                {
                    scrap.TakeDamage(this, dmg);
                    dmg *= DamageDropOff;
                }
            }
        }

        /// <summary>
        /// The walk through one ship from the cell where the shot entered to the cell where it leaves: every module on
        /// that grid line, nearest the gun first, takes what is left (a module over several crossed cells once per
        /// cell); the walk stops once less than 1 is left. Returns what goes on.
        /// </summary>
        private float PierceShip(Ship ship, Vector2 gun, Vector2 entry, Vector2 direction, float dmg)
        {
            var entryCell = ship.GetCellPos(entry);
            var exitCell = ExitPoint(ship, entry, direction) is { } exit ? ship.GetCellPos(exit) : new IntVector2(0, 0);
            var modules = ship.GetModulesOnLine(new Vector2(entryCell.x, entryCell.y), new Vector2(exitCell.x, exitCell.y));
            _line.Clear();
            foreach (var module in modules) _line.Add((module, Vector2.DistanceSquared(Flat(module.Transform.Position), gun)));
            _line.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            foreach (var (module, _) in _line)
            {
                if (module.IsDestroyed) continue;
                ship.DealDamageToModule(this, module, dmg, false, 0f, false);
                dmg = (dmg - module.Armor) * Math.Clamp(DamageDropOff - module.AntiDamageDropOff, 0f, 1f);
                if (dmg < 1f) break;
            }
            return dmg;
        }

        /// <summary>Where the shot leaves the ship: a ray from beyond the hull back along the shot, its first hit on the ship itself.</summary>
        private Vector2? ExitPoint(Ship ship, Vector2 entry, Vector2 direction)
        {
            var from = entry + direction * ship.GridSize.Length();
            var n = Physics2D.RaycastNonAlloc(from, -direction, _exitResults, float.PositiveInfinity, Physics2D.AllLayers);
            for (var i = 0; i < n; i++)
                if (ReferenceEquals(ShipOf(_exitResults[i].Collider!), ship)) return _exitResults[i].Point;
            return null;
        }
    }
}
