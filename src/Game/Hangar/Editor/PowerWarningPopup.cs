/*
 * Builds and runs a dialog that shows a ship's power balance and offers two ways out.
 * BuildTemplate creates the panel, the meter and the buttons and keeps them in the public fields;
 * Awake fills in the translated texts and connects the buttons. Setup then gives the ship to the
 * meter and stores the callback, which Save runs and Back leaves alone.
 */
using ShipBuilding;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Buttons;
using UI.Popup;

namespace UI.Editor
{
    /// <summary>
    /// Asked when a build is saved with more power use than generation: shows the ship on a decorative meter; Back
    /// returns to the editor with nothing saved, Save saves the build anyway.
    /// </summary>
    public sealed class PowerWarningPopup : global::UI.Popup.Popup
    {
        /// <summary>
        /// The same key as the meter's overload status word, so a change to its translation shows
        /// in both places.
        /// </summary>
        public const string TitleKey = "%POWER_METER_OVERLOAD%";
        public const string MessageKey = "%PWP_MESSAGE%";
        public const string ConfirmationKey = "%PWP_CONFIRMATION%";
        public const string BackKey = "%PWP_BACK%";
        public const string SaveKey = "%PWP_SAVE%";
        public static readonly Vector2 PanelSize = new(1000, 640);

        public PowerMeterNew? _powerMeter;
        public Button? _backButton;
        public Button? _saveButton;
        public Label? _title;
        public Label? _message;
        public Label? _confirmationText;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        /// <summary>
        /// Null until Setup has run; Save then only closes the popup.
        /// </summary>
        [NonSerialized] private Action? _onConfirm;

        /// <summary>
        /// Read from the meter, which holds the only reference to the ship; null when there is no
        /// meter.
        /// </summary>
        public Ship? Ship => _powerMeter?.Ship;

        public string MessageText => _message?.Text ?? "";

        public static PowerWarningPopup BuildTemplate()
        {
            var (template, panel) = PopupTemplates.Panel(nameof(PowerWarningPopup), PanelSize);
            var title = PopupTemplates.Title(panel);
            var message = PopupTemplates.Message(panel, new Vector2(0, 170), new Vector2(PanelSize.X - 120, 90), 26);
            // As a decorative meter it has no tooltip and shows its values at once instead of
            // animating.
            var meter = PowerMeterNew.Create(panel, true);
            meter.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), PowerMeterNew.PanelSize);
            var confirmation = PopupTemplates.Message(panel, new Vector2(0, -150), new Vector2(PanelSize.X - 120, 44), 26);
            var back = StandardButtons.Create<EnhancedButton>("BackButton", panel, ButtonStyle.Secondary, BackKey);
            back.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(-160, 40), StandardButtons.DefaultSize);
            var save = StandardButtons.Create<EnhancedButton>("SaveButton", panel, ButtonStyle.Primary, SaveKey);
            save.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(160, 40), StandardButtons.DefaultSize);
            var popup = template.AddComponent<PowerWarningPopup>();
            popup._powerMeter = meter;
            popup._backButton = back;
            popup._saveButton = save;
            popup._title = title;
            popup._message = message;
            popup._confirmationText = confirmation;
            return popup;
        }

        public void Setup(Ship ship, Action onConfirm)
        {
            // Both arguments are checked before anything is stored, so a failed call leaves the
            // earlier ship and callback in place.
            ArgumentNullException.ThrowIfNull(ship);
            _onConfirm = onConfirm ?? throw new ArgumentNullException(nameof(onConfirm));
            _powerMeter?.SetShip(ship);
        }

        /// <summary>Back: the build stays open and nothing is saved.</summary>
        public void Back() => Close();

        /// <summary>Save: the build tab's save runs, then the popup closes.</summary>
        public void Save()
        {
            // Keeps a further press on a closed popup from running the callback again.
            if (IsClosed) return;
            // The callback is read before closing and run after it, so it does not depend on what
            // Close does to this popup, and an exception from it comes when Close has already been
            // called.
            var confirm = _onConfirm;
            Close();
            confirm?.Invoke();
        }

        protected override void Awake()
        {
            // The template creates these three labels without text, while the buttons were given
            // their keys when they were created.
            if (_title != null) _title.Text = _localizer.Convert(TitleKey);
            if (_message != null) _message.Text = _localizer.Convert(MessageKey);
            if (_confirmationText != null) _confirmationText.Text = _localizer.Convert(ConfirmationKey);
            _backButton?.OnClick.AddListener(Back);
            _saveButton?.OnClick.AddListener(Save);
        }
    }
}
