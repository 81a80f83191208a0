using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;
using UI.Messages;

namespace UI.Shop
{
    /// <summary>
    /// The claim button of one purchase bonus: it claims only when the player has reached the bonus's level, has made
    /// more purchases than the bonus's index and has not claimed it yet; pressed before that it says what is missing.
    /// </summary>
    public class PurchaseBonusClaimButton : Component
    {
        public const string CaptionKey = "%CLAIM%";
        public const string LevelErrorKey = "%PURCH_BONUS_ERROR_LEVEL%";
        public const string PurchasesErrorKey = "%PURCH_BONUS_ERROR%";
        public const float MessageSeconds = 1.5f;
        private static readonly Color Unavailable = Color.FromBytes(0x5A, 0x61, 0x70);

        internal Button? _button;
        internal Label? _caption;
        internal Image? _background;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private MessageManager? _messages = null;

        [NonSerialized] private Color _availableColor;

        public bool IsAvailable { get; private set; }

        public IapBonusSettings? Bonus { get; private set; }

        public int BonusIndex { get; private set; }

        protected override void Awake()
        {
            if (_background != null) _availableColor = _background.Color;
            _button?.OnClick.AddListener(OnClick);
        }

        public void Setup(IapBonusSettings bonus, int bonusIndex)
        {
            ArgumentNullException.ThrowIfNull(bonus);
            Bonus = bonus;
            BonusIndex = bonusIndex;
            var data = _playerData.PurchaseBonusData;
            IsAvailable = IsClaimable(bonus, bonusIndex, _playerData.PlayerLevel, data.PurchaseCount, data.ClaimedBonuses);
            if (_background != null) _background.Color = IsAvailable ? _availableColor : Unavailable;
            if (_caption != null) _caption.Text = _localizer.Convert(CaptionKey);
        }

        public static bool IsClaimable(IapBonusSettings bonus, int bonusIndex, int playerLevel, int purchaseCount, IReadOnlyCollection<int> claimed) =>
            playerLevel >= bonus.PlayerMinLevel && !claimed.Contains(bonusIndex) && bonusIndex < purchaseCount;

        /// <summary>What a press says while the bonus cannot be claimed: the level it needs, else the purchases still missing.</summary>
        public static (string Key, int Value) Refusal(IapBonusSettings bonus, int bonusIndex, int playerLevel, int purchaseCount) =>
            playerLevel < bonus.PlayerMinLevel ? (LevelErrorKey, bonus.PlayerMinLevel) : (PurchasesErrorKey, bonusIndex - purchaseCount + 1);

        private void OnClick()
        {
            if (Bonus == null) return;
            if (IsAvailable)
            {
                _purchasesService.ClaimPurchaseBonus(BonusIndex);
                return;
            }
            var (key, value) = Refusal(Bonus, BonusIndex, _playerData.PlayerLevel, _playerData.PurchaseBonusData.PurchaseCount);
            _messages?.ShowMessage(_localizer.Convert(key, value), MessageSeconds);
        }
    }
}
