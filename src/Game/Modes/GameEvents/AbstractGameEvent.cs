using Data;
using Server;
using Services;

namespace GameEvents
{
    /// <summary>The run-time object of one configured event: its settings, the player's data of it, and its life cycle by server time.</summary>
    public abstract class AbstractGameEvent<TSettings, TData> : IDisposable
        where TSettings : class, IGameEventSettings
        where TData : class, IGameEventData
    {
        protected PlayerData? PlayerData { get; private set; }

        protected ITimeService? TimeService { get; private set; }

        /// <summary>The request pipeline the event's components send through (none where no server is configured).</summary>
        protected IServerManager? Requests { get; private set; }

        protected Settings? Settings { get; private set; }

        public TSettings EventSettings { get; private set; } = null!;

        public TData? EventData { get; protected set; }

        /// <summary>Gives the event what it reads (the list's setup does it before <see cref="Setup"/>).</summary>
        public void Init(PlayerData playerData, ITimeService timeService, IServerManager? requests = null, Settings? settings = null)
        {
            Settings = settings;
            PlayerData = playerData;
            TimeService = timeService;
            Requests = requests;
            Subscribe();
        }

        public void Setup(TSettings settings)
        {
            EventSettings = settings ?? throw new ArgumentNullException(nameof(settings));
            FetchData();
            OnSetup();
        }

        public GameEventLifeCycleState GetEventLifeCycleState()
        {
            if (EventData == null || TimeService == null) return GameEventLifeCycleState.EventNotStarted;
            var now = TimeService.ServerTime;
            if (now < EventSettings.StartTime) return GameEventLifeCycleState.EventNotStarted;
            return now < EventSettings.EndTime ? GameEventLifeCycleState.EventInProgress : GameEventLifeCycleState.EventEnded;
        }

        public virtual void Dispose() => Unsubscribe();

        protected virtual void OnSetup()
        {
        }

        protected virtual void Subscribe()
        {
        }

        protected virtual void Unsubscribe()
        {
        }

        /// <summary>Takes the player's record of this event (or a placeholder) from the player model.</summary>
        protected abstract void FetchData();
    }
}
