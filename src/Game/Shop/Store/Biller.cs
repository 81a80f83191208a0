using System.Text;
using Engine;
using Engine.Injection;
using Platform.Store;
using Server;
using Server.Request;

namespace Purchases
{
    /// <summary>
    /// The bridge between the game and the store: it starts the store when it first runs, starts real-money purchases,
    /// answers prices and currency codes, asks the server to grant each paid purchase against the store's receipt and
    /// announces every outcome as <see cref="BundlePurchaseEvent"/> or <see cref="BundlePurchaseFailedEvent"/>. A store
    /// that failed to start is started again by the next purchase.
    /// </summary>
    public sealed class Biller : Component, IBiller, IStoreListener
    {
        public const string GrantRefusedKey = "%PURCHASE_GRANT_REFUSED%";
        public const string GrantFailedKey = "%PURCHASE_GRANT_FAILED%";

        [Inject] private IStore _store = null!;
        // The purchases service reaches the store through the ship trials, which buy through this bridge; it is taken
        // from the container when a grant arrives rather than when the bridge is made.
        [Inject] private DiContainer _container = null!;
        [Inject] private IServerManager _server = null!;
        [Inject] private IStorePopups _popups = null!;
        [Inject] private Advertisement.VideoNetworkWrapper _videoNetwork = null!;

        private readonly List<(string TransactionId, string BundleId)> _purchasesInTransaction = new();
        private readonly List<BuyItemInfo> _buyList = new();
        private readonly StringBuilder _stringBuilder = new();
        private IStoreController? _storeController;
        private bool _initializing;

        /// <summary>Raised when the store reported a paid purchase of that bundle and its grant is asked for.</summary>
        public event Action<string> PurchaseConfirmed = static _ => { };

        public bool IsInitialized() => _storeController != null;

        /// <summary>A purchase is started and not finished yet, or paid and not granted yet.</summary>
        public bool PurchaseTransactionExists => _purchasesInTransaction.Count > 0 || _buyList.Count > 0;

        internal IReadOnlyList<BuyItemInfo> BuyList => _buyList;

        protected override void Start() => InitPurchasing();

        private void InitPurchasing()
        {
            if (_storeController != null || _initializing) return;
            _initializing = true;
            _store.Initialize(this);
        }

        public void OnInitialized(IStoreController controller)
        {
            _initializing = false;
            Log.Info("Biller.OnInitialized: PASS");
            _storeController = controller;
            // The video network starts after the store, whichever way the store's start went.
            _videoNetwork.Init();
        }

        public void OnInitializeFailed(StoreFailureReason reason)
        {
            _initializing = false;
            Log.Warning($"Biller.OnInitializeFailed InitializationFailureReason: {reason}");
            _videoNetwork.Init();
        }

        public void BuyItem(string id, int buyShipIntoSlot)
        {
            Log.Warning("Biller.BuyItem: " + id);
            if (_storeController == null)
            {
                Log.Warning("Biller.BuyProductID FAIL. Not initialized.");
                Fail(id, BundlePurchaseFailureReason.StoreNotInitialized);
                // The store may have been away at the start; the next purchase finds it started.
                InitPurchasing();
                return;
            }
            var product = _storeController.FindProduct(id);
            if (product == null)
            {
                Log.Warning("Biller.BuyProductID: FAIL. Product not found");
                Fail(id, BundlePurchaseFailureReason.ProductNotFound);
                return;
            }
            if (!product.AvailableToPurchase)
            {
                Log.Warning("Biller.BuyProductID: FAIL. Product is not available for purchase");
                Fail(id, BundlePurchaseFailureReason.ProductNotAvailableForPurchase);
                return;
            }
            Log.Info("Biller.Purchasing product asynchronously: '" + product.Id + "'");
            _buyList.Add(new BuyItemInfo(id, buyShipIntoSlot));
            _storeController.InitiatePurchase(product);
        }

        public bool IsPurchaseInTransaction(string bundleId) =>
            _purchasesInTransaction.Any(p => string.Equals(p.BundleId, bundleId, StringComparison.Ordinal));

        /// <summary>The product's price; for a sale above 0 the price before the sale. 0 before the store started or for an unknown id.</summary>
        public decimal GetLocalizedPrice(string iapId, int sale)
        {
            var product = _storeController?.FindProduct(iapId);
            if (product == null) return 0;
            return sale > 0 ? GetAntiSalePrice(product.LocalizedPrice, sale) : product.LocalizedPrice;
        }

        public string GetLocalizedCurrency(string iapId) => _storeController?.FindProduct(iapId)?.IsoCurrencyCode ?? "";

        public bool IsNonConsumable(string bundleId) => _storeController?.FindProduct(bundleId)?.Type == StoreProductType.NonConsumable;

        /// <summary>The price before a sale of that many percent, rounded up to cents; a sale of 100 % or more has no such price and gives the price itself.</summary>
        public static decimal GetAntiSalePrice(decimal value, int salePercents)
        {
            if (salePercents <= 0) return value;
            if (salePercents >= 100)
            {
                Log.Warning($"Biller: a sale of {salePercents} % has no price before it");
                return value;
            }
            return RoundUp(value / (1 - salePercents / 100m), 2);
        }

        public static decimal RoundUp(decimal number, int digits)
        {
            var scale = 1m;
            for (var i = 0; i < digits; i++) scale *= 10;
            return Math.Ceiling(number * scale) / scale;
        }

        public void OnPurchaseFailed(StoreProduct product, StoreFailureReason reason)
        {
            _stringBuilder.Clear();
            _stringBuilder.Append("Biller.Purchase failed: ").Append(product.StoreSpecificId).Append(" reason: ").Append(reason).Append(' ').Append(product);
            Log.Warning(_stringBuilder.ToString());
            if (product.TransactionId != null) _purchasesInTransaction.RemoveAll(p => p.TransactionId == product.TransactionId);
            RemoveFromBuyList(product.Id);
            Fail(product.Id, reason == StoreFailureReason.UserCancelled ? BundlePurchaseFailureReason.UserCanceled : BundlePurchaseFailureReason.PurchaseFailed);
        }

        public void ProcessPurchase(StoreProduct product)
        {
            var receipt = product.TransactionId ?? "";
            _purchasesInTransaction.Add((receipt, product.Id));
            var slot = _buyList.FirstOrDefault(b => b.BundleId == product.Id)?.BuyShipIntoSlot ?? -1;
            PurchaseConfirmed(product.Id);
            _server.Send(new GrantStorePurchaseRequest(product.Id, receipt, slot,
                granted => OnGranted(product, receipt, slot, granted),
                error => OnGrantRefused(product, receipt, error)));
        }

        private void OnGranted(StoreProduct product, string receipt, int slot, GrantStorePurchaseResponse granted)
        {
            Finish(product.Id, receipt);
            var reward = _container.Resolve<PurchasesService>().ApplyPurchase(new PurchaseParams(granted.Data!, product.Id),
                (oldSoft, newSoft, oldHard, newHard) => Log.Info($"Biller: {product.Id} credits {oldSoft} -> {newSoft}, Rudevazid {oldHard} -> {newHard}"));
            EventManager.Send(new BundlePurchaseEvent(product.Id, product, granted.FirstTimeGrant, granted.NonConsumableFirstTimeGrant, granted.UsdPrice, reward, slot));
        }

        private void OnGrantRefused(StoreProduct product, string receipt, string error)
        {
            Finish(product.Id, receipt);
            // A bare error code is the server's refusal (its state may differ from ours); anything else never reached it.
            var refused = int.TryParse(error.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);
            Log.Warning($"Biller: the grant of {product.Id} ({receipt}) failed: {error}");
            _popups.ShowPurchaseFailed(refused ? GrantRefusedKey : GrantFailedKey);
            Fail(product.Id, refused ? BundlePurchaseFailureReason.PotentialOutOfSync : BundlePurchaseFailureReason.ServerGrantError);
        }

        private void Finish(string bundleId, string receipt)
        {
            _purchasesInTransaction.RemoveAll(p => p.TransactionId == receipt);
            RemoveFromBuyList(bundleId);
        }

        private void RemoveFromBuyList(string bundleId)
        {
            var index = _buyList.FindIndex(b => string.Equals(b.BundleId, bundleId, StringComparison.Ordinal));
            if (index >= 0) _buyList.RemoveAt(index);
        }

        private static void Fail(string bundleId, BundlePurchaseFailureReason reason) => EventManager.Send(new BundlePurchaseFailedEvent(bundleId, reason));
    }
}
