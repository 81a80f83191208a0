using System.Globalization;
using Data;
using UI.Art;

namespace UI.Popup
{
    /// <summary>A ship's information card: its full name and description, class, required level, cells and speeds.</summary>
    public class ShipInfoPopup : InfoPopup
    {
        public ShipInfo? ShipInfo { get; private set; }

        public bool ReturnToShipUpgrades { get; private set; }

        public void Setup(ShipInfo shipInfo, bool returnToShipUpgrades)
        {
            ArgumentNullException.ThrowIfNull(shipInfo);
            ShipInfo = shipInfo;
            ReturnToShipUpgrades = returnToShipUpgrades;
            var hull = shipInfo.Blueprint;
            var text = Localize(hull.bpDescription) + "\n" + Describe(this, shipInfo);
            Fill(hull.bpName ?? hull.Name, text.Trim(), ArtIds.ShipClassIcon(hull.Class), "%OK%");
        }

        /// <summary>The class, required level and speeds of the ship's hull, one line.</summary>
        internal static string Describe(InfoPopup popup, ShipInfo shipInfo)
        {
            var hull = shipInfo.Blueprint;
            var classKey = "%CLASS_" + hull.Class.ToString().ToUpperInvariant() + "%";
            return popup.Localize(classKey) + " · " + popup.Localize("%LEVEL%") + " " + hull.requiredLevel.ToString(CultureInfo.InvariantCulture) + " · " +
                   popup.Localize("%SHIP_SPEED%", hull.baseMovementSpeed.ToString("0.##", CultureInfo.InvariantCulture),
                       hull.baseTurnSpeed.ToString("0.##", CultureInfo.InvariantCulture));
        }
    }
}
