using Data;

namespace UI.Shop
{
    /// <summary>
    /// The title offers' place at the head of the shop. The game has no title offers to sell yet, so the section
    /// keeps itself hidden; it stands in the list so the shop's order holds its place.
    /// </summary>
    public sealed class OffersSection : ShopSection
    {
        public override ShopSectionType Type => ShopSectionType.Offers;

        protected override void Awake() => SceneObject.SetActive(false);
    }
}
