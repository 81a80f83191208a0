using Data;
using GameEvents;
using Server.Request;

namespace Services
{
    /// <summary>
    /// The game events of the three kinds together: which running events the player has not seen (the event
    /// button's badge), the next event start or end (the event timer), the player's points, and the refresh of the
    /// event data. Seen marks are recorded at once and sent to the server; marks the server has not confirmed are
    /// sent again with the next refresh, so the two sides do not stay apart after a failed request.
    /// </summary>
    public sealed class GameEventService
    {
        private const long NoTime = 2147483647;

        private readonly PlayerData _playerData;
        private readonly ServerManager _serverManager;
        private readonly GrindTimeService _grindTime;
        private readonly BattleSkillsEventService _battleSkills;
        private readonly InfoEventService _info;
        private readonly HashSet<string> _unconfirmedSeen = new(StringComparer.Ordinal);
        private bool _markInFlight;

        public GameEventService(PlayerData playerData, GrindTimeService grindTime, BattleSkillsEventService battleSkills, InfoEventService info,
            ServerManager serverManager)
        {
            _playerData = playerData;
            _grindTime = grindTime;
            _battleSkills = battleSkills;
            _info = info;
            _serverManager = serverManager;
        }

        public event Action? EventsChanged;

        public event Action? EventsSeenChanged;

        /// <summary>Seen marks sent but not confirmed by the server yet.</summary>
        public IReadOnlyCollection<string> UnconfirmedSeen => _unconfirmedSeen;

        public HashSet<string> EventsSeen
        {
            get => _playerData.EventsSeen;
            set
            {
                _playerData.EventsSeen = value ?? new HashSet<string>(StringComparer.Ordinal);
                EventsSeenChanged?.Invoke();
            }
        }

        public void AddEventsSeen(IEnumerable<string> ids)
        {
            ArgumentNullException.ThrowIfNull(ids);
            foreach (var id in ids) _playerData.EventsSeen.Add(id);
            EventsSeenChanged?.Invoke();
        }

        /// <summary>Asks for the event data when some request has run since it last arrived, and sends seen marks still unconfirmed.</summary>
        public void RequestEventData()
        {
            if (_grindTime.DataUpdateRequired || _battleSkills.DataUpdateRequired || _info.DataUpdateRequired)
                Server.Send(new GetAllGameEventsRequest());
            if (_unconfirmedSeen.Count > 0 && !_markInFlight) SendSeen(_unconfirmedSeen.ToList());
        }

        /// <summary>The running events the player has not seen: grind-time ones, then battle-skills, then info.</summary>
        public List<IGameEventSettings> GetEventsUnseen() =>
            Ongoing().Where(e => e.Id != null && !_playerData.EventsSeen.Contains(e.Id)).ToList();

        public bool IsThereUnseenEvents() => GetEventsUnseen().Count > 0;

        /// <summary>Marks every unseen running event as seen: at once here, and on the server with the mark request.</summary>
        public void MarkEventsAsSeen()
        {
            var ids = GetEventsUnseen().Select(e => e.Id!).ToList();
            if (ids.Count == 0) return;
            foreach (var id in ids) _unconfirmedSeen.Add(id);
            SendSeen(_unconfirmedSeen.ToList());
            AddEventsSeen(ids);
        }

        public IGameEventSettings? GetFirstEndingOngoingEvent() => First(Ongoing(), e => e.EndTime);

        public IGameEventSettings? GetFirstStartingUpcomingEvent() => First(Upcoming(), e => e.StartTime);

        /// <summary>The event whose start or end comes next; an ongoing one wins only when it ends strictly before the next start.</summary>
        public IGameEventSettings? GetNextChangingEvent()
        {
            var upcoming = GetFirstStartingUpcomingEvent();
            var ongoing = GetFirstEndingOngoingEvent();
            if (upcoming == null && ongoing == null) return null;
            var tu = upcoming?.StartTime ?? NoTime;
            var to = ongoing?.EndTime ?? NoTime;
            return tu > to ? ongoing : upcoming;
        }

        /// <summary>The player's points in an event: its battle-skills data, else its grind-time data, else 0.</summary>
        public long GetEventPoints(string eventId) =>
            _playerData.BattleSkillsEventDataList.GetEvent(eventId)?.Points ?? _playerData.GrindTimeDataList.GetEvent(eventId)?.Points ?? 0;

        public void FireEventChanged() => EventsChanged?.Invoke();

        private void SendSeen(List<string> ids)
        {
            _markInFlight = true;
            _serverManager.Send(new MarkGameEventAsSeenRequest(ids,
                () =>
                {
                    _markInFlight = false;
                    foreach (var id in ids) _unconfirmedSeen.Remove(id);
                },
                () => _markInFlight = false));
        }

        private IEnumerable<IGameEventSettings> Ongoing() =>
            _grindTime.GetOngoingAvailableEvents().Cast<IGameEventSettings>()
                .Concat(_battleSkills.GetOngoingAvailableEvents())
                .Concat(_info.GetOngoingAvailableEvents());

        private IEnumerable<IGameEventSettings> Upcoming() =>
            _grindTime.GetUpcomingAvailableEvents().Cast<IGameEventSettings>()
                .Concat(_battleSkills.GetUpcomingAvailableEvents())
                .Concat(_info.GetUpcomingAvailableEvents());

        private static IGameEventSettings? First(IEnumerable<IGameEventSettings> events, Func<IGameEventSettings, long> time)
        {
            IGameEventSettings? best = null;
            foreach (var e in events)
                if (best == null || time(e) < time(best)) best = e;
            return best;
        }

        private ServerManager Server => _serverManager;
    }
}
