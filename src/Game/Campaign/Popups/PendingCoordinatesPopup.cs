using GalaxyExploration;
using UI.Art;

namespace UI.Popup
{
    /// <summary>Coordinates waiting for a free slot before they can be explored.</summary>
    public class PendingCoordinatesPopup : InfoPopup
    {
        public GalacticCoordinatesData? Coordinates { get; private set; }

        public void SetGalacticCoordinatesData(GalacticCoordinatesData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            Coordinates = data;
            Fill("%PENDING_COORDINATES%", Localize("%PENDING_COORDINATES_MESSAGE%", data.SettingsId), ArtIds.GalacticCoordinates, "%OK%");
        }
    }
}
