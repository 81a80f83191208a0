using Engine;
using Server.Request;

namespace Purchases
{
    /// <summary>The sales of the configuration: which one runs now for this player, which one comes next, and the server's current sale.</summary>
    public sealed partial class PurchasesService
    {
        private bool _activeSaleUpdateInProgress;
        private (string? Asked, string? Answered)? _unchangedSaleAnswer;

        /// <summary>Raised after each sale update, also when nothing had to be asked.</summary>
        public event Action SalesUpdated = static () => { };

        internal bool IsActiveSaleUpdateInProgress => _activeSaleUpdateInProgress;

        private PurchasesData Records => _playerData.Purchases ??= new PurchasesData();

        /// <summary>The start of a calendar sale, else when this player's window opened, else now.</summary>
        public long GetTimeOfSaleStart(string saleId)
        {
            var sale = _settings.GetSale(saleId);
            if (sale.IsCalendar) return sale.TimeOfStart;
            return Records.GetSaleData(saleId)?.TimeOfStart ?? Now;
        }

        public bool IsSaleUpcoming(SaleSettings sale) => sale.IsCalendar && Now < sale.TimeOfStart && Now < sale.TimeOfStart + sale.AvailableTime;

        public bool IsSaleInProgress(PurchasesData? purchases, SaleSettings sale)
        {
            if (sale.IsCalendar) return sale.TimeOfStart <= Now && Now < sale.TimeOfStart + sale.AvailableTime;
            var seen = (purchases ?? Records).GetSaleData(sale.Id);
            return seen == null || Now < seen.TimeOfStart + sale.AvailableTime;
        }

        public bool IsSaleActiveSelf(SaleSettings sale, PurchasesData? purchases = null) =>
            sale.Enabled && IsSaleInProgress(purchases, sale) && (_conditions?.CheckPlayer(_playerData, sale.ConditionsSettings) ?? true);

        /// <summary>The sale the server holds as current while it runs; else the running sale of the highest priority (the earlier on ties).</summary>
        public SaleSettings? GetFirstAvailableSale()
        {
            var sales = _settings.Sales.Where(s => s != null).ToList();
            var last = sales.FirstOrDefault(s => string.Equals(s.Id, Records.LastSale, StringComparison.Ordinal));
            if (last != null && last.Enabled && IsSaleInProgress(Records, last)) return last;
            SaleSettings? best = null;
            foreach (var sale in sales)
                if (IsSaleActiveSelf(sale, Records) && (best == null || sale.Priority > best.Priority)) best = sale;
            return best;
        }

        /// <summary>The calendar sale that starts soonest, the highest priority among those starting together.</summary>
        public SaleSettings? GetFirstUpcomingSale()
        {
            var upcoming = _settings.Sales.Where(s => s != null && IsSaleUpcoming(s)).OrderBy(s => s.TimeOfStart).ToList();
            if (upcoming.Count == 0) return null;
            SaleSettings? best = null;
            foreach (var sale in upcoming.Where(s => s.TimeOfStart == upcoming[0].TimeOfStart))
                if (best == null || sale.Priority > best.Priority) best = sale;
            return best;
        }

        public PurchaseOnSaleSettings? GetAvailableSaleForPurchase(string bundleId) => GetAvailableSaleForPurchase(bundleId, out _, out var entry) ? entry : null;

        public bool GetAvailableSaleForPurchase(string bundleId, out SaleSettings? sale, out PurchaseOnSaleSettings? entry)
        {
            sale = GetFirstAvailableSale();
            entry = sale?.PurchasesOnSale.FirstOrDefault(p => p != null && string.Equals(p.OriginalBundleId, bundleId, StringComparison.Ordinal));
            return entry != null;
        }

        /// <summary>
        /// Brings the server's current sale in line with the available one. One update is out at a time, and the flag
        /// is cleared whether it succeeds or fails. A server that answers with the same current sale as before (its
        /// clock does not see the sale we see) is not asked again for that sale until the records change otherwise.
        /// </summary>
        public void UpdateSales(Action? onComplete)
        {
            var available = GetFirstAvailableSale()?.Id;
            var last = Records.LastSale;
            var differs = !string.Equals(last, available, StringComparison.Ordinal);
            var alreadyAnswered = _unchangedSaleAnswer is { } answered && answered.Asked == available && answered.Answered == last;
            if (_activeSaleUpdateInProgress || !differs || alreadyAnswered)
            {
                SalesUpdated();
                onComplete?.Invoke();
                return;
            }
            _activeSaleUpdateInProgress = true;
            Server.Send(new UpdateActiveSaleRequest(available, purchases =>
            {
                _playerData.SetPurchasesData(purchases ?? new PurchasesData(), true);
                var nowLast = Records.LastSale;
                if (string.Equals(nowLast, available, StringComparison.Ordinal)) _unchangedSaleAnswer = null;
                else
                {
                    Log.Warning($"PurchasesService: the server keeps the sale '{nowLast}' while '{available}' runs here; not asked again for it");
                    _unchangedSaleAnswer = (available, nowLast);
                }
                _activeSaleUpdateInProgress = false;
                SalesUpdated();
                onComplete?.Invoke();
            }, () =>
            {
                _activeSaleUpdateInProgress = false;
                SalesUpdated();
            }));
        }
    }
}
