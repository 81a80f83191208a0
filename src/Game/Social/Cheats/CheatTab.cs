/*
 * Wraps one page of the cheat panel, whose layout follows from its type value. Setting the type
 * names the scene object and gives the grid a fixed column count; elements and fillers are then
 * parented under the tab for that grid to arrange. The tab control creates the tabs and decides
 * which one is active.
 */
using Engine;
using Engine.UI;

namespace Cheats
{
    /// <summary>One tab of the panel: a grid whose column count follows the tab's type.</summary>
    public sealed class CheatTab : Component
    {
        [NonSerialized] private CheatTabType _tabType;
        [NonSerialized] internal GridLayoutGroup? _gridLayoutGroup;
        [NonSerialized] private RectTransform? _transform;

        public CheatTabType TabType
        {
            get => _tabType;
            set
            {
                _tabType = value;
                SceneObject.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}Tab", value);
                var grid = Grid;
                if (grid == null) return;
                grid.Constraint = GridConstraint.FixedColumnCount;
                // The low bits decide: Ships is 520 = 512 + 8, which gives 3 columns, Common is 20
                // = 16 + 4, which gives 2, and ServerControl is 1026 = 1024 + 2, which gives 1.
                grid.ConstraintCount = Columns(value);
            }
        }

        public RectTransform Transform2 => _transform ??= (RectTransform)Transform;

        private GridLayoutGroup? Grid => _gridLayoutGroup ??= SceneObject.GetComponent<GridLayoutGroup>();

        /// <summary>2 with every bit of <see cref="CheatTabType.DoubleColumn"/>, else 3 with every bit of <see cref="CheatTabType.TripleColumn"/>, else 1.</summary>
        public static int Columns(CheatTabType type) =>
            (type & CheatTabType.DoubleColumn) == CheatTabType.DoubleColumn ? 2
            : (type & CheatTabType.TripleColumn) == CheatTabType.TripleColumn ? 3
            : 1;

        public void AddElement(CheatElement element) => element.SetParent(Transform);

        public void AddFiller(SceneObject filler) => filler.Transform.SetParent(Transform);

        public void SetActive(bool flag) => SceneObject.SetActive(flag);
    }
}
