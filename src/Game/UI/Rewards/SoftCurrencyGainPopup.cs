using Data;
using Engine.Injection;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>The toast of credits received.</summary>
    public class SoftCurrencyGainPopup : TimeoutPopup
    {
        public const string TextKey = "%CREDITS_GAINED%";

        [Inject] private Localizer? _localizer = null;

        public long Amount { get; private set; }

        public SoftCurrencyGainPopup Setup(long amount)
        {
            Amount = amount;
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, "+" + StringUtil.DotFormat(amount), ArtIds.Credits);
            return this;
        }
    }
}
