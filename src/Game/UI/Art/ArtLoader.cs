using System.Numerics;
using Data;
using Engine;
using Engine.Sprites;

namespace UI.Art
{
    /// <summary>
    /// Where screens get their pictures: by id (<see cref="ArtIds"/>) and size in reference pixels of the
    /// 1920 × 1080 layout. Pictures are drawn at the pixels they take on screen and drawn again when the window
    /// changes size; an id without a picture shows a placeholder and logs one warning.
    /// </summary>
    public static class ArtLoader
    {
        /// <summary>The layout the reference pixels belong to.</summary>
        public static readonly Vector2 ReferenceResolution = new(1920, 1080);

        static ArtLoader() => ArtLibrary.ReferenceResolution = ReferenceResolution;

        /// <summary>A picture at its usual size (its own view box).</summary>
        public static Sprite Get(string id) => ArtLibrary.Get(id);

        /// <summary>A square picture (icons) at a size in reference pixels.</summary>
        public static Sprite Get(string id, float size) => ArtLibrary.Get(id, size);

        /// <summary>A picture at a size in reference pixels; nine-sliced pictures keep their border in proportion to the size asked.</summary>
        public static Sprite Get(string id, Vector2 size) => ArtLibrary.Get(id, size);

        /// <summary>A module template's picture in a look, <paramref name="cellSize"/> reference pixels per cell of its footprint.</summary>
        public static Sprite Module(string templateId, ModuleLook look, float cellSize)
        {
            var id = ArtIds.Module(templateId, look);
            var units = ArtLibrary.Find(id)?.Size ?? new Vector2(HullArt.UnitsPerCell);
            return ArtLibrary.Get(id, units * (cellSize / HullArt.UnitsPerCell));
        }

        /// <summary>
        /// A hull's picture drawn from its grid. <paramref name="pixelsPerCell"/> is in reference pixels when the
        /// picture follows the window (screens), or in exact pixels otherwise (world sprites sized by their camera).
        /// The sprite's pivot is the grid's centre and one world unit is one cell.
        /// </summary>
        public static Sprite Hull(Blueprint hull, HullLook look, float pixelsPerCell, bool followWindow = true)
        {
            ArgumentNullException.ThrowIfNull(hull);
            ArgumentNullException.ThrowIfNull(look);
            var id = look.IdFor(hull.Name);
            if (!ArtLibrary.Exists(id))
            {
                var snapshot = Snapshot(hull);
                ArtLibrary.Register(id, () => HullArt.BuildSvg(snapshot, look));
            }
            var sprite = ArtLibrary.Get(id, HullArt.SizeOf(hull) * (pixelsPerCell / HullArt.UnitsPerCell), followWindow);
            sprite.PixelsPerUnit = pixelsPerCell;
            return sprite;
        }

        /// <summary>
        /// The hull's grid as it is now: the configuration download may rewrite a blueprint in place, and a picture
        /// drawn later (a window resize) must show the same cells as the one drawn first.
        /// </summary>
        private static Blueprint Snapshot(Blueprint hull) => new()
        {
            Name = hull.Name,
            width = hull.width,
            height = hull.height,
            grid = (ModuleTypes[])hull.grid.Clone(),
            modGrid = (int[])(hull.modGrid ?? Array.Empty<int>()).Clone(),
        };
    }
}
