using Data;
using Engine;
using Engine.Injection;
using UI.Art;
using UI.Images;

namespace UI.Rewards
{
    /// <summary>The toast of boosters received: the count and the booster's own icon (the plain booster for one the art set does not draw).</summary>
    public class GainBoosterPackPopup : PackGainPopup<GainBoosterPackPopup>
    {
        public const string TextKey = "%GAIN_BOOSTER_PACK%";

        [Inject] [NonSerialized] private Settings? _settings = null;

        public override string LocalizationId => TextKey;

        protected override string KindArtId => ArtIds.Booster;

        public void SetBoosterPack(ItemsPack pack) => ShowPack(pack);

        /// <summary>The icon of the booster settings with the pack's id; none (the plain booster) for a booster the catalogue does not hold.</summary>
        protected override Sprite? ItemSprite(ImageFactory images, ItemsPack pack)
        {
            var booster = _settings?.Boosters.GetBoosterSettings(pack.Id);
            return string.IsNullOrEmpty(booster?.IconId) ? null : images.GetEntitySprite(EntityType.Booster, booster.IconId, 96);
        }
    }
}
