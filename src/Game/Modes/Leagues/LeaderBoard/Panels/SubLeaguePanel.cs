/*
 * Shows one sub-league as a clickable plate in the leaderboard and leads from it to the reward
 * popup. Build creates the plate with its labels and reward button; Setup then gives it the
 * sub-league, and SetData the season state, which it passes on to the reward button. After waking,
 * the panel also follows the player's season changes and feeds them through SetData itself. A
 * click on the plate or on the reward button ends in OpenRewards, which needs both the settings
 * and the data; the claim itself is made in the popup.
 */
using UI.Buttons;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;
using UI.Popup;

namespace UI
{
    /// <summary>A master-league sub-league's heading: its name, its minimum rating and its reward button; a click opens its rewards.</summary>
    public sealed class SubLeaguePanel : Component
    {
        public const float Height = 72;

        internal Label? _name;
        internal Label? _rating;
        internal SubLeagueRewardButton? _rewardButton;
        internal Button? _panelButton;

        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;

        /// <summary>
        /// Records that Awake ran and subscribed; OnDestroy touches the injected player only then.
        /// </summary>
        [NonSerialized] private bool _subscribed;
        [NonSerialized] private bool _listening;

        public SubLeagueSettings? Settings { get; private set; }

        public SeasonData? Data { get; private set; }

        public SubLeagueRewardButton? RewardButton => _rewardButton;

        public string NameText => _name?.Text ?? "";

        protected override void Awake()
        {
            _player.SeasonDataChanged += OnSeasonChanged;
            _subscribed = true;
            Listen();
        }

        /// <summary>The panel is built at run time, so its buttons may arrive after it woke: it listens once it has them.</summary>
        private void Listen()
        {
            // Runs from Awake and again from each Setup, and the flag keeps a second pass from
            // adding the listeners twice. The reward button is looked at only in the pass that
            // finds the panel button, so both must be assigned before that pass.
            if (_listening || _panelButton == null) return;
            _panelButton.OnClick.AddListener(OpenRewards);
            // The reward button opens the popup just as the plate does; it sends no claim.
            _rewardButton?.Button?.OnClick.AddListener(OpenRewards);
            _listening = true;
        }

        protected override void OnDestroy()
        {
            if (_subscribed) _player.SeasonDataChanged -= OnSeasonChanged;
            _subscribed = false;
        }

        public void Setup(SubLeagueSettings settings)
        {
            // Call this before SetData: the reward button ignores season data until it knows its
            // sub-league, and Setup alone does not refresh its marks.
            Settings = settings ?? throw new ArgumentNullException("leagueSettings");
            Listen();
            _rewardButton?.Setup(settings);
            // The localized name is itself a format string that receives the id: a text "Rank {0}"
            // with id 3 shows "Rank 3", and a text without a placeholder shows unchanged.
            if (_name != null) _name.Text = string.Format(CultureInfo.InvariantCulture, _localizer.Convert(settings.Name ?? ""), settings.Id);
            if (_rating != null) _rating.Text = settings.MinRating.ToString(CultureInfo.InvariantCulture) + "+";
        }

        public void SetData(SeasonData data)
        {
            Data = data ?? throw new ArgumentNullException(nameof(data));
            _rewardButton?.SetData(data);
        }

        private void OnSeasonChanged()
        {
            // Default season data is passed over, so the panel keeps the data it had before.
            if (!_player.SeasonData.IsDefault) SetData(_player.SeasonData);
        }

        public void OpenRewards()
        {
            // Does nothing until both Setup and SetData have run.
            if (Settings != null && Data != null) _popups.ShowSubLeagueRewardPopup(Settings, Data);
        }

        internal static SubLeaguePanel Build(RectTransform parent, float width)
        {
            var plate = UIFactory.CreateImage("SubLeague", parent, null, Color.FromBytes(0x2A, 0x24, 0x3E), new Vector2(width, Height));
            var panel = plate.SceneObject.AddComponent<SubLeaguePanel>();
            var click = plate.SceneObject.AddComponent<EnhancedButton>();
            click.TargetGraphic = plate;
            click.Transition = SelectableTransition.ColorTint;
            panel._panelButton = click;
            // The three parts share the width without overlapping. At a width of 1240 the name
            // spans 60 to 740, the rating 780 to 940 and the reward button 970 to 1220, so moving
            // one means checking its neighbours.
            var name = UIFactory.CreateLabel("Name", plate.Transform, "", 24, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleLeft, new Vector2(width - 560, Height));
            name.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(width - 560, Height));
            name.FontStyle = FontStyle.Bold;
            // The labels take no raycasts, so a click on the text reaches the plate's button.
            name.RaycastTarget = false;
            panel._name = name;
            var rating = UIFactory.CreateLabel("Rating", plate.Transform, "", 22, Color.FromBytes(0x9A, 0xA3, 0xB5), TextAnchor.MiddleRight, new Vector2(160, Height));
            rating.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(160, Height));
            rating.RaycastTarget = false;
            panel._rating = rating;
            var reward = SubLeagueRewardButton.Build(plate.RectTransform!, new Vector2(250, 52));
            reward.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(250, 52));
            panel._rewardButton = reward;
            return panel;
        }
    }
}
