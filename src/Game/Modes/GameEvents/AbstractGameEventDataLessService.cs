using Data;
using Engine.Injection;
using GameEvents;

namespace Services
{
    /// <summary>
    /// The base of every game event service: which configured events are enabled for the player, which run, come or
    /// are over at server time, and whether the player's event data may be stale because a request has run since
    /// it last arrived.
    /// </summary>
    public abstract class AbstractGameEventDataLessService<TGameEventSettings> : IDisposable
        where TGameEventSettings : class, IGameEventSettings
    {
        protected AbstractGameEventDataLessService(Settings settings, PlayerData playerData, ITimeService timeService, ServerManager? serverManager)
        {
            Settings = settings;
            PlayerData = playerData;
            TimeService = timeService;
            ServerManager = serverManager;
        }

        protected Settings Settings { get; }

        protected PlayerData PlayerData { get; }

        protected ITimeService TimeService { get; }

        protected ServerManager? ServerManager { get; }

        /// <summary>True when the player's event data may be stale.</summary>
        public bool DataUpdateRequired { get; private set; }

        [Inject]
        public void PostInject() => Subscribe();

        public virtual void Dispose() => Unsubscribe();

        public virtual void Subscribe()
        {
            if (ServerManager != null) ServerManager.RequestStart += OnRequestStart;
            SubscribeToReset();
        }

        public virtual void Unsubscribe()
        {
            if (ServerManager is { IsDestroyed: false }) ServerManager.RequestStart -= OnRequestStart;
            UnsubscribeToReset();
        }

        public void OnRequestStart(Type requestType) => DataUpdateRequired = true;

        public void ResetDataUpdateRequired() => DataUpdateRequired = false;

        public abstract TGameEventSettings GetEventSettings(string id);

        public abstract void SubscribeToReset();

        public abstract void UnsubscribeToReset();

        /// <summary>The configured events of this kind, in their order.</summary>
        public abstract List<TGameEventSettings> GetEventSettingsList();

        /// <summary>The state of an info event by its id (the data-keeping kinds answer from their event objects).</summary>
        public virtual GameEventLifeCycleState GetGameEventLifeCycleState(string id) =>
            GetGameEventLifeCycleState(Settings.Events.InfoEventSettings.GetEvent(id), TimeService);

        public static GameEventLifeCycleState GetGameEventLifeCycleState(IGameEventSettings settings, ITimeService clock)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var now = clock.ServerTime;
            if (now < settings.StartTime) return GameEventLifeCycleState.EventNotStarted;
            return now < settings.EndTime ? GameEventLifeCycleState.EventInProgress : GameEventLifeCycleState.EventEnded;
        }

        /// <summary>The configured events that are enabled and whose conditions accept the player.</summary>
        public virtual List<TGameEventSettings> GetEnabledForPlayerEvents() =>
            GetEventSettingsList().Where(e => e.Enabled && PassesConditions(e)).ToList();

        /// <summary>The events enabled for the player that have not ended at <paramref name="now"/>.</summary>
        public IEnumerable<TGameEventSettings> GetSuitableEvents(long now) => GetEnabledForPlayerEvents().Where(e => now < e.EndTime);

        public List<TGameEventSettings> GetAvailableEvents() => GetSuitableEvents(TimeService.ServerTime).ToList();

        public List<TGameEventSettings> GetOngoingAvailableEvents()
        {
            var now = TimeService.ServerTime;
            return GetSuitableEvents(now).Where(e => e.StartTime <= now).ToList();
        }

        public List<TGameEventSettings> GetUpcomingAvailableEvents()
        {
            var now = TimeService.ServerTime;
            return GetSuitableEvents(now).Where(e => e.StartTime > now).ToList();
        }

        protected bool PassesConditions(TGameEventSettings e) => e.Conditions == null || e.Conditions.CheckPlayer(PlayerData);
    }
}
