using Engine;
using Engine.World;

namespace ShipBuilding.Graphics
{
    /// <summary>
    /// One modification overlay of a ship graphic; its place among the graphic's overlays is the modification's bit.
    /// The hull picture of the modification mask draws the plates, so an overlay carries sprites only when its
    /// template gives it some.
    /// </summary>
    public sealed class ShipMod : Component
    {
        [NonSerialized] private List<SpriteRenderer>? _sprites;

        public IReadOnlyList<SpriteRenderer> GetSprites() => _sprites ??= SceneObject.GetComponentsInChildren<SpriteRenderer>(true).ToList();

        protected override void Awake() => _sprites = SceneObject.GetComponentsInChildren<SpriteRenderer>(true).ToList();
    }
}
