using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Server;
using Server.Request;
using Services;
using Utils;

namespace UI
{
    /// <summary>
    /// The main menu: one panel per tab under it, the open tab, the tab requests other screens send on the bus,
    /// the back key when nothing above took it, and the re-read of the server timers when the game comes back to the
    /// foreground.
    /// </summary>
    public sealed class PlayerMenu : Component, IEscapeHandler
    {
        /// <summary>The hangar's tab control (set by the scene).</summary>
        public ShipyardTabControl? _shipyardTabControl;

        [Inject] [NonSerialized] private LoginService? _loginService = null;
        [Inject] [NonSerialized] private FirstTimeFlow? _firstTimeFlow = null;
        [Inject(Optional = true)] [NonSerialized] private FTFHighlighter? _ftfHighlighter = null;
        [Inject(Optional = true)] [NonSerialized] private PlayerData? _playerData = null;
        [Inject] [NonSerialized] private IServerManager? _serverManager = null;
        [Inject(Optional = true)] [NonSerialized] private Campaign.CampaignService? _campaignService = null;

        [NonSerialized] private readonly List<IPlayerMenuTab> _tabs = new();

        /// <summary>Raised after each change of tab.</summary>
        public event Action<PlayerMenuTabType> TabChanged = static _ => { };

        public PlayerMenuTabType CurrentTab { get; private set; } = PlayerMenuTabType.Shipyard;

        /// <summary>The panels in the order they were found.</summary>
        public IReadOnlyList<IPlayerMenuTab> Tabs => _tabs;

        public FlowData? FlowData => _firstTimeFlow?.data;

        public bool isActiveAndEnabled => IsActiveAndEnabled;

        protected override void Awake()
        {
            _tabs.Clear();
            foreach (var tab in SceneObject.GetComponentsInChildren<IPlayerMenuTab>(true))
            {
                if (_tabs.Any(t => t.Type == tab.Type))
                    throw new InvalidOperationException($"The main menu has two panels of the tab {tab.Type}");
                _tabs.Add(tab);
            }
            EventManager.Attach<PlayerMenuTabRequested>(OnTabRequested);
            Application.PauseChanged += OnApplicationPause;
        }

        protected override void Start() => StartRoutine(FirstSwitch());

        protected override void OnDestroy()
        {
            EventManager.Detach<PlayerMenuTabRequested>(OnTabRequested);
            Application.PauseChanged -= OnApplicationPause;
        }

        /// <summary>Opens the first panel whose type the flags fully contain (the hangar when none does).</summary>
        public void Switch(PlayerMenuTabType newTabFlag)
        {
            var tab = _tabs.FirstOrDefault(t => newTabFlag.HasEnumFlag(t.Type))?.Type ?? PlayerMenuTabType.Shipyard;
            if (tab == CurrentTab)
            {
                if (tab == PlayerMenuTabType.Shipyard && _shipyardTabControl != null && _shipyardTabControl.CurrentType != ShipyardTabType.Yard)
                    _shipyardTabControl.SwitchTab(ShipyardTabType.Yard);
                return;
            }
            CurrentTab = tab;
            // Leaving for another tab ends the mark on the way to the slot purchase.
            if (_playerData is { PlayerLevel: >= 3 } && _firstTimeFlow is { data.highlightSlotPurchase: true }) _ftfHighlighter?.StopHighlight();
            foreach (var panel in _tabs) panel.SetActive(panel.Type == tab);
            TabChanged(tab);
            _shipyardTabControl?.SwitchTab(tab == PlayerMenuTabType.Shipyard ? ShipyardTabType.Yard : ShipyardTabType.None);
        }

        public void GoToShipyard() => Switch(PlayerMenuTabType.Shipyard);

        public void GoToToLeaderBoard() => Switch(PlayerMenuTabType.Social);

        /// <summary>The back key of last resort: on the hangar's yard (or during the first-time flow) it asks to quit, elsewhere it goes back towards the yard.</summary>
        public bool OnEscapePressed()
        {
            if (_firstTimeFlow != null && !_firstTimeFlow.IsCompleted())
            {
                AppManager.Quit();
                return true;
            }
            if (CurrentTab == PlayerMenuTabType.Shipyard)
            {
                if (_shipyardTabControl == null || _shipyardTabControl.CurrentType == ShipyardTabType.Yard) AppManager.Quit();
                else _shipyardTabControl.SwitchTab(ShipyardTabType.Yard);
                return true;
            }
            Switch(PlayerMenuTabType.Shipyard);
            return true;
        }

        /// <summary>Back from the background the server timers are read again, unless a login or logout is under way.</summary>
        public void OnApplicationPause(bool paused)
        {
            if (paused || _loginService is { IsLoginInProgress: true } or { IsLogoutInProgress: true }) return;
            _serverManager?.Send(new GetTimersRequest());
        }

        private IEnumerator FirstSwitch()
        {
            yield return null;
            // Back from a mission (fought or abandoned) the menu opens on the campaign it belongs to.
            Switch(_campaignService?.LastPlayedCampaign != null ? PlayerMenuTabType.Campaign : PlayerMenuTabType.Shipyard);
        }

        private void OnTabRequested(PlayerMenuTabRequested e) => Switch(e.Type);
    }
}
