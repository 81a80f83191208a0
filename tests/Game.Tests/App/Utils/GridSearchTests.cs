/*
 * Tests RandomClosestElementSearchStrategy, which looks outward from a start cell for the nearest
 * cell that passes a test and draws at random among equally near ones. Grid builds the board and
 * the predicate decides what counts as a match. Ties depend on the random source, so tests pass a
 * ScriptedRandom to dictate and inspect the draws, or repeat the search many times.
 */
using ShipBuilding;
using Utils;

namespace Game.Tests.App.Utils;

public class GridSearchTests
{
    /// <summary>
    /// Cells start empty, so Grid only has to clear the flag on the listed positions.
    /// </summary>
    private sealed class Cell : IShipCell
    {
        public Cell(int x, int y)
        {
            GridPosition = new IntVector2(x, y);
        }

        public IntVector2 GridPosition { get; }

        public bool IsEmpty { get; set; } = true;

        public override string ToString() => GridPosition.ToString();
    }

    /// <summary>A width × height grid; the listed positions hold a module.</summary>
    private static Cell[,] Grid(int width, int height, params (int X, int Y)[] occupied)
    {
        var grid = new Cell[width, height];
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
            grid[x, y] = new Cell(x, y);
        foreach (var (x, y) in occupied) grid[x, y].IsEmpty = false;
        return grid;
    }

    [Fact]
    public void The_start_cell_wins_when_it_passes()
    {
        // The neighbour at (0, 1) matches too, yet the start must win. The script holds no numbers
        // and no draw is recorded, so a hit on the start never consults the random source.
        var grid = Grid(3, 3, (1, 1), (0, 1));
        var random = new ScriptedRandom();
        var found = new RandomClosestElementSearchStrategy<Cell>(c => !c.IsEmpty, random).Find(grid, 1, 1);
        Assert.Equal(new IntVector2(1, 1), found!.GridPosition);
        Assert.Empty(random.IntDraws);
    }

    [Fact]
    public void A_single_failing_cell_gives_nothing()
    {
        var search = new RandomClosestElementSearchStrategy<Cell>();
        Assert.Null(search.Find(Grid(1, 1), 0, 0));
    }

    [Fact]
    public void The_nearest_ring_always_wins_over_farther_ones()
    {
        // Only (1, 2) is one step from the centre; the other two are two steps away. Fifty rounds
        // would expose a search that mixed them into the draw.
        var grid = Grid(5, 5, (2, 4), (4, 2), (1, 2));
        var search = new RandomClosestElementSearchStrategy<Cell>();
        for (var i = 0; i < 50; i++) Assert.Equal(new IntVector2(1, 2), search.Find(grid, 2, 2)!.GridPosition);
    }

    [Fact]
    public void Ties_are_drawn_from_candidates_ordered_by_x_then_upper_before_lower()
    {
        // Four cells at distance 1 around (2, 2): ordered (1,2), (2,3), (2,1), (3,2).
        var grid = Grid(5, 5, (3, 2), (2, 1), (1, 2), (2, 3), (0, 0));
        // Sorting by x gives 1, 2, 2, 3, and at x = 2 the cell with y = 3 precedes y = 1. A
        // scripted pick is an index into this order, so reordering the candidates changes which
        // cell a given draw selects.
        var expected = new[] { new IntVector2(1, 2), new IntVector2(2, 3), new IntVector2(2, 1), new IntVector2(3, 2) };
        for (var pick = 0; pick < expected.Length; pick++)
        {
            var random = new ScriptedRandom(pick);
            var found = new RandomClosestElementSearchStrategy<Cell>(c => !c.IsEmpty, random).Find(grid, 2, 2);
            Assert.Equal(expected[pick], found!.GridPosition);
            // One draw per search, with the number of tied candidates as upper bound; the occupied
            // (0, 0) is farther away and must not raise it to 5.
            Assert.Equal((0, 4), Assert.Single(random.IntDraws));
        }
    }

    [Fact]
    public void Two_equally_near_cells_come_out_with_about_equal_chance()
    {
        var grid = Grid(3, 1, (0, 0), (2, 0));
        var search = new RandomClosestElementSearchStrategy<Cell>(c => !c.IsEmpty, new SystemRandom(7));
        var left = 0;
        for (var i = 0; i < 2000; i++)
        {
            if (search.Find(grid, 1, 0)!.GridPosition.x == 0) left++;
        }
        // An even split averages 1000 of 2000 with a standard deviation near 22, so the band of
        // 150 either way leaves wide room for chance but catches a real bias.
        Assert.InRange(left, 850, 1150);
    }

    [Fact]
    public void A_corner_start_searches_to_the_opposite_corner_testing_each_cell_once()
    {
        // The only match sits in the farthest corner, so all 5 × 4 = 20 cells get tested. Equal
        // total and distinct counts rule out repeats where rings are cut off by the edges.
        var grid = Grid(5, 4, (4, 3));
        var tested = new List<IntVector2>();
        var search = new RandomClosestElementSearchStrategy<Cell>(c =>
        {
            tested.Add(c.GridPosition);
            return !c.IsEmpty;
        });
        Assert.Equal(new IntVector2(4, 3), search.Find(grid, 0, 0)!.GridPosition);
        Assert.Equal(20, tested.Count);
        Assert.Equal(20, tested.Distinct().Count());
    }

    [Fact]
    public void Nothing_matching_tests_every_cell_once_and_gives_nothing()
    {
        var grid = Grid(4, 3);
        var calls = 0;
        var search = new RandomClosestElementSearchStrategy<Cell>(c =>
        {
            calls++;
            return !c.IsEmpty;
        });
        Assert.Null(search.Find(grid, 1, 2));
        Assert.Equal(12, calls);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    [InlineData(4, 0)]
    public void A_start_outside_the_grid_fails_before_any_test(int x, int y)
    {
        // The predicate would accept anything, so a count of zero proves that the bounds failure
        // comes first. The cases include x = 4 and y = 3, the first indices past a 4 × 3 grid.
        var calls = 0;
        var search = new RandomClosestElementSearchStrategy<Cell>(_ =>
        {
            calls++;
            return true;
        });
        Assert.Throws<IndexOutOfRangeException>(() => search.Find(Grid(4, 3), x, y));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Built_in_tests_find_occupied_cells_by_default_and_empty_ones_when_given_a_random_source()
    {
        var grid = Grid(3, 1, (0, 0));
        var random = new ScriptedRandom();
        Assert.Equal(0, new RandomClosestElementSearchStrategy<Cell>().Find(grid, 2, 0)!.GridPosition.x);
        // Passing only a random source switches the built-in test from occupied to empty cells.
        // From x = 2 the empty start itself wins, and from the occupied x = 0 the search moves on
        // to x = 1.
        var emptySearch = new RandomClosestElementSearchStrategy<Cell>(random);
        Assert.Equal(2, emptySearch.Find(grid, 2, 0)!.GridPosition.x);
        Assert.Equal(1, emptySearch.Find(grid, 0, 0)!.GridPosition.x);
        Assert.Same(random, emptySearch.Random);
        Assert.IsType<GlobalRandom>(new RandomClosestElementSearchStrategy<Cell>(c => true).Random);
    }
}
