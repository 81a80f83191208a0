/*
 * Tests extension methods that make lists and dictionaries forgiving: out-of-range reads, cycling,
 * unique adds, reshaping, cloning and typed dictionary reads with fallbacks. What separates them
 * is how they fail. Some return a default or do nothing on missing input, while others throw,
 * often with the parameter name checked, so callers rely on the exact choice pinned here.
 */
using Utils;

namespace Game.Tests.App.Utils;

public class ListExtensionsTests
{
    /// <summary>
    /// Shared by the tests of this class, so it must only be read; a test that changes a list makes
    /// its own.
    /// </summary>
    private static readonly List<string> Abc = new() { "A", "B", "C" };

    /// <summary>
    /// An index outside 0 to 2 goes to the first or last element by method name, not by the side it
    /// missed on: -1 still yields C from the OrLast pair.
    /// </summary>
    [Theory]
    [InlineData(1, "B", "B")]
    [InlineData(5, "A", "C")]
    [InlineData(-1, "A", "C")]
    [InlineData(3, "A", "C")]
    public void Forgiving_element_access(int index, string orFirst, string orLast)
    {
        Assert.Equal(orFirst, Abc.ElementAtOrFirst(index));
        Assert.Equal(orFirst, Abc.ElementAtOrFirstOrDefault(index));
        Assert.Equal(orLast, Abc.ElementAtOrLast(index));
        Assert.Equal(orLast, Abc.ElementAtOrLastOrDefault(index));
    }

    [Fact]
    public void Forgiving_access_to_empty_and_missing_lists()
    {
        var empty = new List<int>();
        Assert.Equal(0, empty.ElementAtOrFirstOrDefault(2));
        Assert.Equal(0, empty.ElementAtOrLastOrDefault(-1));
        // The plain variants have no element to fall back on and must throw. ThrowsAny leaves the
        // exception type open.
        Assert.ThrowsAny<Exception>(() => empty.ElementAtOrFirst(0));
        Assert.ThrowsAny<Exception>(() => empty.ElementAtOrLast(0));
        var e = Assert.Throws<ArgumentNullException>(() => ((IList<int>)null!).ElementAtOrLastOrDefault(0));
        Assert.Equal("list", e.ParamName);
    }

    /// <summary>
    /// An absent current acts as if it stood before the start, so Z leads to A just as the wrap
    /// from C does. An empty list yields null.
    /// </summary>
    [Theory]
    [InlineData("A", "B")]
    [InlineData("C", "A")]
    [InlineData("Z", "A")]
    public void Next_element_cycles_and_starts_over_for_an_absent_current(string current, string expected)
    {
        Assert.Equal(expected, Abc.NextElementOrFirst(current));
        Assert.Equal(expected, Abc.NextElementOrFirst(s => s == current));
        Assert.Null(new List<string>().NextElementOrFirst(current));
    }

    [Fact]
    public void Element_tests()
    {
        Assert.True(Abc.HasElementAt(2));
        Assert.False(Abc.HasElementAt(3));
        Assert.False(Abc.HasElementAt(-1));
        Assert.True(Abc.TryGetValue(1, out var b));
        Assert.Equal("B", b);
        Assert.False(Abc.TryGetValue(9, out var none));
        Assert.Null(none);
        Assert.True(new List<int>().IsEmpty());
        Assert.True(new Queue<int>().IsEmpty());
        Assert.True(((int[]?)null).IsNullOrEmpty());
        Assert.False(Abc.IsNullOrEmpty());
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).IsEmpty());
    }

    [Fact]
    public void First_or_last_falls_back_to_the_last_element()
    {
        Assert.Equal("B", Abc.FirstOrLast(s => s != "A"));
        Assert.Equal("C", Abc.FirstOrLast(s => s == "Q"));
        // The condition accepts everything, so the failure comes from having no last element to
        // fall back on.
        Assert.Throws<InvalidOperationException>(() => Array.Empty<string>().FirstOrLast(_ => true));
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => ((string[])null!).FirstOrLast(_ => true)).ParamName);
        Assert.Equal("condition", Assert.Throws<ArgumentNullException>(() => Abc.FirstOrLast(null!)).ParamName);
    }

    [Fact]
    public void Unique_insertion()
    {
        var list = new List<int> { 1, 2 };
        Assert.False(list.AddUnique(2));
        Assert.Equal(2, list.Count);
        Assert.True(list.AddUnique(3));
        // Duplicates inside the added range count as well: 3 and 1 are already present, and the
        // second 4 meets the first one just added.
        list.AddRangeUnique(new[] { 3, 4, 4, 1, 5 });
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, list);
        list.AddRangeUnique(null);
        ((List<int>?)null).AddRangeUnique(new[] { 1 });
    }

    [Fact]
    public void Conversion_to_two_dimensions_puts_rows_along_the_second_index()
    {
        // Element i lands at [i % 3, i / 3], so 4 goes to [1, 1] and 5 to [2, 1]. A short source
        // leaves the remaining cells at their default, while a seventh element would need a third
        // row and throws.
        var grid = Enumerable.Range(0, 6).ToList().ConvertTo2D(3, 2);
        Assert.Equal(4, grid[1, 1]);
        Assert.Equal(2, grid[2, 0]);
        Assert.Equal(5, grid[2, 1]);
        Assert.Equal(0, new[] { 7 }.ConvertTo2D(2, 2)[1, 1]);
        Assert.Throws<IndexOutOfRangeException>(() => Enumerable.Range(0, 7).ToList().ConvertTo2D(3, 2));
    }

    private sealed class Part : ICloneable
    {
        public int Value;

        public object Clone() => new Part { Value = Value };
    }

    [Fact]
    public void Cloning_copies_each_element_lazily()
    {
        var parts = new List<Part> { new() { Value = 1 }, new() { Value = 2 } };
        var copies = parts.Clone();
        // Changing the source after Clone but before enumeration shows up as 10, which proves that
        // copying waits until ToList runs.
        parts[0].Value = 10;
        var list = copies.ToList();
        Assert.Equal(new[] { 10, 2 }, list.Select(p => p.Value));
        // Part does not override Equals, so this compares references and confirms that each
        // element is a new object.
        Assert.DoesNotContain(list, p => parts.Contains(p));
        Assert.Single(5.AsNewList());
        Assert.Equal(new[] { "x" }, "x".AsNewArray());
    }

    [Fact]
    public void Dictionary_reads_with_fallbacks()
    {
        // The mixed value types matter: the int reader has to convert a double and parse a text,
        // not merely cast.
        var d = new Dictionary<string, object> { ["n"] = 2.5, ["t"] = "7", ["l"] = 3L };
        Assert.Equal(9, d.GetOrDefault("x", 9));
        Assert.Equal(9, ((Dictionary<string, int>?)null).GetOrDefault("x", 9));
        Assert.Equal(3L, d.GetValue("l", 0));
        Assert.Equal("fallback", d.GetValue("x", "fallback"));
        Assert.Equal(2, d.GetIntValue("n", -1));
        Assert.Equal(7, d.GetIntValue("t", -1));
        Assert.Equal(-1, d.GetIntValue("x", -1));
        Assert.Equal(2.5f, d.GetFloatValue("n", 0));
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => ((Dictionary<string, object>)null!).GetIntValue("n", 0)).ParamName);
        // The fallback covers a missing key only; a value that is present but unreadable throws.
        Assert.Throws<FormatException>(() => new Dictionary<string, object> { ["n"] = "x" }.GetIntValue("n", 0));
    }

    [Fact]
    public void Dictionary_number_texts_read_the_same_on_a_comma_decimal_device()
    {
        // German culture treats the dot as a group separator, so parsing "2.5" with it would not
        // give 2.5. Stored number texts must be read independently of the device.
        using var _ = new CultureScope("de-DE");
        var d = new Dictionary<string, object?> { ["f"] = "2.5", ["i"] = "1000" };
        Assert.Equal(2.5f, d.GetFloatValue("f", 0));
        Assert.True(d.TryGetValue("f", out float f));
        Assert.Equal(2.5f, f);
        Assert.True(d.TryGetValue("i", out int i));
        Assert.Equal(1000, i);
    }
}
