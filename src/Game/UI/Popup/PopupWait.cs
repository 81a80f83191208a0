using Engine;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// A routine step that waits for a popup to open or to close, and says afterwards which ended it: the popup
    /// (<see cref="Happened"/>) or the unloading of the scene that was active when the wait began (<see cref="SceneLeft"/>),
    /// so a wait for a popup that never comes does not outlive its screen and is not taken for the popup.
    /// </summary>
    public sealed class PopupWait : CustomEnumerator
    {
        private readonly PopupManager? _manager;
        private readonly Func<IPopup, bool>? _matches;
        private readonly bool _opening;
        private readonly Scene? _scene;
        private readonly string _what;

        /// <summary>A wait that has already ended because the popup is there.</summary>
        internal PopupWait(string what)
        {
            _what = what;
            Happened = true;
        }

        internal PopupWait(PopupManager manager, Func<IPopup, bool> matches, bool opening, string what)
        {
            _manager = manager;
            _matches = matches;
            _opening = opening;
            _what = what;
            _scene = SceneManager.ActiveScene;
            if (opening) manager.PopupShown += OnPopup;
            else manager.PopupClosed += OnPopup;
            SceneManager.SceneUnloaded += OnUnloaded;
        }

        /// <summary>The popup opened (or closed, for a wait for a closing).</summary>
        public bool Happened { get; private set; }

        /// <summary>The scene was unloaded before the popup came: the wait ended without it.</summary>
        public bool SceneLeft { get; private set; }

        public bool IsDone => Happened || SceneLeft;

        public override bool MoveNext() => !IsDone;

        private void OnPopup(IPopup popup)
        {
            if (IsDone || _matches == null || !_matches(popup)) return;
            Happened = true;
            Stop();
        }

        private void OnUnloaded(Scene unloaded)
        {
            if (IsDone || unloaded != _scene) return;
            SceneLeft = true;
            Log.Warning($"PopupManager: the wait for {_what} to {(_opening ? "open" : "close")} ended with the scene {unloaded.Name}, without the popup");
            Stop();
        }

        private void Stop()
        {
            if (_manager != null)
            {
                if (_opening) _manager.PopupShown -= OnPopup;
                else _manager.PopupClosed -= OnPopup;
            }
            SceneManager.SceneUnloaded -= OnUnloaded;
        }
    }
}
