using System.Numerics;
using Engine;
using Engine.World;

namespace Effects
{
    /// <summary>
    /// A pooled explosion of a given size that flares up and fades over its lifetime: the fireball, and a shock ring
    /// under it when the template has one (<see cref="m_ring"/>), which races outwards faster than the fire.
    /// </summary>
    public sealed class BlastEffect : Effect
    {
        [NonSerialized] private SpriteRenderer? _renderer;
        [NonSerialized] private float _ringAlpha = -1f;

        /// <summary>The size the blast flares around, in world units; a template may set its own.</summary>
        public float m_size = 1f;

        /// <summary>The shock ring, a child of the blast; none in templates without one.</summary>
        public SpriteRenderer? m_ring;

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
            if (m_ring is not { IsDestroyed: false } ring) return;
            if (_ringAlpha < 0f) _ringAlpha = ring.Color.A;
            // The ring starts at the fire's edge, doubles its reach in the first half of the blast and is gone by then.
            var reach = 1f + 1.4f * Math.Min(1f, t * 2f);
            ring.Transform.LocalScale = new Vector3(reach, reach, 1f);
            ring.Color = ring.Color.WithAlpha(_ringAlpha * Math.Max(0f, 1f - t * 2f));
        }
    }
}
