/*
 * Checks how VectorUtil turns texts, boxed objects, quaternions and other vectors into vectors of
 * a given size, and how the small vector helpers behave. One rule runs through the size changes:
 * surplus components are dropped from the end and missing ones become zero. Text parsing must also
 * give the same result whatever the device's culture is.
 */
using System.Numerics;
using Utils;

namespace Game.Tests.App.Utils;

public class VectorTests
{
    /// <summary>
    /// Null and empty text give zero, "4" fills only X, and the fourth and fifth parts of
    /// "1,2,3,4,5" are ignored. Spaces around a part and exponents are accepted.
    /// </summary>
    public static TheoryData<string?, Vector3> Texts => new()
    {
        { null, Vector3.Zero },
        { "", Vector3.Zero },
        { "4", new Vector3(4, 0, 0) },
        { "1.5,2", new Vector3(1.5f, 2, 0) },
        { " 1 , -2 , 3.25 ", new Vector3(1, -2, 3.25f) },
        { "1,2,3,4,5", new Vector3(1, 2, 3) },
        { "1e2,0,0", new Vector3(100, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_fit_to_the_vectors_size(string? text, Vector3 expected) => Assert.Equal(expected, VectorUtil.ToVector3(text));

    [Fact]
    public void Texts_read_the_same_on_a_comma_decimal_device()
    {
        // German uses the comma as decimal separator and the dot for grouping, so a
        // culture-dependent parse would read "1.5" as 15.
        using var _ = new CultureScope("de-DE");
        Assert.Equal(new Vector2(1.5f, 2), VectorUtil.ToVector2("1.5,2"));
        Assert.Equal(new Vector4(1, 2, 3, 0), VectorUtil.ToVector4("1,2,3"));
        Assert.Equal(new Vector2(2.5f, 2.5f), VectorUtil.ToVector2((object)"2.5,2.5"));
        // A boxed 0.25 written with the device culture would become "0,25" and split into (0, 25).
        Assert.Equal(new Vector2(0.25f, 0), VectorUtil.ToVector2((object)0.25f));
    }

    /// <summary>
    /// Only parts missing at the end become zero. The gap in "1,,2" counts as a present part, so it
    /// throws.
    /// </summary>
    [Theory]
    [InlineData("1,x")]
    [InlineData("1,,2")]
    public void A_present_part_that_is_no_number_is_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => VectorUtil.ToVector3(text));

    [Fact]
    public void Objects_convert_between_kinds_or_through_their_text()
    {
        Assert.Equal(Vector2.Zero, VectorUtil.ToVector2((object?)null));
        // The casts to object pick the overload that inspects the runtime type.
        Assert.Equal(new Vector3(1, 2, 0), VectorUtil.ToVector3((object)new Vector2(1, 2)));
        Assert.Equal(new Vector2(1, 2), VectorUtil.ToVector2((object)new Vector4(1, 2, 3, 4)));
        Assert.Equal(new Vector4(1, 2, 3, 0), VectorUtil.ToVector4((object)new Vector3(1, 2, 3)));
        Assert.Equal(new Vector4(7, 0, 0, 0), VectorUtil.ToVector4((object)7));
    }

    [Fact]
    public void Narrowing_keeps_leading_components_and_widening_fills_zero()
    {
        var q = new Quaternion(1, 2, 3, 4);
        Assert.Equal(new Vector2(1, 2), VectorUtil.ToVector2(q));
        Assert.Equal(new Vector3(1, 2, 3), VectorUtil.ToVector3(q));
        Assert.Equal(new Vector4(1, 2, 3, 4), VectorUtil.ToVector4(q));
        Assert.Equal(new Vector4(1, 2, 0, 0), VectorUtil.ToVector4(new Vector2(1, 2)));
        // A float argument fills all components, unlike the boxed 7 above, which fills only X.
        Assert.Equal(new Vector3(3, 3, 3), VectorUtil.ToVector3(3f));
    }

    [Fact]
    public void Component_edits_and_resolution_texts()
    {
        var v = new Vector3(1, 2, 3);
        // Each helper returns a changed copy, so every line here starts again from (1, 2, 3).
        Assert.Equal(new Vector3(9, 2, 3), v.WithX(9));
        Assert.Equal(new Vector3(1, 2, 9), v.WithZ(9));
        Assert.Equal(new Vector3(1, 7, 3), v.AddY(5));
        Assert.Equal(new Vector3(1, 2, 4), v.AddZ(1));
        Assert.Equal(new Vector2(1, 5), new Vector2(1, 2).WithY(5));
        Assert.Equal("1920x1080", new IntVector2(1920, 1080).AsResolutionString());
        Assert.Equal("1280x720", new Vector2(1280, 720).AsResolutionString());
        // Equal sides count as wide.
        Assert.True(new Vector2(5, 5).IsWide());
        Assert.False(new IntVector2(4, 5).IsWide());
    }
}
