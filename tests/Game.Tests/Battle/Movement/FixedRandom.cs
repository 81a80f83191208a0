using Utils;

namespace Game.Tests.Battle.Movement;

/// <summary>A random source that answers what the test sets and remembers the last integer range it was asked for.</summary>
public sealed class FixedRandom : IRandom
{
    public int NextIndex { get; set; }

    public float NextValue { get; set; } = 0.5f;

    /// <summary>When set, float ranges answer their lower bound (else the lerp by <see cref="NextValue"/>).</summary>
    public bool Lowest { get; set; }

    public int LastCount { get; private set; } = -1;

    public int Range(int minValue, int maxValue)
    {
        LastCount = maxValue - minValue;
        return Math.Clamp(minValue + NextIndex, minValue, Math.Max(minValue, maxValue - 1));
    }

    public float Range(float minValue, float maxValue) => Lowest ? minValue : minValue + (maxValue - minValue) * NextValue;

    public float NextFloat() => NextValue;
}
