using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "InstantRepair": ends a slot's repair now, for Rudevazid or after a rewarded advert (price 0). The price sent is
    /// what the player was shown; the server charges the price it computes itself. A repair for an advert names the
    /// watched advert, and its answer brings the advert counts.
    /// </summary>
    public sealed class InstantRepairRequest : BaseRequest<InstantRepairResponse>
    {
        private readonly string? _shipId;
        private readonly Action? _onComplete;

        [Inject] private PlayerService? _playerService = null;
        [Inject] private Data.PlayerData? _playerData = null;

        public InstantRepairRequest(int slot, string? shipId, int price, Action? onComplete, string? advertId = null)
        {
            needsLoadingPopup = true;
            _shipId = shipId;
            _onComplete = onComplete;
            Parameters.AddSlot(slot);
            Parameters.Add("price", price);
            if (!string.IsNullOrEmpty(advertId)) Parameters.Add("adId", advertId);
        }

        public override string UrlExtension => "InstantRepair";

        public string? ShipId => _shipId;

        public override void OnComplete(InstantRepairResponse response)
        {
            if (response?.Currency != null && _playerService != null)
                AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_RepairRudevazid, _shipId, _playerService.ApplyCurrencyResponse(response.Currency), false);
            // The answer carries the advert counts, which a repair for an advert has just changed.
            if (response?.AdData is Newtonsoft.Json.Linq.JObject counts && _playerData != null)
            {
                var data = Parse<Advertisement.AdData>(counts.ToString(Newtonsoft.Json.Formatting.None));
                if (data != null) _playerData.SetAdData(data);
            }
            _onComplete?.Invoke();
        }
    }
}
