/*
 * Tests point defence and scrap by calling Scan, Shoot, OnTriggerEnter and Age directly. The
 * helpers build loose modules, spawn projectiles from the shared cache, and give them a side and a
 * lifetime. Transforms are synced after spawning so that the physics queries find the colliders
 * where they now are. Scripted fractions take the place of random draws, so each shot's outcome
 * follows from the numbers in the test.
 */
using System.Numerics;
using Data;
using Engine.Physics;
using Projectiles;
using ShipBuilding.Modules;

namespace Game.Tests.Battle.Weapons;

/// <summary>Point defence against the projectile kinds, and scrap catching shots and blasts.</summary>
public sealed class DefenceTests : WeaponsTest
{
    private const float Dt = 1f / 60;

    /// <summary>
    /// The defaults carry the chances that the table below relies on and the delay of 0.8 that its
    /// test expects; a test overrides just the values it is about.
    /// </summary>
    private static PointDefense MakePointDefence(float missile = 0.6f, float torpedo = 0.4f, float mine = 0.5f, float delay = 0.8f, float radius = 5f) =>
        Loose<PointDefense>(Vector2.Zero, 0f, (ModuleParameterType.MissileChance, missile), (ModuleParameterType.TorpedoChance, torpedo),
            (ModuleParameterType.MineChance, mine), (ModuleParameterType.ShootDelay, delay), (ModuleParameterType.Radius, radius));

    /// <summary>An enemy projectile of the template's kind, flying at a point.</summary>
    private ExplodingProjectile Incoming(ExplodingProjectile template, Vector2 at, int side = ShipBuilding.Modules.Module.EnemySide)
    {
        // The owner gives the projectile its side and stands at (50, 50), far outside the defence
        // radius of 5.
        var owner = Loose<MissileLauncher>(new Vector2(50, 50), 0f);
        owner.SetSide(side);
        var projectile = ProjectileCache.Instance!.Spawn(template);
        projectile.Setup(owner, Manager, at, false);
        // Ten seconds outlast the scans of these tests, so a projectile that stops flying was shot
        // down and did not simply expire.
        projectile.SetLifeTime(10f);
        projectile.SetAliveTime(10f);
        Physics2D.SyncTransforms();
        return projectile;
    }

    /// <summary>
    /// A draw below the chance is a hit: 0.59 against 0.6 downs the missile, 0.61 does not. The EMP
    /// torpedo has no chance of its own and uses the torpedo's 0.4.
    /// </summary>
    public static TheoryData<string, float, bool> Chances => new()
    {
        // kind, the draw, whether it is shot down (chances: missile 0.6, torpedo 0.4, mine 0.5)
        { "missile", 0.59f, true },
        { "missile", 0.61f, false },
        { "torpedo", 0.39f, true },
        { "torpedo", 0.41f, false },
        { "emp", 0.39f, true },
        { "mine", 0.49f, true },
        { "mine", 0.51f, false },
    };

    /// <summary>
    /// Any name not listed gives a mine, so a misspelt kind in a table would run as a mine without
    /// an error.
    /// </summary>
    private static ExplodingProjectile TemplateOf(string kind) => kind switch
    {
        "missile" => ProjectileTemplates.Missile,
        "torpedo" => ProjectileTemplates.Torpedo,
        "emp" => ProjectileTemplates.EmpTorpedo,
        _ => ProjectileTemplates.Mine,
    };

    [Theory]
    [MemberData(nameof(Chances))]
    public void Point_defence_downs_each_kind_with_its_own_chance_and_waits_its_delay_hit_or_miss(string kind, float draw, bool downed)
    {
        var pd = MakePointDefence();
        pd.Random = new ScriptedFractions(draw);
        var projectile = Incoming(TemplateOf(kind), new Vector2(0, 3));

        pd.Scan(Dt);

        Assert.Equal(!downed, projectile.IsFlying);
        // The timer holds the whole delay right after the scan, for a miss as well as a hit: a
        // failed draw costs as much as a successful one.
        Assert.Equal(0.8f, pd.m_shootTimer, 4);
    }

    [Fact]
    public void Point_defence_with_a_sure_chance_downs_one_missile_per_delay_and_an_empty_scan_costs_nothing()
    {
        var pd = MakePointDefence(missile: 1f, delay: 0.5f);
        // With a chance of 1 even a draw of 0.99 hits, so timing alone decides when each missile
        // falls.
        pd.Random = new ScriptedFractions(0.99f);
        var first = Incoming(ProjectileTemplates.Missile, new Vector2(0, 2));
        var second = Incoming(ProjectileTemplates.Missile, new Vector2(0, 3));

        pd.Scan(Dt);
        // Both missiles lie within the radius, yet one scan shoots at one of them; the other has
        // to wait for the delay.
        Assert.Equal(1, new[] { first, second }.Count(p => !p.IsFlying));
        Physics2D.SyncTransforms();
        var steps = 0;
        while (first.IsFlying || second.IsFlying)
        {
            pd.Scan(Dt);
            Physics2D.SyncTransforms();
            steps++;
        }
        // The delay of 0.5 is 30 steps; one step either way allows for rounding in the summed
        // time.
        Assert.InRange(steps * Dt, 0.5f - Dt, 0.5f + Dt);

        // Nothing left in the radius: the timer runs below zero and every step scans again.
        for (var i = 0; i < 40; i++) pd.Scan(Dt);
        // Forty steps are about 0.67 seconds, longer than the 0.5 left by the last shot, so the
        // timer ends near -0.17 and was not restarted by the empty scans.
        Assert.True(pd.m_shootTimer < 0f);
        Assert.False(pd._isHit);
    }

    [Fact]
    public void Projectiles_of_its_own_side_are_never_shot_at_and_hide_the_enemy_ones_behind_them_from_that_scan()
    {
        var pd = MakePointDefence(missile: 1f);
        pd.Random = new ScriptedFractions(0f);
        // The own missile is nearer, at 1 against 4, and both are inside the radius. The draw of 0
        // would down whatever was shot at, so the enemy missile survives because it was not
        // chosen.
        var own = Incoming(ProjectileTemplates.Missile, new Vector2(0, 1), ShipBuilding.Modules.Module.PlayerSide);
        var enemy = Incoming(ProjectileTemplates.Missile, new Vector2(0, 4));

        pd.Scan(Dt);

        Assert.True(own.IsFlying);
        Assert.True(enemy.IsFlying);
        // This flag tells that the scan met a projectile, not that one was shot down: it is true
        // here with both still flying, and false after an empty scan.
        Assert.True(pd._isHit);
        Assert.True(pd.m_shootTimer < 0f, "a scan that finds no enemy projectile costs no delay");
    }

    /// <summary>A scrap piece of the enemy's side at a point, with its hit points.</summary>
    private Scrap EnemyScrap(Vector2 at, float hp)
    {
        var launcher = Loose<ScrapLauncher>(new Vector2(40, 40), 0f);
        launcher.SetSide(ShipBuilding.Modules.Module.EnemySide);
        var piece = ProjectileCache.Instance!.Spawn(ProjectileTemplates.Scrap);
        piece.Setup(launcher, Manager, at, true);
        piece.SetHp(hp);
        piece.SetLifeTime(10f);
        Physics2D.SyncTransforms();
        return piece;
    }

    [Fact]
    public void A_shot_into_scrap_is_caught_by_it_and_damage_beyond_its_hit_points_is_lost()
    {
        var enemy = Target(new Vector2(0, 12));
        // The piece lies on the line from the gun to the ship. The shot's 15 damage exceeds its 10
        // hit points, and the remaining 5 must not reach the ship.
        var piece = EnemyScrap(new Vector2(0, 5), 10f);
        var gun = Loose<Gun>(Vector2.Zero, 0f, (ModuleParameterType.Range, 30), (ModuleParameterType.Damage, 15), (ModuleParameterType.AttackSpeed, 1));
        gun.StartBattle(new List<Ship> { enemy });
        var before = TotalHealth(enemy);

        gun.Shoot(gun.CalculateAbsoluteAngleToShip(enemy), enemy);

        Assert.False(piece.IsFlying);
        Assert.Equal(before, TotalHealth(enemy));
        // Without the sync the next shot's physics query could still meet the collider of the
        // spent piece.
        Physics2D.SyncTransforms();
        gun.Shoot(gun.CalculateAbsoluteAngleToShip(enemy), enemy);
        Assert.True(TotalHealth(enemy) < before, "with the piece gone the next shot reaches the ship");
    }

    public static TheoryData<string, bool> ScrapHits => new()
    {
        // projectile kind, whether it explodes on enemy scrap
        { "missile", true },
        { "torpedo", true },
        { "mine", true },
        { "emp", false },
    };

    [Theory]
    [MemberData(nameof(ScrapHits))]
    public void Exploding_projectiles_spend_themselves_on_enemy_scrap_and_emp_torpedoes_fly_through_it(string kind, bool explodes)
    {
        // With 100 hit points the piece survives a blast of 30, so the damage can be read from
        // what is left: 70 after an explosion, 100 after a fly-through.
        var piece = EnemyScrap(new Vector2(0, 5), 100f);
        var owner = Loose<MissileLauncher>(Vector2.Zero, 0f);
        var projectile = ProjectileCache.Instance!.Spawn(TemplateOf(kind));
        projectile.Setup(owner, Manager, new Vector2(0, 5), false);
        projectile.SetDamage(30f);
        projectile.SetLifeTime(5f);
        projectile.SetAliveTime(5f);

        // The contact is reported by hand, so the result does not hang on flight path or physics
        // stepping.
        projectile.OnTriggerEnter(piece.GetComponent<Collider2D>()!);

        Assert.Equal(!explodes, projectile.IsFlying);
        Assert.Equal(explodes ? 70f : 100f, piece.Hp, 3);
    }

    [Fact]
    public void A_scrap_piece_is_gone_when_its_lifetime_ends_and_a_launcher_with_no_junk_only_restarts_its_cooldown()
    {
        var piece = EnemyScrap(new Vector2(0, 5), 10f);
        piece.SetLifeTime(0.5f);
        // 29 steps are 0.483 seconds, just short of the 0.5 lifetime; the two added below make
        // 0.517. Staying a step clear of 30 on both sides avoids a result decided by rounding.
        for (var i = 0; i < 29; i++) piece.Age(Dt);
        Assert.True(piece.IsFlying);
        piece.Age(2 * Dt);
        Assert.False(piece.IsFlying);

        var enemy = Target(new Vector2(0, 12));
        var launcher = Loose<ScrapLauncher>(Vector2.Zero, 0f, (ModuleParameterType.JunkCount, 0), (ModuleParameterType.AttackSpeed, 4));
        launcher.StartBattle(new List<Ship> { enemy });
        launcher.TimeToNextAttack = -1f;
        // Counted before the shot, since only the difference shows whether the launcher released
        // anything.
        var flying = ProjectileCache.Instance!.InFlight(ProjectileTemplates.Scrap);
        launcher.Shoot(0f, enemy);
        Assert.Equal(flying, ProjectileCache.Instance.InFlight(ProjectileTemplates.Scrap));
        // The cooldown was set to -1, so a value near 4 proves a restart; the range allows a tenth
        // either way.
        Assert.InRange(launcher.TimeToNextAttack, 3.6f, 4.4f);
    }
}
