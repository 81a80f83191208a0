/*
 * Holds the localization keys that ProfileFormExt converts at each redraw, used as row labels
 * except for MaxLevelId, which becomes the experience row's value at the maximum level.
 */
namespace UI
{
    /// <summary>The label keys of the profile form's statistics.</summary>
    public sealed class ProfileFormLocales
    {
        public string levelId = "%LEVEL%";
        public string experienceId = "%EXPERIENCE%";
        public string ratingId = "%RATING%";
        public string leagueId = "%LEAGUE%";
        public string victoriesId = "%VICTORIES%";
        public string defeatsId = "%DEFEATS%";
        public string techsUnlockedId = "%TECHS_UNLOCKED%";
        public string shipsDestroyedId = "%SHIPS_DESTROYED%";
        public string MaxLevelId = "%MAX_LEVEL%";
    }
}
