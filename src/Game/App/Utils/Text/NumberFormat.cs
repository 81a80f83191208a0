namespace Utils;

/// <summary>The kinds of number text that <see cref="FormatHelper"/> writes.</summary>
public enum NumberFormat
{
    Float = 0,
    Modifier = 1,
    Difference = 2,
    AddComponent = 3,
    Percent = 4,
    RawPercent = 5,
}
