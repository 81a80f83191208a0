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
    /// Hidden without such a chest. Opening chests belongs to the shop, which is not part of this build: the button
    /// shows what the chest holds.
    /// </summary>
    public sealed class PurchasedChestButton : AbstractChestButton
    {
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private ChestData? _chestData;
        [NonSerialized] private ChestSettings? _chestSettings;

        public override bool IsAvailable => _purchasesService.GetAvailableChests().Count > 0;

        public override float TimeLeftToReset =>
            _chestData != null && _chestSettings != null ? _chestData.LastOpenedTime + _chestSettings.Restoration - _timeService.ServerTime : -1;

        protected override void OnCreated()
        {
            _purchasesService.ChestsAvailable += OnChestsAvailable;
            OnChestsDataChanged();
        }

        protected override void OnDestroy() => _purchasesService.ChestsAvailable -= OnChestsAvailable;

        protected override void OnButtonClick()
        {
            if (_chestSettings != null) _popupManager.ShowChestInfoPopup(_chestSettings);
        }

        private void OnChestsAvailable(List<string> bundles) => OnChestsDataChanged();

        private void OnChestsDataChanged()
        {
            _chestData = _purchasesService.GetNotExpiredChests().FirstOrDefault();
            _chestSettings = _chestData != null ? _purchasesService.GetChestSettings(_chestData) : null;
            var visible = _chestData != null && _chestSettings != null && !_purchasesService.IsChestExpired(_chestData, _chestSettings);
            var available = visible && _purchasesService.IsChestRestored(_chestData!, _chestSettings!);
            SetAvailability(visible, available);
        }
    }
}
