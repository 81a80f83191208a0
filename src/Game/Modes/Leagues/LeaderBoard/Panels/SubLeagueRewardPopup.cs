/*
 * Shows what a sub-league pays and sends the claim. BuildTemplate assembles the window, including
 * a hidden card to copy, and Setup fills a popup with one card per reward, the title and the claim
 * state. CanClaim is worked out in Setup and then read by OnClaim, which either sends the claim
 * through the league service and closes, or shows a message and stays open. The popup does not
 * refresh itself: a season change closes it, and opening it again gives current values.
 */
using UI.Buttons;
using UI.Rewards;
using Engine.UI;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Leagues;
using Services;

namespace UI.Popup
{
    /// <summary>
    /// A sub-league's rewards: one card per reward and the claim button, which works while the sub-league is reached and
    /// its reward not claimed; pressed otherwise it says why for a moment. Any season change closes the popup.
    /// </summary>
    public sealed class SubLeagueRewardPopup : Popup
    {
        public const string TemplateName = nameof(SubLeagueRewardPopup);
        public const string TitleId = "%SUBLEAGUE_REWARD%";
        public const string ClaimKey = "%CLAIM%";
        public const string AlreadyClaimedKey = "%ALREADY_CLAIMED%";
        public const string NotEnoughKey = "%SUBLEAGUE_REWARD_NOT_ENOUGH%";
        public static readonly Vector2 PanelSize = new(1000, 560);

        internal Button? _closeButton;
        internal EnhancedButton? _claimButton;
        internal CanvasGroup? _claimGroup;
        internal Engine.UI.Label? _title;
        internal RectTransform? _container;
        internal EntityGainPanel? _entryTemplate;

        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private LeagueService _leagues = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;

        [NonSerialized] private bool _subscribed;
        /// <summary>
        /// The cards made by the latest Setup, kept so that the next one can remove them.
        /// </summary>
        [NonSerialized] private readonly List<EntityGainPanel> _entries = new();

        public SubLeagueSettings? Settings { get; private set; }

        public SeasonData? Data { get; private set; }

        public bool CanClaim { get; private set; }

        public IReadOnlyList<EntityGainPanel> Entries => _entries;

        public override bool CloseOnEscapePressed => true;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _claimButton?.OnClick.AddListener(OnClaim);
            _player.SeasonDataChanged += OnSeasonChanged;
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            // Without this the player's event would go on holding and calling a destroyed popup;
            // the flag skips it when Awake never subscribed.
            if (_subscribed) _player.SeasonDataChanged -= OnSeasonChanged;
            _subscribed = false;
            base.OnDestroy();
        }

        public void Setup(SubLeagueSettings settings, SeasonData data)
        {
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
            Data = data ?? throw new ArgumentNullException(nameof(data));
            // Setup may run again on the same popup, so the earlier cards go first; those already
            // destroyed are skipped.
            foreach (var entry in _entries)
                if (entry is { IsDestroyed: false }) Destroy(entry.SceneObject);
            _entries.Clear();
            // Null rewards are dropped before counting, as a gap would push the row off centre. A
            // missing list gives no cards.
            var rewards = (settings.Rewards ?? Array.Empty<GameResource>()).Where(r => r != null).ToList();
            for (var i = 0; i < rewards.Count; i++)
            {
                if (_entryTemplate == null || _container == null) break;
                var entry = Instantiate(_entryTemplate.SceneObject, _container).GetComponent<EntityGainPanel>()!;
                entry.SceneObject.SetActive(true);
                // Centres the row on the container. One step is the card width plus a gap of 30:
                // three cards sit at -1, 0 and 1 steps, two at -0.5 and 0.5. Dividing by 2f
                // matters, since whole-number division would turn the half into 0.
                var x = (i - (rewards.Count - 1) / 2f) * (EntityGainPanel.CardSize.X + 30);
                ((RectTransform)entry.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), EntityGainPanel.CardSize);
                entry.Setup(rewards[i].ToEntity(), IconSize.Big);
                _entries.Add(entry);
            }
            // The same rule as in SubLeagueRewardButton.SetData; change both together, or the
            // button and the popup will disagree.
            var reached = data.MaxReachedSubLeague >= settings.Id || _player.Rating >= settings.MinRating;
            CanClaim = reached && !data.IsRewardClaimed(settings.Id);
            // The button takes a press either way: an unavailable claim says why.
            if (_claimGroup != null) _claimGroup.Alpha = CanClaim ? 1f : 0.5f;
            // Formatting happens in two stages: the id goes into the sub-league's name, then that
            // finished name goes into the title's placeholder.
            var name = string.Format(CultureInfo.InvariantCulture, _localizer.Convert(settings.Name ?? ""), settings.Id);
            if (_title != null) _title.Text = string.Format(CultureInfo.InvariantCulture, _localizer.Convert(TitleId), name);
        }

        private void OnClaim()
        {
            if (Settings == null || Data == null) return;
            if (!CanClaim)
            {
                // A claimed reward is tested first, so the rating message appears only when the
                // sub-league is out of reach.
                _popups.ShowTimeoutMessage(_localizer.Convert(Data.IsRewardClaimed(Settings.Id) ? AlreadyClaimedKey : NotEnoughKey), 1.5f);
                return;
            }
            // The popup closes right after the request is sent, without waiting for the server's
            // answer.
            _leagues.ClaimSubLeagueReward(Settings);
            Close();
        }

        private void OnSeasonChanged()
        {
            // A season change can arrive when the popup has already closed, for instance after a
            // claim; the test prevents a second Close.
            if (!IsClosed && !IsDestroyed) Close();
        }

        internal static SubLeagueRewardPopup BuildTemplate(string name)
        {
            var (popup, panel, title, close) = PopupTemplates.TitledPanel<SubLeagueRewardPopup>(name, PanelSize, TitleId);
            popup._closeButton = close;
            popup._title = title;
            // Setup writes a title with the sub-league's name in it, so the component that
            // localizes the bare key is switched off.
            if (title.SceneObject.GetComponent<Localization.TextLocalizer>() is { } localizer) localizer.Enabled = false;
            var container = UIFactory.CreateRect("Rewards", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(PanelSize.X - 80, EntityGainPanel.CardSize.Y));
            popup._container = container;
            var templates = UIFactory.CreateRect("Templates", panel);
            // The inactive parent keeps the card template out of sight.
            templates.SceneObject.SetActive(false);
            var entry = EntityGainPanel.BuildCardTemplate("RewardEntry", 96);
            // The card is copied into the popup's own tree and the loose one destroyed, so the
            // template lives and goes with the popup.
            var placed = Instantiate(entry.SceneObject, templates).GetComponent<EntityGainPanel>()!;
            Destroy(entry.SceneObject);
            popup._entryTemplate = placed;
            var claim = PopupTemplates.PrimaryButton(panel, "ClaimButton", ClaimKey);
            popup._claimButton = claim;
            popup._claimGroup = claim.SceneObject.AddComponent<CanvasGroup>();
            return popup;
        }
    }
}
