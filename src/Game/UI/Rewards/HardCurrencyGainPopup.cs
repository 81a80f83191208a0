using Engine;
using UI.Art;

namespace UI.Rewards
{
    /// <summary>The toast of Rudevazid received; the opener may give it another text key.</summary>
    public class HardCurrencyGainPopup : CurrencyGainPopup<HardCurrencyGainPopup>
    {
        public const string DefaultTextKey = "%CELE_POPUP%";

        /// <summary>The violet of the Rudevazid crystal.</summary>
        public static readonly Color RudevazidColor = Color.FromBytes(0x9B, 0x5C, 0xF0);

        public HardCurrencyGainPopup()
        {
            _currencyColor = RudevazidColor;
        }

        /// <summary>The message's text key (<see cref="DefaultTextKey"/> unless the opener set another).</summary>
        public string TextKey { get; set; } = DefaultTextKey;

        public long Amount => Value;

        public override string LocalizationId => TextKey;

        public void SetLocalizationId(string key) => TextKey = string.IsNullOrEmpty(key) ? DefaultTextKey : key;

        protected override string? IconArtId => ArtIds.Rudevazid;
    }
}
