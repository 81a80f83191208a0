using Purchases;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>What a chest holds: its description, the credits and Rudevazid it gives each time it is opened, its free repairs and how long it lasts.</summary>
    public class ChestInfoPopup : InfoPopup
    {
        public const string TitleKey = "%CHEST_INFO%";

        public ChestSettings? ChestSettings { get; private set; }

        public void SetChestSettings(ChestSettings chestSettings)
        {
            ArgumentNullException.ThrowIfNull(chestSettings);
            ChestSettings = chestSettings;
            var lines = new List<string>();
            if (!string.IsNullOrEmpty(chestSettings.DescriptionId)) lines.Add(Localize(chestSettings.DescriptionId));
            lines.Add(ChestTexts.Contents(this, chestSettings));
            if (chestSettings.Duration > 0) lines.Add(Localize("%CHEST_DURATION%", TimeUtil.TimeToString(chestSettings.Duration)));
            Fill(TitleKey, string.Join("\n", lines.Where(l => l.Length > 0)), ArtIds.PackIcon("credits_pack_3"), "%OK%");
        }
    }
}
