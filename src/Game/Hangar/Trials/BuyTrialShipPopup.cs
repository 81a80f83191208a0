/*
 * Sells a trial's ship through the store. SetTrialSettings has to run first: it fills the card and
 * price and keeps the settings that Buy and OnYes read. A click on the buy button reaches Buy,
 * which hands OnYes to ShipService.CheckBuy as the confirmation, and OnYes starts the store
 * purchase through ShipTrialService. Two ways of closing exist: Close reports a cancel,
 * CloseWithoutCancel does not, and _bought tells them apart.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// The offer to keep a trial ship by buying it in the store, at the store's price; the bought ship waits among the
    /// referred ships to be taken into a slot. Without the store's product the offer says the store is not available
    /// and cannot be taken. Closing it otherwise than by buying runs the cancel callback.
    /// </summary>
    public sealed class BuyTrialShipPopup : Popup.Popup
    {
        public const string ShipRewardKey = TrialShipCard.ShipRewardKey;
        public const string BuyKey = "%BUY%";
        public static readonly Vector2 Size = new(1000, 640);

        internal Image? _shipImage;
        internal Label? _shipName;
        internal Button? _buyButton;
        internal Label? _cost;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private ShipTrialService _shipTrialService = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Purchases.Biller _biller = null!;

        [NonSerialized] private ShipTrialSettings? _settings;
        [NonSerialized] private Action? _cancelCallback;
        /// <summary>
        /// Means only that the cancel callback is to be skipped: it is also set when CheckBuy
        /// returns false and nothing was bought.
        /// </summary>
        [NonSerialized] private bool _bought;

        public string Cost => _cost?.Text ?? "";

        public bool CanBuy => _buyButton?.Interactable ?? false;

        public void SetTrialSettings(string trialId)
        {
            // An unknown id throws before the field is assigned, so settings from an earlier call
            // stay in place.
            _settings = _shipTrialService.GetSettings(trialId) ?? throw new ArgumentException($"There is no trial {trialId}", nameof(trialId));
            var hull = _blueprintDatabase.GetBlueprint(_settings.ShipId);
            TrialShipCard.Show(hull, _shipName, _shipImage, _localizer);
            // The price is null while the biller is not initialized or has no currency for this
            // id; that one null picks the unavailable text and disables the button below.
            var price = TrialShipCard.StorePrice(_biller, _settings.Id);
            if (_cost != null) _cost.Text = price ?? _localizer.Convert(BuyShipIntoSlotPopup.StoreUnavailableKey);
            if (_buyButton != null) _buyButton.Interactable = price != null;
        }

        public void SetCancelCallback(Action? cancelCallback) => _cancelCallback = cancelCallback;

        public void Buy()
        {
            if (_settings?.Id is not { } id) return;
            // A false result closes the popup at once without the cancel callback; on true,
            // closing is left to OnYes or to the player.
            if (!_shipService.CheckBuy(_settings.ShipId, OnYes, id)) CloseWithoutCancel();
        }

        /// <summary>Closing it without buying runs the cancel callback first.</summary>
        public override void Close()
        {
            if (!_bought)
            {
                // The field is cleared before the call, so a callback that closes this popup
                // again, or a second Close, cannot run it twice.
                var cancel = _cancelCallback;
                _cancelCallback = null;
                cancel?.Invoke();
            }
            base.Close();
        }

        protected override void Awake()
        {
            _buyButton?.OnClick.AddListener(Buy);
            _closeButton?.OnClick.AddListener(Close);
        }

        private void OnYes()
        {
            if (_settings?.Id is not { } id) return;
            _shipTrialService.BuyShip(id);
            // The purchase is already started here; only the popup's own controls are skipped when
            // it was destroyed before the confirmation came.
            if (IsDestroyed) return;
            if (_buyButton != null) _buyButton.Interactable = false;
            CloseWithoutCancel();
        }

        private void CloseWithoutCancel()
        {
            // Set before closing, so that a later call of Close skips the cancel callback too.
            _bought = true;
            base.Close();
        }

        public static BuyTrialShipPopup BuildTemplate(string name)
        {
            var (template, frame) = Popup.PopupTemplates.FramedPanel(name, Size);
            var popup = template.AddComponent<BuyTrialShipPopup>();
            popup._closeButton = ShopLook.CloseButton(frame);
            (popup._shipName, popup._shipImage) = TrialShipCard.Build(frame, 860);
            var size = new Vector2(420, 80);
            popup._buyButton = Popup.PopupTemplates.FramedButton(frame, "BuyButton", ButtonStyle.Primary, BuyKey, size, new Vector2(0, 90));
            popup._cost = ShopLook.Text(frame, "Cost", 24, ShopLook.SecondaryText, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(700, 36), TextAnchor.MiddleCenter);
            return popup;
        }
    }
}
