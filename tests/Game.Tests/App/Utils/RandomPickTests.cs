/*
 * Verifies the random pick, remove, replace and shuffle extensions on collections. A
 * ScriptedRandom supplies the draws, which makes the chosen element predictable, and its IntDraws
 * log shows which ranges were requested. The last test uses the default source instead and can
 * therefore check only properties of the result.
 */
using Utils;

namespace Game.Tests.App.Utils;

public class RandomPickTests
{
    [Fact]
    public void Missing_or_empty_collections_give_the_default_without_drawing()
    {
        var random = new ScriptedRandom();
        Assert.Null(((List<string>?)null).GetRandomItem(random));
        Assert.Null(new List<string>().GetRandomItem(random));
        Assert.Equal(0, new HashSet<int>().GetRandomItem(3, random));
        Assert.False(new List<int>().RemoveRandomItem(random));
        Assert.False(((List<int>?)null).ReplaceRandom(1, random));
        Assert.Empty(new List<int>().Shuffle(random));
        // The log records a draw even when the script is empty, so an empty log proves that none
        // of the calls above asked for a number.
        Assert.Empty(random.IntDraws);
    }

    [Fact]
    public void Picks_index_by_position_in_lists_and_by_order_elsewhere()
    {
        Assert.Equal("C", new List<string> { "A", "B", "C" }.GetRandomItem(new ScriptedRandom(2)));
        var ordered = new SortedSet<int> { 30, 10, 20 };
        // The set enumerates as 10, 20, 30, so index 1 is 20 whatever the insertion order.
        Assert.Equal(20, ordered.GetRandomItem(new ScriptedRandom(1)));
    }

    [Fact]
    public void A_max_index_limits_the_choice_to_the_first_elements()
    {
        var random = new ScriptedRandom(0);
        new[] { 1, 2, 3, 4 }.GetRandomItem(2, random);
        new[] { 1, 2, 3, 4 }.GetRandomItem(10, random);
        // The limit acts as an exclusive upper bound: 2 gives the range (0, 2), and 10 is cut down
        // to the length 4.
        Assert.Equal(new[] { (0, 2), (0, 4) }, random.IntDraws);
    }

    [Fact]
    public void Removal_is_by_position_in_lists_and_by_first_equal_value_elsewhere()
    {
        var list = new List<string> { "A", "B", "A" };
        // Index 2 is the second "A". Removing by value would take the first one and leave B, A.
        Assert.True(list.RemoveRandomItem(new ScriptedRandom(2)));
        Assert.Equal(new[] { "A", "B" }, list);

        var set = new SortedSet<int> { 1, 2, 3 };
        Assert.True(set.RemoveRandomItem(new ScriptedRandom(1)));
        Assert.Equal(new[] { 1, 3 }, set);
    }

    [Fact]
    public void Replacing_stores_at_the_drawn_index()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.True(list.ReplaceRandom(9, new ScriptedRandom(1)));
        Assert.Equal(new[] { 1, 9, 3 }, list);
    }

    [Fact]
    public void Shuffle_draws_from_a_shrinking_copy_and_leaves_the_input_alone()
    {
        var input = new List<string> { "A", "B", "C", "D" };
        // Each draw picks from what is left: 2 takes C from ABCD, 0 takes A from ABD, 1 takes D
        // from BD and 0 takes B. The upper bound shrinks from 4 to 1 accordingly.
        var random = new ScriptedRandom(2, 0, 1, 0);
        var result = input.Shuffle(random);
        Assert.Equal(new[] { "C", "A", "D", "B" }, result);
        Assert.Equal(new[] { (0, 4), (0, 3), (0, 2), (0, 1) }, random.IntDraws);
        Assert.Equal(new[] { "A", "B", "C", "D" }, input);
    }

    [Fact]
    public void Shuffle_with_the_default_source_is_a_permutation()
    {
        var input = Enumerable.Range(0, 50).ToList();
        var result = input.Shuffle();
        // The input is ascending and without duplicates, so sorting the result restores it only if
        // no element was lost or repeated.
        Assert.Equal(input, result.OrderBy(x => x));
        Assert.IsType<GlobalRandom>(ListExtensions.DefaultRandom);
    }
}
