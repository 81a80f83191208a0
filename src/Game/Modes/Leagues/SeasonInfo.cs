/*
 * Ties a season's settings to the player's data and a state, so that screens read one object. The
 * short properties forward to SeasonSettings and cannot drift from it; only the next season may be
 * null.
 */
namespace Leagues
{
    /// <summary>A snapshot of the season the screens show: the running one, the next one, none, or seasons switched off.</summary>
    public sealed class SeasonInfo
    {
        public SeasonInfo(SeasonInfoState state, SeasonSettings seasonSettings, SeasonData seasonData, SeasonSettings? nextSeasonSettings)
        {
            State = state;
            SeasonSettings = seasonSettings ?? throw new ArgumentNullException(nameof(seasonSettings));
            SeasonData = seasonData ?? throw new ArgumentNullException(nameof(seasonData));
            NextSeasonSettings = nextSeasonSettings;
        }

        /// <summary>
        /// Each read builds a new snapshot around the placeholder season with id 1, so compare
        /// State and not references.
        /// </summary>
        public static SeasonInfo Default => new(SeasonInfoState.NoSeason, SeasonSettings.Default, SeasonData.Default, null);

        public static SeasonInfo Disabled => new(SeasonInfoState.Disabled, SeasonSettings.Default, SeasonData.Default, null);

        public SeasonInfoState State { get; }

        public SeasonSettings SeasonSettings { get; }

        public SeasonData SeasonData { get; }

        public SeasonSettings? NextSeasonSettings { get; }

        public long Start => SeasonSettings.Start;

        public long End => SeasonSettings.End;

        public string? Name => SeasonSettings.Name;

        public int Id => SeasonSettings.Id;

        public SubLeagueSettings[] SubLeagues => SeasonSettings.SubLeagues;

        /// <summary>
        /// Null when the rating is below the minimum of every sub-league or the season has none.
        /// </summary>
        public SubLeagueSettings? GetSubLeagueForRating(long rating) => SeasonSettings.GetSubLeagueForRating(rating);
    }
}
