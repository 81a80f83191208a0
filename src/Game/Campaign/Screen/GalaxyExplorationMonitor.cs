using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using GalaxyExploration;
using Server;
using Server.Request;

namespace UI
{
    /// <summary>
    /// Galaxy exploration's background jobs in the main menu: once the scanner's refill time has passed (and the
    /// first-time flow is over) it asks the server for the refill, and it offers each pending coordinates item in its
    /// popup, one at a time and never over a running scan. Every new record starts both jobs afresh.
    /// </summary>
    public sealed class GalaxyExplorationMonitor : Component
    {
        public const long UndefinedId = -1;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private IServerManager _server = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private long _processingPendingId = UndefinedId;

        public long ProcessingPendingId => _processingPendingId;

        protected override void Start()
        {
            _playerData.GalaxyExplorationDataChanged += OnDataChanged;
            Restart();
        }

        protected override void OnDestroy() => _playerData.GalaxyExplorationDataChanged -= OnDataChanged;

        private void OnDataChanged(GalaxyExplorationDataChangedEventArgs change) => Restart();

        private void Restart()
        {
            StopAllRoutines();
            if (!_service.IsEnergyFull()) StartRoutine(WatchEnergy());
            CheckPending();
        }

        private IEnumerator WatchEnergy()
        {
            while (_service.GetSecondsToReset() > 0 || !_firstTimeFlow.IsCompleted())
                yield return new WaitForSeconds(1f);
            _server.Send(new UpdateScannerEnergyRequest(_popupManager.IsOpen<Popup.GalaxyCoordinatesPopup>() || _popupManager.IsOpen<Popup.PendingCoordinatesPopup>()));
        }

        private void CheckPending()
        {
            var item = _playerData.GalaxyExplorationData.PendingCoordinates.FirstOrDefault();
            if (item == null)
            {
                _processingPendingId = UndefinedId;
                return;
            }
            if (item.Id == _processingPendingId) return;
            StartRoutine(OfferWhenNoScan(item));
        }

        private IEnumerator OfferWhenNoScan(GalacticCoordinatesData item)
        {
            while (_popupManager.IsAnyPopupOpened(p => p is Popup.ScanCoordinatesPopup)) yield return null;
            _processingPendingId = item.Id;
            _popupManager.ShowPendingCoordinatesPopup(item);
        }
    }
}
