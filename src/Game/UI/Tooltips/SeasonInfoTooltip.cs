/*
 * Fills a tooltip with the state of the league season as it stands when the tooltip opens. The
 * base class calls InternalInit during Init; it asks the league service for the season info,
 * writes the rating line and then picks one of three countdown cases. The countdown line and the
 * ticking label are set together, so the wording matches the moment counted to. BuildTemplate
 * makes the panel with empty labels and wires them to the fields these steps write.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;
using UI.Art;
using UI.Countdowns;

namespace UI.Tooltips
{
    /// <summary>
    /// The master league's season: the rating the player drops to when it resets (or that the season is for the
    /// master league only), and how long until the season ends or starts, or that none is planned.
    /// </summary>
    public sealed class SeasonInfoTooltip : BaseTooltip
    {
        public const float Width = 560f;
        public const string SeasonInfoTitleId = "%SEASON_INFO_TITLE%";
        public const string NextRatingResetId = "%SEASON_INFO_NEXT_RESET%";
        public const string NoMasterId = "%SEASON_INFO_NO_MASTER%";
        public const string SeasonEndsInId = "%SEASON_INFO_ENDS_IN%";
        public const string SeasonStartsInId = "%SEASON_INFO_STARTS_IN%";
        public const string NextSeasonNotPlannedId = "%SEASON_INFO_NOT_PLANNED%";

        internal Label? _title;
        internal Label? _description;
        internal Label? _countdownDescription;
        internal CountdownText? _countdown;
        /// <summary>
        /// Formats the rating before it goes into the localized sentence; it must stay a valid
        /// format string with the rating as argument 0. The builder leaves it at this default.
        /// </summary>
        internal string _ratingFormat = "{0}";

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private LeagueService _leagueService = null!;

        public string Title => _title?.Text ?? "";

        public string Description => _description?.Text ?? "";

        public string CountdownDescription => _countdownDescription?.Text ?? "";

        public CountdownText? Countdown => _countdown;

        /// <summary>
        /// Runs within the base Init, before the placement routine is started, so an exception
        /// thrown here or by the league service leaves the tooltip unplaced.
        /// </summary>
        protected override void InternalInit()
        {
            if (_title != null) _title.Text = _localizer.Convert(SeasonInfoTitleId);
            var info = _leagueService.GetSeasonInfo();
            // Done before the state is looked at, so the rating line is filled in every state,
            // also when no season is planned.
            ShowNextResetRating(info.NextSeasonSettings);
            switch (info.State)
            {
                case SeasonInfoState.NoSeason:
                    // A null info is what selects the "not planned" text; the flag has no effect
                    // then.
                    ShowCountdown(null, false);
                    break;
                case SeasonInfoState.NextSeason:
                    ShowCountdown(info, true);
                    break;
                case SeasonInfoState.CurrentSeason:
                    ShowCountdown(info, false);
                    break;
                // A state without a case of its own stops the opening instead of showing a
                // countdown that may be wrong.
                default:
                    throw new ArgumentOutOfRangeException("seasonInfo", string.Format(CultureInfo.InvariantCulture, "Actual value: {0}", info.State));
            }
        }

        /// <summary>
        /// Writes one of two texts: the master-only notice, or the rating the service works out
        /// from the next season's settings. Those settings may be null and are passed on as they
        /// are.
        /// </summary>
        private void ShowNextResetRating(SeasonSettings? next)
        {
            if (_description == null) return;
            if (!_leagueService.IsPlayerInMaster())
            {
                _description.Text = _localizer.Convert(NoMasterId);
                return;
            }
            var rating = _leagueService.GetPlayerResetRating(next);
            // Formatted in two steps: with the default format a rating of 1500 becomes "1500",
            // which then fills the placeholder of the localized text. The invariant culture keeps
            // the number the same on every device language.
            _description.Text = _localizer.Convert(NextRatingResetId, string.Format(CultureInfo.InvariantCulture, _ratingFormat, rating));
        }

        /// <summary>
        /// Sets the countdown and the line describing it from the same choice. With info, showStart
        /// true counts to info.Start under the "starts in" text, and false counts to info.End under
        /// "ends in"; without info the countdown is hidden.
        /// </summary>
        private void ShowCountdown(SeasonInfo? info, bool showStart)
        {
            string key;
            if (info != null)
            {
                key = showStart ? SeasonStartsInId : SeasonEndsInId;
                if (_countdown != null)
                {
                    // Switched on explicitly, since the branch without a season switches the same
                    // object off.
                    _countdown.SceneObject.SetActive(true);
                    _countdown.StartCountdown(showStart ? info.Start : info.End, null);
                }
            }
            else
            {
                key = NextSeasonNotPlannedId;
                if (_countdown != null)
                {
                    // Stopped as well as hidden, so no earlier countdown goes on behind the "not
                    // planned" text.
                    _countdown.StopCountdown();
                    _countdown.SceneObject.SetActive(false);
                }
            }
            // Written in every case, even when there is no countdown component to go with it.
            if (_countdownDescription != null) _countdownDescription.Text = _localizer.Convert(key);
        }

        /// <summary>The tooltip panel: title, the reset line and the countdown line under it, its height following the texts.</summary>
        internal static SeasonInfoTooltip BuildTemplate(string name)
        {
            var root = TooltipPanel.Create(name, Width, 200, 8);
            var template = root.SceneObject;

            var light = Color.FromBytes(0xE8, 0xEC, 0xF6);
            var title = UIFactory.CreateLabel("Title", root, "", 30, Color.FromBytes(0xFF, 0xD8, 0x6A), TextAnchor.MiddleLeft, new Vector2(Width - 56, 40));
            title.FontStyle = FontStyle.Bold;
            // None of the labels takes raycasts, so a tap on the text reaches what lies under the
            // panel.
            title.RaycastTarget = false;
            var description = UIFactory.CreateLabel("Description", root, "", 26, light, TextAnchor.UpperLeft, new Vector2(Width - 56, 36));
            description.SupportRichText = true;
            description.RaycastTarget = false;
            var countdownDescription = UIFactory.CreateLabel("CountdownDescription", root, "", 26, light, TextAnchor.UpperLeft, new Vector2(Width - 56, 36));
            countdownDescription.SupportRichText = true;
            countdownDescription.RaycastTarget = false;
            var countdownLabel = UIFactory.CreateLabel("Countdown", root, "", 30, Color.FromBytes(0xF2, 0xA3, 0x3A), TextAnchor.MiddleLeft,
                new Vector2(Width - 56, 40));
            countdownLabel.RaycastTarget = false;
            // The countdown component sits on the label's own object, so switching that object off
            // in ShowCountdown hides the text along with it.
            var countdown = countdownLabel.SceneObject.AddComponent<CountdownText>();
            countdown.Label = countdownLabel;
            countdown.ShowSeconds = true;

            var tooltip = template.AddComponent<SeasonInfoTooltip>();
            tooltip._canvasGroup = template.GetComponent<CanvasGroup>();
            tooltip._transform = root;
            tooltip._title = title;
            tooltip._description = description;
            tooltip._countdownDescription = countdownDescription;
            tooltip._countdown = countdown;
            return tooltip;
        }
    }
}
