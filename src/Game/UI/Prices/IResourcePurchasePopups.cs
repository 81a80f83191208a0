using Data;

namespace UI
{
    /// <summary>What the price views need of the popup service: the popup that describes a game resource and sells it for a price.</summary>
    public interface IResourcePurchasePopups
    {
        /// <summary>Shows the resource with its price; buying calls the action with the price.</summary>
        void ShowGameResourceInfoAndPurchasePopup(GameResource resource, Price price, Action<Price> purchaseAction);
    }
}
