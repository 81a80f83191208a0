using Data;
using Engine;
using Engine.Injection;
using Purchases;
using Services;
using UI.Popup;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// Watches the sales: on each arrival in the main menu after the first-time flow it brings the server's current
    /// sale up to date and announces a sale it has not shown in this run; and the running and the next sale each get a
    /// wait (real seconds) to their end or start, after which the sale is brought up to date again.
    /// </summary>
    public sealed class SaleMonitor : Component
    {
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private readonly Dictionary<string, float> _waits = new();
        [NonSerialized] private string? _lastShownSaleId;

        /// <summary>The sale ids with a running wait.</summary>
        public IReadOnlyCollection<string> Waiting => _waits.Keys;

        public string? LastShownSaleId => _lastShownSaleId;

        protected override void Awake()
        {
            _purchasesService.SalesUpdated += OnSalesUpdated;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }

        protected override void OnDestroy()
        {
            _purchasesService.SalesUpdated -= OnSalesUpdated;
            SceneManager.SceneLoaded -= OnSceneLoaded;
        }

        private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
            if (!SceneUtils.IsCurrentScene(SceneName.PlayerMenu) || !_firstTimeFlow.IsCompleted()) return;
            _purchasesService.UpdateSales(ShowNewSale);
        }

        private void ShowNewSale()
        {
            var sale = _purchasesService.GetFirstAvailableSale();
            if (sale == null || sale.Type == SaleType.None || string.Equals(sale.Id, _lastShownSaleId, StringComparison.Ordinal)) return;
            _lastShownSaleId = sale.Id;
            _popupManager.ShowSalePopup(sale);
        }

        private void OnSalesUpdated()
        {
            if (_purchasesService.GetFirstAvailableSale() is { Id: { } running } sale && !_waits.ContainsKey(running))
                _waits[running] = Time.RealtimeSinceStartup + Math.Max(0, _purchasesService.GetTimeOfSaleStart(running) + sale.AvailableTime - _timeService.ServerTime);
            if (_purchasesService.GetFirstUpcomingSale() is { Id: { } upcoming } next && !_waits.ContainsKey(upcoming))
                _waits[upcoming] = Time.RealtimeSinceStartup + Math.Max(0, next.TimeOfStart - _timeService.ServerTime);
        }

        protected override void Update()
        {
            if (_waits.Count == 0) return;
            var ended = _waits.Where(w => Time.RealtimeSinceStartup >= w.Value).Select(w => w.Key).ToList();
            if (ended.Count == 0) return;
            foreach (var id in ended) _waits.Remove(id);
            _purchasesService.UpdateSales(null);
        }
    }
}
