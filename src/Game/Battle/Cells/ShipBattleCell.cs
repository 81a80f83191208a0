using Engine;
using Engine.World;
using Module = ShipBuilding.Modules.Module;

namespace ShipBuilding
{
    /// <summary>
    /// A hull cell in battle: shown only while a module covers it, coloured by the module's health, flashing when hit,
    /// with an offline icon while the module has no power.
    /// </summary>
    public class ShipBattleCell : ShipCell
    {
        public const float ConstantDamageFlickerTime = 0.05f;
        public const float FlashTime = 0.2f;
        public const float SmokeHealthPercentage = 0.25f;
        public const float SmokeChance = 0.2f;

        /// <summary>Index 0 for the lowest health band.</summary>
        public List<Color> _healthColors = new()
        {
            new Color(0.9f, 0.2f, 0.15f), new Color(0.95f, 0.55f, 0.15f), new Color(0.9f, 0.85f, 0.2f), new Color(0.3f, 0.85f, 0.35f),
        };

        public Color _destroyedColor = new(0.15f, 0.15f, 0.15f);
        public SpriteRenderer? _offlineIconRenderer;
        public SpriteRenderer? _spriteRenderer;

        /// <summary>The smoke a badly hurt cell may give off, one picked at random (effect templates of the battle's pools).</summary>
        public List<Effects.Effect> _smokeTemplates = new();

        /// <summary>How much bigger than the drawn scale range (0.05..0.2) the smoke sprite stands: it covers a cell or so.</summary>
        public const float SmokeSpriteScale = 7f;

        [NonSerialized] private float _damageFlashTimer;
        [NonSerialized] private bool _constantDamageFlash = true;
        [NonSerialized] private float _constantDamageFlashTimer;
        [NonSerialized] private bool _canSmoke;
        [NonSerialized] private bool _offline;
        [NonSerialized] private Effects.Effect? _smoke;

        /// <summary>The module has no power; shows or hides the offline icon.</summary>
        public bool isOffline
        {
            get => _offline;
            set
            {
                _offline = value;
                _offlineIconRenderer?.SceneObject.SetActive(value);
            }
        }

        /// <summary>Whether this use of the cell may smoke once its module is badly hurt (drawn when the cell went back to the pool).</summary>
        public bool CanSmoke => _canSmoke;

        /// <summary>The smoke this use of the cell gives off, once started.</summary>
        public Effects.Effect? Smoke => _smoke;

        /// <summary>Lets this use of the cell smoke (the draw at the pool's return; tests set it).</summary>
        internal void SetCanSmoke(bool value) => _canSmoke = value;

        public float DamageFlashTimer => _damageFlashTimer;

        public Color CurrentColor => _spriteRenderer?.Color ?? default;

        public static SceneObject CreateTemplate()
        {
            var template = SceneObject.CreateTemplate("BattleCell");
            var cell = template.AddComponent<ShipBattleCell>();
            var sprite = new SceneObject("Sprite", template.Transform).AddComponent<SpriteRenderer>();
            // A light frame over the module's picture, tinted by the health band: the module stays visible under it.
            var frame = UI.Art.ArtLoader.Get(UI.Art.ArtIds.CellHealth, 64f);
            frame.PixelsPerUnit = 64f / 0.96f;
            sprite.Sprite = frame;
            sprite.SortingOrder = 6;
            cell._spriteRenderer = sprite;
            var icon = new SceneObject("Offline", template.Transform).AddComponent<SpriteRenderer>();
            icon.Sprite = new Sprite("ship-cell", new System.Numerics.Vector2(ShipBuildCell.CellPixels * 0.4f)) { PixelsPerUnit = ShipBuildCell.CellPixels };
            icon.Color = new Color(0.2f, 0.6f, 1f);
            icon.SortingOrder = 7;
            icon.SceneObject.SetActive(false);
            cell._offlineIconRenderer = icon;
            cell._smokeTemplates.Add(Effects.BattleEffects.CellSmoke);
            return template;
        }

        /// <summary>A battle cell without a module is never shown.</summary>
        public override void OnSpawn()
        {
            base.OnSpawn();
            SceneObject.SetActive(false);
        }

        public override void SetModule(Module m, bool isRoot, bool instant)
        {
            base.SetModule(m, isRoot, instant);
            SceneObject.SetActive(true);
        }

        public override void OnDespawn()
        {
            base.OnDespawn();
            _canSmoke = System.Random.Shared.NextSingle() < SmokeChance;
            _constantDamageFlash = true;
            _damageFlashTimer = 0;
            _constantDamageFlashTimer = 0;
            isOffline = false;
            if (_smoke is { IsDestroyed: false } smoke)
            {
                smoke.SetLifetime(0f);
                smoke.SceneObject.SetActive(false);
            }
            _smoke = null;
        }

        public void FlashDamage() => _damageFlashTimer = FlashTime;

        /// <summary>The resting colour for a health fraction: the destroyed colour at 0 or below, else its band.</summary>
        public Color BaseColor(float health)
        {
            if (health <= 0 || _healthColors.Count == 0) return _destroyedColor;
            var index = Math.Clamp((int)MathF.Floor(health * _healthColors.Count), 0, _healthColors.Count - 1);
            return _healthColors[index];
        }

        /// <summary>
        /// One frame of the health display: the band colour blended toward white by the flash, the ship's health-grid
        /// alpha plus the flash, flickering to half alpha while a fresh hit is bright.
        /// </summary>
        public void Step(float health, float deltaTime)
        {
            var flash = _damageFlashTimer / FlashTime;
            var color = Color.Lerp(BaseColor(health), Color.White, flash);
            var alpha = flash + (Ship?.BaseHealthAlpha ?? 1f);
            if (_damageFlashTimer >= FlashTime * 0.5f)
            {
                _constantDamageFlashTimer -= deltaTime;
                if (_constantDamageFlashTimer < 0)
                {
                    _constantDamageFlashTimer = ConstantDamageFlickerTime;
                    _constantDamageFlash = !_constantDamageFlash;
                }
                if (_constantDamageFlash) alpha = 0.5f;
            }
            if (_spriteRenderer != null) _spriteRenderer.Color = color.WithAlpha(alpha);
            _damageFlashTimer = Math.Clamp(_damageFlashTimer - deltaTime, 0, FlashTime);
        }

        protected override void Update()
        {
            var health = ModuleHealth();
            Step(health, Time.DeltaTime);
            StepSmoke(health);
        }

        /// <summary>
        /// A cell without its module, or whose module is below a quarter of its health, starts smoking when this use
        /// of it may smoke; the smoke then stays with the cell for the rest of its use, billowing, held while the ship
        /// warps.
        /// </summary>
        public void StepSmoke(float health)
        {
            if (_smoke == null && _canSmoke && (Module == null || health < SmokeHealthPercentage) && _smokeTemplates.Count > 0)
            {
                var template = _smokeTemplates[System.Random.Shared.Next(_smokeTemplates.Count)];
                _smoke = Effects.EffectManager.Instance?.Spawn<Effects.Effect>(template, Transform.Position);
            }
            if (_smoke is not { IsDestroyed: false } smoke) return;
            var s = (0.05f + System.Random.Shared.NextSingle() * 0.15f) * SmokeSpriteScale;
            smoke.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
            var at = Transform.Position;
            smoke.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, at.Z - 1f);
            smoke.SetLifetime(5f);
            var warping = Ship?.IsWarping ?? false;
            if (smoke.SceneObject.ActiveSelf == warping) smoke.SceneObject.SetActive(!warping);
        }

        /// <summary>The covering module's health as a share of its maximum; 0 without a module or without a maximum.</summary>
        public float ModuleHealth()
        {
            var module = Module;
            if (module == null || module.IsDestroyed) return 0f;
            var max = module.MaxHealth;
            return max > 0f ? module.Health / max : 0f;
        }
    }
}
