using Server.Request;
using Services;

namespace GameEvents
{
    /// <summary>
    /// The battle rules of one battle-skills event over the player's event record and server time: whether a battle
    /// may start, the prices of a defeat reset and of the ship switch, and the preparation and activity periods of the
    /// event's intervals. It keeps no counters of its own; the server keeps them and the record brings them.
    /// </summary>
    public sealed class GameEventBattleController
    {
        public const string SectionKeyPrefix = "BattleControllerInEvent";

        private readonly ITimeService _timeService;
        private readonly Server.IServerManager? _requests;

        public GameEventBattleController(ITimeService timeService, Server.IServerManager? requests = null)
        {
            _timeService = timeService ?? throw new ArgumentNullException(nameof(timeService));
            _requests = requests;
        }

        /// <summary>Raised when the record or the life-cycle state was handed over with the fire flag.</summary>
        public event Action DataChanged = static () => { };

        /// <summary>Raised by the event monitor when a preparation period has run out.</summary>
        public event Action BattlePreparationEnded = static () => { };

        public IGameEventSettings? EventSettings { get; private set; }

        public GameEventBattleControlSettings ComponentSettings { get; private set; } = new();

        public BattleSkillsEventData? EventData { get; private set; }

        public GameEventLifeCycleState GameEventLifeCycleState { get; private set; }

        public string SectionShownKey => SectionKeyPrefix + EventSettings?.Id;

        /// <summary>The server clock the rules read.</summary>
        public long ServerTime => _timeService.ServerTime;

        public void Setup(IGameEventSettings eventSettings, GameEventBattleControlSettings? componentSettings)
        {
            EventSettings = eventSettings ?? throw new ArgumentNullException(nameof(eventSettings));
            ComponentSettings = componentSettings ?? new GameEventBattleControlSettings();
        }

        public void SetData(BattleSkillsEventData? data, GameEventLifeCycleState state, bool fire)
        {
            EventData = data;
            GameEventLifeCycleState = state;
            if (fire) DataChanged();
        }

        public GameEventBattleState GetGameEventBattleState()
        {
            var data = EventData ?? new BattleSkillsEventData();
            var rules = ComponentSettings;
            if (data.Battles >= rules.AvailableBattles) return GameEventBattleState.BattlesLimitReached;
            if (data.Defeats < rules.AvailableDefeats) return GameEventBattleState.BattleReady;
            if (data.ForcedHardResetsCount >= rules.ResetsTotalCount) return GameEventBattleState.DefeatsResetLimitReached;
            if (_timeService.ServerTime < data.LastForcedReset + rules.ResetHardDelay) return GameEventBattleState.AfterHardResetDelay;
            return GameEventBattleState.ResetDefeatsForHard;
        }

        public int GetResetHardCost() =>
            CalculateResourcePriceWithScale(EventData?.ForcedHardResetsCount ?? 0, ComponentSettings.ResetHardCostModifier, ComponentSettings.ResetHardCost);

        public int GetUnlockHardCost() =>
            CalculateResourcePriceWithScale(EventData?.ShipSwitchUsagesCount ?? 0, ComponentSettings.UnlockShipSwitchHardCostModifier, ComponentSettings.UnlockShipSwitchHardCost);

        /// <summary>The start price raised by the factor once per use, each step in single precision and cut to a whole number.</summary>
        public static int CalculateResourcePriceWithScale(int usagesCount, float modifier, int startPrice)
        {
            if (usagesCount < 1 || MathF.Abs(modifier) < 1e-6f) return startPrice;
            var price = startPrice;
            for (var i = 0; i < usagesCount; i++) price = (int)(price * modifier);
            return price;
        }

        /// <summary>Pays for the event's defeats back ("ResetGameEventAvailableDefeats"); the answer brings the record and the balances.</summary>
        public void ResetDefeats(Action? onComplete) => Pipe.Send(new ResetGameEventAvailableDefeatsRequest(SetUpEvent, onComplete));

        /// <summary>Pays for the right to change the event's ship ("UnlockShipSwitchInBattleEvent").</summary>
        public void UnlockShipSwitch(Action? onComplete) => Pipe.Send(new UnlockShipSwitchInBattleEventRequest(SetUpEvent.Id ?? "", onComplete));

        /// <summary>Makes that hangar slot's ship the event's ship ("SelectShipForEventBattles").</summary>
        public void ChooseShipForEventBattles(int slot, Action? onComplete) =>
            Pipe.Send(new SelectShipForEventBattlesRequest(SetUpEvent.Id ?? "", slot, onComplete));

        private IGameEventSettings SetUpEvent => EventSettings ?? throw new InvalidOperationException("The battle controller has no event yet");

        private Server.IServerManager Pipe => _requests ?? throw new InvalidOperationException("The battle controller needs the server manager");

        private long IntervalLength => (long)ComponentSettings.PreparationPeriod + ComponentSettings.ActivityPeriod;

        private long FullIntervals()
        {
            var length = IntervalLength;
            return length == 0 || EventSettings == null ? 0 : (_timeService.ServerTime - EventSettings.StartTime) / length;
        }

        public long GetEndOfCurrentPreparationPeriod() =>
            (EventSettings?.StartTime ?? 0) + IntervalLength * FullIntervals() + ComponentSettings.PreparationPeriod;

        public GameEventPeriodState GetGameEventPeriodState()
        {
            var end = GetEndOfCurrentPreparationPeriod();
            return _timeService.ServerTime >= end || end >= (EventSettings?.EndTime ?? 0) ? GameEventPeriodState.Activity : GameEventPeriodState.Preparation;
        }

        /// <summary>The end of the current activity period; the last one runs to the end of the event.</summary>
        public long GetEndOfCurrentActivityPeriod()
        {
            var preparationEnd = GetEndOfCurrentPreparationPeriod();
            var endTime = EventSettings?.EndTime ?? 0;
            return preparationEnd + ComponentSettings.PreparationPeriod + ComponentSettings.ActivityPeriod >= endTime
                ? endTime
                : preparationEnd + ComponentSettings.ActivityPeriod;
        }

        public void FireBattlePreparationEnded()
        {
            if (GetGameEventPeriodState() == GameEventPeriodState.Preparation)
                throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Try to end battle preparation while it is on. Ends in {0}.", GetEndOfCurrentPreparationPeriod() - _timeService.ServerTime));
            BattlePreparationEnded();
        }
    }
}
