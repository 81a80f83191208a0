/*
 * Builds live ships from `ShipData` records through the inherited `Factory` and checks what comes
 * out against the record that went in. Nearly every test goes through `Make`, which puts a ship
 * container in the scene and then runs the factory's chain up to `EndShip`, the call that hands
 * back the ship. The load state passed in decides which layers exist, so tests of cells and
 * modules ask for `BuildUi`, while the layer test switches states on one ship. Expected numbers
 * rest on `StarterCells`, which fills the seven cells of the Small_Fighter hull with one module
 * each.
 */
using Data;
using Engine;
using Game.Tests.Data.Ships;
using Modifiers;
using ShipBuilding;

namespace Game.Tests.Battle;

/// <summary>Live ships made from build records: the hull grid, placed modules, the save record, build faults and roles.</summary>
public sealed class LiveShipTests : ShipsTest
{
    /// <summary>
    /// The container has to be added before `EndShip` runs, because the factory throws without one,
    /// as the last test shows. Ships made here carry the player flag and end up as main ships.
    /// Without a mask source of its own, a test uses the inherited `Ships`.
    /// </summary>
    private Ship Make(ShipData data, ShipLoadState state = ShipLoadState.BuildUi, IShipModMaskSource? masks = null)
    {
        AddShipContainer();
        return Factory.CreateShip(data, masks ?? Ships).SetLoadState(state).SetPlayerFlag(true).EndShip();
    }

    [Fact]
    public void A_ship_loaded_for_the_editor_has_its_hull_grid_and_modules_and_saves_the_same_build()
    {
        // The current version differs from the record's "2-9-7" so that the test can tell them
        // apart: a save carries the version of the running application, not the one it was loaded
        // with.
        Settings.applicationVersionHACK = "3-1-0";
        var record = new ShipData("Small_Fighter", "2-9-7", StarterCells(), "gold");
        var ship = Make(record);

        Assert.Equal(ShipLoadState.BuildUi, ship.LoadState);
        Assert.Equal(7, ship.GetShipCells().Count);
        Assert.Equal(7, ship.PlacedModules.Count);
        Assert.Equal(7, ship.GetRealCellCount());
        Assert.Equal(global::Services.ShipFactory.PlayerSide, ship.Side);
        Assert.True(ship.IsMain);
        Assert.True(ship.IsBattleReady());
        var saved = ship.GetShipSaveData();
        // The save record lists the modules column by column.
        Assert.Equal(new ShipData("Small_Fighter", null, record.Cells.OrderBy(c => c.X).ThenBy(c => c.Y).ToList(), "gold"), saved);
        Assert.Equal("3-1-0", saved.Version);
        Assert.Equal("gold", saved.SkinId);
    }

    [Fact]
    public void Modules_stand_over_the_middle_of_their_footprint_on_the_grid_centred_on_the_ship()
    {
        var ship = Make(new ShipData("Heavy_Fighter", null, new() { new(1, 3, "Armor2x2") }, ""));
        ship.Transform.Position = new System.Numerics.Vector3(10, 20, 0);
        // The cell's offset is (-0.5, 1); half a cell more each way gives (0, 1.5), which is added
        // to the ship's (10, 20).
        var module = ship.PlacedModules.Single();
        // 4 × 5 hull: cell (1, 3) is at (1 + 0.5 - 2, 3 + 0.5 - 2.5); a 2 × 2 module adds half a cell each way.
        Assert.Equal(new System.Numerics.Vector3(10 + 0f, 20 + 1.5f, -0.3f), module.Transform.Position);
        // A 2 × 2 module anchored at (1, 3) also covers (2, 4). Both cells point to the same
        // module, but only the anchor cell yields save data; otherwise one module would be written
        // several times.
        Assert.Same(module, ship.GetCell(new Utils.IntVector2(2, 4))!.Module);
        Assert.Null(ship.GetCell(new Utils.IntVector2(2, 4))!.GetSaveData());
        Assert.Equal(new CellData(1, 3, "Armor2x2"), ship.GetCell(new Utils.IntVector2(1, 3))!.GetSaveData());
    }

    /// <summary>
    /// The rows are edits of the complete starter build. An empty cell gives `NotFull` by itself.
    /// The last row swaps the reactor for armour and the engine for an afterburner, and only the
    /// missing power is reported.
    /// </summary>
    public static TheoryData<string, List<CellData>, BuildFaults[]> Faults => new()
    {
        { "complete", StarterCells(), Array.Empty<BuildFaults>() },
        { "a cell left empty", StarterCells().Skip(1).ToList(), new[] { BuildFaults.NotFull } },
        {
            "full, without a gun",
            StarterCells().Select(c => c.Module == "Ballistic1x1" ? new CellData(c.X, c.Y, "Armor1x1") : c).ToList(),
            new[] { BuildFaults.NoGuns }
        },
        {
            "full, without power and engine",
            StarterCells().Select(c => c.Module is "Reactor1x1" ? new CellData(c.X, c.Y, "Armor1x1") : c.Module is "Engine1x1" ? new CellData(c.X, c.Y, "AfterBurner1x1") : c).ToList(),
            new[] { BuildFaults.NoPower }
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Build_faults_report_empty_cells_alone_and_otherwise_what_is_missing(string because, List<CellData> cells, BuildFaults[] faults)
    {
        var ship = Make(new ShipData("Small_Fighter", null, cells, ""));
        // Both sides are sorted, so the order of the faults is free, but a fault reported twice
        // would still fail the comparison.
        Assert.True(faults.OrderBy(f => f).SequenceEqual(ship.GetBuildFaults().OrderBy(f => f)), because);
    }

    [Fact]
    public void A_build_naming_unknown_modules_or_cells_off_the_grid_loads_what_it_can()
    {
        // The three bad cells follow the seven good ones, so the count of seven shows that they
        // are skipped without disturbing what was placed. They must surface as warnings only.
        var cells = StarterCells().Concat(new[] { new CellData(0, 0, "NoSuchModule"), new CellData(2, 4, "Armor1x2"), new CellData(9, 9, "Armor1x1") }).ToList();
        var ship = Make(new ShipData("Small_Fighter", null, cells, ""));

        Assert.Equal(7, ship.PlacedModules.Count);
        Assert.Contains(Warnings, w => w.Message.Contains("No such module in database! ID: NoSuchModule"));
        Assert.Contains(Warnings, w => w.Message.StartsWith("Module placement error", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Cells_of_modifications_not_bought_are_no_hull_cells_until_the_grid_is_updated()
    {
        var ship = Make(new ShipData("Lightning", null, new(), ""), ShipLoadState.BuyUi, new FixedModMaskSource(0));
        Assert.Equal(ModuleTypes.None, ship.GetCell(new Utils.IntVector2(0, 3))!.Type);
        var bought = Make(new ShipData("Lightning", null, new(), ""), ShipLoadState.BuyUi, new FixedModMaskSource(0b01));
        Assert.Equal(ModuleTypes.External, bought.GetCell(new Utils.IntVector2(0, 3))!.Type);
        Assert.Equal(ModuleTypes.None, bought.GetCell(new Utils.IntVector2(2, 0))!.Type);
        // The ship's mask source was made with 0, and yet the cell turns `External`:
        // `UpdateGrid(false)` opens cells that the load had left out.
        ship.UpdateGrid(false);
        Assert.Equal(ModuleTypes.External, ship.GetCell(new Utils.IntVector2(0, 3))!.Type);
    }

    [Fact]
    public void Loading_other_layers_adds_and_removes_them_without_rebuilding_the_hull()
    {
        var ship = Make(new ShipData("Small_Fighter", null, StarterCells(), ""));
        // Loading with a narrower state takes layers away: the cells and modules go, and the
        // blueprint and graphics stay.
        ship.LoadData(ship.Data!, ShipLoadState.Shipyard);
        Assert.Empty(ship.GetShipCells());
        Assert.Empty(ship.PlacedModules);
        Assert.Equal(ShipLoadState.Blueprint | ShipLoadState.Graphics, ship.LoadState);

        ship.ReloadData(ShipLoadState.BuildUi);
        Assert.Equal(7, ship.PlacedModules.Count);
        // The new list replaces the placed modules instead of adding to them, so two remain, not
        // nine.
        ship.ReloadModules(new ShipData("Small_Fighter", null, StarterCells().Take(2).ToList(), ""));
        Assert.Equal(2, ship.PlacedModules.Count);
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => ship.LoadData(null!, ShipLoadState.BuildUi)).ParamName);
    }

    [Fact]
    public void A_role_is_set_once()
    {
        var ship = Make(new ShipData("Small_Fighter", null, new(), ""));
        // `Make` has already given the ship the main role, so asking for either role afterwards
        // throws, even the same one again.
        Assert.Throws<InvalidOperationException>(() => ship.SetAsMain());
        var support = Make(new ShipData("Small_Fighter", null, new(), ""));
        Assert.Throws<InvalidOperationException>(() => support.SetAsSupport(ship));
    }

    [Fact]
    public void Without_a_ship_container_the_factory_names_the_scene()
    {
        // `Make` is avoided here because it would add the very container whose absence is tested.
        var error = Assert.Throws<NullReferenceException>(() =>
            Factory.CreateShip(new ShipData("Small_Fighter", null, new(), ""), Ships).SetLoadState(ShipLoadState.BuildUi).EndShip());
        Assert.StartsWith("ShipContainer is missing. Current scene: ", error.Message);
        Assert.Equal("defaultContainer", Assert.Throws<ArgumentNullException>(() => Factory.SetDefaultContainer(null)).ParamName);
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => Factory.CreateShip(null!, Ships)).ParamName);
    }
}
