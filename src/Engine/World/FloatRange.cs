using System.Globalization;

namespace Engine.World;

/// <summary>A value drawn uniformly between two bounds each time (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();

    public override string ToString() => Min == Max
        ? Min.ToString("0.###", CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{Min:0.###}..{Max:0.###}");
}
