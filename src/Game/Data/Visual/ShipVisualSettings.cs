/*
 * Supplies the default ship colours, with separate fields for friend and enemy glows and for a
 * skin and its text, so each can be changed without touching the others.
 */
using Engine;

namespace Data
{
    /// <summary>Colours of ship names, classes, icons and glows.</summary>
    [Serializable]
    public sealed class ShipVisualSettings
    {
        public Color NameColor = Color.FromBytes(255, 255, 255);
        public Color ClassColor = Color.FromBytes(3, 173, 146);
        public Color SpecialColor = Color.FromBytes(249, 255, 150);
        public Color IconMainColor = Color.FromBytes(40, 242, 207);
        public Color IconAltColor = Color.FromBytes(2, 164, 179);
        public Color FriendGlowColor = Color.FromBytes(0, 188, 225);
        public Color EnemyGlowColor = Color.FromBytes(199, 0, 0);
        public Color SkinColor = Color.FromBytes(191, 103, 0);
        public Color SkinTextColor = Color.FromBytes(245, 176, 0);
        /// <summary>
        /// Belongs to this object alone; the module settings create their own set from the same
        /// defaults.
        /// </summary>
        public UpgradesVisualSettings Upgrades = new();
    }
}
