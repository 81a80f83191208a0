using Data;

namespace UI.Upgrades
{
    /// <summary>
    /// The group a module parameter is shown in on the upgrade screens when the visual settings give it none: what a
    /// weapon does to its target is attack, what keeps a ship alive is defense, everything else is support.
    /// </summary>
    public static class ParameterCategories
    {
        private static readonly HashSet<ModuleParameterType> Attack = new()
        {
            ModuleParameterType.ExplosionRadius, ModuleParameterType.ExplosionDamage, ModuleParameterType.Damage, ModuleParameterType.AttackSpeed,
            ModuleParameterType.FireCone, ModuleParameterType.ShootSpread, ModuleParameterType.Range, ModuleParameterType.ImpactPush,
            ModuleParameterType.ImpactForce, ModuleParameterType.RecoilPush, ModuleParameterType.RecoilForce, ModuleParameterType.MaxShootDuration,
            ModuleParameterType.MissileExplosionRadius, ModuleParameterType.MissileCount, ModuleParameterType.MissileExplosionForce,
            ModuleParameterType.MissileLifeTime, ModuleParameterType.MissileSpeed, ModuleParameterType.MissileAcceleration,
            ModuleParameterType.MissileFlightJitter, ModuleParameterType.DamageDropOff, ModuleParameterType.Deadcone, ModuleParameterType.MissileChance,
            ModuleParameterType.MineChance, ModuleParameterType.TorpedoChance, ModuleParameterType.ShootDelay, ModuleParameterType.MineCount,
            ModuleParameterType.MineLifetime, ModuleParameterType.MineExplosionRadius, ModuleParameterType.TorpedoCount,
            ModuleParameterType.TorpedoExplosionRadius, ModuleParameterType.TorpedoLifetime, ModuleParameterType.ShotCount,
            ModuleParameterType.AntiDamageDropOff,
        };

        private static readonly HashSet<ModuleParameterType> Defense = new()
        {
            ModuleParameterType.Armor, ModuleParameterType.Reflect, ModuleParameterType.MaxHealth, ModuleParameterType.ShieldRadius,
            ModuleParameterType.ShieldAbsorb, ModuleParameterType.ShieldMaxRegen, ModuleParameterType.ShieldRegenSpeed, ModuleParameterType.MaxHeal,
            ModuleParameterType.HealSpeed, ModuleParameterType.MaxPatients, ModuleParameterType.JunkCount, ModuleParameterType.JunkLifetime,
        };

        /// <summary>The visual settings' category of the type when they list it, else the group above.</summary>
        public static ParameterCategory Of(VisualSettings? visualSettings, ModuleParameterType type)
        {
            if (visualSettings?.GetParameterVisualSettings(type) is { } entry) return entry.Category;
            if (Attack.Contains(type)) return ParameterCategory.Attack;
            return Defense.Contains(type) ? ParameterCategory.Defense : ParameterCategory.Support;
        }
    }
}
