/*
 * Ties a scan button to one coordinates item and to the scanner's energy. SetCoordinatesData
 * stores the item with its settings and calls Refresh, which writes the cost and picks its colour.
 * The class subscribes to no data event, so its owner has to call Refresh when the energy changes
 * while the item stays the same. A click checks the energy anew and opens either the scan popup or
 * the refill popup.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using UI.Buttons;
using UI.Popup;

namespace UI.Galaxy
{
    /// <summary>
    /// Starts the scan of one item: its label shows the energy a scan takes, red when the scanner holds less. With
    /// enough energy a click opens the scan show; with too little it offers the refill.
    /// </summary>
    public sealed class ScanGalaxyButton : Component
    {
        internal Label? _energyLabel;
        internal Color _notEnoughEnergyTextColor = Color.FromBytes(0xD6, 0x45, 0x45);
        /// <summary>
        /// Passed on to the scan popup when it is opened; may be null.
        /// </summary>
        internal CanvasGroup? _parentPopupCanvasGroup;
        internal EnhancedButton _button = null!;

        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject(Optional = true)] [NonSerialized] private PopupManager? _popupManager = null;

        [NonSerialized] private GalacticCoordinatesData? _coordinatesData;
        /// <summary>
        /// Looked up whenever the item is set and null exactly when there is no item, so Refresh
        /// and OnClick need no lookup of their own.
        /// </summary>
        [NonSerialized] private GalacticCoordinatesSettings? _coordinatesSettings;
        [NonSerialized] private Color _energyDefaultTextColor = Color.White;

        public GalacticCoordinatesData? CoordinatesData => _coordinatesData;

        public string EnergyText => _energyLabel?.Text ?? "";

        public Color EnergyColor => _energyLabel?.Color ?? Color.White;

        protected override void Awake()
        {
            // The colour must be taken before Refresh first recolours the label; otherwise the
            // warning red could be remembered as the default.
            if (_energyLabel != null) _energyDefaultTextColor = _energyLabel.Color;
            _button.OnClick.AddListener(OnClick);
        }

        /// <summary>
        /// Passing null clears the button: the cost disappears and clicks are ignored until another
        /// item is set.
        /// </summary>
        public void SetCoordinatesData(GalacticCoordinatesData? item)
        {
            _coordinatesData = item;
            _coordinatesSettings = item == null ? null : _settings.GalaxyExploration.GetCoordinatesSettings(item.SettingsId);
            Refresh();
        }

        public void Refresh()
        {
            if (_energyLabel == null) return;
            if (_coordinatesSettings == null)
            {
                _energyLabel.Text = "";
                // Restores the default colour as well, so that a red left by the previous item
                // does not stay on the label.
                _energyLabel.Color = _energyDefaultTextColor;
                return;
            }
            _energyLabel.Text = _coordinatesSettings.ScanningCost.ToString(CultureInfo.InvariantCulture);
            // Both branches set the colour, so a label that was red returns to its default once
            // the energy suffices.
            _energyLabel.Color = _service.IsEnoughEnergyForScan(_coordinatesSettings) ? _energyDefaultTextColor : _notEnoughEnergyTextColor;
        }

        private void OnClick()
        {
            if (_coordinatesData == null || _coordinatesSettings == null) return;
            // Asks the service again and does not go by the label's colour, since the energy may
            // have changed after the last Refresh.
            if (_service.IsEnoughEnergyForScan(_coordinatesSettings)) _popupManager?.ShowScanCoordinatesPopup(_coordinatesData, _parentPopupCanvasGroup);
            else _popupManager?.ShowRefillEnergyPopup();
        }

        /// <summary>The primary "Scan" button with the energy cost and the scanner's bolt at its right end.</summary>
        public static ScanGalaxyButton Build(Transform parent, string name, Vector2 size, CanvasGroup? parentGroup)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, parent, ButtonStyle.Primary, "%SCAN%", size);
            var bolt = UIFactory.CreateImage("Bolt", button.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.Power, 36f), StandardButtons.DarkCaptionColor, new Vector2(36, 36));
            bolt.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(36, 36));
            bolt.RaycastTarget = false;
            var energy = UIFactory.CreateRect("Energy", button.Transform)
                .Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(60, 40))
                .AddLabel("", 26, StandardButtons.DarkCaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            energy.FontStyle = FontStyle.Bold;
            energy.RaycastTarget = false;
            var scan = button.SceneObject.AddComponent<ScanGalaxyButton>();
            scan._button = button;
            scan._energyLabel = energy;
            scan._parentPopupCanvasGroup = parentGroup;
            return scan;
        }
    }
}
