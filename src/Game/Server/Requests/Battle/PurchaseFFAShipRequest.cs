/*
 * Buys one ship for the free-for-all fleet. The constructor sends the blueprint and the slot and
 * keeps the blueprint, because the answer holds only balances; OnComplete sets those, adds the
 * kept blueprint to the fleet, reports the purchase and then calls back.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Tracking;

namespace Server.Request
{
    /// <summary>"PurchaseFFAShip": a ship for the free-for-all fleet; the fleet is a list, a second ship of a blueprint is added again.</summary>
    public sealed class PurchaseFFAShipRequest : BaseRequest
    {
        private readonly string _blueprint;
        private readonly Action? _onSuccess;

        [Inject] private PlayerData _playerData = null!;

        public PurchaseFFAShipRequest(string blueprint, int slot, Action? onSuccess)
        {
            _blueprint = blueprint ?? throw new ArgumentNullException(nameof(blueprint));
            _onSuccess = onSuccess;
            needsLoadingPopup = true;
            Parameters.AddSlot(slot);
            Parameters.Add("bp", blueprint);
        }

        public override string UrlExtension => "PurchaseFFAShip";

        public override void OnComplete(string result)
        {
            // An answer that reads as null throws here, before a balance or the fleet has changed.
            var response = CustomSerializer.Deserialize<PurchaseFFAShipResponse>(result)
                ?? throw new Newtonsoft.Json.JsonSerializationException("PurchaseFFAShip: the answer reads as null");
            // The setters' results are negated to be reported as costs: a change of -500 is logged
            // as 500.
            var credits = -_playerData.SetSoft(response.NewSoftValue);
            var hard = -_playerData.SetHard(response.NewHardValue);
            _playerData.FfaShips.Add(_blueprint);
            TrackerManager?.Create(TrackEventName.TE_FleetShipBuy).AddAttribute("CreditsCost", credits).AddAttribute("RudevazidCost", hard)
                .AddAttribute("Ship", _blueprint).AddCurrentLevel().Flush();
            _onSuccess?.Invoke();
        }
    }
}
