/*
 * Rebuilds the whole table on waking and again whenever the matchmaking service stores new
 * counters; cells are not updated in place. Build reads the battle counters from the service and
 * the ship counts from the shipyard, then has Copy clone one template cell into each of four
 * column parents for every entry of Classes. The clones are remembered so that the next rebuild
 * can destroy them. Once the rows stand, the shown ship's class decides between title and
 * messages.
 */
using ClassBattles;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The class-battle table: for every hull class its free battles left this period and how many ships of it the
    /// hangar holds, the shown ship's class marked; when that class has no free battles left the title gives way to
    /// a message saying whether another class still has some.
    /// </summary>
    public sealed partial class ClassBattlesInfoPopup : Popup.Popup
    {
        public const string NoBattlesCurrentKey = "%CBP_NO_BATTLES_CURRENT%";
        public const string FreeOtherClassesKey = "%CBP_FREE_OTHER_CLASSES%";
        public const string NoBattlesOverallKey = "%CBP_NO_BATTLES_OVERALL%";
        public const string AdviceKey = "%CBP_ADVICE%";

        /// <summary>The classes of the table in their order.</summary>
        public static readonly IReadOnlyList<ShipClass> Classes = Enum.GetValues<ShipClass>().Where(c => c != ShipClass.None && c != ShipClass.Hidden).ToArray();

        public ClassSelectionLine? _selectionLine;
        public ClassInfoLine? _classNameLine;
        public ClassInfoLine? _classBattleLine;
        public ClassInfoLine? _inHangarLine;
        public Transform? _selectionParent;
        public Transform? _classNamesParent;
        public Transform? _classPricesParent;
        public Transform? _inHangarParent;
        public Label? _mainMessage;
        public Label? _subMessage;
        public SceneObject? _mainMessageObject;
        public SceneObject? _subMessageObject;
        public SceneObject? _titleObject;
        public Button? _closeButton;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;
        [Inject] [NonSerialized] private MatchmakingService _matchmaking = null!;

        /// <summary>
        /// Holds each clone Copy makes, even the cells of an incomplete row, so that Build can
        /// destroy them before it starts again.
        /// </summary>
        [NonSerialized] private readonly List<SceneObject> _lines = new();
        /// <summary>
        /// Holds only classes whose four cells all exist; Row throws for any other class.
        /// </summary>
        [NonSerialized] private readonly Dictionary<ShipClass, (ClassSelectionLine Marker, ClassInfoLine Name, ClassInfoLine Free, ClassInfoLine Hangar)> _rows = new();

        /// <summary>The cells of one class's row.</summary>
        public (ClassSelectionLine Marker, ClassInfoLine Name, ClassInfoLine Free, ClassInfoLine Hangar) Row(ShipClass hullClass) => _rows[hullClass];

        public int RowCount => _rows.Count;

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            _matchmaking.ClassBattleDataChanged += OnDataChanged;
            Build();
        }

        /// <summary>
        /// The service keeps the handler as long as it is attached, so without this a later data
        /// change would run Build on a destroyed popup.
        /// </summary>
        protected override void OnDestroy() => _matchmaking.ClassBattleDataChanged -= OnDataChanged;

        private void OnDataChanged(ClassBattleData data) => Build();

        private void Build()
        {
            foreach (var line in _lines) Destroy(line);
            _lines.Clear();
            _rows.Clear();
            var hangar = ShipyardUI.Instance;
            var inHangar = hangar?.GetClassesInHangar() ?? new Dictionary<ShipClass, int>();
            // None covers a missing shipyard, an invalid slot and a slot without a ship. Classes
            // leaves None out, so no marker lights then.
            var current = hangar != null && hangar.IsCurrentSlotValid ? hangar.CurrentSlot.Blueprint?.Class ?? ShipClass.None : ShipClass.None;
            var anyLeft = false;
            foreach (var hullClass in Classes)
            {
                var (left, total) = _matchmaking.GetFreeBattlesLeft(hullClass);
                if (left > 0) anyLeft = true;
                var marker = Copy(_selectionLine, _selectionParent);
                var name = Copy(_classNameLine, _classNamesParent);
                var free = Copy(_classBattleLine, _classPricesParent);
                var ships = Copy(_inHangarLine, _inHangarParent);
                marker?.Set(hullClass == current);
                name?.Set(_blueprints.LocalizedClassName(hullClass, false).ToUpperInvariant(), false);
                // With 3 free battles allowed and 1 played the cell reads "2/3"; with 3 or more
                // played it reads "0/3" as a warning. A class without a settings row shows "0/0",
                // also as a warning.
                free?.Set($"{left}/{total}", left < 1);
                var count = inHangar.GetValueOrDefault(hullClass);
                ships?.Set(count > 0 ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-", count == 0);
                if (marker != null && name != null && free != null && ships != null) _rows[hullClass] = (marker, name, free, ships);
            }

            // A class without a settings row counts as having none left, so the messages can also
            // appear when no ship is shown.
            var currentHasFree = _matchmaking.GetFreeBattlesLeft(current).Left > 0;
            _titleObject?.SetActive(currentHasFree);
            _mainMessageObject?.SetActive(!currentHasFree);
            _subMessageObject?.SetActive(!currentHasFree);
            if (currentHasFree) return;
            // The shown class has nothing left here, so anyLeft can only come from another class:
            // 0 left for the shown one and 2 for another picks the keys that point to other
            // classes.
            if (_mainMessage != null) _mainMessage.Text = _localizer.Convert(anyLeft ? NoBattlesCurrentKey : NoBattlesOverallKey);
            if (_subMessage != null) _subMessage.Text = _localizer.Convert(anyLeft ? FreeOtherClassesKey : AdviceKey);
        }

        private T? Copy<T>(T? template, Transform? parent) where T : Component
        {
            // An unassigned template or parent leaves its column empty; the null result makes
            // Build skip that cell and not register the row.
            if (template == null || parent == null) return null;
            var copy = Instantiate(template.SceneObject, parent);
            copy.SetActive(true);
            _lines.Add(copy);
            return copy.GetComponent<T>();
        }
    }
}
