using Data;
using Engine;
using Engine.Injection;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>
    /// The base of the gain toasts: a message line made of the toast's text key with the amount (thousands separators,
    /// in the currency colour) as its one argument, the amount itself large under it, and the kind's picture.
    /// <typeparamref name="T"/> is the toast itself, so that <see cref="Setup"/> chains.
    /// </summary>
    public abstract class CurrencyGainPopup<T> : TimeoutPopup where T : CurrencyGainPopup<T>
    {
        internal Color _currencyColor = Color.White;

        [Inject] [NonSerialized] private Localizer? _localizer = null;

        /// <summary>The message's text key.</summary>
        public abstract string LocalizationId { get; }

        /// <summary>The amount shown.</summary>
        public long Value { get; private set; }

        /// <summary>The message line as shown.</summary>
        public string MessageText => _titleText?.Text ?? "";

        /// <summary>The large line under the message.</summary>
        public string ValueText => _valueText?.Text ?? "";

        protected Localizer? Localizer => _localizer;

        protected override void Awake()
        {
            base.Awake();
            if (_titleText != null) _titleText.SupportRichText = true;
        }

        public T Setup(long value)
        {
            Value = value;
            SetContent(GetLocalizedMessage(value), ValueLine(value), IconArtId);
            if (_valueText != null) _valueText.Color = _currencyColor;
            AfterSetup();
            return (T)this;
        }

        /// <summary>The text key with the amount as its argument, the amount coloured.</summary>
        public virtual string GetLocalizedMessage(long value) =>
            Localize(LocalizationId, StringUtil.GetColoredString(StringUtil.DotFormat(value), _currencyColor));

        /// <summary>The large line: "+" and the amount.</summary>
        protected virtual string ValueLine(long value) => "+" + StringUtil.DotFormat(value);

        /// <summary>The kind's picture in the art set; none hides the icon.</summary>
        protected virtual string? IconArtId => null;

        /// <summary>Runs after the texts are set: the place for a picture of its own.</summary>
        protected virtual void AfterSetup()
        {
        }

        protected string Localize(string key, params object?[] args) =>
            _localizer != null ? _localizer.Convert(key, args) : args.Length == 0 ? key : string.Format(System.Globalization.CultureInfo.InvariantCulture, key, args);
    }
}
