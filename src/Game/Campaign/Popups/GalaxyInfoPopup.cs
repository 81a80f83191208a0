using GalaxyExploration;
using UI.Art;

namespace UI.Popup
{
    /// <summary>What a galaxy is: its coordinates' id. The caller sets <see cref="settings"/> right after opening.</summary>
    public class GalaxyInfoPopup : InfoPopup
    {
        [NonSerialized] private GalacticCoordinatesSettings? _settings;

        public GalacticCoordinatesSettings? settings
        {
            get => _settings;
            set
            {
                _settings = value;
                Fill("%GALAXY_INFO%", value == null ? "" : Localize("%GALAXY_INFO_MESSAGE%", value.Id), ArtIds.GalacticCoordinates, "%OK%");
            }
        }
    }
}
