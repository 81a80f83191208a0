/*
 * Announces the event galaxy by showing its coordinates and tinting a glow to match. Setup takes
 * the event's settings only to keep them; what is drawn comes from the galaxy exploration
 * configuration, looked up by a fixed id. If that lookup fails, the coordinates and the glow are
 * hidden and the message from the template remains. BuildTemplate creates the widgets and Awake
 * wires both buttons to close the popup.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using GameEvents;
using UI.Art;
using UI.Buttons;
using UI.Galaxy;

namespace UI.Popup
{
    /// <summary>
    /// What an info event announces: the event galaxy's coordinates ("B_Event1") in the coordinates panel over a glow
    /// in the colour of their type. The event's own settings say nothing more.
    /// </summary>
    public sealed class InfoGameEventPopup : Popup
    {
        public const string TemplateName = nameof(InfoGameEventPopup);
        public const string TitleKey = "%INFO_EVENT_TITLE%";
        public const string MessageKey = "%INFO_EVENT_MESSAGE%";
        /// <summary>
        /// The lookup key in the galaxy exploration configuration. If it is missing there, Setup
        /// takes its fallback path.
        /// </summary>
        public const string CoordinatesId = "B_Event1";
        public static readonly Vector2 PanelSize = new(900, 600);
        /// <summary>
        /// Shared by the template's glow and the sprite Setup loads, so swapping the art doesn't
        /// change the requested size.
        /// </summary>
        private static readonly Vector2 GlowSize = new(420, 420);

        internal GalaxyCoordinatesInfoPanel? _infoPanel;
        internal Image? _glow;
        internal Button? _closeButton;
        internal Button? _okButton;

        [Inject] [NonSerialized] private Settings _settings = null!;

        public InfoEventSettings? Settings { get; private set; }

        /// <summary>
        /// White, meaning no tint, when there is no glow image.
        /// </summary>
        public Color GlowColor => _glow?.Color ?? Color.White;

        public bool IsCoordinatesShown => _infoPanel is { SceneObject.ActiveSelf: true };

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _okButton?.OnClick.AddListener(Close);
        }

        /// <summary>
        /// Returns the popup itself on both paths, so the caller can chain it after creation.
        /// Throws on null settings.
        /// </summary>
        public InfoGameEventPopup Setup(InfoEventSettings settings)
        {
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
            GalaxyExploration.GalacticCoordinatesSettings kind;
            try
            {
                kind = _settings.GalaxyExploration.GetCoordinatesSettings(CoordinatesId);
            }
            catch (ArgumentException e)
            {
                // Without the event galaxy in the configuration the popup says only its message.
                Log.Error("InfoGameEventPopup: " + e.Message);
                _infoPanel?.SceneObject.SetActive(false);
                _glow?.SceneObject.SetActive(false);
                return this;
            }
            // Switched on explicitly, since an earlier Setup that failed its lookup may have
            // hidden the panel and the glow.
            _infoPanel?.SceneObject.SetActive(true);
            _infoPanel?.SetGalaxyCoordinatesSettings(kind);
            if (_glow != null)
            {
                _glow.SceneObject.SetActive(true);
                // The sprite is replaced only if the galaxy has an icon id and art exists for it;
                // otherwise the one from the template stays.
                if (!string.IsNullOrEmpty(kind.IconId) && Engine.Sprites.ArtLibrary.Exists(ArtIds.GalaxyCore(kind.IconId))) _glow.Sprite = ArtLoader.Get(ArtIds.GalaxyCore(kind.IconId), GlowSize);
                // A coordinates type without settings of its own leaves the glow white.
                _glow.Color = _settings.GalaxyExploration.GetCoordinatesTypeSettings(kind.Type)?.Color ?? Color.White;
            }
            return this;
        }

        internal static InfoGameEventPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<InfoGameEventPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            // The message sits 600 / 2 - 150 = 150 units above the centre and is 900 - 120 = 780
            // wide.
            var message = PopupTemplates.Localized(PopupTemplates.Message(panel, new Vector2(0, PanelSize.Y / 2 - 150), new Vector2(PanelSize.X - 120, 60), 24), MessageKey);
            message.SceneObject.Name = "Message";
            message.Color = PopupTemplates.SecondaryText;
            var glow = UIFactory.CreateImage("Glow", panel, ArtLoader.Get(ArtIds.GalaxyCore("galaxy_beta_special"), GlowSize), Color.White, GlowSize);
            glow.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), GlowSize);
            glow.RaycastTarget = false;
            popup._glow = glow;
            // Built after the glow and centred on the same point, so that the coordinates are
            // drawn on top of it.
            var info = GalaxyCoordinatesInfoPanel.Build(panel, "CoordinatesInfo", GalaxyCoordinatesInfoPanel.DefaultSize);
            ((RectTransform)info.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), GalaxyCoordinatesInfoPanel.DefaultSize);
            popup._infoPanel = info;
            var size = new Vector2(280, 64);
            popup._okButton = StandardButtons.Create<EnhancedButton>("OkButton", panel, ButtonStyle.Primary, "%OK%", size);
            popup._okButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), size);
            return popup;
        }
    }
}
