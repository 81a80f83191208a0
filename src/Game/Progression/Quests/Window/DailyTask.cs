/*
 * Builds and drives a single daily task row, and is the base of the final row, which overrides the
 * description, the button state and the claim. Create makes the widgets, Bind hands over the data
 * sources and hooks the button, and Setup sets the number and draws; they must run in that order.
 * Refresh can then be repeated at will, as it rereads the level, the counter and the claimed list.
 * Whether a row is claimed comes from the player data, not from what the row displays.
 */
using System.Globalization;
using System.Numerics;
using Data;
using DailyQuests;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using QuestSystem;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// One daily task's row: its text, the day's counter over its cap on a bar, its reward in two slots, and the
    /// claim button once the counter reached the cap (the server decides the claim from its own count).
    /// </summary>
    public class DailyTask : Component
    {
        public static readonly Vector2 Size = new(1300, 80);

        /// <summary>The counters of the statistics that tasks 1, 2, 3, 5, 6 and 7 follow, with their caps.</summary>
        public static readonly IReadOnlyDictionary<int, (string Key, int Cap)> Counters = new Dictionary<int, (string, int)>
        {
            // There is no entry for 4 or for the final task 0. A number without one fails the
            // lookup in UpdateButtons, so the base version keeps its counter untouched and its
            // claim button hidden.
            [1] = (Achievements.Daily20BattlesKey, Achievements.Daily20BattlesToComplete),
            [2] = (Achievements.Daily10BattlesWinKey, Achievements.Daily10BattlesWinToComplete),
            [3] = (Achievements.DailyWins3Key, Achievements.DailyWins3ToComplete),
            [5] = (Achievements.DailyLosingKey, Achievements.DailyLosingToComplete),
            [6] = (Achievements.DailyClaimRewardsFriendsKey, Achievements.DailyClaimRewardsFriendsToComplete),
            [7] = (Achievements.DailyFreePurchasesKey, Achievements.DailyFreePurchasesToComplete),
        };

        internal Label? _description;
        internal Label? _counter;
        internal RectTransform? _progress;
        internal Label? _completed;
        internal EnhancedButton? _claimButton;
        internal RectTransform? _rewards;

        [NonSerialized] protected PlayerData? Player;
        [NonSerialized] protected DailyQuestService? Daily;
        [NonSerialized] protected Achievements? Statistics;
        [NonSerialized] protected Localizer? Localizer;

        public int DailyNumber { get; protected set; }

        public virtual string DescriptionId => string.Format(CultureInfo.InvariantCulture, "%TASK{0}_DESCR%", DailyNumber);

        /// <summary>
        /// The claimed list holds task numbers as culture-invariant strings, such as "3". Before
        /// Bind there is no player and the answer is false.
        /// </summary>
        public bool IsRewardClaimed => Player?.DailyQuestClaimed.Contains(DailyNumber.ToString(CultureInfo.InvariantCulture)) ?? false;

        public bool ClaimShown => _claimButton != null && _claimButton.SceneObject.ActiveSelf;

        /// <summary>
        /// ClaimShown already proves the button is not null, which is what allows the
        /// null-forgiving access.
        /// </summary>
        public bool ClaimInteractable => ClaimShown && _claimButton!.Interactable;

        public bool CompletedShown => _completed != null && _completed.SceneObject.ActiveSelf;

        public string CounterText => _counter?.Text ?? "";

        /// <summary>
        /// Call once, after Create, since the button must exist to get its listener and a second
        /// call would add another. TakeReward is virtual, so a derived row's own version answers
        /// the click.
        /// </summary>
        internal void Bind(PlayerData player, DailyQuestService daily, Achievements? statistics, Localizer? localizer)
        {
            Player = player;
            Daily = daily;
            Statistics = statistics;
            Localizer = localizer;
            _claimButton?.OnClick.AddListener(TakeReward);
        }

        /// <summary>
        /// Needs Bind first: the refresh reads the player, the service and the statistics. The
        /// number must be set before it too, as the text key, the reward and the counter all derive
        /// from it.
        /// </summary>
        public void Setup(int id)
        {
            DailyNumber = id;
            Refresh();
        }

        public void Refresh()
        {
            if (_description != null) _description.Text = QuestWidgets.Localize(Localizer, DescriptionId);
            ShowReward();
            UpdateButtons();
        }

        /// <summary>
        /// Rebuilds the reward slots from scratch for the player's current level, so a level change
        /// shows at the next refresh.
        /// </summary>
        private void ShowReward()
        {
            if (_rewards == null || Daily == null || Player == null) return;
            // The children are copied to a list first, so that destroying them cannot disturb the
            // enumeration.
            foreach (var child in _rewards.Children.ToList()) Destroy(child.SceneObject);
            DailyQuestReward reward;
            try
            {
                reward = Daily.GetRewardSettings(DailyNumber.ToString(CultureInfo.InvariantCulture), Player.PlayerLevel);
            }
            catch (InvalidOperationException e)
            {
                // A task without reward settings is logged and left with empty slots, the old ones
                // being gone already; Refresh still goes on to the counter and buttons.
                Log.Warning("Daily tasks: " + e.Message);
                return;
            }
            // The first slot prefers soft currency and the second experience, each falling back to
            // the hard reward. With soft 100, no experience and hard 5 the slots read Credit 100
            // and Rudevazid 5.
            var first = reward.RewardSoft != 0 ? (EntityType.Credit, reward.RewardSoft) : (EntityType.Rudevazid, reward.RewardHard);
            var second = reward.Xp != 0 ? (EntityType.Experience, reward.Xp) : (EntityType.Rudevazid, reward.RewardHard);
            QuestWidgets.Reward(_rewards, "Reward1", first.Item1, first.Item2, new Vector2(0, 0), 40, 24);
            // When both soft currency and experience are zero, both slots fall back to the same
            // pair, and it is drawn once.
            if (second != first) QuestWidgets.Reward(_rewards, "Reward2", second.Item1, second.Item2, new Vector2(140, 0), 40, 24);
        }

        /// <summary>
        /// Claimable means the counter reached its cap and the number is not in the claimed list;
        /// the done mark depends on the claimed list alone.
        /// </summary>
        public virtual void UpdateButtons()
        {
            var complete = false;
            if (Counters.TryGetValue(DailyNumber, out var counter))
            {
                // Statistics are optional; without them the count is 0 and the row still draws.
                var value = Statistics?.Get(counter.Key) ?? 0;
                if (_counter != null) _counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, counter.Cap);
                // The cast prevents integer division: 5 over a cap of 20 gives 0.25 and not 0.
                QuestWidgets.SetRatio(_progress, value / (float)counter.Cap);
                complete = value >= counter.Cap;
            }
            var claimed = IsRewardClaimed;
            _claimButton?.SceneObject.SetActive(complete && !claimed);
            if (_claimButton != null) _claimButton.Interactable = complete && !claimed;
            _completed?.SceneObject.SetActive(claimed);
        }

        public virtual void TakeReward()
        {
            // The pattern covers a missing button as well as a disabled one.
            if (IsRewardClaimed || _claimButton is not { Interactable: true }) return;
            // The row switches to its done look before the claim is sent, without waiting for an
            // answer. The next Refresh sets both widgets again from the player data, so a claim
            // not recorded there shows as open again.
            _claimButton.SceneObject.SetActive(false);
            _completed?.SceneObject.SetActive(true);
            Daily?.ClaimReward(DailyNumber.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Builds the widgets and returns the row without data; the caller still has to call Bind
        /// and Setup. T picks the component, so the ordinary and the final row share one layout.
        /// </summary>
        internal static T Create<T>(Transform parent, string name, float top) where T : DailyTask, new()
        {
            var root = QuestWidgets.RaisedPanel(name, parent, Size);
            // The row hangs from the parent's top edge, and y grows upwards, hence the negated
            // distance.
            root.Place(new Vector2(0.5f, 1), new Vector2(0, -top), Size);
            var task = root.SceneObject.AddComponent<T>();
            task._description = QuestWidgets.Label("Description", root, 24, QuestWidgets.Text, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(24, 0),
                new Vector2(520, 60), FontStyle.Bold);
            task._progress = QuestWidgets.Bar("Bar", root, new Vector2(0, 0.5f), new Vector2(500, 0), new Vector2(220, 20), QuestWidgets.Success);
            task._counter = QuestWidgets.Label("Counter", root, 24, QuestWidgets.Text, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(736, 0),
                new Vector2(90, 40));
            task._rewards = UIFactory.CreateRect("Rewards", root).Place(new Vector2(0, 0.5f), new Vector2(830, 0), new Vector2(270, 44));
            var size = new Vector2(170, 56);
            task._claimButton = StandardButtons.Create<EnhancedButton>("ClaimButton", root, ButtonStyle.Primary, "%PTQ_CLAIM%", size);
            task._claimButton.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), size);
            // Takes the same spot and size as the claim button, as the done mark replaces it after
            // a claim.
            task._completed = QuestWidgets.Label("Completed", root, 24, QuestWidgets.Success, TextAnchor.MiddleCenter, new Vector2(1, 0.5f),
                new Vector2(-16, 0), size, FontStyle.Bold);
            task._completed.Text = "%PTQ_DONE%";
            task._completed.SceneObject.AddComponent<TextLocalizer>();
            return task;
        }
    }
}
