/*
 * Animates a slider and a counter from PrevState to State. SetModel looks the state up in the
 * scheme service and SetState takes it ready-made; both then call RefreshValue, which subclasses
 * override to draw differently. Tween holds the one running animation, killed before each new one
 * and on destroy.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Services;
using UI.Controls;

namespace UI.Panels
{
    /// <summary>
    /// How many schemes of a ship the player has against how many its research needs: a slider and an
    /// "owned/required" counter, counted over <see cref="TweenDuration"/> from the previous state. A click shows the
    /// ship's scheme tooltip, also while locked.
    /// </summary>
    public class SchemeProgressBar : BaseTooltipHandler
    {
        public const float TweenDuration = 1.0f;

        internal Slider? _slider;
        internal Image? _schemeIcon;
        internal Label? _counter;

        [Inject] protected SchemeService _schemeService = null!;

        public Tween? Tween;
        /// <summary>
        /// SetModel and SetState make both states equal, so they show no counting; a visible count
        /// needs a differing PrevState before RefreshValue is called.
        /// </summary>
        public SchemeResearchState State;
        public SchemeResearchState PrevState;

        private Blueprint? _blueprint;

        public Blueprint? Blueprint => _blueprint;

        public void SetModel(Ship ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            // Without a hull this throws before the assignment, so the bar keeps its earlier
            // blueprint and state.
            _blueprint = ship.Blueprint ?? throw new ArgumentException("The ship has no hull", nameof(ship));
            if (_schemeIcon != null && _blueprint.Icon != null) _schemeIcon.Sprite = _blueprint.Icon;
            State = PrevState = _schemeService.GetShipResearchState(_blueprint);
            RefreshValue();
        }

        /// <summary>
        /// Leaves the blueprint alone: a bar fed only through here has none, and a click on it does
        /// nothing.
        /// </summary>
        public void SetState(SchemeResearchState newState)
        {
            State = PrevState = newState;
            RefreshValue();
        }

        public virtual void RefreshValue()
        {
            Tween.SafeKill();
            if (_slider != null) _slider.MaxValue = State.RequiredSchemes;
            // Copied so the callback keeps the requirement this tween began with, even if State is
            // replaced while it runs.
            var required = State.RequiredSchemes;
            Tween = Tweening.Virtual(PrevState.CurrentSchemes, State.CurrentSchemes, TweenDuration, value =>
                {
                    // The cast drops the fraction, so 2.7 of 5 reads "2/5" while the slider moves
                    // smoothly.
                    if (_counter != null)
                        _counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (long)value, required);
                    if (_slider != null) _slider.Value = value;
                })
                .SetEase(Ease.InOutSine)
                .SetLink(SceneObject);
        }

        protected override void OnDestroy()
        {
            Tween.SafeKill();
            base.OnDestroy();
        }

        protected override void OnPointerClickInternal(PointerEventData eventData)
        {
            if (_blueprint != null) _schemeService.ShowTooltip(_blueprint, eventData.Position.X, eventData.Position.Y);
        }
    }
}
