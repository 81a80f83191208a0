using Data;
using Engine.Injection;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The Rudevazid shop's purchase bonuses: one line per bonus with the purchases it needs and how many the player
    /// has made. It may be shown only while the shop has bonuses and the player has reached the first one's level.
    /// </summary>
    public class PurchaseBonusPopup : InfoPopup
    {
        public const string TitleKey = "%PURCH_BONUS_POPUP_TITLE%";
        public const string NotAllowedMessage = "Show PurchaseBonusPopup is not allowed";

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;

        public IReadOnlyList<IapBonusSettings> Bonuses => _settings.ShopSettings.Rudevazid.Bonuses.Bonuses;

        /// <summary>Whether the bonuses may be shown to the player now.</summary>
        public static bool IsAllowed(Settings settings, PlayerData player) =>
            settings.ShopSettings.Rudevazid.Bonuses.Bonuses is { Count: > 0 } bonuses && player.PlayerLevel >= bonuses[0].PlayerMinLevel;

        /// <summary>Fills the card; when the bonuses may not be shown it closes and fails.</summary>
        public PurchaseBonusPopup Setup()
        {
            if (!IsAllowed(_settings, _playerData))
            {
                Close();
                throw new InvalidOperationException(NotAllowedMessage);
            }
            var purchases = _playerData.PurchaseBonusData.PurchaseCount;
            var lines = Bonuses.Select((_, i) => Localize("%PURCH_BONUS_TITLE%", i + 1) + ": " +
                                                 Localize("%PURCH_BONUS_REQUIREMENT%", Math.Min(purchases, i + 1), i + 1));
            Fill(TitleKey, string.Join("\n", lines), ArtIds.PackIcon("rudevazid_pack_4"), "%OK%");
            return this;
        }
    }
}
