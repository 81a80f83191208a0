/*
 * Translates game events, payments, currency movements and player properties into records for the
 * DevToDev service. Instance calls go straight to Record, while the static entries go through
 * s_instance, which Init sets and OnDestroy clears, so they do nothing outside that span. The
 * user-properties helper is made earlier, in MyAwake, and holds its tracker directly, so it does
 * not depend on s_instance. Balances and spent amounts held as long are clamped to the int range
 * where the record takes an int.
 */
using Engine.Injection;
using Platform.Analytics;
using Services;

namespace Tracking
{
    /// <summary>
    /// DevToDev: custom events, the level-up with balances, tutorial steps (the event's number; start -1, finish -2),
    /// real payments, in-game spending and gains, and the player's data.
    /// </summary>
    public sealed class DevToDevTracker : BaseTracker
    {
        public const string Service = "DevToDev";
        public const int TutorialStartStep = -1;
        public const int TutorialFinishStep = -2;

        [Inject(Optional = true)] [NonSerialized] private Data.PlayerData? _playerData = null;
        /// <summary>
        /// Looked up through TrackerManager at each use instead of being injected. The level-up
        /// event reports 0 open slots when the result is null.
        /// </summary>
        private static Shipyard? _shipyard => TrackerManager.Lazy<Shipyard>();

        // The static entries (battle timings, currency reports) reach the service through the live tracker.
        private static DevToDevTracker? s_instance;

        public override TrackerMask Type => TrackerMask.DevToDev;

        protected override void MyAwake() => UserPropertiesTracker = new DevToDevUserPropertiesTracker(this);

        protected override void OnDestroy()
        {
            // Clears the reference only if it is still this tracker. If another one has run Init
            // since, it stays the target of the static entries.
            if (s_instance == this) s_instance = null;
        }

        public override void Init()
        {
            // From here on the static entries have a target. A later Init on another tracker takes
            // their calls over.
            s_instance = this;
            Record(AnalyticsCallKind.Start, "", new Dictionary<string, object?> { ["pushNotifications"] = true });
        }

        public override void SendEvent(TrackEventName eventId, IReadOnlyDictionary<string, TrackValue> attributes)
        {
            if (!Granted(eventId)) return;
            // The level-up case returns after its own three records, so its attributes and wire id
            // are not used. The tutorial cases break instead, so they record a step and then the
            // general event as well.
            switch (eventId)
            {
                case TrackEventName.TE_LevelUp:
                    var level = _playerData?.PlayerLevel ?? 0;
                    // The balances are clamped here, so 3000000000 credits are reported as
                    // 2147483647. The custom event below carries the same balances as unclamped
                    // long values.
                    Record(AnalyticsCallKind.LevelUp, "", new Dictionary<string, object?>
                    {
                        ["level"] = level,
                        [TrackerManager.BalanceCreditsKey] = Clamp32(_playerData?.SoftCurrency ?? 0),
                        [TrackerManager.BalanceRudevazidKey] = Clamp32(_playerData?.HardCurrency ?? 0),
                    });
                    Record(AnalyticsCallKind.Event, "LevelUpCustom", new Dictionary<string, object?>
                    {
                        ["level"] = level,
                        ["CurrentCredits"] = _playerData?.SoftCurrency ?? 0L,
                        ["CurrentRudevazid"] = _playerData?.HardCurrency ?? 0L,
                        ["CurrentRating"] = _playerData?.Rating ?? 0,
                        ["CurrentSlots"] = _shipyard?.HangarSlots.SlotsOpen ?? 0,
                    });
                    // Also keeps the level as a user property, under the same kind of record that
                    // the helper's SetProperty writes.
                    Record(AnalyticsCallKind.UserProperty, "level", new Dictionary<string, object?> { ["value"] = level });
                    return;
                case TrackEventName.TE_TutorialStart:
                    Step(TutorialStartStep);
                    break;
                case TrackEventName.TE_TutorialFinish:
                    Step(TutorialFinishStep);
                    break;
            }
            Record(AnalyticsCallKind.Event, WireId(eventId), CreateCustomEventParams(attributes));
        }

        /// <summary>
        /// The step is the enum member's number. The permission table is not asked here, unlike in
        /// SendEvent.
        /// </summary>
        public override void SendTutorialEvent(TrackEventName eventId) => Step((int)eventId);

        /// <summary>
        /// One payment gives three records: the payment itself with its local price and currency, a
        /// count raised by 1, and a sum raised by the configured price. The sum therefore does not
        /// mix local currencies, and it grows by 0 for a Sku without a configured price.
        /// </summary>
        public override void TrackRevenue(Revenue revenue)
        {
            Record(AnalyticsCallKind.Revenue, revenue.Sku, new Dictionary<string, object?>
            {
                ["transactionId"] = revenue.TransactionId, ["price"] = (float)revenue.LocalPrice, ["currency"] = revenue.Currency,
            });
            Record(AnalyticsCallKind.IncreaseProperty, "payments_count", new Dictionary<string, object?> { ["value"] = 1 });
            Record(AnalyticsCallKind.IncreaseProperty, "payments_sum", new Dictionary<string, object?> { ["value"] = GetPriceBySKU(revenue.Sku) });
        }

        /// <summary>A custom event outside the permission table (the battle's tutorial timings).</summary>
        public static void SendEvent(string key, IReadOnlyDictionary<string, TrackValue> parameters) =>
            s_instance?.Record(AnalyticsCallKind.Event, key, CreateCustomEventParams(parameters));

        /// <summary>In-game currency spent: credits and Rudevazid (chips are not reported), and whether the player lacked credits.</summary>
        public static void TrackInAppPurchase(string? purchaseId, string? purchaseType, int amount, Data.Price usedCurrency, bool lack)
        {
            var tracker = s_instance;
            if (tracker == null) return;
            // Collects the parts of one purchase record. A currency gets an entry, and raises its
            // running total, only when its amount is above zero. Spending 500 credits and no
            // Rudevazid while lacking credits gives Credits = 500 and Lack = 1, plus purchaseType
            // and amount.
            var resources = new Dictionary<string, object?>(StringComparer.Ordinal);
            var credits = Clamp32(usedCurrency.Soft);
            if (credits > 0)
            {
                resources["Credits"] = credits;
                tracker.Record(AnalyticsCallKind.IncreaseProperty, "spent_credits", new Dictionary<string, object?> { ["value"] = credits });
            }
            var hard = Clamp32(usedCurrency.Hard);
            if (hard > 0)
            {
                resources["Rudevazid"] = hard;
                tracker.Record(AnalyticsCallKind.IncreaseProperty, "spent_rudevazid", new Dictionary<string, object?> { ["value"] = hard });
            }
            // The key is present only when credits were lacking; otherwise it is left out, not
            // written as 0.
            if (lack) resources["Lack"] = 1;
            resources["purchaseType"] = purchaseType ?? "";
            resources["amount"] = amount;
            tracker.Record(AnalyticsCallKind.InAppPurchase, purchaseId, resources);
        }

        /// <summary>In-game currency gained, as bought or as earned.</summary>
        public static void TrackCurrencyAccrual(int soft, int hard, bool purchase)
        {
            var tracker = s_instance;
            if (tracker == null) return;
            var type = purchase ? "purchased" : "earned";
            // The two currencies are checked separately, so one call may give two records, one or
            // none. With soft 100, hard 0 and purchase false, the only record is 100 Credits as
            // "earned".
            if (soft > 0) tracker.Record(AnalyticsCallKind.CurrencyAccrual, "Credits", new Dictionary<string, object?> { ["amount"] = soft, ["type"] = type });
            if (hard > 0) tracker.Record(AnalyticsCallKind.CurrencyAccrual, "Rudevazid", new Dictionary<string, object?> { ["amount"] = hard, ["type"] = type });
        }

        private void Step(int step) => Record(AnalyticsCallKind.TutorialStep, "", new Dictionary<string, object?> { ["step"] = step });

        /// <summary>
        /// Builds the parameter map for the instance and the static SendEvent. It differs from the
        /// base ConvertArray: floats are widened to double, booleans become 1 or 0, arrays are left
        /// out and CustomProcessing is not asked.
        /// </summary>
        private static Dictionary<string, object?> CreateCustomEventParams(IReadOnlyDictionary<string, TrackValue> attributes)
        {
            var result = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (name, value) in attributes)
            {
                // This GetType is TrackValue's own and returns the kind of value held, not the
                // .NET type.
                switch (value.GetType())
                {
                    case TrackValue.HETVType.eInt: result[name] = value.i_value; break;
                    case TrackValue.HETVType.eLong: result[name] = value.l_value; break;
                    case TrackValue.HETVType.eFloat: result[name] = (double)value.f_value; break;
                    case TrackValue.HETVType.eString: result[name] = value.s_value; break;
                    case TrackValue.HETVType.eBool: result[name] = value.b_value ? 1 : 0; break;
                    case TrackValue.HETVType.eUndefined or TrackValue.HETVType.eArray: break;
                    // Reached only by a kind not listed above, so a new HETVType member must get a
                    // case here before such a value can be sent.
                    default: throw new ArgumentOutOfRangeException(nameof(attributes), value.GetType(), "no DevToDev parameter of that kind");
                }
            }
            return result;
        }

        /// <summary>
        /// Forwards property calls to the tracker's Record, which it may call although it is
        /// protected because the class is nested in the tracker.
        /// </summary>
        private sealed class DevToDevUserPropertiesTracker : IUserPropertiesTracker
        {
            private readonly DevToDevTracker _tracker;

            public DevToDevUserPropertiesTracker(DevToDevTracker tracker) => _tracker = tracker;

            public void SetUserId(string userId) => _tracker.Record(AnalyticsCallKind.UserId, userId);

            public void SetCurrentLevel(int level) => _tracker.Record(AnalyticsCallKind.CurrentLevel, "", new Dictionary<string, object?> { ["level"] = level });

            public void SetProperty(IReadOnlyDictionary<string, object?> data)
            {
                // Each pair becomes a record of its own, so an empty map writes nothing.
                foreach (var (key, value) in data) SetProperty(key, value);
            }

            /// <summary>
            /// The value goes out as it is, null included, without conversion to text.
            /// </summary>
            public void SetProperty(string key, object? value) =>
                _tracker.Record(AnalyticsCallKind.UserProperty, key, new Dictionary<string, object?> { ["value"] = value });

            public void IncreaseProperty(string key, int value) =>
                _tracker.Record(AnalyticsCallKind.IncreaseProperty, key, new Dictionary<string, object?> { ["value"] = value });
        }
    }
}
