using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Events;
using Leagues;
using QuestSystem;
using Services;

namespace Tracking
{
    /// <summary>
    /// The one front of analytics. A caller builds an event (<see cref="Create"/>), adds typed attributes and flushes
    /// it; the manager hands it to every tracker found on its object at <see cref="Init"/>, and each tracker asks the
    /// permission table whether its service takes it. The manager also sends what follows from the player model
    /// (first launch, game start, level-ups, league promotions), gives the trackers the player's properties after
    /// each login, and offers the first-time flow's tutorial funnel.
    /// </summary>
    public sealed partial class TrackerManager : Component
    {
        public const string LevelKey = "level";
        public const string BalanceCreditsKey = "balance_credits";
        public const string BalanceRudevazidKey = "balance_rudevazid";
        public const string QuestIdKey = "QuestID";
        public const string SequenceIdKey = "QuestChainID";
        public const string None = "NONE";
        public const string CurrentLevelKey = "CurrentLevel";

        /// <summary>The milestone event sent after <see cref="TrackEventName.TE_LevelUp"/> at these levels.</summary>
        private static readonly Dictionary<int, TrackEventName> _levelEvents = new()
        {
            [6] = TrackEventName.TE_LevelUp_6, [9] = TrackEventName.TE_LevelUp_9, [12] = TrackEventName.TE_LevelUp_12,
            [14] = TrackEventName.TE_LevelUp_14, [16] = TrackEventName.TE_LevelUp_16, [25] = TrackEventName.TE_LevelUp_25,
            [30] = TrackEventName.TE_LevelUp_30, [35] = TrackEventName.TE_LevelUp_35, [40] = TrackEventName.TE_LevelUp_40,
            [45] = TrackEventName.TE_LevelUp_45, [50] = TrackEventName.TE_LevelUp_50, [52] = TrackEventName.TE_LevelUp_52,
        };

        private static readonly Dictionary<string, TrackValue> _emptyDictionary = new(StringComparer.Ordinal);

        // Worlds smaller than the game's (request tests, screen tests) lack some of these; what needs one is skipped.
        [Inject(Optional = true)] [NonSerialized] private PlayerData? _playerData = null;
        // These need the manager themselves, so they are found when first used.
        private LeagueService? _leagueService => Lazy<LeagueService>();
        private Achievements? _achievements => Lazy<Achievements>();
        private Shipyard? _shipyard => Lazy<Shipyard>();

        [NonSerialized] private readonly List<BaseTracker> _trackers = new();
        [NonSerialized] private bool _subscribed;
        [NonSerialized] private int _slotFilledCount;

        /// <summary>The manager with the trackers of this device's services, in delivery order.</summary>
        public static SceneObject BuildTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(TrackerManager));
            template.AddComponent<TrackerManager>();
            template.AddComponent<AmplitudeTracker>();
            template.AddComponent<HalvexAnalyticsTracker>();
            template.AddComponent<FBTracker>();
            template.AddComponent<DevToDevTracker>();
            template.AddComponent<FirebaseTracker>();
            var kit = SceneObject.CreateTemplate("Vantor");
            kit.Transform.SetParent(template.Transform);
            kit.AddComponent<VantorTracker>();
            kit.AddComponent<AppsFlyerTracker>();
            return template;
        }

        public IReadOnlyList<BaseTracker> Trackers => _trackers;

        public bool IsInitialized { get; private set; }

        /// <summary>The first-time flow, when the world has one (it is made after the manager).</summary>
        private static FirstTimeFlow? Flow => FirstTimeFlow.Instance;

        private bool FlowUnfinished => Flow is { } flow && !flow.IsCompleted();

        /// <summary>Starts the trackers found on this object and below, sends the start-up events and listens to the player.</summary>
        public void Init()
        {
            if (IsInitialized) return;
            IsInitialized = true;
            foreach (var tracker in GetComponentsInChildren<BaseTracker>())
            {
                tracker.Init();
                _trackers.Add(tracker);
            }
            SendEventUnique(TrackEventName.TE_FirstLaunch);
            SendEvent(TrackEventName.TE_GameStart);
            if (_playerData != null)
            {
                _playerData.PlayerLevelChanged += OnPlayerLevelChanged;
                _playerData.RatingChanged += OnRatingChanged;
            }
            EventManager.Attach<TechUnlockRequest>(OnTechUnlockRequested);
            EventManager.Attach<LoginCompleted>(OnLoginCompleted);
            EventManager.Attach<ShipsLoadedEvent>(OnShipsLoaded);
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            if (_playerData != null)
            {
                _playerData.PlayerLevelChanged -= OnPlayerLevelChanged;
                _playerData.RatingChanged -= OnRatingChanged;
            }
            EventManager.Detach<TechUnlockRequest>(OnTechUnlockRequested);
            EventManager.Detach<LoginCompleted>(OnLoginCompleted);
            EventManager.Detach<ShipsLoadedEvent>(OnShipsLoaded);
        }

        /// <summary>A new event; add its attributes, then flush it.</summary>
        public EventBuilder Create(TrackEventName eventId) => new(this, eventId, _playerData);

        public void SendEvent(TrackEventName eventId) => Create(eventId).Flush();

        public void SendEvent(TrackEventName eventId, string attr_name, string? value) => Create(eventId).AddAttribute(attr_name, value).Flush();

        public void SendEvent(TrackEventName eventId, string attr_name, int value) => Create(eventId).AddAttribute(attr_name, value).Flush();

        /// <summary>At most once per installation (a stored "event_" + member name marker).</summary>
        public void SendEventUnique(TrackEventName eventId)
        {
            if (TryMarkEventAsSent(eventId)) SendEvent(eventId);
        }

        public void SendEventUnique(TrackEventName eventId, string paramName, string? paramValue)
        {
            if (TryMarkEventAsSent(eventId)) SendEvent(eventId, paramName, paramValue);
        }

        /// <summary>A step of the first-time flow's funnel: sent only while the flow is unfinished.</summary>
        public void SendTutorialEvent(TrackEventName eventId)
        {
            if (FlowUnfinished) DefaultTutorialEvent(eventId, null);
        }

        /// <summary>Every tracker gets its own copy of the record, in list order.</summary>
        public void TrackRevenue(Revenue revenue)
        {
            ArgumentNullException.ThrowIfNull(revenue);
            foreach (var tracker in _trackers) tracker.TrackRevenue(revenue with { });
        }

        /// <summary>Battles won over battles fought (the statistics' counts); 0 before any battle.</summary>
        public float GetWinRate()
        {
            var wins = _achievements?.GetWins() ?? 0;
            var losses = _achievements?.GetLoss() ?? 0;
            return wins + losses == 0 ? 0f : wins / (float)(wins + losses);
        }

        /// <summary>Hands the event to every tracker (each applies its permission); the log keeps one line of it.</summary>
        internal void ProcessEvent(TrackEventName eventId, Dictionary<string, TrackValue>? parameters)
        {
            parameters ??= _emptyDictionary;
            Log.Info("Analytics event " + eventId + (parameters.Count == 0 ? "" : " (" + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)) + ")"));
            foreach (var tracker in _trackers) tracker.SendEvent(eventId, parameters);
        }

        private void DefaultTutorialEvent(TrackEventName eventId, Dictionary<string, TrackValue>? parameters)
        {
            ProcessEvent(eventId, parameters);
            foreach (var tracker in _trackers) tracker.SendTutorialEvent(eventId);
        }

        internal static T? Lazy<T>() where T : class =>
            ProjectContext.HasStarted && ProjectContext.Container.TryResolve<T>(out var value) ? value : null;

        private static bool TryMarkEventAsSent(TrackEventName eventId)
        {
            var key = string.Format(CultureInfo.InvariantCulture, "{0}{1}", "event_", eventId);
            if (KeyValueStore.HasKey(key)) return false;
            KeyValueStore.SetInt(key, 1);
            return true;
        }
    }
}
