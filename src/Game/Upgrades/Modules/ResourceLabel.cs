using System.Globalization;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>A currency amount that counts to each new value over <see cref="_changeDuration"/> seconds, or jumps to it.</summary>
    public sealed class ResourceLabel : Component
    {
        internal Label? _text;
        internal float _changeDuration = 0.5f;

        [NonSerialized] private float _value;
        [NonSerialized] private Tween? _tween;

        public string Text => _text?.Text ?? "";

        public void SetCurrency(float value, bool instant)
        {
            _tween.SafeKill();
            if (instant || _changeDuration <= 0) Write(value);
            else _tween = Tweening.Virtual(_value, value, _changeDuration, Write).SetUpdate(true);
            _value = value;
        }

        /// <summary>The amount rounded to the nearest whole number, halves to even: 2.5 reads "2", 3.5 "4".</summary>
        public static string Format(float value) => Math.Round(value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

        private void Write(float value)
        {
            if (_text != null) _text.Text = Format(value);
        }

        protected override void OnDestroy() => _tween.SafeKill();
    }
}
