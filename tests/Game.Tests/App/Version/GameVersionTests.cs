/*
 * Checks how GameVersion parses, orders, formats and hashes versions, and the build summary that
 * VersionLogController logs when its object becomes active. TryParse is lenient and reports
 * failure by its result, while Parse throws, and the exact exception types and messages are part
 * of what is tested. The summary test changes static state, the log event and the texture format
 * table, and so must restore both even when it fails.
 */
using Engine;
using Engine.Hosts;

namespace Game.Tests.App.Version;

public sealed class GameVersionTests
{
    [Theory]
    [InlineData("Version 2.10.7", "2.10.7.0")]
    [InlineData("build 1.2.3-beta", "1.2.3.0")]
    [InlineData("1.2.", "1.2.0.0")]
    [InlineData("1.2.x3", "1.2.0.0")]
    [InlineData("1.2.3.4.5", "1.2.3.4")]
    [InlineData("v1.2.99999999999", "1.2.0.0")]
    [InlineData("7", null)]
    [InlineData("12", null)]
    [InlineData("1..2", null)]
    [InlineData("1.99999999999", null)]
    [InlineData("no digits", null)]
    [InlineData(null, null)]
    public void TryParse_reads_the_first_dotted_number_of_a_text(string? input, string? expected)
    {
        var ok = GameVersion.TryParse(input, out var v);
        Assert.Equal(expected != null, ok);
        // A failed parse must also leave the out value null.
        Assert.Equal(expected, v?.ToString());
    }

    [Fact]
    public void Parse_raises_the_documented_errors()
    {
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => GameVersion.Parse(null)).ParamName);
        // The whole message is just "input"; an exception built with a parameter name would append
        // that name to it.
        Assert.Equal("input", Assert.Throws<ArgumentException>(() => GameVersion.Parse("12")).Message);
        // Assert.Throws accepts no derived types, so this must be a plain Exception that carries
        // the name only as its message.
        var e = Assert.Throws<Exception>(() => GameVersion.Parse("1.99999999999"));
        Assert.Equal("FormatException", e.Message);
        // Parse is stricter than TryParse, which drops an overflowing third part.
        Assert.Equal("FormatException", Assert.Throws<Exception>(() => GameVersion.Parse("1.2.99999999999")).Message);
        Assert.Equal("build", Assert.Throws<ArgumentOutOfRangeException>(() => new GameVersion(1, 2, -1, -1)).ParamName);
        // Major and minor are both negative here, and major is the one reported.
        Assert.Equal("major", Assert.Throws<ArgumentOutOfRangeException>(() => new GameVersion(-1, -1, 0, 0)).ParamName);
    }

    /// <summary>
    /// Parts compare as numbers: 1.2.0 is older than 1.10 because 2 &lt; 10, though text order
    /// would say otherwise. Missing parts equal zero.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.10", true)]
    [InlineData("1.2", "1.2.0.0", false)]
    [InlineData("2.0", "1.99.99", false)]
    [InlineData("1.2.3.4", "1.2.3.5", true)]
    public void IsUpdateRequired_compares_part_by_part(string oldVersion, string newVersion, bool expected)
    {
        Assert.Equal(expected, GameVersion.IsUpdateRequired(oldVersion, newVersion));
    }

    [Fact]
    public void Comparison_equality_and_text()
    {
        var a = GameVersion.Parse("1.2");
        var b = new GameVersion(1, 2, 0, 0);
        Assert.Equal(0, a.CompareTo(b));
        Assert.True(a == b);
        Assert.True(a <= b && a >= b);
        Assert.True(new GameVersion(1, 3, 0, 0) > a);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals(null));
        Assert.True((GameVersion?)null == null);
        Assert.True(a != null);
        Assert.Equal("v1", Assert.Throws<ArgumentNullException>(() => null! < a).ParamName);
        // The null stands on the right but is still reported as v1, as if a > b were evaluated as
        // b < a.
        Assert.Equal("v1", Assert.Throws<ArgumentNullException>(() => a > null!).ParamName);
        Assert.Equal("other", Assert.Throws<ArgumentException>(() => a.CompareTo((GameVersion?)null)).Message);
        Assert.Equal("version", Assert.Throws<ArgumentException>(() => a.CompareTo((object)"1.2")).Message);

        // The revision packs two 16-bit halves: 7 in the upper one and 9 in the lower one.
        var v = new GameVersion(3, 4, 5, (7 << 16) | 9);
        // The argument is the number of parts to print, with 0 giving an empty text.
        Assert.Equal(new[] { "", "3", "3.4", "3.4.5" }, Enumerable.Range(0, 4).Select(v.ToString));
        Assert.Equal((short)7, v.MajorRevision);
        Assert.Equal((short)9, v.MinorRevision);
        Assert.Equal("fieldCount", Assert.Throws<ArgumentException>(() => v.ToString(5)).Message);
        Assert.Equal(v, v.Clone());
        Assert.NotSame(v, v.Clone());
        // The 7 from the upper half of the revision leaves no trace in the hash.
        Assert.Equal((3 << 28) | (4 << 20) | (5 << 12) | 9, v.GetHashCode());
    }

    [Fact]
    public void The_build_summary_is_one_information_line_of_25_lines()
    {
        using var host = new HeadlessHost();
        var lines = new List<LogEntry>();
        void Collect(LogEntry e) => lines.Add(e);
        Log.MessageLogged += Collect;
        try
        {
            var obj = new SceneObject("Version");
            // The object stays inactive while it is set up, so the summary is written only once
            // the fields and the format table are filled.
            obj.SetActive(false);
            var c = obj.AddComponent<VersionLogController>();
            c.ProjectName = "Corvanthel";
            c.Version = "1.4.2";
            c.BuildDate = "2024-03-07";
            // A probe that throws counts as unsupported, so only RGBA32 and RGB24 are listed.
            VersionLogController.TextureFormats = new (string, Func<bool>)[]
            {
                ("RGBA32", () => true), ("ETC2", () => throw new NotSupportedException()), ("DXT5", () => false), ("RGB24", () => true),
            };
            obj.SetActive(true);
        }
        finally
        {
            Log.MessageLogged -= Collect;
            VersionLogController.TextureFormats = Array.Empty<(string, Func<bool>)>();
        }

        var entry = Assert.Single(lines);
        Assert.Equal(LogLevel.Info, entry.Level);
        var text = entry.Message.Split('\n');
        // All 25 lines end with a line break, so the split yields an empty 26th element.
        Assert.Equal(26, text.Length);
        Assert.Equal("", text[25]);
        Assert.Equal("<-----------------------BUILD INFO------------------------->", text[0]);
        Assert.Equal("Project : Corvanthel", text[1]);
        Assert.Equal("Build Version : 1.4.2", text[2]);
        Assert.Equal("Build Date : 2024-03-07", text[3]);
        Assert.Equal("Build Type : Production", text[4]);
        Assert.Equal("Screen size : 1280 x 720", text[19]);
        Assert.Equal("Texture formats: RGBA32 | RGB24", text[22]);
        Assert.Equal("RenderTexture formats: ", text[23]);
        Assert.Equal("<---------------------------------------------------------->", text[24]);
        // The format table is empty again by now, so the returned name and separator do not depend
        // on an entry in it.
        Assert.Equal("ETC2 | ", VersionLogController.SupportTextureFormat("ETC2"));
    }
}
