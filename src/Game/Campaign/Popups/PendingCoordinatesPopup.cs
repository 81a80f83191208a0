/*
 * Asks the player what to do with coordinates that have no free slot, and closes once that is
 * settled. SetGalacticCoordinatesData stores the coordinates, looks up their settings and passes
 * both on to the panels, the scan button and the renderer. Awake connects the buttons and
 * subscribes to scan results and data changes; OnDestroy undoes the subscriptions and stops the
 * rendering. Scanning ends in an event, deleting in a confirmation callback and buying in the
 * callback of another popup, and all three lead to Close. While the popup is open, data changes
 * refresh the slot offer and the scan button.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using GalaxyExploration;
using UI.Buttons;
using UI.Galaxy;

namespace UI.Popup
{
    /// <summary>
    /// Coordinates that found the storage full: the player scans them now, deletes them, or buys a slot to keep them.
    /// The card stays until one of the three has happened (the back key does not close it); a scan's result for other
    /// coordinates leaves it open.
    /// </summary>
    public class PendingCoordinatesPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1200, 800);

        internal GalaxyCoordinatesInfoPanel? _galaxyCoordinatesInfoPanel;
        internal EnhancedButton? _showGalaxyInfoButton;
        internal EnhancedButton? _buySlotButton;
        internal PriceLabel? _buySlotSoft;
        internal PriceLabel? _buySlotHard;
        internal ScanGalaxyButton? _scanNowButton;
        internal EnhancedButton? _deleteCoordinatesButton;
        internal ScannerEnergyPanel? _energyPanel;

        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private GalaxyRenderer _galaxyRenderer = null!;

        /// <summary>
        /// Null until SetGalacticCoordinatesData runs. The handlers check for that and do nothing,
        /// so an early click or event is harmless.
        /// </summary>
        [NonSerialized] private GalacticCoordinatesData? _coordinatesData;
        [NonSerialized] private GalacticCoordinatesSettings? _coordinatesSettings;

        public GalacticCoordinatesData? Coordinates => _coordinatesData;

        /// <summary>
        /// Fixed at false; the setter drops whatever is assigned, so no caller can turn closing by
        /// the back key on.
        /// </summary>
        public override bool CloseOnEscapePressed
        {
            get => false;
            set { }
        }

        /// <summary>
        /// Reads the button's own active state, which RefreshSlotOffer sets, so there is no
        /// separate flag to keep in step.
        /// </summary>
        public bool SlotOffered => _buySlotButton != null && _buySlotButton.SceneObject.ActiveSelf;

        /// <summary>
        /// The subscriptions last for the popup's whole life, so events can arrive before any
        /// coordinates have been set.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            _buySlotButton?.OnClick.AddListener(BuySlotAndKeep);
            _showGalaxyInfoButton?.OnClick.AddListener(ShowInfo);
            _deleteCoordinatesButton?.OnClick.AddListener(Delete);
            EventManager.Attach<ScanCoordinatesResultTakenEvent>(OnScanResult);
            _playerData.GalaxyExplorationDataChanged += OnDataChanged;
        }

        /// <summary>
        /// Each subscription made in Awake needs its counterpart here; otherwise the event sources
        /// would keep calling a destroyed popup.
        /// </summary>
        protected override void OnDestroy()
        {
            EventManager.Detach<ScanCoordinatesResultTakenEvent>(OnScanResult);
            _playerData.GalaxyExplorationDataChanged -= OnDataChanged;
            _galaxyRenderer.StopRender(this);
            base.OnDestroy();
        }

        /// <summary>
        /// Throws on null before any state changes. The settings are looked up first because the
        /// energy panel, the info panel and the renderer all take them.
        /// </summary>
        public void SetGalacticCoordinatesData(GalacticCoordinatesData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            _coordinatesData = data;
            _coordinatesSettings = _settings.GalaxyExploration.GetCoordinatesSettings(data.SettingsId);
            _energyPanel?.SelectGalactic(_coordinatesSettings);
            _scanNowButton?.SetCoordinatesData(data);
            _galaxyCoordinatesInfoPanel?.SetGalaxyCoordinatesSettings(_coordinatesSettings);
            RefreshSlotOffer();
            _galaxyRenderer.Render(this, _coordinatesSettings);
        }

        /// <summary>
        /// Shows the buy button only while the service allows a purchase, and asks for the price
        /// anew each time. When no slot can be bought it returns early and leaves the old prices on
        /// the hidden button.
        /// </summary>
        private void RefreshSlotOffer()
        {
            if (_buySlotButton == null) return;
            var canBuy = _service.CanSlotBePurchased();
            _buySlotButton.SceneObject.SetActive(canBuy);
            if (!canBuy) return;
            var price = _service.CalculateSlotCost();
            _buySlotSoft?.SetPrice(price.Soft);
            _buySlotHard?.SetPrice(price.Hard);
            // One currency: its price in the middle of the button; two: side by side.
            var single = price.Soft == 0 || price.Hard == 0;
            // Only X changes and the height from the template stays. A price of 500 soft and 0
            // hard puts both labels at X 0; 500 soft and 20 hard puts them at -80 and 80.
            if (_buySlotSoft?.GetComponent<RectTransform>() is { } soft) soft.AnchoredPosition = soft.AnchoredPosition with { X = single ? 0 : -80 };
            if (_buySlotHard?.GetComponent<RectTransform>() is { } hard) hard.AnchoredPosition = hard.AnchoredPosition with { X = single ? 0 : 80 };
        }

        /// <summary>
        /// One change can carry both flags, so they are tested separately. Changed coordinates can
        /// alter whether a slot is for sale and at what price; changed energy concerns the scan
        /// button.
        /// </summary>
        private void OnDataChanged(GalaxyExplorationDataChangedEventArgs change)
        {
            if (change.CoordinatesChanged) RefreshSlotOffer();
            if (change.ScannerEnergyChanged) _scanNowButton?.Refresh();
        }

        /// <summary>
        /// The event is raised for scans in general, so the id decides whether it was this popup's
        /// coordinates that were scanned.
        /// </summary>
        private void OnScanResult(ScanCoordinatesResultTakenEvent e)
        {
            if (_coordinatesData != null && e.CoordinatesId == _coordinatesData.Id) Close();
        }

        /// <summary>
        /// The id is copied before the dialog opens, so the callback deletes the coordinates that
        /// were showing when the button was pressed. Nothing is deleted outside that callback, and
        /// the popup closes only after the service call has returned.
        /// </summary>
        private void Delete()
        {
            if (_coordinatesData == null) return;
            var id = _coordinatesData.Id;
            _popupManager?.ShowConfirmationDialog("%DELETE_COORDINATES_CONFIRM%", () =>
            {
                _service.DeleteCoordinates(id);
                Close();
            });
        }

        /// <summary>
        /// The purchase itself is left to the other popup. This one closes when its callback runs
        /// and ignores the value passed to it.
        /// </summary>
        private void BuySlotAndKeep()
        {
            if (_coordinatesData != null) _popupManager?.ShowBuySlotAndKeepCoordinatesPopup(_coordinatesData, _ => Close());
        }

        /// <summary>
        /// Opens the description of the kind and leaves this popup open, since looking at it
        /// settles nothing.
        /// </summary>
        private void ShowInfo()
        {
            if (_coordinatesSettings != null) _popupManager?.ShowGalaxyInfoPopup(_coordinatesSettings);
        }

        /// <summary>
        /// Title and message; the galaxy at the left with its look and the info button under it; at the right the three
        /// choices (scan now with its cost, keep in a bought slot at its price, delete) over the scanner's energy.
        /// </summary>
        internal static PendingCoordinatesPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            PopupTemplates.Localized(title, "%PENDING_COORDINATES%");
            var message = PopupTemplates.Message(panel, new Vector2(0, 250), new Vector2(1100, 90), 26);
            PopupTemplates.Localized(message, "%PENDING_COORDINATES_FULL%");
            // Reuses the template's canvas group if there is one and adds one otherwise, because
            // the scan button is built with the group of the whole popup.
            var group = template.GetComponent<CanvasGroup>() ?? template.AddComponent<CanvasGroup>();

            // X centres of the two halves: picture and look at the left, the choices and the
            // energy at the right.
            const float left = -300, right = 270;
            var picture = GalaxyPictureView.Build(panel, "GalaxyPicture", new Vector2(360, 360));
            picture.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(left, 20), new Vector2(360, 360));
            var info = GalaxyCoordinatesInfoPanel.Build(panel, "CoordinatesInfo", new Vector2(480, 100));
            info.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(left, -230), new Vector2(480, 100));
            // A child of the info panel and anchored to its right edge, 16 units in, so it follows
            // the panel when that is moved or resized.
            var infoButton = StandardButtons.Create<EnhancedButton>("InfoButton", info.Transform, ButtonStyle.Secondary, "%INFO_SHORT%", new Vector2(64, 64));
            infoButton.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(64, 64));

            var scan = ScanGalaxyButton.Build(panel, "ScanButton", new Vector2(420, 80), group);
            scan.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(right, 130), new Vector2(420, 80));
            var buy = StandardButtons.Create<EnhancedButton>("BuySlotButton", panel, ButtonStyle.Secondary, "%KEEP_IN_NEW_SLOT%", new Vector2(420, 110));
            buy.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(right, 0), new Vector2(420, 110));
            var caption = buy.Transform.Find("Caption")?.GetComponent<RectTransform>();
            // Moves the caption into a strip along the top: 8 below the edge and 48 high, it
            // covers heights 54 to 102 of the button's 110. The prices get the space below it.
            caption?.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(0, 48));
            var soft = PriceLabel.Build(buy.Transform, "Credits", UI.Art.ArtIds.Credits, new Vector2(120, 36));
            // The offsets of -80 here and 80 for the other price match the two-currency case in
            // RefreshSlotOffer; change them in both places, or the labels will jump on the first
            // refresh.
            soft.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(-80, 12), new Vector2(120, 36));
            var hard = PriceLabel.Build(buy.Transform, "Rudevazid", UI.Art.ArtIds.Rudevazid, new Vector2(120, 36));
            hard.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(80, 12), new Vector2(120, 36));
            var delete = StandardButtons.Create<EnhancedButton>("DeleteButton", panel, ButtonStyle.Danger, "%DELETE%", new Vector2(420, 72));
            delete.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(right, -120), new Vector2(420, 72));
            var energy = ScannerEnergyPanel.Build(panel, "EnergyPanel", new Vector2(520, 80));
            energy.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(right, -260), new Vector2(520, 80));

            var popup = template.AddComponent<PendingCoordinatesPopup>();
            popup._galaxyCoordinatesInfoPanel = info;
            popup._showGalaxyInfoButton = infoButton;
            popup._scanNowButton = scan;
            popup._buySlotButton = buy;
            popup._buySlotSoft = soft;
            popup._buySlotHard = hard;
            popup._deleteCoordinatesButton = delete;
            popup._energyPanel = energy;
            return popup;
        }
    }
}
