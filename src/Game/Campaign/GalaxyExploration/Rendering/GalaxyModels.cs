using Engine;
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

        /// <summary>The pictures' size in reference pixels; the screens scale them to their galaxy area.</summary>
        public const float PicturePixels = 512f;

        /// <summary>The model template of an icon id; none for an id the art set has no galaxy for.</summary>
        public static SceneObject? Load(string? iconId)
        {
            if (string.IsNullOrEmpty(iconId)) return null;
            var path = ResourcePrefix + iconId;
            var template = Resources.LoadTemplate(path);
            if (template != null) return template;
            if (!Engine.Sprites.ArtLibrary.Exists(ArtIds.GalaxyDisc(iconId))) return null;
            Resources.RegisterTemplate(path, () => Build(iconId));
            return Resources.LoadTemplate(path);
        }

        private static SceneObject Build(string iconId)
        {
            var root = SceneObject.CreateTemplate(iconId);
            var model = root.AddComponent<GalaxyModel>();
            model._disc = ArtLoader.Get(ArtIds.GalaxyDisc(iconId), PicturePixels);
            model._core = ArtLoader.Get(ArtIds.GalaxyCore(iconId), PicturePixels / 2);
            model._spins = !iconId.Contains("theta", StringComparison.Ordinal);
            return root;
        }
    }
}
