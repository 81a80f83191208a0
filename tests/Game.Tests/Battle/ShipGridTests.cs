/*
 * Exercises the hull grid of live ships: placing modules one at a time, loading whole builds, and
 * asking which cell lies where. A placement either fills its whole footprint or changes nothing
 * and logs a warning, and a load applies the same rule to each record while keeping the rest of
 * the build. Most tests compare the cells with the ship's own module lists, since both must agree
 * after every step. Grid coordinates start at zero in the lower left, and cells are walked column
 * by column. Without the cell layer the queries give empty results and do not throw.
 */
using System.Numerics;
using Data;
using ShipBuilding;
using ShipBuilding.Modules;
using Utils;

namespace Game.Tests.Battle;

/// <summary>The hull grid: the placement primitive, the queries other code asks of the grid, and what a load does with modules that cannot go in.</summary>
public sealed class ShipGridTests : ShipGridTest
{
    /// <summary>
    /// Width 9 splits at 4, so column 3 gives 1 and column 4 gives -1. Width 4 splits at 2, so
    /// column 1 gives 1 and column 2 gives -1.
    /// </summary>
    [Theory]
    // The flip splits a hull at width / 2 (integer division): the middle column of an odd hull is in the right half.
    [InlineData(0, 9, 1)]
    [InlineData(3, 9, 1)]
    [InlineData(4, 9, -1)]
    [InlineData(8, 9, -1)]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, -1)]
    [InlineData(1, 4, 1)]
    [InlineData(2, 4, -1)]
    public void Modules_in_the_right_half_of_the_hull_are_mirrored(int x, int width, int flip) => Assert.Equal(flip, Ship.FlipOf(x, width));

    /// <summary>
    /// x and y name the lower left cell of the footprint, which grows up and to the right. Armor1x2
    /// at (1, 4) would need rows 4 and 5, while Armor2x2 at (1, 3) ends in row 4 and fits.
    /// </summary>
    public static TheoryData<string, int, int, string, bool> Placements => new()
    {
        // because, x, y, module, placed
        { "a free hull cell", 2, 1, "Armor1x1", true },
        { "a 2 x 2 footprint on four free hull cells", 1, 3, "Armor2x2", true },
        { "the footprint leaves the grid at the top", 1, 4, "Armor1x2", false },
        { "the footprint leaves the grid at the right", 3, 0, "Armor1x1", false },
        { "a negative column", -1, 1, "Armor1x1", false },
        { "a position without hull", 0, 0, "Armor1x1", false },
        { "the footprint reaches a position without hull", 0, 1, "Armor2x2", false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlaceModule_puts_the_whole_footprint_in_or_nothing_of_it(string because, int x, int y, string id, bool placed)
    {
        // The hull starts without modules, so a refusal here can come only from the shape of the
        // grid or the hull, not from a taken cell.
        var ship = Make(new ShipData("Heavy_Fighter", null, new(), ""));
        var module = Clone(id);
        // Remembers the module of every hull cell, so that a footprint written only in part would
        // show up in the comparison after a refusal.
        var before = ship.GetShipCells().Select(c => c.Module).ToList();

        Assert.True(placed == ship.PlaceModule(x, y, module, true), because);

        if (placed)
        {
            var size = module.Size;
            for (var cx = x; cx < x + size.x; cx++)
            for (var cy = y; cy < y + size.y; cy++)
                Assert.Same(module, ship.GetCell(new IntVector2(cx, cy))!.Module);
            // Every covered cell points to the module, but only the lower left one is its parent
            // and holds its save record. A large module is therefore saved once.
            Assert.Same(ship.GetCell(new IntVector2(x, y))!.Transform, module.Transform.Parent);
            Assert.Equal(new CellData(x, y, id), ship.GetCell(new IntVector2(x, y))!.GetSaveData());
            // The mirror follows the lower left column alone. Armor2x2 at column 1 of the 4-wide
            // hull reaches into the right half but keeps a scale of 1, while a module at column 2
            // gets -1.
            Assert.Equal(new Vector3(Ship.FlipOf(x, 4), 1, 1), module.Transform.LocalScale);
            Assert.Contains(module, ship.PlacedModules);
        }
        else
        {
            Assert.Equal(before, ship.GetShipCells().Select(c => c.Module).ToList());
            Assert.DoesNotContain(module, ship.PlacedModules);
            // A refusal returns false and logs a warning; it neither throws nor logs an error.
            Assert.Contains(Warnings, w => w.Message.StartsWith("Module placement error ", StringComparison.Ordinal));
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_module_meeting_another_or_of_zero_size_is_refused_and_the_grid_stays_as_it_was()
    {
        var ship = Make(new ShipData("Heavy_Fighter", null, new() { new(1, 3, "Armor2x2") }, ""));
        var first = ship.PlacedModules.Single();

        // The 2 x 2 armour at (1, 3) also covers (2, 3), so the newcomer is refused although that
        // is not the cell the armour was placed at.
        Assert.False(ship.PlaceModule(2, 3, Clone("Armor1x1"), true));
        Assert.Same(first, ship.GetCell(new IntVector2(2, 3))!.Module);

        var empty = Clone("Armor1x1");
        // A zero footprint covers no cell and so could collide with nothing, which is why it needs
        // a refusal and a message of its own.
        empty.m_size = new IntVector2(0, 0);
        Assert.False(ship.PlaceModule(0, 2, empty, true));
        Assert.Contains(Warnings, w => w.Message == "Module placement error Module size is zero!");
        Assert.Single(ship.PlacedModules);
    }

    [Fact]
    public void Placed_modules_are_filed_by_kind_and_the_gun_failure_flag_follows_the_guns()
    {
        var ship = Make(new ShipData("Small_Fighter", null, new(), ""));
        Assert.False(ship.HasGuns());

        Assert.True(ship.PlaceModule(1, 0, Clone("Engine1x1"), true));
        // An engine on a hull without guns leaves the flag raised; it is down again once guns are
        // in.
        Assert.True(ship.GunFailureReported);
        Assert.True(ship.PlaceModule(1, 2, Clone("Ballistic1x1"), true));
        Assert.True(ship.PlaceModule(1, 3, Clone("Scrap1x1"), true));
        Assert.True(ship.PlaceModule(0, 1, Clone("AfterBurner1x1"), true));
        Assert.True(ship.PlaceModule(2, 1, Clone("Warp1x1"), true));

        Assert.False(ship.GunFailureReported);
        Assert.True(ship.HasGuns());
        // The scrap launcher is filed with the guns here, although the weapon view's list further
        // down leaves it out.
        Assert.Equal(new[] { "Ballistic1x1", "Scrap1x1" }, ship.PlacedGuns.Select(g => g.ModuleKey));
        Assert.Single(ship.PlacedEngines);
        Assert.Single(ship.PlacedAfterBurners);
        Assert.Single(ship.PlacedWarpEngines);
        // The common list keeps the order of placement, whatever kind each module is.
        Assert.Equal(new[] { "Engine1x1", "Ballistic1x1", "Scrap1x1", "AfterBurner1x1", "Warp1x1" }, ship.PlacedModules.Select(m => m.ModuleKey));
        Assert.True(ship.HasModule("Warp1x1"));
        Assert.False(ship.HasModule("Armor1x1"));
        // A ballistic gun is listed for the weapon view; the scrap launcher is not.
        Assert.Equal(new[] { "Ballistic1x1" }, ship.GetGuns().Select(g => g.ModuleKey));
    }

    [Fact]
    public void The_modules_are_handed_out_as_the_editor_sees_them_and_a_module_that_ignores_flips_stays_unmirrored()
    {
        var ship = MakeStarter();
        Assert.Equal(7, ship.GetModules().Count());
        Assert.Equal(ship.PlacedModules, ship.GetModules());

        var unflipped = Clone("Armor1x1");
        // Has to be set before the placement, because PlaceModule is what decides the mirror
        // scale.
        unflipped._ignoreFlip = true;
        var big = Make(new ShipData("Heavy_Fighter", null, new(), ""));
        // Column 2 of a 4-wide hull is in the right half, so an ordinary module there is mirrored.
        Assert.True(big.PlaceModule(2, 2, unflipped, true));
        Assert.Equal(Vector3.One, unflipped.Transform.LocalScale);
        Assert.Single(big.GetModules());
    }

    [Fact]
    public void A_build_with_unknown_ids_footprints_off_the_hull_and_taken_cells_loads_the_rest_and_leaves_no_stray_modules()
    {
        // The bad records follow the good ones, so the armour meant for (1, 1) is listed after the
        // reactor that holds the cell.
        var cells = StarterCells().Concat(new[]
        {
            new CellData(0, 0, "NoSuchModule"), // unknown id
            new CellData(1, 4, "Armor1x2"), // leaves the grid at the top
            new CellData(0, 0, "Armor1x1"), // no hull there
            new CellData(9, 9, "Armor1x1"), // off the grid
            new CellData(1, 1, "Armor1x1"), // the reactor's cell
            null!, // a broken record
        }).ToList();

        var ship = Make(new ShipData("Small_Fighter", null, cells, ""));

        Assert.Equal(ShipLoadState.BuildUi, ship.LoadState);
        Assert.Equal(7, ship.PlacedModules.Count);
        Assert.Equal("Reactor1x1", ship.GetCell(new IntVector2(1, 1))!.Module!.ModuleKey);
        // Counts module objects under the ship, inactive ones included, so a clone that was made
        // and then refused would show up as an eighth.
        Assert.Equal(7, ship.SceneObject.GetComponentsInChildren<Module>(true).Length);
        Assert.Equal(7, ship.TotalModuleSlotCount);
        Assert.Contains(Warnings, w => w.Message.Contains("No such module in database! ID: NoSuchModule"));
        // The four are the footprint over the top, the place without hull, the place off the grid
        // and the taken cell. The unknown id has its own message, and the null record adds no
        // placement warning.
        Assert.Equal(4, Warnings.Count(w => w.Message.StartsWith("Module placement error ", StringComparison.Ordinal)));
        Assert.Empty(Errors);
        // What is saved is what loaded.
        Assert.Equal(StarterCells().OrderBy(c => c.X).ThenBy(c => c.Y), ship.GetShipSaveData().Cells);
    }

    /// <summary>
    /// The cell is the distance from the lower left corner, rounded down: (11.49, 18.6) lies 2.99
    /// and 1.1 away and gives (2, 1). A point exactly on a lower or left edge belongs to the cell
    /// that starts there.
    /// </summary>
    public static TheoryData<float, float, int, int> WorldPoints => new()
    {
        // Small_Fighter is 3 x 5 at (10, 20): its grid runs from (8.5, 17.5) to (11.5, 22.5), half-open.
        { 10f, 20f, 1, 2 },
        { 8.5f, 18.5f, 0, 1 },
        { 11.49f, 18.6f, 2, 1 },
        { 10f, 17.5f, 1, 0 },
        { 10f, 22.49f, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void A_world_point_finds_the_hull_cell_under_it(float px, float py, int x, int y)
    {
        var ship = MakeStarter();
        // The ship is moved after its load, so the lookup has to follow the ship's present
        // position.
        ship.Transform.Position = new Vector3(10, 20, 0);
        Assert.True(ship.TryGetCell(new Vector2(px, py), out var cell));
        Assert.Equal(new IntVector2(x, y), cell!.GridPosition);
    }

    [Theory]
    [InlineData(11.5f, 20f)] // the right edge
    [InlineData(10f, 22.5f)] // the top edge
    [InlineData(8.49f, 20f)]
    [InlineData(10f, 17.49f)]
    [InlineData(8.6f, 17.6f)] // inside the grid, no hull
    public void A_world_point_off_the_grid_or_off_the_hull_finds_no_cell(float px, float py)
    {
        var ship = MakeStarter();
        ship.Transform.Position = new Vector3(10, 20, 0);
        Assert.False(ship.TryGetCell(new Vector2(px, py), out var cell));
        Assert.Null(cell);
        // The shipyard load drops the cells, so even the ship's centre no longer finds one.
        ship.LoadData(ship.Data!, ShipLoadState.Shipyard);
        Assert.False(ship.TryGetCell(new Vector2(10, 20), out _));
    }

    [Fact]
    public void Grid_queries_walk_the_hull_column_by_column()
    {
        // Leaves out only the armour in column 0, so (0, 1) becomes the one hull cell without a
        // module.
        var ship = Make(new ShipData("Small_Fighter", null, StarterCells().Where(c => c.Module != "Armor1x1" || c.X != 0).ToList(), ""));

        Assert.Equal(new Vector2(3, 5), ship.GridSize);
        Assert.Equal(new IntVector2(1, 5), ship.MinSize);
        Assert.True(ship.CheckBounds(2, 4));
        Assert.False(ship.CheckBounds(3, 0));
        Assert.False(ship.CheckBounds(0, -1));
        Assert.Same(ship.GetCell(new IntVector2(2, 1))!.Transform, ship.GetCellTransformAt(2, 1));
        // Column by column, bottom to top within each, and without the grid positions that have no
        // hull.
        Assert.Equal(new[] { (0, 1), (1, 0), (1, 1), (1, 2), (1, 3), (1, 4), (2, 1) },
            ship.GetShipCells().Select(c => (c.GridPosition.x, c.GridPosition.y)));
        // Seven hull cells are listed above, but this count is 6 with one of them empty.
        Assert.Equal(6, ship.GetRealCellCount());

        var all = new List<IntVector2>();
        ship.InvokeOnAllCells<ShipCell>(c => all.Add(c.GridPosition));
        // All 3 x 5 grid positions are visited, including the eight without hull.
        Assert.Equal(15, all.Count);
        var real = new List<IntVector2>();
        ship.InvokeOnRealCells<ShipBuildCell>(c => real.Add(c.GridPosition));
        Assert.Equal(7, real.Count);
        var battle = 0;
        // The type argument works as a filter: an editor ship has build cells, so asking for
        // battle cells visits none and does not fail on a cast.
        ship.InvokeOnRealCells<ShipBattleCell>(_ => battle++);
        Assert.Equal(0, battle);
        var empty = new List<IntVector2>();
        ship.InvokeOnFirstEmptyCell<ShipBuildCell>(c => empty.Add(c.GridPosition));
        Assert.Equal(new[] { new IntVector2(0, 1) }, empty);
    }

    [Fact]
    public void The_cell_manager_needs_its_ship_and_does_nothing_without_a_grid()
    {
        Assert.Equal("ship", Assert.Throws<ArgumentNullException>(() => new ShipCellManager(null!)).ParamName);
        // The shipyard preset loads no cells, so there is no grid to walk.
        var ship = MakeStarter(ShipLoadState.Shipyard);
        var n = 0;
        ship.InvokeOnAllCells<ShipCell>(_ => n++);
        ship.HighlightEmptyCells();
        Assert.Equal(0, n);
        Assert.Empty(ship.GetShipCells());
        Assert.Equal(0, ship.GetRealCellCount());
    }
}
