/*
 * Runs a timed panel from template to single result. BuildTemplate makes the panel and wires its
 * parts, and PopupManager creates a popup from it and calls Setup, which starts the countdown.
 * Update then lowers the time left each frame and redraws it through Show. Running out, skipping
 * and closing all meet in End, where the stored callback is taken out before it is called, so only
 * the first of them is reported.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using Platform.Ads;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// The stand-in advert: a countdown in place of the video, in real seconds (it runs while the game is paused). It
    /// ends finished when the countdown runs out, skipped by the skip button or the back key, and failed when it goes
    /// away otherwise; the callback hears exactly one of them.
    /// </summary>
    public sealed class AdvertPanelPopup : Popup
    {
        public const string TemplateName = nameof(AdvertPanelPopup);
        public const string TitleKey = "%ADVERT_TITLE%";
        public const string NoteKey = "%ADVERT_NOTE%";
        public const string SkipKey = "%ADVERT_SKIP%";

        private static readonly Vector2 PanelSize = new(900, 500);

        internal Label? _countdown;
        internal Image? _bar;
        internal EnhancedButton? _skipButton;

        /// <summary>
        /// Doubles as the running flag: Setup sets it, End clears it, and Update does nothing while
        /// it is null.
        /// </summary>
        private Action<AdvertOutcome>? _onEnd;
        private float _seconds;
        private float _left;

        public float SecondsLeft => _left;

        internal void Setup(int seconds, Action<AdvertOutcome> onEnd)
        {
            // At least one second, so Show never divides by zero; a request for 0 counts down from
            // 1.
            _seconds = Math.Max(1, seconds);
            _left = _seconds;
            _onEnd = onEnd;
            Show();
        }

        protected override void Awake()
        {
            base.Awake();
            _skipButton?.OnClick.AddListener(Skip);
            // Catches a close that did not come through End. When End itself closes the popup, the
            // callback is already cleared and this Failed reaches nobody.
            Closed += () => End(AdvertOutcome.Failed);
        }

        protected override void Update()
        {
            if (_onEnd == null) return;
            // Clamped at zero so a long frame cannot push the label below 0 or the bar past full.
            _left = Math.Max(0, _left - Time.UnscaledDeltaTime);
            Show();
            if (_left <= 0) End(AdvertOutcome.Finished);
        }

        public override void OnEscapePressed() => Skip();

        public void Skip() => End(AdvertOutcome.Skipped);

        private void Show()
        {
            // Rounded up, so 0 appears only once the time is out: with 4.2 of 5 seconds left the
            // label reads 5 and the bar is filled to 0.16.
            if (_countdown != null) _countdown.Text = ((int)Math.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);
            if (_bar != null) _bar.FillAmount = _seconds <= 0 ? 1 : 1 - _left / _seconds;
        }

        private void End(AdvertOutcome outcome)
        {
            var onEnd = _onEnd;
            // Must be cleared before Close, whose Closed handler calls End again with Failed;
            // otherwise a finished or skipped advert could be reported as failed first.
            _onEnd = null;
            if (!IsClosed) Close();
            onEnd?.Invoke(outcome);
        }

        internal static AdvertPanelPopup BuildTemplate()
        {
            var (template, panel) = PopupTemplates.Panel(TemplateName, PanelSize);
            var title = PopupTemplates.Title(panel);
            title.Text = TitleKey;
            title.SceneObject.AddComponent<TextLocalizer>();
            var popup = template.AddComponent<AdvertPanelPopup>();

            popup._countdown = UIFactory.CreateLabel("Countdown", panel, "", 56, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(300, 80));
            // Anchored to the panel's top centre, so a negative y moves down; the skip button is
            // anchored to the bottom edge instead.
            popup._countdown.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(300, 80));
            popup._countdown.FontStyle = FontStyle.Bold;
            popup._countdown.RaycastTarget = false;

            var track = UIFactory.CreateImage("Track", panel, null, PopupTemplates.TitleStrip, new Vector2(640, 16));
            track.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(640, 16));
            track.RaycastTarget = false;
            var bar = UIFactory.CreateImage("Bar", track.Transform, null, PopupTemplates.Secondary);
            // Stretched over the track, so the fill amount set in Show reads as a share of the
            // track's width.
            bar.RectTransform!.Stretch();
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0;
            bar.RaycastTarget = false;
            popup._bar = bar;

            var note = UIFactory.CreateLabel("Note", panel, NoteKey, 20, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(800, 60));
            note.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(800, 60));
            note.RaycastTarget = false;
            note.SceneObject.AddComponent<TextLocalizer>();

            var skip = StandardButtons.Create<EnhancedButton>("SkipButton", panel, ButtonStyle.Secondary, SkipKey);
            skip.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), StandardButtons.DefaultSize);
            popup._skipButton = skip;
            return popup;
        }
    }
}
