/*
 * Turns explosion events into the alpha of the sprite on the same object: the handler raises one
 * stored alpha, Update lowers it again, and both write it out through the same method. Awake
 * attaches the handler and OnDestroy detaches it, so the two must stay paired.
 */
using Engine;
using Engine.World;
using Events;

namespace Effects
{
    /// <summary>A sprite that lights up with every explosion and fades again; explosions in quick succession add up to a cap.</summary>
    public sealed class ExplosionSpriteLuminator : Component
    {
        public float _explosionRadiusMultiplier = 0.9f;
        public float _vanishSpeed = 0.7f;
        public float _maxAlpha = 0.7f;

        [NonSerialized] private float _alpha;
        [NonSerialized] private SpriteRenderer? _spriteRenderer;
        [NonSerialized] private bool _fading;

        public float Alpha => _alpha;

        protected override void Awake()
        {
            _spriteRenderer = GetComponent<SpriteRenderer>();
            EventManager.Attach<ExplosionOccuredEvent>(OnExplosion);
            _alpha = 0f;
            WriteAlpha();
            _fading = false;
        }

        protected override void OnDestroy() => EventManager.Detach<ExplosionOccuredEvent>(OnExplosion);

        private void OnExplosion(ExplosionOccuredEvent e)
        {
            // With the default values a radius of 0.5 adds 0.45; a second such blast at once would
            // make 0.9 but is held at 0.7, which takes one second to fade.
            _alpha = Math.Min(_alpha + e.explosionRadius * _explosionRadiusMultiplier, _maxAlpha);
            _fading = true;
            WriteAlpha();
        }

        protected override void Update()
        {
            if (!_fading) return;
            _alpha -= Time.DeltaTime * _vanishSpeed;
            // Tested before the clamp below, since a clamped alpha is never negative and the fade
            // would then run on.
            if (_alpha < 0f) _fading = false;
            _alpha = Math.Max(0f, _alpha);
            WriteAlpha();
        }

        private void WriteAlpha()
        {
            if (_spriteRenderer == null) return;
            _spriteRenderer.Color = _spriteRenderer.Color.WithAlpha(_alpha);
        }
    }
}
