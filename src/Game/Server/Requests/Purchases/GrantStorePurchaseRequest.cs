using Purchases;

namespace Server.Request
{
    /// <summary>
    /// "GrantStorePurchase": asks the server to grant a paid store purchase against its receipt. The answer is the grant
    /// map under "d" with "ftg" (granted now for the first time), "ncftg" (a non-consumable's first grant) and "usd".
    /// </summary>
    public sealed class GrantStorePurchaseRequest : BaseRequest
    {
        private readonly Action<GrantStorePurchaseResponse> _onGranted;
        private readonly Action<string> _onRefused;

        public GrantStorePurchaseRequest(string bundleId, string receipt, int slot, Action<GrantStorePurchaseResponse> onGranted, Action<string> onRefused)
        {
            _onGranted = onGranted ?? throw new ArgumentNullException(nameof(onGranted));
            _onRefused = onRefused ?? throw new ArgumentNullException(nameof(onRefused));
            needsLoadingPopup = true;
            Parameters.Add("bundleId", bundleId);
            Parameters.Add("receipt", receipt);
            Parameters.Add(SlotParam, slot);
        }

        public override string UrlExtension => "GrantStorePurchase";

        public override void OnComplete(string result)
        {
            GrantStorePurchaseResponse? response;
            try
            {
                response = Deserialize<GrantStorePurchaseResponse>(result);
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Engine.Log.Error("GrantStorePurchase: unreadable answer: " + e.Message);
                response = null;
            }
            if (response?.Data == null)
            {
                _onRefused("");
                return;
            }
            _onGranted(response);
        }

        public override void OnError(string error, ErrorResolution resolution) => _onRefused(error);
    }
}
