using ShipBuilding;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Utils;
using Gun = ShipBuilding.Modules.Gun;

namespace UI.Editor
{
    /// <summary>
    /// The camera of the affected-areas view: frames the ship with the reach of all its weapons, zooms with the wheel
    /// about the pointer and pans with a drag, always within that reach. The distance ruler stands at the left of the
    /// view, its marks counting up from the ship's lower edge.
    /// </summary>
    public sealed class AffectedAreasCamera : Component
    {
        public const string TweenId = "AffectedAreasCamera";

        public Camera? _camera;
        public float _minPinchScale = 0.2f;
        public float _maxPinchScale = 1f;
        public float _paddingTop = 2f;

        /// <summary>World units kept below the ship's lower edge, so the whole hull stays in view.</summary>
        public float _paddingBottom = 1.5f;
        public float _tweenDuration = 1f;

        internal BuildArea? _buildArea;

        /// <summary>The view's filter column: the ruler stands just right of it (at the screen's left edge without it).</summary>
        internal RectTransform? _rulerBeside;

        /// <summary>Reference pixels between the filter column and the ruler's marks.</summary>
        public const float RulerGap = 24f;

        [Inject] [NonSerialized] private IInput _input = null!;

        [NonSerialized] private Ship? _ship;
        [NonSerialized] private Rect _bounds;
        [NonSerialized] private float _minOrthoSize = 1f;
        [NonSerialized] private float _maxOrthoSize = 10f;
        [NonSerialized] private Vector3 _originalPosition;
        [NonSerialized] private Vector2 _oldMousePosition;
        [NonSerialized] private bool _dragging;
        [NonSerialized] private ScalePanel? _scalePanel;

        public Camera Camera => _camera ?? throw new InvalidOperationException("AffectedAreasCamera has no camera");

        /// <summary>While set, <see cref="Refresh"/> does nothing.</summary>
        public bool LockRefresh { get; set; }

        public Rect Bounds => _bounds;

        public float MinOrthoSize => _minOrthoSize;

        public float MaxOrthoSize => _maxOrthoSize;

        public float PinchScale => _minPinchScale + (_maxPinchScale - _minPinchScale) * Math.Clamp(Camera.OrthographicSize / Math.Max(1e-3f, _maxOrthoSize), 0f, 1f);

        public ScalePanel? Ruler => _scalePanel;

        public void Init(ScalePanel scalePanel) => _scalePanel = scalePanel ?? throw new ArgumentNullException(nameof(scalePanel));

        public void SetShip(Ship ship)
        {
            _ship = ship ?? throw new ArgumentNullException(nameof(ship));
            var p = ship.Transform.Position;
            _originalPosition = new Vector3(p.X, p.Y, Camera.Transform.Position.Z);
        }

        /// <summary>The ship's own rectangle grown by each weapon's reach: its range ahead, sideways by its cone, behind it for cones past 90°.</summary>
        public static Rect MaxRangeOfAffectedAreas(Ship ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            var half = ship.GridSize / 2;
            var p = ship.Transform.Position;
            float xMin = p.X - half.X, xMax = p.X + half.X, yMin = p.Y - half.Y, yMax = p.Y + half.Y;
            foreach (Gun gun in ship.GetGuns())
            {
                var g = gun.Transform.Position;
                var range = gun.Range;
                var cone = gun.FireCone;
                var side = range * MathF.Sin(Math.Min(cone, 90f) * MathF.PI / 180f);
                var back = range * MathF.Cos(Math.Min(cone, 180f) * MathF.PI / 180f);
                yMin = Math.Min(yMin, g.Y + back);
                yMax = Math.Max(yMax, g.Y + range);
                xMin = Math.Min(xMin, g.X - side);
                xMax = Math.Max(xMax, g.X + side);
            }
            return Rect.MinMax(xMin, yMin, xMax, yMax);
        }

        /// <summary>The orthographic size at which a box <paramref name="x"/> wide and <paramref name="y"/> high fits the screen.</summary>
        public float ConvertSizeToOrthoSize(float x, float y)
        {
            var pixels = Camera.PixelRect;
            return Math.Max(y, pixels.Width > 0 ? pixels.Height * x / pixels.Width : y) * 0.5f;
        }

        /// <summary>
        /// Glides to the whole reach, zoomed out (after every filter change too); the first time on a ship (each time the
        /// view opens) the ruler is marked again from the ship's lower edge over the height of the reach.
        /// </summary>
        public void Refresh(bool firstTimeOnThatShip)
        {
            if (LockRefresh || _ship == null) return;
            _bounds = MaxRangeOfAffectedAreas(_ship);
            var grid = _ship.GridSize;
            if (firstTimeOnThatShip && _scalePanel != null)
            {
                _scalePanel.ClearSpace();
                _scalePanel.SetOffset(_ship.Transform.Position.Y - grid.Y / 2);
                _scalePanel.ScaleSpace(_bounds.Height);
            }
            _maxOrthoSize = ConvertSizeToOrthoSize(Math.Max(grid.X, _bounds.Width), grid.Y + _paddingTop + _bounds.Height);
            _minOrthoSize = Math.Min(_maxOrthoSize, ConvertSizeToOrthoSize(grid.X, grid.Y + _paddingTop));
            var camera = Camera;
            Tweening.Kill(TweenId);
            var target = new Vector3(_originalPosition.X, (_bounds.YMin + _bounds.YMax + _paddingTop) * 0.5f, _originalPosition.Z);
            camera.Transform.TweenPosition(target, _tweenDuration).SetEase(Ease.InOutSine).SetId(TweenId).SetLink(this);
            Tweening.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, _maxOrthoSize, _tweenDuration)
                .SetEase(Ease.InOutSine).SetId(TweenId).SetLink(this);
        }

        protected override void OnEnable()
        {
            if (_ship == null) return;
            Camera.Transform.Position = _originalPosition;
            Refresh(true);
        }

        protected override void LateUpdate()
        {
            if (_ship == null || _camera == null) return;
            Steer(_camera);
            PlaceRuler(_camera);
        }

        /// <summary>The ruler at the left of the view, its marks the same size on the screen at any zoom.</summary>
        private void PlaceRuler(Camera camera)
        {
            if (_scalePanel == null) return;
            var pixels = camera.PixelRect;
            var perReference = pixels.Height / 1080f;
            var screenX = (_rulerBeside is { IsDestroyed: false } ? RectTransformUtility.ScreenRect(_rulerBeside).XMax : pixels.X) + RulerGap * perReference;
            var x = camera.ScreenToWorldPoint(new Vector2(screenX, pixels.Y + pixels.Height * 0.5f)).X;
            var unitsPerPixel = 2f * camera.OrthographicSize / Math.Max(1f, pixels.Height);
            _scalePanel.Place(x, unitsPerPixel * perReference);
        }

        private void Steer(Camera camera)
        {
            var pos = camera.Transform.Position;
            var size = camera.OrthographicSize;
            var over = _buildArea == null || _buildArea.IsOver;
            var wheel = over ? _input.mouseScrollDelta.Y * -3f * PinchScale : 0f;
            if (wheel != 0f)
            {
                Tweening.Kill(TweenId);
                var pointer = camera.ScreenToWorldPoint(_input.mousePosition);
                var newSize = Math.Clamp(size + wheel, _minOrthoSize, _maxOrthoSize);
                pos += new Vector3(pointer.X - pos.X, pointer.Y - pos.Y, 0) * (1 - newSize / size);
                size = newSize;
            }
            if (_input.GetMouseButtonDown(0))
            {
                _oldMousePosition = _input.mousePosition;
                _dragging = over;
            }
            if (_input.GetMouseButton(0) && _dragging)
            {
                var current = _input.mousePosition;
                if (current != _oldMousePosition) Tweening.Kill(TweenId);
                var unitsPerPixel = 2f * size / Math.Max(1f, camera.PixelRect.Height);
                pos += new Vector3((_oldMousePosition - current) * unitsPerPixel, 0);
                _oldMousePosition = current;
            }
            else
            {
                _dragging = false;
            }
            if (!Tweening.IsTweening(TweenId))
            {
                var h = size * camera.Aspect;
                float left = _bounds.XMin + h, right = _bounds.XMax - h, top = _bounds.YMax + _paddingTop - size, bottom = _bounds.YMin - _paddingBottom + size;
                if (left > right) left = right = (left + right) / 2;
                if (bottom > top) top = bottom;
                pos.X = Math.Clamp(pos.X, left, right);
                pos.Y = Math.Clamp(pos.Y, bottom, top);
                camera.OrthographicSize = size;
            }
            camera.Transform.Position = pos;
        }
    }
}
