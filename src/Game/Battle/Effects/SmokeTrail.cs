using System.Numerics;

namespace Effects
{
    /// <summary>
    /// The smoke behind a missile or torpedo: a pooled particle effect that follows the projectile while it flies and,
    /// once let go, stops emitting and fades out over one more lifetime. Nothing is made in flight; a used-up pool
    /// only leaves the projectile without smoke.
    /// </summary>
    public static class SmokeTrail
    {
        /// <summary>
        /// One step of a projectile's trail: a fresh one from the pool when it has none (its particles started over),
        /// then a new lifetime, the projectile's place, and its heading turned backwards. Answers the trail (none when the pool is empty).
        /// </summary>
        public static ParticleEffect? Follow(ParticleEffect? trail, ParticleEffect? template, Vector3 position, float rotation)
        {
            if (trail != null && (trail.IsDestroyed || !trail.SceneObject.ActiveSelf)) trail = null;
            if (trail == null)
            {
                trail = EffectManager.Instance?.Spawn<ParticleEffect>(template, position);
                if (trail == null) return null;
            }
            trail.ResetLifetime();
            trail.Transform.Position = Effect.InFront(position);
            // The particles leave along the trail's up direction: backwards from the projectile.
            trail.Transform.Rotation = rotation + 180f;
            return trail;
        }

        /// <summary>The projectile ended: the trail stops emitting and fades out over a full lifetime.</summary>
        public static void Release(ParticleEffect? trail)
        {
            if (trail == null || trail.IsDestroyed || !trail.SceneObject.ActiveSelf) return;
            trail.ResetLifetime();
            trail.ParticleSystem?.Stop(true, false);
        }
    }
}
