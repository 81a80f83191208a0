using Purchases;
using UI.Art;

namespace UI.Popup
{
    /// <summary>A chest has just been opened: what the opening gave.</summary>
    public class ChestOpenedPopup : InfoPopup
    {
        public const string TitleKey = "%CHEST_OPENED%";

        public ChestSettings? ChestSettings { get; private set; }

        public void SetChestSettings(ChestSettings chestSettings)
        {
            ArgumentNullException.ThrowIfNull(chestSettings);
            ChestSettings = chestSettings;
            Fill(TitleKey, ChestTexts.Contents(this, chestSettings), ArtIds.PackIcon("credits_pack_3"), "%OK%");
        }
    }
}
