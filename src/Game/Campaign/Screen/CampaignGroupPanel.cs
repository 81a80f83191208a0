/*
 * Shows one campaign group as a hexagon map or behind a lock panel. Init picks the group's
 * campaign, clears the old cells and either shows the lock alone or builds the map, with the lock
 * over it if the level is too low. AddCell makes the cells and records them in the shared list,
 * which UpdateGrid walks to refresh their tints and Clear empties before the next page. Clicks
 * pass from a cell's button to its view and on to the campaign; a taken reward comes back through
 * a callback that refreshes the map and raises RewardApplied.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using Utils;
using Color = Engine.Color;

namespace Campaign
{
    /// <summary>
    /// One page of the campaign screen: the hexagon map of its group's current campaign (connectors beneath, then the
    /// numbered missions, then the rewards), or a lock panel while the campaign needs a higher level or the whole group
    /// is cleared. Clicks on mission and reward cells go to the campaign's rules.
    /// </summary>
    public sealed class CampaignGroupPanel : Component
    {
        internal RectTransform _grid = null!;
        /// <summary>
        /// May be absent, and is then skipped; _lockText has no such check and must be set before a
        /// lock is shown.
        /// </summary>
        internal SceneObject? _lock;
        internal Label _lockText = null!;

        private readonly List<CampaignHexView> _cells = new();
        private Localizer? _localizer;

        public string GroupId { get; private set; } = "";

        public Campaign? CurrentCampaign { get; private set; }

        /// <summary>
        /// Tells the two locks apart: true for a campaign that is not available, false when the
        /// group is cleared or has no campaign.
        /// </summary>
        public bool LockedByLevel { get; private set; }

        public IReadOnlyList<CampaignHexView> Cells => _cells;

        /// <summary>Runs after a reward was taken and applied, with that reward.</summary>
        public event Action<CampaignRewardSettings> RewardApplied = delegate { };

        /// <summary>Rebuilds the page for a group from its current campaign and the player's progress.</summary>
        public void Init(CampaignService service, Localizer localizer, string groupId)
        {
            GroupId = groupId;
            _localizer = localizer;
            LockedByLevel = false;
            CurrentCampaign = service.GetCurrentCampaign(groupId);
            // Cleared before the null check, so a group without a campaign does not keep the
            // previous group's cells.
            Clear();
            var campaign = CurrentCampaign;
            if (campaign == null) return;
            // Missing CampaignData does not match the pattern, so such a campaign counts as not
            // completed and its map is built.
            if (campaign.CampaignData is { IsCompleted: true })
            {
                ShowLock("%SECTOR_CLEAR%");
                return;
            }
            // Built for an unavailable campaign too: its cells are then tinted as closed.
            Build(campaign);
            if (campaign.IsAvailable) _lock?.SetActive(false);
            else
            {
                ShowLock("%CAMPAIGN_UNAVAILABLE%", campaign.Settings.MinLevel);
                LockedByLevel = true;
            }
        }

        /// <summary>Reads every cell's state again.</summary>
        public void UpdateGrid()
        {
            foreach (var cell in _cells) cell.Refresh();
        }

        /// <summary>
        /// Needs the localizer that Init stores; without one the raw key is shown. The args go into
        /// the translated text, such as the minimum level.
        /// </summary>
        private void ShowLock(string key, params object[] args)
        {
            _lockText.Text = _localizer != null ? _localizer.Convert(key, args) : key;
            _lock?.SetActive(true);
        }

        /// <summary>
        /// The icon, number and path dots hang under their cell's object and go with it. The list
        /// must be emptied as well, or UpdateGrid would refresh destroyed views.
        /// </summary>
        private void Clear()
        {
            foreach (var cell in _cells) Destroy(cell.SceneObject);
            _cells.Clear();
        }

        private void Build(Campaign campaign)
        {
            var settings = campaign.Settings;
            var all = settings.GetHexSettings().ToList();
            // Min and Max below throw on an empty sequence.
            if (all.Count == 0) return;
            // The map is centred in the grid and scaled down when it would not fit.
            var positions = all.Select(c => CampaignHexView.MapPosition(c.GetCoord())).ToList();
            // Positions are cell centres; the margin of half a cell (62 by about 72) brings the
            // outer hexagons fully inside the bounds.
            var min = new Vector2(positions.Min(p => p.X), positions.Min(p => p.Y)) - new Vector2(62, 72);
            var max = new Vector2(positions.Max(p => p.X), positions.Max(p => p.Y)) + new Vector2(62, 72);
            var extent = max - min;
            var area = _grid.Rect.Size;
            // The tighter direction decides, and the map is never enlarged: an extent of 1000x600
            // in an area of 800x600 gives 0.8. An area without a size yet gives 1.
            var scale = area.X <= 0 || area.Y <= 0 ? 1f : Math.Min(1f, Math.Min(area.X / Math.Max(1, extent.X), area.Y / Math.Max(1, extent.Y)));
            var centre = (min + max) / 2;

            foreach (var connector in settings.Connectors) AddConnector(campaign, connector, centre, scale);
            // Numbers follow the order of the mission list, not the ids, so reordering the
            // settings renumbers the map.
            var number = 1;
            foreach (var mission in settings.Missions)
            {
                var view = AddCell<CampaignMissionButton>(campaign, mission, ArtIds.CampaignMissionHex, ArtIds.CampaignMission, centre, scale, 56);
                view.Number = number;
                var index = UIFactory.CreateRect("Index", view.SceneObject.GetComponent<RectTransform>()!).Place(new Vector2(0.5f, 0), new Vector2(0, 14 * scale), new Vector2(80, 40) * scale)
                    .AddLabel(number.ToString(System.Globalization.CultureInfo.InvariantCulture), 26 * scale, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
                index.FontStyle = FontStyle.Bold;
                index.RaycastTarget = false;
                var button = view.SceneObject.AddComponent<Button>();
                button.TargetGraphic = view._hexImage;
                // Refresh owns the hexagon's colour; the button must not tint it as well.
                button.Transition = SelectableTransition.None;
                button.OnClick.AddListener(view.Click);
                view.SceneObject.AddComponent<Audio.AudioEventTrigger>();
                view.MissionClicked += v => campaign.OnMissionClick(v.Settings);
                number++;
            }
            foreach (var reward in settings.Rewards)
            {
                var view = AddCell<CampaignRewardButton>(campaign, reward, ArtIds.CampaignHex, RewardIcon(reward), centre, scale, 56);
                var button = view.SceneObject.AddComponent<Button>();
                button.TargetGraphic = view._hexImage;
                button.Transition = SelectableTransition.None;
                button.OnClick.AddListener(view.Click);
                view.SceneObject.AddComponent<Audio.AudioEventTrigger>();
                view.RewardClicked += v => campaign.OnRewardClick(v.Settings, () =>
                {
                    // Refreshed first, so that listeners of RewardApplied find the cells in their
                    // new states.
                    UpdateGrid();
                    RewardApplied(v.Settings!);
                });
            }
            // The images were created white; this gives them their first state and tint.
            UpdateGrid();
        }

        /// <summary>
        /// A reward with several parts shows one icon, by this precedence: with 5 hard and 100 soft
        /// currency it is the hard currency's.
        /// </summary>
        private static string RewardIcon(CampaignRewardSettings reward) =>
            !string.IsNullOrEmpty(reward.ModuleName) ? ArtIds.ModuleReward
            : reward.HardCurrency > 0 ? ArtIds.Rudevazid
            : reward.SoftCurrency > 0 ? ArtIds.Credits : ArtIds.Experience;

        private T AddCell<T>(Campaign campaign, CampaignHexSettings cell, string hexArt, string iconArt, Vector2 centre, float scale, float iconSize)
            where T : CampaignHexView, new()
        {
            // The size matches CampaignHexView.Size (71.5): 143 is twice that and 124 about 1.73
            // times, a hexagon standing on its point. Change them together, along with the margin
            // in Build.
            var size = new Vector2(124, 143) * scale;
            var hex = UIFactory.CreateImage(typeof(T).Name + "_" + cell.Id, _grid, ArtLoader.Get(hexArt, size), Color.White, size);
            hex.RectTransform!.Place(new Vector2(0.5f, 0.5f), (CampaignHexView.MapPosition(cell.GetCoord()) - centre) * scale, size);
            var icon = UIFactory.CreateImage("Icon", hex.Transform, ArtLoader.Get(iconArt, iconSize * scale), Color.White, new Vector2(iconSize) * scale);
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8 * scale), new Vector2(iconSize) * scale);
            icon.RaycastTarget = false;
            var view = hex.SceneObject.AddComponent<T>();
            // Refresh returns early without Campaign and Cell, so both are set before the view
            // joins the list. Click handling is left to the caller.
            view.Campaign = campaign;
            view.Cell = cell;
            view._hexImage = hex;
            view._contentImage = icon;
            _cells.Add(view);
            return view;
        }

        private void AddConnector(Campaign campaign, CampaignConnectorSettings connector, Vector2 centre, float scale)
        {
            var view = AddCell<CampaignConnectorView>(campaign, connector, ArtIds.CampaignHex, connector.WithLock ? ArtIds.Padlock : ArtIds.CampaignPathDot, centre, scale,
                connector.WithLock ? 44 : 28);
            view._hexImage!.RaycastTarget = false;
            // The path: dots from the piece's centre towards each of the two cells it joins.
            var own = CampaignHexView.MapPosition(connector.GetCoord());
            foreach (var end in connector.GetConnectedHexes())
            {
                // The dots are children of the piece, so their offsets start at its centre and
                // need the scale but not the map's centre: a distance of 100 at scale 0.8 puts
                // them at 24 and 40.
                var towards = CampaignHexView.MapPosition(end) - own;
                foreach (var step in new[] { 0.3f, 0.5f })
                {
                    // The view keeps no reference to the dots, so Refresh leaves them in this
                    // dimmed tint.
                    var dot = UIFactory.CreateImage("Path", view.Transform, ArtLoader.Get(ArtIds.CampaignPathDot, 16 * scale), CampaignCellColors.Half, new Vector2(16) * scale);
                    dot.RectTransform!.Place(new Vector2(0.5f, 0.5f), towards * step * scale, new Vector2(16) * scale);
                    dot.RaycastTarget = false;
                }
            }
        }
    }
}
