/*
 * Draws the stored coordinates as a grid of cells and drives a detail column from the selected
 * one. Start calls Rebuild, then listens for record changes; OnDataChanged either rebuilds the
 * grid and reselects, or just refreshes the scan button. A click goes through OnPanelClicked to
 * SelectPanel, which updates the energy panel, the galaxy picture, the prompt and the scan button.
 * The selected panel lasts until the next Rebuild, while the selected id outlives it so that the
 * same item can be found again. BuildTemplate lays out the parts that these methods fill.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using GalaxyExploration;
using Server;
using Server.Request;
using Tracking;
using UI.Buttons;
using UI.Galaxy;

namespace UI.Popup
{
    /// <summary>
    /// The coordinates storage: one panel per stored item (the dearest scans first), the empty slots, the slot for
    /// sale; at the right the selected item's galaxy, its look, the scan button and the scanner's energy. Nothing is
    /// selected when it opens; the selection follows its item across the redraws the server's records bring. It asks
    /// the server for the scanner's refill when it opens.
    /// </summary>
    public class GalaxyCoordinatesPopup : Popup
    {
        public const string CoordinatesStorageLocalizationKey = "%COORDINATES_STORAGE%";
        public const string CoordinatesSelectionPrompLocalizationKey = "%NOT_SELECTED_COORDINATES_TITLE%";
        public const string CoordinatesEmptyStoragePromptLocalizationKey = "%EMPTY_COORDINATES_STORAGE_PROMPT%";
        public const string SlotPurchaseButtonName = "SlotPurchaseButton";
        public static readonly Vector2 PanelSize = new(1400, 860);
        public const int Columns = 4;
        public const float Gap = 16;

        internal RectTransform? _coordinatesContentPanel;
        internal GalaxyCoordinatesPanel _coordinatesPanelTemplate = null!;
        internal SceneObject _emptySlotTemplate = null!;
        internal GalaxyCoordinatesSlotPurchaseButton _slotPurchaseTemplate = null!;
        internal Label? _storageSizeLabel;
        internal Color _colorOfOverflowingStorage = Color.FromBytes(0xF0, 0x66, 0x3F);
        internal ScanGalaxyButton? _scanButton;
        internal SceneObject? _coordinatesSelectionPromptPanel;
        internal Label? _coordinatesSelectionPromptLabel;
        internal SceneObject? _coordinatesInfoPanel;
        internal GalaxyCoordinatesInfoPanel? _infoPanel;
        internal ScannerEnergyPanel? _energyPanel;
        internal EnhancedButton? _closeButton;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private GalaxyRenderer _galaxyRenderer = null!;
        [Inject] [NonSerialized] private TrackerManager _trackerManager = null!;
        [Inject] [NonSerialized] private IServerManager _server = null!;

        /// <summary>
        /// Holds the item panels in drawing order, without empty slots, the purchase cell or items
        /// of an unknown kind. Each panel in it has OnPanelClicked attached, so detach before
        /// removing one.
        /// </summary>
        [NonSerialized] private readonly List<GalaxyCoordinatesPanel> _coordinatesPanels = new();
        [NonSerialized] private GalaxyCoordinatesPanel? _selectedCoordinatesPanel;
        /// <summary>
        /// Kept apart from the panel because Rebuild destroys panels; the id lets OnDataChanged
        /// find the item's new panel.
        /// </summary>
        [NonSerialized] private long? _selectedId;

        public IReadOnlyList<GalacticCoordinatesData> Listed => _coordinatesPanels.Select(p => p.CoordinatesData!).ToList();

        public IReadOnlyList<GalaxyCoordinatesPanel> Panels => _coordinatesPanels;

        public long? SelectedId => _selectedId;

        public GalaxyCoordinatesPanel? SelectedPanel => _selectedCoordinatesPanel;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            // A scene change closes the popup. OnDestroy detaches the handler again.
            EventManager.Attach<EndSceneChangingEvent>(OnSceneChanging);
        }

        protected override void Start()
        {
            // Draws from the record at hand first, so the popup is filled without waiting for the
            // server. Listening starts before the refill request goes out, so a change that the
            // answer brings reaches OnDataChanged.
            Rebuild();
            _playerData.GalaxyExplorationDataChanged += OnDataChanged;
            _trackerManager.SendEvent(TrackEventName.TE_ScanLootboxOpen);
            // The scanner may have been refilled on the server since the record came.
            _server.Send(new UpdateScannerEnergyRequest(true));
        }

        /// <summary>
        /// Undoes the subscriptions made in Awake, Start and Rebuild, since the player's data and
        /// the event manager would otherwise keep calling a destroyed popup. StopRender withdraws
        /// this popup as a caller, and the galaxy models hide if no other screen still asks for
        /// one.
        /// </summary>
        protected override void OnDestroy()
        {
            _playerData.GalaxyExplorationDataChanged -= OnDataChanged;
            foreach (var panel in _coordinatesPanels) panel.Clicked -= OnPanelClicked;
            _galaxyRenderer.StopRender(this);
            EventManager.Detach<EndSceneChangingEvent>(OnSceneChanging);
            base.OnDestroy();
        }

        private void OnSceneChanging(EndSceneChangingEvent e) => Close();

        /// <summary>
        /// Returns null for a kind the configuration lacks, where GetCoordinatesSettings would
        /// throw; Rebuild relies on this to sort and skip such items.
        /// </summary>
        private GalacticCoordinatesSettings? KindOf(GalacticCoordinatesData item) =>
            _settings.GalaxyExploration.Coordinates.FirstOrDefault(c => string.Equals(c.Id, item.SettingsId, StringComparison.Ordinal));

        /// <summary>Redraws the list, the storage count, the info part, the prompt and the scan button from the current record.</summary>
        public void Rebuild()
        {
            if (_coordinatesContentPanel == null) return;
            // Cleared before the redraws below, which read it: RedrawInfo then hides the info area
            // and RedrawPrompt shows the prompt. The selected id stays, and reselecting is left to
            // OnDataChanged.
            _selectedCoordinatesPanel = null;
            foreach (var panel in _coordinatesPanels) panel.Clicked -= OnPanelClicked;
            // The loop after this ends only because DestroyImmediate lowers ChildCount at once; a
            // deferred destroy would keep it running forever. It removes empty slots and the
            // purchase cell too, which this list does not hold.
            _coordinatesPanels.Clear();
            while (_coordinatesContentPanel.ChildCount > 0) DestroyImmediate(_coordinatesContentPanel.GetChild(0).SceneObject);
            // Normal and excess items are listed; pending ones get no panel here.
            var data = _playerData.GalaxyExplorationData;
            // A stable sort: the dearest scans first, kinds the configuration lacks at the end.
            var listed = data.NormalCoordinates.Concat(data.ExcessCoordinates)
                .OrderByDescending(c => KindOf(c) is { } kind ? (long)kind.ScanningCost : long.MinValue).ToList();
            RedrawInfo();
            RedrawPrompt(listed.Count > 0);
            var count = listed.Count.ToString(CultureInfo.InvariantCulture);
            // Colours the count alone when storage overflows: with 12 listed items and 10 slots,
            // the 12 is coloured and the "/10" is not. If no coloured string comes back, the plain
            // number stays.
            if (listed.Count > _service.TotalSlotsCount) count = Utils.StringUtil.GetColoredString(count, _colorOfOverflowingStorage) ?? count;
            if (_storageSizeLabel != null)
                _storageSizeLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", _localizer.Convert(CoordinatesStorageLocalizationKey).ToUpperInvariant(),
                    count, _service.TotalSlotsCount);
            // Runs on through item panels, empty slots and the purchase cell, so they fill the
            // grid without gaps. It advances only for cells actually placed, so a skipped item
            // leaves no hole.
            var index = 0;
            foreach (var item in listed)
            {
                // An item of a kind the configuration lacks cannot be drawn; it still counts in the storage label.
                if (KindOf(item) == null)
                {
                    Log.Warning("GalaxyCoordinatesPopup: no coordinates kind " + item.SettingsId + " in the configuration");
                    continue;
                }
                var panel = _instantiator.InstantiateTemplate(_coordinatesPanelTemplate.SceneObject, _coordinatesContentPanel).GetComponent<GalaxyCoordinatesPanel>()!;
                panel.SceneObject.Name = "GalaxyCoordinatesPanel" + (index + 1).ToString(CultureInfo.InvariantCulture);
                Place(panel.SceneObject, index++);
                // The data must be set before the panel joins the list, because Listed, Select and
                // SelectPanel read CoordinatesData as non-null.
                panel.SetCoordinatesData(item);
                panel.Unselect();
                panel.Clicked += OnPanelClicked;
                _coordinatesPanels.Add(panel);
            }
            // Pending items still take up room here although they have no panel: with 10 slots, 3
            // normal items and 1 pending, 3 panels and 6 empty cells appear. Over capacity the
            // count is 0 and the loop adds nothing.
            for (var i = 0; i < _service.AvailableSlotsCount; i++)
            {
                var empty = _instantiator.InstantiateTemplate(_emptySlotTemplate, _coordinatesContentPanel);
                empty.Name = "EmptySlot";
                Place(empty, index++);
            }
            // The purchase cell comes last, and only while the number of bought slots is below the
            // configured limit.
            if (_service.CanSlotBePurchased())
            {
                var slot = _instantiator.InstantiateTemplate(_slotPurchaseTemplate.SceneObject, _coordinatesContentPanel);
                slot.Name = SlotPurchaseButtonName;
                Place(slot, index);
            }
            // Nothing is selected after a rebuild, so there is nothing to scan; SelectPanel shows
            // the button again through RedrawScanButton.
            _scanButton?.SceneObject.SetActive(false);
        }

        /// <summary>
        /// Turns a running index into a cell position measured from the grid's top left corner,
        /// with rows going down as negative Y. Index 5 gives column 1 and row 1, so the cell sits
        /// one cell size plus 16 to the right and the same way down.
        /// </summary>
        private static void Place(SceneObject cell, int index)
        {
            var at = new Vector2(index % Columns * (GalaxyCoordinatesPanel.Size.X + Gap), -(index / Columns) * (GalaxyCoordinatesPanel.Size.Y + Gap));
            cell.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), at, GalaxyCoordinatesPanel.Size);
        }

        private void OnPanelClicked(GalaxyCoordinatesPanel panel)
        {
            // A click on the panel already selected opens its kind's info popup; a click on
            // another panel moves the selection.
            if (ReferenceEquals(panel, _selectedCoordinatesPanel))
            {
                if (panel.CoordinatesSettings != null) _popupManager?.ShowGalaxyInfoPopup(panel.CoordinatesSettings);
                return;
            }
            SelectPanel(panel);
        }

        /// <summary>Selects the listed item with the id (as a click on its panel would); nothing for an id not listed.</summary>
        public void Select(long id)
        {
            var panel = _coordinatesPanels.FirstOrDefault(p => p.CoordinatesData!.Id == id);
            if (panel != null) SelectPanel(panel);
        }

        private void SelectPanel(GalaxyCoordinatesPanel panel)
        {
            // Without this return, selecting the same panel again would unselect and redraw it for
            // nothing. After a rebuild it does not get in the way, because the selected panel is
            // null by then.
            if (ReferenceEquals(panel, _selectedCoordinatesPanel)) return;
            _selectedCoordinatesPanel?.Unselect();
            // Must be set before RedrawInfo and RedrawScanButton, which take the item from this
            // field and not from a parameter.
            _selectedCoordinatesPanel = panel;
            _selectedId = panel.CoordinatesData!.Id;
            _energyPanel?.SelectGalactic(panel.CoordinatesSettings);
            panel.Select();
            RedrawInfo();
            _coordinatesSelectionPromptPanel?.SetActive(false);
            RedrawScanButton();
        }

        /// <summary>The info area bound in the template: the selected kind's info popup.</summary>
        public void OnCoordinatesInfoPanelClick()
        {
            if (_selectedCoordinatesPanel?.CoordinatesSettings is { } kind) _popupManager?.ShowGalaxyInfoPopup(kind);
        }

        private void RedrawInfo()
        {
            // Null both without a selection and for a panel without a kind. In that case the area
            // is just hidden: this popup stays registered with the renderer until OnDestroy, and
            // the info panel keeps its last content until another kind is selected.
            var kind = _selectedCoordinatesPanel?.CoordinatesSettings;
            if (kind != null)
            {
                _galaxyRenderer.Render(this, kind);
                _infoPanel?.SetGalaxyCoordinatesSettings(kind);
            }
            _coordinatesInfoPanel?.SetActive(kind != null);
        }

        /// <summary>
        /// Picks the wording by whether the storage has listed items, and shows the prompt while no
        /// panel is selected. Items of an unknown kind count as listed, so they bring the "not
        /// selected" text even though they have no panel.
        /// </summary>
        private void RedrawPrompt(bool anyListed)
        {
            if (_coordinatesSelectionPromptLabel != null)
                _coordinatesSelectionPromptLabel.Text = _localizer.Convert(anyListed ? CoordinatesSelectionPrompLocalizationKey : CoordinatesEmptyStoragePromptLocalizationKey);
            _coordinatesSelectionPromptPanel?.SetActive(_selectedCoordinatesPanel == null);
        }

        /// <summary>
        /// Hands the button the selected item, or hides it without a selection. The button is made
        /// active before it receives the item.
        /// </summary>
        private void RedrawScanButton()
        {
            if (_scanButton == null) return;
            _scanButton.SceneObject.SetActive(_selectedCoordinatesPanel != null);
            if (_selectedCoordinatesPanel != null) _scanButton.SetCoordinatesData(_selectedCoordinatesPanel.CoordinatesData);
        }

        private void OnDataChanged(GalaxyExplorationDataChangedEventArgs change)
        {
            // If both flags are set, this branch alone runs, and the reselection below gives the
            // scan button its item again. An energy change by itself leaves the grid and the
            // selection untouched.
            if (change.CoordinatesChanged)
            {
                Rebuild();
                // Rebuild does not touch the energy panel, so its selected kind is cleared here;
                // SelectPanel sets it again if the item is still listed.
                _energyPanel?.SelectGalactic(null);
                // Looks for the same item among the new panels. If it is gone, the id is
                // forgotten, so a later change does not bring back an old selection.
                if (_selectedId is { } id)
                {
                    var panel = _coordinatesPanels.FirstOrDefault(p => p.CoordinatesData!.Id == id);
                    if (panel != null) SelectPanel(panel);
                    else _selectedId = null;
                }
            }
            else if (change.ScannerEnergyChanged)
            {
                _scanButton?.Refresh();
            }
        }

        /// <summary>
        /// Builds the text key from the enum name without a separator: BetaSpecial gives
        /// "%GALAXY_TYPE_BETASPECIAL%". Invariant upper-casing keeps the key the same in every
        /// culture, as some would change the letter "i". Renaming an enum member changes its key.
        /// </summary>
        public static string TypeKey(GalacticCoordinatesType type) => "%GALAXY_TYPE_" + type.ToString().ToUpperInvariant() + "%";

        /// <summary>
        /// Title and cross; at the left the storage count over a grid of four columns; at the right the galaxy's
        /// picture, its look, the scan button and the scanner's energy, with the prompt in the picture's place.
        /// </summary>
        internal static GalaxyCoordinatesPopup BuildTemplate(string name)
        {
            var (popup, panel, close) = PopupTemplates.TitledPanel<GalaxyCoordinatesPopup>(name, PanelSize, "%GALAXY_COORDINATES%", "", new Vector2(0, 1000), Vector2.One, 10);
            popup._closeButton = close;
            // Reuses the popup's canvas group if the titled panel already made one; the scan
            // button receives the same group below.
            var group = popup.SceneObject.GetComponent<CanvasGroup>() ?? popup.SceneObject.AddComponent<CanvasGroup>();
            // Positions count from the panel's centre, so the left edge of the grid is -1400 / 2 +
            // 32 = -668.
            var left = -PanelSize.X / 2 + 32;
            // Four cells have three gaps between them, so the gaps add 48 to the width. It must
            // agree with the steps in Place, or the cells and the storage label no longer line up.
            var gridWidth = Columns * GalaxyCoordinatesPanel.Size.X + (Columns - 1) * Gap;
            popup._storageSizeLabel = UIFactory.CreateRect("StorageSize", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(left + gridWidth / 2, 300), new Vector2(gridWidth, 44))
                .AddLabel("", 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            popup._storageSizeLabel.FontStyle = FontStyle.Bold;
            var grid = UIFactory.CreateRect("Coordinates", panel);
            // The pivot (0, 1) makes the given position the grid's top left corner, the corner
            // from which Place measures its cells.
            grid.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(left, 270), new Vector2(gridWidth, 4 * GalaxyCoordinatesPanel.Size.Y + 3 * Gap));
            popup._coordinatesContentPanel = grid;
            popup._coordinatesPanelTemplate = GalaxyCoordinatesPanel.BuildTemplate();
            popup._slotPurchaseTemplate = GalaxyCoordinatesSlotPurchaseButton.BuildTemplate();
            popup._emptySlotTemplate = EmptySlotTemplate();

            // Centre line of the right-hand column. Down it, the picture spans 290 to -50, the
            // scan button -185 to -265 and the energy panel -305 to -385, all above the panel's
            // lower edge at -430.
            const float right = 390;
            var info = UIFactory.CreateRect("Selected", panel).Stretch();
            // The picture and the look share this parent, so RedrawInfo hides or shows them
            // together.
            popup._coordinatesInfoPanel = info.SceneObject;
            var picture = GalaxyPictureView.Build(info.Transform, "GalaxyPicture", new Vector2(340, 340));
            picture.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(right, 120), new Vector2(340, 340));
            var infoPanel = GalaxyCoordinatesInfoPanel.Build(info.Transform, "CoordinatesInfo", GalaxyCoordinatesInfoPanel.DefaultSize);
            infoPanel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(right, -115), GalaxyCoordinatesInfoPanel.DefaultSize);
            // Makes the whole look panel clickable, as a second way to the info popup besides
            // clicking the selected cell again.
            var infoButton = infoPanel.SceneObject.AddComponent<EnhancedButton>();
            infoButton.TargetGraphic = infoPanel.GetComponent<Image>();
            infoButton.Transition = SelectableTransition.ColorTint;
            infoButton.OnClick.AddListener(popup.OnCoordinatesInfoPanelClick);
            popup._infoPanel = infoPanel;

            // A child of the panel and not of the info area, since it has to show exactly when
            // that area is hidden.
            var prompt = UIFactory.CreateRect("Prompt", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(right, 60), new Vector2(540, 300));
            popup._coordinatesSelectionPromptPanel = prompt.SceneObject;
            popup._coordinatesSelectionPromptLabel = UIFactory.CreateRect("Text", prompt.Transform).Stretch()
                .AddLabel("", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap);

            var scan = ScanGalaxyButton.Build(panel, "ScanButton", new Vector2(360, 80), group);
            scan.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(right, -225), new Vector2(360, 80));
            popup._scanButton = scan;
            var energy = ScannerEnergyPanel.Build(panel, "EnergyPanel", new Vector2(560, 80));
            energy.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(right, -345), new Vector2(560, 80));
            popup._energyPanel = energy;
            return popup;
        }

        /// <summary>
        /// Builds a purely decorative cell. Its edge, face and caption have RaycastTarget off, so
        /// none of them catches a pointer. Rebuild only names and places the copies.
        /// </summary>
        private static SceneObject EmptySlotTemplate()
        {
            var root = SceneObject.CreateTemplate("EmptySlot");
            root.AddComponent<RectTransform>().SizeDelta = GalaxyCoordinatesPanel.Size;
            GalaxyCoordinatesPanel.Stretched(root.Transform, "Edge", Color.FromBytes(0x2E, 0x3A, 0x55), 0).RaycastTarget = false;
            GalaxyCoordinatesPanel.Stretched(root.Transform, "Face", Color.FromBytes(0x14, 0x1A, 0x2B), 2).RaycastTarget = false;
            var label = UIFactory.CreateRect("Caption", root.Transform).Stretch(8)
                .AddLabel("", 20, Color.FromBytes(0x5A, 0x62, 0x75), TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap);
            label.RaycastTarget = false;
            PopupTemplates.Localized(label, "%EMPTY_SLOT%");
            return root;
        }
    }
}
