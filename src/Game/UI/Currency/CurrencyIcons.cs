using Data;
using Engine;
using UI.Art;

namespace UI
{
    /// <summary>
    /// The art-set pictures of the four currencies for scene builders, which run before any container can hand out
    /// the image factory; components take their currency icons from <see cref="Images.ImageFactory"/>.
    /// </summary>
    public static class CurrencyIcons
    {
        /// <summary>The art id of a currency; a value outside the four is an argument-out-of-range error.</summary>
        public static string ArtId(CurrencyType currency) => currency switch
        {
            CurrencyType.Credits => ArtIds.Credits,
            CurrencyType.Rudevazid => ArtIds.Rudevazid,
            CurrencyType.Chips => ArtIds.Chips,
            CurrencyType.GoldChips => ArtIds.GoldChips,
            _ => throw new ArgumentOutOfRangeException(nameof(currency), currency, null),
        };

        public static Sprite Get(CurrencyType currency, float size = 64) => ArtLoader.Get(ArtId(currency), size);
    }
}
