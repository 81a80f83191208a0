using System.Collections;
using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;

namespace UI.Shop
{
    /// <summary>
    /// The store price of a bundle ("0.99 EUR"). While the store has not started the price is hidden and the loading
    /// mark shows; a panel that is not in view waits until it is enabled. With a sale percent above 0 the price before
    /// the discount is shown.
    /// </summary>
    public sealed class PricePanel : Component
    {
        public const string NotAvailable = "N/A";

        internal Label? _price;
        internal SceneObject? _loading;
        internal string _mask = "{0} {1}";

        [Inject] [NonSerialized] private Biller _biller = null!;

        [NonSerialized] private string? _bundleId;
        [NonSerialized] private int _salePercents;
        [NonSerialized] private bool _setPriceOnEnable;
        [NonSerialized] private Routine? _routine;

        public string Text => _price?.Text ?? "";

        public string? BundleId => _bundleId;

        protected override void Awake()
        {
            if (_price != null && string.IsNullOrEmpty(_price.Text)) _price.Text = NotAvailable;
        }

        protected override void OnEnable()
        {
            if (!_setPriceOnEnable) return;
            _setPriceOnEnable = false;
            SetBundle(_bundleId ?? "", _salePercents);
        }

        public void SetMask(string mask) => _mask = mask ?? "{0} {1}";

        public void SetBundle(string bundleId, int salePercents)
        {
            _bundleId = bundleId;
            _salePercents = salePercents;
            if (!SceneObject.ActiveInHierarchy)
            {
                _setPriceOnEnable = true;
                return;
            }
            if (string.IsNullOrEmpty(bundleId)) return;
            if (_routine != null) StopRoutine(_routine);
            _routine = StartRoutine(ShowPrice(bundleId, salePercents));
        }

        private IEnumerator ShowPrice(string bundleId, int salePercents)
        {
            while (!_biller.IsInitialized())
            {
                _price?.SceneObject.SetActive(false);
                _loading?.SetActive(true);
                yield return null;
            }
            _loading?.SetActive(false);
            if (_price == null) yield break;
            _price.SceneObject.SetActive(true);
            _price.Text = string.Format(CultureInfo.InvariantCulture, _mask,
                _biller.GetLocalizedPrice(bundleId, salePercents).ToString("0.00", CultureInfo.InvariantCulture), _biller.GetLocalizedCurrency(bundleId));
        }
    }
}
