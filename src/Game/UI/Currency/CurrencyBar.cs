using System.Collections;
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// The balance bar of the main screens: the player's level, credits and Rudevazid. It looks at the player model
    /// every frame and counts a changed balance to its new value over <see cref="CountSeconds"/> of game time; a change
    /// during a count starts again from the previous target, so the bar always ends on the exact balance. The level
    /// follows the model's level event while the bar is enabled.
    /// </summary>
    public sealed class CurrencyBar : Component
    {
        public const float CountSeconds = 0.5f;

        internal Label? _levelText;
        internal Label? _softText;
        internal Label? _hardText;

        [Inject] private PlayerData _playerData = null!;

        private long _prevSoftCurrency;
        private long _prevHardCurrency;
        private Routine? _softTween;
        private Routine? _hardTween;

        // The model whose level event the bar listens to, so the unsubscription matches the subscription.
        private PlayerData? _followed;

        protected override void OnEnable()
        {
            if (_playerData == null) return;
            _followed = _playerData;
            _followed.PlayerLevelChanged += OnLevelChanged;
            OnLevelChanged();
            _prevSoftCurrency = _playerData.SoftCurrency;
            _prevHardCurrency = _playerData.HardCurrency;
            Show(_softText, _prevSoftCurrency);
            Show(_hardText, _prevHardCurrency);
        }

        protected override void Update()
        {
            if (_playerData == null)
            {
                Enabled = false;
                throw new NullReferenceException("PlayerData is null!");
            }
            var soft = _playerData.SoftCurrency;
            if (soft != _prevSoftCurrency)
            {
                StopRoutine(_softTween);
                _softTween = StartRoutine(Count(_softText, _prevSoftCurrency, soft));
                _prevSoftCurrency = soft;
            }
            var hard = _playerData.HardCurrency;
            if (hard != _prevHardCurrency)
            {
                StopRoutine(_hardTween);
                _hardTween = StartRoutine(Count(_hardText, _prevHardCurrency, hard));
                _prevHardCurrency = hard;
            }
        }

        protected override void OnDisable()
        {
            if (_followed != null) _followed.PlayerLevelChanged -= OnLevelChanged;
            _followed = null;
            StopRoutine(_softTween);
            StopRoutine(_hardTween);
            _softTween = _hardTween = null;
        }

        private void OnLevelChanged()
        {
            if (_levelText != null && _playerData != null)
                _levelText.Text = _playerData.PlayerLevel.ToString(CultureInfo.InvariantCulture);
        }

        // The first step only takes the difference; from the next frame on the clock runs in scaled time.
        private static IEnumerator Count(Label? text, long from, long to)
        {
            var difference = (float)(to - from);
            var clock = 0f;
            yield return null;
            while (true)
            {
                clock += Time.DeltaTime;
                if (clock >= CountSeconds)
                {
                    Show(text, to);
                    yield break;
                }
                var t = Math.Clamp(clock / CountSeconds, 0f, 1f);
                Show(text, (long)(from + difference * t));
                yield return null;
            }
        }

        private static void Show(Label? text, long value)
        {
            if (text != null) text.Text = StringUtil.DotFormat(value);
        }
    }
}
