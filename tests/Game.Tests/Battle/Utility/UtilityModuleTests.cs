/*
 * Drives three utility modules by hand: the repair bay through Heal, the afterburner through
 * TryToActivate and CoolDown, and the warp engine through the power it reports. Set gives a
 * parameter its number, also on a ship that has already been built. The bay needs a whole ship
 * with damaged plates, which Ward builds, and a boost needs a ship to land on; the dead cone and
 * warp power are checked on a lone module. Heal and CoolDown take the seconds to pass, so each
 * test sets its own pace.
 */
using Data;
using Engine;
using Game.Tests.Data.Ships;
using ShipBuilding;
using ShipBuilding.Modules;
using Module = ShipBuilding.Modules.Module;

namespace Game.Tests.Battle.Utility;

/// <summary>The repair bay's budget, patient count, order and pauses; the afterburner's dead cone and cooldown; warp power as a whole number.</summary>
public sealed class UtilityModuleTests : ShipsTest
{
    private static void Set(ModuleParameter parameter, float value) => parameter.Settings = new ModuleParameterSettings { OriginalValue = value };

    /// <summary>A battle ship of armour plates around a repair bay, started, with every plate at the given health.</summary>
    private (Ship Ship, RepairBay Bay, List<Module> Plates) Ward(float maxHeal, float healSpeed, float maxPatients, float plateHealth)
    {
        AddShipContainer();
        var cells = new List<CellData>
        {
            new(1, 1, "RepairBay2x2"), new(0, 1, "Armor1x1"), new(3, 1, "Armor1x1"), new(1, 3, "Armor1x1"), new(2, 3, "Armor1x1"),
        };
        var ship = Factory.CreateShip(new ShipData("Heavy_Fighter", null, cells, ""), Ships).SetShipKind(ShipKind.Battle)
            .SetLoadState(ShipLoadState.Battle).SetPlayerFlag(true).EndShip();
        ship.SetEnemies(new List<Ship>());
        ship.StartBattle(BattleType.Normal);
        var bay = ship.PlacedModules.OfType<RepairBay>().Single();
        // Set after the battle has started and still obeyed by the tests below, so the bay must
        // not depend on values copied at the start.
        Set(bay._maxHeal, maxHeal);
        Set(bay._healSpeed, healSpeed);
        Set(bay._maxPatients, maxPatients);
        var plates = ship.PlacedModules.Where(m => m is not RepairBay).ToList();
        // Damaged only after StartBattle, so nothing done at the start can undo it.
        foreach (var plate in plates) plate.Health = plateHealth;
        return (ship, bay, plates);
    }

    [Fact]
    public void A_bay_takes_one_patient_a_frame_up_to_its_patient_count_compared_as_a_float()
    {
        // With 2.5 allowed, a bay holding two still takes a third (2 < 2.5) and then stops (3 >
        // 2.5); cutting the limit to a whole number would stop at two. Heal speed is so low that a
        // plate gains about 1 health at most over all the frames.
        var (_, bay, plates) = Ward(1000, 1, 2.5f, 1);
        // Each frame draws one damaged module at random, which may already be a patient: enough frames for three.
        for (var i = 0; i < 100; i++)
        {
            var before = bay.Patients.Count;
            bay.Heal(0.01f);
            // No change is allowed too, for a frame that draws a plate already being treated or
            // finds the bay full.
            Assert.InRange(bay.Patients.Count - before, 0, 1);
        }
        Assert.Equal(3, bay.Patients.Count);
        Assert.All(bay.Patients, p => Assert.Contains(p, plates));
        Assert.Equal(bay.Patients.Count, bay.Patients.Distinct().Count());
    }

    [Fact]
    public void The_budget_of_the_battle_runs_out_across_the_patients_in_order_and_then_the_bay_stops()
    {
        var (_, bay, plates) = Ward(100, 1000, 4, 1);
        // Every plate is a patient after four frames (each frame also heals what it has, within the budget).
        for (var i = 0; i < 4 && bay.Patients.Count < 4; i++) bay.Heal(0.0001f);
        // Frames of 0.0001 s at speed 1000 offer 0.1 health to a patient, so these few spend only
        // a sliver of the 100.
        var spent = bay.CurrentHeal;
        Assert.True(spent < 100);
        var health = plates.Sum(p => p.Health);
        // A whole second at speed 1000 offers far more than is left, so the budget is what limits
        // the healing. The plates' total must rise by exactly 100 less what was spent, however it
        // is shared out.
        bay.Heal(1f);
        Assert.Equal(100f, bay.CurrentHeal, 3);
        Assert.Equal(health + (100 - spent), plates.Sum(p => p.Health), 2);
        var after = plates.Select(p => p.Health).ToList();
        // The budget is not refilled between frames, so no plate gains anything more.
        bay.Heal(1f);
        Assert.Equal(after, plates.Select(p => p.Health).ToList());
    }

    [Fact]
    public void Healed_patients_leave_at_once_and_destroyed_ones_on_the_next_frame()
    {
        var (_, bay, plates) = Ward(10000, 10, 1, 0);
        var patient = plates[0];
        patient.Health = patient.MaxHealth - 5;
        // With the other plates full, the random draw has a single candidate and the test is
        // predictable.
        foreach (var other in plates.Skip(1)) other.Health = other.MaxHealth;
        bay.Heal(0.1f);
        Assert.Same(patient, Assert.Single(bay.Patients));
        // The patient is taken in and healed within the same call: 10 * 0.1 = 1 of the missing 5.
        Assert.Equal(patient.MaxHealth - 4, patient.Health, 3);
        // Offers 10 where 4 are missing: the health stops at its maximum, and the patient leaves
        // in this same call.
        bay.Heal(1f);
        Assert.Equal(patient.MaxHealth, patient.Health, 3);
        Assert.Empty(bay.Patients);

        patient.Health = 1;
        bay.Heal(0.01f);
        Assert.Single(bay.Patients);
        patient.Health = -1;
        // Setting the health removes nobody; the list is only cleared of destroyed modules when
        // Heal runs.
        Assert.Single(bay.Patients);
        bay.Heal(0.01f);
        Assert.Empty(bay.Patients);
    }

    [Fact]
    public void An_unpowered_bay_does_nothing_and_keeps_its_patients()
    {
        var (_, bay, plates) = Ward(1000, 1, 1, 1);
        bay.Heal(0.1f);
        var patient = Assert.Single(bay.Patients);
        var health = patient.Health;
        bay.IsEnabled = false;
        bay.Heal(1f);
        Assert.Equal(health, patient.Health);
        Assert.Same(patient, Assert.Single(bay.Patients));
        bay.IsEnabled = true;
        // One second adds 1, not 2, so the second without power is lost rather than made up for.
        bay.Heal(1f);
        Assert.Equal(health + 1, patient.Health, 3);
    }

    /// <summary>
    /// The limit itself does not count (30 at a cone of 30), and the sign matters: -40 is refused
    /// although it is larger in size.
    /// </summary>
    [Theory]
    [InlineData(31f, true)]
    [InlineData(30f, false)]
    [InlineData(-40f, false)]
    public void An_afterburner_fires_only_past_its_dead_cone(float angle, bool fires)
    {
        var burner = new SceneObject("AfterBurner1x1").AddComponent<AfterBurner>();
        Set(burner._deadcone, 30);
        Set(burner._cooldown, 4);
        Set(burner._duration, 2);
        Assert.Equal(fires, burner.TryToActivate(angle));
        // The cooldown starts only when the burner fires; a refused try leaves it at 0.
        Assert.Equal(fires ? 4f : 0f, burner.m_remainingCd);
    }

    [Fact]
    public void An_afterburner_boosts_its_ship_once_per_cooldown_and_not_while_locked()
    {
        AddShipContainer();
        var cells = new List<CellData> { new(1, 0, "AfterBurner1x1"), new(2, 0, "Engine1x1") };
        var ship = Factory.CreateShip(new ShipData("Heavy_Fighter", null, cells, ""), Ships).SetShipKind(ShipKind.Battle)
            .SetLoadState(ShipLoadState.Battle).SetPlayerFlag(true).EndShip();
        var burner = ship.PlacedAfterBurners.Single();
        Set(burner._deadcone, 30);
        Set(burner._cooldown, 1);
        Set(burner._duration, 2);
        Set(burner._movementBoost, 0.5f);
        Set(burner._turnBoost, 0.25f);

        Assert.True(burner.TryToActivate(90));
        var boost = Assert.Single(ship.SpeedBoosts);
        Assert.Equal((0.5f, 0.25f, 2f), (boost.movementBonus, boost.turnBonus, boost.duration));
        // Refused straight away, as the full cooldown of 1 s is still to run.
        Assert.False(burner.TryToActivate(90));
        // Two steps of 0.6 s pass the cooldown of 1 s. It has to be over before the lock is tried,
        // so that only the lock can explain the refusal.
        burner.CoolDown(0.6f);
        burner.CoolDown(0.6f);
        burner.Lock("test", false);
        Assert.False(burner.TryToActivate(90));
        burner.Unlock("test");
        Assert.True(burner.TryToActivate(90));
        // The second boost is added beside the first, which is still in the list, rather than
        // replacing it.
        Assert.Equal(2, ship.SpeedBoosts.Count);
    }

    /// <summary>
    /// 2.9 tells cutting from rounding, which would give 3, and -0.5 tells it from rounding down,
    /// which would give -1.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(4f, 4)]
    public void Warp_power_counts_as_a_whole_number_cut_toward_zero(float value, int power)
    {
        var warp = new SceneObject("Warp1x1").AddComponent<WarpEngine>();
        Set(warp._warpPower, value);
        Assert.Equal(power, warp.WarpPower);
    }
}
