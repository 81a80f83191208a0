using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// A piecewise-linear curve over (level, value) points, as content writes it ({"ps": [{"x", "y"}, ...]}): exact points
/// give their value, levels between points are interpolated, levels past the last point give the last value, and
/// below the first point (under level 0) the value at level 0 stands. Computed in 32-bit floats like the client.
/// </summary>
public sealed class Curve
{
    private readonly (float X, float Y)[] _points;

    private Curve((float X, float Y)[] points)
    {
        _points = points;
    }

    public static Curve Empty { get; } = new(Array.Empty<(float, float)>());

    public int Count => _points.Length;

    /// <summary>True when the curve has two or more points (it depends on the level).</summary>
    public bool HasLevels => _points.Length >= 2;

    /// <summary>The last point's level, rounded to the nearest (ties to even); 0 without points.</summary>
    public int MaxLevel => _points.Length == 0 ? 0 : (int)Math.Round(_points[^1].X, MidpointRounding.ToEven);

    public static Curve From(JToken? token)
    {
        if (token is not JObject o || o["ps"] is not JArray ps) return Empty;
        var points = new List<(float, float)>();
        foreach (var p in ps.OfType<JObject>())
            points.Add((p.Value<float?>("x") ?? 0f, p.Value<float?>("y") ?? 0f));
        return new Curve(points.ToArray());
    }

    public float Calculate(int level)
    {
        if (_points.Length == 0) return 0f;
        float l = level;
        (float X, float Y) lower = default, upper = default;
        bool hasLower = false, hasUpper = false;
        var exact = Array.FindIndex(_points, p => p.X == l);
        if (exact >= 0)
        {
            lower = _points[exact];
            hasLower = true;
        }
        else
        {
            foreach (var p in _points)
                if (p.X <= l && (!hasLower || p.X > lower.X))
                {
                    lower = p;
                    hasLower = true;
                }
        }
        foreach (var p in _points)
            if (p.X > l && (!hasUpper || p.X < upper.X))
            {
                upper = p;
                hasUpper = true;
            }
        if (!hasUpper) return lower.Y;
        if (!hasLower && level < 0) return upper.X == 0f ? upper.Y : 0f;
        var d = upper.X - lower.X;
        if (d == 0f) return upper.Y;
        var slope = (upper.Y - lower.Y) / d;
        var intercept = (lower.Y * upper.X - lower.X * upper.Y) / d;
        return slope * l + intercept;
    }
}
