/*
 * Presents a chest as a tappable bonus tile. BuildTemplate makes a plate with a button, Start
 * connects that button to ShowInfo, and SetChestSettings supplies both the caption and the chest
 * that the popup shows.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Purchases;
using Services;
using UI.Art;

namespace UI.Panels
{
    /// <summary>A bonus tile of a chest: its picture and how many days it lasts; a tap opens the chest's card.</summary>
    public sealed class ChestBonusPanel : Component
    {
        public const string CaptionKey = "%OFFER_CHEST%";

        internal Label? _caption;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;

        public ChestSettings? ChestSettings { get; private set; }

        public string CaptionText => _caption?.Text ?? "";

        /// <summary>
        /// A tile without a button simply gets no tap handler.
        /// </summary>
        protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(ShowInfo);

        public void SetChestSettings(ChestSettings chestSettings)
        {
            // Null throws before the stored settings or the caption change.
            ChestSettings = chestSettings ?? throw new ArgumentNullException(nameof(chestSettings));
            // The duration is in seconds and is divided into days for the text, so seven days'
            // worth of seconds shows as 7.
            if (_caption != null) _caption.Text = _localizer.Convert(CaptionKey, chestSettings.Duration / Popup.ChestInfoPopup.SecondsInDay);
        }

        public void ShowInfo()
        {
            // A tap before any settings were given does nothing.
            if (ChestSettings != null) _popupManager.ShowChestInfoPopup(ChestSettings);
        }

        internal static ChestBonusPanel BuildTemplate(string name)
        {
            // The plate must be tappable here, otherwise Start would find no button.
            var (template, root) = BonusTileLook.MakePlate(name, true);
            var panel = template.AddComponent<ChestBonusPanel>();
            BonusTileLook.Picture(root, "Icon", -12).Sprite = ArtLoader.Get(ArtIds.PackIcon("credits_pack_3"), BonusTileLook.PictureSize);
            panel._caption = BonusTileLook.Line(root, "Caption", -94, 64, 20, BonusTileLook.Text);
            return panel;
        }
    }
}
