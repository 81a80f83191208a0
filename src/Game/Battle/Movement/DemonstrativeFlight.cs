using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

/// <summary>
/// The scripted fly-by of a display ship outside battle (the shop's ship presentations): the ship follows its
/// template paths, given in units of its grid size, while the camera frames it and the background follows paths of
/// its own; screen rectangles added to the last path make the ship stop over them at a fitting scale.
/// </summary>
public sealed class DemonstrativeFlight : Component
{
    private const string EmptyPathsMessage = "Can't create sequence cause paths is null or empty!";
    private const float ScreenPlacementDuration = 0.5f;

    /// <summary>World units added to the grid's width and height when the camera frames the ship.</summary>
    public float _paddingOnZoomedIn = 1.5f;

    public Vector3 _finalRotation;

    public List<Path> _waypointsOfShip = new();

    public List<Path> _waypointsOfBackground = new();

    [NonSerialized] private Ship? _ship;
    [NonSerialized] private Sequence? _mainSequence;
    [NonSerialized] private DemonstrativeShipCamera? _camera;

    /// <summary>One leg of a flight.</summary>
    [Serializable]
    public sealed class Path
    {
        /// <summary>Points whose local positions are in units of the ship's grid width and height.</summary>
        public List<Transform> Waypoints = new();

        public Ease EaseType = Ease.Linear;

        public float Scale = 1f;

        /// <summary>The scale is set at the start of the leg instead of being tweened over it.</summary>
        public bool PermanentScale;

        public float Duration = 1f;

        /// <summary>The pause after the leg.</summary>
        public float Delay = 1f;

        /// <summary>Screen rectangles the ship stops over after the leg.</summary>
        public List<RectTransform> AdditionalWaypoints = new();

        [NonSerialized] public Action? OnComplete;
    }

    public DemonstrativeShipCamera? camera => _camera;

    /// <summary>The flight is running.</summary>
    public bool IsPlaying => _mainSequence is { IsKilled: false };

    private Ship? Ship => _ship ??= GetComponent<Ship>();

    public void SetCamera(DemonstrativeShipCamera newCamera) => _camera = newCamera;

    /// <summary>Adds the screen rectangles to the last ship path.</summary>
    public DemonstrativeFlight AddShipScreenWaypoint(RectTransform[] points)
    {
        if (_waypointsOfShip.Count == 0) throw new ArgumentException(EmptyPathsMessage);
        _waypointsOfShip[^1].AdditionalWaypoints.AddRange(points.Where(p => p != null));
        return this;
    }

    /// <summary>
    /// Starts the flight (a running one is dropped without completing): the camera frames the ship and moves onto
    /// it, the ship and the background fly their paths together; <paramref name="onFirstPartComplete"/> runs at
    /// the end of the first ship path and <paramref name="onFlightComplete"/> when everything has flown.
    /// </summary>
    public void Play(Action? onFirstPartComplete, Action? onFlightComplete)
    {
        if (_waypointsOfShip == null || _waypointsOfShip.Count == 0) throw new ArgumentException(EmptyPathsMessage);
        _mainSequence?.Kill(false);
        _mainSequence = null;
        var grid = GridSize();

        if (_camera?.camera is { } view)
        {
            var old = view.OrthographicSize;
            var size = _camera.SetCameraOrthographicSize(grid.X + _paddingOnZoomedIn, grid.Y + _paddingOnZoomedIn);
            if (_camera.background != null && old > 0f) _camera.background.LocalScale *= size / old;
            var position = view.Transform.Position;
            var target = Transform.Position;
            view.Transform.Position = new Vector3(target.X, target.Y, position.Z);
        }

        _waypointsOfShip[0].OnComplete = onFirstPartComplete;
        var main = Tweening.Sequence().SetEase(Ease.Linear).SetLink(SceneObject);
        main.Insert(0, BuildSequence(Transform, _waypointsOfShip, true, true));
        if (_camera?.background != null && _waypointsOfBackground.Count > 0)
            main.Insert(0, BuildSequence(_camera.background, _waypointsOfBackground, false, false));
        // The last step lets go of the flight; the sequence then ends by itself, so its completion still runs.
        main.AppendCallback(() => _mainSequence = null);
        if (onFlightComplete != null) main.OnComplete(onFlightComplete);
        _mainSequence = main;
    }

    /// <summary>Ends a running flight, completing it first when asked, and forgets it.</summary>
    public void Stop(bool complete)
    {
        var sequence = _mainSequence;
        _mainSequence = null;
        if (sequence is { IsKilled: false }) sequence.Kill(complete);
    }

    protected override void OnDestroy() => Stop(false);

    private Vector2 GridSize() => Ship?.GridSize ?? Vector2.One;

    private Sequence BuildSequence(Transform target, List<Path>? paths, bool faceAlongPath, bool placeTarget)
    {
        if (paths == null || paths.Count == 0) throw new ArgumentException(EmptyPathsMessage);
        var grid = GridSize();
        var startScale = target.LocalScale;
        // Sequences run on linear time; each leg eases on its own.
        var sequence = Tweening.Sequence().SetEase(Ease.Linear);
        var cursor = 0f;
        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            var points = path.Waypoints.Where(w => w != null)
                .Select(w => new Vector3(w.LocalPosition.X * grid.X, w.LocalPosition.Y * grid.Y, 0f)).ToArray();
            if (points.Length > 0)
            {
                var first = points[0];
                if (i == 0 && placeTarget) target.LocalPosition = first;
                sequence.InsertCallback(cursor, () => target.LocalPosition = first);
                // A permanent scale is an instant step rather than a callback, so a finished scale tween of an earlier leg
                // cannot set its own end value over it.
                if (path.PermanentScale) sequence.Insert(cursor, target.TweenScale(startScale * path.Scale, 0f));
                var tween = Tweening.Path(() => target.LocalPosition, p => target.LocalPosition = p, points, path.Duration, PathType.CatmullRom).SetEase(Ease.OutSine);
                if (faceAlongPath) tween.OnUpdate(() => FaceAhead(target, tween, path.Duration));
                sequence.Insert(cursor, tween);
                if (!path.PermanentScale) sequence.Insert(cursor, target.TweenScale(startScale * path.Scale, path.Duration).SetEase(path.EaseType));
            }
            cursor += path.Duration;
            foreach (var rect in path.AdditionalWaypoints.Where(r => r != null))
            {
                sequence.Insert(cursor, PlaceOnScreen(rect));
                cursor += ScreenPlacementDuration;
            }
            var done = path.OnComplete;
            sequence.InsertCallback(cursor, () => done?.Invoke());
            cursor += path.Delay;
            sequence.InsertCallback(cursor, () => { });
        }
        return sequence;
    }

    /// <summary>Turns the target's nose toward the point 0.6 of the path ahead.</summary>
    private static void FaceAhead(Transform target, PathTween tween, float duration)
    {
        var progress = duration > 0f ? tween.Elapsed / duration : 1f;
        var ahead = tween.PointAt(Math.Min(1f, progress + 0.6f));
        var d = new Vector2(ahead.X - target.LocalPosition.X, ahead.Y - target.LocalPosition.Y);
        if (d.LengthSquared() < 1e-8f) return;
        target.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
    }

    /// <summary>
    /// Half a second over a screen rectangle: the flight moves onto it (depth kept) while the ship scales to fit inside
    /// it. Where the rectangle lies is read when the step starts, so a screen still settling when the flight began
    /// does not throw it off.
    /// </summary>
    private Tween PlaceOnScreen(RectTransform rect)
    {
        var shipTransform = Ship?.Transform ?? Transform;
        Vector3 fromPosition = default, toPosition = default;
        Vector3 fromScale = default, toScale = default;
        var started = false;
        return Tweening.Virtual(0f, 1f, ScreenPlacementDuration, t =>
        {
            if (!started)
            {
                started = true;
                fromPosition = Transform.Position;
                fromScale = shipTransform.LocalScale;
                (toPosition, toScale) = ScreenTarget(rect, fromPosition, fromScale);
            }
            Transform.Position = Vector3.Lerp(fromPosition, toPosition, t);
            shipTransform.LocalScale = Vector3.Lerp(fromScale, toScale, t);
        }).SetEase(Ease.Linear);
    }

    /// <summary>The world point over the rectangle's centre and the scale at which the grid and its margin fit inside it.</summary>
    private (Vector3 Position, Vector3 Scale) ScreenTarget(RectTransform rect, Vector3 position, Vector3 scale)
    {
        if (_camera?.camera == null || rect.IsDestroyed) return (position, scale);
        var screenRect = RectTransformUtility.ScreenRect(rect);
        var world = _camera.ScreenToWorldPoint(screenRect.Center);
        var grid = GridSize();
        var margin = _paddingOnZoomedIn;
        var perPixel = _camera.WorldUnitsPerScreenPixel();
        var fit = Math.Min(screenRect.Width * perPixel / (grid.X + margin), screenRect.Height * perPixel / (grid.Y + margin));
        return (new Vector3(world.X, world.Y, position.Z), new Vector3(fit, fit, scale.Z));
    }
}
