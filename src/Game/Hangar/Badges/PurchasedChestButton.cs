using Data;
using Engine;
using Engine.Injection;
using Purchases;
using Services;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The button of a chest bought with real money, which can be opened once per restoration period while it lasts.
    /// Hidden without such a chest. A press opens it on the server (once, however often it is pressed before the
    /// answer) and shows what it gave.
    /// </summary>
    public sealed class PurchasedChestButton : AbstractChestButton
    {
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private ChestData? _chestData;
        [NonSerialized] private ChestSettings? _chestSettings;
        [NonSerialized] private bool _chestOnOpeningTransaction;

        public bool IsOpening => _chestOnOpeningTransaction;

        public override bool IsAvailable => _purchasesService.GetAvailableChests().Count > 0;

        public override float TimeLeftToReset =>
            _chestData != null && _chestSettings != null ? _chestData.LastOpenedTime + _chestSettings.Restoration - _timeService.ServerTime : -1;

        protected override void OnCreated()
        {
            _purchasesService.ChestsAvailable += OnChestsAvailable;
            _purchasesService.ChestOpened += OnChestOpened;
            OnChestsDataChanged();
        }

        protected override void OnDestroy()
        {
            _purchasesService.ChestsAvailable -= OnChestsAvailable;
            _purchasesService.ChestOpened -= OnChestOpened;
        }

        protected override void OnButtonClick()
        {
            if (_chestOnOpeningTransaction || _chestData == null) return;
            var chest = _chestData;
            // Set before the request: its answer may come back at once.
            _chestOnOpeningTransaction = true;
            var sent = _purchasesService.OpenAvailableChestFromBundle(chest.BundleId ?? "", () =>
            {
                _chestOnOpeningTransaction = false;
                _popupManager.ShowChest2OpenedPopup(chest);
            }, () => _chestOnOpeningTransaction = false);
            if (!sent) _chestOnOpeningTransaction = false;
        }

        private void OnChestsAvailable(List<string> bundles) => OnChestsDataChanged();

        private void OnChestOpened(string bundleId) => OnChestsDataChanged();

        private void OnChestsDataChanged()
        {
            _chestOnOpeningTransaction = false;
            _chestData = _purchasesService.GetNotExpiredChests().FirstOrDefault();
            _chestSettings = _chestData != null ? _purchasesService.GetChestSettings(_chestData) : null;
            var visible = _chestData != null && _chestSettings != null && !_purchasesService.IsChestExpired(_chestData, _chestSettings);
            var available = visible && _purchasesService.IsChestRestored(_chestData!, _chestSettings!);
            SetAvailability(visible, available);
        }
    }
}
