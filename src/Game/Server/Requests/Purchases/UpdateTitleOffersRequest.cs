/*
 * Fetches the title offers record, strips it of null entries and hands it to the caller; an answer
 * without a record is logged and the callback is not run.
 */
using SpecialOffers;

namespace Server.Request
{
    /// <summary>"UpdateTitleOffers": the player's title offer runs as the server keeps them (one record object).</summary>
    public sealed class UpdateTitleOffersRequest : BaseRequest
    {
        private readonly Action<TitleOffersData> _onUpdated;

        public UpdateTitleOffersRequest(Action<TitleOffersData> onUpdated) => _onUpdated = onUpdated ?? throw new ArgumentNullException(nameof(onUpdated));

        public override string UrlExtension => "UpdateTitleOffers";

        public override void OnComplete(string result)
        {
            var data = Deserialize<TitleOffersData>(result);
            if (data == null)
            {
                Engine.Log.Error("UpdateTitleOffers: the answer holds no title offers record");
                return;
            }
            // Cleaned in place before the hand-over, so the receiver can walk the offers without
            // null checks.
            data.Offers.RemoveAll(o => o == null);
            _onUpdated(data);
        }
    }
}
