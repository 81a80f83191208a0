using Engine;
using Purchases;
using Server;
using Server.Request;

namespace Platform.Store
{
    /// <summary>
    /// The desktop's stand-in for the device store. Its products come from the content catalogue; a purchase is
    /// approved by the player in the store dialog, and the game server then writes the receipt that its grant checks.
    /// No money changes hands. A start that finds no catalogue fails and may be started again.
    /// </summary>
    public sealed class LocalStore : IStore, IStoreController
    {
        private readonly IStorePopups _popups;
        private readonly IServerManager _server;
        private readonly Func<string?> _catalogue;
        private List<StoreProduct> _products = new();
        private IStoreListener? _listener;

        public LocalStore(IStorePopups popups, IServerManager server)
            : this(popups, server, static () => Resources.LoadText(StoreCatalogue.ResourcePath)?.Text)
        {
        }

        internal LocalStore(IStorePopups popups, IServerManager server, Func<string?> catalogue)
        {
            _popups = popups ?? throw new ArgumentNullException(nameof(popups));
            _server = server ?? throw new ArgumentNullException(nameof(server));
            _catalogue = catalogue;
        }

        public IReadOnlyList<StoreProduct> Products => _products;

        public void Initialize(IStoreListener listener)
        {
            _listener = listener ?? throw new ArgumentNullException(nameof(listener));
            var products = StoreCatalogue.Read(_catalogue());
            if (products == null || products.Count == 0)
            {
                listener.OnInitializeFailed(StoreFailureReason.CatalogueUnavailable);
                return;
            }
            _products = products;
            listener.OnInitialized(this);
        }

        public StoreProduct? FindProduct(string id) => _products.FirstOrDefault(p => string.Equals(p.Id, id, StringComparison.Ordinal));

        public void InitiatePurchase(StoreProduct product)
        {
            ArgumentNullException.ThrowIfNull(product);
            var listener = _listener ?? throw new InvalidOperationException("The store was not started");
            product.TransactionId = null;
            _popups.ShowStoreDialog(product,
                () => _server.Send(new IssueStoreReceiptRequest(product.Id, receipt =>
                    {
                        product.TransactionId = receipt;
                        listener.ProcessPurchase(product);
                    },
                    () => listener.OnPurchaseFailed(product, StoreFailureReason.PaymentDeclined))),
                () => listener.OnPurchaseFailed(product, StoreFailureReason.UserCancelled));
        }
    }
}
