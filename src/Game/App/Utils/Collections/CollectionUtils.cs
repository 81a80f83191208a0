namespace Utils;

/// <summary>Builds two-dimensional arrays.</summary>
public static class CollectionUtils
{
    /// <summary>An array [row count, row length] from equally long rows; [0, 0] for no rows.</summary>
    public static T[,] CreateTwoDimensionalArray<T>(IList<T[]> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count == 0) return new T[0, 0];
        var width = rows[0].Length;
        var result = new T[rows.Count, width];
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length != width) throw new ArgumentException("All arrays must be the same length");
            for (var c = 0; c < width; c++) result[r, c] = row[c];
        }
        return result;
    }
}
