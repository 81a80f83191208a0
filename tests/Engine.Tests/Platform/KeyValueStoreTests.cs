/*
 * Checks that the static key-value store keeps its values across saves and handles damaged files,
 * read-only use and interrupted writes. Tests set values, save and then call Reload, so that the
 * following reads come from the file and not from memory. A file that cannot be read is set aside
 * under the path in Damage.KeptAs, and the values come from a copy of the last good save if there
 * is one. Some tests write the file by hand before the first access, because that access loads it.
 */
using System.Globalization;
using System.Text;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public class KeyValueStoreTests : EngineTest
{
    private string StoreFile => Path.Combine(DataFolder, KeyValueStore.FileName);

    private void SaveSample()
    {
        KeyValueStore.SetInt("coins", 1200);
        KeyValueStore.SetFloat("volume", 0.1f);
        // Quotes and a character outside ASCII test the escaping and the encoding of the file.
        KeyValueStore.SetString("nick", "Ada \"the\" pilot ✓");
        Assert.True(KeyValueStore.Save());
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileWhateverTheCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.1 with a comma, so formatting by the current culture would show in
            // the file. The old culture returns before Reload, so writing and reading happen under
            // different ones.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            SaveSample();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        KeyValueStore.Reload();

        Assert.Equal(1200, KeyValueStore.GetInt("coins"));
        Assert.Equal(0.1f, KeyValueStore.GetFloat("volume"));
        Assert.Equal("Ada \"the\" pilot ✓", KeyValueStore.GetString("nick"));
        Assert.Contains("0.1", File.ReadAllText(StoreFile));
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }

    [Fact]
    public void MissingKeysAndKeysOfAnotherTypeGiveTheDefault()
    {
        SaveSample();

        Assert.Equal(-1, KeyValueStore.GetInt("nothing", -1));
        Assert.Equal(0, KeyValueStore.GetInt("nick"));
        // A stored int is not converted: the caller gets 2.5, not 1200.
        Assert.Equal(2.5f, KeyValueStore.GetFloat("coins", 2.5f));
        Assert.Equal("none", KeyValueStore.GetString("volume", "none"));
    }

    /// <summary>
    /// JSON has no number literals for NaN and the infinities, so a plain number writer would fail
    /// on them. The default of 123 in the final read would reveal a value that was lost.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-1.17549435E-38f)]
    public void UnusualFloatsSurviveASave(float value)
    {
        KeyValueStore.SetFloat("f", value);

        Assert.True(KeyValueStore.Save());
        KeyValueStore.Reload();

        Assert.Equal(value, KeyValueStore.GetFloat("f", 123f));
    }

    [Fact]
    public void HasDeleteAndDeleteAllAreSaved()
    {
        SaveSample();

        KeyValueStore.DeleteKey("coins");
        // Deleting takes effect in memory at once; the check after Reload shows that it reached
        // the file too.
        Assert.False(KeyValueStore.HasKey("coins"));
        Assert.True(KeyValueStore.HasKey("nick"));
        KeyValueStore.Save();
        KeyValueStore.Reload();
        Assert.False(KeyValueStore.HasKey("coins"));
        Assert.True(KeyValueStore.HasKey("volume"));

        KeyValueStore.DeleteAll();
        KeyValueStore.Save();
        KeyValueStore.Reload();
        Assert.False(KeyValueStore.HasKey("volume"));
        Assert.False(KeyValueStore.HasKey("nick"));
    }

    public static TheoryData<string, string> BadFiles()
    {
        // An entry holds its type under "t" and its value under "v". Most rows below break one
        // rule of this form; the truncated one keeps 12 of 25 characters and ends inside the key
        // "t".
        const string good = "{\"coins\":{\"t\":\"i\",\"v\":5}}";
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "truncated", good[..(good.Length / 2)] },
            { "not json", "coins=5" },
            { "not an object", "[1,2,3]" },
            { "entry not an object", "{\"coins\":5}" },
            { "unknown type", "{\"coins\":{\"t\":\"q\",\"v\":5}}" },
            { "value of the wrong kind", "{\"coins\":{\"t\":\"i\",\"v\":\"five\"}}" },
            { "fraction for an int", "{\"coins\":{\"t\":\"i\",\"v\":1.5}}" },
            { "int out of range", "{\"coins\":{\"t\":\"i\",\"v\":99999999999}}" },
            { "duplicate keys", "{\"coins\":{\"t\":\"i\",\"v\":5},\"coins\":{\"t\":\"i\",\"v\":6}}" },
            { "null entry", "{\"coins\":null}" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsMovedAsideAndNeverWrittenOver(string kind, string contents)
    {
        File.WriteAllText(StoreFile, contents);

        // This first access loads the file, finds it unreadable and falls back to the given
        // default.
        Assert.Equal(7, KeyValueStore.GetInt("coins", 7));
        Assert.False(KeyValueStore.HasKey("coins"));
        // Two reads have been made but one error is logged, so the failed load is not repeated for
        // each call.
        Assert.Single(Errors, e => e.Message.Contains(KeyValueStore.FileName));
        var damage = KeyValueStore.Damage;
        Assert.NotNull(damage);
        // No save came before, so there is no good copy to recover from.
        Assert.False(damage.Recovered, kind);
        Assert.Equal(contents, File.ReadAllText(damage.KeptAs));

        KeyValueStore.SetInt("coins", 9);
        Assert.True(KeyValueStore.Save());
        KeyValueStore.Reload();
        Assert.Equal(9, KeyValueStore.GetInt("coins"));
        Assert.Null(KeyValueStore.Damage);
        // The later save must leave the file that was set aside as it was.
        Assert.Equal(contents, File.ReadAllText(damage.KeptAs));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsRecoveredFromTheCopyOfTheLastGoodOne(string kind, string contents)
    {
        KeyValueStore.SetString("playerId", "4711");
        KeyValueStore.SetString("playerSecret", "s3cret");
        // A single save must already leave the copy that recovery uses, since the next line spoils
        // just the store's own file.
        Assert.True(KeyValueStore.Save());
        File.WriteAllText(StoreFile, contents);
        KeyValueStore.Reload();

        Assert.Equal("4711", KeyValueStore.GetString("playerId"));
        Assert.Equal("s3cret", KeyValueStore.GetString("playerSecret"));
        Assert.True(KeyValueStore.Damage is { Recovered: true }, kind);
        Assert.Equal(contents, File.ReadAllText(KeyValueStore.Damage!.KeptAs));

        // The recovered values go back into the store's own file at the next save.
        KeyValueStore.SaveIfChanged();
        // Nothing was set after the recovery, so the recovery itself must count as a change for
        // SaveIfChanged to write. This reload then finds a readable file and Damage becomes null.
        KeyValueStore.Reload();
        Assert.Null(KeyValueStore.Damage);
        Assert.Equal("4711", KeyValueStore.GetString("playerId"));
    }

    [Fact]
    public void TwoDamagedStartsKeepBothDamagedFiles()
    {
        File.WriteAllText(StoreFile, "first");
        // The read makes the store load the file and move it aside; without it the next write
        // would replace "first" before it was kept.
        Assert.False(KeyValueStore.HasKey("x"));
        var first = KeyValueStore.Damage!.KeptAs;
        File.WriteAllText(StoreFile, "second");
        KeyValueStore.Reload();
        Assert.False(KeyValueStore.HasKey("x"));
        var second = KeyValueStore.Damage!.KeptAs;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    [Fact]
    public void AReadOnlyStoreWritesNothingAndLeavesADamagedFileInPlace()
    {
        File.WriteAllText(StoreFile, "garbage");
        // Set before the first read, because loading a damaged file would otherwise move it.
        KeyValueStore.ReadOnly = true;

        Assert.False(KeyValueStore.HasKey("coins"));
        KeyValueStore.SetInt("coins", 3);
        Assert.False(KeyValueStore.Save());

        Assert.Equal("garbage", File.ReadAllText(StoreFile));
        // The folder holds one file, so no copy, temporary file or renamed file was made.
        Assert.Equal(new[] { KeyValueStore.FileName }, Directory.GetFiles(DataFolder).Select(Path.GetFileName));
    }

    public static TheoryData<string> Interruptions() => new() { "io", "other" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void InterruptedSaveNeverLosesThePreviousFile(string kind)
    {
        SaveSample();
        var before = File.ReadAllBytes(StoreFile);
        KeyValueStore.SetInt("coins", 1);
        // The hook stands in for the write: it puts half of the bytes into the stream and then
        // throws. Two exception types are used because Save must return false for both, not just
        // for I/O errors.
        KeyValueStore.WriteHook = (stream, json) =>
        {
            var bytes = Encoding.UTF8.GetBytes(json);
            stream.Write(bytes, 0, bytes.Length / 2);
            stream.Flush();
            throw kind == "io" ? new IOException("disk full") : new InvalidOperationException("power cut");
        };

        Assert.False(KeyValueStore.Save());

        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.Single(Errors);
        // The failed save leaves the new value in memory, so a later Save can still write it.
        Assert.Equal(1, KeyValueStore.GetInt("coins"));

        KeyValueStore.WriteHook = null;
        Assert.True(KeyValueStore.Save());
        KeyValueStore.Reload();
        Assert.Equal(1, KeyValueStore.GetInt("coins"));
    }

    [Fact]
    public void UnsavedChangesAreSavedOnlyWhenSomethingChanged()
    {
        SaveSample();
        // A stamp far in the past makes a write visible without waiting for the clock to move on.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(StoreFile, stamp);

        KeyValueStore.SaveIfChanged();
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(StoreFile));

        KeyValueStore.SetInt("coins", 5);
        KeyValueStore.SaveIfChanged();
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(StoreFile));
    }
}
