/*
 * Carries a scripted tutorial from its trigger to the removal of its scene object. Start lets the
 * subclass attach its trigger events, and OnEnable also attempts a start; both paths lead to
 * TryStart, which checks the conditions and registers with TutorialManager. TutorialRoutine then
 * waits for the server's confirmation, plays the subclass's steps and calls Complete. Subclasses
 * supply the id, the start condition and the steps, while _started and _subscribed keep starting
 * and unsubscribing from happening twice.
 */
using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Tutorial;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// A scripted tutorial living on a scene object: it subscribes to the events that should retry its start, starts
    /// when its level range and its own condition allow (after any open popup but a toast has closed, unless it does
    /// not wait for popups), is marked completed on the server first, plays its steps, and ends unlocking the screen.
    /// </summary>
    public abstract class AbstractTutorialScenario : Component, ITutorialScenario
    {
        internal bool _enabled = true;

        [Inject] [NonSerialized] protected PlayerData Player = null!;
        [Inject] [NonSerialized] protected UIManager UIManager = null!;
        [Inject] [NonSerialized] protected PopupManager PopupManager = null!;
        [Inject] [NonSerialized] protected TutorialManager TutorialManager = null!;

        [NonSerialized] private Routine? _popupWaiting;
        [NonSerialized] private bool _started;
        [NonSerialized] private bool _subscribed;

        public abstract string TutorialId { get; }

        public virtual bool WaitForPopup => true;

        /// <summary>
        /// Both bounds are inclusive. With a RequiredLevel of 10, GameModeSelectionTutorial ends at
        /// 9 and ClassBattleTutorial begins at 10, so their ranges do not overlap.
        /// </summary>
        public virtual int MinPlayerLevel => 0;

        public virtual int MaxPlayerLevel => int.MaxValue;

        public bool IsEnabled => _enabled;

        public bool IsStarted => _started;

        /// <summary>
        /// Missing tutorial data counts as not completed; ids are compared case-sensitively.
        /// </summary>
        public bool IsCompleted => Player.TutorialData?.CompletedTutorials.Contains(TutorialId, StringComparer.Ordinal) ?? false;

        public abstract bool CanStart();

        protected abstract IEnumerator TutorialRoutineInternal();

        protected virtual void Subscribe()
        {
        }

        protected virtual void Unsubscribe()
        {
        }

        /// <summary>
        /// The lower bound is left out on purpose of subscribing: with a MinPlayerLevel of 5, a
        /// level 3 player still gets the events, and TryStart declines until level 5.
        /// </summary>
        private bool Eligible => _enabled && !_started && !IsCompleted && Player.PlayerLevel <= MaxPlayerLevel;

        protected override void Start()
        {
            if (!Eligible) return;
            _subscribed = true;
            Subscribe();
        }

        protected override void OnEnable()
        {
            if (Eligible) TryStart();
        }

        protected override void OnDestroy() => DoUnsubscribe();

        /// <summary>
        /// The flag pairs one Unsubscribe with each Subscribe, although TryStart, Complete and
        /// OnDestroy may all come here.
        /// </summary>
        private void DoUnsubscribe()
        {
            if (!_subscribed) return;
            _subscribed = false;
            Unsubscribe();
        }

        public void TryStart()
        {
            // Each attempt replaces the pending popup wait, so repeated events do not pile up
            // waits.
            SafeStop(ref _popupWaiting);
            var level = Player.PlayerLevel;
            if (_started || level < MinPlayerLevel || level > MaxPlayerLevel || !CanStart() || TutorialManager.IsTutorialRunning) return;
            if (WaitForPopup && PopupManager.IsAnyPopupOpenedExceptTimeout())
            {
                // Runs the whole of TryStart again after the popups close, since level, condition
                // or running tutorial may have changed meanwhile.
                _popupWaiting = StartRoutine(Wait(new WaitWhile(() => PopupManager.IsAnyPopupOpenedExceptTimeout()), TryStart));
                return;
            }
            // When the manager declines, the scenario stays subscribed and unstarted, so a later
            // event can try again.
            if (!TutorialManager.TryStartTutorial(this)) return;
            _started = true;
            DoUnsubscribe();
        }

        public IEnumerator TutorialRoutine()
        {
            var confirmed = false;
            TutorialManager.ServerCompleteTutorial(this, () => confirmed = true);
            while (!confirmed) yield return null;
            yield return TutorialRoutineInternal();
            Complete();
        }

        public void Complete()
        {
            // The screen is unlocked before the object is destroyed, so locks set by the steps do
            // not outlive the scenario.
            Unlock();
            SafeStop(ref _popupWaiting);
            TutorialManager.ClientCompleteTutorial(this);
            DoUnsubscribe();
            Destroy(SceneObject);
        }

        protected void Unlock() => UIManager.Unlock();

        protected void LockAll() => UIManager.LockAll();

        protected void LockExceptRef(string id) => UIManager.LockExceptRef(id);

        private void SafeStop(ref Routine? routine)
        {
            if (routine != null) StopRoutine(routine);
            routine = null;
        }

        private static IEnumerator Wait(object waiter, Action? onComplete)
        {
            yield return waiter;
            onComplete?.Invoke();
        }

        /// <summary>A phrase of a scenario: its text key, shown in the lower row with the tap-to-continue hint.</summary>
        protected static PhraseSettings Phrase(string textId) => new() { TextId = textId, TapToContinueLabel = true, CloseByClick = false };
    }
}
