using Purchases;
using UI.Art;

namespace UI.Popup
{
    /// <summary>A chest has just been opened: the credits and Rudevazid the opening gave.</summary>
    public class ChestOpenedPopup : InfoPopup
    {
        public const string TitleKey = "%CHEST_OPENED%";

        public ChestSettings? ChestSettings { get; private set; }

        public virtual void SetChestSettings(ChestSettings chestSettings)
        {
            ArgumentNullException.ThrowIfNull(chestSettings);
            ChestSettings = chestSettings;
            Fill(TitleKey, string.Join("\n", ChestTexts.Currencies(this, chestSettings)), ArtIds.PackIcon("credits_pack_3"), "%OK%");
        }
    }
}
