/*
 * Looks the item up in the booster settings during setup, keeps its icon id and tints the images;
 * the picture comes afterwards, when the base class calls GetSprite with a size.
 */
using Data;
using Engine;

namespace UI.Icons
{
    /// <summary>A booster's own icon in its colour, the border in its rarity's colour.</summary>
    public sealed class BoosterEntityIcon : EntityIcon
    {
        [NonSerialized] private string? _iconId;

        public override EntityType EntityType => EntityType.Booster;

        public override Sprite? GetSprite(IconSize size) => ImageFactory.GetBoosterIcon(_iconId, IconPixels.Of(size));

        protected override void SetupInternal(bool showBorder)
        {
            base.SetupInternal(showBorder);
            // An id missing from the catalogue throws here, before the icon id or either colour
            // changes.
            var booster = Settings.Boosters.GetBoosterSettings(ItemId)
                          ?? throw new KeyNotFoundException("No booster " + ItemId + " in the booster catalogue");
            _iconId = booster.IconId;
            if (MainIcon != null) MainIcon.Color = booster.GetColor();
            if (showBorder && BorderImage != null) BorderImage.Color = GameResourceService.GetColorByRarity(GameResourceType.Booster, ItemId);
        }
    }
}
