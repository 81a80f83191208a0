using Data;

namespace UI
{
    /// <summary>The dialogs the ship shop opens; the popup service provides them.</summary>
    public interface IShipShopPopups
    {
        /// <summary>Asks which hangar slot a bought hull goes into and hands the slot index to <paramref name="placeShipIntoSlot"/>.</summary>
        void ShowBuyShipIntoSlotPopup(string newShipId, IPurchaseCost purchaseCost, Action<int> placeShipIntoSlot);

        /// <summary>The choice of look for a ship of the player's hangar.</summary>
        void ShowSelectShipSkinPopup(Ship ship);

        /// <summary>The list of hulls whose schemes can be sold.</summary>
        void ShowSellSchemesPopup();

        /// <summary>Asks to sell every scheme of one hull.</summary>
        void ShowConfirmSellSchemePopup(SchemeData data);

        /// <summary>The offer of a trial ship.</summary>
        void ShowTryShipPopup(string trialId);

        /// <summary>The offer to buy a ship after its trial; closing it without buying runs <paramref name="cancelCallback"/>.</summary>
        void ShowBuyTrialShipPopup(string trialId, Action? cancelCallback);

        /// <summary>Moves a piece of a popup onto the popups' canvas, keeping where it stands, so it outlives its popup.</summary>
        void AttachToCanvas(Engine.Component component);

        /// <summary>A ship's information.</summary>
        void ShowShipInfoPopup(ShipInfo shipInfo);

        /// <summary>A ship's upgrades.</summary>
        void ShowShipUpgrades(ShipInfo shipInfo);

        /// <summary>Whether any popup is open now.</summary>
        bool IsAnyPopupOpened { get; }

        /// <summary>A ship waiting to be collected.</summary>
        void ShowReferredShipPopup(string shipId);

        /// <summary>A warning whose button and back key both close it and then run <paramref name="onClose"/>, once.</summary>
        void ShowClosableWarning(string title, string message, Action onClose);

        /// <summary>Asks to buy the next locked slot together with the hull; once both are paid <paramref name="acceptAction"/> places the ship.</summary>
        void ShowUnlockSlotAndBuyShipPopup(string blueprintId, IPurchaseCost purchaseCost, Action acceptAction);

        /// <summary>A short message that goes by itself.</summary>
        void ShowTimeoutMessage(string message, float time);
    }
}
