using System.Numerics;
using Audio;
using Engine;
using Engine.World;
using Effects;
using Events;

namespace ShipBuilding.Modules
{
    /// <summary>The battle side of a module: health and the damage formula, the death explosion, locks, temporary offline time and the per-frame dispatch.</summary>
    public partial class Module
    {
        public const int PlayerSide = 9;
        public const int EnemySide = 8;

        [NonSerialized] private List<Ship>? _enemies;
        [NonSerialized] private bool _locked;
        [NonSerialized] private bool _lastOffline;
        [NonSerialized] private readonly List<string> _lockers = new();

        /// <summary>The league bonus on health and weapon damage; 1 outside league battles.</summary>
        [field: NonSerialized] public float HpAndDamageMultiplier { get; set; } = 1f;

        /// <summary>9 for the player's side, 8 for the enemy's; also the physics layer of the side's objects.</summary>
        [field: NonSerialized] public int Side { get; private set; }

        [field: NonSerialized] public BattleManager? BattleManager { get; private set; }

        /// <summary>The owning ship.</summary>
        [field: NonSerialized] public Ship? Ship { get; set; }

        /// <summary>The anchor cell; its grid position is the module's.</summary>
        [field: NonSerialized] public ShipCell? Cell { get; set; }

        /// <summary>Current health; may go below zero.</summary>
        [field: NonSerialized] public float Health { get; set; }

        /// <summary>Whether the ship has power for the module now; an unpowered module does not act.</summary>
        [field: NonSerialized] public bool IsEnabled { get; set; } = true;

        /// <summary>Seconds the module stays offline (EMP hits); keeps falling below zero while nothing sets it.</summary>
        [field: NonSerialized] public float TemporaryOfflineTime { get; set; }

        /// <summary>The enemy ships handed over at battle start (element 0 is the target).</summary>
        public IReadOnlyList<Ship>? Enemies => _enemies;

        /// <summary>Locked while any party holds a lock; writing it bypasses the lock holders.</summary>
        public bool Locked
        {
            get => _locked;
            set
            {
                if (_locked == value) return;
                _locked = value;
                if (value) OnLocked();
                else OnUnlocked();
            }
        }

        /// <summary>Whether the module counted as offline at its last frame.</summary>
        public bool IsOffline => _lastOffline;

        public void InitBattle(BattleManager manager) => BattleManager = manager;

        /// <summary>Takes the enemy list and fills the health; the module's picture stays on its cells for the fight.</summary>
        public virtual void StartBattle(List<Ship> enemies)
        {
            _enemies = enemies;
            Health = MaxHealth;
        }

        public virtual void SetSide(int value) => Side = value;

        /// <summary>
        /// A hit: scaled by the battle's damage factor (and, for the player's modules while the first-time flow runs, by
        /// the tutorial factor), then reduced by armour or, for damage-per-second hits, by the share armour or reflection
        /// takes. A module at or below zero health ignores it; one that reaches zero explodes and is reported to its ship.
        /// </summary>
        public override void TakeDamage(Module? source, float dmg, bool armorFromDps, float dps, bool isLaser, bool isExplosive)
        {
            var battle = BattleManager ?? BattleManager.Instance;
            var multiplier = battle?.DamageMultiplier ?? 1f;
            var damage = dmg * multiplier;
            var dpsScaled = dps * multiplier;
            if (Side == PlayerSide && battle != null && !(FirstTimeFlow.Instance?.IsCompleted() ?? true))
            {
                damage *= battle.PlayerTakeDamageInTutorialMultiplier;
                dpsScaled *= battle.PlayerTakeDamageInTutorialMultiplier;
            }

            if (!(Health > 0f)) return;

            var taken = DamageTaken(damage, dpsScaled, armorFromDps, isLaser, Armor, Reflect);
            base.TakeDamage(source, dmg, armorFromDps, dps, isLaser, isExplosive);
            Health -= taken;
            EventManager.Send(new ModuleDamagedEvent(this, taken));
            if (Health > 0f) return;
            Explode(true);
            Ship?.ModuleDestroyed(this, true);
        }

        /// <summary>
        /// The damage that gets through: with a positive damage per second and armour taken from it, the share
        /// 1 − reflect (lasers) or (dps − armour) / dps (others); otherwise damage − armour. Never below zero; neither the
        /// reflection nor the share is clamped above, so a negative reflection adds damage.
        /// </summary>
        public static float DamageTaken(float damage, float dpsScaled, bool armorFromDps, bool isLaser, float armor, float reflect)
        {
            if (dpsScaled > 0f && armorFromDps)
            {
                var factor = isLaser ? 1f - reflect : (dpsScaled - armor) / dpsScaled;
                return Math.Max(0f, damage * factor);
            }
            return Math.Max(0f, damage - armor);
        }

        /// <summary>
        /// The death explosion: the sound, the blast picture at the module scaled by its radius (a module that does
        /// not explode still bursts in a small blast of its own size, so no loss goes unseen) and, with
        /// <paramref name="doDamage"/> and a positive radius, the explosion damage to the ship's modules within the
        /// radius in whole cells.
        /// </summary>
        public void Explode(bool doDamage)
        {
            var radius = ExplosionRadius;
            var exploding = radius > 0f;
            var clip = m_explosionAudioClip ?? GameSounds.Explosion;
            if (clip != null) AudioManager.Instance?.Play(Channel.SoundEffectsExplosion, clip, exploding ? 0f : 0.25f);
            var shown = exploding ? radius : SmallBlastRadius;
            if (EffectManager.Instance is { } effects)
            {
                // Only a real explosion lights the scene; the burst of a module without one is a picture alone.
                var template = m_explosionEffect ?? BattleEffects.Explosion;
                var at = new Vector3(CentreWorld(), Transform.Position.Z - 0.5f);
                var blast = exploding ? effects.SpawnExplosion(shown, template, at) : effects.Spawn<Effect>(template, at);
                if (blast is BlastEffect sized) sized.SetSize(WeaponEffects.ExplosionScale(shown));
            }
            if (exploding && doDamage && Ship != null && Cell != null) Ship.DealAoeDamageAt(this, ExplosionDamage, Cell.GridPosition, (int)radius);
        }

        /// <summary>The blast shown for a module without an explosion radius: a little under half its longer side.</summary>
        private float SmallBlastRadius => 0.45f * Math.Max(Size.x, Size.y);

        /// <summary>The middle of the module's footprint in the world.</summary>
        private Vector2 CentreWorld()
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        public void PerformExplosionEffect() => Explode(false);

        /// <summary>Adds a lock held by <paramref name="lockerId"/> (the same id may hold several), interrupting the running action when asked.</summary>
        public void Lock(string lockerId, bool interruptModuleAction)
        {
            if (interruptModuleAction) InterruptAction();
            _lockers.Add(lockerId);
            if (_locked) return;
            _locked = true;
            OnLocked();
        }

        /// <summary>Gives back one lock of <paramref name="lockerId"/>; the module unlocks when no lock is left.</summary>
        public void Unlock(string lockerId)
        {
            _lockers.Remove(lockerId);
            Locked = _lockers.Count > 0;
        }

        public virtual void InterruptAction()
        {
        }

        protected virtual void OnLocked()
        {
        }

        protected virtual void OnUnlocked()
        {
        }

        /// <summary>Each frame while the ship is not in battle.</summary>
        protected virtual void ShipOutOfBattle()
        {
        }

        /// <summary>The module's battle behaviour, each fixed step while online and unlocked.</summary>
        protected virtual void ModuleUpdate()
        {
        }

        /// <summary>Each fixed step while online and locked.</summary>
        protected virtual void LockedModuleUpdate()
        {
        }

        /// <summary>Outside battle the module keeps its frame hook; its battle behaviour runs on the fixed step.</summary>
        protected override void Update()
        {
            var ship = Ship;
            if (ship == null || !ship.isInBattle) ShipOutOfBattle();
        }

        /// <summary>
        /// The battle side runs on the fixed step, like movement and fire, so offline time (EMP hits), repairs and
        /// cooldowns pass at the same rate at any frame rate and also when a battle world is stepped on its own.
        /// Modules that override this call it first.
        /// </summary>
        protected override void FixedUpdate()
        {
            var ship = Ship;
            if (ship == null || !ship.isInBattle) return;
            TemporaryOfflineTime -= Time.FixedDeltaTime;
            var offline = TemporaryOfflineTime > 0f;
            if (!offline)
            {
                if (_locked) LockedModuleUpdate();
                else ModuleUpdate();
            }
            if (offline == _lastOffline) return;
            _lastOffline = offline;
            ship.SetModulePowered(this, offline);
        }
    }
}
