using Data;
using Engine;
using Engine.Injection;

namespace UI.Shop
{
    /// <summary>
    /// Galaxy coordinates for Rudevazid: each card takes the first item of its cell that fits the player's rating.
    /// Filled once when the shop opens; shown from the level the coordinate settings name and while some card has an item.
    /// </summary>
    public sealed class GalaxyCoordinatesSection : ShopSection
    {
        internal List<GalaxyCoordinatesShopPanel> _coordinatesPanels = new();

        public override ShopSectionType Type => ShopSectionType.GalaxyCoordinates;

        public IReadOnlyList<GalaxyCoordinatesShopPanel> Cards => _coordinatesPanels;

        protected override void Start()
        {
            Fill();
            ApplyVisibility();
            PlayerData.PlayerLevelChanged += ApplyVisibility;
        }

        protected override void OnDestroy() => PlayerData.PlayerLevelChanged -= ApplyVisibility;

        /// <summary>An item fits when the rating is not below a minimum above 0 and not over a maximum above 0.</summary>
        public static bool Fits(GalaxyCoordinatesShopItemSettings item, int rating) =>
            !(item.MinRating > 0 && rating < item.MinRating) && (item.MaxRating <= 0 || rating <= item.MaxRating);

        private void Fill()
        {
            var cells = ShopSettings.Coordinates.Cells;
            for (var i = 0; i < _coordinatesPanels.Count; i++)
            {
                var card = _coordinatesPanels[i];
                var item = i < cells.Count ? cells[i]?.ItemsList?.FirstOrDefault(x => x != null && Fits(x, PlayerData.Rating)) : null;
                if (item != null)
                {
                    card.Setup(item, i);
                    card.SceneObject.SetActive(true);
                }
                else
                {
                    card.Clear();
                    card.SceneObject.SetActive(false);
                }
            }
        }

        private void ApplyVisibility() =>
            SceneObject.SetActive(PlayerData.PlayerLevel >= ShopSettings.Coordinates.ShowLevel && _coordinatesPanels.Any(c => c.IsSet));
    }
}
