/*
 * Icon, background and highlighted background each come as a normal and a Special colour, so a new
 * panel state needs both. Ship and module settings each hold their own instance.
 */
using Engine;

namespace Data
{
    /// <summary>Colours of the upgrade panels; the Special variants are for special parameters.</summary>
    [Serializable]
    public sealed class UpgradesVisualSettings
    {
        public Color IconColor = Color.FromBytes(33, 211, 226);
        public Color IconColorSpecial = Color.FromBytes(180, 132, 229);
        public Color BackColor = Color.FromBytes(18, 77, 94);
        public Color BackColorSpecial = Color.FromBytes(108, 46, 171);
        public Color BackColorHighlight = Color.FromBytes(43, 178, 189);
        public Color BackColorHighlightSpecial = Color.FromBytes(186, 120, 254);
        /// <summary>
        /// The two bar colours have no Special variant.
        /// </summary>
        public Color PointsBarNormalColor = Color.FromBytes(111, 223, 255);
        public Color PointsBarFullColor = Color.FromBytes(0, 180, 20);
    }
}
