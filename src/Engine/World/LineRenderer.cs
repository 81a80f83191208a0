using System.Numerics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// A polyline through points (world space, or the object's own space), its width going from
/// <see cref="StartWidth"/> to <see cref="EndWidth"/> and its colour along <see cref="ColorGradient"/> over its
/// length. Widths are in world units; a negative width draws the same as its size.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> _positions = new();
    private bool _useWorldSpace = true;
    private bool _loop;
    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;
    private Gradient _colorGradient = Gradient.Constant(Color.White);
    [NonSerialized] private Vector2[] _world = new Vector2[8];

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_positions.Count > value) _positions.RemoveAt(_positions.Count - 1);
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
        }
    }

    /// <summary>Points are world positions (true) or positions in the object's own space (false).</summary>
    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set => _useWorldSpace = value;
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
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

    /// <summary>Colour over the line's length, 0 at the first point.</summary>
    public Gradient ColorGradient
    {
        get => _colorGradient;
        set => _colorGradient = value ?? Gradient.Constant(Color.White);
    }

    /// <summary>The colour at the first point; setting it (or <see cref="EndColor"/>) makes a two-colour gradient.</summary>
    public Color StartColor
    {
        get => _colorGradient.Evaluate(0);
        set => _colorGradient = Gradient.Between(value, EndColor);
    }

    public Color EndColor
    {
        get => _colorGradient.Evaluate(1);
        set => _colorGradient = Gradient.Between(StartColor, value);
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positions.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return _positions[index];
    }

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        _positions.Clear();
        for (var i = 0; i < positions.Count; i++) _positions.Add(positions[i]);
    }

    public override Rect Bounds
    {
        get
        {
            var n = WorldPoints();
            if (n == 0)
            {
                var p = Transform.Position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            var min = _world[0];
            var max = _world[0];
            for (var i = 1; i < n; i++)
            {
                min = Vector2.Min(min, _world[i]);
                max = Vector2.Max(max, _world[i]);
            }
            var pad = MathF.Max(MathF.Abs(_startWidth), MathF.Abs(_endWidth)) * 0.5f;
            return Rect.MinMax(min.X - pad, min.Y - pad, max.X + pad, max.Y + pad);
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        var n = WorldPoints();
        if (n < 2) return;
        if (_loop)
        {
            EnsureCapacity(n + 1);
            _world[n] = _world[0];
            n++;
        }
        PolylineDrawer.Draw(context, _world.AsSpan(0, n), _startWidth, _endWidth, _colorGradient, null);
    }

    private int WorldPoints()
    {
        var n = _positions.Count;
        EnsureCapacity(n + 1);
        if (_useWorldSpace)
        {
            for (var i = 0; i < n; i++) _world[i] = new Vector2(_positions[i].X, _positions[i].Y);
        }
        else
        {
            var m = Transform.LocalToWorldMatrix;
            for (var i = 0; i < n; i++) _world[i] = Vector2.Transform(new Vector2(_positions[i].X, _positions[i].Y), m);
        }
        return n;
    }

    private void EnsureCapacity(int n)
    {
        if (_world.Length < n) _world = new Vector2[Math.Max(n, _world.Length * 2)];
    }
}
