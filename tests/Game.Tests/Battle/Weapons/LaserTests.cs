/*
 * Tests the laser step by step against a ship whose total health is compared before and after.
 * Fire starts the battle and shoots once: if that first ray hits, the laser tracks the cell,
 * otherwise it begins a short sweep with no tracked cell. Each Step then aims the beam, deals one
 * step's share of the damage and uses up firing time. Fire must therefore come before any Step or
 * Run.
 */
using System.Numerics;
using Data;
using Effects;
using Engine.World;
using ShipBuilding.Modules;

namespace Game.Tests.Battle.Weapons;

/// <summary>The laser's firing: the tracked cell within twice the cone, damage per step through shields, the ramp, and the sweep after a miss.</summary>
public sealed class LaserTests : WeaponsTest
{
    private const float Dt = 1f / 60;

    private static Laser MakeLaser(float range = 20, float cone = 30, float damage = 10, float duration = 2) =>
        Loose<Laser>(Vector2.Zero, 0f,
            (ModuleParameterType.Range, range), (ModuleParameterType.FireCone, cone), (ModuleParameterType.Damage, damage),
            (ModuleParameterType.AttackSpeed, 5), (ModuleParameterType.MaxShootDuration, duration));

    /// <summary>
    /// The battle is started before the shot so that the laser knows its enemies; the angle is
    /// taken from the laser's present place and rotation.
    /// </summary>
    private static void Fire(Laser laser, Ship enemy)
    {
        laser.StartBattle(new List<Ship> { enemy });
        laser.Shoot(laser.CalculateAbsoluteAngleToShip(enemy), enemy);
    }

    private static void Run(Laser laser, int steps)
    {
        for (var i = 0; i < steps; i++) laser.Step(Dt);
    }

    [Fact]
    public void A_laser_cuts_through_an_energy_shield_dealing_its_damage_per_second_to_the_modules_and_nothing_to_the_shield()
    {
        // The shield is given a radius of 10 and 500 to absorb, far more than this short burst
        // deals, so any damage it took would show as lost shield health rather than as a broken
        // shield.
        var enemy = Target(new Vector2(0, 14), new() { new(3, 4, "Shield2x2"), new(3, 6, "Armor1x1"), new(4, 6, "Armor1x1"), new(3, 7, "Armor1x1") }, "Ark", s =>
        {
            var shield = At(s, 3, 4);
            Set(shield, ModuleParameterType.ShieldRadius, 10f);
            Set(shield, ModuleParameterType.ShieldAbsorb, 500f);
        }, rotation: 180f);
        var energy = ((ShieldModule)At(enemy, 3, 4)).m_shield!;
        Assert.True(energy.IsActive);
        var before = TotalHealth(enemy);
        var laser = MakeLaser(damage: 12);

        Fire(laser, enemy);
        Assert.NotNull(laser.TrackedTransform);
        // 30 steps are half a second of the 2 second firing, so the laser must still be shooting
        // afterwards.
        Run(laser, 30);

        Assert.True(laser.IsShooting);
        // 12 damage per second over 30 steps of 1/60 is 6, all of it missing from the ship's
        // modules.
        Assert.Equal(12f * 30 * Dt, before - TotalHealth(enemy), 2);
        Assert.Equal(500f, energy.Health);
        Assert.True(laser.LastBeam.Hitting);
        Assert.NotNull(laser.Beam);
    }

    public static TheoryData<string, float, bool> Offsets => new()
    {
        // because, degrees the tracked cell lies off the laser's axis (cone 30), whether the firing goes on
        { "inside the cone the beam points straight at the cell", 12f, true },
        { "at 1.5 cones the beam stays on at the cone's edge", 45f, true },
        { "just inside twice the cone the firing still holds", 59f, true },
        { "beyond twice the cone the firing stops at once", 61f, false },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void The_beam_follows_its_cell_within_the_cone_and_lets_go_beyond_twice_the_cone(string because, float offset, bool goesOn)
    {
        var enemy = Target(new Vector2(0, 12));
        var laser = MakeLaser(range: 30);
        Fire(laser, enemy);
        var track = laser.TrackedTransform;
        Assert.NotNull(track);
        var to = new Vector2(track!.Position.X, track.Position.Y);
        var toAngle = MathF.Atan2(to.Y, to.X) * (180f / MathF.PI);
        // Turn the laser so its up direction passes the cell by the offset (the cell on its right).
        laser.Transform.Rotation = toAngle - 90f + offset;
        var before = TotalHealth(enemy);

        laser.Step(Dt);

        Assert.True(goesOn == laser.IsShooting, because);
        if (!goesOn)
        {
            // Letting go happens before the damage, so the step that exceeds twice the cone hurts
            // nothing and clears the tracked cell.
            Assert.Equal(before, TotalHealth(enemy));
            Assert.Null(laser.TrackedTransform);
            return;
        }
        var turned = SignedAngle(laser.Transform.Up, laser.ShootVector);
        // The beam turns towards the cell but is held at the cone's edge: an offset of 12 gives
        // -12, while 45 and 59 both give -30. The minus sign means to the right.
        Assert.Equal(-Math.Min(offset, 30f), turned, 2);
    }

    [Fact]
    public void A_first_ray_that_misses_gives_a_short_sweep_that_turns_with_the_laser_and_reaches_twice_as_far()
    {
        // The hull's near edge is about 9.5 away: beyond the range of 8, inside twice the range.
        var enemy = Target(new Vector2(0, 12));
        // The first ray reaches 8 and falls short of the hull at about 9.5; the sweep reaches 16
        // and crosses it.
        var laser = MakeLaser(range: 8);
        Fire(laser, enemy);
        Assert.True(laser.IsShooting);
        Assert.Null(laser.TrackedTransform);
        Assert.Equal(Laser.MissingShootingDuration, laser.ShootDuration, 4);
        var before = TotalHealth(enemy);

        laser.Step(Dt);
        Assert.True(before > TotalHealth(enemy), "the sweep's longer ray still hurts what it crosses");

        var start = laser.ShootVector;
        laser.Transform.Rotation = 7f;
        laser.Step(Dt);
        // With no cell to follow, the beam keeps its direction relative to the laser, so turning
        // the laser by 7 degrees turns the beam by the same 7.
        Assert.Equal(7f, SignedAngle(start, laser.ShootVector), 2);

        // Starts at 2 for the steps already taken above. The limit of 100 makes a sweep that does
        // not end fail the range check instead of looping on.
        var steps = 2;
        while (laser.IsShooting && steps < 100)
        {
            laser.Step(Dt);
            steps++;
        }
        Assert.InRange(steps * Dt, Laser.MissingShootingDuration - Dt, Laser.MissingShootingDuration + Dt);
    }

    [Fact]
    public void An_incremental_laser_starts_with_almost_nothing_and_ends_at_its_full_damage_per_second()
    {
        // The large health keeps the modules standing through the whole firing, so that each
        // step's loss shows the laser's damage and not a destroyed module.
        var enemy = Target(new Vector2(0, 10), setUp: s => Plain(s, 10_000f));
        var laser = MakeLaser(damage: 60, duration: 1);
        laser._isIncremental = true;
        // A straight line from 0 to 1 makes the share of full damage equal to the share of the
        // firing time that has passed.
        laser._incrementCurve = Curve.Linear(0f, 0f, 1f, 1f);
        Fire(laser, enemy);
        var steps = new List<float>();
        while (laser.IsShooting)
        {
            var before = TotalHealth(enemy);
            laser.Step(Dt);
            steps.Add(before - TotalHealth(enemy));
        }

        Assert.InRange(steps.Count, 59, 61);
        // A full step deals 60 / 60 = 1. The first step lies about a sixtieth into the ramp, near
        // 0.017, which is under the limit of 0.02.
        Assert.InRange(steps[0], 0f, 60f * Dt * 0.02f);
        // The last entry belongs to the step that ends the firing, so the one before it is taken
        // as the ramp's top.
        Assert.InRange(steps[^2], 60f * Dt * 0.95f, 60f * Dt * 1.001f);
    }

    [Fact]
    public void A_lock_takes_the_beam_away_and_the_firing_goes_on_with_a_new_beam_once_unlocked()
    {
        var enemy = Target(new Vector2(0, 10));
        var laser = MakeLaser();
        Fire(laser, enemy);
        laser.Step(Dt);
        var first = laser.Beam;
        Assert.NotNull(first);

        // A lock removes the beam but not the firing state. It is lifted under the same name, and
        // the beam comes back with the next step.
        laser.Lock("test", false);
        Assert.Null(laser.Beam);
        Assert.True(laser.IsShooting);
        laser.Unlock("test");
        laser.Step(Dt);

        Assert.NotNull(laser.Beam);
        Assert.True(laser.IsShooting);

        // Unlike a lock, an interruption ends the firing itself, so there is nothing to go on
        // with.
        laser.InterruptAction();
        Assert.False(laser.IsShooting);
        Assert.Null(laser.Beam);
    }
}
