using Data;
using Engine;
using Engine.World;
using UI.Art;

namespace ShipBuilding.Graphics
{
    /// <summary>
    /// Finds ship graphics among the resources by hull and skin: "ShipPrefabs/" + hull + "Graphic" + skin (the default
    /// look without a skin), and the UI variant with "UI" after the default path. A missing skin falls back to the
    /// default look with a warning; a missing default is an error. The resources keep each template once built; the
    /// pictures themselves are cached by the art library per id and size.
    /// </summary>
    public static class ShipSpriteCache
    {
        public const string Folder = "ShipPrefabs/";

        /// <summary>Pixels per cell of a template's own hull picture (ship graphics pick their own for the camera).</summary>
        public const float TemplatePixelsPerCell = 64f;

        public static string GetShipGraphicPath(string shipId, string? skinId) => Folder + shipId + "Graphic" + (skinId ?? "");

        public static string GetShipGraphicUIPath(string shipId) => GetShipGraphicPath(shipId, "") + "UI";

        /// <summary>Registers the graphic templates of every hull of the database (each path once).</summary>
        public static void RegisterGraphics(BlueprintDatabase database)
        {
            ArgumentNullException.ThrowIfNull(database);
            foreach (var hull in database.UnsortedBlueprints) RegisterGraphics(hull);
        }

        /// <summary>Registers the hull's default, UI and skin graphic templates (each path once).</summary>
        public static void RegisterGraphics(Blueprint hull)
        {
            ArgumentNullException.ThrowIfNull(hull);
            if (string.IsNullOrEmpty(hull.Name) || hull.width <= 0 || hull.height <= 0) return;
            Register(GetShipGraphicPath(hull.Name, ""), () => BuildTemplate(hull, "", ""));
            Register(GetShipGraphicUIPath(hull.Name), () => BuildTemplate(hull, "", "UI"));
            foreach (var skin in hull.Skins ?? new List<ShipSkinSettings>())
                if (!string.IsNullOrWhiteSpace(skin?.Id))
                    Register(GetShipGraphicPath(hull.Name, skin.Id), () => BuildTemplate(hull, skin.Id!, ""));
        }

        /// <summary>An instance of the ship graphic under the parent, in the skin or else the default look; its hull renderer.</summary>
        public static SpriteRenderer InstantiateShipGraphic(string shipName, string? skinId, Transform? parent)
        {
            if (shipName == null) throw new ArgumentNullException(nameof(shipName));
            SceneObject? template = null;
            if (!string.IsNullOrWhiteSpace(skinId))
            {
                var path = GetShipGraphicPath(shipName, skinId);
                template = Resources.LoadTemplate(path);
                if (template == null) Log.Warning("Can't load skin graphic '" + shipName + "/" + skinId + "' with path '" + path + "'");
            }
            if (template == null)
            {
                var path = GetShipGraphicPath(shipName, "");
                template = Resources.LoadTemplate(path) ?? throw new ArgumentException("Can't load default ship graphic '" + shipName + "' with path '" + path + "'");
            }
            return EngineObject.Instantiate(template, parent).GetComponent<SpriteRenderer>()!;
        }

        /// <summary>An instance of the UI ship graphic (default look) under the parent.</summary>
        public static SpriteRenderer InstantiateShipGraphicUI(string shipName, Transform? parent)
        {
            if (shipName == null) throw new ArgumentNullException(nameof(shipName));
            var path = GetShipGraphicUIPath(shipName);
            var template = Resources.LoadTemplate(path) ?? throw new ArgumentException("Can't load default ship graphic '" + shipName + "' with path '" + path + "'");
            return EngineObject.Instantiate(template, parent).GetComponent<SpriteRenderer>()!;
        }

        /// <summary>The hull sprite of the template of that hull and skin, without fallback: null when it is missing.</summary>
        public static Sprite? LoadSprite(string shipName, string? skinId) =>
            Resources.LoadTemplate(GetShipGraphicPath(shipName, skinId))?.GetComponent<SpriteRenderer>()?.Sprite;

        /// <summary>
        /// The hull's picture in a skin (the default look without one) fitted into a square of <paramref name="box"/>
        /// reference pixels, for the screens that show a ship beside its name. A hull with its own icon keeps it.
        /// </summary>
        public static Sprite LoadToImage(Blueprint hull, string? skinId, float box)
        {
            ArgumentNullException.ThrowIfNull(hull);
            if (hull.Icon != null && string.IsNullOrEmpty(skinId)) return hull.Icon;
            var extent = HullArt.SizeOf(hull);
            var longest = MathF.Max(1f, MathF.Max(extent.X, extent.Y));
            return ArtLoader.Hull(hull, new HullLook { Skin = skinId ?? "" }, MathF.Max(1f, box) * HullArt.UnitsPerCell / longest);
        }

        private static void Register(string path, Func<SceneObject> factory)
        {
            // A path already answered keeps its template: ships loaded earlier share it.
            if (Resources.LoadTemplate(path) == null) Resources.RegisterTemplate(path, factory);
        }

        /// <summary>The hull renderer with the hull picture, and an overlay object per modification, in modification order.</summary>
        private static SceneObject BuildTemplate(Blueprint hull, string skin, string suffix)
        {
            var template = SceneObject.CreateTemplate(hull.Name + "Graphic" + skin + suffix);
            var renderer = template.AddComponent<SpriteRenderer>();
            renderer.Sprite = ArtLoader.Hull(hull, new HullLook { Skin = skin }, TemplatePixelsPerCell, false);
            renderer.SortingOrder = ShipGraphics.HullSortingOrder;
            for (var i = 0; i < (hull.Mods?.Count ?? 0); i++)
            {
                var mod = new SceneObject("Mod" + i + " " + hull.Mods![i].Name, template.Transform);
                mod.AddComponent<ShipMod>();
                mod.SetActive(false);
            }
            return template;
        }
    }
}
