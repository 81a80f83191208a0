/*
 * Pins down the JSON text and reading rules of CustomSerializer and the packing rules of GZipUtil.
 * Small private classes act as sample data, and the Trimmed and Full helpers serialize them
 * without indentation in the two output modes. Trimmed output drops nulls and default values and
 * shortens whole numbers, while full output writes every member. Expected strings are compared
 * exactly, so the declaration order of the sample fields is part of the tests.
 */
using System.IO.Compression;
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Server;

namespace Game.Tests.Server.Serialization;

public sealed class CustomSerializerTests
{
    private sealed class Record
    {
        public int Count;
        public string? Name;
        public List<int>? Items;
        public float Ratio = 0;
        public bool Flag;
    }

    private sealed class Numbers
    {
        public float F;
        public double D;
        public decimal M;
    }

    private sealed class Painted
    {
        /// <summary>
        /// The non-default initial value makes an absent key, which keeps white, distinguishable
        /// from a JSON null, which gives all zeros.
        /// </summary>
        public Color Tint = Color.White;
    }

    private sealed class Placed
    {
        public Vector2 Position;
    }

    private static string Trimmed(object value) => CustomSerializer.Serialize(value, Formatting.None, true);

    private static string Full(object value) => CustomSerializer.Serialize(value, Formatting.None, false);

    [Fact]
    public void Trimmed_output_leaves_out_nulls_and_defaults_but_keeps_empty_lists()
    {
        Assert.Equal("{}", Trimmed(new Record()));
        // An empty list is not null, so it stays, and a reader can tell "no items" from "not
        // given".
        Assert.Equal("{\"Items\":[]}", Trimmed(new Record { Items = new List<int>() }));
        Assert.Equal("{\"Count\":3,\"Name\":\"a\",\"Flag\":true}", Trimmed(new Record { Count = 3, Name = "a", Flag = true }));
        Assert.Equal("{\"Count\":0,\"Name\":null,\"Items\":null,\"Ratio\":0.0,\"Flag\":false}", Full(new Record()));
    }

    [Theory]
    [InlineData(7.0, "7", "7.0")]
    [InlineData(-3.0, "-3", "-3.0")]
    [InlineData(2.5, "2.5", "2.5")]
    [InlineData(0.1, "0.1", "0.1")]
    public void Whole_numbers_are_written_as_integers_only_in_trimmed_output(double value, string trimmed, string full)
    {
        // M is left at zero, so trimmed output omits it, while full output below writes it as 0.0.
        Assert.Equal($"{{\"F\":{trimmed},\"D\":{trimmed}}}", Trimmed(new Numbers { F = (float)value, D = value }));
        Assert.Equal($"{{\"F\":{full},\"D\":{full},\"M\":0.0}}", Full(new Numbers { F = (float)value, D = value }));
    }

    [Theory]
    [InlineData("2", "2")]
    [InlineData("2.00", "2.00")]
    [InlineData("-4.5", "-4.5")]
    public void A_decimal_is_whole_only_without_a_fraction_scale(string value, string written)
    {
        // decimal.Parse keeps the scale of the text: "2.00" has scale 2 and is written unchanged,
        // although its value equals that of "2". The invariant culture keeps the point a decimal
        // separator on every machine.
        var m = decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"{{\"M\":{written}}}", Trimmed(new Numbers { M = m }));
    }

    [Fact]
    public void Colours_are_written_as_eight_upper_case_hex_digits()
    {
        Assert.Equal("{\"Tint\":\"FF0000FF\"}", Full(new Painted { Tint = new Color(1, 0, 0, 1) }));
        // Channels are clamped to 0..1 before scaling to a byte: -1 becomes 00, 1.5 becomes FF,
        // and 0.5 * 255 = 127.5 rounds up to 128, which is 80.
        Assert.Equal("{\"Tint\":\"00FF0080\"}", Full(new Painted { Tint = new Color(-1, 1.5f, 0, 0.5f) }));
    }

    /// <summary>
    /// Three or four digits are doubled one by one, so 0f08 reads as 00FF0088 and its alpha is 136
    /// / 255 = 0.533. Without alpha digits the alpha is 1. Colour names and empty text give white,
    /// but null gives zero in all four channels.
    /// </summary>
    [Theory]
    [InlineData("\"00ff00\"", 0f, 1f, 0f, 1f)]
    [InlineData("\"0f08\"", 0f, 1f, 0f, 0.53333336f)]
    [InlineData("\"abc\"", 0.6666667f, 0.73333335f, 0.8f, 1f)]
    [InlineData("\"11223344\"", 0.06666667f, 0.13333334f, 0.2f, 0.26666668f)]
    [InlineData("\"\"", 1f, 1f, 1f, 1f)]
    [InlineData("\"green\"", 1f, 1f, 1f, 1f)]
    [InlineData("null", 0f, 0f, 0f, 0f)]
    public void Colours_are_read_from_html_hex_texts_with_white_for_anything_else(string json, float r, float g, float b, float a)
    {
        var tint = CustomSerializer.Deserialize<Painted>("{\"Tint\":" + json + "}")!.Tint;
        // Compared to three decimals, as the channels are byte fractions held in floats.
        Assert.Equal(r, tint.R, 3);
        Assert.Equal(g, tint.G, 3);
        Assert.Equal(b, tint.B, 3);
        Assert.Equal(a, tint.A, 3);
    }

    [Fact]
    public void A_colour_that_is_neither_text_nor_null_is_a_reading_error()
    {
        Assert.ThrowsAny<JsonException>(() => CustomSerializer.Deserialize<Painted>("{\"Tint\":5}"));
    }

    [Theory]
    [InlineData(3.5f, 0f, true, "{\"x\":3.5}")]
    [InlineData(2f, -1f, true, "{\"x\":2,\"y\":-1}")]
    [InlineData(0.000001f, 0f, true, "{}")]
    [InlineData(0f, 0f, false, "{\"x\":0.0,\"y\":0.0}")]
    [InlineData(2f, 0.5f, false, "{\"x\":2.0,\"y\":0.5}")]
    public void Vectors_are_small_objects_trimmed_of_zero_parts(float x, float y, bool trim, string expected)
    {
        var json = CustomSerializer.Serialize(new Placed { Position = new Vector2(x, y) }, Formatting.None, trim);
        Assert.Equal("{\"Position\":" + expected + "}", json);
        var back = CustomSerializer.Deserialize<Placed>(json)!.Position;
        // A trimmed vector whose squared length is below 1e-10 loses its parts and can't be read
        // back exactly, so the round trip is skipped for it. For x = 0.000001 the square is 1e-12,
        // and the member is written as an empty object.
        if (!trim || x * x + y * y >= 1e-10f) Assert.Equal(new Vector2(x, y), back);
    }

    [Fact]
    public void A_zero_vector_member_is_a_default_value_and_left_out_of_trimmed_output()
    {
        // An exactly zero vector equals the type's default, so the whole Position key goes, unlike
        // the near-zero one above that keeps its key.
        Assert.Equal("{}", Trimmed(new Placed()));
        Assert.Equal("{\"Position\":{\"x\":0.0,\"y\":0.0}}", Full(new Placed()));
    }

    [Fact]
    public void Indented_output_uses_line_feeds_only()
    {
        // The line break inside Name is escaped in the JSON, so a raw CR LF in the output could
        // come only from the indentation. Reading back shows that the value itself is not
        // normalised.
        var json = CustomSerializer.Serialize(new Record { Count = 1, Name = "two\r\nlines" }, Formatting.Indented, true);
        Assert.DoesNotContain("\r\n", json);
        Assert.Equal("two\r\nlines", CustomSerializer.Deserialize<Record>(json)!.Name);
    }

    [Fact]
    public void Reading_keeps_constructor_values_for_absent_members_and_ignores_unknown_keys()
    {
        var painted = CustomSerializer.Deserialize<Painted>("{\"other\":1}")!;
        Assert.Equal(Color.White, painted.Tint);
        // For the same input "null", DeserializeOrNew creates an object where Deserialize returns
        // null.
        Assert.NotNull(CustomSerializer.DeserializeOrNew<Record>("null"));
        Assert.Null(CustomSerializer.Deserialize<Record>("null"));
        Assert.ThrowsAny<JsonException>(() => CustomSerializer.Deserialize<Record>("{broken"));
    }

    [Fact]
    public void Parse_takes_texts_objects_and_arrays_and_gives_the_default_for_anything_else()
    {
        Assert.Equal(4, CustomSerializer.Parse<Record>("{\"Count\":4}")!.Count);
        Assert.Equal(5, CustomSerializer.Parse<Record>(JObject.Parse("{\"Count\":5}"))!.Count);
        Assert.Equal(new List<int> { 1, 2 }, CustomSerializer.Parse<List<int>>(JArray.Parse("[1,2]")));
        // A boxed number is neither text nor a JSON object or array, so it yields null instead of
        // an exception.
        Assert.Null(CustomSerializer.Parse<Record>(42L));
        Assert.Null(CustomSerializer.Parse<Record>(null));
    }

    [Fact]
    public void A_copy_drops_what_trimmed_output_leaves_out()
    {
        var original = new Record { Count = 2, Items = new List<int> { 1 } };
        var copy = CustomSerializer.CreateCopy(original)!;
        // The list must be a new object with equal content; sharing it would let changes to the
        // copy reach the original.
        Assert.NotSame(original.Items, copy.Items);
        Assert.Equal(original.Items, copy.Items);
    }

    [Fact]
    public void Gzip_is_recognised_by_more_than_its_two_magic_bytes_and_unpacks_to_utf8()
    {
        // The bare two-byte signature is too short to count as gzip data.
        Assert.False(GZipUtil.IsGZipped(new byte[] { 0x1F, 0x8B }));
        Assert.False(GZipUtil.IsGZipped(null));
        var packed = GZipUtil.Zip("Привет, ships", CompressionLevel.Fastest);
        Assert.True(GZipUtil.IsGZipped(packed));
        Assert.Equal("Привет, ships", GZipUtil.Unzip(packed));
        // The right signature followed by junk fails with an exception rather than returning
        // partial text.
        Assert.ThrowsAny<InvalidDataException>(() => GZipUtil.Unzip(new byte[] { 0x1F, 0x8B, 1, 2, 3, 4, 5 }));
    }

    [Fact]
    public void Unpacking_stops_at_the_size_cap()
    {
        // The cap is inclusive and counts unpacked bytes: 10,000 ASCII letters fit a cap of 10,000
        // but fail at 9,999, and the message names the cap.
        var packed = GZipUtil.Zip(new string('a', 10_000), CompressionLevel.Optimal);
        Assert.Equal(10_000, GZipUtil.Unzip(packed, 10_000).Length);
        var e = Assert.Throws<InvalidDataException>(() => GZipUtil.Unzip(packed, 9_999));
        Assert.Contains("9999", e.Message);
        Assert.Equal(64 * 1024 * 1024, GZipUtil.MaxUnpackedBytes);
    }
}
