using Data;
using GalaxyExploration;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The coordinate store is full: buy another slot (keeping the new coordinates, when there are any). The buy
    /// button closes the card and calls back with the slot's price.
    /// </summary>
    public class BuySlotAndKeepCoordinatesPopup : InfoPopup
    {
        public const string TitleKey = "%COORDINATES_SLOT_PURCHASE%";

        public GalacticCoordinatesData? Coordinates { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            Fill(TitleKey, Localize("%COORDINATES_SLOT_PURCHASE_MESSAGE%"), ArtIds.GalacticCoordinates, PopupManager.BuyButton);
        }

        public void Setup(GalacticCoordinatesData coordinatesData, Action<Price>? onPurchase)
        {
            ArgumentNullException.ThrowIfNull(coordinatesData);
            Coordinates = coordinatesData;
            Fill(TitleKey, Localize("%COORDINATES_KEEP_MESSAGE%", coordinatesData.SettingsId), ArtIds.GalacticCoordinates, PopupManager.BuyButton);
            callback = onPurchase == null ? null : () => onPurchase(Price.Free);
        }
    }
}
