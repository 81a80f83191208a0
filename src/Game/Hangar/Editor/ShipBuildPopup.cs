/*
 * Offers copy and clear buttons for the builds of one slot and passes the confirmed choice to that
 * slot's container. BuildTemplate creates the two button rows, Awake ties each button to its
 * position in its list, and Setup says which slot and build are being edited. A copy click goes
 * through OnCopyButtonClick, the confirmation dialog and then Copy, which picks a server-side copy
 * or an upload. A clear click goes through its own confirmation straight to the container. Setup
 * has to run before the buttons are of use, since a copy without a slot does nothing.
 */
using ShipBuilding;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Buttons;
using UI.Popup;

namespace UI.Editor
{
    /// <summary>
    /// The saved builds of a slot (shown as 1, 2, 3): copies the build being edited, unsaved changes included, over
    /// another one, or empties one, each after a confirmation. A copy of an unchanged build is the server's copy; a copy
    /// with unsaved changes uploads them into the destination only.
    /// </summary>
    public sealed class ShipBuildPopup : global::UI.Popup.Popup
    {
        public const string TitleId = "%BUILD_SAVED_BUILDS%";
        public const string CopyTextId = "%BUILD_COPY%";
        public const string CopyMessageId = "%BUILD_COPY_CONFIRMATION%";
        public const string ClearTextId = "%BUILD_CLEAR%";
        public const string ClearMessageId = "%BUILD_CLEAR_CONFIRMATION%";
        public static readonly Vector2 PanelSize = new(960, 420);
        private static readonly Vector2 NumberSize = new(120, 64);

        public Label? _title;
        public Label? _copyText;
        public Label? _clearText;
        /// <summary>
        /// The position in the list is the zero-based build index; Awake and Setup both rely on
        /// that order.
        /// </summary>
        public List<Button> _copyButtons = new();
        public List<Button> _clearButtons = new();
        public Button? _closeButton;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;

        [NonSerialized] private ShipBuildDelegate _onBuildCleared = delegate { };
        /// <summary>
        /// Source of the build as it stands in the editor; null until Setup runs.
        /// </summary>
        [NonSerialized] private Slot? _slot;

        /// <summary>
        /// Zero-based, like the indexes sent to the container; the texts add 1.
        /// </summary>
        public int BuildIndex { get; private set; }

        public int SlotIndex { get; private set; }

        public ShipSlotsType SlotsType { get; private set; }

        public string CopyText => _copyText?.Text ?? "";

        /// <summary>
        /// Looked up by SlotsType on each use, so it follows the latest Setup.
        /// </summary>
        private AbstractShipSlotsContainer Container => _shipyard.GetSlots(SlotsType);

        public static ShipBuildPopup BuildTemplate()
        {
            var (template, panel) = PopupTemplates.Panel(nameof(ShipBuildPopup), PanelSize);
            var title = PopupTemplates.Title(panel);
            // The component is added before the rows because Row appends the buttons to its lists.
            var popup = template.AddComponent<ShipBuildPopup>();
            popup._title = title;
            popup._copyText = Row(panel, "Copy", 30, ButtonStyle.Secondary, popup._copyButtons);
            popup._clearText = Row(panel, "Clear", -100, ButtonStyle.Danger, popup._clearButtons);
            popup._closeButton = PopupTemplates.CloseCross(panel);
            return popup;
        }

        /// <summary>A caption at the left and the buttons 1, 2, 3 at the right, <paramref name="y"/> above the panel's middle.</summary>
        private static Label Row(RectTransform panel, string name, float y, ButtonStyle style, List<Button> buttons)
        {
            var caption = UIFactory.CreateLabel(name + "Text", panel, "", 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(440, 64));
            caption.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-220, y), new Vector2(440, 64));
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            for (var i = 0; i < Slot.MAX_BUILDS_CURRENT; i++)
            {
                var text = (i + 1).ToString(CultureInfo.InvariantCulture);
                var button = StandardButtons.Create<EnhancedButton>(name + "Button " + text, panel, style, text, NumberSize);
                // Each button is 120 wide with a gap of 16, so the centres lie at 80, 216 and 352
                // right of the middle. The caption ends at the middle, which leaves 20 before the
                // first button.
                button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(80 + i * (NumberSize.X + 16), y), NumberSize);
                buttons.Add(button);
            }
            return caption;
        }

        /// <summary>The popup for build <paramref name="buildIndex"/> of slot <paramref name="slotIndex"/>, whose live ships are <paramref name="slot"/>.</summary>
        public void Setup(ShipSlotsType slotsType, int slotIndex, int buildIndex, Slot slot, ShipBuildDelegate onBuildCleared)
        {
            // Both null checks come before the other fields and texts change, so a rejected call
            // leaves the slot and indexes as they were.
            ArgumentNullException.ThrowIfNull(slot);
            _onBuildCleared = onBuildCleared ?? throw new ArgumentNullException(nameof(onBuildCleared));
            SlotsType = slotsType;
            SlotIndex = slotIndex;
            BuildIndex = buildIndex;
            _slot = slot;
            if (_title != null) _title.Text = _localizer.Convert(TitleId);
            if (_copyText != null) _copyText.Text = _localizer.Convert(CopyTextId, buildIndex + 1);
            if (_clearText != null) _clearText.Text = _localizer.Convert(ClearTextId);
            // A build can't be copied onto itself, so its own copy button is disabled. The clear
            // buttons are left alone, so the edited build can be emptied too.
            for (var i = 0; i < _copyButtons.Count; i++) _copyButtons[i].Interactable = i != buildIndex;
        }

        /// <summary>Copies the edited build over build <paramref name="destination"/>, after a confirmation.</summary>
        public void OnCopyButtonClick(int destination)
        {
            // Repeats the rule of the disabled button for callers that come here directly.
            if (destination == BuildIndex || _slot == null) return;
            // A missing slot record throws, while a missing source build just ends the click.
            var data = Container.GetSlotData(SlotIndex) ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Has no slot data for index {0}", SlotIndex));
            var source = _slot.GetActualShipBuild();
            if (source == null) return;
            var builds = data.Builds ?? new List<ShipBuildData>();
            // An identical destination needs neither a question nor a request. Builds may be null
            // or shorter than the row of buttons; a destination past its end counts as different
            // and goes on to the dialog.
            if (destination < builds.Count && BuildUi.SameBuild(builds[destination], source)) return;
            var message = _localizer.Convert(CopyMessageId, BuildIndex + 1, destination + 1);
            // The record and the source build are taken at the click and handed to Copy once the
            // player confirms.
            _popups.ShowConfirmationDialog(message, () => Copy(data, source, destination), null, false);
        }

        /// <summary>Empties build <paramref name="index"/> on the server, after a confirmation; the build tab hears of it when the server answers.</summary>
        public void OnClearButtonClick(int index)
        {
            var message = _localizer.Convert(ClearMessageId, index + 1);
            // The slot and the callback are read when the player confirms, not at the click.
            _popups.ShowConfirmationDialog(message, () => Container.ClearBuild(SlotIndex, index, _onBuildCleared), null, false);
        }

        protected override void Awake()
        {
            BackButtonCloses = true;
            for (var i = 0; i < _copyButtons.Count; i++)
            {
                // The loop variable is shared by all the lambdas, so without this local each
                // button would pass the final count instead of its own index.
                var index = i;
                _copyButtons[i].OnClick.AddListener(() => OnCopyButtonClick(index));
            }
            for (var i = 0; i < _clearButtons.Count; i++)
            {
                var index = i;
                _clearButtons[i].OnClick.AddListener(() => OnClearButtonClick(index));
            }
            _closeButton?.OnClick.AddListener(Close);
        }

        /// <summary>
        /// Runs after the confirmation. Neither branch changes BuildIndex, so the player goes on
        /// editing the same build.
        /// </summary>
        private void Copy(SlotData data, ShipBuildData source, int destination)
        {
            var container = Container;
            // If the source equals the slot's current build data there are no unsaved changes, so
            // the indexes are enough for the server to copy. With no current data the build is
            // uploaded.
            if (data.CurrentBuildData is { } current && BuildUi.SameBuild(current, source))
            {
                container.CopyBuild(SlotIndex, BuildIndex, destination);
                return;
            }
            // The battle-ready flag is worked out from the source, because that is the content the
            // destination receives.
            container.UploadBuild(SlotIndex, destination, _shipyard.IsBattleReady(source), source, (slot, build) =>
            {
                // The local record changes only when the upload's callback runs. It is looked up
                // again by the slot passed in, since the container's records may have been
                // replaced while the request was under way; if the slot has none by then, this
                // throws.
                var record = container.GetSlotData(slot) ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Has no slot data for index {0}", slot));
                record.SetBuild(build, source);
            });
        }
    }
}
