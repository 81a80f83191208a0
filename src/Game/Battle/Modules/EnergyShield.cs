using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.World;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// The circular energy shield of a shield module, on a child object of the module and on its side's shield
    /// layer. Non-laser hits inside its radius land here instead of on the modules; it absorbs them whole (health may
    /// fall below zero), goes down at zero health and comes back once regeneration, which draws on a finite reserve
    /// after a delay following every hit, lifts it above zero again. Four hit ripples show where it was struck.
    /// </summary>
    public sealed class EnergyShield : DestryoableObject
    {
        public const float HIT_FLASH_AMOUNT = 0.9f;
        public const int SHADER_POINTS = 4;

        /// <summary>The look of the shield outside battle.</summary>
        public Sprite? _buildSprite;

        /// <summary>How long a hit ripple lasts while the shield is up.</summary>
        public float _shieldVisibleTime = 0.6f;

        [NonSerialized] private readonly float[] _amounts = new float[SHADER_POINTS];
        [NonSerialized] private readonly Vector2[] _positions = new Vector2[SHADER_POINTS];
        [NonSerialized] private bool _locked;
        [NonSerialized] private bool _battleStarted;
        [NonSerialized] private int _shaderIndex = 1;
        [NonSerialized] private float _delayLeft;
        [NonSerialized] private float _maxHealth;
        [NonSerialized] private float _maxRegen;
        [NonSerialized] private float _regenerationDelay = 3f;
        [NonSerialized] private float _regenSpeed;
        [NonSerialized] private Collider2D? _collider;
        [NonSerialized] private SpriteRenderer? _renderer;

        public ShieldModule? Owner { get; set; }

        /// <summary>Whether the module has power; an unpowered shield is down and does not regenerate.</summary>
        public bool Powered { get; set; } = true;

        /// <summary>9 for the player's side, 8 for the enemy's.</summary>
        public int Side { get; private set; }

        /// <summary>Flat reduction of every hit.</summary>
        public int Armor { get; private set; }

        /// <summary>Current health; a hit can leave it below zero.</summary>
        public float Health { get; private set; }

        public float MaxHealth => _maxHealth;

        /// <summary>The health regeneration may still restore in this battle.</summary>
        public float RegenerationReserve => _maxRegen;

        /// <summary>Seconds left before regeneration may run.</summary>
        public float DelayLeft => _delayLeft;

        /// <summary>Factor on explosive hits after armour.</summary>
        public float ExplosiveDmgMultiplier { get; set; } = 1f;

        /// <summary>Up: powered, unlocked and with health; only then does its collider stop projectiles.</summary>
        public bool IsActive { get; private set; }

        /// <summary>How many ripples the material draws: those still showing, at least one.</summary>
        public int PointsUsed { get; private set; }

        public bool Locked
        {
            get => _locked;
            set
            {
                if (_locked == value) return;
                _locked = value;
                RefreshState();
            }
        }

        private Collider2D? Collider => _collider ??= GetComponent<Collider2D>();

        /// <summary>Takes the module's numbers: health (the maximum), the regeneration reserve, speed and delay, and armour.</summary>
        public void SetShieldStats(float health, float maxRegen, float regenSpeed, float regenDelay, int armor)
        {
            Health = health;
            _maxHealth = health;
            _maxRegen = maxRegen;
            _regenSpeed = regenSpeed;
            _regenerationDelay = regenDelay;
            Armor = armor;
            RefreshState();
        }

        /// <summary>The shield's layer is its side's shield layer, two above the side's own (11 for the player, 10 for the enemy).</summary>
        public void SetSide(int side)
        {
            SceneObject.Layer = side + 2;
            Side = side;
        }

        /// <summary>Raises the shield for the battle: up with its collider on, ripples cleared.</summary>
        public void StartBattle()
        {
            IsActive = true;
            if (Collider != null) Collider.Enabled = true;
            _battleStarted = true;
            Flash(0f);
        }

        /// <summary>
        /// A hit: scaled by the battle's damage factor, restarting the regeneration delay, less the armour and, when
        /// explosive, times the explosive factor. The shield takes the whole hit; nothing passes on to the modules.
        /// </summary>
        public override void TakeDamage(Module? source, float dmg, bool armorFromDps, float dps, bool isLaser, bool isExplosive)
        {
            var battle = Owner?.BattleManager ?? BattleManager.Instance;
            dmg *= battle?.DamageMultiplier ?? 1f;
            _delayLeft = _regenerationDelay;
            var absorbed = Math.Max(0f, dmg - Armor);
            if (isExplosive) absorbed *= ExplosiveDmgMultiplier;
            Health -= absorbed;
            RefreshState();
        }

        /// <summary>Lights all four ripples at the shield's right, top, left and bottom edge with that strength.</summary>
        public void Flash(float amount)
        {
            for (var i = 0; i < SHADER_POINTS; i++)
            {
                var a = i * MathF.PI / 2f;
                SetShaderPosition(i, (MathF.Cos(a) + 1f) / 2f, (MathF.Sin(a) + 1f) / 2f);
                SetShaderAmount(i, amount);
            }
            PointsUsed = SHADER_POINTS;
        }

        /// <summary>A ripple at a world point, in the next of the four slots.</summary>
        public void FlashPosition(float x, float y)
        {
            var local = Transform.InverseTransformPoint(new Vector3(x, y, 0));
            SetShaderPosition(_shaderIndex, Math.Clamp(local.X + 0.5f, 0f, 1f), Math.Clamp(local.Y + 0.5f, 0f, 1f));
            SetShaderAmount(_shaderIndex, HIT_FLASH_AMOUNT);
            _shaderIndex = (_shaderIndex + 1) % SHADER_POINTS;
        }

        /// <summary>The slot the next hit ripple takes.</summary>
        public int NextRippleSlot => _shaderIndex;

        public Vector2 GetShaderPosition(int i) => _positions[i];

        public float GetShaderAmount(int i) => _amounts[i];

        public void SetShaderAmount(int i, float r) => _amounts[i] = r;

        public void SetShaderPosition(int i, float x, float y) => _positions[i] = new Vector2(x, y);

        protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

        protected override void Update() => TickLook(Time.DeltaTime);

        /// <summary>Health comes back on the fixed step, with the rest of the battle.</summary>
        protected override void FixedUpdate()
        {
            if (_battleStarted) Regenerate(Time.FixedDeltaTime);
        }

        /// <summary>One whole tick of the shield: its look, and in battle its regeneration.</summary>
        public void Tick(float dt)
        {
            TickLook(dt);
            if (_battleStarted) Regenerate(dt);
        }

        /// <summary>The look of one frame: the build look outside battle; in battle the ripples fade.</summary>
        private void TickLook(float dt)
        {
            if (!_battleStarted)
            {
                if (_renderer != null)
                {
                    if (_buildSprite != null) _renderer.Sprite = _buildSprite;
                    _renderer.Color = new Color(1f, 1f, 1f, 0.3f);
                }
                return;
            }
            FadeRipples(dt);
        }

        private void FadeRipples(float dt)
        {
            var used = 0;
            for (var i = 0; i < SHADER_POINTS; i++)
                if (_amounts[i] > 0f) used++;
            PointsUsed = Math.Max(1, used);
            var fade = IsActive ? dt / _shieldVisibleTime : dt;
            for (var i = 0; i < SHADER_POINTS; i++) _amounts[i] = Math.Max(0f, _amounts[i] - fade);
        }

        private void Regenerate(float dt)
        {
            if (!Powered || _locked || !(Health < _maxHealth) || !(_maxRegen > 0f)) return;
            if (_delayLeft > 0f)
            {
                _delayLeft -= dt;
                return;
            }
            // The step is not trimmed to the missing health: the last one may leave the shield a step above its maximum.
            var step = Math.Min(_maxRegen, _regenSpeed * dt);
            Health += step;
            _maxRegen -= step;
            RefreshState();
        }

        /// <summary>
        /// Up exactly when powered, unlocked and with health, with the collider following; a shield with neither health
        /// nor reserve is switched off for the rest of the battle. Nothing changes before the battle starts.
        /// </summary>
        public void RefreshState()
        {
            if (!_battleStarted) return;
            IsActive = Powered && !_locked && Health > 0f;
            if (Collider != null) Collider.Enabled = IsActive;
            if (!(Health > 0f) && !(_maxRegen > 0f)) SceneObject.SetActive(false);
        }
    }
}
