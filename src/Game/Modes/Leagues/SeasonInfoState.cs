/*
 * Tells which kind of season a SeasonInfo snapshot describes.
 */
namespace Leagues
{
    public enum SeasonInfoState
    {
        NoSeason = 0,
        NextSeason = 1,
        CurrentSeason = 2,
        Disabled = 3,
    }
}
