using Engine;
using UI.Art;

namespace UI.Rewards
{
    /// <summary>The toast of credits received; it is not opened for nothing.</summary>
    public class SoftCurrencyGainPopup : CurrencyGainPopup<SoftCurrencyGainPopup>
    {
        public const string TextKey = "%CRED_POPUP%";

        /// <summary>The credits' gold, as the result popup counts them.</summary>
        public static readonly Color CreditsColor = Color.FromBytes(0xF5, 0xC5, 0x42);

        public SoftCurrencyGainPopup()
        {
            _currencyColor = CreditsColor;
        }

        public long Amount => Value;

        public override string LocalizationId => TextKey;

        protected override string? IconArtId => ArtIds.Credits;
    }
}
