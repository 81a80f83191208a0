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
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// The coordinates storage: one panel per stored item (the most expensive scans first), the empty slots, the slot
    /// for sale with its price, the scanner's energy with its refill, and the scan of the selected item with what it
    /// gave. It asks the server for the scanner's refill when it opens and redraws on every new record.
    /// </summary>
    public class GalaxyCoordinatesPopup : Popup
    {
        public const string CoordinatesStorageLocalizationKey = "%COORDINATES_STORAGE%";
        public const string CoordinatesSelectionPrompLocalizationKey = "%NOT_SELECTED_COORDINATES_TITLE%";
        public const string CoordinatesEmptyStoragePromptLocalizationKey = "%EMPTY_COORDINATES_STORAGE_PROMPT%";
        public const string SlotPurchaseButtonName = "SlotPurchaseButton";
        public static readonly Vector2 PanelSize = new(1500, 860);
        public static readonly Vector2 CellSize = new(220, 130);

        internal RectTransform? _coordinatesContentPanel;
        internal Label? _storageSizeLabel;
        internal Label? _promptLabel;
        internal Label? _energyLabel;
        internal Label? _resultLabel;
        internal EnhancedButton? _scanButton;
        internal EnhancedButton? _refillButton;
        internal EnhancedButton? _closeButton;
        internal Color _colorOfOverflowingStorage = Color.FromBytes(0xF0, 0x66, 0x3F);

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        // Screen worlds of the tests without a server stand-in send nothing.
        [Inject(Optional = true)] [NonSerialized] private IServerManager? _server = null;

        [NonSerialized] private readonly List<(GalacticCoordinatesData Item, EnhancedButton Button)> _panels = new();
        [NonSerialized] private long? _selectedId;

        public IReadOnlyList<GalacticCoordinatesData> Listed => _panels.Select(p => p.Item).ToList();

        public long? SelectedId => _selectedId;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _scanButton?.OnClick.AddListener(Scan);
            _refillButton?.OnClick.AddListener(Refill);
        }

        protected override void Start()
        {
            _playerData.GalaxyExplorationDataChanged += OnDataChanged;
            EventManager.Attach<ScanCoordinatesResultTakenEvent>(OnScanResult);
            Rebuild();
            // The scanner may have been refilled on the server since the record came.
            _server?.Send(new UpdateScannerEnergyRequest(true));
        }

        protected override void OnDestroy()
        {
            _playerData.GalaxyExplorationDataChanged -= OnDataChanged;
            EventManager.Detach<ScanCoordinatesResultTakenEvent>(OnScanResult);
            base.OnDestroy();
        }

        private GalacticCoordinatesSettings? KindOf(GalacticCoordinatesData item) =>
            _settings.GalaxyExploration.Coordinates.FirstOrDefault(c => string.Equals(c.Id, item.SettingsId, StringComparison.Ordinal));

        /// <summary>Redraws the list, the storage count, the energy and the scan button from the current record.</summary>
        public void Rebuild()
        {
            if (_coordinatesContentPanel == null) return;
            _panels.Clear();
            while (_coordinatesContentPanel.ChildCount > 0) DestroyImmediate(_coordinatesContentPanel.GetChild(0).SceneObject);
            var data = _playerData.GalaxyExplorationData;
            var listed = data.Coordinates.Where(c => c.State != GalaxyCoordinatesState.Pending)
                .OrderByDescending(c => KindOf(c)?.ScanningCost ?? int.MinValue).ToList();
            var index = 0;
            foreach (var item in listed) _panels.Add((item, ItemPanel(item, index++)));
            for (var i = 0; i < _service.AvailableSlotsCount; i++) Cell("EmptySlot", index++, _localizer.Convert("%EMPTY_SLOT%"), StandardButtons.CaptionColor, false);
            if (_service.CanSlotBePurchased()) SlotPurchase(index);
            if (_selectedId is { } id && listed.All(c => c.Id != id)) _selectedId = null;
            var count = listed.Count.ToString(CultureInfo.InvariantCulture);
            if (listed.Count > _service.TotalSlotsCount) count = Utils.StringUtil.GetColoredString(count, _colorOfOverflowingStorage) ?? count;
            if (_storageSizeLabel != null)
                _storageSizeLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", _localizer.Convert(CoordinatesStorageLocalizationKey).ToUpperInvariant(),
                    count, _service.TotalSlotsCount);
            RefreshSelection();
            RefreshEnergy();
        }

        private EnhancedButton ItemPanel(GalacticCoordinatesData item, int index)
        {
            var kind = KindOf(item);
            var caption = kind == null ? item.SettingsId ?? "?" : _localizer.Convert(TypeKey(kind.Type)) + "\n" + (kind.LeagueId ?? "");
            var button = Cell("GalaxyCoordinatesPanel" + (index + 1), index, caption, StandardButtons.CaptionColor, true)!;
            button.OnClick.AddListener(() => Select(item.Id));
            return button;
        }

        private void SlotPurchase(int index)
        {
            var price = _service.CalculateSlotCost();
            var text = "+ " + (price.Hard > 0 ? price.Hard.ToString(CultureInfo.InvariantCulture) + " " + _localizer.Convert("%RUDEVAZID%")
                : price.Soft.ToString(CultureInfo.InvariantCulture) + " " + _localizer.Convert("%CREDITS%"));
            var button = Cell(SlotPurchaseButtonName, index, text, PopupTemplates.Primary, true)!;
            button.OnClick.AddListener(() =>
            {
                var cost = _service.CalculateSlotCost();
                if (_playerData.SoftCurrency >= cost.Soft && _playerData.HardCurrency >= cost.Hard) _service.PurchaseGalaxyCoordinatesSlot();
                else _popupManager?.ShowNotEnoughHard(null);
            });
        }

        /// <summary>One cell of the storage grid (five to a row): a button for an item or the slot for sale, a plain box otherwise.</summary>
        private EnhancedButton? Cell(string name, int index, string text, Color textColor, bool clickable)
        {
            var at = new Vector2(index % 5 * (CellSize.X + 16), -(index / 5) * (CellSize.Y + 16));
            var face = UIFactory.CreateImage(name, _coordinatesContentPanel!, null, clickable ? PopupTemplates.TitleStrip : Color.FromBytes(0x16, 0x1D, 0x2E), CellSize);
            face.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), at, CellSize);
            var label = UIFactory.CreateRect("Caption", face.Transform).Stretch(8)
                .AddLabel(text, 22, textColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap);
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            if (!clickable) return null;
            var button = face.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            return button;
        }

        /// <summary>Selects a listed item: its panel is marked and the scan button offers its scan.</summary>
        public void Select(long id)
        {
            // Before the first build the id is kept for it; afterwards only a listed item can be chosen.
            if (_panels.Count > 0 && _panels.All(p => p.Item.Id != id)) return;
            _selectedId = id;
            RefreshSelection();
        }

        private void RefreshSelection()
        {
            foreach (var (item, button) in _panels)
                if (button.TargetGraphic is Image image) image.Color = item.Id == _selectedId ? PopupTemplates.Secondary : PopupTemplates.TitleStrip;
            var selected = _panels.FirstOrDefault(p => p.Item.Id == _selectedId).Item;
            if (_promptLabel != null)
            {
                _promptLabel.SceneObject.SetActive(selected == null);
                _promptLabel.Text = _localizer.Convert(_panels.Count > 0 ? CoordinatesSelectionPrompLocalizationKey : CoordinatesEmptyStoragePromptLocalizationKey);
            }
            if (_scanButton == null) return;
            _scanButton.SceneObject.SetActive(selected != null);
            var kind = selected == null ? null : KindOf(selected);
            if (CaptionOf(_scanButton) is { } caption && kind != null)
                caption.Text = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", _localizer.Convert("%SCAN%"), kind.ScanningCost);
        }

        private void RefreshEnergy()
        {
            var data = _playerData.GalaxyExplorationData;
            if (_energyLabel != null)
                _energyLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", _localizer.Convert("%SCANNER_ENERGY%"), data.ScannerEnergy,
                    _settings.GalaxyExploration.ScannerEnergyMaxCount);
            if (_refillButton == null) return;
            var price = _service.GetEnergyRestorePrice();
            _refillButton.Interactable = price > 0;
            if (CaptionOf(_refillButton) is { } caption)
                caption.Text = price > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", _localizer.Convert("%REFILL%"), price) : _localizer.Convert("%REFILL%");
        }

        /// <summary>The scan of the selected item with enough energy; with too little the refill is offered instead.</summary>
        public void Scan()
        {
            var item = _panels.FirstOrDefault(p => p.Item.Id == _selectedId).Item;
            var kind = item == null ? null : KindOf(item);
            if (item == null || kind == null) return;
            if (!_service.IsEnoughEnergyForScan(kind))
            {
                Refill();
                return;
            }
            if (_scanButton != null) _scanButton.Interactable = false;
            if (_resultLabel != null) _resultLabel.Text = _localizer.Convert("%SCANNING%");
            _service.ScanCoordinates(item.Id, kind);
        }

        /// <summary>Fills the scanner for Rudevazid when the player has them; else the not-enough popup.</summary>
        public void Refill()
        {
            var price = _service.GetEnergyRestorePrice();
            if (price <= 0) return;
            if (_playerData.HardCurrency >= price) _service.RestoreEnergy();
            else _popupManager?.ShowNotEnoughHard(null);
        }

        private void OnScanResult(ScanCoordinatesResultTakenEvent e)
        {
            if (_scanButton != null) _scanButton.Interactable = true;
            if (_resultLabel == null) return;
            var gains = e.GrantedResources.Select(r => "+" + r.Count.ToString(CultureInfo.InvariantCulture) + " " + _localizer.Convert(ResourceKey(r.GameResourceType)));
            _resultLabel.Text = _localizer.Convert("%SCAN_RESULT%") + " " + string.Join(", ", gains);
        }

        private void OnDataChanged(GalaxyExplorationDataChangedEventArgs change)
        {
            if (change.CoordinatesChanged) Rebuild();
            else RefreshEnergy();
            if (!change.CoordinatesChanged) RefreshSelection();
        }

        /// <summary>The caption of a standard button.</summary>
        internal static Label? CaptionOf(Button button) => button.Transform.Find("Caption")?.SceneObject.GetComponent<Label>();

        public static string TypeKey(GalacticCoordinatesType type) => "%GALAXY_TYPE_" + type.ToString().ToUpperInvariant() + "%";

        private static string ResourceKey(GameResourceType type) => type switch
        {
            GameResourceType.Credit => "%CREDITS%",
            GameResourceType.Rudevazid => "%RUDEVAZID%",
            GameResourceType.Chip => "%CHIPS%",
            GameResourceType.GoldChip => "%GOLD_CHIPS%",
            _ => "%" + type.ToString().ToUpperInvariant() + "%",
        };

        /// <summary>Title and cross, the storage count and the energy line, the grid, the prompt, the result line and the two buttons.</summary>
        internal static GalaxyCoordinatesPopup BuildTemplate(string name)
        {
            var (popup, panel, close) = PopupTemplates.TitledPanel<GalaxyCoordinatesPopup>(name, PanelSize, "%GALAXY_COORDINATES%", "", new Vector2(0, 1000), Vector2.One, 10);
            popup._closeButton = close;
            popup._storageSizeLabel = Line(panel, "StorageSize", new Vector2(-360, 300), TextAnchor.MiddleLeft);
            popup._energyLabel = Line(panel, "Energy", new Vector2(100, 300), TextAnchor.MiddleRight);
            var grid = UIFactory.CreateRect("Coordinates", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(5 * CellSize.X + 4 * 16, 2 * CellSize.Y + 16 + 146));
            popup._coordinatesContentPanel = grid;
            popup._promptLabel = Line(panel, "Prompt", new Vector2(0, -250), TextAnchor.MiddleCenter);
            popup._resultLabel = Line(panel, "ScanResult", new Vector2(0, -300), TextAnchor.MiddleCenter);
            popup._resultLabel.Text = "";
            var refill = StandardButtons.Create<EnhancedButton>("RefillButton", panel, ButtonStyle.Secondary, "%REFILL%", new Vector2(260, 72));
            refill.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 300), new Vector2(260, 72));
            popup._refillButton = refill;
            var scan = StandardButtons.Create<EnhancedButton>("ScanButton", panel, ButtonStyle.Primary, "%SCAN%", new Vector2(360, 88));
            scan.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(360, 88));
            popup._scanButton = scan;
            return popup;
        }

        private static Label Line(RectTransform panel, string name, Vector2 at, TextAnchor anchor) =>
            UIFactory.CreateRect(name, panel).Place(new Vector2(0.5f, 0.5f), at, new Vector2(700, 44))
                .AddLabel("", 26, PopupTemplates.TextColor, anchor, HorizontalWrapMode.Overflow);
    }
}
