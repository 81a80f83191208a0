using Purchases;
using UI.Art;

namespace UI.Popup
{
    /// <summary>What a chest holds before it is bought: its description, the credits and Rudevazid each opening gives and how many days it lasts.</summary>
    public class ChestInfoPopup : ChestOpenedPopup
    {
        public new const string TitleKey = "%CHEST_INFO%";
        public const string DaysKey = "%CHEST_INFO_DAYS%";
        public const long SecondsInDay = 86400;

        public override void SetChestSettings(ChestSettings chestSettings)
        {
            base.SetChestSettings(chestSettings);
            var lines = new List<string>();
            if (!string.IsNullOrEmpty(chestSettings.DescriptionId)) lines.Add(Localize(chestSettings.DescriptionId));
            lines.AddRange(ChestTexts.Currencies(this, chestSettings));
            // Whole days only: a chest a second short of a day lasts 0 days here.
            lines.Add(Localize(DaysKey, chestSettings.Duration / SecondsInDay));
            Fill(TitleKey, string.Join("\n", lines), ArtIds.PackIcon("credits_pack_3"), "%OK%");
        }
    }
}
