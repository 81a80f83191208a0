/*
 * Writes a hull's base numbers into labels, skipping labels that are not assigned. Setup fills
 * everything for one ship, while SetShipCellsInfoMode rewrites only the cell count, the one value
 * that depends on the mode.
 */
using Services;
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>A hull's base values: required level ("--" for a special ship), cells, speed and turn rate.</summary>
    public sealed class ShipBaseValuesPanel : Component
    {
        internal Label? _level;
        internal Label? _cells;
        internal Label? _speed;
        internal Label? _turn;

        [Inject] [NonSerialized] private ShipService _shipService = null!;

        [NonSerialized] private ShipCellsInfoMode _cellsInfoMode;
        [NonSerialized] private ShipInfo? _shipInfo;

        public ShipCellsInfoMode CellsInfoMode => _cellsInfoMode;

        public void Setup(ShipInfo shipInfo)
        {
            ArgumentNullException.ThrowIfNull(shipInfo);
            _shipInfo = shipInfo;
            // Each new ship starts in the Current mode, whatever was chosen for the one before.
            _cellsInfoMode = ShipCellsInfoMode.Current;
            var hull = shipInfo.Blueprint;
            if (_level != null)
                _level.Text = hull.Visibility == ShipVisibility.Special ? "--" : hull.requiredLevel.ToString(CultureInfo.InvariantCulture);
            // At most two decimals are shown and trailing zeros are dropped: 3 gives "3", 2.5
            // gives "2.5".
            if (_speed != null) _speed.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.##}", hull.baseMovementSpeed);
            if (_turn != null) _turn.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.##}", hull.baseTurnSpeed);
            RefreshCells();
        }

        public void SetShipCellsInfoMode(ShipCellsInfoMode mode)
        {
            if (mode == _cellsInfoMode) return;
            _cellsInfoMode = mode;
            RefreshCells();
        }

        private void RefreshCells()
        {
            // The mode may be set before any ship is; it is then only remembered, and the next
            // Setup resets it.
            if (_cells == null || _shipInfo == null) return;
            var count = _cellsInfoMode == ShipCellsInfoMode.All ? _shipInfo.Blueprint.TotalCellsCount : _shipService.GetCurrentCellsCount(_shipInfo);
            _cells.Text = string.Format(CultureInfo.InvariantCulture, "{0}", count);
        }
    }
}
