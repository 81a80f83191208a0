using Data;
using GalaxyExploration;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The coordinate store is full: another slot would keep the new coordinates. The slot's price comes with the
    /// galaxy exploration settings; until then the card keeps the purchase action for them and its button only closes.
    /// </summary>
    public class BuySlotAndKeepCoordinatesPopup : InfoPopup
    {
        public const string TitleKey = "%COORDINATES_SLOT_PURCHASE%";

        public GalacticCoordinatesData? Coordinates { get; private set; }

        /// <summary>What buying the slot runs, with the slot's price.</summary>
        public Action<Price>? OnPurchase { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            Fill(TitleKey, Localize("%COORDINATES_SLOT_PURCHASE_MESSAGE%"), ArtIds.GalacticCoordinates, "%OK%");
        }

        public void Setup(GalacticCoordinatesData coordinatesData, Action<Price>? onPurchase)
        {
            ArgumentNullException.ThrowIfNull(coordinatesData);
            Coordinates = coordinatesData;
            Fill(TitleKey, Localize("%COORDINATES_KEEP_MESSAGE%", coordinatesData.SettingsId), ArtIds.GalacticCoordinates, "%OK%");
            OnPurchase = onPurchase;
        }
    }
}
