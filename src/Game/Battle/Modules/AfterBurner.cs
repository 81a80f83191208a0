using Data;
using Engine;

namespace ShipBuilding.Modules
{
    /// <summary>A short boost of speed and turning when the ship is hit while badly turned away from its enemy.</summary>
    public class AfterBurner : Module
    {
        public ModuleParameter _cooldown = new(ModuleParameterType.Cooldown);
        public ModuleParameter _duration = new(ModuleParameterType.Duration);
        public ModuleParameter _deadcone = new(ModuleParameterType.Deadcone);
        public ModuleParameter _turnBoost = new(ModuleParameterType.TurnBoost);
        public ModuleParameter _movementBoost = new(ModuleParameterType.MovementBoost);

        /// <summary>Seconds until it may fire again.</summary>
        [NonSerialized] public float m_remainingCd;

        public float Cooldown => _cooldown.Value;

        public float Duration => _duration.Value;

        /// <summary>The angle to the enemy, in degrees either way, inside which a hit does not fire it.</summary>
        public float Deadcone => _deadcone.Value;

        public float TurnBoost => _turnBoost.Value;

        public float MovementBoost => _movementBoost.Value;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _cooldown, _duration, _deadcone, _turnBoost, _movementBoost });
            return list;
        }

        /// <summary>
        /// Offered on every hit the ship takes, with the unsigned angle to the enemy: fires a boost on the ship when
        /// not locked, cooled down and the angle is past the dead cone. Power does not matter here.
        /// </summary>
        public bool TryToActivate(float angle)
        {
            if (Locked || m_remainingCd > 0f || !(angle > Deadcone)) return false;
            Ship?.AddBurnerBoost(MovementBoost, TurnBoost, Duration);
            m_remainingCd = Cooldown;
            return true;
        }

        protected override void ModuleUpdate() => CoolDown(Time.FixedDeltaTime);

        /// <summary>Counts the cooldown down (only while online and unlocked).</summary>
        public void CoolDown(float dt)
        {
            if (m_remainingCd > 0f) m_remainingCd -= dt;
        }
    }
}
