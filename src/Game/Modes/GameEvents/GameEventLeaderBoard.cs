using Data;
using Leagues;
using Services;

namespace GameEvents
{
    /// <summary>
    /// The leaderboard of one battle-skills event: the rows of the last load with the player's own row always among
    /// them, and whether a reload is due (the player's points changed, or the rows are older than the update interval;
    /// a shorter wait while none are held).
    /// </summary>
    public sealed class GameEventLeaderBoard
    {
        public const string SectionKeyPrefix = "LeaderBoardInEvent";

        /// <summary>Rows kept from an answer.</summary>
        public const int TopCount = 100;

        /// <summary>Seconds between reloads while no rows are held.</summary>
        public const float EmptyDelay = 180f;

        private readonly ITimeService _timeService;
        private readonly PlayerData _playerData;
        private readonly Settings _settings;
        private readonly Server.IServerManager? _requests;
        private long _lastRating = long.MinValue;
        private Queue<LeaderBoardItem> _itemsQueue = new();
        private bool _claimInProcess;

        public GameEventLeaderBoard(ITimeService timeService, PlayerData playerData, Settings settings, Server.IServerManager? requests = null)
        {
            _timeService = timeService ?? throw new ArgumentNullException(nameof(timeService));
            _playerData = playerData ?? throw new ArgumentNullException(nameof(playerData));
            _settings = settings ?? throw new ArgumentNullException(nameof(settings));
            _requests = requests;
        }

        public event Action DataChanged = static () => { };

        public IGameEventSettings? EventSettings { get; private set; }

        public GameEventLeaderBoardSettings ComponentSettings { get; private set; } = new();

        public BattleSkillsEventData? EventData { get; private set; }

        public GameEventLifeCycleState GameEventLifeCycleState { get; private set; }

        public string EventId => EventSettings?.Id ?? "";

        public List<FinalRewardSettings> FinalRewards => ComponentSettings.FinalRewards;

        public string SectionShownKey => SectionKeyPrefix + EventId;

        /// <summary>Whether the player keeps this board's leaders unfolded (stored per event; never chosen reads as shown).</summary>
        public bool SectionShown
        {
            get => Engine.KeyValueStore.GetInt(SectionShownKey, 1) != 0;
            set => Engine.KeyValueStore.SetInt(SectionShownKey, value ? 1 : 0);
        }

        /// <summary>Real seconds since the start of the run at the last load; the lowest value before the first one.</summary>
        public float LastUpdateTime { get; private set; } = float.MinValue;

        private long TotalPoints => EventData?.TotalPoints ?? 0;

        public void Setup(IGameEventSettings eventSettings, GameEventLeaderBoardSettings? componentSettings)
        {
            EventSettings = eventSettings ?? throw new ArgumentNullException(nameof(eventSettings));
            ComponentSettings = componentSettings ?? new GameEventLeaderBoardSettings();
        }

        public void SetData(BattleSkillsEventData? data, GameEventLifeCycleState state, bool fire)
        {
            EventData = data;
            GameEventLifeCycleState = state;
            if (fire) DataChanged();
        }

        public Queue<LeaderBoardItem> GetItems() => _itemsQueue;

        public bool HasItems() => _itemsQueue.Count > 0;

        public bool IsUpdateRequired()
        {
            if (TotalPoints != _lastRating) return true;
            var since = _timeService.RealtimeSinceStartup - LastUpdateTime;
            return since > (HasItems() ? _settings.LeaderBoardUpdateInterval : EmptyDelay);
        }

        public float GetTimeToUpdate() => LastUpdateTime - _timeService.RealtimeSinceStartup + _settings.LeaderBoardUpdateInterval;

        public bool FinalRewardClaimed => EventSettings != null && (EventData?.LastFinalRewardClaimed ?? 0) >= EventSettings.EndTime;

        public bool FinalRewardAvailable => TotalPoints > 0;

        /// <summary>True while a final-reward claim is on its way.</summary>
        public bool ClaimInProcess => _claimInProcess;

        /// <summary>Asks the server for the final reward by place ("ClaimEventFinalReward"); it arrives by mail. One claim at a time.</summary>
        public void ClaimFinalReward()
        {
            if (_claimInProcess)
            {
                Engine.Log.Warning("reward of " + EventId + " already requested");
                return;
            }
            if (EventSettings == null) return;
            _claimInProcess = true;
            (_requests ?? throw new InvalidOperationException("The event leaderboard needs the server manager"))
                .Send(new Server.Request.ClaimEventFinalRewardRequest(EventSettings, 0, () => _claimInProcess = false));
        }

        /// <summary>
        /// Takes one answer: the first 100 rows, the player's own row marked (with the points the client holds) or added
        /// from the answer's player entry, all sorted by points (the answer's order among equals) and numbered from 1;
        /// an added player row keeps the place the server gave it.
        /// </summary>
        public void SetItems(GameEventLeaderBoardData? data)
        {
            var rows = (data?.Items ?? new List<LeaderBoardItem>()).Where(r => r != null).Take(TopCount).ToList();
            var shortId = _playerData.PlayerShortId;
            var own = rows.FirstOrDefault(r => !string.IsNullOrEmpty(shortId) && string.Equals(r.ShortId, shortId, StringComparison.Ordinal));
            LeaderBoardItem? added = null;
            if (own != null)
            {
                own.IsPlayer = true;
                own.Rating = TotalPoints;
            }
            else
            {
                var item = data?.PlayerItem;
                added = new LeaderBoardItem
                {
                    Name = item?.Name ?? _playerData.Nickname,
                    Rating = item?.Rating ?? TotalPoints,
                    ShortId = item?.ShortId ?? shortId,
                    IsPlayer = true,
                };
                rows.Add(added);
            }
            var sorted = rows.Select((r, i) => (r, i)).OrderByDescending(p => p.r.Rating).ThenBy(p => p.i).Select(p => p.r).ToList();
            var place = 1;
            foreach (var row in sorted)
                row.Place = ReferenceEquals(row, added) ? data?.PlayerItem?.Place ?? -1 : place++;
            _lastRating = TotalPoints;
            LastUpdateTime = _timeService.RealtimeSinceStartup;
            _itemsQueue = new Queue<LeaderBoardItem>(sorted);
        }
    }
}
