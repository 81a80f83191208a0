/*
 * Tests the three launchers with scripted random draws and a single enemy straight ahead. Salvoes
 * and fans leave within one Shoot call, so their tests fire once and inspect what is flying. A
 * mine string is laid over time, so its tests call Step repeatedly and watch the cache's in-flight
 * count. Each launcher needs StartBattle before it shoots or steps, and the cooldown is set by
 * hand afterwards so that a restart can be recognised.
 */
using System.Numerics;
using Data;
using Projectiles;
using ShipBuilding.Modules;

namespace Game.Tests.Battle.Weapons;

/// <summary>Missile salvoes, torpedo fans and mine strings: how many leave, where they point, and the cooldown around them.</summary>
public sealed class LauncherTests : WeaponsTest
{
    private const float Dt = 1f / 60;

    private static ProjectileCache Cache => ProjectileCache.Instance!;

    /// <summary>
    /// Straight maps the draw onto the spread, so 0 gives -15 and 1 gives 15. Random maps it onto
    /// the full circle and ignores the spread: 0.25 gives -90 and 0.75 gives 90.
    /// </summary>
    public static TheoryData<ShootTypes, float, float, float> Salvoes => new()
    {
        // shoot type, spread, the draw, expected deviation of every missile from the enemy's direction
        { ShootTypes.Straight, 15f, 0f, -15f },
        { ShootTypes.Straight, 15f, 1f, 15f },
        { ShootTypes.Random, 15f, 0.25f, -90f },
        { ShootTypes.Random, 15f, 0.75f, 90f },
    };

    [Theory]
    [MemberData(nameof(Salvoes))]
    public void A_salvo_leaves_at_the_start_speed_within_the_spread_or_all_around_each_missile_homing_on_the_enemy(ShootTypes type, float spread, float draw, float deviation)
    {
        var enemy = Target(new Vector2(0, 15));
        // The count of 3.9 is cut down, not rounded: three missiles are expected below.
        var launcher = Loose<MissileLauncher>(Vector2.Zero, 0f, (ModuleParameterType.MissileCount, 3.9f), (ModuleParameterType.ShootSpread, spread),
            (ModuleParameterType.MissileLifeTime, 6), (ModuleParameterType.AttackSpeed, 3), (ModuleParameterType.Damage, 20),
            (ModuleParameterType.MissileAcceleration, 6), (ModuleParameterType.MissileExplosionRadius, 1.5f));
        launcher.m_shootType = type;
        launcher.m_missileStartSpeed = 4f;
        launcher.StartBattle(new List<Ship> { enemy });
        // The one scripted draw serves the whole salvo, which is why all three missiles share the
        // same deviation.
        launcher.Random = new ScriptedFractions(draw);
        var before = Cache.InFlight(launcher.MissileTemplate);

        launcher.Shoot(launcher.CalculateAbsoluteAngleToShip(enemy), enemy);

        var missiles = Flying<Projectiles.Missile>().ToList();
        Assert.Equal(3, missiles.Count - before);
        Assert.All(missiles, m =>
        {
            // Velocity is checked straight after the shot, before any step could let the
            // acceleration of 6 change the start speed of 4.
            Assert.Equal(4f, m.Velocity.Length(), 3);
            Assert.Equal(deviation, SignedAngle(Vector2.UnitY, m.Velocity), 2);
            Assert.Same(enemy, m.Target);
            Assert.Equal(20f, m.Damage);
            Assert.Equal(1.5f, m.ExplosionRadius);
        });
        Assert.Equal(0, Cache.CreatedInFlight);
    }

    [Fact]
    public void A_salvo_of_none_fires_nothing_yet_restarts_the_cooldown()
    {
        var enemy = Target(new Vector2(0, 15));
        var launcher = Loose<MissileLauncher>(Vector2.Zero, 0f, (ModuleParameterType.MissileCount, 0), (ModuleParameterType.AttackSpeed, 3));
        launcher.StartBattle(new List<Ship> { enemy });
        launcher.TimeToNextAttack = -1f;
        launcher.Shoot(0f, enemy);
        Assert.Empty(Flying<Projectiles.Missile>());
        // Starting from -1, a value within a tenth of 3 can only come from a restart, even though
        // no missile left.
        Assert.InRange(launcher.TimeToNextAttack, 2.7f, 3.3f);
    }

    [Fact]
    public void The_headings_of_a_torpedo_fan_drift_by_the_running_sum_of_their_deviations()
    {
        var enemy = Target(new Vector2(0, 15));
        var launcher = Loose<TorpedoLauncher>(Vector2.Zero, 0f, (ModuleParameterType.TorpedoCount, 3), (ModuleParameterType.ShootSpread, 10),
            (ModuleParameterType.TorpedoLifetime, 8), (ModuleParameterType.AttackSpeed, 6));
        launcher.StartBattle(new List<Ship> { enemy });
        // Deviations of +10, +5 and +10 degrees.
        launcher.Random = new ScriptedFractions(1f, 0.75f, 1f);

        launcher.Shoot(launcher.CalculateAbsoluteAngleToShip(enemy), enemy);

        var headings = Flying<Torpedo>().Select(t => SignedAngle(Vector2.UnitY, t.Transform.Up)).ToList();
        Assert.Equal(3, headings.Count);
        // Each deviation is added to the heading before it: 10, then 10 + 5 = 15, then 15 + 10 =
        // 25. If each were measured from the enemy's direction instead, the list would read 10, 5,
        // 10.
        Assert.Equal(new[] { 10f, 15f, 25f }, headings.Select(h => MathF.Round(h, 2)));
    }

    [Fact]
    public void A_mine_string_drops_a_mine_at_once_and_one_per_deploy_delay_and_the_cooldown_starts_when_it_is_laid()
    {
        var enemy = Target(new Vector2(0, 8));
        var launcher = Loose<MineLauncher>(Vector2.Zero, 0f, (ModuleParameterType.MineCount, 3), (ModuleParameterType.MineLifetime, 12),
            (ModuleParameterType.AttackSpeed, 5), (ModuleParameterType.Range, 20), (ModuleParameterType.FireCone, 180));
        launcher.m_deployDelay = 0.4f;
        // Zero takes the randomness out of the launcher's timing, so the drops can be compared
        // with the plain deploy delay of 0.4.
        launcher.m_randomMultiplier = 0f;
        launcher.StartBattle(new List<Ship> { enemy });
        launcher.TimeToNextAttack = 0f;

        var drops = new List<int>();
        // 120 steps are 2 seconds: enough for the two waits of 0.4, and well below the mine
        // lifetime of 12, so no expiring mine can hide a drop in the count.
        for (var step = 1; step <= 120; step++)
        {
            var before = Cache.InFlight(launcher.MineTemplate);
            launcher.Step(Dt);
            if (Cache.InFlight(launcher.MineTemplate) > before) drops.Add(step);
        }

        Assert.Equal(3, drops.Count);
        Assert.Equal(1, drops[0]);
        // 0.4 seconds are 24 steps; up to two more are accepted, because a drop can only fall on a
        // whole step.
        Assert.InRange((drops[1] - drops[0]) * Dt, 0.4f, 0.4f + 2 * Dt);
        Assert.False(launcher.IsDeploying);
        // The cooldown of 5 has been running for less than the 2 seconds simulated, so at least 3
        // must be left.
        Assert.InRange(launcher.TimeToNextAttack, 5f - 2f, 5f);
    }

    [Fact]
    public void A_string_of_none_still_drops_one_mine_and_an_interruption_abandons_a_string_for_a_full_cooldown()
    {
        var enemy = Target(new Vector2(0, 8));
        var none = Loose<MineLauncher>(Vector2.Zero, 0f, (ModuleParameterType.MineCount, 0), (ModuleParameterType.MineLifetime, 12),
            (ModuleParameterType.AttackSpeed, 5), (ModuleParameterType.Range, 20), (ModuleParameterType.FireCone, 180));
        none.StartBattle(new List<Ship> { enemy });
        none.TimeToNextAttack = 0f;
        // The first mine falls before the count is looked at, so a count of 0 still lays one, and
        // the string is finished within the same step.
        none.Step(Dt);
        Assert.Equal(1, Cache.InFlight(none.MineTemplate));
        Assert.False(none.IsDeploying);

        var launcher = Loose<MineLauncher>(Vector2.Zero, 0f, (ModuleParameterType.MineCount, 4), (ModuleParameterType.MineLifetime, 12),
            (ModuleParameterType.AttackSpeed, 5), (ModuleParameterType.Range, 20), (ModuleParameterType.FireCone, 180));
        launcher.m_deployDelay = 0.4f;
        launcher.m_randomMultiplier = 0f;
        launcher.StartBattle(new List<Ship> { enemy });
        launcher.TimeToNextAttack = 0f;
        launcher.Step(Dt);
        Assert.True(launcher.IsDeploying);
        // While a string is being laid the cooldown is parked at the largest float, so no second
        // attack can come due in the middle of it.
        Assert.Equal(float.MaxValue, launcher.TimeToNextAttack);

        launcher.InterruptAction();

        Assert.False(launcher.IsDeploying);
        Assert.Equal(5f, launcher.TimeToNextAttack);
        var flying = Cache.InFlight(launcher.MineTemplate);
        // One second covers both a further deploy delay and the one after it, so an unfinished
        // string would show here; the cooldown of 5 is too long for a new string to begin.
        for (var i = 0; i < 60; i++) launcher.Step(Dt);
        Assert.Equal(flying, Cache.InFlight(launcher.MineTemplate));
    }

    /// <summary>
    /// Inactive children are searched too, so the flying check is what leaves out resting
    /// projectiles. The exact type comparison keeps derived kinds from being counted as their base
    /// kind.
    /// </summary>
    private static IEnumerable<T> Flying<T>() where T : Projectile =>
        ProjectileCache.Instance!.Transform.GetComponentsInChildren<T>(true).Where(p => p.IsFlying && p.GetType() == typeof(T));
}
