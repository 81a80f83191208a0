using Engine;
using Engine.World;

namespace ShipBuilding
{
    /// <summary>One cell of the editor's drag preview; the preview draws a module's outline with these.</summary>
    public sealed class ShipDragCell : Component
    {
        public SpriteRenderer? _cellRenderer;

        public void SetColor(Color color)
        {
            if (_cellRenderer != null) _cellRenderer.Color = color;
        }
    }
}
