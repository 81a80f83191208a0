/*
 * Fills the daily page with one row per listed task and a closing row that depends on them. Start
 * builds the rows once, in the order create, bind, set up; later changes arrive through the
 * DailyQuestDataUpdated event, which redraws the same rows. The countdown runs separately: Update
 * polls the time service each frame and writes the label when the second changes.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using Localization;
using QuestSystem;
using Services;
using Utils;

namespace UI.Popup
{
    /// <summary>The quest window's daily page: the time left to the day's renewal and the task rows, the final one last.</summary>
    public sealed class DailyQuestTab : Component
    {
        /// <summary>The tasks the page shows, in order (the final task "0" follows them).</summary>
        public static readonly int[] TaskIdList = { 1, 2, 3, 5, 6, 7 };

        public const float RowGap = 8;

        internal Label? _timerText;
        internal RectTransform? _taskContainer;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private DailyQuestService _dailyQuestService = null!;
        [Inject(Optional = true)] [NonSerialized] private Achievements? _achievements = null;
        [Inject(Optional = true)] [NonSerialized] private TimeService? _timeService = null;
        [Inject(Optional = true)] [NonSerialized] private Localizer? _localizer = null;

        [NonSerialized] private readonly List<DailyTask> _tasks = new();
        /// <summary>
        /// Starts below any real number of seconds, so the first reading gets written.
        /// </summary>
        [NonSerialized] private long _prevTime = int.MinValue;

        public IReadOnlyList<DailyTask> Tasks => _tasks;

        public string TimerText => _timerText?.Text ?? "";

        protected override void Start()
        {
            // Attached ahead of the container check, so the Detach in OnDestroy has its match even
            // when no rows are built.
            EventManager.Attach<DailyQuestDataUpdated>(OnDataUpdated);
            _tasks.Clear();
            if (_taskContainer == null) return;
            var top = 0f;
            foreach (var id in TaskIdList)
            {
                var task = DailyTask.Create<DailyTask>(_taskContainer, "Task " + id, top);
                task.Bind(_playerData, _dailyQuestService, _achievements, _localizer);
                task.Setup(id);
                _tasks.Add(task);
                top += DailyTask.Size.Y + RowGap;
            }
            // Rows step by 80 + 8 = 88, so the six start at 0 to 440 and the loop leaves top at
            // 528; the extra gap puts the final row at 536.
            var final = DailyTask.Create<DailyTaskTotal>(_taskContainer, "Task 0", top + RowGap);
            final.Bind(_playerData, _dailyQuestService, _achievements, _localizer);
            final.Setup(_tasks.ToList());
            _tasks.Add(final);
        }

        protected override void OnDestroy() => EventManager.Detach<DailyQuestDataUpdated>(OnDataUpdated);

        private void OnDataUpdated()
        {
            foreach (var task in _tasks) task.Refresh();
        }

        protected override void Update()
        {
            if (_timeService == null || _timerText == null) return;
            var seconds = _timeService.SecondsLeftTo(_dailyQuestService.NextResetTime);
            // Update runs each frame, but the text is localized and set once per second value.
            if (seconds == _prevTime) return;
            _prevTime = seconds;
            _timerText.Text = QuestWidgets.Localize(_localizer, "%PTQ_DAILY_RESET%", TimeUtil.TimeToString(seconds));
        }
    }
}
