/*
 * Builds squadrons through the factory's builder and checks how many support ships appear, which
 * stored record each one is loaded from, how they are looked up and when the squadron is disposed.
 * The last two tests pass such squadrons to a Slot, which can rebuild its supports from build
 * data, report faults per ship and empty itself. Make is the common path: it adds the ship
 * container, configures the builder and ends it with either one support or the full set. Expected
 * counts rest on the blueprints, since the Ark yields three supports and the Warden two, however
 * few records the build holds.
 */
using Data;
using Engine;
using Game.Tests.Data.Ships;
using ShipBuilding;

namespace Game.Tests.Battle;

/// <summary>Squadrons made by the ship factory, and the hangar slot that shows them with their support variants.</summary>
public sealed class SquadronTests : ShipsTest
{
    private static ShipData Drone(string module) => new("Drone", null, new() { new(1, 0, module) }, "");

    /// <summary>Ark carries three support ships (Wasp).</summary>
    private static ShipBuildData ArkBuild(params string[] supportModules) => new()
    {
        Main = new ShipData("Ark", null, new(), ""),
        Supports = supportModules.Select(m => new ShipData("Wasp", null, new() { new(1, 1, m) }, "")).ToList(),
    };

    /// <summary>
    /// With allSupports false, one support is built even when the build holds several records; with
    /// true, the main ship's blueprint sets the count.
    /// </summary>
    private Squadron Make(ShipBuildData build, bool allSupports, ShipLoadState state = ShipLoadState.BuildUi)
    {
        AddShipContainer();
        var builder = Factory.BeginSquadron(build, Ships).SetLoadState(state).SetPlayerFlag(true).SetModulesData(Player.ModulesData);
        return (allSupports ? builder.WithAllSupports() : builder.WithSingleSupport()).EndSquadron();
    }

    [Fact]
    public void A_single_support_squadron_has_one_support_from_the_first_entry()
    {
        var squadron = Make(ArkBuild("Reactor1x1", "Armor1x1", "Ballistic1x1"), false);
        Assert.Single(squadron.Supports);
        Assert.Equal("Reactor1x1", squadron.Supports[0].Data!.Cells[0].Module);
        Assert.Same(squadron.Main, squadron.Supports[0].MainShip);
        Assert.Same(squadron, squadron.Supports[0].Squadron);
    }

    [Fact]
    public void An_all_supports_squadron_loads_each_support_from_its_own_entry_or_the_first()
    {
        var own = Make(ArkBuild("Reactor1x1", "Armor1x1", "Ballistic1x1"), true);
        // Sequence equality also checks the order: support n takes record n.
        Assert.Equal(new[] { "Reactor1x1", "Armor1x1", "Ballistic1x1" }, own.Supports.Select(s => s.Data!.Cells[0].Module));

        // One record serves three supports: indexes 1 and 2 have no record of their own and fall
        // back to record 0.
        var shared = Make(ArkBuild("Armor1x1"), true);
        Assert.Equal(3, shared.Supports.Count);
        Assert.All(shared.Supports, s => Assert.Equal("Armor1x1", s.Data!.Cells[0].Module));
    }

    [Fact]
    public void A_build_without_support_records_gives_the_main_ship_alone()
    {
        // Supports is left unset, so even WithAllSupports adds nothing. Index 0 then fails as a
        // support index but is still valid for GetShip, where it means the main ship.
        var squadron = Make(new ShipBuildData { Main = new ShipData("Ark", null, new(), "") }, true);
        Assert.Empty(squadron.Supports);
        Assert.Throws<ArgumentOutOfRangeException>(() => squadron.GetSupport(0));
        Assert.Same(squadron.Main, squadron.GetShip(0));
    }

    [Fact]
    public void Squadron_lookups_and_the_end_of_the_last_ship()
    {
        // Two records still give three supports, so valid support indexes run from 0 to 2 and 3
        // throws.
        var squadron = Make(ArkBuild("Armor1x1", "Armor1x1"), true);
        Assert.Equal(3, squadron.Supports.Count);
        Assert.Same(squadron.Supports[2], squadron.GetSupport(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => squadron.GetSupport(3));
        Assert.Equal(3, squadron.FilterShips("Wasp", true).Count());
        // A ship that already belongs to the squadron can't be added again.
        Assert.Throws<ArgumentException>(() => squadron.AddSupport(squadron.Supports[0]));

        foreach (var ship in new[] { squadron.Main }.Concat(squadron.Supports)) EngineObject.Destroy(ship.SceneObject);
        // Disposal is checked only after a step, so it has to be complete by the end of that
        // frame, not at the moment of the last Destroy.
        Host.Step(1);
        Assert.True(squadron.IsDisposed);
    }

    [Fact]
    public void The_slot_expands_supports_into_variants_forty_units_apart_and_folds_them_back()
    {
        var squadron = Make(ArkBuild("Reactor1x1"), false, ShipLoadState.Shipyard);
        var slot = new Slot(0, Factory, Player);
        slot.SetShips(squadron);
        Assert.Equal(1, slot.VariantsCountInSlot);
        // The slot's ship index counts the main ship as 0 and the first support as 1. Outside the
        // range it returns null, unlike the squadron's GetSupport, which throws.
        Assert.Null(slot.GetShip(2));
        Assert.Null(slot.GetShip(-1));
        Assert.Same(slot.FirstSupport, slot.GetShip(1));

        var build = ArkBuild("Reactor1x1", "Armor1x1", "Ballistic1x1");
        slot.LoadBuildData(build, ShipLoadState.BuildUi, LoadVariantsMode.AllDataVariants);

        Assert.Equal(3, slot.VariantsCountInSlot);
        Assert.Equal(new[] { "Reactor1x1", "Armor1x1", "Ballistic1x1" }, slot.Supports!.Select(s => s.GetShipSaveData().Cells.Single().Module));
        var first = slot.Supports![0].Transform.Position;
        // Variants stand in a row along X, so the third is two gaps from the first: 2 * 40 = 80.
        Assert.Equal(first + new System.Numerics.Vector3(80, 0, 0), slot.Supports[2].Transform.Position);
        // The ship holds its own data object instead of the record passed in, and the same build
        // is loaded again below.
        Assert.NotSame(build.Supports![0], slot.Supports[0].Data);
        var actual = slot.GetActualShipBuild()!;
        Assert.Equal(3, actual.Supports!.Count);

        // Copies the first variant's modules over the others, so the armor and ballistic variants
        // become reactors too.
        slot.CopyVariants();
        Assert.All(slot.Supports, s => Assert.Equal("Reactor1x1", s.GetShipSaveData().Cells.Single().Module));

        slot.LoadBuildData(build, ShipLoadState.Shipyard, LoadVariantsMode.SingleVariant);
        Assert.Equal(1, slot.VariantsCountInSlot);
        // A mode value the slot doesn't know is rejected with an exception, not treated as a
        // default.
        Assert.Throws<ArgumentOutOfRangeException>(() => slot.LoadBuildData(build, ShipLoadState.Shipyard, (LoadVariantsMode)9));
    }

    [Fact]
    public void A_slot_is_ready_when_every_ship_it_shows_is()
    {
        var ready = Make(new ShipBuildData { Main = new ShipData("Small_Fighter", null, StarterCells(), "") }, false);
        var slot = new Slot(0, Factory, Player);
        // An empty slot counts as not ready and has no build to return.
        Assert.False(slot.IsBattleReady());
        Assert.Null(slot.GetActualShipBuild());
        slot.SetShips(ready);
        Assert.True(slot.IsBattleReady());
        // Without support ships the returned build has a null Supports, not an empty list.
        Assert.Null(slot.GetActualShipBuild()!.Supports);

        var warden = Make(new ShipBuildData { Main = new ShipData("Warden", null, new(), ""), Supports = new() { Drone("Ballistic1x1") } }, true);
        slot.SetShips(warden);
        var faults = slot.GetBuildFaults();
        // Fault keys are ship indexes: 0 for the main ship, 1 and 2 for the two Drones made from
        // the single record. They are sorted because a dictionary promises no key order.
        Assert.Equal(new[] { 0, 1, 2 }, faults.Keys.OrderBy(k => k));
        Assert.False(slot.IsBattleReady());
        slot.DestroyAll();
        Assert.True(slot.IsEmpty);
    }
}
