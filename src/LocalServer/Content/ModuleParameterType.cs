/*
 * Gives each module parameter the fixed number that content files use as a text key. GameContent
 * accepts a "ps" key only if its number is defined here, and ModuleClasses lists which parameters
 * belong to which class.
 */
namespace LocalServer.Content;

/// <summary>The module parameters by number, as the "ps" maps of module settings key them.</summary>
public enum ModuleParameterType
{
    /// <summary>
    /// Changing a number silently redirects existing content: key "11" is read as Damage only
    /// because of the value here. Declaration order carries no meaning.
    /// </summary>
    None = 0, Armor = 1, Reflect = 2, PowerUsage = 3, PowerGeneration = 4, Mass = 5, MaxHealth = 6, ExplosionRadius = 7,
    ExplosionDamage = 8, EnginePower = 9, TurnSpeed = 10, Damage = 11, AttackSpeed = 12, FireCone = 13, ShootSpread = 14,
    Range = 15, ImpactPush = 16, ImpactForce = 17, RecoilPush = 18, RecoilForce = 19, MaxShootDuration = 20,
    MissileExplosionRadius = 21, MissileCount = 22, MissileExplosionForce = 23, MissileLifeTime = 24, MissileSpeed = 25,
    MissileAcceleration = 26, MissileFlightJitter = 27, ShieldRadius = 28, ShieldAbsorb = 29, ShieldMaxRegen = 30,
    ShieldRegenSpeed = 31, DamageDropOff = 32, Duration = 33, Cooldown = 34, MovementBoost = 35, TurnBoost = 36,
    Deadcone = 37, Radius = 38, MissileChance = 39, MineChance = 40, TorpedoChance = 41, ShootDelay = 42, MineCount = 43,
    MineLifetime = 44, MineExplosionRadius = 45, MaxHeal = 46, HealSpeed = 47, MaxPatients = 48, JunkCount = 49,
    JunkLifetime = 50, TorpedoCount = 51, TorpedoExplosionRadius = 52, TorpedoLifetime = 53, WarpPower = 54,
    ShotCount = 55, OfflineTime = 56, AntiDamageDropOff = 57,
}
