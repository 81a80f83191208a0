using System.Numerics;
using Engine.World;

namespace Effects
{
    /// <summary>A pooled explosion picture of a given size that flares up and fades over its lifetime (projectile blasts).</summary>
    public sealed class BlastEffect : Effect
    {
        [NonSerialized] private SpriteRenderer? _renderer;
        /// <summary>The size the blast flares around, in world units; a template may set its own.</summary>
        public float m_size = 1f;

        protected override void OnAwake() => _renderer = GetComponent<SpriteRenderer>();

        /// <summary>The size the blast flares around, in world units.</summary>
        public void SetSize(float size)
        {
            m_size = size;
            Apply(0f);
        }

        protected override void Step(float dt)
        {
            base.Step(dt);
            Apply(m_lifetime > 0f ? Math.Clamp(1f - CurrentLifetime / m_lifetime, 0f, 1f) : 1f);
        }

        private void Apply(float t)
        {
            var s = m_size * (0.5f + 0.7f * MathF.Sqrt(t));
            Transform.LocalScale = new Vector3(s, s, 1f);
            if (_renderer != null) _renderer.Color = _renderer.Color.WithAlpha(1f - t * t);
        }
    }
}
