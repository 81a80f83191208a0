using Data;
using Engine;
using Events;
using Server;
using Server.Request;
using Server.Response;
using Services;

namespace QuestSystem
{
    /// <summary>
    /// The daily quests' server side: the next reset time, the daily quests whose reward was claimed, the reward
    /// claim and its answer. The daily task list and its window read them when they join.
    /// </summary>
    public sealed class DailyQuestService
    {
        private readonly PlayerData _playerData;
        private readonly PlayerService _playerService;
        private readonly IServerManager _server;

        public DailyQuestService(PlayerData playerData, PlayerService playerService, IServerManager server)
        {
            _playerData = playerData;
            _playerService = playerService;
            _server = server;
        }

        /// <summary>Server seconds of the next daily reset.</summary>
        public long NextResetTime { get; private set; }

        /// <summary>Raised when the local daily counters were cleared by a reset.</summary>
        public event Action? DailyCountersReset;

        /// <summary>Raised with the daily quest id and the experience gained when a reward claim was granted.</summary>
        public event Action<string, long>? RewardClaimed;

        public void RequestDailyQuestData() => _server.Send(new GetDailyQuestDataRequest());

        /// <summary>Replaces the next reset time and the claimed list; clears the local counters when the server reset them.</summary>
        public void UpdateData(GetDailyQuestDataResponse? response)
        {
            if (response == null) return;
            NextResetTime = response.NextResetTime;
            _playerData.DailyQuestClaimed = response.RewardClaimed?.ToList() ?? new List<string>();
            if (response.Reset) DailyCountersReset?.Invoke();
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

        /// <summary>
        /// The answer of "GetDailyQuestReward": the daily quest data always; when granted also the totals that are
        /// present, level and experience only together, and the experience gained.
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
            UpdateData(answer);
            if (!answer.Success) return;
            if (answer.Hard is { } hard) _playerData.HardCurrency = hard;
            if (answer.Soft is { } soft) _playerData.SoftCurrency = soft;
            if (answer.Level is { } level && answer.Experience is { } experience)
                _playerService.SetLevelAndExperience((int)level, experience, true);
            RewardClaimed?.Invoke(dailyId, answer.DeltaExperience ?? 0);
        }
    }
}
