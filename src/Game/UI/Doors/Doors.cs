using System.Collections;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>
    /// The scene curtain, the one way scenes change in play: the doors close (a tip on them), the modal loading popup
    /// goes, <see cref="BeginSceneChangingEvent"/> is sent and the scene's variant for the current orientation starts
    /// loading, the queued close callbacks run, and <see cref="EndSceneChangingEvent"/> follows once it has loaded.
    /// The doors open again only when asked (<see cref="Open"/>: the new scene's <see cref="DoorOpener"/>, or a screen
    /// once its data is there). While they are not fully open they block touches and take the back key.
    /// </summary>
    public sealed class Doors : BehaviourSingleton<Doors>, IEscapeHandler, ICurtain
    {
        public enum DoorState
        {
            Opening = 0,
            Open = 1,
            Closing = 2,
            Closed = 3,
        }

        internal DoorAnimator? _animator;
        internal CanvasGroup? _canvasGroup;
        internal DoorTipManager? _tipManager;

        [Inject] private PopupManager _popupManager = null!;

        [NonSerialized] private readonly Dictionary<string, string> _verticalScenes = new(StringComparer.Ordinal);
        [NonSerialized] private readonly Dictionary<string, string> _horizontalScenes = new(StringComparer.Ordinal);
        [NonSerialized] private readonly Queue<Action?> _closeCallbacks = new();
        [NonSerialized] private DoorState _state = DoorState.Open;
        [NonSerialized] private SceneName _oldScene = SceneName.None;
        [NonSerialized] private SceneName _newScene = SceneName.None;
        [NonSerialized] private bool _changeScene;
        [NonSerialized] private bool _openRequested;

        public DoorState State => _state;

        bool ICurtain.IsPresent => !IsDestroyed;

        public bool IsOpen => _state == DoorState.Open;

        public bool IsClosed => _state == DoorState.Closed;

        public bool IsClosing => _state == DoorState.Closing;

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        /// <summary>Closes the doors; <paramref name="onClose"/> runs once they are closed (at once when they already are).</summary>
        public void Close(Action? onClose) => CloseInternal(onClose);

        /// <summary>Closes the doors and, once closed, loads <paramref name="scene"/> in the variant for the current orientation.</summary>
        public void CloseAndChangeScene(SceneName scene, Action? onClose)
        {
            _oldScene = _newScene;
            _newScene = scene;
            _changeScene = true;
            CloseInternal(onClose);
        }

        /// <summary>Opens the doors: now when closed, as soon as the closing ends when closing; nothing when opening or open.</summary>
        public void Open()
        {
            if (_state is DoorState.Opening or DoorState.Open) return;
            _openRequested = true;
            if (_state == DoorState.Closed) _animator?.Open(false);
        }

        /// <summary>The back key is taken while the doors are not fully open.</summary>
        public bool OnEscapePressed() => _state != DoorState.Open;

        /// <summary>The scene to load for an invariant scene name in the current orientation; the name itself, with an error, when the build has no entry.</summary>
        public string GetVariantSceneName(string name)
        {
            var table = DeviceOrientationManager.IsVerticalOrientation ? _verticalScenes : _horizontalScenes;
            if (table.TryGetValue(name, out var variant)) return variant;
            // A scene registered after the doors were made (a mode's scenes added late) is looked for again.
            ReadBuildScenes();
            if (table.TryGetValue(name, out variant)) return variant;
            Log.Error("Doors: " + name + " not found in variants!");
            return name;
        }

        protected override void Awake()
        {
            base.Awake();
            if (m_isDestroyed) return;
            ReadBuildScenes();
            _animator?.Setup(OnEndClosing, OnStartOpening, OnEndOpening);
            SetVisible(false);
        }

        /// <summary>Fills the orientation tables from the scenes registered in the build.</summary>
        private void ReadBuildScenes()
        {
            for (var i = 0; i < SceneManager.SceneCountInBuild; i++)
            {
                var name = SceneManager.NameOfBuildIndex(i);
                if (string.IsNullOrEmpty(name)) continue;
                if (VariantUtils.IsHorizontal(name)) _horizontalScenes[name[..^VariantUtils.Horizontal.Length]] = name;
                else if (VariantUtils.IsVertical(name)) _verticalScenes[name[..^VariantUtils.Vertical.Length]] = name;
                _horizontalScenes[name] = name;
                _verticalScenes[name] = name;
            }
        }

        private void CloseInternal(Action? onClose)
        {
            _closeCallbacks.Enqueue(onClose);
            SetVisible(true);
            if (_state == DoorState.Open) _tipManager?.GenerateTip();
            switch (_state)
            {
                case DoorState.Opening:
                case DoorState.Open:
                    _state = DoorState.Closing;
                    if (_animator != null) _animator.Close(false);
                    else OnEndClosing();
                    break;
                case DoorState.Closed:
                    OnEndClosing();
                    break;
            }
        }

        private void OnEndClosing()
        {
            _popupManager.HideLoadPopup();
            _state = DoorState.Closed;
            if (_newScene != SceneName.None && _changeScene)
            {
                Log.Info(string.Format("{0}: Change scene from {1} to {2}", nameof(Doors), _oldScene, _newScene));
                StartRoutine(ChangeScene(_newScene, _oldScene));
            }
            else
            {
                Log.Info(string.Format("{0}: Close doors on {1}/{2}", nameof(Doors), SceneUtils.CurrentSceneName, _newScene));
            }
            if (_openRequested) _animator?.Open(false);
            while (_closeCallbacks.Count > 0)
            {
                var callback = _closeCallbacks.Peek();
                try
                {
                    callback?.Invoke();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // The failing callback is done with; the ones after it wait for the next closing.
                    _closeCallbacks.Dequeue();
                    Log.Error($"Doors: a close callback failed: {e.GetType().Name}: {e.Message}");
                    return;
                }
                _closeCallbacks.Dequeue();
            }
        }

        private IEnumerator ChangeScene(SceneName newScene, SceneName oldScene)
        {
            EventManager.Send(new BeginSceneChangingEvent(newScene, oldScene));
            var name = GetVariantSceneName(newScene.ToString());
            _changeScene = false;
            if (!SceneManager.IsRegistered(name))
            {
                // Nothing would ever open the doors over a scene that cannot load: stay where we are instead.
                Log.Error($"Doors: the scene {name} is not in the build; the doors open on {SceneUtils.CurrentSceneName} again");
                EventManager.Send(new EndSceneChangingEvent(newScene, oldScene, loaded: false));
                Open();
                yield break;
            }
            yield return SceneManager.LoadSceneAsync(name);
            EventManager.Send(new EndSceneChangingEvent(newScene, oldScene));
        }

        private void OnStartOpening()
        {
            _openRequested = false;
            _state = DoorState.Opening;
        }

        private void OnEndOpening()
        {
            _state = DoorState.Open;
            SetVisible(false);
        }

        private void SetVisible(bool visible)
        {
            if (_canvasGroup == null) return;
            _canvasGroup.Alpha = visible ? 1 : 0;
            _canvasGroup.BlocksRaycasts = visible;
        }
    }
}
