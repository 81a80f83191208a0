/*
 * Fetches the player's hangar offers and hands the raw records to the caller, which does any
 * conversion or storing. An answer without a list is logged and the callback is not run.
 */
using SpecialOffers;

namespace Server.Request
{
    /// <summary>"UpdateSpecialOffers": the player's hangar offers as they stand on the server, optionally starting the offer of a link.</summary>
    public sealed class UpdateSpecialOffersRequest : BaseRequest
    {
        private readonly Action<List<SpecialOfferDataResponse>> _onUpdated;

        public UpdateSpecialOffersRequest(string? deeplinkId, Action<List<SpecialOfferDataResponse>> onUpdated)
        {
            _onUpdated = onUpdated ?? throw new ArgumentNullException(nameof(onUpdated));
            // Null and empty ids add no parameter at all, which makes the request a plain refresh.
            if (!string.IsNullOrEmpty(deeplinkId)) Parameters.Add("deeplinkId", deeplinkId);
        }

        public override string UrlExtension => "UpdateSpecialOffers";

        public override void OnComplete(string result)
        {
            var records = Deserialize<List<SpecialOfferDataResponse>>(result);
            if (records == null)
            {
                Engine.Log.Error("UpdateSpecialOffers: the answer holds no list of offers");
                return;
            }
            // Null entries are dropped; an empty list is still passed on.
            _onUpdated(records.Where(r => r != null).ToList());
        }
    }
}
