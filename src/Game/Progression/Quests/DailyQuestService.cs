using Data;
using DailyQuests;
using Engine;
using Engine.Injection;
using Events;
using Server;
using Server.Request;
using Server.Response;
using Services;

namespace QuestSystem
{
    /// <summary>
    /// The daily tasks' server side: when the day ends (<see cref="NextResetTime"/>), which tasks are claimed today, the
    /// reward that applies to a task, and the claim's answer. The server decides every claim from its own count of
    /// the day; the local counters only tell the rows when to offer one.
    /// </summary>
    public sealed class DailyQuestService
    {
        private readonly PlayerData _playerData;
        private readonly PlayerService _playerService;
        private readonly IServerManager _server;

        // The game's container always holds these four; the smaller worlds of the login's and the server's tests
        // are built without the statistics, the settings, the rewards and analytics, and the daily record is then only kept.
        [Inject(Optional = true)] private Achievements? _achievements = null;
        [Inject(Optional = true)] private Settings? _settings = null;
        [Inject(Optional = true)] private IRewardPopups? _rewardPopups = null;
        [Inject(Optional = true)] private Tracking.TrackerManager? _trackerManager = null;

        public DailyQuestService(PlayerData playerData, PlayerService playerService, IServerManager server)
        {
            _playerData = playerData;
            _playerService = playerService;
            _server = server;
        }

        /// <summary>Server seconds of the next daily reset.</summary>
        public long NextResetTime { get; private set; }

        /// <summary>True only while a daily task opens the friends list.</summary>
        public bool FlagGoToFriend { get; set; }

        /// <summary>Raised when the local daily counters were cleared by a reset.</summary>
        public event Action? DailyCountersReset;

        /// <summary>Raised with the daily task id and the experience gained when a reward claim was granted.</summary>
        public event Action<string, long>? RewardClaimed;

        public void RequestDailyQuestData() => _server.Send(new GetDailyQuestDataRequest());

        /// <summary>Asks the server for a daily task's reward; the server pays it only for a goal it counted itself.</summary>
        public void ClaimReward(string dailyId) => _server.Send(new GetDailyQuestRewardRequest(dailyId));

        /// <summary>Replaces the next reset time and the claimed list; clears the local counters when the server renewed the day.</summary>
        public void UpdateData(GetDailyQuestDataResponse? response)
        {
            if (response == null) return;
            NextResetTime = response.NextResetTime;
            _playerData.DailyQuestClaimed = response.RewardClaimed?.Where(id => id != null).ToList() ?? new List<string>();
            if (response.Reset)
            {
                if (_achievements != null)
                {
                    _achievements.ResetDaily();
                    _achievements.SaveFile();
                }
                DailyCountersReset?.Invoke();
            }
            EventManager.Send(new DailyQuestDataUpdated());
        }

        /// <summary>The login profile's form: the JSON text of the same record (an empty or unreadable text changes nothing).</summary>
        public void UpdateData(string? json)
        {
            if (string.IsNullOrEmpty(json)) return;
            try
            {
                UpdateData(BaseRequest.Deserialize<GetDailyQuestDataResponse>(json));
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Warning($"Daily quests: the daily quest record could not be read ({e.Message})");
            }
        }

        /// <summary>The reward band of a task for a level: the first whose level limit is above it, else the last.</summary>
        public DailyQuestReward GetRewardSettings(string id, int level)
        {
            var entry = _settings?.DailyQuests?.FirstOrDefault(d => d.DailyId == id);
            if (entry == null || entry.Rewards.Count == 0) throw new InvalidOperationException("DailyQuestsSettings id=" + id + " not found!");
            return entry.Rewards.FirstOrDefault(r => r.MaxLevel > level) ?? entry.Rewards[^1];
        }

        /// <summary>
        /// The answer of "GetDailyQuestReward": the daily data always; when granted also the balances that are present,
        /// level and experience only together, then the gains are shown with the level-ups they reached.
        /// </summary>
        public void ParseRewardResponse(string dailyId, string result)
        {
            GetDailyQuestRewardResponse? answer;
            try
            {
                answer = BaseRequest.Deserialize<GetDailyQuestRewardResponse>(result);
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Log.Warning($"Daily quests: the reward answer for {dailyId} could not be read ({e.Message})");
                return;
            }
            if (answer == null) return;
            if (!answer.Success)
            {
                UpdateData(answer);
                return;
            }
            var oldLevel = _playerData.PlayerLevel;
            var oldExperience = _playerData.PlayerExperience;
            long hardGain = 0, softGain = 0;
            if (answer.Hard is { } hard)
            {
                hardGain = hard - _playerData.HardCurrency;
                _playerData.HardCurrency = hard;
            }
            if (answer.Soft is { } soft)
            {
                softGain = soft - _playerData.SoftCurrency;
                _playerData.SoftCurrency = soft;
            }
            if (answer.Level is { } level && answer.Experience is { } experience)
                _playerService.SetLevelAndExperience((int)level, experience, true);
            UpdateData(answer);
            var xpGain = answer.DeltaExperience ?? 0;
            // The reward card, then a level-up for each level the experience brought.
            var levels = _playerService.GetLevelUps(xpGain, oldExperience, oldLevel, out _);
            _rewardPopups?.QueueRewardPopup(hardGain, softGain, xpGain, null);
            if (levels.Length > 0) _rewardPopups?.AddLevelUpPopupsToQueue(levels);
            _trackerManager?.Create(Tracking.TrackEventName.TE_DailyReward).AddAttribute("TaskID", dailyId).AddAttribute("RewardCredits", softGain)
                .AddAttribute("RewardRudevazid", hardGain).AddAttribute("RewardExp", xpGain).AddCurrentLevel(oldLevel).Flush();
            Tracking.AnalyticsManager.Instance?.TrackInGameCurrency(Tracking.TrackEventName.TE_DailyReward, dailyId, new Price(softGain, hardGain, 0, 0), false);
            RewardClaimed?.Invoke(dailyId, xpGain);
        }
    }
}
