using Data;
using Engine;
using Engine.Injection;
using Newtonsoft.Json;
using Server;
using Server.Request;

namespace QuestSystem
{
    /// <summary>
    /// The front of the quest chain. The server counts progress and moves quests; this service keeps the player's copy
    /// of that state (<see cref="PlayerData.QuestSystemData"/>), merges the "quests" header of every answer into it
    /// and raises what changed as bus events, in a fixed order, after the whole merge. It answers the screens'
    /// questions about the current sequence, opens the quest window and sends the two claims.
    /// </summary>
    public sealed class QuestService
    {
        public const string QuestsHeader = "quests";
        public const string QuestsHeaderKey = QuestsHeader;

        [Inject] private Settings _settings = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private QuestFactory _questFactory = null!;
        [Inject(Optional = true)] private IQuestPopups? _popups = null;
        [Inject(Optional = true)] private IServerManager? _serverManager = null;

        private bool _questButtonTooltipAllowed = true;

        /// <summary>A service over the given records, without the container (tools and tests).</summary>
        internal static QuestService Over(Settings settings, PlayerData playerData, QuestFactory? factory = null, IQuestPopups? popups = null,
            IServerManager? server = null) => new()
        {
            _settings = settings,
            _playerData = playerData,
            _questFactory = factory!,
            _popups = popups,
            _serverManager = server,
        };

        public string InitialSequenceId => _settings.QuestSystem.InitialSequence.Id;

        public bool IsInitialSequenceCompleted => _playerData.QuestSystemData.IsCompleted(InitialSequenceId);

        public bool QuestButtonTooltipAllowed
        {
            get => _questButtonTooltipAllowed;
            set
            {
                if (_questButtonTooltipAllowed == value) return;
                _questButtonTooltipAllowed = value;
                EventManager.Send(new QuestButtonTooltipAllowedChanged());
            }
        }

        /// <summary>
        /// Merges the quest header of one answer, when it has one. Header names compare without regard to case. A
        /// header that is not quest-state JSON is logged and changes nothing.
        /// </summary>
        public void SetDataFromHeaders(IReadOnlyDictionary<string, List<string>>? headers)
        {
            if (headers == null) return;
            List<string>? values = null;
            foreach (var (name, list) in headers)
                if (string.Equals(name, QuestsHeader, StringComparison.OrdinalIgnoreCase)) values = list;
            if (values == null || values.Count == 0 || string.IsNullOrWhiteSpace(values[0])) return;
            var text = values[0];
            Log.Info("quest data in header: " + text);
            QuestSystemData? parsed;
            try
            {
                parsed = CustomSerializer.Deserialize<QuestSystemData>(text);
            }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
            {
                Log.Warning($"Quests: the \"quests\" header could not be read ({e.Message}); the quest state stays as it was");
                return;
            }
            if (parsed == null) return;
            if (parsed.Sequences.Any(s => s == null || string.IsNullOrEmpty(s.Id) || s.Quests.Any(q => q == null || string.IsNullOrEmpty(q.Id))))
            {
                Log.Warning("Quests: the \"quests\" header holds a sequence or quest without an id; the quest state stays as it was");
                return;
            }
            Merge(_playerData.QuestSystemData, parsed);
        }

        /// <summary>
        /// Merges a new quest state into the current one in place, then sends the recorded events: every reward-claimed
        /// event, then every completed event, then every state event, each kind in the order found.
        /// </summary>
        public static void Merge(QuestSystemData currentData, QuestSystemData newData)
        {
            ArgumentNullException.ThrowIfNull(currentData);
            ArgumentNullException.ThrowIfNull(newData);
            var stateChanged = new List<QuestStateChangedEvent>();
            var completed = new List<QuestSequenceCompletedEvent>();
            var rewardClaimed = new List<QuestSequenceRewardClaimedEvent>();

            foreach (var id in newData.CompletedSequences)
            {
                if (currentData.CompletedSequences.Contains(id)) continue;
                currentData.CompletedSequences.Add(id);
                completed.Add(new QuestSequenceCompletedEvent(id));
                currentData.Sequences.RemoveAll(s => s.Id == id);
            }
            currentData.CompletedSequences = newData.CompletedSequences.ToList();

            foreach (var sequence in newData.Sequences)
            {
                var existing = currentData.Sequences.FirstOrDefault(s => s.Id == sequence.Id);
                MergeSequence(existing, sequence, stateChanged, rewardClaimed);
                if (existing == null) currentData.Sequences.Add(sequence);
            }

            foreach (var e in rewardClaimed) EventManager.Send(e);
            foreach (var e in completed) EventManager.Send(e);
            foreach (var e in stateChanged) EventManager.Send(e);
        }

        private static void MergeSequence(QuestSequenceData? current, QuestSequenceData next, List<QuestStateChangedEvent> stateChanged,
            List<QuestSequenceRewardClaimedEvent> rewardClaimed)
        {
            if (next.MainRewardTaken && (current == null || !current.MainRewardTaken)) rewardClaimed.Add(new QuestSequenceRewardClaimedEvent(next.Id));
            if (current == null)
            {
                foreach (var quest in next.Quests) stateChanged.Add(QuestStateChangedEvent.FromNewData(quest));
                return;
            }
            current.FinalQuestCompleted = next.FinalQuestCompleted;
            current.MainRewardTaken = next.MainRewardTaken;
            foreach (var quest in next.Quests)
            {
                var index = current.Quests.FindIndex(q => q.Id == quest.Id);
                if (index < 0)
                {
                    stateChanged.Add(QuestStateChangedEvent.FromNewData(quest));
                    current.Quests.Add(quest);
                    continue;
                }
                if (QuestStateChangedEvent.FromOldAndNewData(current.Quests[index], quest) is { } e) stateChanged.Add(e);
                current.Quests[index] = quest;
            }
        }

        /// <summary>The initial sequence with the player's state of it; none once completed or while the server reported none.</summary>
        public QuestSequenceContext? GetCurrentSequence()
        {
            var data = _playerData.QuestSystemData;
            // Until the configuration brought the chain there is none to follow.
            if (string.IsNullOrEmpty(InitialSequenceId) || data.IsCompleted(InitialSequenceId)) return null;
            var settings = _settings.QuestSystem.InitialSequence;
            var sequence = data.GetSequenceOrNull(settings.Id);
            return sequence == null ? null : new QuestSequenceContext(settings, sequence);
        }

        public bool AnyQuestCanClaim() => AnyQuestCanClaim(GetCurrentSequence());

        public bool AnyQuestCanClaim(QuestSequenceContext? sequence)
        {
            if (sequence == null) return false;
            if (CanClaimSequenceReward(sequence)) return true;
            return sequence.Data.Quests.Any(q => q.State == QuestState.CanClaimReward);
        }

        public bool AnyQuestStarted() => AnyQuestStarted(GetCurrentSequence());

        public bool AnyQuestStarted(QuestSequenceContext? sequence) => sequence != null && sequence.Data.Quests.Any(q => q.State == QuestState.Started);

        public bool IsSequenceRewardAvailable(QuestSequenceContext? sequence) => sequence != null && !sequence.IsMainRewardTaken;

        public bool CanClaimSequenceReward(QuestSequenceContext sc)
        {
            ArgumentNullException.ThrowIfNull(sc);
            return !sc.IsMainRewardTaken && _playerData.QuestPoints >= sc.RequiredQuestPoints;
        }

        /// <summary>The quests to list, in the settings' order: those the server reported as started or claimable.</summary>
        public List<QuestContext> GetVisibleQuests(QuestSequenceContext sc)
        {
            ArgumentNullException.ThrowIfNull(sc);
            var result = new List<QuestContext>();
            foreach (var settings in sc.Settings.Quests)
            {
                var data = sc.Data.GetQuestOrNull(settings.Id);
                if (data is { State: QuestState.Started or QuestState.CanClaimReward }) result.Add(new QuestContext(sc.Settings.Id, settings, data));
            }
            return result;
        }

        public QuestContext GetQuestPair(string questId)
        {
            ArgumentNullException.ThrowIfNull(questId);
            var sequence = GetCurrentSequence() ?? throw new ArgumentOutOfRangeException(nameof(questId), "Can't find quest data " + questId);
            var data = sequence.Data.GetQuest(questId);
            var settings = sequence.Settings.GetQuest(questId);
            return new QuestContext(sequence.Id, settings, data);
        }

        public BaseQuest GetQuestImplementation(QuestSettings questSettings) => _questFactory.GetOrCreateQuest<BaseQuest>(questSettings.Type);

        /// <summary>Opens the quest window with the current sequence.</summary>
        public void ShowQuestPopup() => _popups?.ShowQuestWindow(GetCurrentSequence());

        public void ClaimQuestReward(QuestContext questContext)
        {
            if (GetCurrentSequence() == null) return;
            _serverManager?.Send(new ClaimQuestRewardRequest(questContext));
        }

        public void ClaimSequenceReward(string sequenceId)
        {
            if (GetCurrentSequence() == null) return;
            _serverManager?.Send(new ClaimMainQuestRewardRequest(sequenceId));
        }
    }
}
