using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.World;

namespace GalaxyExploration
{
    /// <summary>
    /// Shows one galaxy model at a time for whichever screens ask: the models stand far off in the world under
    /// <see cref="_galaxyRoot"/>, and the renderer's own camera draws them into <see cref="Picture"/>, which the screens
    /// show in an image. Models are made once per coordinates type and kept for the run; the last screen that stops
    /// asking hides them all (and the camera rests).
    /// </summary>
    public sealed class GalaxyRenderer : Component
    {
        public const int PictureSize = 512;

        /// <summary>Where the models stand: far from every scene's own view.</summary>
        public static readonly Vector3 RootPosition = new(-40000f, 40000f, 0f);

        internal Transform _galaxyRoot = null!;
        internal Camera _camera = null!;

        // Worlds without the exploration rules (tools) cannot load models.
        [Inject(Optional = true)] [NonSerialized] private GalaxyExplorationService? _service = null;

        [NonSerialized] private readonly Dictionary<GalacticCoordinatesType, SceneObject> _instantiatedGalaxies = new();
        [NonSerialized] private readonly List<EngineObject> _callers = new();

        /// <summary>The picture the camera draws the shown model into.</summary>
        public RenderTexture Picture => _camera.TargetTexture!;

        /// <summary>The type whose model is shown; none while no screen asks.</summary>
        public GalacticCoordinatesType? Shown =>
            _instantiatedGalaxies.Where(p => !p.Value.IsDestroyed && p.Value.ActiveSelf).Select(p => (GalacticCoordinatesType?)p.Key).FirstOrDefault();

        /// <summary>The model instances made so far, by type.</summary>
        public IReadOnlyDictionary<GalacticCoordinatesType, SceneObject> Instances => _instantiatedGalaxies;

        public int CallersCount
        {
            get
            {
                DropDestroyed();
                return _callers.Count;
            }
        }

        protected override void Awake() => _camera.Enabled = false;

        /// <summary>Shows the model of the kind's type for the caller; a type's first model is kept for every kind of it.</summary>
        public void Render(EngineObject? caller, GalacticCoordinatesSettings kind)
        {
            if (caller == null || caller.IsDestroyed) throw new ArgumentNullException(nameof(caller), "GalaxyRenderer.Render requested by null object!");
            ArgumentNullException.ThrowIfNull(kind);
            DropDestroyed();
            if (!_callers.Contains(caller)) _callers.Add(caller);
            _camera.Enabled = true;
            if (_instantiatedGalaxies.ContainsKey(kind.Type))
            {
                foreach (var (type, model) in _instantiatedGalaxies) model.SetActive(type == kind.Type);
                return;
            }
            foreach (var model in _instantiatedGalaxies.Values) model.SetActive(false);
            var template = GetGalaxyModel(kind);
            if (template == null)
            {
                // Nothing to show for this kind; the picture stays empty rather than showing another galaxy.
                Log.Warning("GalaxyRenderer: no galaxy model " + GalaxyModels.ResourcePrefix + kind.IconId);
                return;
            }
            _instantiatedGalaxies[kind.Type] = Instantiate(template, _galaxyRoot);
        }

        /// <summary>The caller no longer shows a model; when no caller is left every model hides.</summary>
        public void StopRender(EngineObject? caller)
        {
            DropDestroyed();
            if (caller != null) _callers.Remove(caller);
            if (_callers.Count > 0) return;
            foreach (var model in _instantiatedGalaxies.Values) model.SetActive(false);
            _camera.Enabled = false;
        }

        private SceneObject? GetGalaxyModel(GalacticCoordinatesSettings kind) =>
            _service != null ? _service.GetGalaxyModel(kind) : GalaxyModels.Load(kind.IconId);

        private void DropDestroyed() => _callers.RemoveAll(c => c.IsDestroyed);

        /// <summary>The root far off in the world, and the camera that frames one model into a square picture with a clear background.</summary>
        internal static SceneObject BuildTemplate()
        {
            var root = SceneObject.CreateTemplate(nameof(GalaxyRenderer));
            var galaxies = new SceneObject("Galaxies", root.Transform);
            galaxies.Transform.Position = RootPosition;
            var eye = new SceneObject("GalaxyCamera", root.Transform);
            eye.Transform.Position = RootPosition + new Vector3(0, 0, -10);
            var camera = eye.AddComponent<Camera>();
            camera.OrthographicSize = GalaxyModels.DiscUnits * 0.55f;
            camera.BackgroundColor = Color.Clear;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.TargetTexture = new RenderTexture(PictureSize, PictureSize, "GalaxyPicture");
            var renderer = root.AddComponent<GalaxyRenderer>();
            renderer._galaxyRoot = galaxies.Transform;
            renderer._camera = camera;
            return root;
        }
    }
}
