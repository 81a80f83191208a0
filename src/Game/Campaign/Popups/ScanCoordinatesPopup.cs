using Engine.UI;
using GalaxyExploration;
using UI.Art;

namespace UI.Popup
{
    /// <summary>Scanning a set of coordinates; the popup it was opened from is faded through <see cref="parentPopupCanvasGroup"/>.</summary>
    public class ScanCoordinatesPopup : InfoPopup
    {
        /// <summary>The canvas group of the popup this one was opened from.</summary>
        [NonSerialized] public CanvasGroup? parentPopupCanvasGroup;

        public GalacticCoordinatesData? Coordinates { get; private set; }

        public void SetGalacticCoordinates(GalacticCoordinatesData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            Coordinates = data;
            Fill("%SCAN_COORDINATES%", Localize("%SCAN_COORDINATES_MESSAGE%", data.SettingsId), ArtIds.GalacticCoordinates, "%OK%");
        }
    }
}
