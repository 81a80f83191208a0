/*
 * Drives the campaign screen around a single state, CurrentIndex, the index of the shown group.
 * Select is the only place that changes it: the buttons, the group and refresh events, re-enabling
 * and the first start all go through it, and it redraws page, buttons, dots and summary together.
 * The widget fields must be assigned before Awake, which subscribes to them. Select waits for
 * Start on the enable and refresh paths, so the opening page is chosen once, from the last played
 * campaign if there is one.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace Campaign
{
    /// <summary>
    /// The campaign screen of the main menu: one page per campaign group, in the service's group order, paged with the
    /// previous and next buttons and marked by the page dots; the sector title and the summary of what the shown
    /// campaign still offers follow the page.
    /// </summary>
    public sealed class CampaignsMenu : Component
    {
        [Inject] [NonSerialized] private CampaignService _campaigns = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Services.IRewardPopups _rewardPopups = null!;
        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;

        internal CampaignGroupPanel _page = null!;
        internal Label _sectorTitle = null!;
        internal Label _summarySoft = null!;
        internal Label _summaryHard = null!;
        internal Label _summaryExperience = null!;
        internal Button _prevButton = null!;
        internal Button _nextButton = null!;
        internal RectTransform _dots = null!;
        internal Sprite? _dot;
        internal Sprite? _dotActive;

        /// <summary>
        /// Set at the beginning of Start. Until then OnEnable and Refresh leave the page alone, so
        /// they cannot draw one before the opening group is chosen.
        /// </summary>
        private bool _started;

        public int CurrentIndex { get; private set; }

        /// <summary>
        /// Read from the service on each access, so an index kept from earlier may lie outside the
        /// list after a change. Select clamps for that reason.
        /// </summary>
        public IReadOnlyList<string> Groups => _campaigns.Groups;

        public CampaignGroupPanel Page => _page;

        protected override void Awake()
        {
            _prevButton.OnClick.AddListener(Prev);
            _nextButton.OnClick.AddListener(Next);
            _page.RewardApplied += OnRewardApplied;
            EventManager.Attach<CampaignGroupChanged>(OnCampaignGroupChanged);
            EventManager.Attach<RefreshCampaignsRequested>(Refresh);
        }

        /// <summary>A taken reward: the summary follows, and the reward card shows what it gave.</summary>
        private void OnRewardApplied(CampaignRewardSettings reward)
        {
            // Only the sums need redrawing here, as a taken reward does not change which group is
            // shown.
            UpdateInfoPanel();
            // An empty module name is passed as null, so the popup service sees a single form of
            // "no module".
            _rewardPopups.QueueRewardPopup(reward.HardCurrency, reward.SoftCurrency, reward.Experience,
                string.IsNullOrEmpty(reward.ModuleName) ? null : reward.ModuleName);
        }

        /// <summary>
        /// The event manager is reached statically and outlives this screen, so its handlers must
        /// be taken off or events would still reach a destroyed menu.
        /// </summary>
        protected override void OnDestroy()
        {
            EventManager.Detach<CampaignGroupChanged>(OnCampaignGroupChanged);
            EventManager.Detach<RefreshCampaignsRequested>(Refresh);
        }

        /// <summary>
        /// The first enable comes before Start and only sends the tracking event. Later ones also
        /// select the current group again, which picks up progress made while the screen was
        /// hidden.
        /// </summary>
        protected override void OnEnable()
        {
            if (_started) Select(CurrentIndex);
            _trackerManager.SendEvent(Tracking.TrackEventName.TE_OpenCampaignMission);
        }

        protected override void Start()
        {
            _started = true;
            // Back from a mission the screen opens on the played campaign's group.
            var index = 0;
            if (_campaigns.LastPlayedCampaign is { } played && _campaigns.GetCampaignSettings(played) is { } settings)
            {
                // IndexOf gives -1 for a group that is no longer listed, and Max turns that into
                // the first page.
                index = Math.Max(0, Groups.ToList().IndexOf(settings.GroupId));
                // Cleared once used, so a later opening of the screen does not jump back to the
                // same campaign.
                _campaigns.ResetLastPlayedCampaign();
            }
            Select(index);
            _campaigns.ShowCampaignGuideIfNeed(2);
        }

        public void Next()
        {
            if (CurrentIndex + 1 < Groups.Count) Select(CurrentIndex + 1);
        }

        public void Prev()
        {
            if (CurrentIndex > 0) Select(CurrentIndex - 1);
        }

        /// <summary>Shows the page of a group index (kept within the groups there are).</summary>
        public void Select(int index)
        {
            var groups = Groups;
            // The empty case is handled apart because Clamp throws when its upper bound, here -1,
            // is below the lower. With three groups an index of 7 becomes 2 and -1 becomes 0.
            CurrentIndex = groups.Count == 0 ? 0 : Math.Clamp(index, 0, groups.Count - 1);
            if (groups.Count > 0) _page.Init(_campaigns, _localizer, groups[CurrentIndex]);
            _prevButton.Interactable = CurrentIndex > 0;
            _nextButton.Interactable = CurrentIndex + 1 < groups.Count;
            UpdateDots(groups.Count);
            // Must follow the page's Init, because the title and sums are read from the page's
            // current campaign.
            UpdateInfoPanel();
        }

        /// <summary>The sector title and the open sums of the shown campaign.</summary>
        public void UpdateInfoPanel()
        {
            var campaign = _page.CurrentCampaign;
            // Without a campaign the title is blank; with a campaign but no player data the sector
            // is still named. The sums are zero in both cases.
            if (campaign == null || campaign.CampaignData == null)
            {
                _sectorTitle.Text = campaign == null ? "" : Localize(campaign.Settings.SectorId);
                _summarySoft.Text = _summaryHard.Text = _summaryExperience.Text = "0";
                return;
            }
            var settings = campaign.Settings;
            _sectorTitle.Text = Localize(settings.SectorId);
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            _summarySoft.Text = _campaigns.GetSummarySoftCurrency(settings).ToString(culture);
            _summaryHard.Text = _campaigns.GetSummaryHardCurrency(settings).ToString(culture);
            _summaryExperience.Text = _campaigns.GetSummaryExperienceCurrency(settings).ToString(culture);
        }

        /// <summary>
        /// Selecting the same index again is what rebuilds the page from the service's present
        /// data.
        /// </summary>
        private void Refresh()
        {
            if (_started) Select(CurrentIndex);
        }

        private void OnCampaignGroupChanged(CampaignGroupChanged change)
        {
            var index = Groups.ToList().IndexOf(change.GroupId);
            // An unknown group id leaves the shown page as it is.
            if (index >= 0) Select(index);
        }

        /// <summary>
        /// Brings the number of dot objects to the count, then marks the current one. Removal has
        /// to be immediate: the loop tests ChildCount, which a deferred destroy would not lower, so
        /// it would never end.
        /// </summary>
        private void UpdateDots(int count)
        {
            while (_dots.ChildCount > count) DestroyImmediate(_dots.GetChild(_dots.ChildCount - 1).SceneObject);
            while (_dots.ChildCount < count)
            {
                var i = _dots.ChildCount;
                var dot = UIFactory.CreateImage("Dot" + i, _dots, _dot, Color.White, new System.Numerics.Vector2(24));
                dot.RectTransform!.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2((i - (count - 1) / 2f) * 36, 0), new System.Numerics.Vector2(24));
                dot.RaycastTarget = false;
            }
            // Runs even when no dot was added or removed, since paging moves the mark without
            // changing the count.
            for (var i = 0; i < count; i++)
            {
                var image = _dots.GetChild(i).SceneObject.GetComponent<Image>();
                if (image != null) image.Sprite = i == CurrentIndex ? _dotActive : _dot;
            }
        }

        private string Localize(string key) => _localizer.Convert(key);
    }
}
