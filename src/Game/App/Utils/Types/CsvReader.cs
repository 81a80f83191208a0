namespace Utils;

/// <summary>
/// Reads comma-separated text into tables, for data tools. There is no quoting or escaping: every comma separates
/// fields, and quotes and blanks around a field stay part of it.
/// </summary>
public static class CsvReader
{
    /// <summary>A table [line, field] of the file; every line must have the same number of fields.</summary>
    public static string[,] ReadFile(string filePath) => ParseStringLines(File.ReadAllLines(filePath));

    /// <summary>A table [line, field] of lines already read; ragged lines throw "All arrays must be the same length".</summary>
    public static string[,] ParseStringLines(IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        return CollectionUtils.CreateTwoDimensionalArray(lines.Select(SplitLine).ToList());
    }

    /// <summary>One list of fields per line of the file; lines may differ in length.</summary>
    public static List<List<string>> ReadFileAsLists(string filePath) =>
        File.ReadAllLines(filePath).Select(line => SplitLine(line).ToList()).ToList();

    private static string[] SplitLine(string line) => line.Split(',');
}
