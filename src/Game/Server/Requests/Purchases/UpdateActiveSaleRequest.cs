/*
 * Reports the running sale and passes the purchase records that come back to the caller, which has
 * to store them itself, as nothing is written to the player data here. A missing or empty record
 * text and a request error both run the failure callback.
 */
using Purchases;

namespace Server.Request
{
    /// <summary>"UpdateActiveSale": tells the server which sale runs now (none for no sale); the answer is the purchase records under "purchasesData".</summary>
    public sealed class UpdateActiveSaleRequest : BaseRequest
    {
        private readonly Action<PurchasesData?> _onUpdated;
        private readonly Action _onFailure;

        public UpdateActiveSaleRequest(string? saleId, Action<PurchasesData?> onUpdated, Action onFailure)
        {
            _onUpdated = onUpdated ?? throw new ArgumentNullException(nameof(onUpdated));
            _onFailure = onFailure ?? throw new ArgumentNullException(nameof(onFailure));
            // A null id still goes out, as an empty string, so the parameter is present even with
            // no sale running.
            Parameters.Add("saleId", saleId ?? "");
        }

        public override string UrlExtension => "UpdateActiveSale";

        public override void OnComplete(string result)
        {
            var map = DeserializeDictionary(result);
            if (!map.TryGetValue("purchasesData", out var text) || string.IsNullOrEmpty(text))
            {
                Engine.Log.Error("UpdateActiveSale: the answer holds no purchase records");
                _onFailure();
                return;
            }
            // The records arrive as JSON text inside the outer map, hence the second
            // deserialization; the callback must accept null.
            _onUpdated(Deserialize<PurchasesData>(text));
        }

        public override void OnError(string error, ErrorResolution resolution) => _onFailure();
    }
}
