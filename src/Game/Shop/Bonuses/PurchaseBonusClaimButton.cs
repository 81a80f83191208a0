using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Shop
{
    /// <summary>
    /// The claim button of one purchase bonus: it can be pressed only when the player has reached the bonus's level,
    /// has made more purchases than the bonus's index and has not claimed it yet.
    /// </summary>
    public class PurchaseBonusClaimButton : Component
    {
        public const string CaptionKey = "%CLAIM%";

        internal Button? _button;
        internal Label? _caption;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        public bool IsAvailable { get; private set; }

        public IapBonusSettings? Bonus { get; private set; }

        public int BonusIndex { get; private set; }

        public void Setup(IapBonusSettings bonus, int bonusIndex)
        {
            ArgumentNullException.ThrowIfNull(bonus);
            Bonus = bonus;
            BonusIndex = bonusIndex;
            var data = _playerData.PurchaseBonusData;
            IsAvailable = IsClaimable(bonus, bonusIndex, _playerData.PlayerLevel, data.PurchaseCount, data.ClaimedBonuses);
            if (_button != null) _button.Interactable = IsAvailable;
            if (_caption != null) _caption.Text = _localizer.Convert(CaptionKey);
        }

        public static bool IsClaimable(IapBonusSettings bonus, int bonusIndex, int playerLevel, int purchaseCount, IReadOnlyCollection<int> claimed) =>
            playerLevel >= bonus.PlayerMinLevel && !claimed.Contains(bonusIndex) && bonusIndex < purchaseCount;
    }
}
