using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The plain shop for players the sectioned shop is not offered to. Opened from the daily reward it is asked to
    /// scroll to the free purchase (<see cref="FlagScroll"/>).
    /// </summary>
    public class ShopPopup : InfoPopup
    {
        public const string TitleKey = "%SHOP%";
        public const string MessageKey = "%SHOP_MESSAGE%";

        /// <summary>Set when the shop is opened from the daily reward: it scrolls to the free purchase.</summary>
        public bool FlagScroll;

        protected override void Awake()
        {
            base.Awake();
            Fill(TitleKey, Localize(MessageKey), ArtIds.TabIcon("buy"));
        }
    }
}
