using System.Numerics;
using Engine;
using Engine.World;
using ShipBuilding.Graphics;
using Utils;

/// <summary>
/// The battle camera: it keeps the tracked ships (the two main ships) in view, gliding its position and zoom
/// towards a box around them with a margin, never closer than <see cref="MinSize"/>, and scales the background with
/// the zoom. A warping ship bumps the zoom out for a moment. Nothing moves until ships are set.
/// </summary>
public sealed class BattleCameraController : NonPersistentSingleton<BattleCameraController>
{
    /// <summary>
    /// The smallest half height of the view, in world units (cells). The hulls are five to fifteen cells long, so a
    /// view 13 cells high shows two small ships at close range large, their modules and shots easy to follow.
    /// </summary>
    public const float MinSize = 6.5f;

    /// <summary>Room kept around each tracked ship, in world units.</summary>
    public const float Margin = 7f;

    /// <summary>Seconds the size and the position take to settle.</summary>
    public const float SmoothTime = 0.35f;

    /// <summary>Background scale per unit of camera size.</summary>
    public const float BackgroundScale = 0.045f;

    /// <summary>Extra margin per second of bumping, and the margin lost per second afterwards.</summary>
    public const float BumpRate = 25f;

    public const float BumpDecay = 5f;

    /// <summary>The background, scaled with the zoom so it keeps filling the view.</summary>
    public Transform? m_backgroundSprite;

    [NonSerialized] private Ship[] _trackingShips = Array.Empty<Ship>();
    [NonSerialized] private float _screenRatio = 16f / 9f;
    [NonSerialized] private Vector2 _currentMin;
    [NonSerialized] private Vector2 _currentMax;
    [NonSerialized] private float _tempMargin;
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private Vector3 _center;
    [NonSerialized] private Vector3 _cameraVelocity;
    [NonSerialized] private float _cameraZoomSpeed;
    [NonSerialized] private Transform? _transform;

    public IReadOnlyList<Ship> TrackingShips => _trackingShips;

    /// <summary>The corners of the box around the tracked ships, as of the last frame.</summary>
    public Vector2 CurrentMin => _currentMin;

    public Vector2 CurrentMax => _currentMax;

    /// <summary>The extra margin of the bump still left.</summary>
    public float TempMargin => _tempMargin;

    public Camera? Camera => _camera;

    protected override void Awake()
    {
        base.Awake();
        _camera = GetComponent<Camera>();
        _transform = Transform;
        _screenRatio = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
    }

    /// <summary>The ships to keep in view; the first one leads: without it the camera stays where it is.</summary>
    public void SetShips(IEnumerable<Ship> ships)
    {
        ArgumentNullException.ThrowIfNull(ships);
        _trackingShips = ships.Where(s => s != null).ToArray();
    }

    /// <summary>Widens the view by one frame's worth of bump; a warping ship calls it every step before its jump.</summary>
    public void BumpZoom() => _tempMargin += BumpRate * Time.DeltaTime;

    /// <summary>The half height that shows the box from <paramref name="min"/> to <paramref name="max"/> on this screen.</summary>
    public float CalculateCameraSize(Vector2 min, Vector2 max) => Math.Max((max.X - min.X) / _screenRatio, max.Y - min.Y) * 0.5f;

    protected override void LateUpdate()
    {
        if (_trackingShips.Length == 0 || _trackingShips[0] is null or { IsDestroyed: true }) return;
        var dt = Time.DeltaTime;
        _tempMargin = Math.Max(0f, _tempMargin - BumpDecay * dt);

        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        var sum = Vector2.Zero;
        var count = 0;
        foreach (var ship in _trackingShips)
        {
            // A ship gone since it was set drops out of the box; the others still count.
            if (ship is null or { IsDestroyed: true }) continue;
            var position = new Vector2(ship.Transform.Position.X, ship.Transform.Position.Y);
            var bounds = ship.GetComponent<ShipGraphics>()?.SpriteRenderer is { IsDestroyed: false } sprite ? sprite.Bounds : default;
            var d = Math.Min(bounds.Width, bounds.Height);
            var h = (d + _tempMargin + Margin) * 0.5f;
            var low = position - new Vector2(h, h);
            var high = position + new Vector2(h, h);
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
            if (_trackingShips.Length == 1)
            {
                // A lone ship is watched a little ahead of where it is going.
                var velocity = ship.Velocity;
                min = Vector2.Min(min, low + velocity);
                max = Vector2.Max(max, high + velocity);
            }
            sum += position;
            count++;
        }
        _currentMin = min;
        _currentMax = max;
        var centre = sum / count;
        _center = new Vector3(centre, -10f);

        if (_camera == null || _transform == null) return;
        var target = Math.Max(CalculateCameraSize(min, max), MinSize);
        var size = MathH.SmoothDamp(_camera.OrthographicSize, target, ref _cameraZoomSpeed, SmoothTime, float.PositiveInfinity, dt);
        if (size > 0 && !float.IsInfinity(size)) _camera.OrthographicSize = size;
        if (m_backgroundSprite is { IsDestroyed: false } background)
            background.LocalScale = new Vector3(_camera.OrthographicSize * BackgroundScale, _camera.OrthographicSize * BackgroundScale, 1f);

        var from = _transform.Position;
        var vx = _cameraVelocity.X;
        var vy = _cameraVelocity.Y;
        var vz = _cameraVelocity.Z;
        var x = MathH.SmoothDamp(from.X, _center.X, ref vx, SmoothTime, float.PositiveInfinity, dt);
        var y = MathH.SmoothDamp(from.Y, _center.Y, ref vy, SmoothTime, float.PositiveInfinity, dt);
        var z = MathH.SmoothDamp(from.Z, _center.Z, ref vz, SmoothTime, float.PositiveInfinity, dt);
        _cameraVelocity = new Vector3(vx, vy, vz);
        _transform.Position = new Vector3(x, y, z);
    }
}
