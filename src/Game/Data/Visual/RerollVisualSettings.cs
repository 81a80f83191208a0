/*
 * Gives each kind of reroll its own colour field; the hard and ad colours start equal but can be
 * changed separately.
 */
using Engine;

namespace Data
{
    /// <summary>Colours of the opponent reroll buttons.</summary>
    [Serializable]
    public sealed class RerollVisualSettings
    {
        public Color RerollHardColor = Color.FromBytes(0, 142, 128);
        public Color RerollAdColor = Color.FromBytes(0, 142, 128);
        public Color RerollFreeColor = Color.FromBytes(84, 204, 62);
        public Color FightColor = Color.FromBytes(255, 58, 58);
    }
}
