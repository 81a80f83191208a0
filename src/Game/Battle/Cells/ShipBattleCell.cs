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

        [NonSerialized] private float _damageFlashTimer;
        [NonSerialized] private bool _constantDamageFlash = true;
        [NonSerialized] private float _constantDamageFlashTimer;
        [NonSerialized] private bool _canSmoke;
        [NonSerialized] private bool _offline;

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

        protected override void Update() => Step(ModuleHealth(), Time.DeltaTime);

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
