/*
 * Holds one module at a time while it is dragged and draws square cells beneath it. WrapModule
 * takes the module in, rebuilds the cells if needed and activates the object;
 * UnwrapModuleAndDisable hands the module back, while DestroyModuleAndDisable destroys it.
 * Activation drives IsEnabled through OnEnable and OnDisable, and that flag is what marks a drag
 * as running. The cells outlive a drag, so the next module of the same size reuses them.
 */
using ShipBuilding;
using System.Numerics;
using Engine;
using Data;
using Engine.World;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace UI.Editor
{
    /// <summary>
    /// Carries the module under the pointer while it is dragged, with a footprint of drag cells under it. The
    /// footprint is rebuilt only when the size of the carried module changes. The object is inactive while nothing is
    /// carried.
    /// </summary>
    public sealed class ModuleDragWrapper : Component
    {
        /// <summary>Sorting order of the carried module's picture (above the hull cells and the footprint).</summary>
        public const int ModuleSortingOrder = 7;

        public const int CellSortingOrder = 6;

        public ShipDragCell? _cellTemplate;
        public Transform? _cellRoot;
        public Transform? _moduleRoot;
        public Color _normalColor = new(1, 1, 1, 1);
        public Color _engineColor = new(0, 0, 1, 1);

        [NonSerialized] private Module? _module;
        /// <summary>
        /// Size the current cells were built for; it starts at 0 by 0, so the first module of a
        /// real size triggers a build.
        /// </summary>
        [NonSerialized] private IntVector2 _size = new(0, 0);
        [NonSerialized] private readonly List<ShipDragCell> _cells = new();

        /// <summary>
        /// Changes only in OnEnable and OnDisable, so it follows SetActive and is never set by
        /// hand.
        /// </summary>
        public bool IsEnabled { get; private set; }

        public Transform WrapperTransform => Transform;

        public IReadOnlyList<ShipDragCell> Cells => _cells;

        public Module? CarriedModule => _module;

        /// <summary>A wrapper with its roots and a plain square footprint cell, inactive.</summary>
        public static ModuleDragWrapper Create(Transform? parent)
        {
            var obj = parent == null ? new SceneObject("ModuleDragWrapper") : new SceneObject("ModuleDragWrapper", parent);
            var cellRoot = new SceneObject("Cells", obj.Transform).Transform;
            var moduleRoot = new SceneObject("Module", obj.Transform).Transform;
            var template = SceneObject.CreateTemplate("DragCell");
            var renderer = template.AddComponent<SpriteRenderer>();
            // The sprite is 0.92 of a cell's pixels at one cell per unit, so it is 0.92 units wide
            // and leaves a 0.08 gap between cells placed one unit apart.
            renderer.Sprite = new Sprite("drag-cell", new Vector2(ShipBuildCell.CellPixels * 0.92f)) { PixelsPerUnit = ShipBuildCell.CellPixels };
            renderer.SortingOrder = CellSortingOrder;
            var cell = template.AddComponent<ShipDragCell>();
            cell._cellRenderer = renderer;
            var wrapper = obj.AddComponent<ModuleDragWrapper>();
            wrapper._cellTemplate = cell;
            wrapper._cellRoot = cellRoot;
            wrapper._moduleRoot = moduleRoot;
            obj.SetActive(false);
            return wrapper;
        }

        /// <summary>
        /// Takes over the module, which must not be null, and throws if another is still carried;
        /// the old one has to be unwrapped or destroyed first.
        /// </summary>
        public void WrapModule(Module moduleInstance)
        {
            if (moduleInstance == null) throw new ArgumentNullException(nameof(moduleInstance));
            if (_module != null)
                throw new InvalidOperationException("Another module is already wrapped! New: " + moduleInstance.SceneObject.Name + ". Old: " + _module.SceneObject.Name);
            var root = _moduleRoot ?? Transform;
            moduleInstance.Transform.SetParent(root, false);
            // The module sits at the wrapper's origin, which is also the centre of the footprint,
            // so moving the wrapper moves both together.
            moduleInstance.Transform.LocalPosition = Vector3.Zero;
            _module = moduleInstance;
            var size = moduleInstance.Size;
            if (size.x != _size.x || size.y != _size.y) BuildFootprint(size);
            // ModuleType is a set of flags, so a module counts as an engine if that bit is set,
            // whatever other bits it has. This tint lasts until SetFootprintColor replaces it.
            var tint = (moduleInstance.ModuleType & ModuleTypes.Engine) != 0 ? _engineColor : _normalColor;
            foreach (var cell in _cells) cell.SetColor(tint);
            SceneObject.SetActive(true);
        }

        /// <summary>Tints the footprint (the placement feedback while dragging).</summary>
        public void SetFootprintColor(Color color)
        {
            foreach (var cell in _cells) cell.SetColor(color);
        }

        /// <summary>
        /// Ends the drag and passes the module to the caller. The module is still a child of this
        /// wrapper afterwards, so the caller has to give it a new parent or destroy it.
        /// </summary>
        public Module UnwrapModuleAndDisable()
        {
            if (!IsEnabled) throw new InvalidOperationException("No module currently wrapped!");
            var module = _module ?? throw new InvalidOperationException("Module is null!");
            SceneObject.SetActive(false);
            _module = null;
            return module;
        }

        /// <summary>
        /// Unlike UnwrapModuleAndDisable, this returns quietly when nothing is carried, so it may
        /// be called after the module has already been unwrapped.
        /// </summary>
        public void DestroyModuleAndDisable()
        {
            if (!IsEnabled) return;
            SceneObject.SetActive(false);
            var module = _module ?? throw new InvalidOperationException("Module is null!");
            Destroy(module.SceneObject);
            _module = null;
        }

        public Module GetModuleOrThrow() => _module ?? throw new InvalidOperationException("Module is null!");

        protected override void OnEnable() => IsEnabled = true;

        protected override void OnDisable() => IsEnabled = false;

        private void BuildFootprint(IntVector2 size)
        {
            _size = size;
            _cells.Clear();
            var root = _cellRoot ?? Transform;
            // Iterates over a copy, because destroying children may change the list being walked.
            foreach (var child in root.Children.ToList()) Destroy(child.SceneObject);
            // Shifts the root so that the cells centre on the wrapper. For a size of 3 by 2 the
            // root lies at (-1, -0.5), which puts the cells at x -1, 0, 1 and y -0.5, 0.5.
            root.LocalPosition = new Vector3(0.5f - 0.5f * size.x, 0.5f - 0.5f * size.y, 0.3f);
            if (_cellTemplate == null) return;
            for (var i = 0; i < size.x; i++)
            for (var j = 0; j < size.y; j++)
            {
                var cell = Instantiate(_cellTemplate.SceneObject, root).GetComponent<ShipDragCell>()!;
                cell.Transform.LocalPosition = new Vector3(i, j, 0);
                _cells.Add(cell);
            }
        }
    }
}
