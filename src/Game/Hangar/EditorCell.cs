using System.Globalization;
using System.Numerics;
using Engine;
using ShipBuilding;

namespace Data
{
    /// <summary>
    /// One hull cell of a grid laid out in a scene, showing its cell kind and modification number; it dresses itself
    /// with the build-cell look when it starts.
    /// </summary>
    public sealed class EditorCell : Component
    {
        public Engine.UI.TextGraphic? _numberText;

        /// <summary>The build-cell template; without one a plain build cell is made.</summary>
        public SceneObject? _buildCellTemplate;

        [NonSerialized] private ModuleTypes _cell;
        [NonSerialized] private int _modNumber;
        [NonSerialized] private ShipCell? _buildCell;

        public ShipCell? BuildCell => _buildCell;

        public ModuleTypes Cell
        {
            get => _cell;
            set
            {
                _cell = value;
                _buildCell?.SetModuleFlags(value, false);
            }
        }

        public int ModNumber
        {
            get => _modNumber;
            set
            {
                _modNumber = value;
                if (_numberText != null) _numberText.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }

        public int Pos { get; set; }

        protected override void Start()
        {
            var cell = _buildCellTemplate != null
                ? Instantiate(_buildCellTemplate, Transform).GetComponent<ShipCell>()
                : ShipBuildCell.Create(Transform);
            if (cell == null) return;
            cell.Transform.LocalPosition = new Vector3(0, 0, -1);
            cell.SetModuleFlags(_cell, false);
            if (cell is ShipBuildCell build) build.ToggleRenderers(true);
            _buildCell = cell;
        }
    }
}
