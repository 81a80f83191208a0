using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using ShipBuilding;

namespace UI.Editor
{
    /// <summary>
    /// A scan line that runs down a ship shown in the interface and switches its cells on as it passes them. The line
    /// is this object's rectangle: it starts where its layout puts it and collapses onto the bottom edge of its parent.
    /// </summary>
    public sealed class VerticalCellsUpdater : Component
    {
        public float _scanLineDuration = 0.8f;

        internal RectTransform? _scanLine;

        /// <summary>The camera's picture, when it draws into a texture an image shows (screen points map through it).</summary>
        [NonSerialized] public DemonstrativeShipCamera? Rig;

        [NonSerialized] private Camera? _camera;
        [NonSerialized] private List<ShipCell> _cells = new();
        [NonSerialized] private Action? _onComplete;
        [NonSerialized] private Sequence? _introTween;
        [NonSerialized] private Vector2 _startAnchorMin;
        [NonSerialized] private Vector2 _startAnchorMax;
        [NonSerialized] private Vector2 _startPivot;

        /// <summary>Cells the line has not reached yet.</summary>
        public int CellsLeft => _cells.Count;

        protected override void Awake()
        {
            _scanLine ??= GetComponent<RectTransform>();
            if (_scanLine != null)
            {
                _startAnchorMin = _scanLine.AnchorMin;
                _startAnchorMax = _scanLine.AnchorMax;
                _startPivot = _scanLine.Pivot;
            }
            Enabled = _cells.Count > 0 && _camera != null;
        }

        /// <summary>Takes the cells to reveal (hidden ones stay hidden until the line passes them) and puts the line back.</summary>
        public void Init(Camera newCamera, List<ShipCell> cells, Action? onComplete)
        {
            _camera = newCamera;
            _cells = cells?.Where(c => c != null).ToList() ?? new List<ShipCell>();
            _onComplete = onComplete;
            Enabled = _cells.Count > 0 && _camera != null;
            Reset();
        }

        /// <summary>Runs the line down to the bottom edge; <paramref name="onComplete"/> runs when it gets there.</summary>
        public void PlayScan(Action? onComplete)
        {
            if (!IsCompleted()) Reset();
            if (_scanLine == null)
            {
                onComplete?.Invoke();
                return;
            }
            var line = _scanLine;
            var sequence = Tweening.Sequence().SetLink(SceneObject);
            sequence.Join(line.TweenAnchorMin(Vector2.Zero, _scanLineDuration).SetEase(Ease.Linear));
            sequence.Join(line.TweenAnchorMax(new Vector2(1, 0), _scanLineDuration).SetEase(Ease.Linear));
            sequence.Join(line.TweenPivotY(1f, _scanLineDuration).SetEase(Ease.Linear));
            if (onComplete != null) sequence.OnComplete(onComplete);
            _introTween = sequence;
        }

        /// <summary>The line lies on the bottom edge.</summary>
        public bool IsCompleted() => _scanLine != null && _scanLine.AnchorMin == Vector2.Zero && _scanLine.AnchorMax == new Vector2(1, 0);

        /// <summary>Stops the line and puts it back where its layout had it.</summary>
        public void Reset()
        {
            _introTween?.Kill();
            _introTween = null;
            if (_scanLine == null) return;
            _scanLine.AnchorMin = _startAnchorMin;
            _scanLine.AnchorMax = _startAnchorMax;
            _scanLine.Pivot = _startPivot;
        }

        protected override void Update()
        {
            if (_camera == null) return;
            var rect = _scanLine ?? GetComponent<RectTransform>();
            if (rect == null) return;
            var screen = RectTransformUtility.WorldToScreenPoint(RectTransformUtility.CanvasOf(rect), rect.Position);
            var y = Rig != null ? Rig.ScreenToWorldPoint(screen).Y : _camera.ScreenToWorldPoint(screen).Y;
            for (var i = _cells.Count - 1; i >= 0; i--)
            {
                var cell = _cells[i];
                if (cell.IsDestroyed)
                {
                    _cells.RemoveAt(i);
                    continue;
                }
                if (cell.Transform.Position.Y <= y) continue;
                cell.SceneObject.SetActive(true);
                _cells.RemoveAt(i);
            }
            if (_cells.Count > 0) return;
            Enabled = false;
            _onComplete?.Invoke();
        }

        protected override void OnDestroy() => _introTween?.Kill();
    }
}
