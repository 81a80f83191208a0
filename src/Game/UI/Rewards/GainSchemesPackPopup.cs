using Data;
using Engine;
using Engine.Injection;
using UI.Art;
using UI.Icons;
using UI.Images;

namespace UI.Rewards
{
    /// <summary>The toast of ship schemes received: the count and the hull the schemes are for (the plain scheme for a hull the game does not know).</summary>
    public class GainSchemesPackPopup : PackGainPopup<GainSchemesPackPopup>
    {
        public const string TextKey = "%GAIN_SCHEMES_PACK%";

        [Inject] [NonSerialized] private BlueprintDatabase? _blueprints = null;

        public override string LocalizationId => TextKey;

        protected override string KindArtId => ArtIds.Scheme;

        public void SetSchemesPack(ItemsPack pack) => ShowPack(pack);

        protected override Sprite? ItemSprite(ImageFactory images, ItemsPack pack)
        {
            var hull = _blueprints?.FindBlueprint(pack.Id);
            if (hull == null)
            {
                Log.Warning("GainSchemesPackPopup: no hull '" + pack.Id + "'; the scheme picture stands in");
                return null;
            }
            return ShipIcon.PictureOf(hull, 96);
        }
    }
}
