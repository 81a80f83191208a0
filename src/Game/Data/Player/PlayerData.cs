using Engine;
using Tracking;

namespace Data
{
    /// <summary>
    /// The client's one model of the player's account for the whole run. The login fills it in place, later answers
    /// patch it, screens read it and subscribe to its change events. The counters that the first-time flow fakes go
    /// through a swappable holder (<see cref="PlayerValues"/>). Main thread only.
    /// </summary>
    public sealed partial class PlayerData : IPlayerValues
    {
        public const string PlayerIdKey = "playerId";
        public const string TermsOfUseKey = "termsOfUseAcceptedVersionKey";

        private string? playerId;
        private string _nickname = "default";
        private int _playerRenamingCost;
        private int _rating;
        private int _purchasesCount;
        private float _moneySpent;
        private long _creationTime;

        public event Action? NicknameChanged;

        public event Action? PlayerRenamingCostChanged;

        public event Action? CreationTimeChanged;

        public event Action<RatingChangedEventArgs>? RatingChanged;

        public event Action PurchasesCountChanged = delegate { };

        public event Action MoneySpentChanged = delegate { };

        /// <summary>The counters holder: the real counters, or the tutorial overlay over them.</summary>
        public IPlayerValues PlayerValues { get; private set; } = new Data.PlayerValues();

        /// <summary>Account id; also kept in the local store, so a later run knows it before the login.</summary>
        public string? PlayerId
        {
            get
            {
                if (playerId == null && KeyValueStore.HasKey(PlayerIdKey)) playerId = KeyValueStore.GetString(PlayerIdKey);
                return playerId;
            }
            set
            {
                playerId = value;
                KeyValueStore.SetString(PlayerIdKey, value ?? "");
                KeyValueStore.Save();
            }
        }

        public string? PlayerShortId { get; set; }

        /// <summary>"#" and the short id, or the empty text without one.</summary>
        public string PlayerFormattedShortId => string.IsNullOrEmpty(PlayerShortId) ? "" : "#" + PlayerShortId;

        public string? SessionId { get; set; }

        public string Nickname
        {
            get => _nickname;
            set
            {
                if (string.Equals(_nickname, value, StringComparison.Ordinal)) return;
                _nickname = value;
                NicknameChanged?.Invoke();
            }
        }

        public Genders Gender { get; set; }

        public int PlayerRenamingCost
        {
            get => _playerRenamingCost;
            set
            {
                if (_playerRenamingCost == value) return;
                _playerRenamingCost = value;
                PlayerRenamingCostChanged?.Invoke();
            }
        }

        public bool ShowUpdateInfo { get; set; }

        public ConversionData? ConversionData { get; set; }

        public int PlayerGroup { get; set; }

        public int Rating
        {
            get => _rating;
            set
            {
                if (_rating == value) return;
                var oldRating = _rating;
                var oldMax = RatingMax;
                _rating = value;
                if (value > RatingMax) RatingMax = value;
                RatingChanged?.Invoke(new RatingChangedEventArgs(oldRating, value, oldMax, RatingMax));
            }
        }

        public int RatingMax { get; set; }

        public void SetRatingSilently(int rating, int ratingMax)
        {
            _rating = rating;
            RatingMax = ratingMax;
        }

        public int PurchaseCount
        {
            get => _purchasesCount;
            set
            {
                _purchasesCount = value;
                PurchasesCountChanged();
            }
        }

        public bool IsPremium => PurchaseCount > 0;

        public void SetPurchaseCountSilently(int count) => _purchasesCount = count;

        public float MoneySpent
        {
            get => _moneySpent;
            set
            {
                _moneySpent = value;
                MoneySpentChanged();
            }
        }

        public long CreationTime
        {
            get => _creationTime;
            set
            {
                if (_creationTime == value) return;
                _creationTime = value;
                CreationTimeChanged?.Invoke();
            }
        }

        public void SetCreationTimeSilently(long time) => _creationTime = time;

        public long LastLoginTime { get; set; }

        /// <summary>Blueprint ids of the free-for-all ships the player owns (repeats allowed).</summary>
        public List<string> FfaShips { get; set; } = new();

        public long TimeOfNextRewardForFriends { get; set; }

        public long TimeOfLastGainedFreeBundle { get; set; }

        public int RerollForAdCount { get; set; }

        public long RerollForAdCooldownEnd { get; set; }

        public bool ShipSlotPurchaseNotificationRequested { get; set; }

        public List<string> DailyQuestClaimed { get; set; } = new();

        public HashSet<string> EventsSeen { get; set; } = new(StringComparer.Ordinal);

        /// <summary>The accepted terms-of-use version, kept only in the local store (0 when absent).</summary>
        public int TermsOfUseVersion
        {
            get => KeyValueStore.GetInt(TermsOfUseKey);
            set
            {
                KeyValueStore.SetInt(TermsOfUseKey, value);
                KeyValueStore.Save();
            }
        }

        public long GetCurrency(CurrencyType currency) => currency switch
        {
            CurrencyType.Credits => SoftCurrency,
            CurrencyType.Rudevazid => HardCurrency,
            CurrencyType.Chips => Chips,
            CurrencyType.GoldChips => GoldChips,
            _ => throw new ArgumentOutOfRangeException(nameof(currency), currency, null),
        };

        public void AddCurrencyCallback(CurrencyType currency, Action<long> handler)
        {
            switch (currency)
            {
                case CurrencyType.Credits: SoftCurrencyChanged += handler; break;
                case CurrencyType.Rudevazid: HardCurrencyChanged += handler; break;
                case CurrencyType.Chips: ChipsChanged += handler; break;
                case CurrencyType.GoldChips: GoldChipsChanged += handler; break;
                default: throw new ArgumentOutOfRangeException(nameof(currency), currency, null);
            }
        }

        public void RemoveCurrencyCallback(CurrencyType currency, Action<long> handler)
        {
            switch (currency)
            {
                case CurrencyType.Credits: SoftCurrencyChanged -= handler; break;
                case CurrencyType.Rudevazid: HardCurrencyChanged -= handler; break;
                case CurrencyType.Chips: ChipsChanged -= handler; break;
                case CurrencyType.GoldChips: GoldChipsChanged -= handler; break;
                default: throw new ArgumentOutOfRangeException(nameof(currency), currency, null);
            }
        }

        /// <summary>Sets the credits (announced) and returns new minus old.</summary>
        public long SetSoft(long newValue)
        {
            var old = SoftCurrency;
            SoftCurrency = newValue;
            return newValue - old;
        }

        /// <summary>Sets the Rudevazid (announced) and returns new minus old.</summary>
        public long SetHard(long newValue)
        {
            var old = HardCurrency;
            HardCurrency = newValue;
            return newValue - old;
        }

        /// <summary>The nickname for a label (rich-text tags shown as text), or "#" and the id while the player has none.</summary>
        public string GetNicknameOrId()
        {
            if (!string.IsNullOrEmpty(Nickname) && Nickname != "default") return Engine.Text.RichTextParser.Escape(Nickname);
            var id = PlayerId;
            return string.IsNullOrEmpty(id) ? "N/A" : "#" + id;
        }
    }
}
