/*
 * Offers to refill the scanner's energy for hard currency. BuildTemplate lays out the popup and
 * hangs a price label on its panel; Awake sets the texts, and Start asks the exploration service
 * for the price to show. The yes button compares that price with the player's balance and either
 * starts the refill or opens the not-enough popup.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using GalaxyExploration;
using UI.Galaxy;

namespace UI.Popup
{
    /// <summary>Fills the scanner's missing energy for Rudevazid at once; with too few Rudevazid the not-enough popup comes instead.</summary>
    public class RefillEnergyPopup : YesNoPopup
    {
        internal PriceLabel? _refillEnergyHard;

        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;

        /// <summary>
        /// Empty while no price label is attached, so readers need no null check.
        /// </summary>
        public string PriceText => _refillEnergyHard?.Text ?? "";

        protected override void Awake()
        {
            base.Awake();
            SetTexts("%REFILL_ENERGY%", "%REFILL_ENERGY_QUESTION%", "%REFILL%", "%CANCEL%");
        }

        /// <summary>
        /// The label gets its price once, here; the yes button asks the service again and does not
        /// read the label.
        /// </summary>
        protected override void Start() => _refillEnergyHard?.SetPrice(_service.GetEnergyRestorePrice());

        protected override void OnYesButtonClick()
        {
            // A full scanner costs nothing and still asks: the server answers with its record.
            if (_playerData.HardCurrency < _service.GetEnergyRestorePrice()) _popupManager?.ShowNotEnoughHard(null);
            else _service.RestoreEnergy();
        }

        internal static RefillEnergyPopup BuildTemplate(string name)
        {
            var popup = BuildTemplate<RefillEnergyPopup>(name);
            var panel = popup.Transform.Find("Panel")!;
            popup.m_messageText!.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(960, 160));
            var price = PriceLabel.Build(panel, "Price", UI.Art.ArtIds.Rudevazid, new Vector2(140, 48), 36);
            price.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(140, 48));
            popup._refillEnergyHard = price;
            return popup;
        }
    }
}
