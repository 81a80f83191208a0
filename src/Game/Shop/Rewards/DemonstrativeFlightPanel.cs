using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Modifiers;
using Services;
using ShipBuilding;
using UI.Editor;

namespace UI.Panels
{
    /// <summary>
    /// Flies a display ship of a hull across a screen: the ship is built far out of the scene's sight, drawn by its own
    /// camera into a texture that this panel's image shows, flies its template's paths, settles over the middle and
    /// then the last screen point, and a scan line reveals its cells; <see cref="DemonstrativeFlightEnded"/> follows.
    /// </summary>
    public sealed class DemonstrativeFlightPanel : Component
    {
        /// <summary>The object layer only the fly-by camera draws.</summary>
        public const int ShipLayer = 29;

        /// <summary>Where the fly-by happens, far from anything a scene shows.</summary>
        public static readonly Vector3 StagePosition = new(-50000, -50000, 0);

        public const string DataVersion = "2-9-7";

        private const float TitleShowDuration = 0.3f;

        public float _enginesPowerForShipAsMainReward = 1f;

        internal VerticalCellsUpdater? _cellsUpdater;
        internal RectTransform? _middlePoint;
        internal RectTransform? _lastPoint;
        internal RawImage? _view;

        /// <summary>Faded in when the ship has made its entrance (the screen's title).</summary>
        internal CanvasGroup? _titleShowAnimation;

        [Inject] [NonSerialized] private ShipFactory _shipFactory = null!;

        [NonSerialized] private SceneObject? _stage;
        [NonSerialized] private DemonstrativeShipCamera? _camera;
        [NonSerialized] private RenderTexture? _texture;
        [NonSerialized] private Ship? _ship;
        [NonSerialized] private DemonstrativeFlight? _flight;
        [NonSerialized] private Tween? _titleTween;
        [NonSerialized] private readonly Dictionary<ShipCell, int> _cellLayers = new();

        /// <summary>Raised with the ship once its cells are revealed.</summary>
        public event Action<Ship> DemonstrativeFlightEnded = _ => { };

        public Ship? Ship => _ship is { IsDestroyed: false } ? _ship : null;

        public DemonstrativeShipCamera? Camera => _camera;

        /// <summary>The ship is still flying or being scanned.</summary>
        public bool IsPlaying { get; private set; }

        public Engine.Rendering.Texture? ViewTexture => _view?.Texture;

        protected override void Awake() => EnsureStage();

        protected override void OnEnable()
        {
            if (_stage is { IsDestroyed: false }) _stage.Transform.SetAsFirstSibling();
        }

        protected override void OnDisable() => UnloadShip();

        protected override void OnDestroy()
        {
            UnloadShip();
            _titleTween?.Kill();
            if (_stage is { IsDestroyed: false })
            {
                // Off at once, so its camera does not draw into the texture again before the stage is gone.
                _stage.SetActive(false);
                Destroy(_stage);
            }
            _stage = null;
            // Each panel draws into its own texture: its GPU side goes with it.
            _texture?.Release();
            _texture = null;
        }

        /// <summary>
        /// Builds a display ship of that hull (no modules; the given modification mask) and starts its fly-by; the
        /// ship shown before goes.
        /// </summary>
        public Ship StartShipFlow(string blueprintId, ModulesData? modulesData, int modMask)
        {
            if (string.IsNullOrEmpty(blueprintId)) throw new ArgumentException("A fly-by needs a hull", nameof(blueprintId));
            UnloadShip();
            EnsureStage();
            FitTexture();
            if (_titleShowAnimation != null) _titleShowAnimation.Alpha = 0;
            var data = new ShipData(blueprintId, DataVersion, new List<CellData>(), "");
            var ship = _shipFactory.CreateShip(data, new FixedModMaskSource(modMask)).SetShipKind(ShipKind.Demo).SetLoadState(ShipLoadState.Reward)
                .SetModulesData(modulesData).SetContainer(_stage!.Transform).SetPlayerFlag(true).EndShip();
            _ship = ship;
            // Cells come from a shared pool: each goes back with the layer it came with.
            _cellLayers.Clear();
            foreach (var cell in ship.GetShipCells()) _cellLayers[cell] = cell.SceneObject.Layer;
            SetLayer(ship.Transform, ShipLayer);
            ship.Transform.LocalPosition = Vector3.Zero;
            ship.Transform.Rotation = 0;
            ship.SetGridVisibility(false, true, true);
            foreach (var jet in ship.EngineJets) jet.IsBurning = _enginesPowerForShipAsMainReward > 0f;

            _flight = ship.GetComponent<DemonstrativeFlight>() ?? throw new InvalidOperationException("The display ship template has no fly-by");
            _flight.SetCamera(_camera!);
            var points = new[] { _middlePoint, _lastPoint }.Where(p => p != null).Select(p => p!).ToArray();
            if (points.Length > 0) _flight.AddShipScreenWaypoint(points);
            IsPlaying = true;
            _flight.Play(PlayTitle, () => Scan(ship));
            return ship;
        }

        /// <summary>Shows the title and ends the flight where it would have ended.</summary>
        public void StopAnimation()
        {
            if (_flight == null || Ship == null) return;
            PlayTitle();
            _flight.Stop(true);
        }

        /// <summary>Shows or hides the ship's cells row by row.</summary>
        public void ToggleShipGrid()
        {
            if (Ship is { } ship) ship.SetGridVisibility(!ship.IsGridVisible, false, false);
        }

        private void Scan(Ship ship)
        {
            if (!ReferenceEquals(ship, Ship)) return;
            if (_cellsUpdater == null)
            {
                End(ship);
                return;
            }
            _cellsUpdater.Rig = _camera;
            // The line shows only while it runs.
            _cellsUpdater.SceneObject.SetActive(true);
            _cellsUpdater.Init(_camera!.camera!, ship.GetShipCells(), () => ship.SetGridVisibility(true, true, true));
            _cellsUpdater.PlayScan(() => End(ship));
        }

        private void End(Ship ship)
        {
            if (!ReferenceEquals(ship, Ship)) return;
            // Cells the line skipped (none below it) come on with the end.
            ship.SetGridVisibility(true, true, true);
            _cellsUpdater?.SceneObject.SetActive(false);
            IsPlaying = false;
            DemonstrativeFlightEnded(ship);
        }

        private void PlayTitle()
        {
            if (_titleShowAnimation == null) return;
            _titleTween?.Kill();
            _titleTween = _titleShowAnimation.TweenFade(1f, TitleShowDuration).SetLink(SceneObject);
        }

        /// <summary>The flight stops where it is, the cells go back to their own layer and the ship is destroyed.</summary>
        private void UnloadShip()
        {
            IsPlaying = false;
            _flight?.Stop(false);
            _flight = null;
            _cellsUpdater?.Reset();
            _cellsUpdater?.SceneObject.SetActive(false);
            if (_ship is { IsDestroyed: false } ship)
            {
                foreach (var (cell, layer) in _cellLayers)
                    if (!cell.IsDestroyed) SetLayer(cell.Transform, layer);
                ship.Unload(true);
            }
            _ship = null;
            _cellLayers.Clear();
        }

        /// <summary>The camera and the ships' container, at the scene's root far from everything else.</summary>
        private void EnsureStage()
        {
            if (_stage is { IsDestroyed: false }) return;
            _stage = new SceneObject("DemonstrativeShipCamera");
            _stage.SetActive(false);
            _stage.Transform.Position = StagePosition;
            _stage.Layer = ShipLayer;
            var view = new SceneObject("Camera", _stage.Transform) { Layer = ShipLayer };
            view.Transform.LocalPosition = new Vector3(0, 0, -10);
            var camera = view.AddComponent<Engine.World.Camera>();
            camera.CullingMask = 1 << ShipLayer;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0, 0, 0, 0);
            _camera = _stage.AddComponent<DemonstrativeShipCamera>();
            _camera.camera = camera;
            _camera.View = _view;
            _stage.SetActive(true);
        }

        /// <summary>A texture of the image's size in window pixels, so the ship is drawn sharp.</summary>
        private void FitTexture()
        {
            if (_view?.RectTransform is not { } rect || _camera?.camera is not { } camera) return;
            var canvas = RectTransformUtility.CanvasOf(rect);
            var size = rect.Rect.Size * (canvas?.ScaleFactor ?? 1f);
            var w = Math.Clamp((int)MathF.Round(size.X), 64, 4096);
            var h = Math.Clamp((int)MathF.Round(size.Y), 64, 4096);
            if (_texture == null || _texture.Width != w || _texture.Height != h)
            {
                _texture?.Release();
                _texture = new RenderTexture(w, h, "DemonstrativeFlight");
                camera.TargetTexture = _texture;
            }
            _view.Texture = _texture.Texture;
        }

        private static void SetLayer(Transform t, int layer)
        {
            t.SceneObject.Layer = layer;
            foreach (var child in t.Children) SetLayer(child, layer);
        }

        /// <summary>
        /// The panel on a screen: the image showing the ship fills <paramref name="area"/>; the ship settles over
        /// <paramref name="middle"/>, then over <paramref name="last"/>, where the scan line runs down it.
        /// </summary>
        public static DemonstrativeFlightPanel Build(RectTransform area, RectTransform middle, RectTransform last)
        {
            var obj = new SceneObject("DemonstrativeFlightPanel", area.Transform);
            obj.SetActive(false);
            obj.AddComponent<RectTransform>().Stretch();
            var view = obj.AddComponent<RawImage>();
            view.RaycastTarget = false;
            var line = UIFactory.CreateImage("ScanLine", last.Transform, null, ScanLineColor, new Vector2(0, 4));
            var lineRect = line.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 4));
            line.RaycastTarget = false;
            var updater = line.SceneObject.AddComponent<VerticalCellsUpdater>();
            updater._scanLine = lineRect;
            line.SceneObject.SetActive(false);
            var panel = obj.AddComponent<DemonstrativeFlightPanel>();
            panel._view = view;
            panel._middlePoint = middle;
            panel._lastPoint = last;
            panel._cellsUpdater = updater;
            obj.SetActive(true);
            return panel;
        }

        public static readonly Color ScanLineColor = Color.FromBytes(0x3F, 0xC8, 0xF0, 0xD0);
    }
}
