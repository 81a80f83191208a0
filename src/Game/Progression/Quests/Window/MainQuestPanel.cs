/*
 * Shows the reward for a whole quest sequence and lets the player claim it. Create builds the
 * widgets, then Setup stores the data, hooks the button, adds the reward card and subscribes to
 * the player's quest points. From then on each change of points runs Refresh, which updates the
 * text and bar and passes the claim decision to SetCanClaimState. OnDestroy ends the subscription.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using QuestSystem;
using UI.Buttons;
using UI.Icons;
using UI.Panels;

namespace UI.Popup
{
    /// <summary>
    /// The sequence's main reward beside the quests: the reward, the quest points over the points it needs on a bar,
    /// and the claim button once the points reach it. It follows the quest points while shown.
    /// </summary>
    public sealed class MainQuestPanel : Component
    {
        public static readonly Vector2 Size = new(400, 560);

        internal Label? _title;
        internal Label? _subText;
        internal Label? _progressValue;
        internal RectTransform? _fill;
        internal EnhancedButton? _claimButton;
        internal RectTransform? _entityCardContainer;

        [NonSerialized] private QuestService? _questService;
        [NonSerialized] private PlayerData? _playerData;
        [NonSerialized] private Localizer? _localizer;
        [NonSerialized] private QuestSequenceContext? _sequenceContext;
        /// <summary>
        /// Copied from the sequence in Setup; the text, the bar and the claim test all use this one
        /// value.
        /// </summary>
        [NonSerialized] private long _requiredPoints;
        [NonSerialized] private EntityCard? _card;

        /// <summary>The card of the sequence's main reward.</summary>
        public EntityCard? Card => _card;

        public bool CanClaimShown => _claimButton != null && _claimButton.SceneObject.ActiveSelf;

        public string ProgressText => _progressValue?.Text ?? "";

        public string TitleText => _title?.Text ?? "";

        /// <summary>
        /// Call once per panel, after Create: each call adds a click listener and a points
        /// subscription, while OnDestroy removes a single subscription. The sequence must not be
        /// null.
        /// </summary>
        public void Setup(QuestSequenceContext sequenceContext, QuestService service, PlayerData playerData, Localizer? localizer, DiContainer container)
        {
            _sequenceContext = sequenceContext ?? throw new ArgumentNullException(nameof(sequenceContext));
            _questService = service;
            _playerData = playerData;
            _localizer = localizer;
            _requiredPoints = sequenceContext.RequiredQuestPoints;
            _claimButton?.OnClick.AddListener(() => _questService?.ClaimSequenceReward(sequenceContext.Id));
            if (_subText != null) _subText.Text = QuestWidgets.Localize(localizer, "%PTQ_MAIN_QUEST_HINT%");
            // A sequence without a reward leaves the container empty and Card null; points and
            // claiming work the same.
            if (sequenceContext.MainQuestSettings.Reward is { } reward && _entityCardContainer != null)
            {
                // Galaxy coordinates would take a card of their own look; the quest chain grants none, so one card serves.
                var card = RewardPanels.CreateEntityCard("RewardCard", _entityCardContainer);
                ((RectTransform)card.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, RewardPanels.CardSize);
                // Injection comes before the card's Setup, so that its dependencies are in place
                // when it draws.
                container.Inject(card);
                card.Setup(reward.ToEntity(), IconSize.Special);
                _card = card;
            }
            playerData.QuestPointsChanged += OnPointsChanged;
            // The event reports changes only, so the points the player already has need this first
            // draw.
            Refresh();
        }

        protected override void OnDestroy()
        {
            // The player data can outlive the panel and would go on calling it. The field is null
            // when Setup never ran, and then there is nothing to remove.
            if (_playerData != null) _playerData.QuestPointsChanged -= OnPointsChanged;
        }

        /// <summary>
        /// The reported value is ignored, as Refresh reads the current points from the player data
        /// itself.
        /// </summary>
        private void OnPointsChanged(long _) => Refresh();

        public void Refresh()
        {
            var points = _playerData?.QuestPoints ?? 0;
            if (_progressValue != null) _progressValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", points, _requiredPoints);
            // The text shows the true points but the bar stops at full: 150 of 100 reads "150/100"
            // with a ratio of 1, not 1.5. The cast avoids integer division, and a requirement of
            // zero skips the division altogether.
            QuestWidgets.SetRatio(_fill, _requiredPoints == 0 ? 0 : Math.Min(1f, points / (float)_requiredPoints));
            // Reaching the requirement exactly is enough: 100 of 100 can be claimed, 99 cannot.
            SetCanClaimState(points >= _requiredPoints);
        }

        /// <summary>
        /// The hint and the claim button are never active together: the hint explains what is
        /// missing until the button takes over, and the title changes with them. A state set from
        /// outside lasts until the next Refresh, which decides again from the points.
        /// </summary>
        public void SetCanClaimState(bool canClaim)
        {
            if (_title != null) _title.Text = QuestWidgets.Localize(_localizer, canClaim ? "%PTQ_MAIN_QUEST_COMPLETED%" : "%PTQ_MAIN_QUEST_REWARD%");
            _subText?.SceneObject.SetActive(!canClaim);
            _claimButton?.SceneObject.SetActive(canClaim);
        }

        /// <summary>
        /// Builds the widgets with no data in them. The title, hint and points stay without their
        /// text until Setup, while the caption and the button get their keys here.
        /// </summary>
        internal static MainQuestPanel Create(Transform parent)
        {
            var root = QuestWidgets.RaisedPanel("MainQuest", parent, Size);
            root.Place(new Vector2(0, 1), new Vector2(0, 0), Size);
            var panel = root.SceneObject.AddComponent<MainQuestPanel>();
            panel._title = QuestWidgets.Label("Title", root, 26, QuestWidgets.Amber, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -24),
                new Vector2(360, 40), FontStyle.Bold);
            panel._entityCardContainer = UIFactory.CreateRect("EntityCardContainer", root)
                .Place(new Vector2(0.5f, 1), new Vector2(0, -72), RewardPanels.CardSize);
            panel._subText = QuestWidgets.Label("SubText", root, 20, QuestWidgets.SecondaryText, TextAnchor.UpperCenter, new Vector2(0.5f, 1),
                new Vector2(0, -306), new Vector2(340, 56));
            // The hint is a sentence in a box 340 wide, so it wraps instead of running past the
            // panel's edges.
            panel._subText.HorizontalOverflow = HorizontalWrapMode.Wrap;
            QuestWidgets.Label("PointsCaption", root, 20, QuestWidgets.SecondaryText, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -366),
                new Vector2(340, 30)).Text = "%QUEST_POINTS%";
            // Looks up the caption by the name given just above, since no field keeps it; the two
            // names must stay equal or the lookup finds nothing and this line throws.
            root.Find("PointsCaption")!.SceneObject.AddComponent<TextLocalizer>();
            panel._fill = QuestWidgets.Bar("PointsBar", root, new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(340, 28), QuestWidgets.Amber);
            panel._progressValue = QuestWidgets.Label("Points", root, 26, QuestWidgets.Text, TextAnchor.MiddleCenter, new Vector2(0.5f, 1),
                new Vector2(0, -432), new Vector2(340, 40), FontStyle.Bold);
            var size = new Vector2(300, 64);
            panel._claimButton = StandardButtons.Create<EnhancedButton>("ClaimButton", root, ButtonStyle.Primary, "%PTQ_CLAIM%", size);
            // Anchored to the panel's bottom edge, while the other widgets are placed from the
            // top.
            panel._claimButton.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 14), size);
            return panel;
        }
    }
}
