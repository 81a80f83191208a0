using GalaxyExploration;
using UI.Art;

namespace UI.Popup
{
    /// <summary>New coordinates open a new galaxy to explore.</summary>
    public class NewGalaxyPopup : InfoPopup
    {
        public GalacticCoordinatesSettings? Settings { get; private set; }

        public NewGalaxyPopup Setup(GalacticCoordinatesSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Settings = settings;
            Fill("%NEW_GALAXY%", Localize("%NEW_GALAXY_MESSAGE%", settings.Id), ArtIds.GalacticCoordinates, "%OK%");
            return this;
        }
    }
}
