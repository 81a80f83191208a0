/*
 * Drives a notice badge from two cached conditions: whether the scanner tutorial is completed and
 * whether the service finds energy for scanning any coordinates. Start reads both and subscribes
 * to their changes; each handler updates its own flag and then calls Refresh, which combines the
 * two. OnDestroy drops whatever subscriptions are still held.
 */
using Data;
using Engine;
using Engine.Injection;
using Events;
using GalaxyExploration;
using Tutorial;

namespace UI.Galaxy
{
    /// <summary>The scanner button's badge: on until the first scan has been taught, and whenever some owned coordinates can be scanned.</summary>
    public sealed class GalaxyCoordinatesScannerNotificationIcon : Component
    {
        public const string TutorialId = "GalaxyCoordinatesTutorial";

        internal NoticeComponent _notice = null!;

        [Inject] [NonSerialized] private TutorialManager _tutorialManager = null!;
        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;

        [NonSerialized] private bool _tutorialCompleted;
        [NonSerialized] private bool _anyCoordinatesCanBeScanned;
        /// <summary>
        /// True only while the tutorial handler is attached, so OnDestroy does not detach it again
        /// after OnTutorialCompleted has done so.
        /// </summary>
        [NonSerialized] private bool _listeningToTutorials;

        public bool Shown => _notice.Shown == true;

        protected override void Start()
        {
            _tutorialCompleted = _tutorialManager.IsTutorialCompleted(TutorialId);
            _anyCoordinatesCanBeScanned = CanScanAny();
            Refresh();
            // A completed tutorial needs no listener, since nothing here sets the flag back to
            // false.
            if (!_tutorialCompleted)
            {
                EventManager.Attach<TutorialCompletedEvent>(OnTutorialCompleted);
                _listeningToTutorials = true;
            }
            _playerData.GalaxyExplorationDataChanged += OnDataChanged;
        }

        protected override void OnDestroy()
        {
            if (_listeningToTutorials) EventManager.Detach<TutorialCompletedEvent>(OnTutorialCompleted);
            _playerData.GalaxyExplorationDataChanged -= OnDataChanged;
        }

        private void OnTutorialCompleted(TutorialCompletedEvent e)
        {
            // The event is raised for other tutorials too; those must leave the badge and the
            // subscription alone.
            if (e.TutorialId != TutorialId) return;
            EventManager.Detach<TutorialCompletedEvent>(OnTutorialCompleted);
            _listeningToTutorials = false;
            _tutorialCompleted = true;
            Refresh();
        }

        private void OnDataChanged(GalaxyExplorationDataChangedEventArgs change)
        {
            // Asked again on every data change, without checking which part changed.
            _anyCoordinatesCanBeScanned = CanScanAny();
            Refresh();
        }

        private bool CanScanAny()
        {
            try
            {
                return _service.IsEnoughEnergyForScanAnyCoordinates();
            }
            catch (ArgumentException e)
            {
                // Coordinates of a kind the configuration lacks cannot be scanned; the badge goes by the rest.
                Log.Warning("GalaxyCoordinatesScannerNotificationIcon: " + e.Message);
                return false;
            }
        }

        /// <summary>
        /// For example, with the tutorial completed and no affordable scan the result is false and
        /// the badge goes off; with the tutorial still open it is true whatever the energy.
        /// </summary>
        private void Refresh() => _notice.OnNoticeChange(!_tutorialCompleted || _anyCoordinatesCanBeScanned);
    }
}
