using Engine;
using Engine.World;

namespace ShipBuilding.Graphics
{
    /// <summary>
    /// Gives the renderer on its own object the drawing order its template asks for, when it first runs: labels and
    /// effects made from templates keep their place above the hull, the cells and the modules they belong to.
    /// </summary>
    public sealed class LayerOrderSetter : Component
    {
        /// <summary>The sorting order, set in the template.</summary>
        public int m_layer;

        protected override void Start()
        {
            var renderer = GetComponent<Renderer>();
            if (renderer != null) renderer.SortingOrder = m_layer;
        }
    }
}
