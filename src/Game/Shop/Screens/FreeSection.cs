using Data;
using Engine;
using Engine.Injection;
using Services;

namespace UI.Shop
{
    /// <summary>
    /// What the shop gives away: the free bundle's card (for players below the daily deals' level, where the deals take
    /// over) and the scheme sale, shown while the player has schemes to sell. Hidden when it holds neither.
    /// </summary>
    public sealed class FreeSection : ShopSection
    {
        internal SceneObject? _openSchemesButton;
        internal FreeBundlePanel? _freeBundlePanel;

        [Inject] [NonSerialized] private SchemeService _schemeService = null!;

        public override ShopSectionType Type => ShopSectionType.Free;

        public bool FreeBundleShown => _freeBundlePanel is { SceneObject.ActiveSelf: true };

        public bool SchemesShown => _openSchemesButton is { ActiveSelf: true };

        protected override void Awake() => PlayerData.ShipSchemesDataChanged += OnSchemesChanged;

        protected override void OnDestroy() => PlayerData.ShipSchemesDataChanged -= OnSchemesChanged;

        protected override void Start()
        {
            _freeBundlePanel?.SceneObject.SetActive(PlayerData.PlayerLevel < ShopSettings.DailyDeals.ShowLevel);
            ApplySchemes();
        }

        private void OnSchemesChanged(ShipSchemesData data) => ApplySchemes();

        private void ApplySchemes()
        {
            _openSchemesButton?.SetActive(_schemeService.IsThereSchemesToSell());
            SceneObject.SetActive(FreeBundleShown || SchemesShown);
        }
    }
}
