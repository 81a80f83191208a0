/*
 * Flies projectiles by hand rather than in a running battle. Each test builds a loose launcher
 * and, where it needs one, an enemy ship with the base class's helpers, then spawns a projectile
 * through the launcher or straight from the pool. From there the test makes the calls a battle
 * would make: Fly once per time step, and OnTriggerEnter with the collider that was touched.
 * Results are read back from the projectile, the pool's counters or the ship's modules.
 */
using System.Numerics;
using Data;
using Engine;
using Events;
using Projectiles;
using ShipBuilding.Modules;
using Utils;
using MissileProjectile = Projectiles.Missile;

namespace Game.Tests.Battle.Weapons;

/// <summary>The projectile pool, missile homing, torpedo turning, mine drift and the EMP torpedo's blast.</summary>
public sealed class ProjectileTests : WeaponsTest
{
    /// <summary>
    /// Sixty calls of Fly with this step make one second of flight.
    /// </summary>
    private const float Dt = 1f / 60;

    /// <summary>
    /// Looked up at each use, since the WeaponsTest constructor gets or creates the pool anew for
    /// every test.
    /// </summary>
    private static ProjectileCache Cache => ProjectileCache.Instance!;

    [Fact]
    public void The_pool_hands_back_ended_projectiles_and_grows_only_when_every_copy_flies()
    {
        var template = ProjectileTemplates.Mine;
        Cache.Reserve(template, 2);
        Assert.Equal(2, Cache.Count(template));

        var a = Cache.Spawn(template);
        var b = Cache.Spawn(template);
        Assert.Equal(2, Cache.Count(template));
        // Both copies came out of the reservation, so nothing counts as made in flight yet.
        Assert.Equal(0, Cache.CreatedInFlight);

        a.Explode();
        // The ended copy is flying again after this call, so a and b are both out and the next
        // spawn has to make a third.
        Assert.Same(a, Cache.Spawn(template));

        var c = Cache.Spawn(template);
        Assert.Equal(3, Cache.Count(template));
        Assert.Equal(1, Cache.CreatedInFlight);
        Assert.NotSame(b, c);

        a.Explode();
        b.Explode();
        c.Explode();
        Assert.Equal(0, Cache.InFlight(template));
        // Ending a projectile does not shrink the pool: none is in flight, yet all three copies
        // remain.
        Assert.Equal(3, Cache.Count(template));

        // Reservations of several launchers add up.
        Cache.Reserve(template, 2);
        // The two reservations ask for 2 + 2 = 4 copies. Three exist already, the one made in
        // flight included, so only one more is added.
        Assert.Equal(4, Cache.Count(template));
    }

    [Fact]
    public void A_launched_missile_turns_towards_its_target_and_flies_straight_on_once_the_battle_ends()
    {
        var enemy = Target(new Vector2(20, 0));
        var launcher = Loose<MissileLauncher>(Vector2.Zero, 0f, (ModuleParameterType.MissileLifeTime, 10), (ModuleParameterType.MissileAcceleration, 8),
            (ModuleParameterType.MissileCount, 1), (ModuleParameterType.Damage, 10));
        launcher.m_missileStartSpeed = 4f;
        var missile = launcher.SpawnProjectile(enemy);
        // Replaces whatever velocity the launch gave, so that the missile starts at right angles
        // to the direction of its target.
        missile.Velocity = new Vector2(0, 4);
        Assert.Same(enemy, missile.Target);

        // One second out of a lifetime of ten, so the missile cannot have expired before the
        // checks below.
        for (var i = 0; i < 60; i++) missile.Fly(Dt);
        // Launched upwards, it has swung round towards the target on its right.
        Assert.True(missile.Velocity.X > missile.Velocity.Y, "velocity " + missile.Velocity);
        Assert.True(missile.IsFlying);

        // The missile must drop its target while the event is being sent: no step is flown before
        // the next check.
        EventManager.Send(new BattleEndedEvent(true, BattleType.Normal, 1f, 1, 0, 1, 0, new MissionInfo()));
        Assert.Null(missile.Target);
        var heading = Vector2.Normalize(missile.Velocity);
        for (var i = 0; i < 30; i++) missile.Fly(Dt);
        // Precision 1 rounds to a tenth of a degree, so half a second without a target may hardly
        // bend the course.
        Assert.Equal(0f, SignedAngle(heading, missile.Velocity), 1);
    }

    [Fact]
    public void A_missile_runs_out_of_life_and_explodes_harmlessly_back_into_the_pool()
    {
        var enemy = Target(new Vector2(200, 0));
        var launcher = Loose<MissileLauncher>(Vector2.Zero, 0f, (ModuleParameterType.MissileLifeTime, 0.5f), (ModuleParameterType.Damage, 10));
        var missile = launcher.SpawnProjectile(enemy);
        var before = TotalHealth(enemy);
        // A lifetime of 0.5 s is 30 steps. After 29 (0.483 s) the missile must still fly; after 32
        // (0.533 s) it must be gone, which leaves room for rounding in the summed steps.
        for (var i = 0; i < 29; i++) missile.Fly(Dt);
        Assert.True(missile.IsFlying);
        for (var i = 0; i < 3; i++) missile.Fly(Dt);
        Assert.False(missile.IsFlying);
        Assert.Equal(before, TotalHealth(enemy));
    }

    /// <summary>
    /// The expected rate is the angle still to turn per second, capped at the turning speed. At 90
    /// off with speed 45, the rest only falls to 45 within the second, so the cap holds throughout.
    /// At 20 off the cap never applies and the rest decays exponentially: 20 × (1 − 1/e) ≈ 12.6.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new()
    {
        // degrees the target lies off the torpedo's heading (to its left), turning speed, degrees turned in one second
        { 90f, 45f, 45f },
        { 20f, 45f, 20f * (1 - MathF.Exp(-1f)) },
        { -90f, 10f, -10f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_torpedo_turns_at_most_its_turning_speed_and_slower_when_nearly_lined_up(float off, float turningSpeed, float expected)
    {
        // A target far away, so the bearing barely changes while the torpedo runs.
        var far = 10_000f;
        // Rotation 0 points up and positive angles turn left, so 90 degrees off gives (−10000, 0).
        var enemy = Target(new Vector2(-MathF.Sin(off * MathF.PI / 180) * far, MathF.Cos(off * MathF.PI / 180) * far));
        var launcher = Loose<TorpedoLauncher>(Vector2.Zero, 0f, (ModuleParameterType.TorpedoLifetime, 5));
        launcher.TorpedoTurnSpeed = turningSpeed;
        launcher.TorpedoSpeed = 3f;
        var torpedo = launcher.SpawnProjectile(enemy);
        // Starting from exactly 0 makes the final rotation equal to the degrees turned.
        torpedo.Transform.Rotation = 0f;

        for (var i = 0; i < 60; i++) torpedo.Fly(Dt);

        // Precision 0 compares whole degrees, which absorbs the difference between 60 discrete
        // steps and the smooth formula.
        Assert.Equal(expected, torpedo.Transform.Rotation, 0);
        // It runs its speed along its heading all the while (a turning run ends a little short of 3 from the start).
        Assert.InRange(torpedo.Position2D.Length(), 2.9f, 3f + 0.01f);
    }

    public static TheoryData<float, float> Drifts => new()
    {
        // step length, how far a mine launched at 6 units per second drifts in all (about 50 steps' worth of its launch speed)
        { 1f / 60, 5f },
        { 1f / 30, 10f },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void A_mine_slows_by_the_same_share_every_step_so_its_drift_depends_on_the_step_length(float dt, float expected)
    {
        var launcher = Loose<MineLauncher>(Vector2.Zero, 0f, (ModuleParameterType.MineLifetime, 60));
        launcher.Ship = null;
        var mine = Cache.Spawn(ProjectileTemplates.Mine);
        // The mine comes straight from the pool, so the set-up and both times have to be given
        // here before its first step. Sixty seconds outlast the 1001 steps flown, about 33 s at
        // the longer step.
        mine.Setup(launcher, Manager, false);
        mine.SetLifeTime(60);
        mine.SetAliveTime(60);
        // No spin; (6, 0) in its own axes.
        mine.Random = new ScriptedFractions(0.5f, 1f, 0.5f);
        mine.m_angle = 0f;

        mine.Fly(dt);
        Assert.Equal(new Vector2(6f * Mine.Drag, 0f), mine.Velocity);
        // The speed shrinks geometrically, so after this many steps next to nothing is left and
        // the position is the whole drift: 6 × 1/60 × 50 = 5.
        for (var i = 0; i < 1000; i++) mine.Fly(dt);

        Assert.Equal(expected, mine.Position2D.X, 1);
        Assert.Equal(0f, mine.Position2D.Y, 3);
        Assert.True(mine.IsFlying);
    }

    [Fact]
    public void An_emp_torpedo_switches_off_every_living_module_in_its_radius_for_its_offline_time_and_harms_none()
    {
        var enemy = Target(new Vector2(0, 10));
        var launcher = Loose<EMPLauncher>(new Vector2(0, 5), 0f, (ModuleParameterType.TorpedoLifetime, 5), (ModuleParameterType.TorpedoExplosionRadius, 1.5f),
            (ModuleParameterType.OfflineTime, 3), (ModuleParameterType.Damage, 50));
        var near = At(enemy, 1, 1);
        // Longer than the torpedo's 3 seconds, so the later check shows that the blast overwrites
        // a running time and neither adds to it nor keeps the larger one.
        near.TemporaryOfflineTime = 7f;
        var torpedo = (EMPTorpedo)launcher.SpawnProjectile(enemy);
        // A second into its run, entering the ship's middle cell (1, 2) from below.
        torpedo.SetAliveTime(4f);
        torpedo.Transform.Position = new System.Numerics.Vector3(enemy.Transform.Position.X, enemy.Transform.Position.Y - 0.4f, 0);
        torpedo.Transform.Rotation = 0f;
        var before = TotalHealth(enemy);

        torpedo.OnTriggerEnter(enemy.HullCollider!);

        Assert.False(torpedo.IsFlying);
        Assert.Equal(before, TotalHealth(enemy));
        // The cells strictly within 1.5 of (1, 2) that hold modules.
        var off = enemy.PlacedModules.Where(m => m.TemporaryOfflineTime == 3f).Select(m => (m.Cell!.GridPosition.x, m.Cell.GridPosition.y)).OrderBy(p => p).ToList();
        // Counted from (1, 2), the diagonal cell (0, 1) is √2 ≈ 1.41 away and is hit, while (1, 4)
        // is 2 away and keeps its 0.
        Assert.Equal(new[] { (0, 1), (1, 1), (1, 2), (1, 3), (2, 1) }, off);
        Assert.Equal(3f, near.TemporaryOfflineTime);
        Assert.Equal(0f, At(enemy, 1, 4).TemporaryOfflineTime);
    }

    [Fact]
    public void A_projectile_that_touches_a_ship_and_its_shield_in_one_step_takes_effect_once()
    {
        var enemy = Target(new Vector2(0, 14), new() { new(3, 4, "Shield2x2"), new(3, 6, "Armor1x1") }, "Ark", s =>
        {
            Set(At(s, 3, 4), ModuleParameterType.ShieldRadius, 10f);
            Set(At(s, 3, 4), ModuleParameterType.ShieldAbsorb, 500f);
        });
        var energy = ((ShieldModule)At(enemy, 3, 4)).m_shield!;
        var shieldCollider = energy.GetComponent<Engine.Physics.Collider2D>()!;
        var emp = Loose<EMPLauncher>(new Vector2(0, 5), 0f, (ModuleParameterType.TorpedoLifetime, 5), (ModuleParameterType.TorpedoExplosionRadius, 2f),
            (ModuleParameterType.OfflineTime, 3), (ModuleParameterType.Damage, 50));
        var missiles = Loose<MissileLauncher>(new Vector2(0, 5), 0f, (ModuleParameterType.MissileLifeTime, 5), (ModuleParameterType.Damage, 40));
        var before = TotalHealth(enemy);

        // The trigger callbacks of one step: the hull first, then the shield.
        var torpedo = emp.SpawnProjectile(enemy);
        torpedo.SetAliveTime(4f);
        torpedo.Transform.Position = At(enemy, 3, 6).Cell!.Transform.Position;
        torpedo.OnTriggerEnter(enemy.HullCollider!);
        Assert.Equal(3f, At(enemy, 3, 6).TemporaryOfflineTime);
        // Cleared so that a second blast would show up as a new offline time.
        At(enemy, 3, 6).TemporaryOfflineTime = 0f;
        torpedo.OnTriggerEnter(shieldCollider);
        torpedo.OnTriggerEnter(enemy.HullCollider!);
        Assert.Equal(500f, energy.Health);
        Assert.Equal(0f, At(enemy, 3, 6).TemporaryOfflineTime);

        var missile = missiles.SpawnProjectile(enemy);
        missile.Transform.Position = enemy.Transform.Position;
        missile.OnTriggerEnter(shieldCollider);
        var afterHit = energy.Health;
        // Only a loss is required, not its size; the exact value is kept to prove that later
        // touches take nothing more.
        Assert.True(afterHit < 500f);
        missile.OnTriggerEnter(enemy.HullCollider!);
        missile.OnTriggerEnter(shieldCollider);
        Assert.Equal(afterHit, energy.Health);
        Assert.Equal(before, TotalHealth(enemy));
    }
}
