using ShipBuilding;

namespace Utils;

/// <summary>
/// Finds the cell nearest to the start (Manhattan distance) that passes the test, choosing at random among equally
/// near ones. Rings are searched outward; each cell is tested at most once.
/// </summary>
public class RandomClosestElementSearchStrategy<T> : AbstractGridSearchStrategy<T> where T : IShipCell
{
    public RandomClosestElementSearchStrategy()
    {
    }

    public RandomClosestElementSearchStrategy(IRandom random)
        : base(random)
    {
    }

    public RandomClosestElementSearchStrategy(CellMatchDelegate<T> cellMatchDelegate)
        : base(cellMatchDelegate)
    {
    }

    public RandomClosestElementSearchStrategy(CellMatchDelegate<T> cellMatchDelegate, IRandom random)
        : base(cellMatchDelegate, random)
    {
    }

    /// <summary>The nearest passing cell, or the default when none passes; a start outside the grid throws an index error.</summary>
    public override T? Find(T[,] grid, int startX, int startY)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var width = grid.GetLength(0);
        var height = grid.GetLength(1);
        var test = CellMatchDelegate;

        // Indexing the start cell throws for a start outside the grid before any test runs.
        var start = grid[startX, startY];
        if (test(start)) return start;

        var maxDistance = Math.Max(
            Math.Max(startX + startY, startX + (height - 1 - startY)),
            Math.Max(width - 1 - startX + startY, width - 1 - startX + (height - 1 - startY)));

        var candidates = new List<T>();
        for (var d = 1; d <= maxDistance; d++)
        {
            candidates.Clear();
            for (var dx = -d; dx <= d; dx++)
            {
                var x = startX + dx;
                if (x < 0 || x > width - 1) continue;
                var dy = d - Math.Abs(dx);
                var upper = startY + dy;
                if (upper >= 0 && upper <= height - 1 && test(grid[x, upper])) candidates.Add(grid[x, upper]);
                var lower = startY - dy;
                if (dy != 0 && lower >= 0 && lower <= height - 1 && test(grid[x, lower])) candidates.Add(grid[x, lower]);
            }
            if (candidates.Count > 0) return candidates.GetRandomItem(Random);
        }
        return default;
    }
}
