namespace Utils;

/// <summary>Finds a cell of a two-dimensional grid [x, y] from a start position.</summary>
public interface IGridSearchStrategy<T>
{
    CellMatchDelegate<T> CellMatchDelegate { get; set; }

    /// <summary>The cell found, or the default when none passes the test.</summary>
    T? Find(T[,] grid, int startX, int startY);
}
