using System.Numerics;
using Data;
using Engine;
using Engine.World;
using UI.Art;
using Module = ShipBuilding.Modules.Module;

namespace ShipBuilding.Graphics
{
    /// <summary>
    /// The drawn ship: the hull graphic (skin or default look) as the ship's first child with its modification
    /// overlays following the mask, the coloured outline of friend or enemy behind it, and the module pictures.
    /// The hull picture is drawn at the pixels a cell takes through the main camera.
    /// </summary>
    public sealed class ShipGraphics : Component
    {
        public const float ShipOutlineZ = 1f;
        public const int HullSortingOrder = -10;
        public const int OutlineSortingOrder = HullSortingOrder - 1;
        public const float ModuleCellPixels = 64f;

        [NonSerialized] private MaterialManager? _materialManager;

        [NonSerialized] private Ship? _ship;
        [NonSerialized] private readonly List<SceneObject> _outlines = new();
        [NonSerialized] private readonly List<ShipMod> _mods = new();
        [NonSerialized] private Sprite? _sprite;
        [NonSerialized] private Camera? _camera;
        [NonSerialized] private int _mask;

        /// <summary>The hull renderer of the loaded graphic; null while none is loaded.</summary>
        public SpriteRenderer? SpriteRenderer { get; private set; }

        public IReadOnlyList<SceneObject> Outlines => _outlines;

        public IReadOnlyList<ShipMod> Mods => _mods;

        public string SkinId => Ship.SkinId;

        public Blueprint? Blueprint => Ship.Blueprint;

        /// <summary>The outline colours; the ship hands over its own (the ship is always made through the container).</summary>
        public MaterialManager? MaterialManager
        {
            get => _materialManager;
            set => _materialManager = value;
        }

        private Ship Ship => _ship ??= SceneObject.GetComponent<Ship>() ?? throw new InvalidOperationException("Ship graphics need a ship on " + SceneObject.Name);

        protected override void Awake() => _camera = Camera.Main;

        /// <summary>Builds the hull graphic of the ship's hull and skin under the ship and shows the overlays of the mask.</summary>
        public void LoadGraphics(int modMask)
        {
            var hull = Blueprint ?? throw new InvalidOperationException("Ship " + SceneObject.Name + " has no hull to draw");
            UnloadGraphics();
            ShipSpriteCache.RegisterGraphics(hull);
            var renderer = ShipSpriteCache.InstantiateShipGraphic(hull.Name, SkinId, Transform);
            renderer.Transform.LocalPosition = new Vector3(hull.shipGraphicOffset.X, hull.shipGraphicOffset.Y, 0);
            renderer.Transform.SetSiblingIndex(0);
            SpriteRenderer = renderer;
            foreach (var mod in renderer.SceneObject.GetComponentsInChildren<ShipMod>(true)) _mods.Add(mod);
            SetModMask(modMask);
        }

        public void UnloadGraphics()
        {
            if (SpriteRenderer is { IsDestroyed: false }) DestroyImmediate(SpriteRenderer.SceneObject);
            SpriteRenderer = null;
            _sprite = null;
            _mods.Clear();
            _outlines.Clear();
        }

        /// <summary>Puts the hull graphic and every overlay sprite on that layer.</summary>
        public void SetLayer(int layer)
        {
            if (SpriteRenderer == null) return;
            SpriteRenderer.SceneObject.Layer = layer;
            foreach (var mod in _mods)
            foreach (var sprite in mod.GetSprites())
                sprite.SceneObject.Layer = layer;
        }

        /// <summary>Overlay i is shown exactly when bit i is set; the hull picture shows the plates of those modifications.</summary>
        public void SetModMask(int mask)
        {
            _mask = mask;
            for (var i = 0; i < _mods.Count; i++) _mods[i].SceneObject.SetActive((mask & (1 << (i & 31))) != 0);
            if (SpriteRenderer == null || Blueprint == null) return;
            _sprite = ArtLoader.Hull(Blueprint, new HullLook { Skin = SpriteSkin(), OwnedMods = VisibleMask(mask) }, PixelsPerCell(), false);
            SpriteRenderer.Sprite = _sprite;
            if (_outlines.Count > 0)
            {
                var silhouette = ShipSilhouette.Get(Blueprint, VisibleMask(mask), PixelsPerCell());
                foreach (var outline in _outlines) outline.GetComponent<SpriteRenderer>()!.Sprite = silhouette;
            }
        }

        public void SyncToModMask(int mask) => SetModMask(mask);

        /// <summary>Eight copies of the hull's shape in the side's colour, each shifted a little, behind the hull.</summary>
        public void LoadOutline(int modMask)
        {
            UnloadOutline();
            var hull = Blueprint;
            if (SpriteRenderer == null || hull == null) return;
            var materials = _materialManager ?? throw new InvalidOperationException("Ship " + SceneObject.Name + " has no outline colours");
            var color = materials.GetShipMaterial(Ship.Side == 9, Ship.IsSpecial);
            var silhouette = ShipSilhouette.Get(hull, VisibleMask(modMask), PixelsPerCell());
            for (var index = 1; index <= 8; index++)
            {
                var copy = new SceneObject("Outline$" + index, SpriteRenderer.Transform);
                copy.Layer = SpriteRenderer.SceneObject.Layer;
                var renderer = copy.AddComponent<SpriteRenderer>();
                renderer.Sprite = silhouette;
                renderer.Color = color;
                renderer.SortingOrder = OutlineSortingOrder;
                copy.AddComponent<OutlineOrthoOffset>().Init(index, ShipOutlineZ, _camera);
                _outlines.Add(copy);
            }
        }

        public void UnloadOutline()
        {
            foreach (var outline in _outlines)
                if (!outline.IsDestroyed) DestroyImmediate(outline);
            _outlines.Clear();
        }

        /// <summary>The outline's colour, or none while no outline is loaded.</summary>
        public Color? OutlineColor => _outlines.Count > 0 ? _outlines[0].GetComponent<SpriteRenderer>()!.Color : null;

        /// <summary>Shows each placed module as its picture in the art set instead of its plain footprint.</summary>
        public void ShowModulePictures()
        {
            foreach (var module in Ship.PlacedModules) ShowModulePicture(module);
        }

        public static void ShowModulePicture(Module module)
        {
            var renderer = module.GetComponent<SpriteRenderer>();
            if (renderer == null)
            {
                renderer = module.SceneObject.AddComponent<SpriteRenderer>();
                renderer.SortingOrder = ShipDrawOrder.Module;
            }
            var key = string.IsNullOrEmpty(module.ModuleKey) ? module.SceneObject.Name : module.ModuleKey;
            var sprite = ArtLoader.Module(key, ModuleLook.Normal, ModuleCellPixels);
            sprite.PixelsPerUnit = ModuleCellPixels;
            renderer.Sprite = sprite;
            renderer.Color = Color.White;
        }

        // A skin the hull does not have was already reported by the template fallback; draw the default look then.
        private string SpriteSkin() => Blueprint?.GetSkinOrNull(SkinId) != null ? SkinId : "";

        // Cells of modifications a hull does not have are never drawn, so the mask keeps only the hull's own bits.
        private int VisibleMask(int mask)
        {
            var count = Blueprint?.Mods?.Count ?? 0;
            return count >= 31 ? mask : mask & ((1 << count) - 1);
        }

        /// <summary>Pixels per cell on screen through the camera, in steps of 16 so zooming reuses pictures.</summary>
        private float PixelsPerCell()
        {
            var camera = _camera is { IsDestroyed: false } ? _camera : Camera.Main;
            var scale = Math.Abs(Transform.LossyScale.Y);
            var ortho = camera?.OrthographicSize ?? 0f;
            var perUnit = ortho > 0 ? Screen.Height / (2f * ortho) * (scale > 0 ? scale : 1f) : ShipSpriteCache.TemplatePixelsPerCell;
            return Math.Clamp(MathF.Ceiling(perUnit / 16f) * 16f, 16f, 128f);
        }
    }
}
