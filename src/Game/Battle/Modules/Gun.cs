using System.Numerics;
using Audio;
using Data;
using Effects;
using Engine;
using Engine.Audio;
using Utils;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// The base of the weapons: target choice (the first enemy of the list in range and inside the cone), the cooldown
    /// with its jitter, bursts, the cone-and-range test, recoil and the hitscan shot of ballistic guns with its tracer.
    /// The shot itself (rays, damage, tracers) is in Gun.Shots.cs.
    /// </summary>
    public partial class Gun : Module
    {
        /// <summary>Folder of the affected-area templates.</summary>
        public const string ResourcesPath = "AffectedAreas/";

        private const float DegreesPerRadian = 57.29578f;

        public List<AudioClip> m_shootSounds = new();
        public FireMode m_fireMode;
        public float m_burstDelay;

        public ModuleParameter _range = new(ModuleParameterType.Range);
        public ModuleParameter _damage = new(ModuleParameterType.Damage);
        public ModuleParameter _attackSpeed = new(ModuleParameterType.AttackSpeed);
        public ModuleParameter _fireCone = new(ModuleParameterType.FireCone);
        public ModuleParameter _shootSpread = new(ModuleParameterType.ShootSpread);
        public ModuleParameter _recoilPush = new(ModuleParameterType.RecoilPush);
        public ModuleParameter _recoilForce = new(ModuleParameterType.RecoilForce);
        public ModuleParameter _impactPush = new(ModuleParameterType.ImpactPush);
        public ModuleParameter _impactForce = new(ModuleParameterType.ImpactForce);

        /// <summary>Relative jitter of the cooldown.</summary>
        public float m_randomMultiplier = 0.1f;

        /// <summary>The tracer drawn for each ballistic shot.</summary>
        public ProjectileEffect? m_projectileEffect;

        /// <summary>Pitch jitter of the shot sound.</summary>
        public float m_shootRandomPitch = 0.05f;

        public int m_burstFireCount;

        [NonSerialized] private float _timeToBurst;
        [NonSerialized] private bool _burstFiring;
        [NonSerialized] private int _burstFires;
        [NonSerialized] private AffectedArea? _affectedArea;
        [NonSerialized] private IRandom? _random;

        /// <summary>Seconds until the gun may fire; counts down and may go below zero.</summary>
        [field: NonSerialized] public float TimeToNextAttack { get; set; }

        /// <summary>Whether the last enemy tested was in range and inside the cone.</summary>
        [field: NonSerialized] public bool InRange { get; private set; }

        /// <summary>The source of every draw of this gun (cooldown jitter, spread, sound): the battle's, through the ship, unless one is set.</summary>
        public IRandom Random
        {
            get => _random ?? Ship?.BattleRandom ?? ProjectileEffect.SharedRandom;
            set => _random = value;
        }

        public FireMode FireMode => m_fireMode;

        public float BurstDelay => m_burstDelay;

        public int BurstFireCount => m_burstFireCount;

        public float Range => _range.Value;

        /// <summary>The damage of one shot with the league bonus.</summary>
        public float Damage => _damage.Value * HpAndDamageMultiplier;

        /// <summary>Seconds between shots.</summary>
        public float AttackSpeed => _attackSpeed.Value;

        /// <summary>Half-angle of the firing cone in degrees around the gun's up direction; 180 is all around.</summary>
        public float FireCone => _fireCone.Value;

        public float ShootSpread => _shootSpread.Value;

        public float RecoilForce => _recoilForce.Value;

        public float RecoilPush => _recoilPush.Value;

        public float ImpactForce => _impactForce.Value;

        public float ImpactPush => _impactPush.Value;

        /// <summary>The cooldown with up to <see cref="m_randomMultiplier"/> of jitter either way.</summary>
        public float RandomizedAttackTime => AttackSpeed + AttackSpeed * m_randomMultiplier * Random.Range(-1f, 1f);

        public override void StartBattle(List<Ship> enemies)
        {
            base.StartBattle(enemies);
            ResetTimeToNextAttack();
        }

        public virtual void ResetTimeToNextAttack() => TimeToNextAttack = RandomizedAttackTime;

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.AddRange(new[] { _range, _damage, _attackSpeed, _fireCone, _shootSpread, _recoilPush, _recoilForce, _impactPush, _impactForce });
            return list;
        }

        public override List<ModuleParameterType> GetParametersForInfo()
        {
            var list = base.GetParametersForInfo();
            list.Add(ModuleParameterType.DamageDropOff);
            return list;
        }

        /// <summary>Guns fire in the physics step instead (below).</summary>
        protected override void ModuleUpdate()
        {
        }

        /// <summary>
        /// The fire loop runs on the fixed step, like the ships' movement, so a battle with a given random seed plays
        /// out the same at any frame rate and also when its physics world is stepped on its own. The gate is the
        /// module's frame gate: a ship in battle, the module online and unlocked.
        /// </summary>
        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            if (Ship is not { isInBattle: true } || IsOffline || Locked) return;
            FireLoop(Time.FixedDeltaTime);
        }

        /// <summary>One frame of the fire loop: plain fire whenever ready, or bursts of shots spaced by the cooldown.</summary>
        internal void FireLoop(float dt)
        {
            if (!IsEnabled) return;
            if (m_fireMode != FireMode.Burst)
            {
                TryToFire(dt);
                return;
            }
            if (!_burstFiring)
            {
                _timeToBurst -= dt;
                if (_timeToBurst > 0f) return;
                _burstFiring = true;
                _timeToBurst = m_burstDelay;
            }
            if (_burstFires >= m_burstFireCount)
            {
                _burstFires = 0;
                _burstFiring = false;
                return;
            }
            if (TryToFire(dt)) _burstFires++;
        }

        /// <summary>Counts the cooldown down and, once it is over, fires at the first enemy in range and cone.</summary>
        public bool TryToFire(float dt)
        {
            TimeToNextAttack -= dt;
            if (TimeToNextAttack > 0f) return false;
            var enemies = Enemies;
            if (enemies == null) return false;
            for (var i = 0; i < enemies.Count; i++)
            {
                var ship = enemies[i];
                if (ship == null || ship.IsDestroyed) continue;
                InRange = CheckIsInRange(ship, Range, FireCone);
                if (!InRange) continue;
                Shoot(CalculateAbsoluteAngleToShip(ship), ship);
                return true;
            }
            return false;
        }

        /// <summary>Whether the ship's centre lies within the range and within the cone around the gun's up direction (bounds included).</summary>
        public bool CheckIsInRange(Ship enemy, float range, float fireCone)
        {
            var d = Flat(enemy.Transform.Position) - Flat(Transform.Position);
            var u = Transform.Up;
            var angle = MathF.Atan2(u.X * d.Y - u.Y * d.X, u.X * d.X + u.Y * d.Y) % (2f * MathF.PI) * DegreesPerRadian;
            return Math.Abs(angle) <= fireCone && d.Length() <= range;
        }

        /// <summary>The direction from the gun to the ship in degrees.</summary>
        public float CalculateAbsoluteAngleToShip(Ship ship)
        {
            var d = Flat(ship.Transform.Position) - Flat(Transform.Position);
            return MathF.Atan2(d.Y, d.X) * DegreesPerRadian;
        }

        /// <summary>The sound, a new cooldown, then the hitscan shot at the enemy.</summary>
        public virtual void Shoot(float absoluteAngle, Ship enemy)
        {
            PlayShootSound();
            ResetTimeToNextAttack();
            ShootInternal(enemy);
        }

        public void PlayShootSound() => PlayShootSound(m_shootRandomPitch);

        protected void PlayShootSound(float pitchRange)
        {
            if (m_shootSounds.Count == 0) return;
            var clip = m_shootSounds[Effects.ProjectileEffect.SharedRandom.Range(0, m_shootSounds.Count)];
            var pitch = pitchRange > 0f ? Effects.ProjectileEffect.SharedRandom.Range(-pitchRange, pitchRange) : 0f;
            AudioManager.Instance?.Play(Channel.SoundEffectsShoot, clip, pitch);
        }

        /// <summary>Shows or hides the firing sector (the editor's weapon view); the sector is made on first use.</summary>
        public void EnableAffectedArea(bool enable)
        {
            var area = AffectedArea;
            area?.SetEnabled(enable);
        }

        public bool IsAffectedAreaEnabled() => _affectedArea != null && _affectedArea.IsEnabled();

        /// <summary>The firing sector: made from its template by category, a child of the gun, hidden until shown.</summary>
        public AffectedArea? AffectedArea
        {
            get
            {
                if (_affectedArea is { IsDestroyed: false }) return _affectedArea;
                var name = ResourcesPath + ((Category & ModuleCategories.Energy) != 0 ? "LaserAffectedArea"
                    : (Category & ModuleCategories.Missile) != 0 ? "RocketAffectedArea" : "BallisticAffectedArea");
                var template = Resources.LoadTemplate(name);
                var obj = template != null ? Instantiate(template, Transform) : new SceneObject(name, Transform);
                obj.Transform.LocalPosition = Vector3.Zero;
                obj.Transform.LocalScale = Vector3.One;
                _affectedArea = obj.GetComponent<AffectedArea>() ?? obj.AddComponent<AffectedArea>();
                _affectedArea.SetProperties(FireCone, 0f, Range);
                _affectedArea.SetEnabled(false);
                return _affectedArea;
            }
        }

        protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
    }
}
