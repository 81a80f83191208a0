using System.Numerics;
using Data;
using Engine;
using Engine.World;

namespace ShipBuilding
{
    /// <summary>A hull cell of the hangar and the editor: shows the cell kind (engine cells in their own colour).</summary>
    public class ShipBuildCell : ShipCell
    {
        public const float CellPixels = 32f;

        public Color _internalColor = new(0.25f, 0.45f, 0.6f);
        public Color _engineColor = new(0.75f, 0.45f, 0.15f);
        public Color _specialColor = new(0.55f, 0.3f, 0.7f);
        public Color _occupiedColor = new(0.2f, 0.25f, 0.3f);

        public SpriteRenderer? _backRenderer;
        public SpriteRenderer? _cellRenderer;
        public SpriteRenderer? _borderRenderer;

        [NonSerialized] private Color _originalBackColor;
        [NonSerialized] private Color _originalCellColor;

        public Color OriginalCellColor => _originalCellColor;

        /// <summary>A build cell object with its three renderers: border (largest, behind), back and cell.</summary>
        public static ShipBuildCell Create(Transform parent)
        {
            var obj = new SceneObject("BuildCell", parent);
            var cell = obj.AddComponent<ShipBuildCell>();
            cell._borderRenderer = AddRenderer(obj, "Border", 1f, 0);
            cell._backRenderer = AddRenderer(obj, "Back", 0.92f, 1);
            cell._cellRenderer = AddRenderer(obj, "Cell", 0.78f, 2);
            cell._borderRenderer.Color = new Color(0.05f, 0.08f, 0.12f);
            cell.UpdateGraphics();
            return cell;
        }

        public override void UpdateGraphics()
        {
            if (Type == ModuleTypes.None)
            {
                ToggleRenderers(false);
                _originalBackColor = _originalCellColor = new Color(0, 0, 0, 0);
                return;
            }
            _originalBackColor = IsSpecial ? _specialColor : _internalColor;
            _originalCellColor = IsEngine ? _engineColor : IsSpecial ? _specialColor : _internalColor;
            ToggleRenderers(true);
            Apply(Module != null ? _occupiedColor : _originalBackColor, Module != null ? _occupiedColor : _originalCellColor);
        }

        public override void SetModule(Modules.Module m, bool isRoot, bool instant)
        {
            base.SetModule(m, isRoot, instant);
            Apply(_occupiedColor, _occupiedColor);
        }

        public override void Clear()
        {
            base.Clear();
            Apply(_originalBackColor, _originalCellColor);
        }

        /// <summary>Switches the back, cell and border renderers together.</summary>
        public void ToggleRenderers(bool isEnabled)
        {
            if (_backRenderer != null) _backRenderer.Enabled = isEnabled;
            if (_cellRenderer != null) _cellRenderer.Enabled = isEnabled;
            if (_borderRenderer != null) _borderRenderer.Enabled = isEnabled;
        }

        private void Apply(Color back, Color cell)
        {
            if (_backRenderer != null) _backRenderer.Color = back;
            if (_cellRenderer != null) _cellRenderer.Color = cell;
        }

        private static SpriteRenderer AddRenderer(SceneObject parent, string name, float size, int order)
        {
            var obj = new SceneObject(name, parent.Transform);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite("ship-cell", new Vector2(CellPixels * size)) { PixelsPerUnit = CellPixels };
            renderer.SortingOrder = order;
            return renderer;
        }
    }
}
