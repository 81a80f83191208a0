using Data;
using Engine.Injection;
using Services;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// A resource and what it costs: its name as the title, its picture, its description and the price, with a buy
    /// button that closes the card and pays through the exchange: the action runs with the price when the player can
    /// pay, the not-enough popups offer the rest otherwise.
    /// </summary>
    public class GameResourceInfoAndPurchasePopup : InfoPopup
    {
        [Inject] [NonSerialized] private EntityService _entityService = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;

        public GameResource? Resource { get; private set; }

        public Price Price { get; private set; }

        public GameResourceInfoAndPurchasePopup Setup(GameResource gameResource, Price price, Action<Price>? buyGameResourceAction)
        {
            ArgumentNullException.ThrowIfNull(gameResource);
            Resource = gameResource;
            Price = price;
            _entityService.Localize(gameResource.ToEntity(), out var name, out var description);
            var lines = new List<string>();
            if (!string.IsNullOrEmpty(description)) lines.Add(description);
            lines.Add(Localize("%PRICE%", PriceText(price)));
            Fill(PopupManager.BuyButton, string.Join("\n", lines), ArtIds.ResourceIcon(gameResource.GameResourceType), PopupManager.BuyButton);
            if (!string.IsNullOrEmpty(name)) title = name;
            // The card closes first (the button's answer runs before it closes), then the exchange decides.
            callback = buyGameResourceAction == null ? null : () => _exchangeService.TryBuy(price, buyGameResourceAction, false);
            return this;
        }

        private string PriceText(Price price)
        {
            var parts = new List<string>();
            if (price.Hard > 0) parts.Add(StringUtil.DotFormat(price.Hard) + " " + Localize("%RESOURCE_RUDEVAZID%"));
            if (price.Soft > 0) parts.Add(StringUtil.DotFormat(price.Soft) + " " + Localize("%RESOURCE_CREDITS%"));
            if (price.Chips > 0) parts.Add(StringUtil.DotFormat(price.Chips) + " " + Localize("%RESOURCE_CHIP%"));
            if (price.GoldChips > 0) parts.Add(StringUtil.DotFormat(price.GoldChips) + " " + Localize("%RESOURCE_GOLD_CHIP%"));
            return parts.Count == 0 ? "0" : string.Join(" + ", parts);
        }
    }
}
