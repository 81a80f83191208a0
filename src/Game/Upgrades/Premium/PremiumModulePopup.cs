/*
 * Shows one premium module and offers the way to the black market. BuildTemplate lays out the
 * widgets and stores them in the fields, Awake wires the two buttons and records the teaser as
 * shown, and SetModule then fills in the content. The widget fields are checked for null wherever
 * they are used, so a popup lacking some of them still works with the rest. PremiumModuleMonitor
 * decides when a module is queued for this popup.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using ShipBuilding.Modules;
using UI.Buttons;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>
    /// The teaser of a black-market module that the player's new level brings: its picture, name, modification and
    /// the additions it has; its button leads to the black market. Opening it records that this level's teaser was
    /// shown. The back key closes it.
    /// </summary>
    public sealed class PremiumModulePopup : Popup
    {
        public const string TitleKey = "%PREMIUM_MODULE_TITLE%";
        public const string GoKey = "%BLACK_MARKET%";
        public static readonly Vector2 PanelSize = new(1000, 640);

        internal Image? _icon;
        internal Label? _name;
        internal Label? _modification;
        internal Label? _description;
        internal EnhancedButton? _goButton;
        internal EnhancedButton? _closeButton;

        [Inject] [NonSerialized] private ModuleService _moduleService = null!;
        /// <summary>
        /// Used only for the module's name and addition lines. The button caption has its own
        /// TextLocalizer component.
        /// </summary>
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        // Popup worlds of the tests may leave analytics out.
        [Inject(Optional = true)] [NonSerialized] private Tracking.TrackerManager? _trackerManager = null;
        /// <summary>
        /// Optional like the tracker: without a curtain GoToBlackMarket changes no scene and only
        /// closes the popup.
        /// </summary>
        [Inject(Optional = true)] [NonSerialized] private ICurtain? _curtain = null;

        /// <summary>
        /// Null until SetModule has run.
        /// </summary>
        public Module? Module { get; private set; }

        /// <summary>
        /// The text properties read back what the labels show, and give an empty string when the
        /// label is missing.
        /// </summary>
        public string NameText => _name?.Text ?? "";

        public string ModificationText => _modification?.Text ?? "";

        public string DescriptionText => _description?.Text ?? "";

        protected override void Awake()
        {
            base.Awake();
            // Recorded on opening, not on a button press, so closing the teaser unread still
            // counts as shown. PremiumModuleMonitor asks for this mark through IsPremiumLevelShown
            // before it queues a teaser on a return to the main menu.
            _moduleService.SavePremiumLevelShown();
            _goButton?.OnClick.AddListener(GoToBlackMarket);
            _closeButton?.OnClick.AddListener(Close);
        }

        public void SetModule(Module template)
        {
            ArgumentNullException.ThrowIfNull(template);
            Module = template;
            if (_icon != null) UpgradeWidgets.SetModuleArt(_icon, template.ModuleKey, template.Size, 220f);
            // The module key stands in for a missing name, so the label is not left blank for a
            // module without one.
            if (_name != null) _name.Text = _localizer.Convert(template.ModuleName ?? template.ModuleKey);
            if (_modification != null) _modification.Text = template.Modification ?? "";
            // Each addition becomes one line, its localized description, a space and its value.
            // Two additions give two lines joined by a newline, and a module with no list gives an
            // empty text.
            var lines = (template._modDescription ?? new List<Module.ModuleAddonDescription>())
                .Select(d => _localizer.Convert(d.DescriptionId ?? "") + " " + d.Value);
            if (_description != null) _description.Text = string.Join("\n", lines);
        }

        /// <summary>Off to the black market behind the curtain; the teaser closes.</summary>
        public void GoToBlackMarket()
        {
            // The event is sent before the scene change and the closing begin.
            _trackerManager?.SendEvent(Tracking.TrackEventName.TE_BlackMarketOpenPopup);
            _curtain?.CloseAndChangeScene(SceneName.BlackMarket, null);
            Close();
        }

        internal static PremiumModulePopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<PremiumModulePopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var top = new Vector2(0, 1);
            // The square frame takes the left side, 60 units in and 120 down from the panel's top
            // left corner. It ends at 60 + 260 = 320, which leaves 40 units before the text column
            // at 360.
            var frame = UIFactory.CreateImage("IconFrame", panel, Art.ArtLoader.Get(Art.ArtIds.ItemFrame, 64f), UpgradeWidgets.PlateLit, new Vector2(260, 260));
            frame.Type = ImageType.Sliced;
            frame.RectTransform!.Place(top, new Vector2(60, -120), new Vector2(260, 260));
            popup._icon = UpgradeWidgets.Picture(frame.Transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
            // Name, modification and description share the column at x 360 and step down by 56 and
            // then 50 units. The column is 580 wide, so it ends at 940 within the panel's 1000.
            popup._name = UpgradeWidgets.Label(panel, "Name", "", 36, UpgradeWidgets.Text, top, new Vector2(360, -120), new Vector2(580, 48), bold: true);
            popup._modification = UpgradeWidgets.Label(panel, "Modification", "", 26, UpgradeWidgets.Accent, top, new Vector2(360, -176), new Vector2(580, 36), bold: true);
            popup._description = UpgradeWidgets.Label(panel, "Description", "", 26, UpgradeWidgets.Text, top, new Vector2(360, -226), new Vector2(580, 160),
                TextAnchor.UpperLeft);
            popup._goButton = PopupTemplates.Button(panel, "GoButton", PopupTemplates.Primary, 0, 1);
            // The caption holds the key, and the TextLocalizer added next is there to turn it into
            // the player's language.
            PopupTemplates.Caption(popup._goButton).Text = GoKey;
            PopupTemplates.Caption(popup._goButton).SceneObject.AddComponent<TextLocalizer>();
            return popup;
        }
    }
}
