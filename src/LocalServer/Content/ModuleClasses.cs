/*
 * Describes module classes as a small inheritance tree held in one table, where each entry names
 * its parent and the parameters it adds. IsA and Parameters walk the parent links up to Module,
 * whose parent is null. GameContent uses Exists to refuse templates with unknown classes, and
 * ModuleDefinition asks IsWeapon and IsEngine about its own class.
 */
using P = LocalServer.Content.ModuleParameterType;

namespace LocalServer.Content;

/// <summary>
/// The module component classes a module template can be, with the parameters each class has
/// (its parent's first). Content names a template's class in its "class" member.
/// </summary>
public static class ModuleClasses
{
    public const string Module = "Module";
    public const string Gun = "Gun";
    public const string ScrapLauncher = "ScrapLauncher";

    /// <summary>
    /// Must stay above s_classes: static initialisers run in textual order, so a table built first
    /// would store null here. The same goes for s_gun.
    /// </summary>
    private static readonly P[] s_base =
        { P.Armor, P.Reflect, P.PowerUsage, P.PowerGeneration, P.Mass, P.MaxHealth, P.ExplosionRadius, P.ExplosionDamage, P.AntiDamageDropOff };

    private static readonly P[] s_gun =
        { P.Range, P.Damage, P.AttackSpeed, P.FireCone, P.ShootSpread, P.RecoilPush, P.RecoilForce, P.ImpactPush, P.ImpactForce };

    /// <summary>
    /// Each parent must itself be a key and the links must not form a loop, or the walks below
    /// would throw or never end.
    /// </summary>
    private static readonly Dictionary<string, (string? Parent, P[] Own)> s_classes = new(StringComparer.Ordinal)
    {
        [Module] = (null, s_base),
        [Gun] = (Module, s_gun),
        ["Shotgun"] = (Gun, new[] { P.ShotCount }),
        ["PiercingBallistic"] = (Gun, new[] { P.DamageDropOff }),
        ["Laser"] = (Gun, new[] { P.MaxShootDuration }),
        ["Missile"] = (Gun, new[] { P.MissileExplosionRadius, P.MissileCount, P.MissileExplosionForce, P.MissileLifeTime, P.MissileSpeed, P.MissileAcceleration, P.MissileFlightJitter }),
        ["Torpedo"] = (Gun, new[] { P.TorpedoCount, P.TorpedoExplosionRadius, P.TorpedoLifetime }),
        ["EMPLauncher"] = ("Torpedo", new[] { P.OfflineTime }),
        ["MineLauncher"] = (Gun, new[] { P.MineCount, P.MineLifetime, P.MineExplosionRadius }),
        [ScrapLauncher] = (Gun, new[] { P.JunkCount, P.JunkLifetime }),
        ["PointDefense"] = (Module, new[] { P.ShootDelay, P.MissileChance, P.TorpedoChance, P.MineChance, P.Radius }),
        ["ShieldModule"] = (Module, new[] { P.ShieldRadius, P.ShieldAbsorb, P.ShieldMaxRegen, P.ShieldRegenSpeed }),
        ["RepairBay"] = (Module, new[] { P.MaxHeal, P.HealSpeed, P.MaxPatients }),
        ["Engine"] = (Module, new[] { P.EnginePower, P.TurnSpeed }),
        ["AfterBurner"] = (Module, new[] { P.Cooldown, P.Duration, P.Deadcone, P.TurnBoost, P.MovementBoost }),
        ["WarpEngine"] = (Module, new[] { P.WarpPower }),
    };

    public static IReadOnlyCollection<string> Names => s_classes.Keys;

    public static bool Exists(string name) => s_classes.ContainsKey(name);

    /// <summary>Whether the class is <paramref name="ancestor"/> or derives from it.</summary>
    public static bool IsA(string name, string ancestor)
    {
        // An unknown name ends the walk after one step, so it matches only itself.
        for (string? c = name; c != null; c = s_classes.TryGetValue(c, out var e) ? e.Parent : null)
            if (c == ancestor) return true;
        return false;
    }

    /// <summary>Every parameter a template of this class has, in list order.</summary>
    public static IReadOnlyList<P> Parameters(string name)
    {
        var chain = new List<string>();
        // Inserting at the front puts the root first. EMPLauncher gives Module, Gun, Torpedo,
        // EMPLauncher, so 9 + 9 + 3 + 1 = 22 parameters. An unknown name throws
        // KeyNotFoundException.
        for (string? c = name; c != null; c = s_classes[c].Parent) chain.Insert(0, c);
        return chain.SelectMany(c => s_classes[c].Own).ToList();
    }

    /// <summary>Guns that attack: every gun but the scrap launcher.</summary>
    public static bool IsWeapon(string name) => IsA(name, Gun) && name != ScrapLauncher;

    /// <summary>
    /// Matched by name because the three share only the parent Module, which other classes have
    /// too.
    /// </summary>
    public static bool IsEngine(string name) => name is "Engine" or "WarpEngine" or "AfterBurner";
}
