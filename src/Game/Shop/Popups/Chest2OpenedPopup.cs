using Engine.Injection;
using Purchases;
using UI.Art;

namespace UI.Popup
{
    /// <summary>A bought chest has been opened: the credits and Rudevazid of each opening, and the free repairs and opponent skips it still holds.</summary>
    public class Chest2OpenedPopup : InfoPopup
    {
        public const string TitleKey = "%CHEST_OPENED%";

        [Inject] [NonSerialized] private PurchasesService _purchases = null!;

        public ChestData? ChestData { get; private set; }

        public void SetChestData(ChestData chestData)
        {
            ArgumentNullException.ThrowIfNull(chestData);
            ChestData = chestData;
            var lines = new List<string>();
            // A chest of a bundle the catalogue lacks (the service logs it) shows its title only.
            if (_purchases.GetChestSettings(chestData) is { } settings)
            {
                lines.AddRange(ChestTexts.Currencies(this, settings));
                if (settings.FreeRepairsCount > 0) lines.Add(Localize("%CHEST_FREE_REPAIRS_LEFT%", chestData.FreeRepairsCountLeft));
                if (settings.FreeOpponentsAvoidCount > 0) lines.Add(Localize("%CHEST_AVOIDS_LEFT%", chestData.FreeOpponentsAvoidLeft));
            }
            Fill(TitleKey, string.Join("\n", lines), ArtIds.PackIcon("credits_pack_3"), "%OK%");
        }
    }
}
