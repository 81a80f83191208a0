using Data;
using Engine;

namespace Utils;

/// <summary>Small game-specific number helpers.</summary>
public static class MathUtil
{
    private const float TwoPi = MathF.PI * 2f;
    private const float RadToDeg = 57.29578f;

    public static void Swap(ref float a, ref float b) => (a, b) = (b, a);

    /// <summary>
    /// The signed angle in degrees, in (−180, 180], from a's facing (its up direction) to the direction from a to b,
    /// both taken in the x-y plane; positive when b lies counter-clockwise of the facing.
    /// </summary>
    public static float RelativeAngle(SceneObject a, SceneObject b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var u = a.Transform.Up;
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        var dx = pb.X - pa.X;
        var dy = pb.Y - pa.Y;
        var angle = MathF.Atan2(u.X * dy - u.Y * dx, u.X * dx + u.Y * dy);
        return angle % TwoPi * RadToDeg;
    }

    /// <summary>
    /// The Rudevazid still to pay for a hull when softAmount of its softCost credits are covered: the ceiling of
    /// (1 − softAmount / softCost) × hardCost, every step in single precision. The hull itself is not read.
    /// </summary>
    public static int ShipPriceSoftToHardWithDiscount(Blueprint blueprint, long softAmount, long softCost, long hardCost) =>
        MathH.CeilToInt((1f - (float)softAmount / softCost) * hardCost);

    /// <summary>Rounds a non-negative number to the nearest multiple of ten, a last digit of 5 or more rounding up.</summary>
    public static long MathRoundLastDigit(long number)
    {
        if (number < 0) throw new Exception($"Number {number} should not be negative");
        return (number / 10 + (number % 10 > 4 ? 1 : 0)) * 10;
    }
}
