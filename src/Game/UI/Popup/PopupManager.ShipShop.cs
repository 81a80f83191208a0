using Data;

namespace UI.Popup
{
    /// <summary>The ship shop's popups; their templates are made on first use and go with the service.</summary>
    public sealed partial class PopupManager : IShipShopPopups
    {
        [NonSerialized] private BuyShipIntoSlotPopup? _buyShipIntoSlotTemplate;

        public BuyShipIntoSlotPopup? ShowBuyShipIntoSlotPopup(string newShipId, IPurchaseCost purchaseCost, Action<int> placeShipIntoSlot)
        {
            if (_buyShipIntoSlotTemplate is not { IsDestroyed: false })
                _buyShipIntoSlotTemplate = BuyShipIntoSlotPopup.BuildTemplate(nameof(BuyShipIntoSlotPopup));
            var popup = CreatePopup(_buyShipIntoSlotTemplate);
            popup?.Setup(newShipId, purchaseCost, placeShipIntoSlot);
            return popup;
        }

        void IShipShopPopups.ShowBuyShipIntoSlotPopup(string newShipId, IPurchaseCost purchaseCost, Action<int> placeShipIntoSlot) =>
            ShowBuyShipIntoSlotPopup(newShipId, purchaseCost, placeShipIntoSlot);
    }
}
