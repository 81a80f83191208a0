/*
 * Pins the numeric helpers of MathH with fixed expected values, repeating many checks over the
 * int, long, float, double and decimal overloads so that they cannot drift apart. Most tests are
 * single calls without state. The smooth-damp tests differ: they pass a velocity by ref, which the
 * helper updates and the next call reads back. The short form of SmoothDamp also depends on the
 * engine clock, so its test creates a HeadlessHost and steps it before calling.
 */
using System.Numerics;
using Engine.Hosts;
using Utils;

namespace Game.Tests.App.Utils;

public class MathHTests
{
    /// <summary>
    /// The first two rows have min above max, where the order of the tests decides the result: 5 is
    /// below min 10 and gives 10 although it also exceeds max 0, while 15 passes the min test and
    /// then falls to max 0.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0, 10)]
    [InlineData(15, 10, 0, 0)]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    public void Clamp_tests_against_min_first(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, MathH.Clamp(value, min, max));
        Assert.Equal(expected, MathH.Clamp((long)value, min, max));
        Assert.Equal(expected, MathH.Clamp((float)value, min, max));
        Assert.Equal(expected, MathH.Clamp((double)value, min, max));
        Assert.Equal(expected, MathH.Clamp((decimal)value, min, max));
    }

    [Fact]
    public void Interpolation_clamps_t_unless_told_otherwise()
    {
        Assert.Equal(10f, MathH.Lerp(0f, 10f, 1.5f));
        Assert.Equal(0d, MathH.Lerp(0d, 10d, -1d));
        Assert.Equal(15m, MathH.LerpUnclamped(0m, 10m, 1.5m));
        Assert.Equal(15f, MathH.LerpUnclamped(0f, 10f, 1.5f));
        // Equal end points leave a range of width zero, so the usual quotient would divide by
        // zero. The expected result is 0, wherever the value lies.
        Assert.Equal(0f, MathH.InverseLerp(3f, 3f, 100f));
        Assert.Equal(0d, MathH.InverseLerp(3d, 3d, -5d));
        Assert.Equal(0.25f, MathH.InverseLerp(0f, 4f, 1f));
        // 9 / 4 is 2.25, which is clamped to 1.
        Assert.Equal(1m, MathH.InverseLerp(0m, 4m, 9m));
    }

    /// <summary>
    /// The tolerance grows with the operands: a gap of 0.9 passes at 1e6 (9e-7 relative), while
    /// 2e-6 fails at 1. Next to zero a relative tolerance would vanish, so a tiny absolute floor
    /// still accepts 1e-39 but not 1e-36.
    /// </summary>
    [Theory]
    [InlineData(1e6, 1e6 + 0.9, true)]
    [InlineData(1.0, 1.000002, false)]
    [InlineData(1.0, 1.0000005, true)]
    [InlineData(0.0, 1e-39, true)]
    [InlineData(0.0, 1e-36, false)]
    public void Approximate_equality_of_doubles_is_relative_with_a_floor(double a, double b, bool expected)
    {
        Assert.Equal(expected, MathH.Approximately(a, b));
        // Swapping the operands must not change the answer, so the scale cannot come from the
        // first argument alone.
        Assert.Equal(expected, MathH.Approximately(b, a));
    }

    [Fact]
    public void Approximate_equality_of_floats_and_decimals()
    {
        Assert.True(MathH.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(MathH.Approximately(1f, 1.00001f));
        Assert.True(MathH.Approximately(0f, 0f));
        // Decimals are held to a far tighter relative tolerance than floats: 5e-13 passes here and
        // 2e-12 fails.
        Assert.True(MathH.Approximately(1000000m, 1000000.0000005m));
        Assert.False(MathH.Approximately(1000000m, 1000000.000002m));
    }

    [Fact]
    public void Min_and_max_of_arrays_and_vectors()
    {
        Assert.Equal(0, MathH.Max(Array.Empty<long>()));
        Assert.Equal(0, MathH.Min(Array.Empty<int>()));
        Assert.Equal(0f, MathH.Max(Array.Empty<float>()));
        Assert.Equal(-3, MathH.Min(4, -3, 7));
        Assert.Equal(7L, MathH.Max(4L, -3L, 7L));
        // An empty array gives 0, but a null one throws. The cast selects the array overload.
        Assert.Throws<NullReferenceException>(() => MathH.Min((int[])null!));
        Assert.Equal(-2f, MathH.Min(new Vector3(1, -2, 3)));
        Assert.Equal(4f, MathH.Max(new Vector4(1, -2, 3, 4)));
        Assert.Equal(5f, MathH.Max(new IntVector2(5, 2)));
    }

    [Fact]
    public void Sign_of_nan_is_an_arithmetic_error()
    {
        Assert.Equal(-1, MathH.Sign(-0.5f));
        Assert.Equal(0, MathH.Sign(0d));
        Assert.Equal(1, MathH.Sign(2m));
        // NaN is neither below, above nor equal to zero, so no sign can be returned for it.
        Assert.Throws<ArithmeticException>(() => MathH.Sign(float.NaN));
        Assert.Throws<ArithmeticException>(() => MathH.Sign(double.NaN));
    }

    /// <summary>
    /// A power of two has exactly one bit set. int.MinValue qualifies because its pattern is the
    /// top bit alone, whereas 96 is 64 + 32 and -4 has many high bits set.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(64, true)]
    [InlineData(96, false)]
    [InlineData(int.MinValue, true)]
    [InlineData(-4, false)]
    public void Powers_of_two_on_the_twos_complement_pattern(int x, bool expected)
    {
        Assert.Equal(expected, MathH.IsPowerOfTwo(x));
        // Widening int.MinValue to long copies the sign into the upper half and sets 33 bits, so
        // the long overload is given long.MinValue, its own single-bit pattern.
        Assert.Equal(expected, MathH.IsPowerOfTwo((long)x == int.MinValue ? long.MinValue : x));
    }

    [Fact]
    public void Powers_of_two_of_unsigned_values()
    {
        Assert.True(MathH.IsPowerOfTwo(0x8000_0000u));
        Assert.False(MathH.IsPowerOfTwo(0u));
        Assert.True(MathH.IsPowerOfTwo(1UL << 63));
        Assert.False(MathH.IsPowerOfTwo(3UL));
    }

    [Fact]
    public void Smooth_damp_with_no_smoothing_time_uses_a_tiny_one_and_lands_without_overshoot()
    {
        // Both calls must start from the same velocity. Each writes through its ref argument, so
        // one shared variable would give the second call a different start.
        float v1 = 0, v2 = 0;
        var a = MathH.SmoothDamp(0f, 10f, ref v1, 0f, float.PositiveInfinity, 0.1f);
        var b = MathH.SmoothDamp(0f, 10f, ref v2, 0.0001f, float.PositiveInfinity, 0.1f);
        Assert.Equal(b, a);
        Assert.Equal(v2, v1);
        Assert.Equal(10f, a, 3);
        Assert.True(a <= 10f);
    }

    [Fact]
    public void Smooth_damp_limits_the_distance_by_max_speed_times_smooth_time()
    {
        var velocity = 0f;
        var current = 0f;
        var previous = 0f;
        for (var i = 0; i < 200; i++)
        {
            // Position and velocity are fed back into the next step, and the range check fails on
            // a step that moves backwards or passes the goal. The 200 steps of 0.02 cover 4 time
            // units, so a top speed of 2 allows about 8 units of travel.
            current = MathH.SmoothDamp(current, 100f, ref velocity, 0.5f, 2f, 0.02f);
            Assert.InRange(current, previous, 100f);
            previous = current;
        }
        // The goal is never more than maxSpeed × smoothTime = 1 unit away, so progress is slow and steady.
        Assert.InRange(current, 3f, 10f);
    }

    [Fact]
    public void Smooth_damp_short_form_reads_the_last_frames_scaled_time()
    {
        using var host = new HeadlessHost(0.05f);
        // The frame has to run before DeltaTime is read, because both forms below are compared on
        // that value.
        host.Step();
        float v1 = 0, v2 = 0;
        var expected = MathH.SmoothDamp(0f, 1f, ref v1, 0.3f, float.PositiveInfinity, Engine.Time.DeltaTime);
        Assert.Equal(expected, MathH.SmoothDamp(0f, 1f, ref v2, 0.3f));
        Assert.Equal(v1, v2);
        // Guards against an empty success: with a delta of zero both forms could agree without
        // moving.
        Assert.NotEqual(0f, expected);
    }
}
