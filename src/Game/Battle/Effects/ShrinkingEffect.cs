/*
 * Works out scale and alpha afresh each step from the share of the lifetime used, starting from
 * the scale stored on awake, so growth doesn't build up when a pooled copy is used again.
 */
using System.Numerics;
using Engine;
using Engine.World;

namespace Effects
{
    /// <summary>A pooled sprite effect that flares up and fades over its lifetime (module explosions).</summary>
    public sealed class ShrinkingEffect : Effect
    {
        [NonSerialized] private SpriteRenderer? _renderer;
        [NonSerialized] private Vector3 _scale = Vector3.One;

        protected override void OnAwake()
        {
            _renderer = GetComponent<SpriteRenderer>();
            _scale = Transform.LocalScale;
        }

        protected override void Step(float dt)
        {
            base.Step(dt);
            var t = m_lifetime > 0f ? Math.Clamp(1f - CurrentLifetime / m_lifetime, 0f, 1f) : 1f;
            // Runs from 0.6 to 1.4 times the stored scale; halfway, the factor is 1 and the alpha
            // 0.75.
            var grow = 0.6f + 0.8f * t;
            Transform.LocalScale = new Vector3(_scale.X * grow, _scale.Y * grow, _scale.Z);
            if (_renderer != null) _renderer.Color = _renderer.Color.WithAlpha(1f - t * t);
        }
    }
}
