using Data;
using UI.Art;

namespace UI.Rewards
{
    /// <summary>The toast of galactic coordinates received: the pack's count.</summary>
    public class GainCoordinatesPackPopup : PackGainPopup
    {
        public const string TextKey = "%COORDINATES_GAINED%";

        public void SetCoordinatesPack(ItemsPack pack) => ShowPack(pack, TextKey, ArtIds.GalacticCoordinates);
    }
}
