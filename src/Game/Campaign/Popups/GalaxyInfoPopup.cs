/*
 * Shows one kind of galaxy coordinates together with the resource groups a scan of it can yield.
 * BuildTemplate assembles the object tree once and stores the parts in the internal fields. A
 * running popup then receives its kind through the setter, and Start does the first fill. Each
 * fill throws away the group panels made before, hands the kind to the look panel and stacks new
 * copies of the group template in two columns. The two lists of made panels drive the clearing,
 * the stacking offsets and the "nothing" lines alike.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using Localization;
using UI.Galaxy;

namespace UI.Popup
{
    /// <summary>
    /// What a kind of galaxy coordinates is and what a scan of them finds: the kind's look, the groups that always
    /// come at the left and those that may come at the right. The caller sets <see cref="settings"/> right after
    /// opening; the groups are made when the popup first runs.
    /// </summary>
    public class GalaxyInfoPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1200, 760);
        /// <summary>
        /// Vertical space between stacked groups. The column height in Column uses it too, so the
        /// rows and the room for them change together.
        /// </summary>
        public const float ColumnGap = 16;

        internal RectTransform? _foundContent;
        internal RectTransform? _canBeFoundContent;
        internal ExpectedGameResourcePanel? _expectedGameResourcePanelTemplate;
        internal GalaxyCoordinatesInfoPanel? _galaxyCoordinatesInfoPanel;
        internal Button? _closeButton;
        internal Button? _okButton;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private GalacticCoordinatesSettings? _settings;
        /// <summary>
        /// Becomes true in Start. Until then a new kind is only stored, so setting it several times
        /// before the first run builds the groups just once.
        /// </summary>
        [NonSerialized] private bool _started;
        /// <summary>
        /// The copies made by the last fill; Clear needs them to know what to destroy.
        /// </summary>
        [NonSerialized] private readonly List<ExpectedGameResourcePanel> _found = new();
        [NonSerialized] private readonly List<ExpectedGameResourcePanel> _canBeFound = new();

        public GalacticCoordinatesSettings? settings
        {
            get => _settings;
            set => SetSettings(value);
        }

        public IReadOnlyList<ExpectedGameResourcePanel> Found => _found;

        public IReadOnlyList<ExpectedGameResourcePanel> CanBeFound => _canBeFound;

        /// <summary>
        /// After Start each call refills at once, even with the same kind again. Null removes the
        /// groups that are showing.
        /// </summary>
        public void SetSettings(GalacticCoordinatesSettings? kind)
        {
            _settings = kind;
            if (_started) Fill();
        }

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _okButton?.OnClick.AddListener(Close);
        }

        protected override void Start()
        {
            _started = true;
            Fill();
        }

        /// <summary>
        /// Starts from empty lists every time, because AddGroups takes both the offset of a row and
        /// the state of the "nothing" line from the list's count.
        /// </summary>
        private void Fill()
        {
            Clear(_found);
            Clear(_canBeFound);
            if (_settings == null) return;
            _galaxyCoordinatesInfoPanel?.SetGalaxyCoordinatesSettings(_settings);
            // A missing list counts as an empty one, so AddGroups still runs and turns the
            // "nothing" lines on.
            var groups = _settings.ExpectedGameResources ?? new List<ExpectedGameResourceSettings>();
            // Null entries are skipped, and a group whose type is neither Guaranteed nor Possible
            // lands in no column.
            AddGroups(groups.Where(g => g != null && g.Type == ExpectedType.Guaranteed), _foundContent, _found);
            AddGroups(groups.Where(g => g != null && g.Type == ExpectedType.Possible), _canBeFoundContent, _canBeFound);
        }

        // A column without groups keeps what its template shows (its "nothing" line); groups take its place.
        private void AddGroups(IEnumerable<ExpectedGameResourceSettings> groups, RectTransform? content, List<ExpectedGameResourcePanel> made)
        {
            if (content == null || _expectedGameResourcePanelTemplate == null) return;
            foreach (var group in groups)
            {
                var item = _instantiator.InstantiateTemplate(_expectedGameResourcePanelTemplate.SceneObject, content);
                // Switches the copy on explicitly, so it shows whether or not the template itself
                // is active.
                item.SetActive(true);
                // The count before adding is the row index: with a group height H the rows sit at
                // 0, -(H + 16) and -2 * (H + 16). Adding to the list before this line would shift
                // every row down by one.
                var y = -made.Count * (ExpectedGameResourcePanel.Size.Y + ColumnGap);
                item.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, y), ExpectedGameResourcePanel.Size);
                var panel = item.GetComponent<ExpectedGameResourcePanel>()!;
                panel.Add(group);
                made.Add(panel);
            }
            content.Find("Nothing")?.SceneObject.SetActive(made.Count == 0);
        }

        /// <summary>
        /// Destroys the whole scene object of each panel, not just the component, then empties the
        /// list so that no destroyed panel is counted or destroyed again.
        /// </summary>
        private static void Clear(List<ExpectedGameResourcePanel> panels)
        {
            foreach (var panel in panels) SceneObject.Destroy(panel.SceneObject);
            panels.Clear();
        }

        /// <summary>
        /// Title and cross; the kind's look under the title; two columns with their headings ("always found", "may be
        /// found"), each with a "nothing" line until groups arrive; OK at the bottom.
        /// </summary>
        internal static GalaxyInfoPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            PopupTemplates.Localized(PopupTemplates.Title(panel), "%GALAXY_INFO%");
            var close = PopupTemplates.CloseCross(panel);
            var info = GalaxyCoordinatesInfoPanel.Build(panel, "CoordinatesInfo", GalaxyCoordinatesInfoPanel.DefaultSize);
            info.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -120), GalaxyCoordinatesInfoPanel.DefaultSize);
            // Half a group's width plus 20, used with both signs, which leaves 40 units between
            // the two columns.
            var columnX = ExpectedGameResourcePanel.Size.X / 2 + 20;
            var found = Column(panel, "Found", "%GALAXY_INFO_FOUND%", "%GALAXY_INFO_NOTHING_FOUND%", -columnX);
            var canBeFound = Column(panel, "CanBeFound", "%GALAXY_INFO_CAN_BE_FOUND%", "%GALAXY_INFO_NOTHING_FOUND%", columnX);
            var ok = PopupTemplates.PrimaryButton(panel, "Button", "%OK%");

            var popup = template.AddComponent<GalaxyInfoPopup>();
            popup._galaxyCoordinatesInfoPanel = info;
            popup._foundContent = found;
            popup._canBeFoundContent = canBeFound;
            // One template serves both columns; AddGroups copies it and never shows it directly.
            popup._expectedGameResourcePanelTemplate = ExpectedGameResourcePanel.BuildTemplate();
            popup._closeButton = close;
            popup._okButton = ok;
            return popup;
        }

        private static RectTransform Column(RectTransform panel, string name, string headingKey, string nothingKey, float x)
        {
            const float top = -260;
            var width = ExpectedGameResourcePanel.Size.X;
            var heading = UIFactory.CreateLabel(name + "Title", panel, headingKey, 28, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(width, 40));
            heading.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(x, top), new Vector2(width, 40));
            heading.FontStyle = FontStyle.Bold;
            heading.RaycastTarget = false;
            heading.SceneObject.AddComponent<TextLocalizer>();
            // The content starts 50 units below the heading's position, at -310. Its height holds
            // two groups and one gap, so a third row would begin below its lower edge.
            var content = UIFactory.CreateRect(name, panel)
                .Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, top - 50), new Vector2(width, 2 * ExpectedGameResourcePanel.Size.Y + ColumnGap));
            // AddGroups finds this label by the name "Nothing"; renaming it here alone would leave
            // the line showing above the groups.
            var nothing = UIFactory.CreateLabel("Nothing", content, nothingKey, 24, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(width, 60));
            nothing.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(width, 60));
            nothing.RaycastTarget = false;
            nothing.SceneObject.AddComponent<TextLocalizer>();
            return content;
        }
    }
}
