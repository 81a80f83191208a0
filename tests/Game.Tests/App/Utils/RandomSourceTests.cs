/*
 * Checks the bounds contract of the IRandom implementations. Shared theories run over the
 * instances in Sources, and separate facts cover where the two types differ: GlobalRandom accepts
 * reversed bounds, SystemRandom throws for them and repeats its sequence for an equal seed.
 */
using Utils;

namespace Game.Tests.App.Utils;

public class RandomSourceTests
{
    public static TheoryData<IRandom> Sources => new() { new GlobalRandom(), new SystemRandom(), new SystemRandom(42) };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Integer_ranges_exclude_the_upper_bound_and_reach_the_lower(IRandom random)
    {
        for (var i = 0; i < 200; i++) Assert.Equal(0, random.Range(0, 1));
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var r = random.Range(-2, 3);
            Assert.InRange(r, -2, 2);
            seen.Add(r);
        }
        // The range -2 to 2 holds five integers. With 2000 draws, missing one of them by chance is
        // practically impossible.
        Assert.Equal(5, seen.Count);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void Float_draws_stay_within_their_bounds(IRandom random)
    {
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.InRange(random.NextFloat(), 0f, 1f);
        }
        Assert.Equal(4f, random.Range(4f, 4f));
    }

    [Fact]
    public void The_global_source_never_throws_for_odd_bounds()
    {
        var random = new GlobalRandom();
        Assert.Equal(3, random.Range(3, 3));
        for (var i = 0; i < 200; i++)
        {
            // With reversed bounds the first argument stays inclusive and the second exclusive, so
            // 5 and 3 give 5 or 4, never 3.
            Assert.InRange(random.Range(5, 3), 4, 5);
            Assert.InRange(random.Range(5f, 3f), 3f, 5f);
        }
        // The width of this range does not fit in an int, so computing it in int arithmetic would
        // overflow.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        Assert.Equal(int.MaxValue, random.Range(int.MaxValue, int.MaxValue - 1));
    }

    [Fact]
    public void Equal_seeds_give_equal_sequences()
    {
        var a = new SystemRandom(1234);
        var b = new SystemRandom(1234);
        // Mixing the three kinds of draw also checks that they advance the generator identically
        // in both instances.
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(-5f, 5f), b.Range(-5f, 5f));
            Assert.Equal(a.NextFloat(), b.NextFloat());
        }
    }

    [Fact]
    public void The_seeded_source_gives_the_lower_bound_for_equal_bounds_and_refuses_reversed_ones()
    {
        var random = new SystemRandom(1);
        Assert.Equal(3, random.Range(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(5, 3));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(5f, 3f));
        Assert.Equal("minValue", e.ParamName);
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("minValue 5 is greater than maxValue 3", e.Message);
    }
}
