/*
 * Asks the server to raise one ship's level and carries the result into the local state.
 * ServerManager.Send injects the services, so the constructor can only check its arguments and
 * fill the form. OnComplete then stores the new ship upgrades, applies the currency totals, runs
 * the callback and reports the purchase, in that order, so the callback already sees the new
 * state.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;
using Tracking;

namespace Server.Request
{
    /// <summary>"IncreaseShipLevel": raises a hull's level once its parameters have gathered the points; the server checks points and price.</summary>
    public sealed class IncreaseShipLevelRequest : BaseRequest<IncreaseShipLevelResponse>
    {
        private readonly string _shipId;
        private readonly Action _onComplete;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;
        [Inject] private ShipService _shipService = null!;

        public IncreaseShipLevelRequest(string shipId, Action onComplete)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentException("Value cannot be null or empty.", nameof(shipId));
            _shipId = shipId;
            _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
            needsLoadingPopup = true;
            Parameters.Add("shipId", shipId);
        }

        public override string UrlExtension => "IncreaseShipLevel";

        public override void OnComplete(IncreaseShipLevelResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _shipService.SetShipUpgradesData(response.ShipUpgradesData ?? new ShipUpgradesData());
            // The call both applies the new totals and gives the balance change, so it must run
            // even without a tracker; negating a change of -300 gives a cost of 300.
            var cost = -_playerService.ApplyCurrencyResponse(response.CurrencyResponse);
            _onComplete();
            // Read after the upgrades were stored, so this is the new level: 5 is reported as a
            // step from 4 to 5.
            var level = _playerData.GetShipUpgradeData(_shipId).Level;
            TrackerManager?.Create(TrackEventName.TE_ShipUpgrade)
                .AddAttribute("Ship", _shipId).AddAttribute("ShipLvl", level - 1).AddAttribute("ShipNewLvl", level)
                .AddAttribute("CreditsCost", cost.Soft).AddAttribute("RudevazidCost", cost.Hard).AddCurrentLevel().Flush();
        }
    }
}
