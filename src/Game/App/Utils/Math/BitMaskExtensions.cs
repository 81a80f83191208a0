using System.Numerics;

namespace Utils;

/// <summary>Tests and counts on 32-bit masks.</summary>
public static class BitMaskExtensions
{
    /// <summary>Whether bit (bitIndex mod 32) is set.</summary>
    public static bool HasBit(this int value, int bitIndex) => (value & (1 << bitIndex)) != 0;

    /// <summary>Whether every bit of flag is set (flag 0 gives true).</summary>
    public static bool HasFlag(this int value, int flag) => (value & flag) == flag;

    /// <summary>The number of set bits, 0 to 32.</summary>
    public static int BitCount(this int x) => BitOperations.PopCount(unchecked((uint)x));

    /// <summary>The position of the highest set bit for x &gt; 0; −1 for 0; 31 for every negative x.</summary>
    public static int FloorLog2(this int x)
    {
        if (x == 0) return -1;
        return 31 - BitOperations.LeadingZeroCount(unchecked((uint)x));
    }

    /// <summary>The positions (0 = least significant) of the set bits when x &gt; 0; an empty set otherwise.</summary>
    public static HashSet<int> GetBits(this int x)
    {
        var bits = new HashSet<int>();
        if (x <= 0) return bits;
        for (var i = 0; i < 31; i++)
        {
            if ((x & (1 << i)) != 0) bits.Add(i);
        }
        return bits;
    }
}
