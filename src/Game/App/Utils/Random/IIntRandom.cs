namespace Utils;

/// <summary>A source of random integers.</summary>
public interface IIntRandom
{
    /// <summary>A uniform integer with minValue ≤ r &lt; maxValue: the upper bound is excluded, so Range(0, count) is a valid index.</summary>
    int Range(int minValue, int maxValue);
}
