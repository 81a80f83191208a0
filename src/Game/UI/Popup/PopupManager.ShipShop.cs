/*
 * Opens the popups of the ship shop and offers them through IShipShopPopups, whose Show methods
 * drop the popup they get back. Most Show methods keep a template in a field, build it when there
 * is no live one, clone it with CreatePopup onto the normal popup canvas and then hand the clone
 * its data. The unlock-slot popup takes its template from the orientation registry instead, and
 * the closable warning adds close handling to the popup from ShowWarningPopup. CreatePopup may
 * return null, so the setup calls are conditional and callers of the public methods must allow for
 * null.
 */
using Data;

namespace UI.Popup
{
    /// <summary>The ship shop's popups; their templates are made on first use and go with the service.</summary>
    public sealed partial class PopupManager : IShipShopPopups
    {
        /// <summary>
        /// These template fields stay null until the matching Show method first runs; opened popups
        /// are clones, so one template serves repeated openings.
        /// </summary>
        [NonSerialized] private BuyShipIntoSlotPopup? _buyShipIntoSlotTemplate;
        [NonSerialized] private SelectShipSkinPopup? _selectShipSkinTemplate;
        [NonSerialized] private SellSchemesPopup? _sellSchemesTemplate;
        [NonSerialized] private ConfirmSellSchemePopup? _confirmSellSchemeTemplate;
        [NonSerialized] private TryShipPopup? _tryShipTemplate;
        [NonSerialized] private ReferredShipPopup? _referredShipTemplate;

        public ReferredShipPopup? ShowReferredShipPopup(string shipId)
        {
            // The pattern rejects both null and a destroyed template, so one test covers the first
            // opening and a template lost since; a live one is reused.
            if (_referredShipTemplate is not { IsDestroyed: false }) _referredShipTemplate = ReferredShipPopup.BuildTemplate(nameof(ReferredShipPopup));
            var popup = CreatePopup(_referredShipTemplate);
            // The clone registers itself on becoming enabled, so a PopupShown listener can run
            // before the ship is set here.
            popup?.SetShip(shipId);
            return popup;
        }

        /// <summary>
        /// OpenedPopups leaves out popups already asked to close. With a single popup closed in
        /// this frame, this gives false while the method IsAnyPopupOpened() still gives true until
        /// the popup unregisters.
        /// </summary>
        bool IShipShopPopups.IsAnyPopupOpened => OpenedPopups.Count > 0;

        /// <summary>
        /// The interface has no second argument; it is fixed at false here and for
        /// ShowShipUpgrades.
        /// </summary>
        void IShipShopPopups.ShowShipInfoPopup(ShipInfo shipInfo) => ShowShipInfoPopup(shipInfo, false);

        void IShipShopPopups.ShowShipUpgrades(ShipInfo shipInfo) => ShowShipUpgrades(shipInfo, false);

        void IShipShopPopups.ShowReferredShipPopup(string shipId) => ShowReferredShipPopup(shipId);

        /// <summary>
        /// A warning that the back key closes as its button does: either way <paramref name="onClose"/> runs once,
        /// also when a later warning of the same title takes its place.
        /// </summary>
        public GenericPopup? ShowClosableWarning(string title, string message, Action onClose)
        {
            ArgumentNullException.ThrowIfNull(onClose);
            var popup = ShowWarningPopup(title, message);
            // Without a popup there is nothing to close, so onClose does not run; the null result
            // tells the caller so.
            if (popup == null) return null;
            // The flag is captured by Once and belongs to this call, so two warnings do not share
            // it.
            var done = false;
            void Once()
            {
                if (done) return;
                // Set before the call, so that if onClose leads back into Once, the second entry
                // returns at once.
                done = true;
                onClose();
            }
            popup.CloseOnEscapePressed = true;
            // Once is hooked to both the callback and the Closed event, and the flag lets through
            // whichever comes first. The callback is assigned, replacing an earlier one, while
            // Closed keeps its other subscribers.
            popup.callback = Once;
            popup.Closed += Once;
            return popup;
        }

        void IShipShopPopups.ShowClosableWarning(string title, string message, Action onClose) => ShowClosableWarning(title, message, onClose);
        [NonSerialized] private BuyTrialShipPopup? _buyTrialShipTemplate;

        public TryShipPopup? ShowTryShipPopup(string trialId)
        {
            if (_tryShipTemplate is not { IsDestroyed: false }) _tryShipTemplate = TryShipPopup.BuildTemplate(nameof(TryShipPopup));
            var popup = CreatePopup(_tryShipTemplate);
            popup?.SetTrialSettings(trialId);
            return popup;
        }

        void IShipShopPopups.ShowTryShipPopup(string trialId) => ShowTryShipPopup(trialId);

        public BuyTrialShipPopup? ShowBuyTrialShipPopup(string trialId, Action? cancelCallback)
        {
            if (_buyTrialShipTemplate is not { IsDestroyed: false }) _buyTrialShipTemplate = BuyTrialShipPopup.BuildTemplate(nameof(BuyTrialShipPopup));
            var popup = CreatePopup(_buyTrialShipTemplate);
            popup?.SetTrialSettings(trialId);
            popup?.SetCancelCallback(cancelCallback);
            return popup;
        }

        void IShipShopPopups.ShowBuyTrialShipPopup(string trialId, Action? cancelCallback) => ShowBuyTrialShipPopup(trialId, cancelCallback);

        public SelectShipSkinPopup? ShowSelectShipSkinPopup(Ship ship)
        {
            // Checked before anything is built or cloned, so a null ship throws without hiding
            // tooltips or leaving an empty popup open.
            ArgumentNullException.ThrowIfNull(ship);
            if (_selectShipSkinTemplate is not { IsDestroyed: false })
                _selectShipSkinTemplate = SelectShipSkinPopup.BuildTemplate(nameof(SelectShipSkinPopup));
            var popup = CreatePopup(_selectShipSkinTemplate);
            popup?.Setup(ship);
            return popup;
        }

        void IShipShopPopups.ShowSelectShipSkinPopup(Ship ship) => ShowSelectShipSkinPopup(ship);

        public SellSchemesPopup? ShowSellSchemesPopup()
        {
            if (_sellSchemesTemplate is not { IsDestroyed: false }) _sellSchemesTemplate = SellSchemesPopup.BuildTemplate(nameof(SellSchemesPopup));
            // This popup needs no data from the caller, so the clone is returned as created.
            return CreatePopup(_sellSchemesTemplate);
        }

        void IShipShopPopups.ShowSellSchemesPopup() => ShowSellSchemesPopup();

        public ConfirmSellSchemePopup? ShowConfirmSellSchemePopup(SchemeData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (_confirmSellSchemeTemplate is not { IsDestroyed: false })
                _confirmSellSchemeTemplate = ConfirmSellSchemePopup.BuildTemplate(nameof(ConfirmSellSchemePopup));
            var popup = CreatePopup(_confirmSellSchemeTemplate);
            popup?.Setup(data);
            return popup;
        }

        void IShipShopPopups.ShowConfirmSellSchemePopup(SchemeData data) => ShowConfirmSellSchemePopup(data);

        public BuyShipIntoSlotPopup? ShowBuyShipIntoSlotPopup(string newShipId, IPurchaseCost purchaseCost, Action<int> placeShipIntoSlot)
        {
            if (_buyShipIntoSlotTemplate is not { IsDestroyed: false })
                _buyShipIntoSlotTemplate = BuyShipIntoSlotPopup.BuildTemplate(nameof(BuyShipIntoSlotPopup));
            var popup = CreatePopup(_buyShipIntoSlotTemplate);
            // The callback reaches the popup only here; when no clone was made it is dropped.
            popup?.Setup(newShipId, purchaseCost, placeShipIntoSlot);
            return popup;
        }

        void IShipShopPopups.ShowBuyShipIntoSlotPopup(string newShipId, IPurchaseCost purchaseCost, Action<int> placeShipIntoSlot) =>
            ShowBuyShipIntoSlotPopup(newShipId, purchaseCost, placeShipIntoSlot);

        void IShipShopPopups.ShowTimeoutMessage(string message, float time) => ShowTimeoutMessage(message, time);

        /// <summary>The question for the next locked slot: the hull and the slot bought together, then <paramref name="acceptAction"/> places the ship.</summary>
        public UnlockSlotAndBuyShipPopup? ShowUnlockSlotAndBuyShipPopup(string blueprintId, IPurchaseCost purchaseCost, Action acceptAction)
        {
            // No template field is needed: the registry entry from BuiltInTemplates builds the
            // template on first opening, and the lookup goes by class and current orientation.
            var popup = CreatePopup<UnlockSlotAndBuyShipPopup>();
            popup?.Setup(blueprintId, purchaseCost, acceptAction);
            return popup;
        }

        void IShipShopPopups.ShowUnlockSlotAndBuyShipPopup(string blueprintId, IPurchaseCost purchaseCost, Action acceptAction) =>
            ShowUnlockSlotAndBuyShipPopup(blueprintId, purchaseCost, acceptAction);
    }
}
