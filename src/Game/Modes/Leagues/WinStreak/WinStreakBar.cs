using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Services;

namespace Leagues
{
    /// <summary>
    /// The win-streak bar under a won league battle's result: the streak before the battle with the league's
    /// milestones along the bar, then (<see cref="CreateAnimation"/>) the counter jumping to the new streak, the fill
    /// growing, a newly reached milestone being claimed and, when the last one was reached for the first time, the
    /// completed label. The period's countdown runs to the next reset.
    /// </summary>
    public sealed class WinStreakBar : Component
    {
        public const string WinStreakKey = "%WINSTREAK%";
        public const string CompletedKey = "%WINSTREAK_COMPLETED%";
        public const string ResetEndKey = "%WINSTREAK_RESET_END%";

        public Label? _value;
        public SceneObject? _dotTemplate;
        public RectTransform? _dotContainer;
        public RectTransform? _fill;
        public RectTransform? _animated;
        public float _yOffset = 60f;
        public CanvasGroup? _canvasGroup;
        public Label? _label;
        public Label? _countdown;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private readonly List<WinStreakDot> _dots = new();
        [NonSerialized] private WinStreakData? _data;
        [NonSerialized] private bool _wasCompleted;
        [NonSerialized] private bool _isCompleted;
        [NonSerialized] private int _maxReward;
        [NonSerialized] private WinStreakDot? _reachedDot;
        [NonSerialized] private long _shownSeconds = -1;

        public IReadOnlyList<WinStreakDot> Dots => _dots;

        /// <summary>The milestone the last battle reached for the first time in the period, if any.</summary>
        public WinStreakDot? ReachedDot => _reachedDot;

        public float Fill => _fill?.AnchorMax.X ?? 0f;

        protected override void Awake()
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
        }

        public void Setup(LeagueWinStreakSettings settings, WinStreakData data)
        {
            ArgumentNullException.ThrowIfNull(settings);
            ArgumentNullException.ThrowIfNull(data);
            _data = data;
            SetValue(data.PreviousStreak);
            var milestones = settings.WinStreakRewards?.Where(r => r != null).ToList() ?? new List<WinStreakRewardSettings>();
            _maxReward = settings.MaxWinStreak;
            _wasCompleted = data.PreviousMaxStreak >= _maxReward;
            _isCompleted = data.CurrentStreak >= _maxReward;
            foreach (var dot in _dots) Destroy(dot.SceneObject);
            _dots.Clear();
            _reachedDot = null;
            foreach (var milestone in milestones)
            {
                if (_dotTemplate == null || _dotContainer == null) break;
                var dot = _instantiator.InstantiateTemplate(_dotTemplate, _dotContainer).GetComponent<WinStreakDot>()!;
                dot.SceneObject.Name = "Dot" + milestone.WinStreakCount.ToString(CultureInfo.InvariantCulture);
                dot.Setup(milestone, milestone.WinStreakCount, _maxReward == 0 ? 0f : (float)milestone.WinStreakCount / _maxReward);
                if (milestone.WinStreakCount == data.CurrentStreak && data.ReachedNewMax)
                {
                    _reachedDot = dot;
                    dot.SetAnimated();
                }
                else if (data.PreviousMaxStreak < milestone.WinStreakCount) dot.SetAvailable();
                else dot.SetClaimed();
                _dots.Add(dot);
            }
            if (_label != null) _label.Text = _localizer.Convert(_wasCompleted ? CompletedKey : WinStreakKey);
            SetFill(Ratio(data.PreviousStreak));
            UpdateCountdown();
        }

        /// <summary>The bar's show: slide and fade in, the new streak, the fill, the claim and the completion flourish.</summary>
        public Sequence CreateAnimation()
        {
            var data = _data ?? throw new InvalidOperationException("The win-streak bar is not set up");
            var sequence = Tweening.Sequence().SetLink(SceneObject);
            if (_canvasGroup != null) sequence.Insert(0f, _canvasGroup.TweenFade(1f, 0.35f).SetEase(Ease.Linear));
            if (_animated != null)
            {
                var place = _animated.AnchoredPosition.Y;
                _animated.AnchoredPosition = _animated.AnchoredPosition with { Y = place + _yOffset };
                sequence.Insert(0f, _animated.TweenAnchoredPositionY(place, 0.5f).SetEase(Ease.InOutSine));
            }
            sequence.AppendInterval(0.5f);
            sequence.AppendCallback(() => SetValue(data.CurrentStreak));
            if (_value != null)
            {
                var rect = _value.RectTransform!;
                var pop = Tweening.Sequence().SetLink(SceneObject);
                pop.Append(Tweening.To(() => rect.LocalScale, v => rect.LocalScale = v, new Vector3(2f), 0.1f));
                pop.Append(Tweening.To(() => rect.LocalScale, v => rect.LocalScale = v, Vector3.One, 3f).SetEase(Ease.InOutSine));
                pop.Pause();
                sequence.AppendCallback(() => pop.Play());
            }
            var target = Ratio(data.CurrentStreak);
            sequence.Append(Tweening.To(() => Fill, SetFill, target, 1f).SetEase(Ease.Linear));
            if (_reachedDot is { } reached)
            {
                sequence.Append(reached.CreateAnimation());
                sequence.AppendCallback(reached.SetClaimed);
            }
            if (!_wasCompleted && _isCompleted && _label != null)
            {
                var label = _label;
                sequence.AppendInterval(0.25f);
                sequence.Append(label.TweenFade(0f, 0.5f).SetEase(Ease.Linear));
                sequence.AppendCallback(() => label.Text = _localizer.Convert(CompletedKey));
                var at = sequence.Duration;
                sequence.Insert(at, label.TweenFade(1f, 0.5f).SetEase(Ease.Linear));
                var labelRect = label.RectTransform!;
                sequence.Insert(at, Tweening.To(() => labelRect.LocalScale, v => labelRect.LocalScale = v, new Vector3(1.5f), 0.25f)
                    .SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo));
            }
            return sequence;
        }

        protected override void Update() => UpdateCountdown();

        protected override void OnDestroy()
        {
            if (_dotTemplate is { IsDestroyed: false, IsTemplate: true }) Destroy(_dotTemplate);
        }

        private float Ratio(int streak) => _maxReward == 0 ? 0f : Math.Clamp((float)streak / _maxReward, 0f, 1f);

        private void SetValue(int streak)
        {
            if (_value != null) _value.Text = streak.ToString(CultureInfo.InvariantCulture);
        }

        private void SetFill(float ratio)
        {
            if (_fill != null) _fill.AnchorMax = new Vector2(ratio, _fill.AnchorMax.Y);
        }

        private void UpdateCountdown()
        {
            if (_countdown == null || _data == null) return;
            var left = Math.Max(0, _data.NextReset - _timeService.ServerTime);
            if (left == _shownSeconds) return;
            _shownSeconds = left;
            _countdown.Text = left == 0
                ? _localizer.Convert(ResetEndKey)
                : TimeSpan.FromSeconds(left).ToString(left >= 86400 ? @"d\.hh\:mm\:ss" : @"hh\:mm\:ss", CultureInfo.InvariantCulture);
        }
    }
}
