/*
 * Pins down how TryGetValue reads a typed value out of a dictionary of plain objects: the result
 * tells whether the value was found and could be converted, and the out parameter carries the
 * value or the caller's fallback. Each test builds its own dictionary through Answer and shares
 * only the Stored list.
 */
using Utils;

namespace Game.Tests.App.Utils;

public class TypedDictionaryReadTests
{
    /// <summary>
    /// Held in a field so that the Assert.Same check can prove the very instance comes back.
    /// </summary>
    private static readonly List<string> Stored = new() { "list" };

    private static Dictionary<string, object?> Answer() => new()
    {
        ["long5"] = 5L,
        ["text12"] = "12",
        ["word"] = "abc",
        ["half"] = 2.5,
        ["threeHalves"] = 3.5,
        ["huge"] = 1e12,
        ["flag"] = "true",
        ["one"] = 1,
        ["null"] = null,
        ["list"] = Stored,
        ["float"] = 1.25f,
    };

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. 1e12 lies beyond the int
    /// range and yields the fallback -1, like a null or a missing key.
    /// </summary>
    public static TheoryData<string, int, bool> Ints => new()
    {
        { "long5", 5, true },
        { "text12", 12, true },
        { "word", -1, false },
        { "half", 2, true },
        { "threeHalves", 4, true },
        { "huge", -1, false },
        { "null", -1, false },
        { "absent", -1, false },
        { "list", -1, false },
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Integers_convert_with_ties_to_even_and_fail_softly(string key, int expected, bool found)
    {
        Assert.Equal(found, Answer().TryGetValue(key, out int value, -1));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Other_value_kinds()
    {
        var d = Answer();
        Assert.True(d.TryGetValue("flag", out bool flag));
        Assert.True(flag);
        Assert.True(d.TryGetValue("one", out bool one));
        Assert.True(one);
        // The same 1e12 that fails as an int fits in a long.
        Assert.True(d.TryGetValue("huge", out long huge));
        Assert.Equal(1_000_000_000_000L, huge);
        Assert.True(d.TryGetValue("float", out float f));
        Assert.Equal(1.25f, f);
        Assert.False(d.TryGetValue("word", out float _));
    }

    [Fact]
    public void Classes_are_taken_only_when_the_stored_value_is_exactly_that_type()
    {
        var d = Answer();
        Assert.True(d.TryGetValue("list", out List<string>? list));
        Assert.Same(Stored, list);
        Assert.True(d.TryGetValue("word", out string? word));
        Assert.Equal("abc", word);
        // Text converts to numbers, but a number does not convert to text: a class needs the exact
        // stored type.
        Assert.False(d.TryGetValue("long5", out string? text, "none"));
        Assert.Equal("none", text);
        // A null dictionary yields false instead of throwing.
        Assert.False(((Dictionary<string, object?>?)null).TryGetValue("x", out string? _));
    }
}
