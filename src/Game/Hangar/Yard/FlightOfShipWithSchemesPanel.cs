/*
 * Runs one full-screen reveal at a time: Build assembles the inactive object tree and fills the
 * fields, Awake hooks the listeners and copies the progress bar, and StartShipFlow resets the
 * controls before handing the hull to the flight panel. From then on Update watches for a click,
 * which SkipAnimation turns into an early landing. Whether the flight is skipped or runs out,
 * DemonstrativeFlightEnded leads to OnFlightEnded, which reveals the result and the close button.
 * Closing only raises PreviewClosed; hiding the panel is left to whoever listens. The same
 * instance can present one hull after another, so StartShipFlow must undo whatever the last one
 * left visible.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Panels;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>
    /// The full-screen presentation of a hull whose schemes were found: the ship flies in under its class and name
    /// and its special description; a click skips the flight; once it has landed the player sees its scheme
    /// progress (a plain count once researched, with the owned mark), can show its modification cells, and closes it.
    /// </summary>
    public sealed class FlightOfShipWithSchemesPanel : Component
    {
        /// <summary>
        /// Build fills these fields before the panel is activated. The methods test each for null
        /// before using it, so a panel wired with only some of its parts still runs and leaves out
        /// the rest.
        /// </summary>
        internal Label? _shipDescription;
        internal Label? _modificationDescription;
        internal Label? _modificationsText;
        internal DemonstrativeFlightPanel? _shipPreview;
        internal EnhancedButton? _shipPreviewCloseButton;
        internal Label? _shipPreviewAlreadyOwnedLabel;
        internal CompletedSchemeProgressBar? _progressBarTemplate;
        internal RectTransform? _progressBarRoot;
        internal SceneObject? _pressToSkipLabel;
        internal EnhancedButton? _showModificationsButton;

        /// <summary>
        /// Localization keys, not display text. The caption names what the next press will do, so
        /// the show key is on the button while the cells are hidden.
        /// </summary>
        internal string _showModifications = "%SHOW_MODIFICATIONS%";
        internal string _hideModifications = "%HIDE_MODIFICATIONS%";

        [Inject] [NonSerialized] private SchemeService _schemeService = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private IInput _input = null!;

        [NonSerialized] private CompletedSchemeProgressBar? _progressBar;
        /// <summary>
        /// Starts true so that a click before the first StartShipFlow does nothing. StartShipFlow
        /// clears it and SkipAnimation sets it again, which allows one skip per presentation.
        /// </summary>
        [NonSerialized] private bool _skipDisabled = true;
        [NonSerialized] private bool _modificationsEnabled;

        /// <summary>Raised when the player closes the presentation.</summary>
        public event Action PreviewClosed = () => { };

        public CompletedSchemeProgressBar? ProgressBar => _progressBar;

        public DemonstrativeFlightPanel? ShipPreview => _shipPreview;

        public bool ModificationsEnabled => _modificationsEnabled;

        /// <summary>
        /// Like the two properties below, this reads the object's own active flag and not its
        /// parents', so it can be true while the whole panel is inactive.
        /// </summary>
        public bool IsSkipHintShown => _pressToSkipLabel is { ActiveSelf: true };

        public bool IsCloseShown => _shipPreviewCloseButton is { SceneObject.ActiveSelf: true };

        public bool IsOwnedShown => _shipPreviewAlreadyOwnedLabel is { SceneObject.ActiveSelf: true };

        public string ShipDescriptionText => _shipDescription?.Text ?? "";

        protected override void Awake()
        {
            // The listeners are added once for the panel's life, not per presentation; adding them
            // in StartShipFlow would make each handler run once more for every hull shown.
            if (_shipPreview != null) _shipPreview.DemonstrativeFlightEnded += OnFlightEnded;
            _shipPreviewCloseButton?.OnClick.AddListener(CloseShipPreview);
            _showModificationsButton?.OnClick.AddListener(ToggleModifications);
            if (_progressBarTemplate != null && _progressBarRoot != null)
            {
                // The bar is a copy of the template placed under the bar root, made once and
                // reused for later hulls. It stays hidden until a ship has landed, because there
                // is no model to show before that.
                _progressBar = _instantiator.InstantiateTemplate(_progressBarTemplate.SceneObject, _progressBarRoot).GetComponent<CompletedSchemeProgressBar>();
                _progressBar?.SceneObject.SetActive(false);
            }
        }

        protected override void OnDestroy()
        {
            // Mirrors Awake: each listener added there has its removal here, so a new subscription
            // needs a line in both methods.
            if (_shipPreview != null) _shipPreview.DemonstrativeFlightEnded -= OnFlightEnded;
            _shipPreviewCloseButton?.OnClick.RemoveListener(CloseShipPreview);
            _showModificationsButton?.OnClick.RemoveListener(ToggleModifications);
        }

        /// <summary>Starts the presentation of that hull: its texts at once, the ship flying in without modifications.</summary>
        public void StartShipFlow(string blueprintId)
        {
            var hull = _blueprints.GetBlueprint(blueprintId);
            // An earlier presentation may have ended with the cells shown. The flag and the
            // caption are reset together, otherwise the first press would do the opposite of what
            // the button says.
            _modificationsEnabled = false;
            _showModificationsButton?.SceneObject.SetActive(false);
            if (_modificationsText != null) _modificationsText.Text = _localizer.Convert(_showModifications);
            _pressToSkipLabel?.SetActive(true);
            _skipDisabled = false;
            _shipPreviewAlreadyOwnedLabel?.SceneObject.SetActive(false);
            _shipPreviewCloseButton?.SceneObject.SetActive(false);
            _progressBar?.SceneObject.SetActive(false);
            // Joins class and base name with a dash, so a class "Frigate" and a name "Orion" would
            // give "Frigate - Orion", in whatever form the two getters return.
            if (_shipDescription != null) _shipDescription.Text = hull.GetLocalizedClassName(true) + " - " + hull.GetLocalizedBaseName(true);
            if (_modificationDescription != null) _modificationDescription.Text = hull.GetLocalizedSpecialDescription();
            // Comes last on purpose: the lines above hide what OnFlightEnded shows, so a reset
            // placed after the start could hide the result of a flight that had already ended.
            _shipPreview?.StartShipFlow(blueprintId, null, 0);
        }

        protected override void Update()
        {
            if (_skipDisabled || _input.GetMouseButtonUp(0)) SkipAnimation();
        }

        /// <summary>Lands the ship at once (the scan of its cells still runs); later calls change nothing more.</summary>
        public void SkipAnimation()
        {
            // Without this guard a second click would stop the animation again and show the button
            // again.
            if (_skipDisabled) return;
            _pressToSkipLabel?.SetActive(false);
            // The modifications button appears at the skip itself, while the close button, the
            // owned mark and the progress bar still wait for OnFlightEnded.
            _showModificationsButton?.SceneObject.SetActive(true);
            _shipPreview?.StopAnimation();
            _skipDisabled = true;
        }

        /// <summary>Shows or hides the cells of every modification of the hull.</summary>
        public void ToggleModifications()
        {
            _modificationsEnabled = !_modificationsEnabled;
            // Switching on passes (true, -1) and switching off passes (false, 0). With no ship
            // present the call is left out, yet the flag and the caption still change.
            _shipPreview?.Ship?.SetPreviewMods(_modificationsEnabled, _modificationsEnabled ? -1 : 0);
            if (_modificationsText != null) _modificationsText.Text = _localizer.Convert(_modificationsEnabled ? _hideModifications : _showModifications);
        }

        /// <summary>
        /// Needs no null check, since the event starts with an empty handler.
        /// </summary>
        public void CloseShipPreview() => PreviewClosed();

        private void OnFlightEnded(Ship ship)
        {
            // Decided at landing for the ship that flew in, so the mark reflects the research
            // state at that moment and not at the start of the flight.
            _shipPreviewAlreadyOwnedLabel?.SceneObject.SetActive(_schemeService.IsFreeOrResearched(ship));
            _shipPreviewCloseButton?.SceneObject.SetActive(true);
            if (_progressBar != null)
            {
                _progressBar.SceneObject.SetActive(true);
                _progressBar.SetModel(ship);
            }
            // A skip has already done these two steps; they are repeated for a flight that ended
            // without a click.
            _pressToSkipLabel?.SetActive(false);
            _showModificationsButton?.SceneObject.SetActive(true);
        }

        private static readonly Color Backdrop = Color.FromBytes(0x07, 0x0B, 0x18);
        private static readonly Vector2 ButtonSize = new(420, 78);

        /// <summary>
        /// The presentation over the whole screen: a dark backdrop, the ship's name and special description at the
        /// top, the ship in the middle, the scheme progress under it, and the modifications and close buttons with
        /// the skip hint at the bottom.
        /// </summary>
        public static FlightOfShipWithSchemesPanel Build(Transform parent)
        {
            var root = UIFactory.CreateRect("FlightOfShipWithSchemes", parent).Stretch();
            // Inactive while it is being assembled, because Awake reads the fields assigned at the
            // end of this method and would find them null if it ran earlier.
            root.SceneObject.SetActive(false);
            var backdrop = UIFactory.CreateImage("Backdrop", root, null, Backdrop);
            backdrop.RectTransform!.Stretch();

            var middle = UIFactory.CreateRect("MiddlePoint", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1300, 760));
            var last = UIFactory.CreateRect("LastPoint", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 560));
            var flight = DemonstrativeFlightPanel.Build(root, middle, last);

            // Measured down from the top edge, the name takes 70 to 134 and the special
            // description starts at 140, so making the name taller means moving the description
            // too.
            var name = UIFactory.CreateRect("ShipDescription", root).Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1400, 64))
                .AddLabel("", 46, PopupTemplates.TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            name.FontStyle = FontStyle.Bold;
            // Lets markup tags inside the localized texts format them instead of being printed as
            // characters.
            name.SupportRichText = true;
            name.RaycastTarget = false;
            var special = UIFactory.CreateRect("ModificationDescription", root).Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(1300, 70))
                .AddLabel("", 28, PopupTemplates.SecondaryText, TextAnchor.UpperCenter, HorizontalWrapMode.Wrap);
            special.SupportRichText = true;
            special.RaycastTarget = false;

            var barRoot = UIFactory.CreateRect("SchemeProgress", root).Place(new Vector2(0.5f, 0), new Vector2(0, 235), new Vector2(560, 56));
            var owned = UIFactory.CreateRect("AlreadyOwned", root).Place(new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(700, 44))
                .AddLabel("", 28, PopupTemplates.Primary, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            owned.RaycastTarget = false;
            PopupTemplates.Localized(owned, "%SHIP_PREVIEW_OWNED%");

            var mods = StandardButtons.Create<EnhancedButton>("ShowModificationsButton", root, ButtonStyle.Secondary, "", ButtonSize);
            // The two buttons are 420 wide and centred at -230 and +230, so they span -440 to -20
            // and 20 to 440, leaving a gap of 40 between them. A change of ButtonSize needs new
            // offsets.
            mods.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(-230, 130), ButtonSize);
            var modsCaption = mods.GetComponentInChildren<Label>()!;
            // The caption says show or hide: the panel writes it.
            DestroyImmediate(modsCaption.GetComponent<TextLocalizer>());
            var close = StandardButtons.Create<EnhancedButton>("CloseButton", root, ButtonStyle.Primary, "%CONTINUE%", ButtonSize);
            close.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(230, 130), ButtonSize);
            var skip = UIFactory.CreateRect("SkipHint", root).Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(900, 40))
                .AddLabel("", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            skip.RaycastTarget = false;
            PopupTemplates.Localized(skip, "%FLYBY_TAP_TO_SKIP%");

            var panel = root.SceneObject.AddComponent<FlightOfShipWithSchemesPanel>();
            panel._shipPreview = flight;
            panel._shipDescription = name;
            panel._modificationDescription = special;
            panel._modificationsText = modsCaption;
            panel._shipPreviewCloseButton = close;
            panel._shipPreviewAlreadyOwnedLabel = owned;
            panel._progressBarRoot = barRoot;
            // Only the template is handed over here; Awake makes the visible bar from it, and
            // needs both this field and the bar root to do so.
            panel._progressBarTemplate = CompletedSchemeProgressBar.BuildTemplate();
            panel._pressToSkipLabel = skip.SceneObject;
            panel._showModificationsButton = mods;
            return panel;
        }
    }
}
