using Data;
using Server.Request;

namespace Purchases
{
    /// <summary>
    /// Ships the server set aside for the player (mostly ships that belong to a store purchase) until they are taken
    /// into a hangar slot. A ship waits for the level its purchase asks for; a ship of no known purchase is available.
    /// </summary>
    public sealed partial class PurchasesService
    {
        /// <summary>Raised with the ids of the ships still available after a change of the waiting ships.</summary>
        public event Action<IReadOnlyList<string>> ReferredShipAvailable = static _ => { };

        /// <summary>Raised with the id of a ship once it has been taken into a slot.</summary>
        public event Action<string> ReferredShipTaken = static _ => { };

        public IReadOnlyList<ReferredShip> GetAvailableReferredShips() =>
            (_playerData.ReferredShips?.Ships ?? new List<ReferredShip>()).Where(s => s?.Id != null && IsReferredShipAvailable(s)).ToList();

        public ReferredShip? GetFirstAvailableReferredShip() => GetAvailableReferredShips().FirstOrDefault();

        /// <summary>Takes an available ship into the hangar slot; a ship that is not available sends nothing (logged).</summary>
        public void TakeReferredShip(string shipId, int slot)
        {
            ArgumentNullException.ThrowIfNull(shipId);
            if (GetAvailableReferredShips().All(s => s.Id != shipId))
            {
                Engine.Log.Warning($"The referred ship {shipId} is not waiting for the player; nothing is taken");
                return;
            }
            Server.Send(new TakeReferredShipRequest(slot, shipId, OnReferredShipTaken));
        }

        private bool IsReferredShipAvailable(ReferredShip ship)
        {
            var purchase = _settings.PurchasesSettings?.GetPurchaseOrNull(ship.BundleId);
            return purchase == null || purchase.Purchase.ShipRequiredLevel <= _playerData.PlayerLevel;
        }

        private void OnReferredShipTaken(string shipId)
        {
            ReferredShipTaken(shipId);
            ReferredShipAvailable(GetAvailableReferredShips().Select(s => s.Id!).ToList());
        }
    }
}
