namespace Utils;

/// <summary>
/// Draws from the one process-wide generator. Every instance shares the same unseeded sequence, so no random
/// choice of the game can be replayed. Never throws.
/// </summary>
public class GlobalRandom : IRandom
{
    // Float draws pick one of 2^24 + 1 evenly spaced points in [0, 1], so both ends can come out.
    private const int FloatSteps = 1 << 24;

    /// <summary>A uniform integer with minValue ≤ r &lt; maxValue; minValue for equal bounds; for reversed bounds a value in (maxValue, minValue].</summary>
    public virtual int Range(int minValue, int maxValue)
    {
        if (minValue == maxValue) return minValue;
        if (minValue < maxValue) return System.Random.Shared.Next(minValue, maxValue);
        return (int)System.Random.Shared.NextInt64(maxValue + 1L, minValue + 1L);
    }

    /// <summary>A uniform float with minValue ≤ r ≤ maxValue (both bounds included; reversed bounds work the same way round).</summary>
    public virtual float Range(float minValue, float maxValue)
    {
        var step = System.Random.Shared.Next(0, FloatSteps + 1);
        if (step == 0) return minValue;
        if (step == FloatSteps) return maxValue;
        var r = minValue + (maxValue - minValue) * (step / (float)FloatSteps);
        // Keep rounding from stepping past a bound.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        return Math.Clamp(r, lo, hi);
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public virtual float NextFloat() => System.Random.Shared.Next(0, FloatSteps + 1) / (float)FloatSteps;
}
