using Data;
using Engine.Injection;
using Events;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "BuyShip": a ship of a hull into a hangar slot; with buyLocked the slot is the first locked one and is bought
    /// with the ship. The server charges its own prices and answers the new credits and Rudevazid balances.
    /// </summary>
    public sealed class BuyShipRequest : BaseRequest<BuyShipResponse>
    {
        private readonly string _blueprint;
        private readonly int _slot;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private Shipyard _shipyard = null!;
        [Inject] private Settings _settings = null!;
        [Inject] private IServerManager _serverManager = null!;

        public BuyShipRequest(string blueprint, int slot, bool buyLocked)
        {
            _blueprint = blueprint ?? throw new ArgumentNullException(nameof(blueprint));
            _slot = slot;
            needsLoadingPopup = true;
            Parameters.Add("data", blueprint);
            Parameters.AddSlot(slot);
            if (buyLocked) Parameters.Add("locked", true);
        }

        public override string UrlExtension => "BuyShip";

        /// <summary>The Rudevazid price of the slot bought with the ship, noted at the last sending (0 for an open slot).</summary>
        public int SlotPrice { get; private set; }

        /// <summary>Runs at every sending: a ship bought into the first locked slot pays that slot's price too.</summary>
        [Inject]
        public void OnInjected()
        {
            var open = _shipyard.HangarSlots.SlotsOpen;
            SlotPrice = open == _slot ? Math.Max(0, _settings.GetNextSlotCost(open)) : 0;
        }

        public override void OnComplete(BuyShipResponse response)
        {
            // The ship's own cost: the slot bought with it is reported on its own.
            var change = new Data.Price(response.NewSoftValue - _playerData.SoftCurrency, response.NewHardValue - _playerData.HardCurrency + SlotPrice, 0, 0);
            _playerData.SetSoft(response.NewSoftValue);
            _playerData.SetHard(response.NewHardValue);
            _serverManager.Send(new GetShipDataRequest(false));
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_BuyShip, _blueprint, change, false);
            TrackerManager?.SendBuyShipEvent(_blueprint, -change);
            if (SlotPrice != 0)
            {
                TrackerManager?.Create(Tracking.TrackEventName.TE_BuySlot).AddAttribute("RudevazidCost", SlotPrice).AddAttribute("Slot", _slot).AddCurrentLevel().Flush();
                AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_BuySlot, _slot.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    new Data.Price(0, -SlotPrice, 0, 0), false);
            }
            EventManager.Send(new ShipBoughtEvent(_blueprint, _slot));
        }
    }
}
