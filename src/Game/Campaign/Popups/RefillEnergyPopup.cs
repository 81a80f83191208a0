using UI.Art;

namespace UI.Popup
{
    /// <summary>The exploration energy has run out: it refills over time.</summary>
    public class RefillEnergyPopup : InfoPopup
    {
        protected override void Awake()
        {
            base.Awake();
            Fill("%REFILL_ENERGY%", Localize("%REFILL_ENERGY_MESSAGE%"), ArtIds.Power, "%OK%");
        }
    }
}
