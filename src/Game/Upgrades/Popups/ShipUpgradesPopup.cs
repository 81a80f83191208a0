using System.Globalization;
using Data;
using UI.Art;

namespace UI.Popup
{
    /// <summary>A ship's upgrades: its name, class, tier and the speeds its hull starts from.</summary>
    public class ShipUpgradesPopup : InfoPopup
    {
        public const string TitleKey = "%SHIP_UPGRADES%";

        public ShipInfo? ShipInfo { get; private set; }

        public bool ReturnToShipInfo { get; private set; }

        public void Setup(ShipInfo shipInfo, bool returnToShipInfo)
        {
            ArgumentNullException.ThrowIfNull(shipInfo);
            ShipInfo = shipInfo;
            ReturnToShipInfo = returnToShipInfo;
            Fill(TitleKey, ShipInfoPopup.Describe(this, shipInfo), ArtIds.ShipClassIcon(shipInfo.Blueprint.Class), "%OK%");
        }
    }
}
