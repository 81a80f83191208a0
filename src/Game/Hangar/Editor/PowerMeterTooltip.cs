using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Localization;

namespace UI.Editor
{
    /// <summary>
    /// The note beside the editor's power meter that explains missing power or an overload. It appears only once the
    /// meter's animation has ended and goes as the next one starts; during the first-time flow it never shows.
    /// </summary>
    public sealed class PowerMeterTooltip : Component
    {
        public const string NoPowerKey = "%POWER_METER_OVERLOAD_TOOLTIP1%";
        public const string OverloadKey = "%POWER_METER_OVERLOAD_TOOLTIP2%";

        /// <summary>Alpha per second of the fades (a full fade takes 0.2 s).</summary>
        public const float FadeSpeed = 5f;

        public static readonly Vector2 Size = new(380, 132);

        public enum State
        {
            None = 0,
            NoPower = 1,
            Overload = 2,
        }

        public CanvasGroup? _canvasGroup;
        public Label? _tooltipText;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private Tween? _tween;
        [NonSerialized] private State _state = State.None;
        [NonSerialized] private bool _disabled;

        public State Shown => _state;

        public float Alpha => _canvasGroup?.Alpha ?? 0;

        public string Text => _tooltipText?.Text ?? "";

        /// <summary>The note in a raised panel of <see cref="Size"/> under <paramref name="parent"/>, hidden until needed.</summary>
        public static PowerMeterTooltip Create(Transform parent)
        {
            var panel = UIFactory.CreateImage("PowerTooltip", parent, Art.ArtLoader.Get(Art.ArtIds.PanelRaised, Size), Color.White, Size);
            panel.Type = ImageType.Sliced;
            panel.RaycastTarget = false;
            var group = panel.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            group.BlocksRaycasts = false;
            var text = UIFactory.CreateLabel("Text", panel.Transform, "", 20, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleLeft, Size);
            text.RectTransform!.Stretch(16);
            text.RaycastTarget = false;
            var tooltip = panel.SceneObject.AddComponent<PowerMeterTooltip>();
            tooltip._canvasGroup = group;
            tooltip._tooltipText = text;
            return tooltip;
        }

        /// <summary>The state for the meter's values: hidden at the start of an animation, shown (when needed) at its end.</summary>
        public void UpdateState(bool onStart, double gain, double loss)
        {
            if (_disabled) return;
            var state = gain >= loss ? State.None : Math.Abs(gain) < 1e-6 ? State.NoPower : State.Overload;
            if (state == _state || (state != State.None && onStart)) return;
            _tween.SafeKill();
            if (state == State.None)
                _tween = Fade(0);
            else if (_state != State.None)
            {
                var next = state;
                _tween = Fade(0).OnComplete(() =>
                {
                    SetText(next);
                    _tween = Fade(1);
                });
            }
            else
            {
                SetText(state);
                _tween = Fade(1);
            }
            _state = state;
        }

        protected override void Awake() => ResetTooltip();

        protected override void OnEnable()
        {
            _disabled = !_firstTimeFlow.IsCompleted();
            if (_disabled) ResetTooltip();
        }

        protected override void OnDisable() => ResetTooltip();

        private void ResetTooltip()
        {
            _tween.SafeKill();
            _tween = null;
            if (_canvasGroup != null) _canvasGroup.Alpha = 0;
            _state = State.None;
        }

        private void SetText(State state)
        {
            if (_tooltipText != null) _tooltipText.Text = _localizer.Convert(state == State.NoPower ? NoPowerKey : OverloadKey);
        }

        private Tween Fade(float to)
        {
            var group = _canvasGroup;
            if (group == null) return Tweening.Virtual(0, 1, 0, _ => { });
            var duration = Math.Abs(to - group.Alpha) / FadeSpeed;
            return Tweening.To(() => group.Alpha, v => group.Alpha = v, to, duration).SetEase(Ease.Linear).SetLink(this);
        }
    }
}
