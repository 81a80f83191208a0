using Data;
using Engine;

namespace Campaign
{
    /// <summary>One configured campaign as the run plays it: its settings, the player's progress and its click rules.</summary>
    public sealed class Campaign
    {
        /// <summary>Two accepted clicks on cells of one campaign lie at least this far apart.</summary>
        public const float ClickInterval = 0.5f;

        public const string NotReadyKey = "%CM_IF_NOT_READY%";
        public const string NoShipKey = "%CM_IF_NO_SHIP%";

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
        /// A mission cell was clicked: an open mission of a playable campaign, not the one already in flight, passes the
        /// click guard; then a worn-out ship asks for its repair, a slot not ready to fight (or empty) gets its warning,
        /// and otherwise the mission starts and the battle manager goes to its preparation. Answers whether it started.
        /// </summary>
        public bool OnMissionClick(CampaignMissionSettings? mission)
        {
            if (mission == null || !IsAvailable || StateOf(mission.Id) != CampaignActionState.Available || mission.Id == _service.CurrentMission || !CheckClick())
                return false;
            var slots = _service.Shipyard?.HangarSlots;
            if (slots == null)
            {
                Log.Error("Campaign: no hangar to start mission " + mission.Id + " from");
                return false;
            }
            if (slots.IsRepairRequired())
            {
                _service.Popups?.ShowNeedToRepair();
                return false;
            }
            switch (slots.CurrentShipReadyStatus)
            {
                case Services.Shipyard.SlotReadyStatus.NotReady:
                    _service.Popups?.ShowCampaignWarning("", NotReadyKey, "OK");
                    return false;
                case Services.Shipyard.SlotReadyStatus.SlotIsEmpty:
                    _service.Popups?.ShowCampaignWarning("", NoShipKey, "OK");
                    return false;
            }
            try
            {
                _service.StartMission(Settings.Id, mission.Id);
            }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
                return false;
            }
            var battle = BattleManager.Instance;
            if (battle == null)
            {
                Log.Error("Campaign: no battle manager for mission " + mission.Id);
                _service.AbortMission();
                return false;
            }
            battle.GoToBattleMission(slots.CurrentActiveSlot, slots.CurrentSlotData?.BuildIndex ?? 0);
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
