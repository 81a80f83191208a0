/*
 * Plays one quest's progress change as a timed animation that closes itself. Setup works out the
 * start, end and maximum values, stores the panel's resting position and starts the clock. From
 * then on Update adds the frame time and hands the total to Step, which computes position,
 * opacity, count and bar fill from the elapsed time rather than from the previous frame.
 * BuildTemplate makes the scene objects and fills the fields that these methods use, so Setup has
 * to follow on a built popup before anything moves.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using QuestSystem;

namespace UI.Popup
{
    /// <summary>
    /// A quest's progress shown outside the quest window: it slides in from above, counts from the old to the new
    /// progress while its bar fills, marks the quest done when its reward can be claimed, then slides out and closes.
    /// </summary>
    public sealed class QuestProgressNotificationPopup : Popup
    {
        public static readonly Vector2 Size = new(720, 150);

        /// <summary>
        /// Times are in seconds and SlideDistance is in layout units. Added up by Duration, a run
        /// lasts 0.4 + 0.2 + 0.6 + 0.6 + 0.3 + 0.4 = 2.5 s, or 3.1 s when the reward can be
        /// claimed, as a second Pause and DoneMark come in before Hold.
        /// </summary>
        public const float SlideIn = 0.4f, Pause = 0.2f, Count = 0.6f, DoneMark = 0.4f, Hold = 0.6f, SlideOut = 0.4f, SlideDistance = 200;

        internal RectTransform? _animatedTransform;
        internal CanvasGroup? _canvasGroup;
        internal Label? _title;
        internal Label? _description;
        internal Label? _progressText;
        internal RectTransform? _fill;
        internal Label? _completedMark;

        [Inject] [NonSerialized] private QuestService _questService = null!;
        [Inject(Optional = true)] [NonSerialized] private Localizer? _localizer = null;

        /// <summary>
        /// After Setup, _max is at least 1 and both _from and _to lie between 0 and _max; the ratio
        /// and colour code relies on this.
        /// </summary>
        [NonSerialized] private long _from, _to, _max;
        [NonSerialized] private bool _canClaim;
        [NonSerialized] private Color _fromColor, _toColor;
        [NonSerialized] private float _clock;
        [NonSerialized] private Vector2 _restingPosition;
        [NonSerialized] private bool _running;

        public long From => _from;
        public long To => _to;
        public long Max => _max;
        public string ProgressText => _progressText?.Text ?? "";
        public Color ToColor => _toColor;

        /// <summary>The whole run, from the slide in to the close.</summary>
        public float Duration => SlideIn + Pause + Count + (_canClaim ? Pause + DoneMark + Hold : Hold) + 0.3f + SlideOut;

        protected override void Awake()
        {
            base.Awake();
            // Starts transparent so the panel is not seen at its resting place before the first
            // Step moves it above.
            if (_canvasGroup != null) _canvasGroup.Alpha = 0;
        }

        public void Setup(QuestSettings questSettings, long oldProgress, long newProgress, bool canClaim)
        {
            ArgumentNullException.ThrowIfNull(questSettings);
            long required;
            try
            {
                required = _questService.GetQuestImplementation(questSettings).GetRequiredProgress(_questService.GetQuestPair(questSettings.Id));
            }
            catch (ArgumentOutOfRangeException)
            {
                // When the quest lookup throws for being out of range, the requirement written in
                // the settings is used, so the notification can still run.
                required = questSettings.RequiredProgress;
            }
            // The maximum divides the bar's ratio, so a requirement of zero or less becomes 1.
            // This must come before the clamps below, since Math.Clamp throws if its upper bound
            // is under its lower one.
            _max = Math.Max(1, required);
            _canClaim = canClaim;
            // A claimable quest counts to the full maximum whatever newProgress says: with a
            // maximum of 10 and a new progress of 7 it ends at 10, or at 7 if it cannot be
            // claimed.
            _to = canClaim ? _max : Math.Clamp(newProgress, 0, _max);
            _from = Math.Clamp(oldProgress, 0, _max);
            if (_title != null) _title.Text = QuestWidgets.Localize(_localizer, "%QUEST_NOTIFICATION_TITLE%");
            if (_description != null) _description.Text = QuestWidgets.Localize(_localizer, questSettings.Description);
            // The start colour ignores claimability, so a quest that has just become claimable
            // blends from its earlier colour into the claim colour.
            _fromColor = ColourOf(_from, false);
            _toColor = ColourOf(_to, true);
            ShowValue(_from, _fromColor);
            QuestWidgets.SetRatio(_fill, _from / (float)_max);
            _completedMark?.SceneObject.SetActive(false);
            // Step adds its offsets to this stored point, so it has to be read while the panel is
            // at rest, not in mid-slide.
            _restingPosition = _animatedTransform?.AnchoredPosition ?? Vector2.Zero;
            _clock = 0;
            _running = true;
        }

        private Color ColourOf(long value, bool claimTest)
        {
            // Full progress gets the claim colour even without the claim test; that test only adds
            // the case where the flag alone decides.
            if ((claimTest && _canClaim) || value >= _max) return QuestPanel.CanClaim;
            return value <= 0 ? QuestPanel.NoProgress : QuestPanel.InProgress;
        }

        private void ShowValue(long value, Color color)
        {
            if (_progressText == null) return;
            // Only the current value is wrapped in colour; the slash and the maximum keep the
            // label's own colour.
            _progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
                QuestWidgets.Coloured(value.ToString(CultureInfo.InvariantCulture), color), _max);
        }

        protected override void Update()
        {
            // Does nothing before Setup, after the run has ended or once the popup is closed by
            // other means.
            if (!_running || IsClosed) return;
            _clock += Time.DeltaTime;
            Step(_clock);
        }

        /// <summary>The notification as it stands <paramref name="t"/> seconds after it started.</summary>
        internal void Step(float t)
        {
            var slideIn = Math.Clamp(t / SlideIn, 0, 1);
            // The slide out begins at 2.1 s, or at 2.7 s for a claimable quest.
            var outStart = Duration - SlideOut;
            var slideOut = Math.Clamp((t - outStart) / SlideOut, 0, 1);
            // The offset falls from 200 to 0 during the slide in and rises back to 200 during the
            // slide out. Halfway in, at 0.2 s, it is about 141, because the easing has covered
            // only 0.29 of the way.
            if (_animatedTransform != null)
                _animatedTransform.AnchoredPosition = _restingPosition + new Vector2(0, SlideDistance * (1 - EaseInSine(slideIn)) + SlideDistance * EaseInSine(slideOut));
            // Both fades take 0.1 s, much less than the slides, so the panel is already invisible
            // for the last 0.3 s of the slide out.
            if (_canvasGroup != null) _canvasGroup.Alpha = Math.Clamp(t / 0.1f, 0, 1) * (1 - Math.Clamp((t - outStart) / 0.1f, 0, 1));
            var counting = Math.Clamp((t - SlideIn - Pause) / Count, 0, 1);
            // The cast drops the fraction: from 2 to 5, halfway gives 3.5 and shows 3. The bar
            // below uses the unrounded value and so moves smoothly between whole numbers.
            var value = (long)((_to - _from) * counting + _from);
            ShowValue(value, Color.Lerp(_fromColor, _toColor, counting));
            QuestWidgets.SetRatio(_fill, (_from + (_to - _from) * counting) / _max);
            // Reached at 1.4 s, one Pause after the count ends. The mark occupies the same box as
            // the progress text, so one has to be hidden when the other appears.
            if (_canClaim && t >= SlideIn + Pause + Count + Pause)
            {
                _completedMark?.SceneObject.SetActive(true);
                _progressText?.SceneObject.SetActive(false);
            }
            if (t >= Duration)
            {
                // Cleared before Close so that a later Update cannot close the popup a second
                // time.
                _running = false;
                Close();
            }
        }

        private static float EaseInSine(float x) => 1 - MathF.Cos(x * MathF.PI / 2);

        internal static QuestProgressNotificationPopup BuildTemplate(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = PopupManager.ReferenceResolution;
            root.Stretch();
            var popup = template.AddComponent<QuestProgressNotificationPopup>();
            popup._canvasGroup = template.AddComponent<CanvasGroup>();
            // Lets pointer input through to whatever lies under the notification.
            popup._canvasGroup.BlocksRaycasts = false;
            var panel = QuestWidgets.RaisedPanel("Panel", root, Size);
            panel.Place(new Vector2(0.5f, 1), new Vector2(0, -130), Size);
            popup._animatedTransform = panel;
            popup._title = QuestWidgets.Label("Title", panel, 20, QuestWidgets.Amber, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(24, -10),
                new Vector2(660, 30), FontStyle.Bold);
            popup._description = QuestWidgets.Label("Description", panel, 26, QuestWidgets.Text, TextAnchor.MiddleLeft, new Vector2(0, 1),
                new Vector2(24, -44), new Vector2(660, 40), FontStyle.Bold);
            // Bar returns the inner fill, not the back, which is what SetRatio needs.
            popup._fill = QuestWidgets.Bar("Bar", panel, new Vector2(0, 0), new Vector2(24, 30), new Vector2(480, 22), QuestWidgets.Success);
            popup._progressText = QuestWidgets.Label("Progress", panel, 26, QuestWidgets.Text, TextAnchor.MiddleLeft, new Vector2(0, 0),
                new Vector2(524, 22), new Vector2(170, 40), FontStyle.Bold);
            popup._completedMark = QuestWidgets.Label("Completed", panel, 26, QuestWidgets.Success, TextAnchor.MiddleLeft, new Vector2(0, 0),
                new Vector2(524, 22), new Vector2(170, 40), FontStyle.Bold);
            popup._completedMark.Text = "%PTQ_DONE%";
            popup._completedMark.SceneObject.AddComponent<TextLocalizer>();
            return popup;
        }
    }
}
