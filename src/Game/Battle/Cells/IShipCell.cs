using Utils;

namespace ShipBuilding;

/// <summary>One cell of a ship's hull grid.</summary>
public interface IShipCell
{
    /// <summary>The cell's place in the hull grid.</summary>
    IntVector2 GridPosition { get; }

    /// <summary>True when no module occupies the cell.</summary>
    bool IsEmpty { get; }
}
