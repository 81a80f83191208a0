using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Placements;
using Services;
using UI.Art;
using Utils;

namespace UI
{
    /// <summary>
    /// A shortcut that shows one fixed promotional placement (the settings' placement button), then waits its set time
    /// before it can show it again. The wait starts at the server time of the last show, kept in the local store, so it
    /// lasts across restarts. Hidden when the settings name no placement, the placement is not for the player, or its
    /// show limit is reached. While the wait runs it counts down; while the placement is not ready it shows a loading
    /// mark; otherwise it invites a press with a slow pulse.
    /// </summary>
    public sealed class PlacementButton : Component
    {
        public const string TimerStartKey = "PlacementButtonTimerStartTime";
        private const float PulseSeconds = 1.6f;

        internal Image? _icon;
        internal Image? _background;
        internal Label? _timer;
        internal SceneObject? _loadingIcon;
        internal Button? _button;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlacementService _placementService = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private Routine? _routine;
        [NonSerialized] private bool _idleAnimation;
        [NonSerialized] private float _pulseTime;

        public enum ButtonState
        {
            Hidden,
            Active,
            Inactive,
            Loading,
        }

        public ButtonState State { get; private set; } = ButtonState.Hidden;

        public string TimerText => _timer?.Text ?? "";

        public bool IsInteractableNow() => _button is { Interactable: true };

        private string? PlacementId => _settings.PlacementButtonSettings?.PlacementId;

        /// <summary>Seconds of the wait left: the set time less the time since the last show, never below 0.</summary>
        public long RemainingCooldown
        {
            get
            {
                var duration = _settings.PlacementButtonSettings?.TimerDuration ?? 0;
                var start = KeyValueStore.GetInt(TimerStartKey);
                return Math.Max(duration - Math.Max(_timeService.ServerTime - start, 0), 0);
            }
        }

        protected override void Start()
        {
            // Bound here, not on creation: a button made at run time gets its fields after it was created.
            _button?.OnClick.AddListener(OnClick);
            var settings = _settings.PlacementButtonSettings;
            if (settings == null || string.IsNullOrEmpty(settings.PlacementId) || !_placementService.CanShow(settings.PlacementId))
            {
                Hide();
                return;
            }
            var colour = settings.GetIconColor();
            if (_icon != null)
            {
                if (!string.IsNullOrEmpty(settings.IconId)) _icon.Sprite = ArtLoader.Get(settings.IconId, _icon.RectTransform!.SizeDelta);
                _icon.Color = colour;
            }
            // The background takes the colour softened, so the icon in the same colour stands out on it.
            if (_background != null) _background.Color = new Color(colour.R, colour.G, colour.B, 0.45f);
            ChooseState();
        }

        protected override void Update()
        {
            if (!_idleAnimation || _icon == null) return;
            // The idle pulse: the icon breathes while the placement waits for a press.
            _pulseTime += Time.UnscaledDeltaTime;
            var scale = 1f + 0.06f * MathF.Sin(_pulseTime / PulseSeconds * MathF.Tau);
            _icon.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        }

        private void OnClick()
        {
            if (State != ButtonState.Active || PlacementId is not { } id) return;
            if (!_placementService.IsReady(id))
            {
                SetLoading();
                return;
            }
            _placementService.Show(id);
            if (!_placementService.CanShow(id))
            {
                Hide();
                return;
            }
            KeyValueStore.SetInt(TimerStartKey, (int)Math.Clamp(_timeService.ServerTime, 0, int.MaxValue));
            KeyValueStore.Save();
            SetInactive();
        }

        private void ChooseState()
        {
            if (RemainingCooldown > 0) SetInactive();
            else if (PlacementId is { } id && _placementService.IsReady(id)) SetActive();
            else SetLoading();
        }

        private void SetActive()
        {
            Apply(ButtonState.Active, clickable: true, timer: false, loading: false, icon: true);
            _idleAnimation = true;
            _pulseTime = 0;
        }

        private void SetInactive()
        {
            Apply(ButtonState.Inactive, clickable: false, timer: true, loading: false, icon: true);
            _routine = StartRoutine(CountDown());
        }

        private void SetLoading()
        {
            Apply(ButtonState.Loading, clickable: false, timer: false, loading: true, icon: false);
            _routine = StartRoutine(WaitUntilReady());
        }

        private void Hide()
        {
            StopRoutine(_routine);
            State = ButtonState.Hidden;
            SceneObject.SetActive(false);
        }

        private void Apply(ButtonState state, bool clickable, bool timer, bool loading, bool icon)
        {
            StopRoutine(_routine);
            _routine = null;
            State = state;
            _idleAnimation = false;
            if (_icon != null)
            {
                _icon.Transform.LocalScale = System.Numerics.Vector3.One;
                _icon.SceneObject.SetActive(icon);
            }
            if (_button != null) _button.Interactable = clickable;
            _timer?.SceneObject.SetActive(timer);
            _loadingIcon?.SetActive(loading);
        }

        private IEnumerator CountDown()
        {
            while (true)
            {
                var left = RemainingCooldown;
                if (_timer != null) _timer.Text = TimeUtil.TimeToString(left);
                if (left <= 0) break;
                yield return new WaitForSecondsRealtime(1);
            }
            _routine = null;
            ChooseState();
        }

        private IEnumerator WaitUntilReady()
        {
            while (PlacementId is not { } id || !_placementService.IsReady(id)) yield return new WaitForSecondsRealtime(1);
            _routine = null;
            SetActive();
        }
    }
}
