using System.Numerics;
using Engine;

namespace Effects
{
    /// <summary>
    /// A tracer drawn whole at once from the muzzle to the end point, fading out over its lifetime: the slug of a
    /// piercing gun. Its hit effect shows at the end point as soon as the end is known, hit or miss.
    /// </summary>
    public sealed class LingeringProjectileEffect : ProjectileEffect
    {
        [NonSerialized] private Effect? _hit;

        /// <summary>The hit effect shown at the end point, while it lasts.</summary>
        public Effect? Hit => _hit is { IsDestroyed: false } hit && hit.SceneObject.ActiveSelf ? hit : null;

        public override void Spawned()
        {
            base.Spawned();
            if (m_lineRenderer == null) return;
            m_lineRenderer.PositionCount = 2;
            m_lineRenderer.SetPosition(1, StartPosition);
            m_lineRenderer.SetPosition(0, EndPosition);
        }

        public override void SetEndPoint(Vector3 p)
        {
            base.SetEndPoint(p);
            _hit = m_hitEffectTemplate != null ? EffectManager.Instance?.Spawn<Effect>(m_hitEffectTemplate, HitPosition) : null;
            var d = new Vector2(p.X - StartPosition.X, p.Y - StartPosition.Y);
            if (_hit != null && d != Vector2.Zero) _hit.Transform.Rotation = AngleOf(d) - 90f;
        }

        protected override void Step(float dt)
        {
            if (Follow is { IsDestroyed: false } follow) Transform.Position = follow.Position;
            CurrentLifetime -= dt;
            if (MuzzleFlash != null && CurrentLifetime < m_lifetime - m_muzzleFlashStayDelay) MuzzleFlash.SetActive(false);
            var alpha = m_lifetime > 0f ? Math.Clamp(CurrentLifetime / m_lifetime, 0f, 1f) : 0f;
            if (m_lineRenderer != null)
            {
                m_lineRenderer.StartColor = new Color(1f, 1f, 1f, alpha);
                m_lineRenderer.EndColor = new Color(1f, 1f, 1f, alpha);
                m_lineRenderer.Enabled = CurrentLifetime > 0f;
            }
            if (Hit is { } hit) hit.Transform.Position = EndPosition;
            if (CurrentLifetime <= 0f) SceneObject.SetActive(false);
        }

        // The end point already sits in front of the ships; a spawn moves the effect forward once more, back onto it.
        private Vector3 HitPosition => EndPosition + new Vector3(0f, 0f, ZDepth);
    }
}
