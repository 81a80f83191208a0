partial class Localizer
{
    private const string UnknownTitle = "%TITLE_UNKNOWN%";

    /// <summary>
    /// Rows must stay in ascending MinLevel order, because GetPlayerTitle takes the first match
    /// from the end.
    /// </summary>
    private static readonly TitleData[] Titles =
    {
        new(1, "%TITLE_1%"), new(5, "%TITLE_2%"), new(8, "%TITLE_3%"), new(11, "%TITLE_4%"), new(14, "%TITLE_5%"),
        new(17, "%TITLE_6%"), new(20, "%TITLE_7%"), new(23, "%TITLE_8%"), new(26, "%TITLE_9%"), new(29, "%TITLE_10%"),
        new(32, "%TITLE_11%"), new(35, "%TITLE_12%"), new(38, "%TITLE_13%"), new(41, "%TITLE_14%"),
        new(44, "%TITLE_15%"), new(47, "%TITLE_16%"), new(50, "%TITLE_17%"),
    };

    /// <summary>The player's localized rank title at a level ("%TITLE_UNKNOWN%" below level 1).</summary>
    public string GetPlayerTitle(int level)
    {
        // Scanning from the highest threshold down makes the first hit the best rank reached:
        // level 7 passes over 8 and stops at 5, giving %TITLE_2%, and levels above 50 keep
        // %TITLE_17%.
        for (var i = Titles.Length - 1; i >= 0; i--)
            if (Titles[i].MinLevel <= level) return Convert(Titles[i].Title);
        return Convert(UnknownTitle);
    }
}
