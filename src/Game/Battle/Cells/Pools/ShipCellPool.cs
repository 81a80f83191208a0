using System.Numerics;
using Engine;

namespace ShipBuilding
{
    /// <summary>
    /// The cells of every ship: one pool of build cells (hangar and editor) and one of battle cells. A pool left
    /// without a template gets the code-built cell of its kind when the component wakes.
    /// </summary>
    public sealed class ShipCellPool : Component
    {
        public ShipBaseCellPool? _buildCellPool;
        public ShipBaseCellPool? _battleCellPool;

        [NonSerialized] private static SceneObject? _buildCellTemplate;
        [NonSerialized] private static SceneObject? _battleCellTemplate;

        public ShipBaseCellPool BuildCellPool => _buildCellPool ??= MakePool("BuildCells", BuildCellTemplate());

        public ShipBaseCellPool BattleCellPool => _battleCellPool ??= MakePool("BattleCells", BattleCellTemplate());

        protected override void Awake()
        {
            _ = BuildCellPool;
            _ = BattleCellPool;
            _buildCellPool!._template ??= BuildCellTemplate().GetComponent<ShipCell>();
            _battleCellPool!._template ??= BattleCellTemplate().GetComponent<ShipCell>();
        }

        /// <summary>A cell of that kind under <paramref name="parent"/> at the local position, or none when the pool is spent.</summary>
        public ShipCell? Spawn(bool battleCell, Transform parent, Vector3 position) =>
            (battleCell ? BattleCellPool : BuildCellPool).Spawn(parent, position);

        public void Despawn(bool battleCell, ShipCell cell) => (battleCell ? BattleCellPool : BuildCellPool).Despawn(cell);

        private ShipBaseCellPool MakePool(string name, SceneObject template)
        {
            var pool = new SceneObject(name, Transform).AddComponent<ShipBaseCellPool>();
            pool._template = template.GetComponent<ShipCell>();
            return pool;
        }

        private static SceneObject BuildCellTemplate()
        {
            if (_buildCellTemplate is { IsDestroyed: false }) return _buildCellTemplate;
            return _buildCellTemplate = ShipBuildCell.CreateTemplate();
        }

        private static SceneObject BattleCellTemplate()
        {
            if (_battleCellTemplate is { IsDestroyed: false }) return _battleCellTemplate;
            return _battleCellTemplate = ShipBattleCell.CreateTemplate();
        }
    }
}
