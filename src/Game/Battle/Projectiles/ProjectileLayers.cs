using Engine.Physics;

namespace Projectiles
{
    /// <summary>
    /// The physics layer missiles, torpedoes and mines fly on ("Projectile"), which point defence scans. Projectiles
    /// never touch each other; everything else meets them as usual.
    /// </summary>
    public static class ProjectileLayers
    {
        public const string Name = "Projectile";

        /// <summary>The layer taken when no layer has the name yet (above both sides' 8, 9 and their shields' 10, 11).</summary>
        public const int DefaultLayer = 12;

        /// <summary>The projectile layer, named on first use.</summary>
        public static int Layer
        {
            get
            {
                var layer = LayerMask.NameToLayer(Name);
                if (layer >= 0) return layer;
                LayerMask.SetName(DefaultLayer, Name);
                Physics2D.IgnoreLayerCollision(DefaultLayer, DefaultLayer);
                return DefaultLayer;
            }
        }

        /// <summary>The mask holding only the projectile layer.</summary>
        public static int Mask => LayerMask.Of(Layer);
    }
}
