/*
 * Shows one compensation record and reports when the player dismisses it. BuildTemplate assembles
 * the scene objects and fills the fields that Awake and Refresh later use. The caller passes the
 * record to SetCompensation, which fills the text and both resource grids, and a callback to
 * SetOnCloseCallback, which Close runs once the popup is gone. Both grids come from the same
 * builder and differ only in parent, name and position.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.GameResources;
using UI.Icons;
using UI.Panels;

namespace UI.Popup
{
    /// <summary>
    /// A compensation granted at login: why it comes, what it holds and, on its own panel, the bonus on top. Closing it
    /// (the cross, the button or the back key) destroys it and then runs the callback that takes the compensation.
    /// </summary>
    public sealed class CompensationPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1240, 860);
        public const float EntryWidth = 200, EntryHeight = 190, EntryGap = 16;
        public const int EntriesPerRow = 5;

        internal Label? _compensationInfoLabel;
        internal SceneObject? _bonusPanel;
        internal GameResourceGridView? _resourcesGrid;
        internal GameResourceGridView? _bonusGrid;
        internal Button? _closeButton;
        internal Button? _okButton;

        [Inject] [NonSerialized] private Localizer? _localizer = null;

        [NonSerialized] private readonly Dictionary<CompensationId, CompensationInfo> _compensationInfoCollection = new();
        [NonSerialized] private CompensationData? _compensation;
        [NonSerialized] private Action? _onClose;

        public CompensationData? Compensation => _compensation;

        public string InfoText => _compensationInfoLabel?.Text ?? "";

        protected override void Awake()
        {
            // The explanation shown depends on the compensation's id; an id without an entry here
            // leaves the label as it was.
            _compensationInfoCollection[CompensationId.Modules21To22] = new CompensationInfo("%COMPENSATION_2.2_INFO%");
            _compensationInfoCollection[CompensationId.Modules234To235] = new CompensationInfo("%COMPENSATION_2.3.4_TO_2.3.5_INFO%");
            Setup(PopupManager.CompensationTitle, "", new (string, Action?)[] { (PopupManager.CloseButton, null) }, null);
            _closeButton?.OnClick.AddListener(Close);
            _okButton?.OnClick.AddListener(Close);
        }

        /// <summary>Shows the record; the same record again changes nothing.</summary>
        public void SetCompensation(CompensationData compensation)
        {
            ArgumentNullException.ThrowIfNull(compensation);
            // The comparison is by reference, so a different object with equal contents is still
            // drawn again.
            if (ReferenceEquals(compensation, _compensation)) return;
            _compensation = compensation;
            Refresh();
        }

        /// <summary>
        /// One callback is held at a time; a later call replaces it, and null removes it.
        /// </summary>
        public void SetOnCloseCallback(Action? onClose) => _onClose = onClose;

        /// <summary>The popup goes first, then the callback runs (it may open the next compensation).</summary>
        public override void Close()
        {
            // The cross, the button and Choose all lead here, so a second request must not close
            // the popup or run the callback again.
            if (IsClosed || IsDestroyed) return;
            base.Close();
            var callback = _onClose;
            // Cleared before the call, so the callback runs at most once even if it leads back
            // into Close.
            _onClose = null;
            callback?.Invoke();
        }

        /// <summary>
        /// The index does not matter, because every choice on this popup means closing it.
        /// </summary>
        public override void Choose(int index) => Close();

        private void Refresh()
        {
            if (_compensation == null) return;
            // Without a localizer the raw text key is shown instead of a translation.
            if (_compensationInfoLabel != null && _compensationInfoCollection.TryGetValue(_compensation.Id, out var info))
                _compensationInfoLabel.Text = _localizer != null ? _localizer.Convert(info.InfoLocalizationKey) : info.InfoLocalizationKey;
            // The whole bonus panel, with its title and background, goes when there is no bonus;
            // Fill by itself would hide only the grid inside.
            _bonusPanel?.SetActive(_compensation.Bonus.Count > 0);
            Fill(_resourcesGrid, _compensation.Resources);
            Fill(_bonusGrid, _compensation.Bonus);
        }

        // A grid is emptied, then hidden when it has nothing to show, else shown with one resource panel per element.
        private static void Fill(GameResourceGridView? grid, IReadOnlyList<GameResource> resources)
        {
            if (grid == null) return;
            // Clearing comes first, and also for an empty list, so that no entries of an earlier
            // record remain.
            grid.Clear();
            grid.SceneObject.SetActive(resources.Count > 0);
            if (resources.Count > 0) grid.AddGameResources(resources);
        }

        internal static CompensationPopup BuildTemplate(string name)
        {
            var (popup, panel, close) = PopupTemplates.TitledPanel<CompensationPopup>(name, PanelSize, PopupManager.CompensationTitle,
                "", new Vector2(0, 250), new Vector2(1080, 120), 28);
            popup._closeButton = close;
            popup._compensationInfoLabel = panel.Find("Message")!.SceneObject.GetComponent<Label>();
            popup._compensationInfoLabel!.HorizontalOverflow = HorizontalWrapMode.Wrap;
            var localizer = popup._compensationInfoLabel.SceneObject.GetComponent<TextLocalizer>();
            // Refresh writes text that is already converted and whose key depends on the record,
            // so the label's own localizer is switched off to leave it alone.
            if (localizer != null) localizer.Enabled = false;
            popup._resourcesGrid = Grid(panel, "Resources", new Vector2(0, -250));
            var bonusSize = new Vector2(1120, 250);
            var bonus = UIFactory.CreateImage("Bonus", panel, ArtLoader.Get(ArtIds.PanelRaised, 96f), Color.White, bonusSize);
            bonus.Type = ImageType.Sliced;
            bonus.RaycastTarget = false;
            bonus.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 130), bonusSize);
            var bonusTitle = UIFactory.CreateLabel("Title", bonus.Transform, "%COMPENSATION_BONUS%", 26, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(400, 40));
            bonusTitle.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -6), new Vector2(400, 40));
            bonusTitle.FontStyle = FontStyle.Bold;
            bonusTitle.RaycastTarget = false;
            // This title has one fixed key, so the component can translate it and Refresh never
            // touches it.
            bonusTitle.SceneObject.AddComponent<TextLocalizer>();
            popup._bonusPanel = bonus.SceneObject;
            // The grid starts 44 below the top of the bonus panel and one entry is 190 high, so a
            // row ends at 234, inside the panel's 250.
            popup._bonusGrid = Grid(bonus.RectTransform!, "Grid", new Vector2(0, -44));
            popup._okButton = PopupTemplates.FramedButton(panel, "Button", ButtonStyle.Primary, "%OK%", StandardButtons.DefaultSize, new Vector2(0, 36));
            return popup;
        }

        // Columns side by side, centred: entry k goes to column k mod the row length, so the entries read row by row.
        private static GameResourceGridView Grid(RectTransform parent, string name, Vector2 offset)
        {
            // Five entries of 200 with a gap of 16 each give a width of 1080, which fits both the
            // 1240 wide popup and the 1120 wide bonus panel.
            var size = new Vector2(EntriesPerRow * (EntryWidth + EntryGap), EntryHeight);
            var root = UIFactory.CreateRect(name, parent, size);
            root.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), offset, size);
            var row = root.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.ChildAlignment = TextAnchor.UpperCenter;
            row.Spacing = EntryGap;
            // The layout neither resizes nor spreads its children, so columns keep their own width
            // and a short row stays together in the centre.
            row.ChildControlWidth = row.ChildControlHeight = false;
            row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
            var column = UIFactory.CreateRect("Column", root, new Vector2(EntryWidth, EntryHeight));
            var columnLayout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
            columnLayout.ChildAlignment = TextAnchor.UpperCenter;
            columnLayout.ChildControlWidth = columnLayout.ChildControlHeight = false;
            columnLayout.ChildForceExpandWidth = columnLayout.ChildForceExpandHeight = false;
            // The column is only a pattern for the grid to use, so it is inactive and does not
            // show as an empty column itself.
            column.SceneObject.SetActive(false);
            var grid = root.SceneObject.AddComponent<HorizontalOrientedGridViaLayoutGroups>();
            // With five columns, seven entries put numbers 5 and 6 under numbers 0 and 1, counting
            // from zero.
            grid._linesCount = EntriesPerRow;
            grid._columnTemplate = columnLayout;
            var view = root.SceneObject.AddComponent<GameResourceGridView>();
            // Each grid gets an entry template of its own, so the resource grid and the bonus grid
            // share none.
            view._gameResourcePanelTemplate = EntryTemplate();
            return view;
        }

        /// <summary>One resource: its icon at the top, the amount under it, then its name.</summary>
        private static GameResourcePanel EntryTemplate()
        {
            var template = SceneObject.CreateTemplate("CompensationEntry");
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(EntryWidth, EntryHeight);
            var icon = UIFactory.CreateRect("Icon", root, new Vector2(96, 96));
            icon.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(96, 96));
            // The resource's icon arrives from the image factory at the canvas origin: the layout fits it to this square.
            var fit = icon.SceneObject.AddComponent<HorizontalLayoutGroup>();
            fit.ChildAlignment = TextAnchor.MiddleCenter;
            // Unlike the grid's layouts, this one does control and stretch its child, which is
            // what brings the icon to the size of the square.
            fit.ChildControlWidth = fit.ChildControlHeight = true;
            fit.ChildForceExpandWidth = fit.ChildForceExpandHeight = true;
            var amount = UIFactory.CreateLabel("Amount", root, "", 26, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(EntryWidth, 36));
            // Measured from the top of the 190 high entry, whose centre is at 95, the amount
            // covers 101 to 137 and the name below it 137 to 185, so both end inside the entry.
            amount.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(EntryWidth, 36));
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            var name = UIFactory.CreateLabel("Name", root, "", 20, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(EntryWidth, 48));
            name.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -66), new Vector2(EntryWidth, 48));
            // A long resource name breaks into lines within the entry's width and does not run
            // into its neighbour.
            name.HorizontalOverflow = HorizontalWrapMode.Wrap;
            name.RaycastTarget = false;
            var panel = template.AddComponent<GameResourcePanel>();
            // The panel is handed its icon, amount and name parts here; a part added to the layout
            // but not assigned would stay unknown to it.
            panel._iconAdapter = icon.SceneObject.AddComponent<IconAdapter>();
            panel._amount = amount;
            panel._name = name;
            return panel;
        }
    }
}
