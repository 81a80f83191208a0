/*
 * Pairs a main colour with a green for enough schemes and a red for too few.
 */
using Engine;

namespace Data
{
    /// <summary>Colours of scheme counts.</summary>
    [Serializable]
    public sealed class SchemeVisualSettings
    {
        public Color MainColor = Color.FromBytes(25, 122, 161);
        public Color EnoughColor = Color.FromBytes(42, 230, 73);
        public Color NotEnoughColor = Color.FromBytes(250, 73, 42);
    }
}
