using Engine;

namespace UI.Art
{
    /// <summary>
    /// How damage numbers look over the battle: bold DejaVu Sans, an ink outline, one colour per kind of hit; they
    /// rise from the hit and fade. Sizes are reference pixels of the 1920 × 1080 layout.
    /// </summary>
    public static class DamageNumberStyle
    {
        public const float Size = 26f;

        public const float CriticalSize = 36f;

        public const float OutlineWidth = 3f;

        /// <summary>How far a number rises, in reference pixels, over its life.</summary>
        public const float Rise = 60f;

        public const float Lifetime = 0.9f;

        public static readonly Color Outline = Hex("#0B1020");

        /// <summary>Hull and module damage.</summary>
        public static readonly Color Hit = Hex("#F2F2F2");

        public static readonly Color Critical = Hex("#F2A33A");

        /// <summary>Damage taken by a shield.</summary>
        public static readonly Color Shield = Hex("#7FA8FF");

        public static readonly Color Repair = Hex("#4CC38A");

        /// <summary>Damage dealt to the player's own ships.</summary>
        public static readonly Color Taken = Hex("#F0663F");

        private static Color Hex(string rgb) => new(
            Convert.ToInt32(rgb.Substring(1, 2), 16) / 255f,
            Convert.ToInt32(rgb.Substring(3, 2), 16) / 255f,
            Convert.ToInt32(rgb.Substring(5, 2), 16) / 255f);
    }
}
