/*
 * Exercises CsvReader on real files and on lines passed straight in. Write puts each text into a
 * uniquely named file inside the test's own folder, and the reading methods get that path back.
 * xUnit builds a new instance for every test case, so the constructor and Dispose bracket each
 * case and cases share no files.
 */
using Utils;

namespace Game.Tests.App.Utils;

public sealed class CsvReaderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corvanthel-csv-tests", Guid.NewGuid().ToString("N"));

    public CsvReaderTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, true);

    private string Write(string text)
    {
        // A fresh name per call lets one test write several files without overwriting an earlier
        // one.
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".csv");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("a,b\nc,d")]
    [InlineData("a,b\r\nc,d\r\n")]
    [InlineData("a,b\rc,d")]
    public void Lines_become_rows_whatever_the_line_breaks(string text)
    {
        // The second text ends in a break yet still gives two rows, so a closing line break adds
        // no empty third row.
        var table = CsvReader.ReadFile(Write(text));
        Assert.Equal((2, 2), (table.GetLength(0), table.GetLength(1)));
        Assert.Equal("a", table[0, 0]);
        Assert.Equal("d", table[1, 1]);
    }

    [Fact]
    public void Ragged_lines_are_refused_by_the_table_reader_but_not_by_the_list_reader()
    {
        var path = Write("a,b\nc");
        // A rectangular table cannot hold rows of 2 and 1 fields, while separate lists can, so the
        // same path is read both ways.
        var e = Assert.Throws<ArgumentException>(() => CsvReader.ReadFile(path));
        Assert.Equal("All arrays must be the same length", e.Message);
        var lists = CsvReader.ReadFileAsLists(path);
        Assert.Equal(new[] { "a", "b" }, lists[0]);
        Assert.Equal(new[] { "c" }, lists[1]);
    }

    [Fact]
    public void Empty_fields_are_kept_and_an_empty_file_gives_an_empty_table()
    {
        var table = CsvReader.ParseStringLines(new[] { "a,,c", ",,", "1,2," });
        Assert.Equal(3, table.GetLength(1));
        Assert.Equal("", table[0, 1]);
        Assert.Equal("", table[1, 2]);
        Assert.Equal("", table[2, 2]);
        var empty = CsvReader.ReadFile(Write(""));
        Assert.Equal((0, 0), (empty.GetLength(0), empty.GetLength(1)));
    }

    [Fact]
    public void There_is_no_quoting_so_quotes_and_blanks_stay_in_the_fields()
    {
        // The comma inside the quotes still splits, which turns two apparent fields into three.
        var table = CsvReader.ParseStringLines(new[] { "\"x, y\", 2 " });
        Assert.Equal(new[] { "\"x", " y\"", " 2 " }, new[] { table[0, 0], table[0, 1], table[0, 2] });
    }

    [Fact]
    public void A_missing_file_fails_with_the_platforms_file_error()
    {
        Assert.Throws<FileNotFoundException>(() => CsvReader.ReadFile(Path.Combine(_folder, "absent.csv")));
        Assert.Throws<FileNotFoundException>(() => CsvReader.ReadFileAsLists(Path.Combine(_folder, "absent.csv")));
    }
}
