using System.Globalization;
using Data;
using Engine;
using Events;
using Server;
using Server.Request;
using Services;

namespace Leagues
{
    /// <summary>
    /// The one answer to league and season questions: the league of a rating, the season calendar against the server
    /// clock, the player's season state, the rating pull-back at a season's end and the sub-league rewards. It applies
    /// the server's season answers and asks for fresh season data when the player's state no longer fits the calendar.
    /// Every answer is computed from the settings, the player and the clock on each call.
    /// </summary>
    public sealed class LeagueService
    {
        public const string LeagueShortNameLocalizationKey = "%SHORT_LEAGUE_TITLE%";

        private readonly Settings _settings;
        private readonly Localizer _localizer;
        private readonly PlayerData _player;
        private readonly ITimeService _clock;
        private readonly IServerManager _server;

        // A season answer's mailbox (season rewards come as mail); the league's own test worlds have no mail service.
        [Engine.Injection.Inject(Optional = true)] private Server.Mail.MailService? _mailService = null;

        /// <summary>The league table alone needs only the settings and the texts; seasons need the player, the clock and the server.</summary>
        public LeagueService(Settings settings, Localizer localizer, PlayerData playerData, ITimeService timeService,
            IServerManager serverManager)
        {
            _settings = settings ?? throw new ArgumentNullException(nameof(settings));
            _localizer = localizer ?? throw new ArgumentNullException(nameof(localizer));
            _player = playerData;
            _clock = timeService;
            _server = serverManager;
        }

        private PlayerData Player => _player;

        private ITimeService Clock => _clock;

        private IServerManager ServerLink => _server;

        /// <summary>Set by the leaderboard screen while it is open.</summary>
        public bool IsLeaderBoardPanelOpen { get; set; }

        /// <summary>Set by the battle selection screen while it is open.</summary>
        public bool IsBattleSelectionOpen { get; set; }

        private List<LeagueSettings> Leagues => _settings.LeagueConfig.Leagues;

        private MasterLeagueSettings Master => _settings.MasterLeagueSettings;

        private long Now => Clock.ServerTime;

        /// <summary>The last league in list order whose minimum rating the rating reaches; none below every league.</summary>
        public LeagueSettings? GetLeagueForRating(long rating) => Leagues.LastOrDefault(l => l != null && l.MinRating <= rating);

        /// <summary>The index of the rating's league; 0 when the rating is below every league.</summary>
        public int GetLeagueIndexForRating(int rating)
        {
            var league = GetLeagueForRating(rating);
            return league == null ? 0 : Math.Max(0, Leagues.IndexOf(league));
        }

        public bool IsLastLeague(LeagueSettings? league) =>
            league != null && Leagues.Count > 0 && Leagues.Contains(league) && ReferenceEquals(Leagues[^1], league);

        public LeagueSettings? GetNextLeague(LeagueSettings? league) => _settings.LeagueConfig.GetNextLeague(league);

        /// <summary>"League-3": the localized short title and the league's number counted from 1; empty for an id not in the table.</summary>
        public string GetShortLeagueName(string? leagueId)
        {
            var number = _settings.LeagueConfig.GetLeagueNumber(leagueId);
            if (number < 0) return "";
            return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", _localizer.Convert(LeagueShortNameLocalizationKey), number);
        }

        public bool IsPlayerInMaster() => Player.Rating >= _settings.masterLine;

        /// <summary>
        /// A master rating pulled back towards the master line at a season's end: the part above the line divided by the
        /// next season's divider for that rating (2 without one), rounded up; a part of at most 1 lands on the line.
        /// </summary>
        public int GetResetRating(int rating, SeasonSettings? nextSeasonSettings)
        {
            var line = _settings.masterLine;
            if (rating < line) return rating;
            var divider = 2.0;
            if (nextSeasonSettings != null) divider = nextSeasonSettings.GetSubLeagueForRating(rating)?.Divider ?? 2.0;
            // A divider of 0 or less in the calendar would blow the rating up; the default divider stands in for it.
            if (!(divider > 0))
            {
                Log.Warning($"LeagueService: season {nextSeasonSettings?.Id} has a sub-league divider of {divider}; 2 is used");
                divider = 2.0;
            }
            var q = (rating - (double)line) / divider;
            return q <= 1 ? line : line + (int)Math.Ceiling(q);
        }

        public int GetPlayerResetRating(SeasonSettings? nextSeasonSettings) => GetResetRating(Player.Rating, nextSeasonSettings);

        /// <summary>The first season in the calendar that runs now; none when seasons are off.</summary>
        public SeasonSettings? GetOngoingSeasonSettings() =>
            Master.IsDisabled ? null : Master.Seasons.FirstOrDefault(s => s != null && s.Start <= Now && Now < s.End);

        /// <summary>The first season in the calendar that has not started; none when seasons are off.</summary>
        public SeasonSettings? GetNextSeasonSettings() =>
            Master.IsDisabled ? null : Master.Seasons.FirstOrDefault(s => s != null && s.Start > Now);

        /// <summary>The calendar entry of the player's season; none for the default season, or with the time test once it has ended.</summary>
        public SeasonSettings? GetPlayerSeasonSettings(bool checkTime)
        {
            var data = Player.SeasonData;
            if (data.Id <= 1) return null;
            var season = Master.GetSeason(data.Id);
            if (season == null || (checkTime && season.End <= Now)) return null;
            return season;
        }

        public SeasonInfo GetSeasonInfo()
        {
            if (Master.IsDisabled) return SeasonInfo.Disabled;
            var data = Player.SeasonData;
            if (data.Id > 1)
            {
                var season = Master.GetSeason(data.Id);
                // A season the calendar does not know (server data ahead of the configuration) is logged and passed over:
                // screens and badges ask for the season info from event handlers, where an error would stop the handler.
                if (season == null) Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find season settings {0}", data.Id));
                else if (season.End > Now) return new SeasonInfo(SeasonInfoState.CurrentSeason, season, data, GetNextSeasonSettings());
            }
            var next = GetNextSeasonSettings();
            if (next == null) return SeasonInfo.Default;
            var fresh = new SeasonData { Id = next.Id, SeasonCompleted = false, ClaimedSubLeaguesRewards = new List<int>() };
            return new SeasonInfo(SeasonInfoState.NextSeason, next, fresh, next);
        }

        /// <summary>Whether the player's season state contradicts the calendar, so the server must be asked again.</summary>
        public bool IsSeasonUpdateRequired()
        {
            if (Master.IsDisabled) return false;
            var ongoing = GetOngoingSeasonSettings();
            var completed = Player.SeasonData.SeasonCompleted;
            if ((ongoing == null) == !completed) return true;
            if (ongoing != null) return Player.SeasonData.Id != ongoing.Id;
            var next = GetNextSeasonSettings();
            return next != null && next.Start <= Now;
        }

        /// <summary>Sends "GetSeasonData" when the check says so; true when it did.</summary>
        public bool UpdateSeasonIfRequired(bool showLoading)
        {
            if (!IsSeasonUpdateRequired()) return false;
            ServerLink.Send(new GetSeasonDataRequest(showLoading));
            return true;
        }

        public void ClaimSubLeagueReward(SubLeagueSettings subLeagueSettings)
        {
            ArgumentNullException.ThrowIfNull(subLeagueSettings);
            ServerLink.Send(new ClaimSeasonRewardRequest(subLeagueSettings.Id, subLeagueSettings.Rewards, subLeagueSettings.MinRating));
        }

        /// <summary>Some reached sub-league of the player's still running season has an unclaimed reward.</summary>
        public bool HasAvailableSubLeagueRewards()
        {
            var data = Player.SeasonData;
            if (data.Id <= 1) return false;
            var season = GetPlayerSeasonSettings(true);
            if (season == null || season.SubLeagues == null || season.SubLeagues.Length == 0) return false;
            var reached = Math.Min(season.SubLeagues.Where(s => s != null).Select(s => s.Id).DefaultIfEmpty(0).Max(), data.MaxReachedSubLeague);
            return season.SubLeagues.Any(s => s != null && IsReached(s, reached) && !data.IsRewardClaimed(s.Id));
        }

        /// <summary>A sub-league counts as reached once the season's best sub-league got there or the rating does now.</summary>
        public bool IsSubLeagueReached(SubLeagueSettings subLeague)
        {
            ArgumentNullException.ThrowIfNull(subLeague);
            var season = GetPlayerSeasonSettings(false);
            var largest = season?.SubLeagues?.Where(s => s != null).Select(s => s.Id).DefaultIfEmpty(0).Max() ?? 0;
            return IsReached(subLeague, Math.Min(largest, Player.SeasonData.MaxReachedSubLeague));
        }

        private bool IsReached(SubLeagueSettings subLeague, int reached) => reached >= subLeague.Id || Player.Rating >= subLeague.MinRating;

        public void ParseSeasonResponse(string json, bool animationOnYard)
        {
            if (string.IsNullOrEmpty(json)) throw new ArgumentException("Value cannot be null or empty.", nameof(json));
            ParseSeasonResponse(CustomSerializer.Deserialize<GetSeasonDataResponse>(json)!, animationOnYard);
        }

        public void ParseSeasonResponse(GetSeasonDataResponse response, bool animationOnYard)
        {
            ArgumentNullException.ThrowIfNull(response);
            Player.SetSeasonData(response.SeasonData);
            Player.Rating = (int)Math.Clamp(response.CurrRating, int.MinValue, int.MaxValue);
            if (response.MailResponse != null) _mailService?.SetData(response.MailResponse);
            var data = response.SeasonData;
            if (data.AnimationState == SeasonAnimationState.AnimationRequested && data.PreviousSeasonRating > _settings.masterLine)
                EventManager.Send(new RequestSeasonAnimationEvent(
                    new SeasonAnimationParameters(data.PreviousSeasonRating, response.CurrRating, _settings.masterLine), animationOnYard));
        }
    }
}
