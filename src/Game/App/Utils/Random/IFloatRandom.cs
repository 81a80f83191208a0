namespace Utils;

/// <summary>A source of random floats.</summary>
public interface IFloatRandom
{
    /// <summary>A uniform float between the bounds.</summary>
    float Range(float minValue, float maxValue);

    /// <summary>A uniform float between 0 and 1.</summary>
    float NextFloat();
}
