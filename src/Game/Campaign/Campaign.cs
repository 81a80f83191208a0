using Data;
using Engine;

namespace Campaign
{
    /// <summary>One configured campaign as the run plays it: its settings, the player's progress and its click rules.</summary>
    public sealed class Campaign
    {
        /// <summary>Two accepted clicks on cells of one campaign lie at least this far apart.</summary>
        public const float ClickInterval = 0.5f;

        private readonly CampaignService _service;
        private readonly PlayerData _playerData;
        private float _nextClickTime;

        public Campaign(CampaignService service, PlayerData playerData, CampaignSettings settings)
        {
            _service = service;
            _playerData = playerData;
            Settings = settings ?? new CampaignSettings();
        }

        public CampaignSettings Settings { get; }

        /// <summary>The player has reached the campaign's level.</summary>
        public bool IsAvailable => _playerData.PlayerLevel >= Settings.MinLevel;

        /// <summary>The player's progress in this campaign, or none.</summary>
        public CampaignData? CampaignData => _playerData.Campaigns.FirstOrDefault(c => c.Id == Settings.Id);

        /// <summary>The state of one of the campaign's missions or rewards; Unavailable when the player has no record of it.</summary>
        public CampaignActionState StateOf(string actionId) => CampaignData?.Find(actionId)?.State ?? CampaignActionState.Unavailable;

        /// <summary>One guard per campaign: a click is accepted only past the guard's time, which then moves on.</summary>
        public bool CheckClick()
        {
            var now = Time.UnscaledTime;
            if (now <= _nextClickTime) return false;
            _nextClickTime = now + ClickInterval;
            return true;
        }

        /// <summary>
        /// A reward cell was clicked: an open reward of a playable campaign is taken through the server; anything else
        /// ends without effect. <paramref name="done"/> runs after the taken reward is applied.
        /// </summary>
        public bool OnRewardClick(CampaignRewardSettings? reward, Action? done = null)
        {
            if (reward == null || !IsAvailable || StateOf(reward.Id) != CampaignActionState.Available || !CheckClick()) return false;
            _service.TakeReward(Settings.Id, reward, () =>
            {
                CheckCompletion();
                done?.Invoke();
            });
            return true;
        }

        /// <summary>When every action of the campaign is completed, its group's current campaign has moved on.</summary>
        public void CheckCompletion()
        {
            if (CampaignData is { IsCompleted: true }) EventManager.Send(new CampaignGroupChanged(Settings.GroupId));
        }
    }
}
