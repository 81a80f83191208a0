using Data;
using Engine.Injection;
using Services;
using SpecialOffers;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// "OpenSpecialOfferChest": opens the chest of a bought hangar offer. The answer's totals are applied here, its
    /// offers are handed on converted to the player's records, and the opening is reported with what it gave.
    /// </summary>
    public sealed class OpenSpecialOfferChestRequest : BaseRequest<OpenSpecialOfferChestResponse>
    {
        [Inject] private PlayerService _playerService = null!;
        [Inject] private SpecialOfferService _specialOfferService = null!;

        private readonly string _bundleId;
        private readonly Action<List<StarterPackData>>? _onSuccess;

        public OpenSpecialOfferChestRequest(string bundleId, Action<List<StarterPackData>>? onSuccess)
        {
            ArgumentException.ThrowIfNullOrEmpty(bundleId);
            _bundleId = bundleId;
            _onSuccess = onSuccess;
            needsLoadingPopup = true;
            Parameters.Add("bundleId", bundleId);
        }

        public override string UrlExtension => "OpenSpecialOfferChest";

        public override void OnComplete(OpenSpecialOfferChestResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            if (response.Currency == null || response.Responses == null)
            {
                // Totals of zero would wipe the wallet: an answer without them changes nothing.
                Engine.Log.Error("OpenSpecialOfferChest: the answer holds no totals or no offers; nothing is applied");
                return;
            }
            var change = _playerService.ApplyCurrencyResponse(response.Currency);
            var offers = _specialOfferService.ConvertToHangarOffersData(response.Responses.Where(r => r != null));
            _onSuccess?.Invoke(offers);
            TrackerManager?.SendOpenChest(change);
            AnalyticsManager?.TrackInGameCurrency(TrackEventName.TE_OfferBox, _bundleId, change, false);
        }
    }
}
