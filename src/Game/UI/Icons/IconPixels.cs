/*
 * Fixes the pixel side at which icon pictures are requested for each size.
 */
namespace UI.Icons
{
    /// <summary>The reference pixels of the icon sizes.</summary>
    public static class IconPixels
    {
        public const float Small = 72f;
        public const float Normal = 96f;
        public const float Big = 128f;
        public const float Special = 160f;

        /// <summary>
        /// IconSize.Normal and any undefined value both give 96; nothing throws.
        /// </summary>
        public static float Of(IconSize size) => size switch
        {
            IconSize.Small => Small,
            IconSize.Big => Big,
            IconSize.Special => Special,
            _ => Normal,
        };
    }
}
