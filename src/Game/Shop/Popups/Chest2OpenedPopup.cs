using Purchases;
using UI.Art;

namespace UI.Popup
{
    /// <summary>A bought chest has been opened: the free repairs and opponent skips it still holds.</summary>
    public class Chest2OpenedPopup : InfoPopup
    {
        public const string TitleKey = "%CHEST_OPENED%";

        public ChestData? ChestData { get; private set; }

        public void SetChestData(ChestData chestData)
        {
            ArgumentNullException.ThrowIfNull(chestData);
            ChestData = chestData;
            var text = Localize("%CHEST_FREE_REPAIRS_LEFT%", chestData.FreeRepairsCountLeft) + "\n" +
                       Localize("%CHEST_AVOIDS_LEFT%", chestData.FreeOpponentsAvoidLeft);
            Fill(TitleKey, text, ArtIds.PackIcon("credits_pack_3"), "%OK%");
        }
    }
}
