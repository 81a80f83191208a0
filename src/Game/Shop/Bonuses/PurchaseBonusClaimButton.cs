using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;
using UI.Buttons;
using UI.Messages;

namespace UI.Shop
{
    /// <summary>
    /// The claim button of one purchase bonus: it claims only when the player has reached the bonus's level, has made
    /// more purchases than the bonus's index and has not claimed it yet; pressed before that it says what is missing.
    /// The animated button shows the two looks and tells the two kinds of press apart.
    /// </summary>
    public class PurchaseBonusClaimButton : Component
    {
        public const string CaptionKey = "%CLAIM%";
        public const string LevelErrorKey = "%PURCH_BONUS_ERROR_LEVEL%";
        public const string PurchasesErrorKey = "%PURCH_BONUS_ERROR%";
        public const float MessageSeconds = 1.5f;
        public static readonly Color Unavailable = Color.FromBytes(0x5A, 0x61, 0x70);

        internal AnimatedButton? _button;
        internal Label? _caption;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private MessageManager? _messages = null;

        public bool IsAvailable { get; private set; }

        public IapBonusSettings? Bonus { get; private set; }

        public int BonusIndex { get; private set; }

        protected override void Awake()
        {
            if (_button == null) return;
            _button.Click += Claim;
            _button.ClickUnavailable += SayWhatIsMissing;
        }

        protected override void OnDestroy()
        {
            if (_button == null) return;
            _button.Click -= Claim;
            _button.ClickUnavailable -= SayWhatIsMissing;
        }

        public void Setup(IapBonusSettings bonus, int bonusIndex)
        {
            ArgumentNullException.ThrowIfNull(bonus);
            Bonus = bonus;
            BonusIndex = bonusIndex;
            var data = _playerData.PurchaseBonusData;
            IsAvailable = IsClaimable(bonus, bonusIndex, _playerData.PlayerLevel, data.PurchaseCount, data.ClaimedBonuses);
            _button?.SetAvailability(IsAvailable);
            if (_caption != null) _caption.Text = _localizer.Convert(CaptionKey);
        }

        public static bool IsClaimable(IapBonusSettings bonus, int bonusIndex, int playerLevel, int purchaseCount, IReadOnlyCollection<int> claimed) =>
            playerLevel >= bonus.PlayerMinLevel && !claimed.Contains(bonusIndex) && bonusIndex < purchaseCount;

        /// <summary>What a press says while the bonus cannot be claimed: the level it needs, else the purchases still missing.</summary>
        public static (string Key, int Value) Refusal(IapBonusSettings bonus, int bonusIndex, int playerLevel, int purchaseCount) =>
            playerLevel < bonus.PlayerMinLevel ? (LevelErrorKey, bonus.PlayerMinLevel) : (PurchasesErrorKey, bonusIndex - purchaseCount + 1);

        private void Claim()
        {
            if (Bonus != null) _purchasesService.ClaimPurchaseBonus(BonusIndex);
        }

        private void SayWhatIsMissing()
        {
            if (Bonus == null) return;
            var (key, value) = Refusal(Bonus, BonusIndex, _playerData.PlayerLevel, _playerData.PurchaseBonusData.PurchaseCount);
            _messages?.ShowMessage(_localizer.Convert(key, value), MessageSeconds);
        }
    }
}
