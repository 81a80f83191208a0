/*
 * Pins down the bit helpers at the edges of a 32-bit integer: zero, negative numbers, the sign bit
 * and the largest value. Apart from GetBits, which gives nothing for a negative mask, the helpers
 * treat a negative number as its bit pattern.
 */
using Utils;

namespace Game.Tests.App.Utils;

public class BitMaskTests
{
    /// <summary>
    /// Zero has no set bit and gives -1. Any negative number gives 31, the sign bit. 1023 is ten
    /// ones, so its highest bit is 9, and 1024 moves on to 10.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(-5, 31)]
    [InlineData(int.MinValue, 31)]
    [InlineData(1023, 9)]
    [InlineData(1024, 10)]
    [InlineData(int.MaxValue, 30)]
    public void Floor_log2_is_the_highest_set_bit(int x, int expected) => Assert.Equal(expected, x.FloorLog2());

    [Theory]
    [InlineData(-1, 32)]
    [InlineData(0, 0)]
    [InlineData(int.MinValue, 1)]
    [InlineData(10, 2)]
    public void Bit_counts_read_the_32_bit_pattern(int x, int expected)
    {
        Assert.Equal(expected, x.BitCount());
        Assert.Equal(expected, BitmaskUtil.CountSetBits(x));
    }

    [Fact]
    public void Set_bit_positions_only_for_positive_masks()
    {
        // 10 is binary 1010, so bits 1 and 3 are set.
        Assert.Equal(new HashSet<int> { 1, 3 }, 10.GetBits());
        Assert.Empty((-1).GetBits());
        Assert.Empty(0.GetBits());
        Assert.Equal(Enumerable.Range(0, 31).ToHashSet(), int.MaxValue.GetBits());
    }

    /// <summary>
    /// The index is taken modulo 32: 33 becomes 1, which is set in 2, and 63 becomes 31, the sign
    /// bit.
    /// </summary>
    [Theory]
    [InlineData(2, 33, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, 63, true)]
    public void Bit_index_wraps_at_32(int value, int index, bool expected) => Assert.Equal(expected, value.HasBit(index));

    /// <summary>
    /// A flag of 0 asks for no bits, so every value has it.
    /// </summary>
    [Theory]
    [InlineData(0b1011, 0b0011, true)]
    [InlineData(0b1011, 0b0111, false)]
    [InlineData(0b1011, 0, true)]
    public void Has_flag_needs_every_bit(int value, int flag, bool expected) => Assert.Equal(expected, value.HasFlag(flag));

    [Theory]
    [InlineData(0, false)]
    [InlineData(8, true)]
    [InlineData(int.MinValue, true)]
    [InlineData(6, false)]
    [InlineData(-1, false)]
    public void Only_one_bit_set(int mask, bool expected) => Assert.Equal(expected, BitmaskUtil.OnlyOneBitSet(mask));
}
