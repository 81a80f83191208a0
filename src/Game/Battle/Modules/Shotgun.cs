/*
 * Fires a burst of ray-traced pellets: Shoot plays the sound once, lets ShootInternal trace the
 * pellets, then draws a new randomized cooldown, so a burst costs one cooldown whatever its pellet
 * count. Each pellet either damages the first entry its ray query leaves in the inherited Results
 * buffer or draws a miss tracer out to full range.
 */
using Data;
using Engine.Physics;

namespace ShipBuilding.Modules
{
    /// <summary>A gun that fires several pellets per shot, each with its own uniform deviation, recoil and ray.</summary>
    public class Shotgun : Gun
    {
        public ModuleParameter _shotCount = new(ModuleParameterType.ShotCount);

        /// <summary>Pellets per shot (the parameter truncated toward zero).</summary>
        public float ShotCount => _shotCount.Value;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_shotCount);
            return list;
        }

        public override void ResetTimeToNextAttack() => TimeToNextAttack = RandomizedAttackTime;

        public override void Shoot(float absoluteAngle, Ship enemy)
        {
            PlayShootSound(0f);
            ShootInternal(enemy);
            ResetTimeToNextAttack();
        }

        protected override void ShootInternal(Ship enemy)
        {
            // The cast drops the fraction, so 5.9 gives 5 pellets; below 1 the loop fires nothing,
            // yet Shoot has played the sound and still restarts the cooldown.
            var pellets = (int)ShotCount;
            var aim = DirectionTo(enemy);
            var origin = Flat(Transform.Position);
            var mask = LayerMaskWithShields(enemy);
            var buffer = Results;
            for (var i = 0; i < pellets; i++)
            {
                var direction = Rotate(aim, Random.Range(-ShootSpread, ShootSpread));
                Recoil(direction);
                // Pellets share one buffer, so entry 0 has to be used before the next query.
                if (Physics2D.RaycastNonAlloc(origin, direction, buffer, Range, mask) == 0)
                {
                    SpawnTracer(origin, origin + direction * Range, false);
                    continue;
                }
                SpawnTracer(origin, buffer[0].Point, true);
                HitSingle(buffer[0], origin, direction, Damage, false);
            }
        }
    }
}
