/*
 * Shows what a price costs in one currency and tints the number by whether the player's balance
 * covers it. SetPrice stores the price, writes or tweens the number and decides whether the panel
 * is shown. SetCurrencyType picks which currency of that price is read and, when asked, ties
 * Refresh to the player's balance event for it. Enabling the panel runs SetCurrencyType and
 * Refresh; disabling it drops the subscription recorded in _subscribed. The number on screen and
 * the price are kept apart, so affordability is judged on the full price even while the number is
 * still counting.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using UI.Images;
using Utils;
using static Data.CurrencyVisualSettings;

namespace UI
{
    /// <summary>
    /// One currency amount of a price with its icon, coloured by whether the player can pay it (and re-coloured
    /// whenever the player's balance of that currency changes, while subscribed). An amount of 0 hides the panel
    /// unless it is told to show zero. A new price may be counted to with a tween.
    /// </summary>
    public sealed class CurrencyPricePanel : Component
    {
        internal NotEnoughColorType _notEnoughColor = NotEnoughColorType.Default;
        internal float _changeDuration = 1f;
        internal CurrencyType _currencyType;
        internal Label? _value;
        internal Image? _currencyIcon;
        internal bool _showZero;
        internal bool _dotFormat = true;
        internal bool _subscribeToPlayer = true;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private Settings _settings = null!;
        [Inject] private ImageFactory _imageFactory = null!;

        private long _currentValue;
        private IPrice _price = Data.Price.Free;
        private Tween? _tween;
        // The currency whose balance event this panel listens to (null while it listens to none).
        private CurrencyType? _subscribed;

        public CurrencyType CurrencyType => _currencyType;

        public IPrice Price => _price;

        public long CurrentValue => _currentValue;

        public Color ValueColor
        {
            get => _value?.Color ?? Color.White;
            set
            {
                if (_value != null) _value.Color = value;
            }
        }

        public float ValueFontSize
        {
            get => _value?.FontSize ?? 0;
            set
            {
                if (_value != null) _value.FontSize = value;
            }
        }

        protected override void OnEnable()
        {
            SetCurrencyType(_currencyType, _subscribeToPlayer);
            Refresh(0);
        }

        protected override void OnDisable() => Unsubscribe();

        protected override void OnDestroy() => _tween.SafeKill();

        public void SetCurrencyType(CurrencyType currencyType, bool subscribeToPlayer)
        {
            _subscribeToPlayer = subscribeToPlayer;
            if (subscribeToPlayer)
            {
                // The old subscription goes first, so repeated calls, such as the one at each
                // enabling, leave one callback registered and not several.
                Unsubscribe();
                _currencyType = currencyType;
                if (_playerData != null)
                {
                    _playerData.AddCurrencyCallback(currencyType, Refresh);
                    _subscribed = currencyType;
                }
            }
            else
            {
                _currencyType = currencyType;
            }
            RefreshCurrencyType();
        }

        public void RefreshCurrencyType()
        {
            if (_currencyIcon != null && _imageFactory != null) _currencyIcon.Sprite = _imageFactory.GetCurrencyIcon(_currencyType);
        }

        public void SetPrice(IPrice price, bool animate)
        {
            ArgumentNullException.ThrowIfNull(price);
            _price = price;
            var target = price[_currencyType];
            // The running count is stopped before a new one starts, or both would write the number
            // in turn. The new count begins at the value reached so far: a price of 300 set while
            // 150 is shown counts from 150 to 300.
            _tween.SafeKill();
            _tween = null;
            if (animate)
            {
                _tween = Tweening.Virtual(_currentValue, target, _changeDuration, value =>
                    {
                        // Ticks that arrive while the object is switched off are dropped, which
                        // leaves _currentValue at the last number written. Halves go to the even
                        // neighbour, so 2.5 becomes 2.
                        if (SceneObject.ActiveSelf) SetCurrentValue((long)Math.Round(value, MidpointRounding.ToEven));
                    })
                    .SetId(nameof(CurrencyPricePanel))
                    .SetLink(SceneObject);
            }
            else
            {
                SetCurrentValue(target);
            }
            var shown = _showZero || target > 0;
            SceneObject.SetActive(shown);
            _currencyIcon?.SceneObject.SetActive(shown);
            Refresh(0);
        }

        public void SetCurrentValue(long value)
        {
            _currentValue = value;
            if (_value != null)
                _value.Text = _dotFormat ? StringUtil.DotFormat(value) : value.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// A balance equal to the price is enough. Without player data the answer is false, so the
        /// amount takes the not-enough colour.
        /// </summary>
        public bool IsEnough() => _playerData != null && _playerData.GetCurrency(_currencyType) >= _price[_currencyType];

        /// <summary>Re-colours the amount by affordability (the argument, a new balance, is not used).</summary>
        public void Refresh(long _)
        {
            var colors = _settings?.VisualSettings.Currency ?? new CurrencyVisualSettings();
            ValueColor = IsEnough() ? colors.EnoughColor : colors.GetNotEnoughColor(_notEnoughColor);
        }

        private void Unsubscribe()
        {
            // Uses the currency remembered at subscription, not _currencyType, because that field
            // can change while the callback is still registered under the earlier currency.
            if (_subscribed is { } currency) _playerData?.RemoveCurrencyCallback(currency, Refresh);
            _subscribed = null;
        }
    }
}
