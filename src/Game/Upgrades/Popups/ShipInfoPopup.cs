/*
 * Shows one ship's card and carries out its level-up. Setup stores the ship, fills the fixed parts
 * and builds the perk panels, then SetData applies whatever depends on the ship's level. A
 * level-up click goes through the ShipService checks, the pay button's own payment and a server
 * request; its completion reruns SetData and opens the level-up popup. BuildTemplate creates the
 * widgets and sets the pay button so that this class decides when payment starts.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Server;
using Server.Request;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Messages;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>
    /// A ship's card: its name, description, class, level and speeds, the perks of its levels, its level and the points
    /// toward the next one, the level-up for credits ("IncreaseShipLevel") and the way to its upgrades.
    /// </summary>
    public sealed class ShipInfoPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1300, 820);
        public const string TitleKey = "%SHIP_INFO_TITLE%";

        internal EnhancedButton? _closeButton;
        internal ShipInfoPanel? _shipInfoPanel;
        internal Label? _description;
        internal RectTransform? _perks;
        internal PerkPanel? _perkTemplate;
        internal ShipPropertiesPanel? _properties;
        internal LevelProgressBar? _levelBar;
        internal PayButton? _levelUpButton;
        internal EnhancedButton? _upgradesButton;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private IMessageViewer _messageViewer = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        [NonSerialized] private readonly List<PerkPanel> _perkPanels = new();

        public IReadOnlyList<PerkPanel> PerkPanels => _perkPanels;

        /// <summary>
        /// The record on show. It starts as an empty one so that Level can be read before Setup,
        /// and SetData replaces it.
        /// </summary>
        [NonSerialized] private ShipUpgradeData _data = new();

        public ShipInfo? ShipInfo { get; private set; }

        /// <summary>
        /// True when the card was opened from the ship's upgrades: Setup then hides the upgrades
        /// button, and Close leads back there.
        /// </summary>
        public bool ReturnToShipUpgrades { get; private set; }

        public bool IsLevelUpShown => _levelUpButton?.SceneObject.ActiveSelf == true;

        public bool IsUpgradesButtonShown => _upgradesButton?.SceneObject.ActiveSelf == true;

        public PayButton? LevelUpButton => _levelUpButton;

        public int Level => _data.Level;

        /// <summary>
        /// The level-up listens to Clicked, not to PurchaseApproved, because the checks in
        /// OnLevelUpClick have to come before any payment.
        /// </summary>
        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            _upgradesButton?.OnClick.AddListener(OnGoToUpgradesClick);
            if (_levelUpButton != null) _levelUpButton.Clicked += OnLevelUpClick;
        }

        protected override void OnDestroy()
        {
            if (_levelUpButton != null) _levelUpButton.Clicked -= OnLevelUpClick;
        }

        /// <summary>
        /// Can be called again for another ship, as the old perk panels are destroyed first. A null
        /// ship throws before anything changes.
        /// </summary>
        public void Setup(ShipInfo shipInfo, bool returnToShipUpgrades)
        {
            ArgumentNullException.ThrowIfNull(shipInfo);
            ShipInfo = shipInfo;
            ReturnToShipUpgrades = returnToShipUpgrades;
            var hull = shipInfo.Blueprint;
            _shipInfoPanel?.SetShip(shipInfo);
            if (_description != null) _description.Text = string.IsNullOrEmpty(hull.bpDescription) ? "" : _localizer.Convert(hull.bpDescription);
            _properties?.SetBlueprint(hull);
            // Hidden when the player came from the upgrades, since closing the card already
            // returns there.
            _upgradesButton?.SceneObject.SetActive(_shipService.UpgradesPreviewAvailable && !returnToShipUpgrades);
            var available = _shipService.UpgradesAvailable;
            if (_perks != null && _perkTemplate != null)
            {
                foreach (var old in _perkPanels) Destroy(old.SceneObject);
                _perkPanels.Clear();
                var perks = hull.UpgradeSettings.Perks.Where(p => p != null).ToList();
                // The container is hidden when upgrades are unavailable or no perk remains, but
                // the panels are built in either case.
                _perks.SceneObject.SetActive(available && perks.Count > 0);
                foreach (var perk in perks)
                {
                    var panel = _instantiator.InstantiateTemplate(_perkTemplate.SceneObject, _perks).GetComponent<PerkPanel>()!;
                    panel.SceneObject.Name = "Perk" + _perkPanels.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    panel.Setup(perk);
                    _perkPanels.Add(panel);
                }
            }
            // Must come after the perk loop: SetData sets the level on the panels in _perkPanels,
            // and panels added later would miss it.
            SetData(_playerData.GetShipUpgradeData(shipInfo.Id));
        }

        /// <summary>
        /// Applies a level record to the card. It needs ShipInfo to be set, and runs both on Setup
        /// and after a finished level-up.
        /// </summary>
        private void SetData(ShipUpgradeData data)
        {
            _data = data;
            var settings = ShipInfo!.Blueprint.UpgradeSettings;
            // At the maximum there is nothing to buy: with a maximum of 10, a ship at level 9
            // shows the button and bar, and one at level 10 hides both.
            var shown = _shipService.UpgradesAvailable && data.Level < settings.GetMaxLevel();
            _levelUpButton?.SceneObject.SetActive(shown);
            _levelBar?.SceneObject.SetActive(shown);
            _shipInfoPanel?.Refresh();
            // Each perk at the ship's level, and at the next one while there is one.
            var next = _localizer.Convert("%NEXT_SHIP_LEVEL%");
            foreach (var perk in _perkPanels) perk.SetUpgradeMode(data.Level, next);
            // Leaving here keeps the price lookup from asking for a level above the maximum.
            if (!shown) return;
            var (points, requirement) = _shipService.GetPointsAndRequirement(data, settings);
            // The price is that of the level being bought, so a ship at level 3 shows the price of
            // level 4.
            _levelUpButton!.Configure(_shipService.GetUpgradePrice(ShipInfo.Id, settings, data.Level + 1).Price);
            _levelBar!.SetPoints(points, requirement, true);
        }

        /// <summary>The level-up: the checks, the payment through the exchange, then "IncreaseShipLevel".</summary>
        private void OnLevelUpClick()
        {
            var ship = ShipInfo;
            // Checks the level again at the click, independently of whether the button was hidden.
            if (ship == null || _data.Level >= ship.Blueprint.UpgradeSettings.GetMaxLevel()) return;
            // A failed check shows its errors in one message, one per line, and ends before
            // payment begins.
            if (!_shipService.CheckUpgradePossibility(ship, out var errors))
            {
                _messageViewer.ShowMessage(string.Join(Environment.NewLine, errors), 1.5f);
                return;
            }
            // PaysItself is switched on for this one call, so OnClick runs the button's payment
            // after the checks have passed. Approved is attached just for the call and removed
            // afterwards; a handler left behind would send one more request on each later
            // purchase. The code relies on approval being raised before OnClick returns.
            _levelUpButton!.PaysItself = true;
            _levelUpButton.PurchaseApproved += Approved;
            _levelUpButton.OnClick();
            _levelUpButton.PurchaseApproved -= Approved;
            _levelUpButton.PaysItself = false;

            // Captures the ship from the moment of the click, so the request carries that ship's
            // id even if ShipInfo changes.
            void Approved(Price _) => _serverManager.Send(new IncreaseShipLevelRequest(ship.Id, OnRequestComplete));
        }

        /// <summary>
        /// Runs when the request completes, by which time the card may be gone. The previous data
        /// is kept in a local before SetData overwrites _data, because the level-up popup takes
        /// both.
        /// </summary>
        private void OnRequestComplete()
        {
            if (IsDestroyed || ShipInfo == null) return;
            var old = _data;
            SetData(_playerData.GetShipUpgradeData(ShipInfo.Id));
            _popups.ShowShipLevelUp(ShipInfo.Blueprint, old, _data);
        }

        private void OnGoToUpgradesClick()
        {
            var ship = ShipInfo;
            if (ship == null) return;
            // A trial ship cannot be upgraded: the player gets a message and the card stays open.
            if (ship.IsTrial)
            {
                _messageViewer.ShowMessage(_localizer.Convert("%SHIP_UPGRADE_TRIAL%"), 1.5f);
                return;
            }
            _popups.ShowShipUpgrades(ship, ReturnToShipUpgrades);
            // Calls the base Close, since this class's override could open the upgrades screen
            // again over the one just shown.
            base.Close();
        }

        /// <summary>
        /// Closes first and then reopens the upgrades, passing false as the return flag.
        /// </summary>
        public override void Close()
        {
            base.Close();
            if (ReturnToShipUpgrades && ShipInfo != null) _popups.ShowShipUpgrades(ShipInfo, false);
        }

        /// <summary>
        /// Builds the template in code and fills the widget fields that Awake and Setup use.
        /// Positions are offsets from the given anchor, mostly the panel's top left, where a
        /// negative y goes down.
        /// </summary>
        internal static ShipInfoPopup BuildTemplate(string name)
        {
            var (popup, panel, title, close) = PopupTemplates.TitledPanel<ShipInfoPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var top = new Vector2(0, 1);
            // The width is 1300 - 80 = 1220, which with the offset of 40 leaves 40 on the right as
            // well.
            popup._shipInfoPanel = ShipInfoPanel.Build(panel, top, new Vector2(40, -130), PanelSize.X - 80, 260, UpgradeWidgets.PlateLit, UpgradeWidgets.Text, UpgradeWidgets.Accent);
            popup._description = UpgradeWidgets.Label(panel, "Description", "", 20, UpgradeWidgets.Secondary, top, new Vector2(340, -230),
                new Vector2(PanelSize.X - 380, 84), TextAnchor.UpperLeft);
            popup._description.HorizontalOverflow = HorizontalWrapMode.Wrap;
            // The perks of the hull's levels, side by side under the description.
            var perks = UIFactory.CreateRect("Perks", panel);
            perks.Place(top, new Vector2(340, -310), new Vector2(PanelSize.X - 380, PerkPanel.RowSize.Y));
            var row = perks.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 16;
            row.ChildAlignment = TextAnchor.MiddleLeft;
            // The layout group spaces the perk panels but does not resize them, so each keeps the
            // size of its template.
            row.ChildControlWidth = false;
            row.ChildControlHeight = false;
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            popup._perks = perks;
            // Kept as a template: Setup makes one copy of it per perk.
            popup._perkTemplate = PerkPanel.BuildRow("PerkPanel");
            popup._properties = ShipPropertiesPanel.Build(panel, top, new Vector2(40, -400), PanelSize.X - 80, UpgradeWidgets.Secondary, UpgradeWidgets.Text);

            var strip = UpgradeWidgets.Block(panel, "Progression", UpgradeWidgets.Plate, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(PanelSize.X - 48, 200));
            UpgradeWidgets.Label(strip.Transform, "PointsCaption", "%UPGRADE_POINTS%", 20, UpgradeWidgets.Secondary, new Vector2(0, 1), new Vector2(24, -40),
                new Vector2(520, 30), localized: true);
            popup._levelBar = LevelProgressBar.Build(strip.Transform, "LevelBar", new Vector2(0, 1), new Vector2(24, -84), 440);
            var size = new Vector2(300, 96);
            popup._upgradesButton = StandardButtons.Create<EnhancedButton>("UpgradesButton", strip.Transform, ButtonStyle.Secondary, "%SHIP_UPGRADES%", size);
            // The offset is -24 - 300 - 24 = -348: the level-up button's margin and width, plus a
            // gap of 24 between the two.
            popup._upgradesButton.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24 - size.X - 24, 0), size);
            popup._levelUpButton = PayButton.Build(strip.Transform, "LevelUpButton", "%LEVEL_UP%", size);
            // Keeps a plain click from paying by itself; OnLevelUpClick turns this on for the
            // length of a checked purchase.
            popup._levelUpButton.PaysItself = false;
            popup._levelUpButton.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), size);
            return popup;
        }
    }
}
