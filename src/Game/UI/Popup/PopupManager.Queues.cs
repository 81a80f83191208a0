using Data;
using Engine;
using Services;
using UI.Rewards;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The three queues: the sequential popup queue (the next popup when the current one closes), the player menu's
    /// deferred popups (one per frame, only while the main menu is idle) and the dialogue queue (one dialogue popup
    /// for a whole conversation).
    /// </summary>
    public sealed partial class PopupManager
    {
        /// <summary>A ship whose unlock is never announced on its own.</summary>
        public const string SilentBlueprint = "Lightning";

        [NonSerialized] private readonly PopupQueue _popupQueue = new();
        [NonSerialized] private readonly Queue<Func<Popup?>> _playerMenuQueue = new();
        [NonSerialized] private readonly Queue<PhraseSettings> _dialogQueue = new();

        /// <summary>Raised when the last phrase of a dialogue has been tapped.</summary>
        public event Action DialogQueueIsEnded = static () => { };

        public PopupQueue Queue => _popupQueue;

        public void AddToQueue<T>(Func<T?> func, Action? onClose = null) where T : Popup => _popupQueue.Add(func, onClose);

        public void AddQueueFinishCallback(Action callback) => _popupQueue.AddFinishCallback(callback);

        /// <summary>The level-up sequence of a battle's statistics.</summary>
        public void AddLevelUpPopupsToQueue(long experienceGained, long oldPlayerExperience, int oldPlayerLevel)
        {
            var playerService = Resolve<PlayerService>();
            if (playerService == null)
            {
                Log.Warning("PopupManager: no player service to count the levels gained; no level-up popup is queued");
                return;
            }
            var levels = playerService.GetLevelUps(experienceGained, oldPlayerExperience, oldPlayerLevel, out _);
            if (levels.Length > 0) AddLevelUpPopupsToQueue(levels);
        }

        /// <summary>For each level in order: its level-up toast, then an unlock popup for every ship that level makes purchasable.</summary>
        public void AddLevelUpPopupsToQueue(IReadOnlyList<long> levels)
        {
            ArgumentNullException.ThrowIfNull(levels);
            var blueprints = Resolve<BlueprintDatabase>()?.VisibleForPurchaseBlueprints ?? new List<Blueprint>();
            foreach (var level in levels)
            {
                var reached = level;
                AddToQueue(() => ShowLevelUpPopup(reached));
                foreach (var blueprint in blueprints.Where(b => b.requiredLevel == reached && b.Name != SilentBlueprint))
                {
                    var unlocked = blueprint;
                    AddToQueue(() =>
                    {
                        var popup = CreatePopup<BlueprintUnlockPopup>();
                        popup?.SetBlueprint(unlocked);
                        return popup;
                    });
                }
            }
        }

        /// <summary>Defers a popup of class T (from the registry) to the idle main menu.</summary>
        public void ShowPopupOnPlayerMenu<T>() where T : Popup => _playerMenuQueue.Enqueue(() => CreatePopup<T>());

        public void ShowPopupOnPlayerMenu<T>(Func<T?> creator) where T : Popup
        {
            ArgumentNullException.ThrowIfNull(creator);
            _playerMenuQueue.Enqueue(() => creator());
        }

        /// <summary>No popup open, the curtain open, the player menu on screen with its Yard tab, and no season animation.</summary>
        public bool CanPopupBeShownFromPlayerMenuQueue() =>
            !IsAnyPopupOpened()
            && Doors.Instance is { IsOpen: true }
            && SceneUtils.IsPlayerMenu()
            && YardUI.IsOpen
            && !SeasonAnimationController.IsAnimationPlaying;

        public bool IsPlayerMenuQueueEmpty() => _playerMenuQueue.Count == 0;

        /// <summary>Appends the phrases to the dialogue and shows the next one.</summary>
        public void ShowDialogs(IEnumerable<PhraseSettings> phrases)
        {
            ArgumentNullException.ThrowIfNull(phrases);
            foreach (var phrase in phrases)
                if (phrase != null) _dialogQueue.Enqueue(phrase);
            NextDialog(false);
        }

        /// <summary>Shows the next phrase in the given dialogue popup, or in a new one when there is none.</summary>
        public void NextDialog(bool instant, DialogPopup? popup = null)
        {
            if (_dialogQueue.Count == 0) return;
            var phrase = _dialogQueue.Peek();
            if (popup == null || popup.IsDestroyed || popup.IsClosed)
            {
                popup = CreatePopup<DialogPopup>();
                if (popup == null) return;
                popup.Clicked += OnDialogClicked;
            }
            _dialogQueue.Dequeue();
            popup.Show(phrase, instant);
        }

        /// <summary>A tap on a phrase: the next one at once in the same popup, or the popup slides out after the last.</summary>
        public void OnDialogClicked(DialogPopup popup)
        {
            if (_dialogQueue.Count > 0)
            {
                NextDialog(true, popup);
                return;
            }
            popup.Close(false);
            DialogQueueIsEnded();
        }

        protected override void LateUpdate()
        {
            if (_playerMenuQueue.Count > 0 && CanPopupBeShownFromPlayerMenuQueue())
            {
                var creator = _playerMenuQueue.Dequeue();
                try
                {
                    creator();
                }
                catch (Exception e)
                {
                    Log.Error("PopupManager: a deferred popup failed to open: " + e);
                }
            }
        }
    }
}
