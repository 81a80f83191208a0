using Engine;

namespace UI.Popup
{
    /// <summary>
    /// Popups that follow each other: the next one is created when the current one closes (in the frame of its
    /// destruction), and the finish callbacks run each time the queue runs out.
    /// </summary>
    public sealed class PopupQueue
    {
        public delegate T Factory<out T>();

        private readonly Queue<Factory<Popup?>> _queue = new();
        private readonly List<Action> _finishCallbacks = new();
        private Popup? _currentQueuePopup;

        /// <summary>The popup the queue showed last that has not closed yet.</summary>
        public Popup? Current => _currentQueuePopup is { IsDestroyed: false } ? _currentQueuePopup : null;

        public int Count => _queue.Count;

        public bool IsIdle => Current == null && _queue.Count == 0;

        /// <summary>Appends one popup factory; <paramref name="onClose"/> runs when that popup closes, before the next is created.</summary>
        public void Add<T>(Func<T?> factory, Action? onClose = null) where T : Popup
        {
            ArgumentNullException.ThrowIfNull(factory);
            _queue.Enqueue(() =>
            {
                var popup = factory();
                if (popup == null || popup.IsDestroyed)
                {
                    // A factory that opened nothing (a missing template, a gain of nothing) is skipped, not waited for.
                    onClose?.Invoke();
                    return null;
                }
                void OnClosed()
                {
                    popup.Closed -= OnClosed;
                    onClose?.Invoke();
                    NextQueue();
                }
                popup.Closed += OnClosed;
                return popup;
            });
            CheckQueue();
        }

        /// <summary>Appends several; <paramref name="onLastComplete"/> runs when the last one closes (at once for none).</summary>
        public void Add<T>(IList<Func<T?>> factories, Action? onLastComplete = null) where T : Popup
        {
            ArgumentNullException.ThrowIfNull(factories);
            if (factories.Count == 0)
            {
                onLastComplete?.Invoke();
                return;
            }
            for (var i = 0; i < factories.Count; i++)
                Add(factories[i], i == factories.Count - 1 ? onLastComplete : null);
        }

        /// <summary>Runs the callback at once when the queue is idle, else once when it runs out (the same callback only once).</summary>
        public void AddFinishCallback(Action? callback)
        {
            if (callback == null) return;
            if (IsIdle)
            {
                callback();
                return;
            }
            if (!_finishCallbacks.Contains(callback)) _finishCallbacks.Add(callback);
        }

        private void CheckQueue()
        {
            if (Current != null) return;
            while (_queue.Count > 0)
            {
                _currentQueuePopup = _queue.Dequeue()();
                if (_currentQueuePopup != null) break;
            }
            if (_queue.Count == 0 && Current == null) OnQueueFinish();
        }

        private void NextQueue()
        {
            _currentQueuePopup = null;
            if (_queue.Count > 0) CheckQueue();
            else OnQueueFinish();
        }

        private void OnQueueFinish()
        {
            var callbacks = _finishCallbacks.ToArray();
            _finishCallbacks.Clear();
            foreach (var callback in callbacks)
            {
                try
                {
                    callback();
                }
                catch (Exception e)
                {
                    Log.Error("PopupQueue: a finish callback failed: " + e);
                }
            }
        }
    }
}
