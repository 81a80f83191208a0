using Data;
using Engine;
using GameEvents;
using Modifiers;
using Newtonsoft.Json;
using Server.Request;

namespace Services
{
    /// <summary>
    /// The battle-skills events: configured in the events document, refreshed by the player's battle-skills data. It
    /// also answers the event's time questions (its intervals and their anomalies) and remembers which events' popups
    /// the player has seen.
    /// </summary>
    public sealed class BattleSkillsEventService : AbstractGameEventService<BattleSkillsEventSettings, BattleSkillsEventData, BattleSkillsEvent>
    {
        public const string SeenEventPopupsKey = "SeenEventPopups";

        /// <summary>The most intervals the anomaly calendar lists at once.</summary>
        public const int RangeLength = 30;

        private readonly Server.IServerManager _requests;

        public BattleSkillsEventService(Settings settings, PlayerData playerData, ITimeService timeService, ServerManager serverManager,
            Server.IServerManager requests)
            : base(settings, playerData, timeService, serverManager)
        {
            _requests = requests;
        }

        protected override Server.IServerManager? EventRequests => _requests;

        public override List<BattleSkillsEventSettings> GetEventSettingsList() => Settings.BattleSkillsEvent.Events.ToList();

        public override void SubscribeToReset() => PlayerData.BattleSkillsEventDataChanged += ResetDataUpdateRequired;

        public override void UnsubscribeToReset() => PlayerData.BattleSkillsEventDataChanged -= ResetDataUpdateRequired;

        public override bool EventDataExists(string eventId) => PlayerData.BattleSkillsEventDataList.EventDataExists(eventId);

        public bool IsEventNotInProgress(BattleSkillsEventSettings settings) => !CheckEventInProgress(settings);

        public bool CheckEventInProgress(BattleSkillsEventSettings? eventSettings)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            return GetGameEventLifeCycleState(eventSettings, TimeService) == GameEventLifeCycleState.EventInProgress;
        }

        private static long IntervalLength(BattleSkillsEventSettings settings) =>
            (long)settings.BattleControl.PreparationPeriod + settings.BattleControl.ActivityPeriod;

        /// <summary>Whole intervals since the event's start (toward zero, so it may be negative before the start).</summary>
        public long GetCurrentIntervalIndex(BattleSkillsEventSettings eventSettings)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            var length = IntervalLength(eventSettings);
            return length == 0 ? 0 : (TimeService.ServerTime - eventSettings.StartTime) / length;
        }

        /// <summary>The last complete interval of the event's window; -1 without intervals.</summary>
        public long GetLastIntervalIndex(BattleSkillsEventSettings eventSettings)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            var length = IntervalLength(eventSettings);
            return length == 0 ? -1 : (eventSettings.EndTime - eventSettings.StartTime) / length - 1;
        }

        public AnomalyBonusIndex GetCurrentAnomalyBonusIndex(BattleSkillsEventSettings eventSettings, bool checkEvent)
        {
            if (checkEvent) CheckEventInProgress(eventSettings);
            var real = GetCurrentIntervalIndex(eventSettings);
            var count = eventSettings.Anomalies?.Bonuses?.Count ?? 0;
            return new AnomalyBonusIndex(real, count == 0 ? 0 : real % count);
        }

        /// <summary>The anomalies of the bonus in force at that interval: the one with the highest first interval not past it.</summary>
        public List<AnomalyModifierSettings> GetAnomalies(BattleSkillsEventSettings eventSettings, AnomalyBonusIndex index)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            var bonus = eventSettings.Anomalies?.Bonuses?
                .Where(b => b != null)
                .OrderByDescending(b => b.DailyIntervalNumber)
                .FirstOrDefault(b => b.DailyIntervalNumber <= index.LoopIndex);
            return bonus?.GlobalModifiers?.ToList() ?? new List<AnomalyModifierSettings>();
        }

        public List<AnomalyModifierSettings> GetCurrentAnomalies(BattleSkillsEventSettings eventSettings) =>
            GetAnomalies(eventSettings, GetCurrentAnomalyBonusIndex(eventSettings, false));

        /// <summary>
        /// The battle modifiers of the anomalies in force now, each counted once under the event as its source; the
        /// battle set-up applies them to both squadrons of the event's battles.
        /// </summary>
        public List<Modifier> GetCurrentAnomaliesModifiers(BattleSkillsEventSettings eventSettings)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            var id = string.IsNullOrEmpty(eventSettings.Id) ? "event" : eventSettings.Id;
            return GetCurrentAnomalies(eventSettings).Where(a => a != null).Select(a => a.CreateModifier(id, ModifierSourceKind.Event, 1)).ToList();
        }

        /// <summary>Asks for the event's ship slot and record ("GetBattleEventShips").</summary>
        public void LoadBattleEventShips(string eventId, Action? onComplete) => Pipe.Send(new GetBattleEventShipsRequest(eventId, onComplete));

        /// <summary>Asks for those event leaderboards; a manual refresh shows the loading popup.</summary>
        public void LoadLeaderBoards(IEnumerable<GameEventLeaderBoard> leaderBoards, bool manual) =>
            Pipe.Send(new GetGameEventLeaderBoardRequest(leaderBoards, manual));

        /// <summary>Asks for the player's whole battle-skills data list ("GetBattleSkillsEventData").</summary>
        public void UpdateEventSkillsData() => Pipe.Send(new GetBattleSkillsEventDataRequest());

        private Server.IServerManager Pipe => _requests;

        /// <summary>Up to <see cref="RangeLength"/> intervals from <paramref name="fromIndex"/>, never past the event's last one.</summary>
        public List<AnomalyBonusIndex> GetRangeAnomalyBonusIndices(BattleSkillsEventSettings eventSettings, long fromIndex)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            var last = Math.Min(fromIndex + RangeLength - 1, GetLastIntervalIndex(eventSettings));
            var count = eventSettings.Anomalies?.Bonuses?.Count ?? 0;
            var result = new List<AnomalyBonusIndex>();
            for (var i = fromIndex; i <= last; i++) result.Add(new AnomalyBonusIndex(i, count == 0 ? i : i % count));
            return result;
        }

        public List<AnomalyBonusIndex> GetFirstRangeAnomalyBonusIndices(BattleSkillsEventSettings? eventSettings)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            return GetRangeAnomalyBonusIndices(eventSettings, 0);
        }

        /// <summary>The calendar from the interval before the current one (from the current one at the start).</summary>
        public List<AnomalyBonusIndex> GetCurrentRangeAnomalyBonusIndices(BattleSkillsEventSettings eventSettings)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            if ((eventSettings.Anomalies?.Bonuses?.Count ?? 0) == 0) return new List<AnomalyBonusIndex>();
            var current = GetCurrentIntervalIndex(eventSettings);
            return GetRangeAnomalyBonusIndices(eventSettings, current > 0 ? current - 1 : current);
        }

        public bool IsPopupSeen(string eventId) => GetSeenPopupEventIds()?.Contains(eventId) ?? false;

        public void SetPopupSeen(string eventId)
        {
            var ids = GetSeenPopupEventIds() ?? new List<string>();
            if (ids.Contains(eventId)) return;
            ids.Add(eventId);
            KeyValueStore.SetString(SeenEventPopupsKey, JsonConvert.SerializeObject(ids, Formatting.None));
            KeyValueStore.Save();
        }

        public void ResetPopupSeen()
        {
            KeyValueStore.DeleteKey(SeenEventPopupsKey);
            KeyValueStore.Save();
        }

        private static List<string>? GetSeenPopupEventIds()
        {
            var text = KeyValueStore.GetString(SeenEventPopupsKey, "");
            if (string.IsNullOrEmpty(text)) return null;
            try
            {
                return JsonConvert.DeserializeObject<List<string>>(text);
            }
            catch (JsonException e)
            {
                Log.Warning("BattleSkillsEventService: the seen event popups are unreadable: " + e.Message);
                return null;
            }
        }
    }
}
