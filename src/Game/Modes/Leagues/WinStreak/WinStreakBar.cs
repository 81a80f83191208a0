using System.Collections;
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
    /// completed label; then (<see cref="Animate"/>) what that milestone paid, in the reward popups, and the level-ups
    /// its experience adds on top of the battle's own. The period's countdown runs to the next reset.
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
        [Inject] [NonSerialized] private EntityService _entityService = null!;
        [Inject] [NonSerialized] private PlayerService _playerService = null!;
        [Inject] [NonSerialized] private IRewardPopups _popups = null!;

        [NonSerialized] private readonly List<WinStreakDot> _dots = new();
        [NonSerialized] private WinStreakData? _data;
        [NonSerialized] private bool _wasCompleted;
        [NonSerialized] private bool _isCompleted;
        [NonSerialized] private int _maxReward;
        [NonSerialized] private WinStreakDot? _reachedDot;
        [NonSerialized] private long _shownSeconds = -1;
        [NonSerialized] private BattleStats? _stats;

        public IReadOnlyList<WinStreakDot> Dots => _dots;

        /// <summary>The milestone the last battle reached for the first time in the period, if any.</summary>
        public WinStreakDot? ReachedDot => _reachedDot;

        public float Fill => _fill?.AnchorMax.X ?? 0f;

        /// <summary>The levels the milestone's experience added after the battle's own, once <see cref="Animate"/> has queued them.</summary>
        public IReadOnlyList<long> ExtraLevels { get; private set; } = Array.Empty<long>();

        /// <summary>Set once <see cref="Animate"/> has run to its end (the reward popups shown, the level-ups queued).</summary>
        public bool IsShowDone { get; private set; }

        protected override void Awake()
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
        }

        /// <summary>
        /// Lays the bar out for the streak before the battle. <paramref name="battleStats"/> is the battle the bar
        /// follows: the level-ups of a milestone's experience start where the battle's own left off.
        /// </summary>
        public void Setup(LeagueWinStreakSettings settings, WinStreakData data, BattleStats? battleStats = null)
        {
            ArgumentNullException.ThrowIfNull(settings);
            ArgumentNullException.ThrowIfNull(data);
            _data = data;
            _stats = battleStats;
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

        /// <summary>
        /// The whole show as the result popup runs it: the bar's animation, then, when a milestone was claimed, its
        /// reward popups (waited for) and the level-ups its experience adds, queued after the battle's own.
        /// </summary>
        public IEnumerator Animate()
        {
            var show = CreateAnimation();
            while (show is { IsActive: true, IsComplete: false }) yield return null;
            if (IsDestroyed) yield break;
            if (_reachedDot?.RewardSettings is { } milestone)
            {
                var entities = milestone.GetRewardsEntities();
                var rewards = _entityService.EnqueueShowRewards(entities, null, false);
                while (rewards is { IsDone: false }) yield return null;
                if (IsDestroyed) yield break;
                ExtraLevels = ExtraLevelUps(entities.GetEntityCount(EntityType.Experience));
                if (ExtraLevels.Count > 0) _popups.AddLevelUpPopupsToQueue(ExtraLevels);
            }
            IsShowDone = true;
        }

        /// <summary>
        /// The levels <paramref name="rewardExperience"/> reaches on top of the battle: counted from the last level the
        /// battle's own experience reached (or the level before the battle) and the experience it left over.
        /// </summary>
        public long[] ExtraLevelUps(long rewardExperience)
        {
            if (rewardExperience <= 0) return Array.Empty<long>();
            if (_stats is not { } stats)
            {
                Log.Warning("WinStreakBar: no battle to count from; the reward's level-ups start at the player's present level");
                return _playerService.GetLevelUps(rewardExperience, out _);
            }
            var battleLevels = _playerService.GetLevelUps(stats.ExperienceGained, stats.OldPlayerExperience, stats.OldPlayerLevel, out var left);
            var level = battleLevels.Length > 0 ? (int)battleLevels[^1] : stats.OldPlayerLevel;
            return _playerService.GetLevelUps(rewardExperience, left, level, out _);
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
