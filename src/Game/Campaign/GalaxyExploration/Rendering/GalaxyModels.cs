using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.World;
using UI.Art;

namespace GalaxyExploration
{
    /// <summary>
    /// The galaxy model templates, one per galaxy picture of the art set, found as resources "Galaxies/" + icon id:
    /// the turning star disc over a faint haze and the core glow on top. A lens seen edge-on keeps its disc still.
    /// </summary>
    public static class GalaxyModels
    {
        public const string ResourcePrefix = "Galaxies/";

        /// <summary>The disc's size in world units; the renderer's camera frames it with a little room.</summary>
        public const float DiscUnits = 4f;

        private const float PixelsPerUnit = 100f;

        /// <summary>The model template of an icon id; none for an id the art set has no galaxy for.</summary>
        public static SceneObject? Load(string? iconId)
        {
            if (string.IsNullOrEmpty(iconId)) return null;
            var path = ResourcePrefix + iconId;
            var template = Resources.LoadTemplate(path);
            if (template != null) return template;
            if (!ArtLibrary.Exists(ArtIds.GalaxyDisc(iconId))) return null;
            Resources.RegisterTemplate(path, () => Build(iconId));
            return Resources.LoadTemplate(path);
        }

        private static SceneObject Build(string iconId)
        {
            var root = SceneObject.CreateTemplate(iconId);
            var model = root.AddComponent<GalaxyModel>();
            var disc = Layer(root, "Disc", ArtIds.GalaxyDisc(iconId), DiscUnits, 0);
            var core = Layer(root, "Core", ArtIds.GalaxyCore(iconId), DiscUnits * 0.45f, 1);
            model._disc = iconId.Contains("theta", StringComparison.Ordinal) ? null : disc;
            model._core = core;
            return root;
        }

        private static Transform Layer(SceneObject parent, string name, string art, float units, int order)
        {
            var child = new SceneObject(name, parent.Transform);
            var renderer = child.AddComponent<SpriteRenderer>();
            // Exact pixels: the renderer's picture has a fixed size, whatever the window.
            renderer.Sprite = ArtLibrary.Get(art, new Vector2(units * PixelsPerUnit, units * PixelsPerUnit), followWindow: false);
            renderer.SortingOrder = order;
            return child.Transform;
        }
    }
}
