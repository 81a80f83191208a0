using SpecialOffers;

namespace Server.Request
{
    /// <summary>"GetRandomOffer": the server picks a random offer; the answer is the player's random offer record with the pick.</summary>
    public sealed class GetRandomOfferRequest : BaseRequest
    {
        private readonly Action<RandomOffersData> _onPicked;

        public GetRandomOfferRequest(Action<RandomOffersData> onPicked)
        {
            _onPicked = onPicked ?? throw new ArgumentNullException(nameof(onPicked));
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "GetRandomOffer";

        public override void OnComplete(string result)
        {
            var data = Deserialize<RandomOffersData>(result);
            if (data == null)
            {
                Engine.Log.Error("GetRandomOffer: the answer holds no random offer record");
                return;
            }
            _onPicked(data);
        }
    }
}
