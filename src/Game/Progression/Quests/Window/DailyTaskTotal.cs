/*
 * Turns the base row into one whose progress is the number of other rows already claimed. Setup
 * stores those rows and draws as task 0; UpdateButtons and TakeReward each recount before
 * deciding. The count reads each row's claimed state, which comes from the player data, so the
 * order in which rows are refreshed does not matter.
 */
using System.Globalization;
using Engine;

namespace UI.Popup
{
    /// <summary>The daily tab's final row: claimable once every other shown row is claimed.</summary>
    public sealed class DailyTaskTotal : DailyTask
    {
        [NonSerialized] private readonly List<DailyTask> _subTasks = new();
        [NonSerialized] private int _completedCurrentCount;
        [NonSerialized] private int _completedAllCount;

        public override string DescriptionId => "%TASK_FINAL_DESCR%";

        public void Setup(IEnumerable<DailyTask> subTasks)
        {
            _subTasks.Clear();
            // The list must be filled before Setup(0), whose refresh already counts it. The row
            // leaves itself out, or its own open claim would hold it back.
            _subTasks.AddRange(subTasks.Where(t => t != this));
            Setup(0);
        }

        public void UpdateCounter()
        {
            // Destroyed or inactive rows count neither as done nor as needed.
            var shown = _subTasks.Where(t => t is { IsDestroyed: false } && t.IsActiveAndEnabled).ToList();
            _completedAllCount = shown.Count;
            _completedCurrentCount = shown.Count(t => t.IsRewardClaimed);
        }

        public override void UpdateButtons()
        {
            UpdateCounter();
            var claimed = IsRewardClaimed;
            var ready = _completedCurrentCount == _completedAllCount;
            // Unlike an ordinary row, the button stays visible until claimed and is merely
            // disabled while rows are open, as with 4/6.
            _claimButton?.SceneObject.SetActive(!claimed);
            if (_claimButton != null) _claimButton.Interactable = !claimed && ready;
            if (_counter != null) _counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _completedCurrentCount, _completedAllCount);
            // Without shown rows the division would be 0 / 0, so the bar is given as full, in line
            // with ready.
            QuestWidgets.SetRatio(_progress, _completedAllCount == 0 ? 1 : _completedCurrentCount / (float)_completedAllCount);
            _completed?.SceneObject.SetActive(claimed);
        }

        public override void TakeReward()
        {
            UpdateCounter();
            if (_completedCurrentCount != _completedAllCount || _claimButton is not { Interactable: true }) return;
            _claimButton.Interactable = false;
            _completed?.SceneObject.SetActive(true);
            Daily?.ClaimReward("0");
        }
    }
}
