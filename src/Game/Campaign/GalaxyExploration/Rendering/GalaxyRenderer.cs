using Engine;
using Engine.Injection;

namespace GalaxyExploration
{
    /// <summary>
    /// Shows one galaxy model at a time for whichever screens ask: the models live under <see cref="_galaxyRoot"/>
    /// (kept across scenes), and every screen's galaxy picture draws the one shown (<see cref="ShownModel"/>) as it
    /// turns. Models are made once per coordinates type and kept for the run; the last screen that stops asking hides
    /// them all.
    /// </summary>
    public sealed class GalaxyRenderer : Component
    {
        internal Transform _galaxyRoot = null!;

        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;

        [NonSerialized] private readonly Dictionary<GalacticCoordinatesType, SceneObject> _instantiatedGalaxies = new();
        [NonSerialized] private readonly List<EngineObject> _callers = new();

        /// <summary>The model on show; none while no screen asks.</summary>
        public GalaxyModel? ShownModel =>
            _instantiatedGalaxies.Values.Where(m => !m.IsDestroyed && m.ActiveSelf).Select(m => m.GetComponent<GalaxyModel>()).FirstOrDefault();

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

        /// <summary>Shows the model of the kind's type for the caller; a type's first model is kept for every kind of it.</summary>
        public void Render(EngineObject? caller, GalacticCoordinatesSettings kind)
        {
            if (caller == null || caller.IsDestroyed) throw new ArgumentNullException(nameof(caller), "GalaxyRenderer.Render requested by null object!");
            ArgumentNullException.ThrowIfNull(kind);
            DropDestroyed();
            if (!_callers.Contains(caller)) _callers.Add(caller);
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
        }

        private SceneObject? GetGalaxyModel(GalacticCoordinatesSettings kind) =>
            _service.GetGalaxyModel(kind);

        private void DropDestroyed() => _callers.RemoveAll(c => c.IsDestroyed);

        /// <summary>The renderer's object and the root its models live under.</summary>
        internal static SceneObject BuildTemplate()
        {
            var root = SceneObject.CreateTemplate(nameof(GalaxyRenderer));
            var galaxies = new SceneObject("Galaxies", root.Transform);
            var renderer = root.AddComponent<GalaxyRenderer>();
            renderer._galaxyRoot = galaxies.Transform;
            return root;
        }
    }
}
