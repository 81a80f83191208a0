using Engine;

namespace UI.Shop
{
    /// <summary>One store bundle of the single-page shop with its look: the picture, the effect behind it and the picture's scale.</summary>
    [Serializable]
    public sealed class BandleGraphic
    {
        public string BundleId = "com.quillmark.game.free.corvanthel.";

        /// <summary>The art id of the product picture.</summary>
        public string? Picture;

        /// <summary>The template of the effect shown behind the picture; none for no effect.</summary>
        public SceneObject? Effect;

        public float Scale = 1f;
    }
}
