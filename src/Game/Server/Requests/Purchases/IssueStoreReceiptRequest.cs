namespace Server.Request
{
    /// <summary>
    /// "IssueStoreReceipt": the desktop store's payment. The player approved the product in the store dialog; the
    /// server writes a receipt for it that a later grant must show. The answer is the receipt's id under "receipt".
    /// </summary>
    public sealed class IssueStoreReceiptRequest : BaseRequest
    {
        private readonly Action<string> _onReceipt;
        private readonly Action _onFailure;

        public IssueStoreReceiptRequest(string productId, Action<string> onReceipt, Action onFailure)
        {
            _onReceipt = onReceipt ?? throw new ArgumentNullException(nameof(onReceipt));
            _onFailure = onFailure ?? throw new ArgumentNullException(nameof(onFailure));
            needsLoadingPopup = true;
            Parameters.Add("productId", productId);
        }

        public override string UrlExtension => "IssueStoreReceipt";

        public override void OnComplete(string result)
        {
            var map = DeserializeDictionary(result);
            if (!map.TryGetValue("receipt", out var receipt) || string.IsNullOrEmpty(receipt))
            {
                Engine.Log.Error("IssueStoreReceipt: the answer holds no receipt");
                _onFailure();
                return;
            }
            _onReceipt(receipt);
        }

        public override void OnError(string error, ErrorResolution resolution) => _onFailure();
    }
}
