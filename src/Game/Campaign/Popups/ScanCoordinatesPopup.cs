/*
 * Runs a scan from the request to the finds. SetGalacticCoordinates must be called before Start,
 * which sends the request and plays the intro; OnScanResult places cards and targets when the
 * answer event comes, and WaitForAnswer starts the sweep once both answer and intro are done. The
 * reveal follows the sweep or a tap that cuts it short. Phase says which act is running,
 * _skipAvailable whether a tap counts, and the stored sequences let taps, fly-bys and OnDestroy
 * control the tweens.
 */
using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Events;
using GalaxyExploration;
using Services;
using UI.Buttons;
using UI.Galaxy;
using UI.Icons;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The scan of one item: it asks the server as it opens and shows the galaxy while the answer comes; then a
    /// scanner's crossed lines sweep the picture down to one target per granted resource, and the finds blink in one by
    /// one (rare ones more slowly). A tap skips the sweep once the answer is in, and speeds up the reveal. The popup it
    /// was opened from fades while a ship flies by.
    /// </summary>
    public partial class ScanCoordinatesPopup : Popup, IPointerClickHandler
    {
        /// <summary>
        /// Durations here are in seconds, and they are read when a sequence is built, so a later
        /// change does not reach one already running.
        /// </summary>
        internal float _fadeDuration = 0.5f;
        internal float _galacticScale = 1.3f;
        internal float _galacticScaleDuration = 0.5f;
        internal float _galacticShowDuration = 2f;
        internal float _linesScanPointDuration = 1.5f;
        internal float _targetingOnPointDuration = 1f;
        internal float _targetingOnPointStartScale = 2f;
        /// <summary>
        /// Used several times per target: the dot's blinking, the target's own fade and the rest
        /// after it each last this long.
        /// </summary>
        internal float _targetingOnPointShowDuration = 0.5f;
        internal float _targetingBlinkPointScale = 0.8f;
        internal float _targetingBlinkPointInterval = 0.25f;
        internal float _onCompleteEffectDuration = 0.5f;
        internal float _gameResourcesShowDuration = 2f;
        internal float _showBackgroundsListDuration = 1f;
        internal float _blinkResourceDuration = 0.5f;
        internal float _showResourceDuration = 0.1f;
        internal float _showRareResourceDuration = 0.5f;
        /// <summary>
        /// Zero by default; PlayReveal raises it to at least 0.05.
        /// </summary>
        internal float _resourceDelay;
        internal float _rareResourceDelay = 0.66f;

        /// <summary>The time scale of a reveal the player sped up.</summary>
        public const float SpedUpTimeScale = 5f;

        /// <summary>How long the reveal holds after a ship has flown by.</summary>
        public const float FlyByRestSeconds = 0.3f;

        internal Image _background = null!;
        internal RectTransform _galacticImage = null!;
        internal Image _horizontalLine = null!;
        internal Image _verticalLine = null!;
        internal RectTransform _targetsRoot = null!;
        internal Image _targetPointTemplate = null!;
        internal Image _targetingImage = null!;
        internal Image _targetingBlinkPoint = null!;
        internal CanvasGroup _onCompleteEffect = null!;
        internal Label _wereFoundText = null!;
        internal EnhancedButton _closeButton = null!;
        internal RectTransform _gameResourcesRoot = null!;
        internal AnimatedGameResourcePanel _resultPanelTemplate = null!;
        internal SceneObject _skipAnimationLabel = null!;
        internal SceneObject _content = null!;
        internal GalaxyCoordinatesInfoPanel? _infoPanel;
        internal FlightOfShipWithSchemesPanel? _flightOfShipWithSchemes;

        /// <summary>The canvas group of the popup this one was opened from.</summary>
        [NonSerialized] public CanvasGroup? parentPopupCanvasGroup;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private GameResourceService _gameResourceService = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private IRandom _random = null!;
        [Inject] [NonSerialized] private GalaxyRenderer _galaxyRenderer = null!;

        [NonSerialized] private long _coordinatesId;
        /// <summary>
        /// Stays null when the settings id is unknown; Start then neither asks the server nor
        /// renders the galaxy.
        /// </summary>
        [NonSerialized] private GalacticCoordinatesSettings? _coordinateSettings;
        [NonSerialized] private Sequence? _showGalaxySequence;
        [NonSerialized] private Sequence? _scanTargetsSequence;
        [NonSerialized] private Sequence? _showGameResourcesSequence;
        [NonSerialized] private Routine? _waiting;
        /// <summary>
        /// Sorted top first after placing, while _gameResources keeps the server's order, so the
        /// same index in the two lists need not mean the same find.
        /// </summary>
        [NonSerialized] private readonly List<Icon> _scanPoints = new();
        [NonSerialized] private readonly List<(GameResource Resource, AnimatedGameResourcePanel Panel)> _gameResources = new();
        /// <summary>
        /// Set by the first answer; later ones are ignored.
        /// </summary>
        [NonSerialized] private bool _responseTaken;
        [NonSerialized] private bool _skipAvailable;
        /// <summary>
        /// Set by the tap that speeds the reveal up; FlyShipBy reads it and leaves out the fly-bys
        /// still to come.
        /// </summary>
        [NonSerialized] private bool _showGameResourcesSkipped;
        [NonSerialized] private bool _allRewardsShown;
        [NonSerialized] private Icon _dot = null!;
        [NonSerialized] private Icon _square = null!;
        [NonSerialized] private Icon _hLine = null!;
        [NonSerialized] private Icon _vLine = null!;
        [NonSerialized] private ShipSchemeIcon? _currentShipSchemeIcon;

        public GalacticCoordinatesData? Coordinates { get; private set; }

        /// <summary>What the scan found, in the server's order.</summary>
        public IReadOnlyList<GameResource> Found => _gameResources.Select(p => p.Resource).ToList();

        /// <summary>
        /// Builds a new list at each read, as do the other list properties, so a caller cannot
        /// change the popup's own.
        /// </summary>
        public IReadOnlyList<AnimatedGameResourcePanel> ResultPanels => _gameResources.Select(p => p.Panel).ToList();

        /// <summary>The target points in the order the sweep visits them, top first.</summary>
        public IReadOnlyList<RectTransform> ScanPoints => _scanPoints.Select(p => p.Rect).ToList();

        public ScanPhase Phase { get; private set; } = ScanPhase.Intro;

        public bool SkipAvailable => _skipAvailable;

        public bool RevealSpedUp => _showGameResourcesSkipped;

        public bool AllRewardsShown => _allRewardsShown;

        public Sequence? RevealSequence => _showGameResourcesSequence;

        /// <summary>The fly-by of a ship whose rare schemes were found.</summary>
        public FlightOfShipWithSchemesPanel? ShipFlyBy => _flightOfShipWithSchemes;

        /// <summary>A ship is flying by and the reveal waits for it.</summary>
        public bool IsShipFlyByShown => _flightOfShipWithSchemes is { SceneObject.ActiveSelf: true };

        /// <summary>
        /// Throws on null. Coordinates and the id are set before the settings are looked up, so
        /// they are filled even when the lookup fails and the popup closes.
        /// </summary>
        public void SetGalacticCoordinates(GalacticCoordinatesData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            Coordinates = data;
            _coordinatesId = data.Id;
            try
            {
                _coordinateSettings = _settings.GalaxyExploration.GetCoordinatesSettings(data.SettingsId);
            }
            catch (ArgumentException e)
            {
                // Nothing to scan that the configuration does not know: the popup goes without asking the server.
                Log.Error("ScanCoordinatesPopup: " + e.Message);
                Close();
                return;
            }
            _infoPanel?.SetGalaxyCoordinatesSettings(_coordinateSettings);
        }

        public void SetParentCanvasGroup(CanvasGroup? group) => parentPopupCanvasGroup = group;

        protected override void Awake()
        {
            base.Awake();
            _closeButton.OnClick.AddListener(Close);
            // Attached before Start sends the request, so an answer cannot arrive unheard;
            // OnDestroy detaches both handlers.
            EventManager.Attach<ScanCoordinatesResultTakenEvent>(OnScanResult);
            EventManager.Attach<EndSceneChangingEvent>(OnSceneChanging);
            _dot = new Icon(_targetingBlinkPoint);
            _square = new Icon(_targetingImage);
            _hLine = new Icon(_horizontalLine);
            _vLine = new Icon(_verticalLine);
            // The back key stays locked until FinishReveal, like the close button.
            CloseOnEscapePressed = false;
        }

        protected override void Start()
        {
            // Puts every piece into its state before the show; the later acts switch on or fade in
            // what they need.
            _closeButton.SceneObject.SetActive(false);
            _skipAnimationLabel.SetActive(false);
            _gameResourcesRoot.SceneObject.SetActive(false);
            _wereFoundText.Color = _wereFoundText.Color with { A = 0 };
            _onCompleteEffect.Alpha = 0;
            _square.Alpha = 0;
            _dot.Shown = false;
            // The lines keep the template's strength for the sweep and wait hidden until it starts.
            _hLine.Shown = false;
            _vLine.Shown = false;
            _background.Color = _background.Color with { A = 0 };
            // The intro lasts at least 0.5 + 0.5 + 2 = 3 seconds with the default times, however
            // fast the answer comes.
            _showGalaxySequence = Tweening.Sequence().SetLink(SceneObject)
                .Append(_background.TweenFade(1f, _fadeDuration))
                .Append(_galacticImage.Transform.TweenScale(_galacticScale, _galacticScaleDuration).SetEase(Ease.InOutSine))
                .AppendInterval(_galacticShowDuration);
            if (_coordinateSettings != null) _service.ScanCoordinates(_coordinatesId, _coordinateSettings);
            _waiting = StartRoutine(WaitForAnswer());
            // The popup itself is the key of this rendering; OnDestroy passes the same object to
            // StopRender.
            if (_coordinateSettings != null) _galaxyRenderer.Render(this, _coordinateSettings);
            if (_flightOfShipWithSchemes != null) _flightOfShipWithSchemes.PreviewClosed += OnShipPreviewClosed;
        }

        /// <summary>
        /// Ends what could still call into the popup: sequences with their callbacks, the event
        /// handlers and the fly-by's event.
        /// </summary>
        protected override void OnDestroy()
        {
            _showGalaxySequence?.Kill();
            _scanTargetsSequence?.Kill();
            _showGameResourcesSequence?.Kill();
            EventManager.Detach<ScanCoordinatesResultTakenEvent>(OnScanResult);
            EventManager.Detach<EndSceneChangingEvent>(OnSceneChanging);
            _galaxyRenderer.StopRender(this);
            if (_flightOfShipWithSchemes != null) _flightOfShipWithSchemes.PreviewClosed -= OnShipPreviewClosed;
            base.OnDestroy();
        }

        public override void Close()
        {
            base.Close();
            // A popup closed in the middle of a fly-by would leave the opener's canvas group at
            // alpha 0; this puts it back to 1.
            SetEnabledShipPreview(false);
        }

        private void OnSceneChanging(EndSceneChangingEvent e) => Close();

        /// <summary>
        /// False for a missing, finished or killed sequence, so none of these holds the sweep back.
        /// </summary>
        private bool IntroPlaying => _showGalaxySequence is { IsActive: true, IsComplete: false };

        /// <summary>
        /// Looks once per frame whether both conditions are met. An answer after 1 second still
        /// waits for the 3-second intro; one after 5 seconds starts the sweep on the next check.
        /// </summary>
        private IEnumerator WaitForAnswer()
        {
            while (!_responseTaken || IntroPlaying) yield return null;
            _waiting = null;
            PlaySweep();
        }

        /// <summary>
        /// Usually comes during the intro. The hint shows from here on, but OnPointerClick has no
        /// case for Intro, so a tap takes effect only when the sweep has begun.
        /// </summary>
        private void OnScanResult(ScanCoordinatesResultTakenEvent e)
        {
            if (_responseTaken) return;
            _skipAvailable = true;
            _skipAnimationLabel.SetActive(true);
            PlaceTargets(e.GrantedResources);
            // Set after the targets are placed, since WaitForAnswer takes it as the sign that the
            // sweep has its points.
            _responseTaken = true;
        }

        /// <summary>One target per resource, evenly down the picture with one shared jitter, each at a random width; visited top first.</summary>
        private void PlaceTargets(IReadOnlyList<GameResource> granted)
        {
            var bounds = Bounds();
            var n = granted.Count;
            // Dividing by n + 1 leaves a gap at both edges. Two finds in a height of 600 give a
            // step of 200 and heights of -100 and 100. No finds give a step of 600, and the loop
            // does not run.
            var step = (bounds.Top - bounds.Bottom) / (n + 1);
            // At most 0.8 of a step divided by n + 1, about 53 in the same case, so the upper
            // target stays below 154 and inside the picture. One value for all keeps the spacing
            // even.
            var jitter = _random.Range(0f, 0.8f) * step / (n + 1);
            for (var c = 1; c <= n; c++)
            {
                var resource = granted[c - 1];
                var panel = _instantiator.InstantiateTemplate(_resultPanelTemplate.SceneObject, _gameResourcesRoot).GetComponent<AnimatedGameResourcePanel>()!;
                panel.SceneObject.Name = "Result" + c.ToString(System.Globalization.CultureInfo.InvariantCulture);
                panel.SetSettings(resource, true);
                // Cards count from 0 in the grid, while c starts at 1 for the names and the
                // heights.
                PlaceResult(panel.SceneObject, c - 1);
                _gameResources.Add((resource, panel));
                var point = Instantiate(_targetPointTemplate.SceneObject, _targetsRoot).GetComponent<Image>()!;
                point.SceneObject.SetActive(true);
                // Invisible until the sweep reaches it and fades it in.
                var icon = new Icon(point) { Alpha = 0 };
                icon.Position = new System.Numerics.Vector2(_random.Range(bounds.Left, bounds.Right), bounds.Bottom + step * c + jitter);
                _scanPoints.Add(icon);
            }
            // The loop places points from the bottom up; the sweep walks the list from the top
            // down and counts on each height being no greater than the one before.
            _scanPoints.Sort((a, b) => b.Y.CompareTo(a.Y));
        }

        /// <summary>The galaxy picture's rectangle in the targets' space (both are centred on the same point).</summary>
        internal (float Left, float Right, float Bottom, float Top) Bounds()
        {
            var size = _galacticImage.SizeDelta;
            return (-size.X / 2, size.X / 2, -size.Y / 2, size.Y / 2);
        }

        /// <summary>
        /// The first tap in the sweep jumps to the reveal, and the next one speeds that up. The
        /// skip flag stays set between the two, so both can follow directly.
        /// </summary>
        public void OnPointerClick(PointerEventData eventData)
        {
            if (!_skipAvailable) return;
            if (Phase == ScanPhase.Sweep)
            {
                _skipAnimationLabel.SetActive(true);
                _showGalaxySequence?.Kill();
                _scanTargetsSequence?.Kill();
                // The killed sweep may have stopped anywhere, so the marks are cleared here before
                // the reveal begins.
                CompleteScan();
                if (_waiting != null) StopRoutine(_waiting);
                _waiting = null;
                PlayReveal();
            }
            else if (Phase == ScanPhase.Reveal && _showGameResourcesSequence is { IsActive: true })
            {
                _showGameResourcesSkipped = true;
                // One speed-up is all there is, so further taps do nothing.
                _skipAvailable = false;
                _skipAnimationLabel.SetActive(false);
                // Works on the sequence already running: a rare find's 1.66 seconds shrink to
                // about 0.33.
                _showGameResourcesSequence.TimeScale = SpedUpTimeScale;
            }
        }
    }
}
