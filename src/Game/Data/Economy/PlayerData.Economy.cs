using Purchases;
using SpecialOffers;

namespace Data
{
    /// <summary>The economy records of the player model: purchases, offers, daily deals, compensations, exchange and trials.</summary>
    public sealed partial class PlayerData
    {
        private PurchaseBonusData _purchaseBonusData = new();
        private List<CompensationData> _compensations = new();

        public event Action PurchaseDataChanged = delegate { };

        public event Action PurchaseBonusDataChanged = delegate { };

        public event Action<ExchangeData> ExchangeDataChanged = delegate { };

        public PurchasesData? Purchases { get; set; } = new();

        public PurchaseBonusData PurchaseBonusData => _purchaseBonusData;

        /// <summary>The hangar offers; never replaced, changed in place by the offer service.</summary>
        public StarterPacksData StarterPacks { get; } = new();

        public TitleOffersData TitleOffersData { get; private set; } = new();

        public RandomOffersData RandomOffersData { get; private set; } = new();

        /// <summary>The daily deals; none until the first daily-deal answer of the run (every login clears it).</summary>
        public DailyDealData? DailyDeals { get; set; }

        public ExchangeData ExchangeData { get; private set; } = new();

        public List<ShipTrialData> ShipTrials { get; set; } = new();

        public void SetPurchasesData(PurchasesData? data, bool invokeEvent)
        {
            Purchases = data;
            if (invokeEvent) PurchaseDataChanged();
        }

        /// <summary>A different record is stored (none stands for a new empty one) and announced.</summary>
        public void SetPurchaseBonusData(PurchaseBonusData? data)
        {
            if (data != null && ReferenceEquals(data, _purchaseBonusData)) return;
            _purchaseBonusData = data ?? new PurchaseBonusData();
            PurchaseBonusDataChanged();
        }

        public void SetTitleOffersData(TitleOffersData? data) => TitleOffersData = data ?? new TitleOffersData();

        public void SetRandomOffersData(RandomOffersData? data) => RandomOffersData = data ?? new RandomOffersData();

        public void SetExchangeData(ExchangeData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            ExchangeData = data;
            ExchangeDataChanged(data);
        }

        public IReadOnlyList<CompensationData> GetCompensations() => _compensations.AsReadOnly();

        public void SetCompensations(IEnumerable<CompensationData>? list) =>
            _compensations = list == null ? new List<CompensationData>() : list.Where(c => c != null).ToList();

        /// <summary>"purchasesData" (parsed or new; announced when asked), then "purchaseBonus", of a login-style answer.</summary>
        public void FetchPurchasesData(IDictionary<string, object?> map, bool fireEvent)
        {
            ArgumentNullException.ThrowIfNull(map);
            if (ResourceMapReader.TryGetText(map, "purchasesData", out var purchases))
            {
                var parsed = TryParseOrNew<PurchasesData>("purchasesData", purchases);
                if (parsed != null)
                {
                    Purchases = parsed;
                    if (fireEvent) PurchaseDataChanged();
                }
            }
            if (ResourceMapReader.TryGetText(map, "purchaseBonus", out var bonus))
            {
                var parsed = TryParseOrNew<PurchaseBonusData>("purchaseBonus", bonus);
                if (parsed != null) SetPurchaseBonusData(parsed);
            }
        }
    }
}
