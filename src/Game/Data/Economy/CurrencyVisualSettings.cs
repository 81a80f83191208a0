/*
 * Supplies the price colours, keeping the default set here for each one the JSON leaves out, and
 * picks between the two shades for a price out of reach.
 */
using Engine;
using Newtonsoft.Json;

namespace Data
{
    /// <summary>Colours that show whether the player can afford a price.</summary>
    [Serializable]
    public sealed class CurrencyVisualSettings
    {
        [JsonProperty("enoughColor")] public Color EnoughColor = Color.FromBytes(255, 255, 255);

        [JsonProperty("notEnoughColor")] public Color NotEnoughColor = Color.FromBytes(255, 0, 0);

        [JsonProperty("notEnoughPinkColor")] public Color NotEnoughPinkColor = Color.FromBytes(242, 120, 120);

        public enum NotEnoughColorType
        {
            Default = 0,
            Pink = 1,
        }

        /// <summary>
        /// Values other than Pink, even undefined numbers, give NotEnoughColor.
        /// </summary>
        public Color GetNotEnoughColor(NotEnoughColorType type) =>
            type == NotEnoughColorType.Pink ? NotEnoughPinkColor : NotEnoughColor;
    }
}
