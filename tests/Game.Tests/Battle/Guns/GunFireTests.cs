/*
 * Checks when a gun fires and at whom: target choice by list order, range and cone, the jittered
 * cooldown, bursts, power, and the listed parameters. GunFixture supplies loose guns and bare
 * enemy ships, and RecordingGun notes each shot with its own clock instead of casting rays.
 * StartBattle hands over the enemy list and draws the first cooldown, so tests that want a shot at
 * once set TimeToNextAttack to 0 after it. Time passes through the dt given to TryToFire or Run,
 * not through the real clock.
 */
using System.Numerics;
using Data;
using Game.Tests.Data.Ships;
using ShipBuilding.Modules;
using Utils;

namespace Game.Tests.Battle.Guns;

/// <summary>Target choice, the cone-and-range test, the jittered cooldown and bursts of the gun base.</summary>
public sealed class GunFireTests : ShipsTest
{
    /// <summary>
    /// The cone is the angle allowed to either side of the gun's up direction, so 180 covers the
    /// full circle. Sine and cosine times 10 put an enemy 10 units away at the named angle, with x
    /// as the sine because angles here are taken from up.
    /// </summary>
    public static TheoryData<string, float, float, float[], int> Targets => new()
    {
        // because, cone, range, enemy positions (x, y pairs), index of the ship fired at (-1: none)
        { "the first of the list in range, not the nearest", 180, 20, new float[] { 0, 15, 0, 5 }, 0 },
        { "an enemy out of range is passed over", 180, 20, new float[] { 0, 25, 0, 5 }, 1 },
        { "a cone of 180 reaches behind the gun", 180, 20, new float[] { 0, -10 }, 0 },
        { "31 degrees off is outside a cone of 30", 30, 20, new float[] { MathF.Sin(31 * MathF.PI / 180) * 10, MathF.Cos(31 * MathF.PI / 180) * 10 }, -1 },
        { "29 degrees off is inside a cone of 30", 30, 20, new float[] { MathF.Sin(29 * MathF.PI / 180) * 10, MathF.Cos(29 * MathF.PI / 180) * 10 }, 0 },
        { "exactly at the range is in range", 30, 10, new float[] { 0, 10 }, 0 },
        { "the cone is measured either side", 30, 20, new float[] { -MathF.Sin(29 * MathF.PI / 180) * 10, MathF.Cos(29 * MathF.PI / 180) * 10 }, 0 },
        { "nobody in range or cone", 45, 20, new float[] { 0, -5, 30, 0 }, -1 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_gun_fires_at_the_first_enemy_of_the_list_in_range_and_cone(string because, float cone, float range, float[] positions, int expected)
    {
        var gun = GunFixture.Gun<RecordingGun>(range: range, cone: cone);
        var enemies = new List<Ship>();
        // Takes the numbers in pairs, so ship n comes from entries 2n and 2n + 1; an array of odd
        // length would throw.
        for (var i = 0; i < positions.Length; i += 2) enemies.Add(GunFixture.Enemy(new Vector2(positions[i], positions[i + 1])));
        gun.StartBattle(enemies);
        gun.TimeToNextAttack = 0;

        var fired = gun.TryToFire(1f / 60);

        // The comparison binds tighter than ==, so this reads (expected >= 0) == fired.
        Assert.True(expected >= 0 == fired, because);
        if (expected >= 0) Assert.Same(enemies[expected], Assert.Single(gun.Shots).Target);
        else Assert.Empty(gun.Shots);
    }

    [Fact]
    public void A_ship_exactly_at_the_range_and_exactly_at_the_cone_angle_is_in_range()
    {
        var gun = GunFixture.Gun<RecordingGun>(range: 10, cone: 90);
        // 90 degrees off the gun's up direction (its right), at the range.
        var enemy = GunFixture.Enemy(new Vector2(10, 0));
        // Both limits are inclusive: 10 units and 90 degrees pass together, and lowering either
        // one slightly is enough to fail.
        Assert.True(gun.CheckIsInRange(enemy, 10, 90));
        Assert.False(gun.CheckIsInRange(enemy, 9.99f, 90));
        Assert.False(gun.CheckIsInRange(enemy, 10, 89.9f));
        // The absolute angle is taken from the world's +x axis, not from the gun's up, so a ship
        // to the right is at 0 even though it is 90 degrees off the cone's centre.
        Assert.Equal(0f, gun.CalculateAbsoluteAngleToShip(enemy), 3);
    }

    [Fact]
    public void A_turned_gun_measures_its_cone_around_its_own_up_direction()
    {
        // Turned a quarter towards its left, the gun's up points along -x.
        var gun = GunFixture.Gun<RecordingGun>(range: 20, cone: 30, rotation: 90);
        Assert.True(gun.CheckIsInRange(GunFixture.Enemy(new Vector2(-10, 0)), 20, 30));
        // Straight up in the world is now 90 degrees off the gun's up, well outside 30.
        Assert.False(gun.CheckIsInRange(GunFixture.Enemy(new Vector2(0, 10)), 20, 30));
    }

    [Fact]
    public void Destroyed_and_missing_entries_of_the_enemy_list_are_skipped()
    {
        var gun = GunFixture.Gun<RecordingGun>();
        var gone = GunFixture.Enemy(new Vector2(0, 5));
        var live = GunFixture.Enemy(new Vector2(0, 6));
        gun.StartBattle(new List<Ship> { null!, gone, live });
        // Destroyed after StartBattle so that the gun's list still holds it, and immediately, so
        // it is gone before the shot. It stands ahead of the live ship and would otherwise be
        // picked first.
        Engine.EngineObject.DestroyImmediate(gone.SceneObject);
        gun.TimeToNextAttack = 0;

        Assert.True(gun.TryToFire(0.01f));
        Assert.Same(live, gun.Shots.Single().Target);
    }

    /// <summary>
    /// The attack speed is a cooldown in seconds, not a rate: 2 allows draws from 1.8 to 2.2. The
    /// seed makes the draws repeatable.
    /// </summary>
    public static TheoryData<float, int> Cooldowns => new() { { 2f, 1 }, { 0.5f, 2 }, { 3f, 3 } };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void The_cooldown_after_each_shot_varies_by_at_most_a_tenth_either_way(float attackSpeed, int seed)
    {
        var gun = GunFixture.Gun<RecordingGun>(attackSpeed: attackSpeed);
        gun.Random = new SystemRandom(seed);
        // Each read of the property draws a new value, so 400 reads give 400 samples.
        var draws = Enumerable.Range(0, 400).Select(_ => gun.RandomizedAttackTime).ToList();

        Assert.All(draws, d => Assert.InRange(d, attackSpeed * 0.9f, attackSpeed * 1.1f));
        // Both sides of the nominal cooldown come up.
        Assert.True(draws.Min() < attackSpeed * 0.95f && draws.Max() > attackSpeed * 1.05f);
    }

    [Fact]
    public void A_gun_is_ready_after_one_jittered_cooldown_and_then_fires_each_cooldown_while_an_enemy_is_in_range()
    {
        var gun = GunFixture.Gun<RecordingGun>(attackSpeed: 2);
        gun.Random = new SystemRandom(7);
        gun.StartBattle(new List<Ship> { GunFixture.Enemy(new Vector2(0, 5)) });
        Assert.InRange(gun.TimeToNextAttack, 1.8f, 2.2f);

        gun.Run(60 * 21, 1f / 60);

        var times = gun.Shots.Select(s => s.Time).ToList();
        // 21 seconds at a cooldown of about 2 give some 10 shots. The slowest case, 2.2 s plus a
        // frame, still gives 9, and the fastest, 1.8 s, gives 11.
        Assert.InRange(times.Count, 9, 11);
        Assert.InRange(times[0], 1.8f, 2.25f);
        // A shot can fall only on a frame, so a gap may run one frame past the longest cooldown;
        // the 1e-3 covers rounding in the summed clock.
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 1.8f - 1e-3f, 2.2f + 1f / 60 + 1e-3f));
    }

    [Fact]
    public void Out_of_range_the_cooldown_stays_spent_so_the_gun_fires_on_the_first_frame_an_enemy_comes_in()
    {
        var gun = GunFixture.Gun<RecordingGun>(range: 10, attackSpeed: 1);
        var enemy = GunFixture.Enemy(new Vector2(0, 30));
        gun.StartBattle(new List<Ship> { enemy });
        // Five seconds against a cooldown of about one: the countdown runs below zero and is not
        // drawn anew, because no shot resets it.
        gun.Run(300, 1f / 60);
        Assert.Empty(gun.Shots);
        Assert.False(gun.InRange);
        Assert.True(gun.TimeToNextAttack < 0);

        enemy.Transform.Position = new Vector3(0, 9, 0);
        gun.Run(1, 1f / 60);
        Assert.Single(gun.Shots);
        Assert.True(gun.InRange);
    }

    [Fact]
    public void A_burst_fires_its_shots_spaced_by_the_cooldown_and_the_next_one_starts_a_delay_after_it_ended()
    {
        var gun = GunFixture.Gun<RecordingGun>(attackSpeed: 0.5f);
        // Without jitter the shot times are fixed and can be compared as a whole list.
        gun.m_randomMultiplier = 0;
        gun.m_fireMode = FireMode.Burst;
        gun.m_burstFireCount = 3;
        gun.m_burstDelay = 2;
        gun.StartBattle(new List<Ship> { GunFixture.Enemy(new Vector2(0, 5)) });
        gun.TimeToNextAttack = 0;

        // An eighth of a second is exact in binary, so the summed clock has no rounding error and
        // the times can be compared for equality. The 64 frames make 8 seconds, which ends the run
        // before the third burst's last shot at 8.125.
        const float dt = 0.125f;
        gun.Run(64, dt);

        var times = gun.Shots.Select(s => s.Time).ToList();
        // The first burst starts on the first frame, its shots 0.5 s apart; it ends on the frame after the third shot
        // (1.25 s) and the next starts 2 s later (3.25 s). The cooldown counts only while a burst runs, so that
        // burst's first shot comes one cooldown in.
        Assert.Equal(new[] { 0.125f, 0.625f, 1.125f, 3.625f, 4.125f, 4.625f, 7.125f, 7.625f }, times);
    }

    [Fact]
    public void An_unpowered_gun_does_not_count_down_or_fire()
    {
        var gun = GunFixture.Gun<RecordingGun>();
        gun.StartBattle(new List<Ship> { GunFixture.Enemy(new Vector2(0, 5)) });
        gun.IsEnabled = false;
        // Read after StartBattle, which sets the cooldown; five seconds of frames must then leave
        // it exactly as it was.
        var before = gun.TimeToNextAttack;
        gun.Run(300, 1f / 60);
        Assert.Empty(gun.Shots);
        Assert.Equal(before, gun.TimeToNextAttack);
    }

    [Fact]
    public void The_gun_lists_its_parameters_after_the_module_ones_and_shows_the_drop_off_in_its_info()
    {
        var gun = GunFixture.Gun<Shotgun>();
        var types = gun.GetListOfParameters().Select(p => p.Type).ToList();
        // Skip(9) passes over the parameters every module lists, so adding or removing one there
        // shifts this comparison. The order counts too.
        Assert.Equal(new[]
        {
            ModuleParameterType.Range, ModuleParameterType.Damage, ModuleParameterType.AttackSpeed, ModuleParameterType.FireCone,
            ModuleParameterType.ShootSpread, ModuleParameterType.RecoilPush, ModuleParameterType.RecoilForce,
            ModuleParameterType.ImpactPush, ModuleParameterType.ImpactForce, ModuleParameterType.ShotCount,
        }, types.Skip(9));
        // The shotgun's own list ends with the shot count and the drop-off comes last in the info
        // list, while the piercing gun has it last in its main list.
        Assert.Equal(ModuleParameterType.DamageDropOff, gun.GetParametersForInfo().Last());
        Assert.Equal(ModuleParameterType.DamageDropOff, GunFixture.Gun<PiercingBallistic>().GetListOfParameters().Last().Type);
    }

    [Fact]
    public void The_league_bonus_multiplies_the_damage()
    {
        var gun = GunFixture.Gun<Gun>(damage: 10);
        // Set after the fixture has loaded the settings, so the bonus has to act on loaded values:
        // 10 × 1.5 = 15.
        gun.HpAndDamageMultiplier = 1.5f;
        Assert.Equal(15f, gun.Damage, 4);
    }
}
