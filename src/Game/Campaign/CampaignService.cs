using Data;
using Engine;
using Engine.Injection;
using Events;
using Newtonsoft.Json;
using Server;
using Server.Request;
using Services;
using Tracking;

namespace Campaign
{
    /// <summary>
    /// The campaigns of the run: one <see cref="Campaign"/> per configured campaign, grouped by group id in document
    /// order, the merging of the player's progress, the open-reward sums and the taking of rewards through the server.
    /// </summary>
    public sealed class CampaignService : IDisposable
    {
        private readonly Settings _settings;
        private readonly PlayerData _playerData;
        private readonly IServerManager _server;
        private readonly PlayerService _playerService;
        private readonly DiContainer _container;
        private List<Campaign> _campaigns = new();
        private Dictionary<string, List<Campaign>> _groups = new();

        /// <summary>The stored guide id last shown (guides open in rising order, each once).</summary>
        public const string GuideShownKey = "CampaignGuideShown";

        public CampaignService(Settings settings, PlayerData playerData, IServerManager server, PlayerService playerService,
            DiContainer container)
        {
            _settings = settings;
            _playerData = playerData;
            _server = server;
            _playerService = playerService;
            _container = container;
            InitializeCampaigns();
            EventManager.Attach<ConfigApplied>(InitializeCampaigns);
            EventManager.Attach<StartBattleEvent>(OnStartBattle);
        }

        public event Action<string, string> RewardTaken = delegate { };

        /// <summary>Raised with the campaign and mission ids when the server has recorded a mission as won.</summary>
        public event Action<string, string> MissionCompleted = delegate { };

        /// <summary>The campaign of the last started mission, until the campaign screen has opened on its group.</summary>
        public string? LastPlayedCampaign { get; private set; }

        /// <summary>The mission in flight: set when it starts, cleared when it is completed or abandoned.</summary>
        public string? CurrentCampaign { get; private set; }

        public string? CurrentMission { get; private set; }

        public string CurrentMissionFull => CurrentCampaign + "." + CurrentMission;

        /// <summary>The popups the rules open, taken from the container when first needed (none in a bare service).</summary>
        internal ICampaignPopups? Popups => _popups ??= Find<ICampaignPopups>();

        private ICampaignPopups? _popups;

        internal Shipyard? Shipyard => _shipyard ??= Find<Shipyard>();

        private Shipyard? _shipyard;

        private TrackerManager? Tracker => Find<TrackerManager>();

        private T? Find<T>() where T : class => _container.TryResolve<T>(out var value) ? value : null;

        /// <summary>The group ids in the order their first campaign stands in the configuration.</summary>
        public IReadOnlyList<string> Groups => _groups.Keys.ToList();

        public IReadOnlyList<Campaign> GetCampaigns() => _campaigns;

        public void Dispose()
        {
            EventManager.Detach<ConfigApplied>(InitializeCampaigns);
            EventManager.Detach<StartBattleEvent>(OnStartBattle);
        }

        /// <summary>Rebuilds the campaign objects from the configured campaigns.</summary>
        public void InitializeCampaigns()
        {
            _campaigns = (_settings.Campaigns ?? new List<CampaignSettings>()).Select(s => new Campaign(this, _playerData, s)).ToList();
            _groups = new Dictionary<string, List<Campaign>>();
            foreach (var campaign in _campaigns)
            {
                if (!_groups.TryGetValue(campaign.Settings.GroupId, out var list)) _groups[campaign.Settings.GroupId] = list = new List<Campaign>();
                list.Add(campaign);
            }
        }

        /// <summary>The smallest minimum level over the campaigns; the largest integer when there are none.</summary>
        public int GetCampaignsMinLevel() => _campaigns.Count == 0 ? int.MaxValue : _campaigns.Min(c => c.Settings.MinLevel);

        /// <summary>The group's first campaign not yet completed; the last one when all are; none for an unknown group.</summary>
        public Campaign? GetCurrentCampaign(string groupId)
        {
            if (!_groups.TryGetValue(groupId, out var list) || list.Count == 0) return null;
            return list.FirstOrDefault(c => c.CampaignData is not { IsCompleted: true }) ?? list[^1];
        }

        public CampaignSettings? GetCampaignSettings(string id) => _campaigns.FirstOrDefault(c => c.Settings.Id == id)?.Settings;

        public CampaignData? GetCampaignData(string id) => _playerData.Campaigns.FirstOrDefault(c => c.Id == id);

        /// <summary>Merges a progress document: each campaign record replaces the player's one of that id, or is added.</summary>
        public void ParseCampaignData(string? text)
        {
            if (string.IsNullOrWhiteSpace(text)) return;
            CampaignDataList? list;
            try
            {
                list = JsonConvert.DeserializeObject<CampaignDataList>(text);
            }
            catch (JsonException e)
            {
                Log.Error("CampaignService: the campaign progress is not readable (" + e.Message + ")");
                return;
            }
            foreach (var data in list?.Campaigns ?? new List<CampaignData>()) SetCampaignData(data);
        }

        public void SetCampaignData(CampaignData? data)
        {
            if (data == null) return;
            var list = _playerData.Campaigns;
            var index = list.FindIndex(c => c.Id == data.Id);
            if (index >= 0) list[index] = data;
            else list.Add(data);
        }

        /// <summary>The ids of the completed actions of a campaign.</summary>
        public IReadOnlyList<string> GetCompletedActions(string campaignId)
        {
            var data = GetCampaignData(campaignId) ?? throw new InvalidOperationException("Campaign with id " + campaignId + " not found at player data");
            return data.Actions.Where(a => a.IsCompleted).Select(a => a.Id).ToList();
        }

        private IEnumerable<CampaignRewardSettings> OpenRewards(CampaignSettings campaign)
        {
            var done = GetCompletedActions(campaign.Id);
            return campaign.Rewards.Where(r => !done.Contains(r.Id));
        }

        public int GetSummarySoftCurrency(CampaignSettings campaign) => OpenRewards(campaign).Sum(r => r.SoftCurrency);

        public int GetSummaryHardCurrency(CampaignSettings campaign) => OpenRewards(campaign).Sum(r => r.HardCurrency);

        public int GetSummaryExperienceCurrency(CampaignSettings campaign) => OpenRewards(campaign).Sum(r => r.Experience);

        public string? GetFirstModuleInRewards(CampaignSettings campaign) =>
            OpenRewards(campaign).FirstOrDefault(r => !string.IsNullOrEmpty(r.ModuleName))?.ModuleName;

        public CampaignActionData? GetActionData(string campaignId, string actionId) => GetCampaignData(campaignId)?.Find(actionId);

        /// <summary>Whether a mission or reward of a campaign is completed; false when the player has no record of it.</summary>
        public bool IsMissionCompleted(string campaignId, string id) => GetActionData(campaignId, id)?.State == CampaignActionState.Completed;

        /// <summary>Whether a mission or reward of a campaign is open; false when the player has no record of it.</summary>
        public bool IsMissionAvailable(string campaignId, string id) => GetActionData(campaignId, id)?.State == CampaignActionState.Available;

        /// <summary>The campaign before the named one in its group (the campaign itself when it is the first); none when absent.</summary>
        public Campaign? GetPreviousCampaign(string groupId, string id)
        {
            if (!_groups.TryGetValue(groupId, out var list)) return null;
            var index = list.FindIndex(c => c.Settings.Id == id);
            return index < 0 ? null : list[Math.Max(0, index - 1)];
        }

        /// <summary>The mission played before the named one; none for the first, an unknown mission or an unknown campaign.</summary>
        public string? GetPreviousMission(string campaignId, string id)
        {
            var missions = GetCampaignSettings(campaignId)?.Missions;
            if (missions == null) return null;
            var index = missions.FindIndex(m => m.Id == id);
            return index <= 0 ? null : missions[index - 1].Id;
        }

        /// <summary>The settings of the mission in flight, or none.</summary>
        public CampaignMissionSettings? GetCurrentMissionSettings() =>
            CurrentCampaign == null ? null : GetCampaignSettings(CurrentCampaign)?.Missions.FirstOrDefault(m => m.Id == CurrentMission);

        /// <summary>The mission's enemy, read afresh from its document each time.</summary>
        public OpponentData GetOpponentData(CampaignMissionSettings mission)
        {
            ArgumentNullException.ThrowIfNull(mission);
            return CustomSerializer.Deserialize<OpponentData>(mission.EnemyData)
                   ?? throw new InvalidOperationException("Mission " + mission.Id + " has no enemy");
        }

        /// <summary>
        /// Takes a mission into flight, unless another one is still in flight or the mission before it is not won yet
        /// (both raised as errors; nothing changes then).
        /// </summary>
        public void StartMission(string newCampaign, string newMission)
        {
            if (CurrentMission != null && CurrentCampaign != null && !IsMissionCompleted(CurrentCampaign, CurrentMission))
                throw new InvalidOperationException("Can't start mission " + newCampaign + "." + newMission + ". Last mission " + CurrentMissionFull + " was not ended");
            var previous = GetPreviousMission(newCampaign, newMission);
            if (previous != null && !IsMissionCompleted(newCampaign, previous))
                throw new InvalidOperationException("Can't start mission " + newCampaign + "." + newMission + ". Previous mission " + newCampaign + "." + previous +
                                                    " was not ended");
            CurrentCampaign = newCampaign;
            CurrentMission = newMission;
            LastPlayedCampaign = newCampaign;
            Log.Info("CampaignService: start mission " + newCampaign + "." + newMission);
        }

        /// <summary>Forgets the mission in flight (the preparation's close, leaving a battle); nothing when none is.</summary>
        public void AbortMission()
        {
            if (CurrentMission == null || CurrentCampaign == null) return;
            Log.Info("CampaignService: abort mission " + CurrentMissionFull);
            CurrentMission = null;
            CurrentCampaign = null;
        }

        /// <summary>
        /// The mission's battle has ended: the server is told (with the battle's summary, which it checks before it
        /// believes a win) and the mission leaves flight at once. The answer's record replaces the player's; a mission
        /// the server recorded as won raises <see cref="MissionCompleted"/>.
        /// </summary>
        public void CompleteMission(int slot, bool win, string? replay = null)
        {
            Log.Info("CampaignService: complete mission " + CurrentMissionFull);
            var campaign = CurrentCampaign;
            var mission = CurrentMission;
            CurrentCampaign = null;
            CurrentMission = null;
            if (campaign == null || mission == null) return;
            _server.Send(new CompleteCampaignMissionRequest(campaign, mission, win, slot, replay, response =>
            {
                SetCampaignData(response.CampaignData);
                if (win && IsMissionCompleted(campaign, mission)) MissionCompleted(campaign, mission);
                Tracker?.Create(TrackEventName.TE_EndCampaignMission).AddAttribute("CampaignID", campaign).AddAttribute("MissionID", mission)
                    .AddAttribute("Result", win ? "Win" : "Defeat").AddCurrentLevel().Flush();
            }));
        }

        /// <summary>The campaign screen has opened on the played group.</summary>
        public void ResetLastPlayedCampaign() => LastPlayedCampaign = null;

        /// <summary>Opens a campaign guide once, in rising order, from the campaigns' level on (2 on the campaign screen, 1 in the hangar).</summary>
        public void ShowCampaignGuideIfNeed(int id)
        {
            var shown = KeyValueStore.GetInt(GuideShownKey, 0);
            if (shown >= id || _playerData.PlayerLevel < GetCampaignsMinLevel()) return;
            if (id is 1 or 2) Popups?.ShowCampaignGuide(id);
            KeyValueStore.SetInt(GuideShownKey, id);
        }

        private void OnStartBattle(StartBattleEvent e)
        {
            if (!e.IsCampaign) return;
            Tracker?.Create(TrackEventName.TE_StartCampaignMission).AddAttribute("CampaingID", CurrentCampaign).AddAttribute("MissionID", CurrentMission).Flush();
        }

        /// <summary>Asks the server for a reward; a granted one sets the totals, unlocks its module and marks the reward taken.</summary>
        public void TakeReward(string campaignId, CampaignRewardSettings reward, Action? onComplete)
        {
            _server.Send(new TakeCampaignRewardRequest(campaignId, reward.Id, result =>
            {
                Log.Info("TakeRewardResult: " + result);
                var softGain = result.Soft - _playerData.SoftCurrency;
                var hardGain = result.Hard - _playerData.HardCurrency;
                _playerData.SetHard(result.Hard);
                _playerData.SetSoft(result.Soft);
                _playerData.AddTechUnlocks(reward.ModuleName);
                var action = GetCampaignData(campaignId)?.Find(reward.Id);
                if (action != null) action.State = CampaignActionState.Completed;
                RewardTaken(campaignId, reward.Id);
                _playerService?.SetLevelAndExperience(result.Level, result.Experience, true);
                onComplete?.Invoke();
                Tracker?.Create(TrackEventName.TE_CampaignReward).AddAttribute("RewardCredits", softGain).AddAttribute("RewardRudevazid", hardGain)
                    .AddCurrentLevel().Flush();
                Find<AnalyticsManager>()?.TrackInGameCurrency(TrackEventName.TE_CampaignReward, campaignId, new Price(softGain, hardGain, 0, 0), false);
            }));
        }
    }
}
