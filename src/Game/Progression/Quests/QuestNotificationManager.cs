using Engine;
using Engine.Injection;
using Events;
using UI;
using Utils;

namespace QuestSystem
{
    /// <summary>
    /// Keeps the player aware of the quest chain outside its window: the quest button's and quest tab's badges, and
    /// one progress notification at a time for each quest whose progress moved (waiting ones of the same quest merge).
    /// </summary>
    public sealed class QuestNotificationManager : IInitializable, ILateTickable, IDisposable
    {
        [Inject] private QuestService _questService = null!;
        [Inject] private NoticeManager _noticeManager = null!;
        [Inject(Optional = true)] private IQuestPopups? _popups = null;

        private readonly List<QuestNotifyInfo> _queue = new();
        private bool _showing;

        public IReadOnlyList<QuestNotifyInfo> Queue => _queue;

        public bool IsShowing => _showing;

        public void Initialize()
        {
            EventManager.Attach<LoginCompleted>(OnLogin);
            EventManager.Attach<ConfigApplied>(OnLogin);
            EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
            EventManager.Attach<QuestStateChangedEvent>(OnQuestStateChanged);
        }

        public void Dispose()
        {
            EventManager.Detach<LoginCompleted>(OnLogin);
            EventManager.Detach<ConfigApplied>(OnLogin);
            EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
            EventManager.Detach<QuestStateChangedEvent>(OnQuestStateChanged);
        }

        /// <summary>At login, and again once the configuration brought the chain the login's state belongs to.</summary>
        private void OnLogin() => SetNoticeState(true);

        private void OnBattleEnded() => _questService.QuestButtonTooltipAllowed = true;

        /// <summary>Both badges from the current sequence: on while anything is claimable; else, with <paramref name="showNotice"/>, while quests run.</summary>
        public void SetNoticeState(bool showNotice)
        {
            var sequence = _questService.GetCurrentSequence();
            if (sequence == null)
            {
                Set(false, false);
                return;
            }
            if (_questService.AnyQuestCanClaim(sequence))
            {
                Set(true, true);
                return;
            }
            if (showNotice) Set(!sequence.IsMainRewardTaken, !(_popups?.IsQuestWindowOpen ?? false));
            else Set(false, false);
        }

        private void Set(bool button, bool tab)
        {
            _noticeManager.SetNotice(NoticeId.QuestButton, button);
            _noticeManager.SetNotice(NoticeId.QuestTab, tab);
        }

        public void ClearQueue() => _queue.Clear();

        private void OnQuestStateChanged(QuestStateChangedEvent e)
        {
            if (e.NewState is QuestState.None or QuestState.Completed) return;
            if (e.IsStateChanged)
            {
                SetNoticeState(true);
                if (e.NewState != QuestState.CanClaimReward) return;
                _questService.QuestButtonTooltipAllowed = true;
                Register(e);
                return;
            }
            if (e.IsStartedAndProgressChanged) Register(e);
        }

        private void Register(QuestStateChangedEvent e)
        {
            var canClaim = e.NewState == QuestState.CanClaimReward;
            var waiting = _queue.FirstOrDefault(q => q.Id == e.Id);
            if (waiting != null)
            {
                waiting.Merge(e.OldProgress, e.NewProgress, canClaim);
                return;
            }
            QuestContext pair;
            try
            {
                pair = _questService.GetQuestPair(e.Id);
            }
            catch (ArgumentOutOfRangeException ex)
            {
                Log.Warning("Quests: no notification for quest " + e.Id + " (" + ex.Message + ")");
                return;
            }
            _queue.Add(new QuestNotifyInfo(pair.Settings, e.OldProgress, e.NewProgress, canClaim));
        }

        /// <summary>The next waiting notification, unless one shows, the quest window is open or a battle is on the screen
        /// (it would cover the fight's own texts; it waits for the scene after the battle).</summary>
        public void LateTick()
        {
            if (_queue.Count == 0 || _showing || _popups == null || _popups.IsQuestWindowOpen) return;
            if (SceneUtils.IsCurrentScene(SceneName.BattleScene)) return;
            var next = _queue[0];
            _queue.RemoveAt(0);
            _showing = _popups.ShowQuestProgressNotification(next.QuestSettings, next.OldProgress, next.NewProgress, next.CanClaim, () => _showing = false);
        }
    }
}
