using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Purchases;
using UI.Popup;

namespace UI.Shop
{
    /// <summary>
    /// Shows what each purchase gave, one popup after another (the currencies, a first-purchase bonus, packs of
    /// boosters, coordinates and schemes, skins and modules), one purchase's sequence at a time in the order the
    /// purchases came; and a short message for a purchase that failed other than by the player's own cancel or a
    /// refused grant (which has its own message).
    /// </summary>
    public sealed class PurchasesMonitor : Component
    {
        public const string FirstPurchaseBonusInfoLocalizationKey = "%FIRST_PURCHASE_BONUS_POPUP_INFO%";
        public const string FailedTitleKey = "%PURCHASE_FAILED_TITLE%";
        public const string FailedMessageKey = "%PURCHASE_FAILED_MESSAGE%";
        public const string SuccessKey = "%PURCHASE_SUCCESS%";
        public const string AlreadyPurchasedKey = "%ALREADY_PURCHASED%";

        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private Placements.PlacementService? _placements = null;
        [Inject] [NonSerialized] private Biller _biller = null!;
        [Inject] [NonSerialized] private Services.ShipTrialService? _shipTrials = null;

        [NonSerialized] private readonly Queue<BundlePurchaseReward> _waiting = new();
        [NonSerialized] private bool _showing;

        public bool IsShowing => _showing;

        public int Waiting => _waiting.Count;

        protected override void Awake()
        {
            EventManager.Attach<BundlePurchaseEvent>(OnPurchased);
            EventManager.Attach<BundlePurchaseFailedEvent>(OnFailed);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<BundlePurchaseEvent>(OnPurchased);
            EventManager.Detach<BundlePurchaseFailedEvent>(OnFailed);
        }

        private void OnPurchased(BundlePurchaseEvent e)
        {
            if (e.FirstTimeGrant || PurchasesService.IsInGameCurrency(e))
            {
                _waiting.Enqueue(e.Reward);
                StartNext();
            }
            else if (_biller.IsNonConsumable(e.BundleId ?? ""))
            {
                _popupManager.ShowOkPopup("", e.NonConsumableFirstTimeGrant ? SuccessKey : AlreadyPurchasedKey);
            }
            // A store purchase may bring the placements that follow it; a trial ship's comes from the trial
            // monitor, once the ships are read again and only while the ship lacks modifications.
            if (!PurchasesService.IsInGameCurrency(e) && _shipTrials?.GetSettings(e.BundleId) == null) _placements?.ShowForPurchase(e.BundleId);
        }

        private void OnFailed(BundlePurchaseFailedEvent e)
        {
            if (e.FailureReason is BundlePurchaseFailureReason.UserCanceled or BundlePurchaseFailureReason.PotentialOutOfSync) return;
            _popupManager.ShowOkPopup(FailedTitleKey, FailedMessageKey);
        }

        // One sequence at a time: a sequence with nothing to show ends inside this call and starts the next itself.
        private void StartNext()
        {
            if (_showing || _waiting.Count == 0) return;
            _showing = true;
            StartRoutine(Show(_waiting.Dequeue()));
        }

        private IEnumerator Show(BundlePurchaseReward reward)
        {
            if (reward.ContainsAnyCurrency)
                foreach (var wait in WaitFor(_popupManager.ShowBundlePurchasePopup(reward))) yield return wait;
            if (reward.FirstPurchaseBonus > 0)
                foreach (var wait in WaitFor(_popupManager.ShowHardGainPopup(reward.FirstPurchaseBonus, false, FirstPurchaseBonusInfoLocalizationKey))) yield return wait;
            foreach (var pack in reward.BoostersPacks.Where(p => p is { Count: > 0 }))
                foreach (var wait in WaitFor(_popupManager.ShowBoosterPackGainPopup(pack))) yield return wait;
            foreach (var pack in reward.CoordinatesPacks.Where(p => p is { Count: > 0 }))
                foreach (var wait in WaitFor(_popupManager.ShowCoordinatesPackGainPopup(pack))) yield return wait;
            foreach (var pack in reward.SchemesPacks.Where(p => p is { Count: > 0 }))
                foreach (var wait in WaitFor(_popupManager.ShowSchemePackGainPopup(pack))) yield return wait;
            foreach (var skin in reward.Skins.Where(s => s != null))
                foreach (var wait in WaitFor(_popupManager.ShowGainShipSkinsPopup(skin))) yield return wait;
            foreach (var module in reward.Modules.Where(m => !string.IsNullOrEmpty(m)))
                foreach (var wait in WaitFor(_popupManager.ShowEntitiesGainPopup(new List<Entity> { new(EntityType.Module, module, 1) }, IconSize.Small))) yield return wait;
            _showing = false;
            StartNext();
        }

        // Frames until the popup has closed; nothing for a popup that did not open.
        private static IEnumerable<object?> WaitFor(UI.Popup.Popup? popup)
        {
            while (popup is { IsClosed: false, IsDestroyed: false }) yield return null;
        }
    }
}
