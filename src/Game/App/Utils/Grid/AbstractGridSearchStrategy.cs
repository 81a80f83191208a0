using ShipBuilding;

namespace Utils;

/// <summary>The base of grid searches over ship cells: a cell test and a random source for ties.</summary>
public abstract class AbstractGridSearchStrategy<T> : IGridSearchStrategy<T> where T : IShipCell
{
    // The two built-in tests, shared by every search.
    private static readonly CellMatchDelegate<T> HoldsModule = cell => !cell.IsEmpty;
    private static readonly CellMatchDelegate<T> IsEmptyCell = cell => cell.IsEmpty;

    /// <summary>Finds cells that hold a module, drawing ties from a new global random source.</summary>
    protected AbstractGridSearchStrategy()
        : this(HoldsModule, new GlobalRandom())
    {
    }

    /// <summary>Finds empty cells, drawing ties from the given source.</summary>
    protected AbstractGridSearchStrategy(IRandom random)
        : this(IsEmptyCell, random)
    {
    }

    protected AbstractGridSearchStrategy(CellMatchDelegate<T> cellMatchDelegate)
        : this(cellMatchDelegate, new GlobalRandom())
    {
    }

    protected AbstractGridSearchStrategy(CellMatchDelegate<T> cellMatchDelegate, IRandom random)
    {
        CellMatchDelegate = cellMatchDelegate ?? throw new ArgumentNullException(nameof(cellMatchDelegate));
        Random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public virtual CellMatchDelegate<T> CellMatchDelegate { get; set; }

    public IRandom Random { get; }

    public abstract T? Find(T[,] grid, int startX, int startY);
}
