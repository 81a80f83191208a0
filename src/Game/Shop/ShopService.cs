/*
 * Turns a purchase of galaxy coordinates for one cell into a single server request, and gives the
 * caller no result.
 */
using Engine;
using Server;
using Server.Request;

namespace Services
{
    /// <summary>The shop's purchase of galaxy coordinates.</summary>
    public sealed class ShopService
    {
        private readonly IServerManager _serverManager;

        public ShopService(IServerManager serverManager)
        {
            _serverManager = serverManager;
        }

        public void PurchaseGalaxyCoordinates(long cellId)
        {
            var server = _serverManager;
            // Without a manager the purchase is logged and dropped, and the caller sees no
            // exception.
            if (server == null)
            {
                Log.Error("No server manager to buy galaxy coordinates");
                return;
            }
            server.Send(new PurchaseGalaxyCoordinatesViaShopRequest(cellId));
        }
    }
}
