/*
 * Checks that the module files under content turn into the right weapon classes carrying the right
 * numbers. The database is loaded once through StaticDataLoader and templates are fetched by key.
 * Weapon numbers are compared with literals, so changing one of those files means changing the
 * test, whereas the shield's are compared with its own JSON file.
 */
using TestSupport;
using Data;
using ShipBuilding.Modules;

namespace Game.Tests.Battle.Weapons;

/// <summary>The weapon templates built from content: their classes and the template numbers their files carry.</summary>
public sealed class WeaponTemplateTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, so a test must only read the templates
    /// and not change them.
    /// </summary>
    private static readonly ModuleDatabase Modules = StaticDataLoader.LoadModuleDatabase();

    [Fact]
    public void Each_weapon_file_makes_its_class_with_the_numbers_it_names()
    {
        // IsType demands the exact class, so a template built as a subclass fails too, and it
        // returns the object already cast for the checks that follow.
        var laser = Assert.IsType<Laser>(Modules.GetModuleTemplate("Laser1x2"));
        Assert.False(laser._isIncremental);
        Assert.Equal(2f, laser.MaxShootDuration);

        var missiles = Assert.IsType<MissileLauncher>(Modules.GetModuleTemplate("Missile1x2"));
        // Tuples compare element by element and the floats must match exactly, with no tolerance.
        Assert.Equal((4f, 2f, 1f), (missiles.m_missileStartSpeed, missiles.m_missileExplosionPush, missiles.m_missileSameModuleDamageMultiplier));
        Assert.Equal(ShootTypes.Straight, missiles.m_shootType);
        Assert.Equal(3, missiles.MissileCount);

        var torpedoes = Assert.IsType<TorpedoLauncher>(Modules.GetModuleTemplate("Torpedo2x2"));
        Assert.Equal((20f, 3.5f, 45f), (torpedoes.TorpedoExplosionForce, torpedoes.TorpedoSpeed, torpedoes.TorpedoTurnSpeed));

        var emp = Assert.IsType<EMPLauncher>(Modules.GetModuleTemplate("EMPTorpedo2x2"));
        Assert.Equal((5f, 3f), (emp.TorpedoExplosionForce, emp.OfflineTime));

        var mines = Assert.IsType<MineLauncher>(Modules.GetModuleTemplate("Mine1x2"));
        Assert.Equal((0.4f, 15f, 3), (mines.m_deployDelay, mines.MineExplosionForce, mines.MineCount));

        var scrap = Assert.IsType<ScrapLauncher>(Modules.GetModuleTemplate("Scrap1x1"));
        Assert.Equal((25f, 20, 40, 3), (scrap.m_scrapHP, scrap.m_scrapForceMin, scrap.m_scrapForceMax, scrap.JunkCount));

        var pd = Assert.IsType<PointDefense>(Modules.GetModuleTemplate("PointDefense1x1"));
        Assert.Equal((5f, 0.6f, 0.5f, 0.4f, 0.8f), (pd.Radius, pd.ShootDownChanceMissile, pd.ShootDownChanceMine, pd.ShootDownChanceTorpedo, pd.ShootDelay));
    }

    [Fact]
    public void The_shield_file_sets_its_regeneration_delay_armour_and_explosive_factor()
    {
        var path = Path.Combine(RepositoryPaths.Root(), "content", "Modules", "Shield2x2.json");
        // The expected values are read from the raw file, so they may be rebalanced without
        // touching this test. If a key is missing, the cast below throws instead of yielding zero.
        var file = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        var shield = Assert.IsType<ShieldModule>(Modules.GetModuleTemplate("Shield2x2"));
        Assert.Equal(((float)file["m_regenDelay"]!, (int)file["m_shieldArmor"]!, (float)file["m_explosiveDmgMultiplier"]!, (float)file["m_shieldPlacementFlash"]!),
            (shield.m_regenDelay, shield.m_shieldArmor, shield.m_explosiveDmgMultiplier, shield.m_shieldPlacementFlash));
        // The file's armour differs from the class default, so a template left at its defaults shows here.
        Assert.NotEqual(new ShieldModule().m_shieldArmor, shield.m_shieldArmor);
    }
}
