using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json;
using Server;
using Server.Request;
using Services;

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
        private readonly IServerManager? _server;
        private readonly PlayerService? _playerService;
        private List<Campaign> _campaigns = new();
        private Dictionary<string, List<Campaign>> _groups = new();

        public CampaignService(Settings settings, PlayerData playerData, IServerManager? server = null, PlayerService? playerService = null)
        {
            _settings = settings;
            _playerData = playerData;
            _server = server;
            _playerService = playerService;
            InitializeCampaigns();
            EventManager.Attach<ConfigApplied>(InitializeCampaigns);
        }

        public event Action<string, string> RewardTaken = delegate { };

        /// <summary>The group ids in the order their first campaign stands in the configuration.</summary>
        public IReadOnlyList<string> Groups => _groups.Keys.ToList();

        public IReadOnlyList<Campaign> GetCampaigns() => _campaigns;

        public void Dispose() => EventManager.Detach<ConfigApplied>(InitializeCampaigns);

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

        /// <summary>Asks the server for a reward; a granted one sets the totals, unlocks its module and marks the reward taken.</summary>
        public void TakeReward(string campaignId, CampaignRewardSettings reward, Action? onComplete)
        {
            if (_server == null) throw new InvalidOperationException("CampaignService: no server to take a reward through");
            _server.Send(new TakeCampaignRewardRequest(campaignId, reward.Id, result =>
            {
                Log.Info("TakeRewardResult: " + result);
                _playerData.SetHard(result.Hard);
                _playerData.SetSoft(result.Soft);
                _playerData.AddTechUnlocks(reward.ModuleName);
                var action = GetCampaignData(campaignId)?.Find(reward.Id);
                if (action != null) action.State = CampaignActionState.Completed;
                RewardTaken(campaignId, reward.Id);
                _playerService?.SetLevelAndExperience(result.Level, result.Experience, true);
                onComplete?.Invoke();
            }));
        }
    }
}
