using Data;
using Engine.Injection;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>The toast of Rudevazid received; its title key may be changed by the opener.</summary>
    public class HardCurrencyGainPopup : TimeoutPopup
    {
        public const string DefaultTextKey = "%RUDEVAZID_GAINED%";

        [Inject] private Localizer? _localizer = null;

        /// <summary>The title key.</summary>
        public string TextKey { get; set; } = DefaultTextKey;

        public long Amount { get; private set; }

        public HardCurrencyGainPopup Setup(long amount)
        {
            Amount = amount;
            SetContent(_localizer != null ? _localizer.Convert(TextKey) : TextKey, "+" + StringUtil.DotFormat(amount), ArtIds.Rudevazid);
            return this;
        }
    }
}
