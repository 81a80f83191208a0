/*
 * Checks the hull model: outline tracing, cell counts, modification indices, parent comparison,
 * shop listing and skins. Most hulls are drawn as text by Hull, and Outline turns the traced
 * points into a string, so start point, order and number of points are all compared. The outline
 * is tested twice, against exact strings for chosen shapes and by its extent for each filled
 * pattern of a three by three grid. The database tests put hulls into _blueprints and call
 * Init(true) before they query anything.
 */
using System.Numerics;
using Data;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.Data.Hulls;

public class BlueprintTests : GameTest
{
    /// <summary>A hull from rows of text, the first row at the bottom (y = 0): '#' a cell, '.' none.</summary>
    private static Blueprint Hull(params string[] rows)
    {
        // The first row sets the width for the whole hull, so rows must be equally long: a shorter
        // one throws on indexing and the extra cells of a longer one are dropped. At least one row
        // is required.
        var width = rows[0].Length;
        var grid = new ModuleTypes[width * rows.Length];
        // Cells are stored row by row: with width 3, the cell x = 2, y = 1 lands at index 2 + 1 *
        // 3 = 5.
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < width; x++)
                grid[x + y * width] = rows[y][x] == '#' ? ModuleTypes.Internal : ModuleTypes.None;
        return new Blueprint { Name = "Test", width = width, height = rows.Length, grid = grid, modGrid = new int[grid.Length] };
    }

    private static string Outline(Blueprint hull) =>
        string.Join(" ", hull.BuildCollisionPointList().Select(p => $"{p.X},{p.Y}"));

    /// <summary>
    /// Each walk starts at the lower left corner of the first filled cell in grid order and runs
    /// counterclockwise with y upwards, without repeating the start at the end. Corners on a
    /// straight side are merged, except the first cell's upper left one: the three-high column
    /// still lists 0,1 between 0,3 and the start.
    /// </summary>
    public static TheoryData<string[], string> Outlines => new()
    {
        { new[] { "#" }, "0,0 1,0 1,1 0,1" },
        { new[] { "###" }, "0,0 3,0 3,1 0,1" },
        { new[] { "#.", "##" }, "0,0 1,0 1,1 2,1 2,2 0,2 0,1" },
        { new[] { "#", "#", "#" }, "0,0 1,0 1,3 0,3 0,1" },
        { new[] { "###", "#.#", "###" }, "0,0 3,0 3,3 0,3 0,1" }, // a ring: only its outer boundary
        // cells that touch only at a corner: the walk ends, and goes round both cells through the shared corner
        { new[] { "#.", ".#" }, "0,0 1,0 1,1 2,1 2,2 1,2 1,1 0,1" },
        { new[] { ".#", "#." }, "1,0 2,0 2,1 1,1 1,2 0,2 0,1 1,1" },
        { new[] { "#.#", ".#.", "#.#" }, "0,0 1,0 1,1 2,1 2,0 3,0 3,1 2,1 2,2 3,2 3,3 2,3 2,2 1,2 1,3 0,3 0,2 1,2 1,1 0,1" },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_outline_walks_the_boundary_from_the_first_cell(string[] rows, string expected)
    {
        Assert.Equal(expected, Outline(Hull(rows)));
    }

    [Fact]
    public void Outlines_of_every_shape_up_to_three_by_three_end_and_span_cells_touching_at_corners()
    {
        // Nine cells give masks 1 to 511; 0 is left out because cells[0] below needs a filled
        // cell.
        for (var mask = 1; mask < 512; mask++)
        {
            // Bit x + 3 * y decides a cell, so mask 5 (bits 0 and 2) gives a bottom row of "#.#"
            // and two empty rows.
            var rows = Enumerable.Range(0, 3).Select(y => new string(Enumerable.Range(0, 3).Select(x => (mask >> (x + 3 * y) & 1) == 1 ? '#' : '.').ToArray())).ToArray();
            var hull = Hull(rows);
            var points = hull.BuildCollisionPointList();
            // One cell already needs four corners, and nine cells have at most 4 * 9 sides to
            // walk, so a walk that circles without ending would break the upper bound.
            Assert.InRange(points.Count, 4, 4 * 9);

            // The outline reaches as far as the cells that touch the first cell, at an edge or only at a corner.
            var cells = Enumerable.Range(0, 9).Where(i => (mask >> i & 1) == 1).Select(i => (X: i % 3, Y: i / 3)).ToList();
            var reached = new HashSet<(int X, int Y)> { cells[0] };
            // Passes repeat until one adds nothing, because a cell can become reachable through a
            // neighbour found later in the same pass. For mask 5 the cells at x = 0 and x = 2 are
            // two apart, so only the first is reached.
            for (var grown = true; grown;)
            {
                grown = false;
                foreach (var c in cells)
                    if (!reached.Contains(c) && reached.Any(r => Math.Abs(r.X - c.X) <= 1 && Math.Abs(r.Y - c.Y) <= 1)) grown = reached.Add(c);
            }
            Assert.Equal(reached.Min(c => c.X), points.Min(p => p.X));
            // A cell at x covers x to x + 1, hence the added 1 on the far sides.
            Assert.Equal(reached.Max(c => c.X) + 1, points.Max(p => p.X));
            Assert.Equal(reached.Max(c => c.Y) + 1, points.Max(p => p.Y));
        }
    }

    [Fact]
    public void Cell_counts_sizes_and_modification_indices()
    {
        var hull = Hull("##.", "###");
        // Index 1 is cell (1, 0) and index 5 is cell (2, 1); these two nonzero entries make the
        // ModCellsCount of 2.
        hull.modGrid = new[] { 0, 0b0110, 0, 0, 0, 1 };
        Assert.Equal(5, hull.TotalCellsCount);
        Assert.Equal(2, hull.ModCellsCount);
        Assert.Equal(new IntVector2(2, 2), hull.GetMinSize());
        Assert.Equal(2, hull.GetCellModIndex(new IntVector2(1, 0)));
        Assert.Equal(-1, hull.GetCellModIndex(new IntVector2(0, 0)));
        Assert.True(hull.IsValid(2, 1));
        Assert.False(hull.IsValid(2, 0));
        Assert.False(hull.IsValid(-1, 0));
        Assert.Equal(new Engine.Color(1, 1, 0, 1), hull.GetModuleColor(ModuleTypes.External | ModuleTypes.Internal));
    }

    [Fact]
    public void Parent_differences_mark_new_and_changed_cells()
    {
        var parent = Hull("##");
        var child = Hull("###", "#..");
        child.grid[1] = ModuleTypes.External;
        child.Name = "Child";
        child.Parent = parent;
        // The braces add to the list the database already holds. Both hulls were built with the
        // name "Test", so each gets its own name before Init.
        var database = new BlueprintDatabase { _blueprints = { parent, child } };
        parent.Name = "Parent";
        database.Init(true);

        var diff = database.GetParentDiff(child);
        Assert.False(diff[0, 0]); // same kind as the parent's
        Assert.True(diff[1, 0]); // another kind
        Assert.True(diff[2, 0]); // outside the parent
        Assert.True(diff[0, 1]);
        Assert.False(diff[1, 1]); // no cell: never marked
        // The same array comes back on a second request, so a caller that writes into it changes
        // what later callers see.
        Assert.Same(diff, database.GetParentDiff(child));
        Assert.All(database.GetParentDiff(parent).Cast<bool>(), Assert.False);
    }

    [Fact]
    public void The_database_finds_hulls_by_id_and_lists_the_shop()
    {
        Blueprint Make(string id, int level, ShipVisibility vis = ShipVisibility.Shop, ShipClass cls = ShipClass.Fighter) =>
            new() { Name = id, requiredLevel = level, Visibility = vis, Class = cls };
        var database = new BlueprintDatabase
        {
            _blueprints = { Make("B", 5), Make("Hidden", 1, cls: ShipClass.Hidden), Make("A", 5), Make("Gone", -1), Make("First", 2), Make("Special", 1, ShipVisibility.Special) },
        };
        database.Init(true);

        // Lower levels come first, and the tie at level 5 keeps the insertion order, B before A.
        // The hidden class, the level of -1 and the Special visibility each keep a hull out.
        Assert.Equal(new[] { "First", "B", "A" }, database.VisibleForPurchaseBlueprints.Select(b => b.Name));
        // Assert.Throws wants the exact type: ArgumentOutOfRangeException, though derived from
        // ArgumentException, would fail here, so the two kinds of bad id stay distinct.
        Assert.Equal("id", Assert.Throws<ArgumentException>(() => database.GetBlueprint("")).ParamName);
        Assert.Contains("No such blueprint in database! Zed", Assert.Throws<ArgumentOutOfRangeException>(() => database.GetBlueprint("Zed")).Message);
        database.GetBlueprint("Special").bpName = "Special";
        Assert.Equal("Special Mk.II", database.LocalizedShortFullName(database.GetBlueprint("Special"), " ", false));
        Assert.Equal("Special", database.LocalizedShortFullName(database.GetBlueprint("Special"), " ", false).Split(' ')[0]);
    }

    [Fact]
    public void Skins_are_found_by_id()
    {
        var hull = Hull("#");
        hull.Skins = new List<ShipSkinSettings> { new() { Id = "red" }, new() { Id = "ghost", IsHidden = true } };
        Assert.Null(hull.GetSkinOrNull(" "));
        Assert.Equal("red", hull.GetSkinOrNull("red")!.Id);
        // GetSkin throws for an unknown id where GetSkinOrNull returns null for a blank one.
        Assert.Equal("skin x", Assert.Throws<ArgumentException>(() => hull.GetSkin("x")).Message);
        Assert.Equal(new[] { "red" }, hull.GetVisibleSkins().Select(s => s.Id));
    }
}
