using System.Numerics;
using Data;
using Engine;
using Engine.World;
using Utils;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// Restores health to damaged living modules of its own ship during a battle (itself included, wherever they
    /// stand), a few patients at once, within a budget for the whole battle.
    /// </summary>
    public class RepairBay : Module
    {
        public ModuleParameter _maxHeal = new(ModuleParameterType.MaxHeal);
        public ModuleParameter _healSpeed = new(ModuleParameterType.HealSpeed);
        public ModuleParameter _maxPatients = new(ModuleParameterType.MaxPatients);

        /// <summary>The heal sparks; none when the template has no particle system.</summary>
        public ParticleSystem? m_particleSystem;

        [NonSerialized] private float _currentHeal;
        [NonSerialized] private readonly List<Module> _healingModules = new();
        [NonSerialized] private float _particleDelay;
        [NonSerialized] private ParticleEmitParams _emitParams = new() { StartSize = 1.2f, StartLifetime = 0.7f, StartColor = Color.White };

        /// <summary>The total health this bay may restore in one battle.</summary>
        public float MaxHeal => _maxHeal.Value;

        /// <summary>Health restored per second to each patient.</summary>
        public float HealSpeed => _healSpeed.Value;

        /// <summary>How many modules it heals at once (compared as a float).</summary>
        public float MaxPatients => _maxPatients.Value;

        /// <summary>The health restored so far in this battle.</summary>
        public float CurrentHeal => _currentHeal;

        /// <summary>The current patients, in the order they were taken.</summary>
        public IReadOnlyList<Module> Patients => _healingModules;

        

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _maxHeal, _healSpeed, _maxPatients });
            return list;
        }

        public override void StartBattle(List<Ship> enemies)
        {
            base.StartBattle(enemies);
            _currentHeal = 0f;
        }

        protected override void ModuleUpdate()
        {
            base.ModuleUpdate();
            Heal(Time.FixedDeltaTime);
        }

        /// <summary>One frame of healing: takes at most one new patient, heals all of them in order and lets go of the healed ones.</summary>
        public void Heal(float dt)
        {
            if (!IsEnabled || MaxHeal <= _currentHeal) return;
            _healingModules.RemoveAll(m => m == null || m.IsDestroyed || !(m.Health > 0f));
            if (_healingModules.Count < MaxPatients && Ship != null)
            {
                var patient = Ship.GetRandomDamagedAliveModule();
                if (patient != null && !_healingModules.Contains(patient)) _healingModules.Add(patient);
            }
            if (_healingModules.Count == 0) return;
            foreach (var patient in _healingModules)
            {
                var step = Math.Clamp(patient.MaxHealth - patient.Health, 0f, HealSpeed * dt);
                step = Math.Min(step, MaxHeal - _currentHeal);
                _currentHeal += step;
                patient.Health += step;
                _particleDelay -= dt;
                if (!(_particleDelay < 0f)) continue;
                _particleDelay = 0.1f;
                EmitSpark(patient);
            }
            _healingModules.RemoveAll(m => m.Health >= m.MaxHealth);
        }

        private void EmitSpark(Module patient)
        {
            var random = Ship?.BattleRandom;
            if (random == null || m_particleSystem == null || m_particleSystem.IsDestroyed) return;
            var direction = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            direction = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitY;
            var speed = random.Range(0.5f, 2f);
            var parameters = _emitParams;
            parameters.Position = patient.Transform.Position;
            parameters.Velocity = new Vector3(direction * speed, 0f);
            m_particleSystem.Emit(parameters, 1);
        }
    }
}
