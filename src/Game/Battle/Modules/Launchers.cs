using Projectiles;

namespace ShipBuilding.Modules
{
    /// <summary>What the launchers share: how many projectiles to keep ready in the scene's pool for a launcher.</summary>
    public static class Launchers
    {
        /// <summary>The most projectiles one launcher reserves, whatever its numbers say.</summary>
        public const int MaxReserved = 256;

        /// <summary>
        /// How many projectiles a launcher can have out at once: the salvo size times the salvoes fired during one
        /// lifetime at the shortest cooldown (the jitter taken off), plus one salvo.
        /// </summary>
        public static int InFlightBound(int perSalvo, float lifetime, float cooldown, float jitter)
        {
            perSalvo = Math.Max(perSalvo, 1);
            var shortest = cooldown * (1f - Math.Clamp(jitter, 0f, 0.99f));
            if (!(shortest > 0f) || !float.IsFinite(lifetime)) return MaxReserved;
            var salvoes = MathF.Ceiling(Math.Max(lifetime, 0f) / shortest) + 1f;
            return (int)Math.Min(perSalvo * salvoes, MaxReserved);
        }

        /// <summary>Reserves <paramref name="count"/> copies of the template in the scene's pool (made now, before the fight).</summary>
        public static void Reserve(Projectile template, int count) => ProjectileCache.GetOrCreate().Reserve(template, count);
    }
}
