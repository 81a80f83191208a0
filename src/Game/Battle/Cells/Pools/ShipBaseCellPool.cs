using Engine;
using Pools;

namespace ShipBuilding
{
    /// <summary>The pool of one kind of ship cell.</summary>
    public sealed class ShipBaseCellPool : AbstractComponentPool<ShipCell, Transform>
    {
    }
}
