/*
 * Shows one quest and offers the action its state allows. Create builds the widgets; Setup then
 * hooks the buttons, draws the progress and adds the texts and rewards once. UpdateProgress can be
 * called again with a newer context and changes only the progress and the buttons. Both button
 * handlers read the stored context at the time of the click, so they act on the latest one given.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using QuestSystem;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// One quest's row in the quest window: its text, the server's progress over the goal (grey before any, red
    /// under way), its reward, and the claim button while claimable or the go-there button while started.
    /// </summary>
    public sealed class QuestPanel : Component
    {
        /// <summary>
        /// Channels run from 0 to 1, so byte values are divided by 255: 95 becomes about 0.37.
        /// </summary>
        public static readonly Color NoProgress = new(95 / 255f, 95 / 255f, 95 / 255f, 1);
        public static readonly Color InProgress = new(1, 0, 0, 1);
        public static readonly Color CanClaim = new(6 / 255f, 1, 0, 1);

        public static readonly Vector2 Size = new(900, 112);

        internal Label? _description;
        internal Label? _progressValue;
        internal Label? _completedMark;
        internal Label? _rewardLabel;
        internal RectTransform? _rewardsContainer;
        internal EnhancedButton? _claimButton;
        internal EnhancedButton? _moveButton;

        [NonSerialized] private QuestService? _questService;
        [NonSerialized] private Localizer? _localizer;
        [NonSerialized] private QuestContext? _questContext;
        /// <summary>
        /// The behaviour for the quest's kind, looked up anew by each UpdateProgress. Null when the
        /// kind has none, and then the settings supply the goal and the move button stays hidden.
        /// </summary>
        [NonSerialized] private BaseQuest? _quest;

        public QuestContext? Context => _questContext;

        public bool IsSecondary => _questContext?.Settings.Secondary ?? false;

        public bool ClaimShown => _claimButton != null && _claimButton.SceneObject.ActiveSelf;

        public bool MoveShown => _moveButton != null && _moveButton.SceneObject.ActiveSelf;

        /// <summary>
        /// Empty once the goal is reached, since the label is hidden then although it still holds a
        /// text.
        /// </summary>
        public string ProgressText => _progressValue != null && _progressValue.SceneObject.ActiveSelf ? _progressValue.Text : "";

        public bool CompletedShown => _completedMark != null && _completedMark.SceneObject.ActiveSelf;

        /// <summary>
        /// Call once per row: a repeat would add the listeners and the reward widgets a second
        /// time.
        /// </summary>
        public void Setup(QuestContext context, QuestService service, Localizer? localizer)
        {
            _questService = service;
            _localizer = localizer;
            _claimButton?.OnClick.AddListener(() =>
            {
                if (_questContext != null) _questService?.ClaimQuestReward(_questContext);
            });
            _moveButton?.OnClick.AddListener(() =>
            {
                if (_questContext != null) _quest?.PerformMoveAction(_questContext);
            });
            // Has to follow the storing of the service, which it uses to find the quest's
            // behaviour.
            UpdateProgress(context);
            if (_description != null) _description.Text = QuestWidgets.Localize(localizer, context.Description);
            if (_rewardLabel != null) _rewardLabel.Text = QuestWidgets.Localize(localizer, "%PTQ_QUEST_REWARD%");
            if (_rewardsContainer == null) return;
            // Quest points first, then by kind.
            var rewards = context.Settings.Reward.OrderBy(r => r.GameResourceType == GameResourceType.QuestPoints ? 0 : 1)
                .ThenBy(r => (int)r.GameResourceType).ToList();
            for (var i = 0; i < rewards.Count; i++)
            {
                var entity = rewards[i].ToEntity();
                // Each reward takes a step of 124, so they start at 0, 124 and 248; three use 372
                // of the container's 380 units.
                QuestWidgets.Reward(_rewardsContainer, "Reward" + i, entity.Type, entity.Count, new Vector2(i * 124, 0), 36, 24);
            }
        }

        /// <summary>
        /// Needs a context that is not null. Setup calls it for the first draw.
        /// </summary>
        public void UpdateProgress(QuestContext context)
        {
            _questContext = context ?? throw new ArgumentNullException("questContext");
            try
            {
                _quest = _questService?.GetQuestImplementation(context.Settings);
            }
            catch (ArgumentOutOfRangeException)
            {
                // A kind without a behaviour here shows its progress but offers no way there.
                _quest = null;
            }
            var current = context.Data.CurrentProgress;
            // The behaviour may set a goal of its own; the one in the settings counts only when
            // there is no behaviour.
            var required = _quest?.GetRequiredProgress(context) ?? context.Settings.RequiredProgress;
            // Either sign is enough for the done mark, but the claim button below waits for the
            // state. A quest at 5 of 5 still in state Started shows the mark without the claim
            // button.
            var done = current >= required || context.Data.State == QuestState.CanClaimReward;
            _completedMark?.SceneObject.SetActive(done);
            if (_progressValue != null)
            {
                _progressValue.SceneObject.SetActive(!done);
                var value = current.ToString(CultureInfo.InvariantCulture);
                // Only the current value is coloured; the goal and unit keep the label's colour.
                // At 3 of 10 the 3 is red, at 0 it is grey.
                _progressValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}{2}",
                    QuestWidgets.Coloured(value, current < 1 ? NoProgress : InProgress), required, _quest?.GetProgressUnit() ?? "");
            }
            // The two buttons depend on different states, so at most one is active, which lets
            // them share one place in the row.
            _claimButton?.SceneObject.SetActive(context.Data.State == QuestState.CanClaimReward);
            _moveButton?.SceneObject.SetActive(context.Data.State == QuestState.Started && _quest != null);
        }

        /// <summary>A row under the parent, its top at <paramref name="top"/> below the parent's top.</summary>
        internal static QuestPanel Create(Transform parent, string name, float top)
        {
            var root = QuestWidgets.RaisedPanel(name, parent, Size);
            root.Place(new Vector2(0.5f, 1), new Vector2(0, -top), Size);
            var panel = root.SceneObject.AddComponent<QuestPanel>();
            panel._description = QuestWidgets.Label("Description", root, 26, QuestWidgets.Text, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(24, -12),
                new Vector2(560, 40), FontStyle.Bold);
            panel._progressValue = QuestWidgets.Label("Progress", root, 26, QuestWidgets.Text, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(24, -60),
                new Vector2(200, 40));
            // Lies exactly over the progress label; UpdateProgress keeps one of the two active.
            panel._completedMark = QuestWidgets.Label("Completed", root, 26, QuestWidgets.Success, TextAnchor.MiddleLeft, new Vector2(0, 1),
                new Vector2(24, -60), new Vector2(200, 40), FontStyle.Bold);
            // The label holds a key and not a finished text; the TextLocalizer added to it handles
            // the translation, so Setup does not touch it.
            panel._completedMark.Text = "%PTQ_DONE%";
            panel._completedMark.SceneObject.AddComponent<TextLocalizer>();
            panel._rewardLabel = QuestWidgets.Label("RewardLabel", root, 20, QuestWidgets.SecondaryText, TextAnchor.MiddleRight, new Vector2(0, 1),
                new Vector2(190, -60), new Vector2(100, 40));
            panel._rewardsContainer = UIFactory.CreateRect("Rewards", root).Place(new Vector2(0, 1), new Vector2(304, -58), new Vector2(380, 44));
            var buttonSize = new Vector2(190, 64);
            panel._claimButton = StandardButtons.Create<EnhancedButton>("ClaimButton", root, ButtonStyle.Primary, "%PTQ_CLAIM%", buttonSize);
            panel._claimButton.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), buttonSize);
            panel._moveButton = StandardButtons.Create<EnhancedButton>("MoveButton", root, ButtonStyle.Secondary, "%PTQ_GO%", buttonSize);
            panel._moveButton.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), buttonSize);
            return panel;
        }
    }
}
