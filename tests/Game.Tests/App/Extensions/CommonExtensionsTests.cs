/*
 * Checks the small extension methods for object names and paths, magnitude filters, number
 * conversions, colours and type names, mostly at their limits and on missing input. Tests that
 * need scene objects build them inside the LoadScene callback of the GameTest base; the others
 * work on plain values. VectorRounding, at the end, rounds vectors so that they can be compared
 * exactly.
 */
using System.Numerics;
using Engine;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Extensions;

public class CommonExtensionsTests : GameTest
{
    [Fact]
    public void Safe_names_of_missing_and_destroyed_objects_read_null()
    {
        SceneObject? obj = null;
        LoadScene("S", _ => obj = new SceneObject("Ship"));
        Assert.Equal("Ship", obj.GetNameSafe());
        // After destruction the C# reference is still not null, yet the safe methods must treat
        // the object as missing: the name reads "null" and SetActiveSafe does nothing instead of
        // throwing.
        EngineObject.DestroyImmediate(obj);
        Assert.Equal("null", obj.GetNameSafe());
        Assert.Equal("null", ((EngineObject?)null).GetNameSafe());
        obj.SetActiveSafe(true);
        ((SceneObject?)null).SetActiveSafe(true);
    }

    [Fact]
    public void Paths_run_from_the_root_with_the_scene_on_request()
    {
        SceneObject root = null!, leaf = null!;
        LoadScene("Hangar", _ =>
        {
            root = new SceneObject("Root");
            var mid = new SceneObject("Mid", root.Transform);
            leaf = new SceneObject("Leaf", mid.Transform);
            // The middle object is inactive, which must not cut the path, since it follows parents
            // whatever their active state.
            mid.SetActive(false);
        });
        Assert.Equal("Root", root.GetPath());
        Assert.Equal("Hangar/Root", root.GetPath(true));
        Assert.Equal("Root/Mid/Leaf", leaf.GetPath());
        Assert.Equal("Hangar/Root/Mid/Leaf", leaf.GetPath(true));
        Assert.Equal("Root/Mid/Leaf", leaf.GetHierarchy());
        Assert.Equal("Root/Mid/Leaf", leaf.Transform.GetPath());
        // A template has no scene name in its path, so asking for the scene adds nothing, not even
        // a leading slash.
        Assert.Equal("Tpl", SceneObject.CreateTemplate("Tpl").GetPath(true));
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => ((SceneObject)null!).GetHierarchy()).ParamName);
    }

    /// <summary>
    /// The comparison is exact apart from the mark: a trailing space or a different case makes the
    /// names differ. In the second row the given name carries a mark of its own and still matches.
    /// </summary>
    [Theory]
    [InlineData("Panel(Clone)", "Panel", true)]
    [InlineData("Panel(Clone)(Clone)", "Panel(Clone)", true)]
    [InlineData("Panel", "Panel ", false)]
    [InlineData("panel", "Panel", false)]
    public void Names_compare_without_clone_marks(string objectName, string name, bool expected)
    {
        SceneObject obj = null!;
        LoadScene("S", _ => obj = new SceneObject(objectName));
        Assert.Equal(expected, obj.IsSameName(name));
    }

    /// <summary>
    /// Below 0.1 the value becomes 0, from 0.1 to 0.9 it is kept, and above 0.9 it becomes 1 rather
    /// than 0.9. Both limits belong to the kept range, and the sign survives, so -2 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(-0.05f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(-2f, -1f)]
    [InlineData(3f, 1f)]
    public void Float_magnitudes_are_cut_below_min_and_capped_above_max(float x, float expected) =>
        Assert.Equal(expected, x.FilterMagnitude01(0.1f, 0.9f));

    [Fact]
    public void Vector_magnitudes_filter_by_length_or_squared_length()
    {
        Assert.Equal(Vector2.Zero, new Vector2(0.03f, 0.04f).FilterMagnitude01(0.1f, 0.9f));
        Assert.Equal(new Vector2(0.3f, 0.4f), new Vector2(0.3f, 0.4f).FilterMagnitude01(0.1f, 0.9f));
        // Length 5 is above the maximum, so the vector is scaled to length 1 with its direction
        // kept: 3/5 gives X = 0.6.
        var capped = new Vector2(3, 4).FilterMagnitude01(0.1f, 0.9f);
        Assert.Equal(1f, capped.Length(), 5);
        Assert.Equal(0.6f, capped.X, 5);

        // Length 0.5: its square 0.25 is below 0.3.
        Assert.Equal(Vector2.Zero, new Vector2(0.3f, 0.4f).FilterSqrMagnitude01(0.3f, 0.9f));
        // The limits here apply to the squared length. This vector has length 1 and comes out
        // unchanged, apart from float noise that Round removes; the next one has a squared length
        // of 1.62 and is cut to length 1.
        Assert.Equal(new Vector2(0.6f, 0.8f), new Vector2(0.6f, 0.8f).FilterSqrMagnitude01(0.3f, 0.9f).Round());
        Assert.Equal(1f, new Vector2(0.9f, 0.9f).FilterSqrMagnitude01(0.3f, 0.9f).Length(), 5);
    }

    /// <summary>
    /// Values beyond the int range stop at its nearest end instead of wrapping, so 3e9 gives
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData(3e9, int.MaxValue)]
    [InlineData(-3e9, int.MinValue)]
    [InlineData(12345, 12345)]
    [InlineData(-1, -1)]
    public void Longs_clamp_into_int(double value, int expected) => Assert.Equal(expected, ((long)value).ClampToInt32());

    /// <summary>
    /// The input is 2^32 + 1; dropping the upper 32 bits leaves 1, where ClampToInt32 would give
    /// int.MaxValue.
    /// </summary>
    [Fact]
    public void Long_to_int_keeps_the_low_bits() => Assert.Equal(1, (0x1_0000_0001L).ToInt());

    /// <summary>
    /// Null reads as zero in the plain conversions, but malformed text throws. The OrNull form
    /// returns null for both, so a caller can tell a missing number from a real 0.
    /// </summary>
    [Fact]
    public void Texts_read_as_numbers_and_missing_texts_as_zero()
    {
        Assert.Equal(42, "42".ToInt32());
        Assert.Equal(0, ((string?)null).ToInt32());
        Assert.Equal(9_000_000_000L, "9000000000".ToInt64());
        Assert.Equal(0L, ((string?)null).ToInt64());
        Assert.Equal(0.0, ((string?)null).ToDouble());
        Assert.Throws<FormatException>(() => "4x".ToInt32());
        Assert.Equal(77L, "77".ToInt64OrNull());
        Assert.Null("seven".ToInt64OrNull());
        Assert.Null(((string?)null).ToInt64OrNull());
    }

    /// <summary>
    /// The first pair differs by 0.01 per channel, and 0.011 leaves room for float error. The
    /// second differs in alpha alone, by 0.1 against 0.05, so alpha counts too.
    /// </summary>
    [Fact]
    public void Colours_compare_channel_by_channel_within_a_tolerance()
    {
        Assert.True(new Color(0.5f, 0.5f, 0.5f, 1).EqualTo(new Color(0.51f, 0.49f, 0.5f, 0.99f), 0.011f));
        Assert.False(new Color(0.5f, 0.5f, 0.5f, 1).EqualTo(new Color(0.5f, 0.5f, 0.5f, 0.9f), 0.05f));
    }

    /// <summary>
    /// Type arguments are expanded at each level, without namespaces, without the arity mark of
    /// .NET names and with no space after the comma. Runtime names are used, so int reads Int32.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "Int32")]
    [InlineData(typeof(List<string>), "List<String>")]
    [InlineData(typeof(Dictionary<string, List<int>>), "Dictionary<String,List<Int32>>")]
    [InlineData(typeof(global::Utils.Finders.ComponentFinder<Transform, SceneObject>), "ComponentFinder<Transform,SceneObject>")]
    public void Type_names_read_like_source(Type type, string expected) => Assert.Equal(expected, type.GetRealTypeName());

    [Fact]
    public void A_value_reports_the_name_of_its_type() => Assert.Equal("List<Int32>", new List<int>().GetRealTypeName());
}

/// <summary>
/// Four decimals are enough to hide the float error of scaling while real differences still show.
/// </summary>
internal static class VectorRounding
{
    public static Vector2 Round(this Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
