using Data;
using UI.Art;

namespace UI.Rewards
{
    /// <summary>The toast of galactic coordinates received: the count and the coordinates' picture.</summary>
    public class GainCoordinatesPackPopup : PackGainPopup<GainCoordinatesPackPopup>
    {
        public const string TextKey = "%GAIN_COORDINATES_PACK%";

        public override string LocalizationId => TextKey;

        protected override string KindArtId => ArtIds.GalacticCoordinates;

        public void SetCoordinatesPack(ItemsPack pack) => ShowPack(pack);
    }
}
