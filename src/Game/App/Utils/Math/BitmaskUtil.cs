using System.Numerics;

namespace Utils;

/// <summary>Tests on 32-bit masks.</summary>
public static class BitmaskUtil
{
    /// <summary>Exactly one bit is set (the sign bit alone counts).</summary>
    public static bool OnlyOneBitSet(int mask) => mask != 0 && unchecked(mask & (mask - 1)) == 0;

    public static int CountSetBits(int mask) => BitOperations.PopCount(unchecked((uint)mask));
}
