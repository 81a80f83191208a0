/*
 * Plays the wait for an upgrade answer as a small state machine driven by Update. Run resets the
 * state, shows the overlay and starts the request; OnRequestComplete only stores the answer and
 * moves the fill's target to the end. Update advances the fill and calls ShowResult once it is
 * full, after which a tap or the back key closes the overlay through StopAndHide. The states are
 * idle (neither flag set), request out (_running alone) and result shown (_running with
 * _waitForClick). OnRequestError leaves through StopAndHide too, but drops the callback.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Buttons;

namespace UI.Upgrades
{
    /// <summary>
    /// The overlay over the next-level area while the server decides an upgrade: a fill that runs to a random point
    /// between half and almost full while the request is out and to the end when the answer arrives, then "%SUCCESS%"
    /// or "%FAILED%" until the player taps it away. Only then does the popup hear the result; a request error hides the
    /// overlay without a result.
    /// </summary>
    public sealed class ParameterUpgradeAnimation : Component
    {
        public const float FadeDuration = 0.3f;
        /// <summary>
        /// Bounds in percent for the point where the fill waits. Run divides by 100, so the waiting
        /// point lies between 0.5 and 0.99 and the fill cannot be full before an answer arrives.
        /// </summary>
        public const float MinUpgradePercents = 50, MaxUpgradePercents = 99;
        /// <summary>
        /// Seconds the fill would need for the whole way from 0 to 1; a shorter stretch takes
        /// proportionally less.
        /// </summary>
        public const float Duration = 0.5f;
        public const string SuccessText = "%SUCCESS%";
        public const string FailedText = "%FAILED%";

        public static readonly Color InProcessColor = Color.FromBytes(0x3E, 0x7B, 0xD6);
        public static readonly Color SuccessColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color FailedColor = Color.FromBytes(0xD6, 0x45, 0x45);

        internal CanvasGroup? _group;
        internal Image? _fill;
        internal Label? _percents;
        internal Label? _status;
        internal Label? _tapLabel;
        internal Image? _statusPlate;
        internal EnhancedButton? _tapArea;
        /// <summary>
        /// Content dimmed to 0.25 while the overlay is up and restored to 1 when it closes. Build
        /// does not assign it, so without an owner setting it nothing is dimmed.
        /// </summary>
        internal CanvasGroup? _hideGroup;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        /// <summary>
        /// Fill position from 0 to 1. It runs towards _target and stops there.
        /// </summary>
        [NonSerialized] private float _progress;
        [NonSerialized] private float _target;
        [NonSerialized] private bool _answered;
        /// <summary>
        /// Set only by ShowResult, while _running is still true; it freezes Update and lets a tap
        /// or the back key close the overlay.
        /// </summary>
        [NonSerialized] private bool _waitForClick;
        [NonSerialized] private bool _running;
        [NonSerialized] private bool _success;
        [NonSerialized] private Action<bool>? _onUpgradeComplete;

        /// <summary>The request is out or the result waits for its tap.</summary>
        public bool IsRunning => _running;

        /// <summary>
        /// Also true before the first Run, since both flags start out false.
        /// </summary>
        public bool IsAnimationCompleted => !_running && !_waitForClick;

        public bool IsWaitingForTap => _waitForClick;

        public string StatusText => _status?.Text ?? "";

        /// <summary>
        /// Keeps its value after the overlay closes, until the next Run resets it to false; during
        /// a run it stays false until an answer arrives.
        /// </summary>
        public bool LastResult => _success;

        protected override void Awake() => _tapArea?.OnClick.AddListener(OnTap);

        /// <summary>Starts the overlay and the request; <paramref name="onUpgradeComplete"/> hears the result after the tap.</summary>
        public void Run(Action<Action<bool>> startRequest, Action<bool> onUpgradeComplete)
        {
            ArgumentNullException.ThrowIfNull(startRequest);
            ArgumentNullException.ThrowIfNull(onUpgradeComplete);
            // A run counts as active until its result has been dismissed. A second call in that
            // time neither sends its request nor replaces the stored callback.
            if (_running)
            {
                Log.Error("Trying to start parameter animation again");
                return;
            }
            _onUpgradeComplete = onUpgradeComplete;
            _running = true;
            _waitForClick = false;
            _answered = false;
            _success = false;
            _progress = 0;
            // A random draw of 0.5 gives 50 + 0.5 * 49 = 74.5 percent, so the fill would wait at
            // 0.745.
            _target = (MinUpgradePercents + (float)Random.Shared.NextDouble() * (MaxUpgradePercents - MinUpgradePercents)) / 100f;
            SceneObject.SetActive(true);
            if (_group != null) _group.Alpha = 1;
            if (_hideGroup != null) _hideGroup.Alpha = 0.25f;
            if (_fill != null) _fill.Color = InProcessColor;
            _status?.SceneObject.SetActive(false);
            _statusPlate?.SceneObject.SetActive(false);
            _tapLabel?.SceneObject.SetActive(false);
            _percents?.SceneObject.SetActive(true);
            Show(0);
            // Comes last because the request may answer at once: OnRequestComplete ignores calls
            // unless _running is set, and the resets above would wipe an answer stored earlier.
            startRequest(OnRequestComplete);
        }

        /// <summary>
        /// Only records the answer. The result appears from Update once the fill has reached the
        /// end, so even an immediate answer is preceded by the full run of the fill.
        /// </summary>
        public void OnRequestComplete(bool success)
        {
            if (!_running) return;
            _success = success;
            _answered = true;
            _target = 1f;
        }

        /// <summary>
        /// Run hands the request only OnRequestComplete, so whoever sends the request has to call
        /// this on failure. The stored callback is discarded without being invoked.
        /// </summary>
        public void OnRequestError()
        {
            if (!_running) return;
            StopAndHide(false);
        }

        /// <summary>The back key: taken while the overlay runs (it dismisses a shown result).</summary>
        public bool OnEscapePressed()
        {
            // False leaves the key to the caller. While the request is still out the key is
            // swallowed without closing anything.
            if (!_running) return false;
            if (_waitForClick) StopAndHide(true);
            return true;
        }

        protected override void Update()
        {
            if (!_running || _waitForClick) return;
            if (_progress < _target)
            {
                // Unscaled time keeps the fill moving when game time is slowed or paused. Clamping
                // to the target makes the fill land on exactly 1 after an answer, which the check
                // below relies on. With a waiting point of 0.75 the fill gets there in 0.375
                // seconds and needs another 0.125 after the answer.
                _progress = Math.Min(_target, _progress + Time.UnscaledDeltaTime / Duration);
                Show(_progress);
            }
            if (_answered && _progress >= 1f) ShowResult();
        }

        private void Show(float value)
        {
            // Halves go to the even number, so 0.125 reads as 12%; the fill below takes the
            // unrounded value.
            if (_percents != null) _percents.Text = ((int)Math.Round(value * 100, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
            if (_fill != null) _fill.FillAmount = value;
        }

        private void ShowResult()
        {
            _waitForClick = true;
            // The percentage and the status plate sit at the same place in the overlay, so one has
            // to go before the other shows.
            _percents?.SceneObject.SetActive(false);
            _status?.SceneObject.SetActive(true);
            _statusPlate?.SceneObject.SetActive(true);
            _tapLabel?.SceneObject.SetActive(true);
            if (_status != null) _status.Text = _localizer.Convert(_success ? SuccessText : FailedText);
            if (_statusPlate != null) _statusPlate.Color = _success ? SuccessColor : FailedColor;
            if (_fill != null) _fill.Color = (_success ? SuccessColor : FailedColor).WithAlpha(0.5f);
        }

        private void OnTap()
        {
            // The tap area covers the overlay during the request as well; taps made then have no
            // effect.
            if (_waitForClick) StopAndHide(true);
        }

        private void StopAndHide(bool invokeEvent)
        {
            _waitForClick = false;
            _running = false;
            if (_hideGroup != null) _hideGroup.Alpha = 1;
            SceneObject.SetActive(false);
            // State is reset and the field emptied before the callback runs, so the callback may
            // start a new Run: it is not rejected as already running, and its own callback is not
            // erased afterwards.
            var callback = _onUpgradeComplete;
            _onUpgradeComplete = null;
            if (invokeEvent) callback?.Invoke(_success);
        }

        /// <summary>The overlay of that size on the reference, hidden; the tap area covers all of it.</summary>
        internal static ParameterUpgradeAnimation Build(RectTransform parent, Vector2 size)
        {
            var root = UIFactory.CreateRect("UpgradeAnimation", parent);
            root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            var back = UIFactory.CreateImage("UpgradeResultTapArea", root, null, new Color(0.04f, 0.06f, 0.12f, 0.92f), size);
            back.RectTransform!.Stretch();
            var fill = UIFactory.CreateImage("Fill", root, null, InProcessColor, size);
            fill.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(size.X - 120, 40));
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            // The fill, plate and labels do not take raycasts, so a tap anywhere on them reaches
            // the tap area behind.
            fill.RaycastTarget = false;
            var percents = UpgradeWidgets.Label(root, "Percents", "0%", 56, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), new Vector2(0, -60),
                new Vector2(400, 80), TextAnchor.MiddleCenter, bold: true);
            var plate = UpgradeWidgets.Block(root, "StatusPlate", SuccessColor, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(size.X - 120, 110));
            var status = UpgradeWidgets.Label(plate.Transform, "Status", "", 56, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(size.X - 140, 100), TextAnchor.MiddleCenter, bold: true);
            var tap = UpgradeWidgets.Label(root, "TapLabel", "%TAP_TO_CONTINUE%", 26, UpgradeWidgets.Secondary, new Vector2(0.5f, 0), new Vector2(0, 40),
                new Vector2(size.X - 80, 40), TextAnchor.MiddleCenter, localized: true);
            var button = back.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = back;
            button.Transition = SelectableTransition.None;
            var animation = root.SceneObject.AddComponent<ParameterUpgradeAnimation>();
            animation._group = group;
            animation._fill = fill;
            animation._percents = percents;
            animation._status = status;
            animation._statusPlate = plate;
            animation._tapLabel = tap;
            animation._tapArea = button;
            root.SceneObject.SetActive(false);
            return animation;
        }
    }
}
