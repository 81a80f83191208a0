using Data;
using Utils;

namespace ShipBuilding
{
    /// <summary>
    /// Walks a ship's cell grid column by column (x outer, y inner) and applies the editor's highlights to its build
    /// cells. Does nothing while the ship has no grid or no hull.
    /// </summary>
    public sealed class ShipCellManager
    {
        private readonly Ship _ship;

        public ShipCellManager(Ship ship) => _ship = ship ?? throw new ArgumentNullException(nameof(ship));

        public Blueprint? Blueprint => _ship.Blueprint;

        public ShipCell?[,]? Grid => _ship.Grid;

        /// <summary>Runs the action on every cell of kind M.</summary>
        public void InvokeOnAllCells<M>(Action<M> action) where M : ShipCell => Walk(action, false, false);

        /// <summary>Runs the action on every hull cell of kind M.</summary>
        public void InvokeOnRealCells<M>(Action<M> action) where M : ShipCell => Walk(action, true, false);

        /// <summary>Runs the action on the first hull cell of kind M without a module, then stops.</summary>
        public void InvokeOnFirstEmptyCell<M>(Action<M> action) where M : ShipCell => Walk(action, true, true);

        /// <summary>
        /// The drag highlight for a module of those kinds on every hull build cell; with a non-empty white list the
        /// cells outside it cannot be placed on.
        /// </summary>
        public void HighlightCells(ModuleTypes moduleTypes, bool occupiedAsEmpty, HashSet<IntVector2>? whiteList)
        {
            var filter = whiteList is { Count: > 0 } ? whiteList : null;
            InvokeOnRealCells<ShipBuildCell>(cell =>
            {
                if (filter != null && !filter.Contains(cell.GridPosition)) cell.HighlightCannotPlace();
                else cell.SelectHighlight(moduleTypes, occupiedAsEmpty);
            });
        }

        /// <summary>Back to the resting look; with disableFilled, cells holding a module show that nothing can go there.</summary>
        public void CancelHighlight(bool instant, bool disableFilled) =>
            InvokeOnRealCells<ShipBuildCell>(cell =>
            {
                if (disableFilled && !cell.IsEmpty) cell.HighlightCannotPlace();
                else cell.CancelHighlight(instant);
            });

        public void HighlightEmptyCells() => InvokeOnRealCells<ShipBuildCell>(cell => cell.HighlightEmpty());

        private void Walk<M>(Action<M> action, bool realOnly, bool firstEmptyOnly) where M : ShipCell
        {
            ArgumentNullException.ThrowIfNull(action);
            var grid = Grid;
            if (grid == null || Blueprint == null) return;
            for (var x = 0; x < grid.GetLength(0); x++)
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (grid[x, y] is not M cell) continue;
                if (realOnly && !cell.IsReal) continue;
                if (firstEmptyOnly && !cell.IsEmpty) continue;
                action(cell);
                if (firstEmptyOnly) return;
            }
        }
    }
}
