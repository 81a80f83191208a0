using Data;
using Server;
using Server.Request;

namespace Services
{
    /// <summary>
    /// Credits for Rudevazid: the rate of the shop's rate pack, the pay-with-exchange flows every purchase screen runs
    /// before it sends its request, the purchase of credits packs, and the player's exchange state. The client only
    /// picks the dialog and the price to pass on; the server exchanges, charges and answers the new balances.
    /// </summary>
    public sealed class ExchangeService
    {
        public const string ChipsInsufficiencyMessage = "Chips insufficiency processing not implemented!";

        private readonly Settings _settings;
        private readonly PlayerData _playerData;
        private readonly IEconomyPopups _popupManager;
        private readonly IServerManager _serverManager;

        public ExchangeService(Settings settings, PlayerData playerData, IEconomyPopups popupManager, IServerManager serverManager)
        {
            _settings = settings;
            _playerData = playerData;
            _popupManager = popupManager;
            _serverManager = serverManager;
        }

        private CreditsSettings Credits => _settings.ShopSettings?.Credits ?? new CreditsSettings();

        public bool IsExchangeAllowed() => _playerData.PlayerLevel >= Credits.ShowLevel;

        /// <summary>Rudevazid for that many credits at the rate pack's rate, truncated, at least 1.</summary>
        public long GetHardToSoftConversion(long requiredSoft)
        {
            var pack = RatePack();
            return pack.SoftReward == 0 ? 1 : Math.Max(1, requiredSoft * pack.HardPrice / pack.SoftReward);
        }

        /// <summary>Credits for that much Rudevazid at the rate pack's rate, truncated, at least 1.</summary>
        public long ConvertHardToSoft(long hard)
        {
            var pack = RatePack();
            return pack.HardPrice == 0 ? 1 : Math.Max(1, hard * pack.SoftReward / pack.HardPrice);
        }

        /// <summary>Whether the player can pay a credits price with the exchange, and the price to pay (credits held plus Rudevazid for the rest).</summary>
        public bool TryGetPriceSoft(long fullPrice, out Price price)
        {
            price = ExchangeHardForSoft(new Price(fullPrice, 0, 0, 0));
            return price.Hard == 0 || _playerData.HardCurrency >= price.Hard;
        }

        /// <summary>Pays a credits-only price, offering the exchange when credits are short.</summary>
        public void TryBuyForSoft(int fullPrice, Action<Price>? purchaseAction)
        {
            if (_playerData.SoftCurrency >= fullPrice)
            {
                purchaseAction?.Invoke(new Price(fullPrice, 0, 0, 0));
                return;
            }
            var canPay = TryGetPriceSoft(fullPrice, out var price);
            Popups.ShowNotEnoughSoft(price, canPay ? purchaseAction : _ => Popups.ShowNotEnoughHard(null));
        }

        /// <summary>
        /// Whether chips and gold chips cover the price. They are never exchanged, so a caller checks this before
        /// <see cref="TryBuy"/> and shows its own shortage instead.
        /// </summary>
        public bool HasEnoughChips(Price price) => _playerData.Chips >= price.Chips && _playerData.GoldChips >= price.GoldChips;

        /// <summary>
        /// Pays any price: missing credits are offered for Rudevazid, missing Rudevazid leads to the shop or its
        /// dialog. Chips and gold chips are never exchanged; a price they do not cover raises an error, so callers
        /// test <see cref="HasEnoughChips"/> first (the module service's upgrade flow does).
        /// </summary>
        public void TryBuy(Price price, Action<Price>? purchaseAction, bool showHardPacksIfNotEnough = false) =>
            TryBuy(price, purchaseAction, showHardPacksIfNotEnough, null);

        /// <summary>
        /// As <see cref="TryBuy(Price, Action{Price}, bool)"/>, but a chips or gold chips shortage calls
        /// <paramref name="onChipsShortage"/> (checked before anything else) instead of raising the error.
        /// </summary>
        public void TryBuy(Price price, Action<Price>? purchaseAction, bool showHardPacksIfNotEnough, Action? onChipsShortage)
        {
            if (!HasEnoughChips(price))
            {
                if (onChipsShortage == null) throw new NotImplementedException(ChipsInsufficiencyMessage);
                onChipsShortage();
                return;
            }
            if (_playerData.SoftCurrency < price.Soft)
            {
                var exchanged = ExchangeHardForSoft(price);
                Popups.ShowNotEnoughSoft(exchanged,
                    _playerData.HardCurrency >= exchanged.Hard ? purchaseAction : _ => HardShortage(showHardPacksIfNotEnough));
                return;
            }
            if (_playerData.HardCurrency < price.Hard)
            {
                HardShortage(showHardPacksIfNotEnough);
                return;
            }
            purchaseAction?.Invoke(price);
        }

        /// <summary>The price with the missing credits replaced by Rudevazid.</summary>
        public Price ExchangeHardForSoft(Price price)
        {
            var soft = _playerData.SoftCurrency;
            var missing = price.Soft - soft;
            if (missing <= 0) return price;
            return new Price(soft, GetHardToSoftConversion(missing) + price.Hard, price.Chips, price.GoldChips);
        }

        /// <summary>Buys one credits pack; with too little Rudevazid the shortage dialog shows instead (its shop button closes the exchange popup).</summary>
        public void BuyExchangePack(CreditsPackSettings pack, bool showLoadingPopup)
        {
            ArgumentNullException.ThrowIfNull(pack);
            if (_playerData.HardCurrency < pack.HardPrice)
            {
                Popups.ShowNotEnoughHard(null);
                return;
            }
            Server.Send(new BuyExchangePackRequest(pack.Id ?? "", showLoadingPopup));
        }

        /// <summary>Replaces the exchange state from JSON text; an empty or null text is ignored.</summary>
        public void UpdateData(string? json)
        {
            if (string.IsNullOrEmpty(json)) return;
            ExchangeData? data;
            try
            {
                data = CustomSerializer.Deserialize<ExchangeData>(json);
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Engine.Log.Error($"The exchange data is not readable ({e.Message}); the record held stays");
                return;
            }
            UpdateData(data);
        }

        /// <summary>Replaces the exchange state; none is ignored, so the previous record stays.</summary>
        public void UpdateData(ExchangeData? data)
        {
            if (data == null) return;
            _playerData.SetExchangeData(data);
        }

        private void HardShortage(bool showPacks)
        {
            if (showPacks) Popups.ShowRudevazidPacksPopup();
            else Popups.ShowNotEnoughHard(null);
        }

        private CreditsPackSettings RatePack() =>
            Credits.Packs.FirstOrDefault(p => p != null && p.RatioProvider)
            ?? throw new InvalidOperationException("The credits settings have no pack that provides the exchange rate");

        private IEconomyPopups Popups => _popupManager;

        private IServerManager Server => _serverManager;
    }
}
