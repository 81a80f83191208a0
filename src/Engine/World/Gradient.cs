namespace Engine.World;

/// <summary>
/// Colours over a normalised time 0..1, blended linearly between keys; before the first key and after the last
/// the end colours hold. A gradient without keys is white.
/// </summary>
public sealed class Gradient
{
    private readonly List<GradientKey> _keys = new();

    public Gradient()
    {
    }

    public Gradient(params GradientKey[] keys) => SetKeys(keys);

    public static Gradient Constant(Color color) => new(new GradientKey(0, color));

    /// <summary>From one colour at 0 to another at 1.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientKey(0, start), new GradientKey(1, end));

    public IReadOnlyList<GradientKey> Keys => _keys;

    public void SetKeys(IEnumerable<GradientKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys.Clear();
        foreach (var k in keys) AddKey(k.Time, k.Color);
    }

    /// <summary>Adds a key (time clamped to 0..1); keys stay sorted by time, equal times in the order added.</summary>
    public void AddKey(float time, Color color)
    {
        if (!float.IsFinite(time)) throw new ArgumentException("A gradient key needs a finite time", nameof(time));
        time = Math.Clamp(time, 0f, 1f);
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, new GradientKey(time, color));
    }

    public Color Evaluate(float time)
    {
        if (_keys.Count == 0) return Color.White;
        if (float.IsNaN(time) || time <= _keys[0].Time) return _keys[0].Color;
        var last = _keys[^1];
        if (time >= last.Time) return last.Color;
        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (time - a.Time) / span);
        }
        return last.Color;
    }
}
