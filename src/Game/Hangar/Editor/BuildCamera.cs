using ShipBuilding;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Events;
using Utils;

namespace UI.Editor
{
    /// <summary>
    /// The hangar's orthographic camera while a ship is edited: frames the ship inside the tab's bounds, zooms with
    /// the wheel (or a pinch), pans with a drag of the left button over empty space or with the right or middle
    /// button, zooms in towards a module held still while it is dragged, drifts when a dragged module nears the edge
    /// of the build area, and zooms back out after the drop. Its motion is tweens with the id "BuildCamera".
    /// </summary>
    public sealed class BuildCamera : NonPersistentSingleton<BuildCamera>
    {
        public const float EmptySlotZoomOutOrthosize = 10f;
        public const float ZoomOutDuration = 0.55f;
        public const Ease Easing = Ease.InOutSine;

        /// <summary>Squared pixels a pointer must move within one frame to start a pan.</summary>
        public const float PanningThreshold = 36f;

        public const string TweenId = "BuildCamera";

        public enum States
        {
            ZoomedOut = 0,
            ZoomingOut = 1,
            ZoomedIn = 2,
            ZoomingIn = 3,
        }

        public float _autoZoomMovementThreshold = 15f;
        public float _autoZoomInDuration = 0.5f;
        public float _autoZoomOutDelay = 0.25f;
        public float _autoZoomInDelay = 0.5f;
        public float _panSpeed = 5f;
        public float _minOrthoSize = 7f;

        /// <summary>Orthographic size removed per wheel step.</summary>
        public float _wheelZoomStep = 1f;

        public Camera? _camera;
        internal BuildArea? _buildArea;
        internal ModuleUIHandler? _moduleUiHandler;

        [Inject] [NonSerialized] private IInput _input = null!;

        [NonSerialized] private float _defaultOrthoSize = EmptySlotZoomOutOrthosize;
        [NonSerialized] private bool _isManualZoom;
        [NonSerialized] private Ship? _ship;
        [NonSerialized] private Vector2 _lastGridSize;
        [NonSerialized] private RectTransform? _lastBounds;
        [NonSerialized] private Vector3 _framedPosition;
        [NonSerialized] private Rect _framedRect;
        [NonSerialized] private float _framedScreenHeight;
        [NonSerialized] private Vector2 _oldMousePosition;
        [NonSerialized] private Vector2 _mouseDownPrevPosition;
        [NonSerialized] private float _dragCheckTimer;
        [NonSerialized] private bool _followCursorRequested;

        public States State { get; private set; }

        public bool IsPanning { get; set; }

        public bool IsZooming { get; set; }

        public bool IsPanningOrZooming => IsPanning || IsZooming;

        /// <summary>The hand zoom or pan is on: drags neither zoom in by themselves nor zoom out after the drop.</summary>
        public bool IsManualZoom => _isManualZoom;

        /// <summary>The framing size of the current ship or slot, never below the closest zoom.</summary>
        public float DefaultOrthoSize
        {
            get => _defaultOrthoSize;
            set => _defaultOrthoSize = Math.Max(_minOrthoSize, value);
        }

        /// <summary>Where the edited ship stands in the world (the hangar's current ship position); framing centres on it.</summary>
        public Vector3 ShipStandPosition { get; set; }

        /// <summary>The hangar is in its build editor; only then does the camera take the pointer.</summary>
        public bool IsBuildMode { get; set; }

        public bool IsDraggingModule => _moduleUiHandler != null && _moduleUiHandler.IsDraggingModule;

        public Camera Camera => _camera ?? throw new InvalidOperationException("BuildCamera has no camera");

        public Ship? FramedShip => _ship;

        // ---- sizes ----

        public Vector2 GetSlotSize(global::Data.Slot slot)
        {
            ArgumentNullException.ThrowIfNull(slot);
            if (slot.IsEmpty) return Vector2.Zero;
            var main = slot.Main!.GridSize;
            if (!slot.HasSupportInSlot) return main;
            var support = slot.FirstSupport!.GridSize;
            return new Vector2(main.X + support.X + 0.5f, Math.Max(main.Y, support.Y));
        }

        /// <summary>The half-height of the view at which a grid of that size fills the rectangle in its tighter direction.</summary>
        public float CalculateOrthoSize(Vector2 size, RectTransform fitInto)
        {
            ArgumentNullException.ThrowIfNull(fitInto);
            if (size == Vector2.Zero) return EmptySlotZoomOutOrthosize;
            var rect = RectTransformUtility.ScreenRect(fitInto);
            var screenHeight = Camera.PixelRect.Height;
            if (rect.Width <= 0 || rect.Height <= 0 || screenHeight <= 0) return Math.Max(_minOrthoSize, EmptySlotZoomOutOrthosize);
            return Math.Max(_minOrthoSize, 0.5f * Math.Max(size.Y * screenHeight / rect.Height, size.X * screenHeight / rect.Width));
        }

        public float CalculateOrthoSize(global::Data.Slot slot, RectTransform fitInto) => CalculateOrthoSize(GetSlotSize(slot), fitInto);

        // ---- framing ----

        /// <summary>Frames one ship for editing over 0.55 s; a support ship with the counter is framed 1.15 times as high.</summary>
        public void ShowShip(Ship ship, RectTransform bounds, bool supportCounter = false)
        {
            ArgumentNullException.ThrowIfNull(ship);
            ArgumentNullException.ThrowIfNull(bounds);
            _ship = ship;
            var size = ship.GridSize;
            if (supportCounter && ship.IsSupport) size.Y *= 1.15f;
            Show(size, bounds, 0f, ZoomOutDuration);
        }

        /// <summary>Frames a whole slot (main ship and first support side by side), instantly or over 0.55 s.</summary>
        public void ShowSlot(global::Data.Slot slot, RectTransform bounds, bool instant)
        {
            ArgumentNullException.ThrowIfNull(slot);
            Show(GetSlotSize(slot), bounds, 0f, instant ? 0f : ZoomOutDuration);
        }

        /// <summary>Leaves the editor's framing: the camera forgets the ship and stops taking the pointer.</summary>
        public void ReleaseShip()
        {
            _ship = null;
            IsPanning = IsZooming = false;
        }

        /// <summary>The camera position that shows the stand position at the middle of the rectangle at that size.</summary>
        public Vector3 FramingPosition(RectTransform bounds, float size)
        {
            var camera = Camera;
            var rect = RectTransformUtility.ScreenRect(bounds);
            var pixels = camera.PixelRect;
            var screenCentre = new Vector2(pixels.X + pixels.Width * 0.5f, pixels.Y + pixels.Height * 0.5f);
            var unitsPerPixel = pixels.Height > 0 ? 2f * size / pixels.Height : 0f;
            var offset = (rect.Center - screenCentre) * unitsPerPixel;
            var z = camera.Transform.Position.Z;
            return new Vector3(ShipStandPosition.X - offset.X, ShipStandPosition.Y - offset.Y, z);
        }

        private void Show(Vector2 gridSize, RectTransform bounds, float delay, float duration)
        {
            DefaultOrthoSize = CalculateOrthoSize(gridSize, bounds);
            _framedPosition = FramingPosition(bounds, DefaultOrthoSize);
            _lastGridSize = gridSize;
            _lastBounds = bounds;
            _framedRect = RectTransformUtility.ScreenRect(bounds);
            _framedScreenHeight = Camera.PixelRect.Height;
            ZoomOut(_framedPosition, DefaultOrthoSize, delay, duration);
        }

        /// <summary>
        /// The framing rectangle moved on the screen (its first layout, or the window was resized): the framing is
        /// worked out again, at once when the camera rests on it, else by a new glide.
        /// </summary>
        private void FollowBoundsChanges()
        {
            if (_lastBounds == null || _lastBounds.IsDestroyed || _camera == null) return;
            var rect = RectTransformUtility.ScreenRect(_lastBounds);
            var height = _camera.PixelRect.Height;
            if (Math.Abs(height - _framedScreenHeight) < 0.5f && Near(rect, _framedRect)) return;
            var resting = State == States.ZoomedOut && !_isManualZoom && !Tweening.IsTweening(TweenId);
            if (!resting && State != States.ZoomingOut) return;
            Show(_lastGridSize, _lastBounds, 0f, resting ? 0f : ZoomOutDuration);
        }

        private static bool Near(Rect a, Rect b) =>
            Math.Abs(a.X - b.X) < 0.5f && Math.Abs(a.Y - b.Y) < 0.5f && Math.Abs(a.Width - b.Width) < 0.5f && Math.Abs(a.Height - b.Height) < 0.5f;

        private void ZoomOut(Vector3 position, float size, float delay, float duration)
        {
            _isManualZoom = false;
            if (!IsActiveAndEnabled || _camera == null) return;
            var camera = _camera;
            StopTweens();
            if (duration <= 0f && delay <= 0f)
            {
                camera.OrthographicSize = size;
                camera.Transform.Position = position;
                ZoomedOutAgain();
                return;
            }
            Tweening.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, duration)
                .SetEase(Easing).SetDelay(delay).SetId(TweenId).SetLink(this)
                .OnStart(() => State = States.ZoomingOut)
                .OnComplete(ZoomedOutAgain);
            camera.Transform.TweenPosition(position, duration).SetEase(Easing).SetDelay(delay).SetId(TweenId).SetLink(this);
        }

        /// <summary>The framing is reached: the hangar shows the slot's hull grid again.</summary>
        private void ZoomedOutAgain()
        {
            State = States.ZoomedOut;
            EventManager.Send(new global::ShipyardUI.ShowShipGridEvent());
        }

        private static void StopTweens() => Tweening.Kill(TweenId);

        // ---- module drags ----

        public void OnModuleDragStart(bool startedAtGrid)
        {
            _dragCheckTimer = startedAtGrid ? 2f : 0f;
            StopTweens();
            if (State is States.ZoomingOut or States.ZoomingIn) State = States.ZoomedOut;
        }

        public void OnModuleDrag()
        {
            if (_isManualZoom) return;
            if (State == States.ZoomedOut)
            {
                _dragCheckTimer += Time.DeltaTime;
                if (_dragCheckTimer <= _autoZoomInDelay) return;
                var pointer = _input.mousePosition;
                var moved = Vector2.Distance(pointer, _oldMousePosition);
                _oldMousePosition = pointer;
                if (moved < _autoZoomMovementThreshold) ZoomToCursor(pointer);
                else _dragCheckTimer = 0f;
                return;
            }
            if (_buildArea != null && _buildArea.IsOver) _followCursorRequested = true;
        }

        public void OnModuleDragEnd()
        {
            if (_isManualZoom || _lastBounds == null) return;
            var delay = State == States.ZoomingIn ? 0f : _autoZoomOutDelay;
            DefaultOrthoSize = CalculateOrthoSize(_lastGridSize, _lastBounds);
            _framedPosition = FramingPosition(_lastBounds, DefaultOrthoSize);
            ZoomOut(_framedPosition, DefaultOrthoSize, delay, _autoZoomInDuration);
        }

        private void ZoomToCursor(Vector2 pointer)
        {
            var camera = Camera;
            StopTweens();
            State = States.ZoomingIn;
            var pixels = camera.PixelRect;
            var screenCentre = new Vector2(pixels.X + pixels.Width * 0.5f, pixels.Y + pixels.Height * 0.5f);
            var world = camera.ScreenToWorldPoint(pointer);
            var shift = (screenCentre - pointer) * (_minOrthoSize * 2f / Math.Max(1f, pixels.Height));
            var target = new Vector3(world.X + shift.X, world.Y + shift.Y, camera.Transform.Position.Z);
            Tweening.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, _minOrthoSize, _autoZoomInDuration)
                .SetEase(Easing).SetId(TweenId).SetLink(this).OnComplete(() => State = States.ZoomedIn);
            camera.Transform.TweenPosition(target, _autoZoomInDuration).SetEase(Easing).SetId(TweenId).SetLink(this);
        }

        // ---- the frame ----

        protected override void LateUpdate()
        {
            if (_camera == null) return;
            if (IsBuildMode && !IsDraggingModule) FollowBoundsChanges();
            var ship = _ship;
            if (ship is { IsDestroyed: false } && IsBuildMode && !Tweening.IsTweening(ship.Transform))
            {
                var size = _camera.OrthographicSize;
                var pos = _camera.Transform.Position;
                var startedOnUi = _moduleUiHandler != null && _moduleUiHandler.IsTouchStartedOnUi;
                if (!IsDraggingModule && !startedOnUi && _buildArea != null && _buildArea.IsOver)
                {
                    Zoom(ref size, ref pos);
                    Pan(ref pos);
                }
                if (_followCursorRequested)
                {
                    _followCursorRequested = false;
                    pos += FollowCursor();
                }
                Clamp(ship, size, ref pos);
                _camera.OrthographicSize = size;
                _camera.Transform.Position = pos;
            }
            if (State is States.ZoomingOut or States.ZoomingIn) _dragCheckTimer = 0f;
            if (AnyPanButtonHeld()) _mouseDownPrevPosition = _input.mousePosition;
        }

        /// <summary>The wheel (and a two-finger pinch) zooms about the point under the pointer, between the closest zoom and the framing size.</summary>
        private void Zoom(ref float size, ref Vector3 pos)
        {
            var wheel = _input.mouseScrollDelta.Y;
            IsZooming = _input.touchCount == 2;
            if (wheel == 0f) return;
            var camera = Camera;
            var pointer = _input.mousePosition;
            var before = camera.ScreenToWorldPoint(pointer);
            var newSize = Math.Clamp(size - wheel * _wheelZoomStep, _minOrthoSize, DefaultOrthoSize);
            if (Math.Abs(newSize - size) < 1e-4f) return;
            StopTweens();
            _isManualZoom = true;
            // The world point under the pointer stays under it.
            var pixels = camera.PixelRect;
            var centre = new Vector2(pixels.X + pixels.Width * 0.5f, pixels.Y + pixels.Height * 0.5f);
            var afterUnitsPerPixel = 2f * newSize / Math.Max(1f, pixels.Height);
            var after = new Vector2(pos.X, pos.Y) + (pointer - centre) * afterUnitsPerPixel;
            pos += new Vector3(before.X - after.X, before.Y - after.Y, 0);
            size = newSize;
            if (Math.Abs(size - DefaultOrthoSize) < 0.5f)
            {
                _isManualZoom = false;
                State = States.ZoomedOut;
            }
        }

        private void Pan(ref Vector3 pos)
        {
            if (_input.touchCount > 1) return;
            var held = AnyPanButtonHeld();
            var pressedNow = _input.GetMouseButtonDown(0) || _input.GetMouseButtonDown(1) || _input.GetMouseButtonDown(2);
            if (!held || pressedNow) return;
            var pointer = _input.mousePosition;
            var d = pointer - _mouseDownPrevPosition;
            if (d.LengthSquared() <= PanningThreshold && !IsPanning) return;
            if (_camera!.OrthographicSize < DefaultOrthoSize - 1e-3f)
            {
                _isManualZoom = true;
                StopTweens();
            }
            IsPanning = true;
            var camera = Camera;
            var previous = camera.ScreenToWorldPoint(_mouseDownPrevPosition);
            var current = camera.ScreenToWorldPoint(pointer);
            pos += previous - current;
        }

        private bool AnyPanButtonHeld() => _input.GetMouseButton(0) || _input.GetMouseButton(1) || _input.GetMouseButton(2);

        private Vector3 FollowCursor()
        {
            var area = _buildArea?.FollowArea;
            if (area == null) return Vector3.Zero;
            var rect = RectTransformUtility.ScreenRect(area);
            if (rect.Width <= 0 || rect.Height <= 0) return Vector3.Zero;
            var p = (_input.mousePosition - rect.Center) / (rect.Size * 0.5f);
            var length = p.Length();
            if (length < 0.9f) return Vector3.Zero;
            if (length > 1f) p /= length;
            return new Vector3(p.X, p.Y, 0) * _panSpeed * Time.DeltaTime;
        }

        /// <summary>Fully zoomed out the camera stays on its framing; at the closest zoom it may move half the grid each way.</summary>
        private void Clamp(Ship ship, float size, ref Vector3 pos)
        {
            var span = DefaultOrthoSize - _minOrthoSize;
            var t = span <= 1e-4f ? 1f : Math.Clamp((DefaultOrthoSize - size) / span, 0f, 1f);
            var half = ship.GridSize * 0.5f * t;
            var centre = _framedPosition;
            pos.X = Math.Clamp(pos.X, centre.X - half.X, centre.X + half.X);
            pos.Y = Math.Clamp(pos.Y, centre.Y - half.Y, centre.Y + half.Y);
        }
    }
}
