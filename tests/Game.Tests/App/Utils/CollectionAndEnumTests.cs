/*
 * Covers helpers for enum flags, membership tests, building a two-dimensional array from rows, and
 * turning a cell or position into a flat array index. The enums differ in width and sign so that
 * the flag helpers are tried on more than plain integers. The index tests use a grid 4 wide and 3
 * high, where -1 means outside.
 */
using Utils;

namespace Game.Tests.App.Utils;

public class CollectionAndEnumTests
{
    [Flags]
    public enum Kinds
    {
        None = 0,
        A = 1,
        B = 2,
        C = 4,
        /// <summary>
        /// The sign bit, so combinations with it are negative numbers.
        /// </summary>
        Top = int.MinValue,
    }

    [Flags]
    public enum Wide : long
    {
        Low = 1,
        /// <summary>
        /// Bit 40 would be lost if the helpers cut the value to 32 bits.
        /// </summary>
        High = 1L << 40,
    }

    [Flags]
    public enum Small : byte
    {
        X = 1,
        Y = 128,
    }

    /// <summary>
    /// None separates the two tests: a value has it because no bit is missing, but does not
    /// intersect it because no bit is shared.
    /// </summary>
    [Theory]
    [InlineData(Kinds.A | Kinds.B, Kinds.A, true, true)]
    [InlineData(Kinds.A, Kinds.A | Kinds.B, false, true)]
    [InlineData(Kinds.A, Kinds.B, false, false)]
    [InlineData(Kinds.A, Kinds.None, true, false)]
    [InlineData(Kinds.Top | Kinds.C, Kinds.Top, true, true)]
    public void Flag_tests(Kinds variable, Kinds value, bool has, bool intersects)
    {
        Assert.Equal(has, variable.HasEnumFlag(value));
        Assert.Equal(intersects, variable.IntersectsFlag(value));
    }

    [Fact]
    public void Flag_tests_read_every_width_of_enum()
    {
        Assert.True((Wide.High | Wide.Low).HasEnumFlag(Wide.High));
        Assert.False(Wide.Low.IntersectsFlag(Wide.High));
        Assert.True((Small.X | Small.Y).HasEnumFlag(Small.Y));
        Assert.False(Small.X.HasEnumFlag(Small.Y));
    }

    [Fact]
    public void Membership_tests()
    {
        Assert.True(Kinds.B.EqualsAnyOf(Kinds.A, Kinds.B));
        Assert.False(Kinds.C.EqualsAnyOf(Kinds.A, Kinds.B));
        Assert.True(Kinds.C.NotEqualsAnyOf(Kinds.A, Kinds.B));
        // With nothing to compare against, a value differs from all of them.
        Assert.True(Kinds.C.NotEqualsAnyOf());
        // Null gives false both here and in the opposite test below, so one result cannot be had
        // by negating the other.
        Assert.False(((string?)null).EqualsAnyOf("a", "b"));
        Assert.False(((string?)null).NotEqualsAnyOf("a"));
        // The boxed types count: an int 1 does not equal a long 1.
        Assert.False(((object)1).EqualsAnyOf(1L));
    }

    [Fact]
    public void Two_dimensional_arrays_from_rows()
    {
        // Each array becomes a row and the first index picks the row, so [1, 2] is the third item
        // of the second array.
        var table = CollectionUtils.CreateTwoDimensionalArray(new List<string[]> { new[] { "a", "b", "c" }, new[] { "d", "e", "f" } });
        Assert.Equal(2, table.GetLength(0));
        Assert.Equal(3, table.GetLength(1));
        Assert.Equal("f", table[1, 2]);
        var empty = CollectionUtils.CreateTwoDimensionalArray(new List<int[]>());
        Assert.Equal((0, 0), (empty.GetLength(0), empty.GetLength(1)));
        var e = Assert.Throws<ArgumentException>(() => CollectionUtils.CreateTwoDimensionalArray(new List<int[]> { new[] { 1, 2 }, new[] { 3 } }));
        Assert.Equal("All arrays must be the same length", e.Message);
    }

    /// <summary>
    /// The index is y * width + x, so (3, 2) gives 2 * 4 + 3 = 11. Without the range check, x = 4
    /// in row 0 would pass for the first cell of row 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, 3, 11)]
    [InlineData(4, 0, 4, 3, -1)]
    [InlineData(0, 3, 4, 3, -1)]
    [InlineData(-1, 0, 4, 3, -1)]
    [InlineData(0, 0, 4, 3, 0)]
    public void Flat_indexes_of_integer_cells(int x, int y, int width, int height, int expected) =>
        Assert.Equal(expected, ArrayUtil.GetIndex(x, y, width, height));

    /// <summary>
    /// The fraction of y counts before flooring: (3.9, 0.5) gives 0.5 * 4 + 3.9 = 5.9, so 5.
    /// Flooring each coordinate first would give 3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, 4, 3, 7)]
    [InlineData(3.9f, 0.5f, 4, 3, 5)]
    [InlineData(4f, 0f, 4, 3, -1)]
    [InlineData(0f, -0.1f, 4, 3, -1)]
    [InlineData(0f, 2.99f, 4, 3, 11)]
    public void Flat_indexes_of_float_positions_floor_the_whole_sum(float x, float y, int width, int height, int expected) =>
        Assert.Equal(expected, ArrayUtil.GetIndex(x, y, width, height));
}
