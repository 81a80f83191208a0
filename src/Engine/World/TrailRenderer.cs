using System.Numerics;

namespace Engine.World;

/// <summary>
/// A ribbon left behind a moving object: a point is dropped whenever the object has moved
/// <see cref="MinVertexDistance"/> since the last one, and each point fades out after <see cref="Lifetime"/>
/// seconds of scaled time. Width and colour go from the object (start) to the oldest point (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private float _lifetime = 1f;
    private float _minVertexDistance = 0.1f;
    private float _startWidth = 0.2f;
    private float _endWidth;
    private Gradient _colorGradient = Gradient.Between(Color.White, Color.White.WithAlpha(0));
    private bool _emitting = true;

    [NonSerialized] private readonly List<(Vector2 Point, float Born)> _points = new();
    [NonSerialized] private Vector2[] _draw = new Vector2[16];
    [NonSerialized] private float[] _fractions = new float[16];

    /// <summary>Seconds a point of the trail lives.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Lifetime must be positive");
    }

    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = MathF.Max(0, value);
    }

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = value;
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = value;
    }

    /// <summary>Colour from the object (0) to the oldest point (1).</summary>
    public Gradient ColorGradient
    {
        get => _colorGradient;
        set => _colorGradient = value ?? Gradient.Constant(Color.White);
    }

    /// <summary>While false no new points are dropped; the trail left behind still fades.</summary>
    public bool Emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    public int PointCount => _points.Count;

    /// <summary>Removes the trail (a pooled object about to fly again).</summary>
    public void Clear() => _points.Clear();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _points.Clear();
    }

    protected internal override void LateUpdate()
    {
        var now = Engine.Time.TimeSinceStart;
        var drop = 0;
        while (drop < _points.Count && now - _points[drop].Born >= _lifetime) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (!_emitting) return;
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        if (_points.Count == 0 || Vector2.Distance(_points[^1].Point, here) >= _minVertexDistance) _points.Add((here, now));
    }

    public override Rect Bounds
    {
        get
        {
            var p = Transform.Position;
            var min = new Vector2(p.X, p.Y);
            var max = min;
            foreach (var (point, _) in _points)
            {
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
            var pad = MathF.Max(MathF.Abs(_startWidth), MathF.Abs(_endWidth)) * 0.5f;
            return Rect.MinMax(min.X - pad, min.Y - pad, max.X + pad, max.Y + pad);
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        var n = _points.Count + (_emitting ? 1 : 0);
        if (n < 2) return;
        if (_draw.Length < n)
        {
            _draw = new Vector2[n * 2];
            _fractions = new float[n * 2];
        }
        var now = Engine.Time.TimeSinceStart;
        var k = 0;
        if (_emitting)
        {
            var p = Transform.Position;
            _draw[k] = new Vector2(p.X, p.Y);
            _fractions[k++] = 0;
        }
        for (var i = _points.Count - 1; i >= 0; i--)
        {
            _draw[k] = _points[i].Point;
            _fractions[k++] = Math.Clamp((now - _points[i].Born) / _lifetime, 0f, 1f);
        }
        PolylineDrawer.Draw(context, _draw.AsSpan(0, k), _startWidth, _endWidth, _colorGradient, _fractions.AsSpan(0, k));
    }
}
