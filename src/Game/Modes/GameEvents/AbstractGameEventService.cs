using Data;
using GameEvents;

namespace Services
{
    /// <summary>
    /// The base of the event kinds that keep per-player data: the run-time event objects, rebuilt on every applied
    /// configuration, and the rule that of a group of alternative events only one running event is offered.
    /// </summary>
    public abstract class AbstractGameEventService<TGameEventSettings, TGameEventData, TGameEvent> : AbstractGameEventDataLessService<TGameEventSettings>
        where TGameEventSettings : class, IGameEventSettings
        where TGameEventData : class, IGameEventData
        where TGameEvent : AbstractGameEvent<TGameEventSettings, TGameEventData>, new()
    {
        protected AbstractGameEventService(Settings settings, PlayerData playerData, ITimeService timeService, ServerManager? serverManager)
            : base(settings, playerData, timeService, serverManager)
        {
        }

        public GameEventList<TGameEventSettings, TGameEventData, TGameEvent> Events { get; private set; } = new();

        /// <summary>Where the events' own requests go.</summary>
        protected virtual Server.IServerManager? EventRequests => ServerManager;

        /// <summary>Asks the event monitor to start (true) or stop (false) watching this kind's timers.</summary>
        public event Action<bool> MonitoringRequired = static _ => { };

        public override void Subscribe()
        {
            base.Subscribe();
            EventManager.Attach<ConfigApplied>(OnConfigApplied);
            FetchEventSettingsFromSettings();
        }

        public override void Unsubscribe()
        {
            base.Unsubscribe();
            EventManager.Detach<ConfigApplied>(OnConfigApplied);
        }

        public void FetchEventSettingsFromSettings()
        {
            Events.Dispose();
            Events = new GameEventList<TGameEventSettings, TGameEventData, TGameEvent>();
            Events.Setup(GetEventSettingsList(), PlayerData, TimeService, EventRequests, Settings);
        }

        public void OnConfigApplied() => FetchEventSettingsFromSettings();

        public override TGameEventSettings GetEventSettings(string id) => Events.GetEvent(id).EventSettings;

        public override GameEventLifeCycleState GetGameEventLifeCycleState(string id) => Events.GetEvent(id).GetEventLifeCycleState();

        /// <summary>Whether the player has data for that event.</summary>
        public abstract bool EventDataExists(string eventId);

        /// <summary>The configured events offered to the player: in each group only its chosen event, outside groups every enabled event that passes.</summary>
        public override List<TGameEventSettings> GetEnabledForPlayerEvents()
        {
            var chosen = new Dictionary<string, string?>(StringComparer.Ordinal);
            var result = new List<TGameEventSettings>();
            foreach (var e in GetEventSettingsList())
            {
                string? groupChoice = null;
                if (!string.IsNullOrEmpty(e.GroupId))
                {
                    if (!chosen.TryGetValue(e.GroupId, out groupChoice))
                        chosen[e.GroupId] = groupChoice = GetFirstNotEndedOrAvailableEventInGroup(e.GroupId);
                }
                if (IsGameEventAvailable(e, groupChoice)) result.Add(e);
            }
            return result;
        }

        /// <summary>
        /// With a chosen event in its group, an event is available exactly when it is the chosen one; without one,
        /// when it is enabled and passes its conditions.
        /// </summary>
        public bool IsGameEventAvailable(TGameEventSettings settings, string? chosenId)
        {
            ArgumentNullException.ThrowIfNull(settings);
            chosenId ??= string.IsNullOrEmpty(settings.GroupId) ? null : GetFirstNotEndedOrAvailableEventInGroup(settings.GroupId);
            if (chosenId != null) return string.Equals(chosenId, settings.Id, StringComparison.Ordinal);
            return settings.Enabled && PassesConditions(settings);
        }

        /// <summary>The running event of the group the player takes part in, else the first running one that passes its conditions.</summary>
        public string? GetFirstNotEndedOrAvailableEventInGroup(string? groupId)
        {
            if (string.IsNullOrEmpty(groupId)) return null;
            var now = TimeService.ServerTime;
            string? withData = null, passing = null;
            foreach (var e in GetEventSettingsList())
            {
                if (!string.Equals(e.GroupId, groupId, StringComparison.Ordinal) || !e.Enabled) continue;
                if (now < e.StartTime || now >= e.EndTime) continue;
                var hasData = EventDataExists(e.Id ?? "");
                if (withData == null && hasData) withData = e.Id;
                if (passing == null && (hasData || PassesConditions(e))) passing = e.Id;
            }
            return withData ?? passing;
        }

        public void FireMonitoringRequired(bool required) => MonitoringRequired(required);
    }
}
