namespace Utils;

/// <summary>Flat indexes of cells in row-major arrays.</summary>
public static class ArrayUtil
{
    /// <summary>x + y × width inside the grid, −1 outside.</summary>
    public static int GetIndex(int x, int y, int width, int height)
    {
        if (x < 0 || x >= width || y < 0 || y >= height) return -1;
        return x + y * width;
    }

    /// <summary>The floor of y × width + x inside the grid, −1 outside.</summary>
    public static int GetIndex(float x, float y, int width, int height)
    {
        if (y >= height || y < 0 || x < 0 || x >= width) return -1;
        return MathH.FloorToInt(y * width + x);
    }
}
