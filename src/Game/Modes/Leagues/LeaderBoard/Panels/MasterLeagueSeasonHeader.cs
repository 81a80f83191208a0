/*
 * Shows what the master league's season is doing above the leaderboard. Build creates the name and
 * three blocks, one for each visible season state, all hidden. Setup reads the season info from
 * LeagueService, starts the countdown that fits and shows the matching block, or hides the whole
 * heading when the league is disabled. LeaderBoardPanel hides the heading while it loads and calls
 * Setup once there are rows, so each Setup has to bring it back.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;
using Services;
using UI.Countdowns;

namespace UI
{
    /// <summary>
    /// The master league's season heading: the season's name and, by the season state, nothing more (no season), the
    /// countdown to its start (next season) or to its end with the rating a master player keeps after it (current
    /// season). A disabled master league hides it.
    /// </summary>
    public sealed class MasterLeagueSeasonHeader : Component
    {
        internal Label? _seasonName;
        internal SceneObject? _noSeason;
        internal SceneObject? _nextSeason;
        internal SceneObject? _currentSeason;
        internal CountdownText? _startCountdown;
        internal CountdownText? _endCountdown;
        internal Label? _resetValue;

        [Inject] [NonSerialized] private LeagueService _leagues = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        /// <summary>
        /// The state of the last Setup, null before the first. It is set even when Setup goes on to
        /// hide the heading.
        /// </summary>
        public SeasonInfoState? State { get; private set; }

        public string SeasonName => _seasonName?.Text ?? "";

        /// <summary>
        /// Empty unless the reset line is switched on, so text left from an earlier Setup isn't
        /// reported for a player outside the master league.
        /// </summary>
        public string ResetText => _resetValue is { SceneObject.ActiveSelf: true } ? _resetValue.Text : "";

        public void Setup()
        {
            var info = _leagues.GetSeasonInfo();
            State = info.State;
            switch (info.State)
            {
                case SeasonInfoState.NoSeason:
                    break;
                case SeasonInfoState.NextSeason:
                    _startCountdown?.StartCountdown(info.Start, null);
                    break;
                case SeasonInfoState.CurrentSeason:
                    _endCountdown?.StartCountdown(info.End, null);
                    // The reset rating concerns only players in the master league, so others see
                    // the countdown without that line. The rating is worked out from the next
                    // season's settings.
                    var master = _leagues.IsPlayerInMaster();
                    _resetValue?.SceneObject.SetActive(master);
                    if (master && _resetValue != null)
                        _resetValue.Text = string.Format(CultureInfo.InvariantCulture, _localizer.Convert("%SEASON_RESET_RATING%"),
                            _leagues.GetPlayerResetRating(info.NextSeasonSettings));
                    break;
                case SeasonInfoState.Disabled:
                    Disable();
                    // Returns before the lines below, the last of which would show the heading
                    // again.
                    return;
                default:
                    throw new ArgumentOutOfRangeException("seasonInfo");
            }
            // Disabled has returned and an unknown state has thrown by now, so exactly one of the
            // three blocks ends up active.
            _noSeason?.SetActive(info.State == SeasonInfoState.NoSeason);
            _nextSeason?.SetActive(info.State == SeasonInfoState.NextSeason);
            _currentSeason?.SetActive(info.State == SeasonInfoState.CurrentSeason);
            // The localised name serves as a format that may take the season's id: a text such as
            // "Season {0}" with id 12 gives "Season 12".
            if (_seasonName != null) _seasonName.Text = string.Format(CultureInfo.InvariantCulture, _localizer.Convert(info.Name ?? ""), info.Id);
            // Last, so that the heading appears with its name and block already in place.
            SceneObject.SetActive(true);
        }

        public void Disable() => SceneObject.SetActive(false);

        internal static MasterLeagueSeasonHeader Build(RectTransform parent, Vector2 size)
        {
            var plate = UIFactory.CreateImage("SeasonHeader", parent, null, Color.FromBytes(0x22, 0x2C, 0x44), size);
            plate.RaycastTarget = false;
            var header = plate.SceneObject.AddComponent<MasterLeagueSeasonHeader>();
            var root = plate.RectTransform!;
            header._seasonName = Text(root, "SeasonName", "", 30, Color.FromBytes(0xF2, 0xA3, 0x3A), -20, size.X - 40);
            header._seasonName.FontStyle = FontStyle.Bold;
            // The three blocks hang from the same point, 70 below the top and just under the
            // season's name, which ends at 66. They would overlap if more than one were active.
            var none = UIFactory.CreateRect("NoSeason", root).Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(size.X - 40, 80));
            Localized(Text(none, "Note", "%SEASON_NONE%", 22, Color.FromBytes(0x9A, 0xA3, 0xB5), 0, size.X - 40));
            header._noSeason = none.SceneObject;
            var next = UIFactory.CreateRect("NextSeason", root).Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(size.X - 40, 100));
            Localized(Text(next, "Caption", "%SEASON_INFO_STARTS_IN%", 22, Color.FromBytes(0x9A, 0xA3, 0xB5), 0, size.X - 40));
            header._startCountdown = Countdown(Text(next, "Countdown", "", 34, Color.FromBytes(0xE6, 0xEA, 0xF2), -36, size.X - 40));
            header._nextSeason = next.SceneObject;
            var current = UIFactory.CreateRect("CurrentSeason", root).Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(size.X - 40, 160));
            Localized(Text(current, "Caption", "%SEASON_INFO_ENDS_IN%", 22, Color.FromBytes(0x9A, 0xA3, 0xB5), 0, size.X - 40));
            header._endCountdown = Countdown(Text(current, "Countdown", "", 34, Color.FromBytes(0xE6, 0xEA, 0xF2), -36, size.X - 40));
            // Sits below the countdown, which starts at 36 and is 50 high, ending at 86. It wraps
            // because the localised sentence can be longer than the line.
            var reset = Text(current, "Reset", "", 20, Color.FromBytes(0xE8, 0xC5, 0x47), -90, size.X - 40);
            reset.HorizontalOverflow = HorizontalWrapMode.Wrap;
            header._resetValue = reset;
            header._currentSeason = current.SceneObject;
            // Only the state the season is in shows, once it is known.
            none.SceneObject.SetActive(false);
            next.SceneObject.SetActive(false);
            current.SceneObject.SetActive(false);
            return header;
        }

        /// <summary>
        /// Makes a centred label hung from the parent's top, with y negative going down. Its height
        /// is the font size plus 16, so size 34 gives 50; the offsets in Build count on that.
        /// </summary>
        private static Label Text(RectTransform parent, string name, string text, float size, Color colour, float y, float width)
        {
            var label = UIFactory.CreateLabel(name, parent, text, size, colour, TextAnchor.MiddleCenter, new Vector2(width, size + 16));
            label.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(width, size + 16));
            label.RaycastTarget = false;
            return label;
        }

        /// <summary>
        /// For labels whose text is a fixed key. Those that Setup fills get text it has already
        /// converted, so they go without this component.
        /// </summary>
        private static void Localized(Label label) => label.SceneObject.AddComponent<Localization.TextLocalizer>();

        /// <summary>
        /// Turns a label into a countdown and returns the component, which stays idle here until
        /// Setup gives it a time to count to.
        /// </summary>
        private static CountdownText Countdown(Label label)
        {
            label.FontStyle = FontStyle.Bold;
            var countdown = label.SceneObject.AddComponent<CountdownText>();
            countdown.Label = label;
            return countdown;
        }
    }
}
