using System.Globalization;

namespace Leagues
{
    /// <summary>The leagues of the configuration as the screens ask for them: the league of a rating and a league's short label.</summary>
    public sealed class LeagueService
    {
        public const string LeagueShortNameLocalizationKey = "%SHORT_LEAGUE_TITLE%";

        private readonly Settings _settings;
        private readonly Localizer _localizer;

        public LeagueService(Settings settings, Localizer localizer)
        {
            _settings = settings ?? throw new ArgumentNullException(nameof(settings));
            _localizer = localizer ?? throw new ArgumentNullException(nameof(localizer));
        }

        private List<LeagueSettings> Leagues => _settings.LeagueConfig.Leagues;

        /// <summary>The last league in list order whose minimum rating the rating reaches; none below every league.</summary>
        public LeagueSettings? GetLeagueForRating(long rating) => Leagues.LastOrDefault(l => l != null && l.MinRating <= rating);

        /// <summary>"League-3": the localized short title and the league's number counted from 1; empty for an id not in the table.</summary>
        public string GetShortLeagueName(string? leagueId)
        {
            var index = Leagues.FindIndex(l => l != null && string.Equals(l.Id, leagueId, StringComparison.Ordinal));
            if (index < 0) return "";
            return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", _localizer.Convert(LeagueShortNameLocalizationKey), index + 1);
        }
    }
}
