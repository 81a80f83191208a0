using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Images;
using Utils;

namespace UI
{
    /// <summary>
    /// One balance of one currency with its icon. It follows the model's balance event of its currency while enabled
    /// and counts from the value on screen to the new balance, longer for bigger changes (about 0.41 s for a drop or a
    /// change of 1, 0.97 s for +100, 1.43 s for +1,000,000), always ending on the exact value.
    /// </summary>
    public sealed class CurrencyPanel : Component
    {
        internal CurrencyType _currencyType;
        internal Label? _value;
        internal Image? _currencyIcon;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private ImageFactory _imageFactory = null!;

        private long _prevValue;
        private Routine? _count;
        private PlayerData? _followed;

        public CurrencyType CurrencyType => _currencyType;

        protected override void Awake()
        {
            if (_currencyIcon != null && _imageFactory != null) _currencyIcon.Sprite = _imageFactory.GetCurrencyIcon(_currencyType);
        }

        protected override void OnEnable()
        {
            if (_playerData == null) return;
            _followed = _playerData;
            _followed.AddCurrencyCallback(_currencyType, CurrencyChanged);
            UpdateValue(_playerData.GetCurrency(_currencyType));
        }

        protected override void OnDisable()
        {
            _followed?.RemoveCurrencyCallback(_currencyType, CurrencyChanged);
            _followed = null;
            StopRoutine(_count);
            _count = null;
        }

        /// <summary>The seconds a count of the given change takes; not above 0 means the value is shown at once.</summary>
        public static float CountSeconds(float difference) =>
            MathF.Pow(MathF.Log(MathF.Max(1f, difference) + 1f, 2.7182817f), 0.25f) - 0.5f;

        public void CurrencyChanged(long newValue)
        {
            StopRoutine(_count);
            _count = null;
            if (!IsActiveAndEnabled)
            {
                UpdateValue(newValue);
                return;
            }
            _count = StartRoutine(Count(_prevValue, newValue));
        }

        public void UpdateValue(long value)
        {
            _prevValue = value;
            if (_value != null) _value.Text = StringUtil.DotFormat(value);
        }

        private IEnumerator Count(long from, long to)
        {
            var difference = (float)(to - from);
            var duration = CountSeconds(difference);
            if (duration <= 0)
            {
                UpdateValue(to);
                yield break;
            }
            var clock = 0f;
            yield return null;
            while (true)
            {
                clock += Time.DeltaTime;
                if (clock >= duration)
                {
                    UpdateValue(to);
                    yield break;
                }
                UpdateValue((long)(from + difference * MathF.Min(1f, clock / duration)));
                yield return null;
            }
        }
    }
}
