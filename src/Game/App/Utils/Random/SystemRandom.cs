namespace Utils;

/// <summary>A random source with its own seedable generator: equal seeds give equal sequences.</summary>
public class SystemRandom : IRandom
{
    private readonly System.Random _random;

    /// <summary>A generator seeded from the clock.</summary>
    public SystemRandom()
    {
        _random = new System.Random();
    }

    public SystemRandom(int seed)
    {
        _random = new System.Random(seed);
    }

    /// <summary>The generator's next integer with minValue ≤ r &lt; maxValue; minValue when the bounds are equal. Reversed bounds throw.</summary>
    public virtual int Range(int minValue, int maxValue) => _random.Next(minValue, maxValue);

    /// <summary>minValue + u × (maxValue − minValue) with u in [0, 1), so minValue ≤ r &lt; maxValue. Reversed bounds throw.</summary>
    public virtual float Range(float minValue, float maxValue)
    {
        if (minValue > maxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(minValue),
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1} is greater than {2} {3}", nameof(minValue), minValue, nameof(maxValue), maxValue));
        }
        float span = maxValue - minValue;
        var r = (float)(minValue + _random.NextDouble() * span);
        // Narrowing a draw just below the top can round up onto it; keep the upper bound excluded.
        return r >= maxValue && maxValue > minValue ? MathF.BitDecrement(maxValue) : r;
    }

    /// <summary>The generator's next double in [0, 1), narrowed to float.</summary>
    public virtual float NextFloat()
    {
        var r = (float)_random.NextDouble();
        return r >= 1f ? MathF.BitDecrement(1f) : r;
    }
}
