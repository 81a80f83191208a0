using Engine.Injection;
using GalaxyExploration;
using UI.Art;

namespace UI.Popup
{
    /// <summary>The player's galaxy coordinates: how many are held.</summary>
    public class GalaxyCoordinatesPopup : InfoPopup
    {
        [Inject] [NonSerialized] private Data.PlayerData _playerData = null!;

        protected override void Awake()
        {
            base.Awake();
            var count = _playerData.GalaxyExplorationData?.Coordinates.Count ?? 0;
            Fill("%GALAXY_COORDINATES%", Localize("%GALAXY_COORDINATES_MESSAGE%", count), ArtIds.GalacticCoordinates, "%OK%");
        }
    }
}
