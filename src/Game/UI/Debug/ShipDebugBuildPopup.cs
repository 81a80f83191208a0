/*
 * Moves ship builds between the hangar's current slot and files in a local folder. Awake wires the
 * controls, lists the folder into _buildFiles and shows the first entry; from then on a dropdown
 * index is an index into that list. Choosing an entry reads its file and shows its hulls and
 * modifications, Apply reads the file again and puts it in the slot if CheckFits has no objection,
 * and Save writes the slot out and lists the folder anew. Reading and writing both get their path
 * from BuildFilePath. ShowView decides from its warning text whether Apply can be seen.
 */
using System.Numerics;
using System.Text;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Newtonsoft.Json;
using Server;
using Services;
using UI.Controls.Base;
using UI.Art;
using UI.Buttons;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// A developer tool: saves the build of the hangar's current slot to a build file (one battle side as JSON, named
    /// hull id + "#" + a chosen name + ".opd") and loads such a file back into the slot when it fits the slot's hulls
    /// and modifications. Nothing goes to the server. A name that would leave the build folder is refused. Its texts
    /// are plain English.
    /// </summary>
    public sealed class ShipDebugBuildPopup : Popup.Popup
    {
        public const string Extension = ".opd";
        public const string NoSavedBuildsLabel = "No Saved Builds";
        public const string NA = "N/A";
        public const float MessageTime = 1.5f;
        public static readonly Vector2 PanelSize = new(1200, 760);

        internal Dropdown? _buildList;
        internal Label? _warningMessage;
        internal Label? _mainShipId;
        internal Label? _suppShipId;
        internal Label? _mainMods;
        internal Label? _suppMods;
        internal InputField? _saveName;
        internal Button? _applyButton;
        internal Button? _saveButton;
        internal Button? _closeButton;

        [Inject] private Shipyard _shipyard = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private MessageManager _messageViewer = null!;

        /// <summary>
        /// File names without folder or extension, in the order of the dropdown. While it is empty
        /// the dropdown holds a single placeholder entry that has no counterpart here, so code that
        /// indexes the list checks the count first.
        /// </summary>
        private readonly List<string> _buildFiles = new();

        /// <summary>The folder the build files live in (the data folder unless a test sets another).</summary>
        public string Folder { get; set; } = Application.PersistentDataPath;

        public IReadOnlyList<string> BuildFiles => _buildFiles;

        protected override void Awake()
        {
            base.Awake();
            BackButtonCloses = true;
            // Controls that are null at this moment are passed over without a listener, so the
            // fields have to be filled before Awake runs.
            _closeButton?.OnClick.AddListener(Close);
            _applyButton?.OnClick.AddListener(OnApplyClick);
            _saveButton?.OnClick.AddListener(OnSaveClick);
            _buildList?.OnValueChanged.AddListener(OnValueChanged);
            LoadFileNames();
            OnValueChanged(0);
        }

        /// <summary>Reads the folder's build files again and shows the selected entry.</summary>
        public void LoadFileNames()
        {
            // Cleared before the folder is read, so a missing folder or a failed listing ends in
            // an empty list and the placeholder entry, not in stale names. A change of Folder
            // shows up only after this method runs again.
            _buildFiles.Clear();
            try
            {
                if (Directory.Exists(Folder))
                    _buildFiles.AddRange(Directory.GetFiles(Folder, "*" + Extension).Select(Path.GetFileNameWithoutExtension).Select(n => n!));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The build files could not be listed: " + e.Message);
            }
            if (_buildList == null) return;
            _buildList.ClearOptions();
            _buildList.AddOptions(_buildFiles.Count > 0 ? _buildFiles : new List<string> { NoSavedBuildsLabel });
            // The old index may lie past the end of a shorter list, so it is clamped; the inner
            // Max keeps the upper bound at 0 when there are no files. The value is set without
            // notifying, so a caller that wants the build details updated has to call
            // OnValueChanged itself, as Awake and OnSaveClick do.
            _buildList.SetValueWithoutNotify(Math.Clamp(_buildList.Value, 0, Math.Max(0, _buildFiles.Count - 1)));
            _buildList.RefreshShownValue();
        }

        public void OnValueChanged(int index)
        {
            if (_buildFiles.Count == 0)
            {
                ShowView(null, "Select build file");
                return;
            }
            // The index is clamped, so one outside the list shows the nearest entry: with 3 files,
            // index 7 shows the last.
            var name = _buildFiles[Math.Clamp(index, 0, _buildFiles.Count - 1)];
            var data = ReadFile(name);
            ShowView(data, data == null ? "Could not load build " + name : "");
        }

        public void OnApplyClick()
        {
            if (_buildFiles.Count == 0) return;
            // Reads the file again instead of keeping what ShowView displayed, so the build
            // applied is the one on disk at the click. A file that cannot be read, or that holds
            // no ship, ends the click without a message.
            var data = ReadFile(SelectedFile);
            if (data?.Ship == null) return;
            var problem = CheckFits(data);
            if (problem != null)
            {
                _messageViewer.ShowMessage(problem, MessageTime);
                return;
            }
            var slots = _shipyard.HangarSlots;
            var slot = CurrentSlot;
            // Cannot be null here: CheckFits returns null only after it has found a main hull in
            // this same slot. The file's ship then replaces the build at the slot's current build
            // index, and the slot's other indexes are not addressed.
            var record = slots.GetSlotData(slot)!;
            slots.SetSlotBuild(data.Ship, slot, record.BuildIndex);
        }

        public void OnSaveClick()
        {
            var record = _shipyard.HangarSlots.GetSlotData(CurrentSlot);
            var hull = record?.CurrentBuildData?.Main?.Blueprint;
            if (record == null || string.IsNullOrEmpty(hull))
            {
                _messageViewer.ShowMessage("The current slot has no ship", MessageTime);
                return;
            }
            // The hull id leads the file name, so hull "abc" with the name "fast" is saved as
            // "abc#fast.opd". An empty name field is accepted and gives "abc#.opd".
            var path = BuildFilePath(hull + "#" + (_saveName?.Text ?? ""));
            if (path == null)
            {
                _messageViewer.ShowMessage("The build name must stay inside the build folder", MessageTime);
                return;
            }
            var data = _shipyard.HangarSlots.GetOpponentData(CurrentSlot, record.BuildIndex, _playerData.PlayerShortId);
            // The name and module data come from the player model, and they have to be set before
            // the object is serialized below to reach the file.
            data.PlayerName = _playerData.Nickname;
            data.ModulesData = _playerData.ModulesData;
            try
            {
                Directory.CreateDirectory(Folder);
                // Replaces an existing file of the same name without asking. The encoding argument
                // false leaves out the byte order mark.
                File.WriteAllText(path, CustomSerializer.Serialize(data, Formatting.None, true), new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The build file could not be written: " + e.Message);
                _messageViewer.ShowMessage("Could not save the build", MessageTime);
                return;
            }
            // Lists the folder anew so the saved build appears. The view needs its own call,
            // because reloading does not raise the dropdown's event; nothing here moves the
            // selection to the new file.
            LoadFileNames();
            OnValueChanged(_buildList?.Value ?? 0);
        }

        /// <summary>
        /// The full path of a build file in the folder, or null when the name is empty, names a folder, or would
        /// lead out of the build folder.
        /// </summary>
        public string? BuildFilePath(string name)
        {
            // Both separators are tested by hand because the platform's list of invalid characters
            // differs: on Unix it does not contain the backslash.
            if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\')
                || name == "." || name == "..")
                return null;
            var folder = Path.GetFullPath(Folder);
            var full = Path.GetFullPath(Path.Combine(folder, name + Extension));
            // The closing separator matters for the prefix test: without it, "/data/builds2/x.opd"
            // would count as lying under "/data/builds". The directory comparison that follows
            // also demands that the file sits directly in the folder and not in a subfolder. The
            // folder is trimmed there because its full path may keep a trailing separator, which
            // GetDirectoryName does not return.
            var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
            return full.StartsWith(root, StringComparison.Ordinal) && Path.GetDirectoryName(full) == folder.TrimEnd(Path.DirectorySeparatorChar) ? full : null;
        }

        /// <summary>
        /// Needs at least one file: with an empty list the upper bound would be -1 and Math.Clamp
        /// would throw. OnApplyClick checks the count before it gets here.
        /// </summary>
        private string SelectedFile => _buildFiles[Math.Clamp(_buildList?.Value ?? 0, 0, _buildFiles.Count - 1)];

        /// <summary>
        /// Prefers the slot selected in the shipyard screen and falls back to the hangar's active
        /// slot when there is no such screen. It is worked out at each access, so it follows a
        /// change of slot while the popup is open.
        /// </summary>
        private int CurrentSlot => Shipyard.ShipyardUI?.CurrentSlotIndex ?? _shipyard.HangarSlots.CurrentActiveSlot;

        /// <summary>
        /// Gives null for a refused name, a failed read or malformed JSON, and logs the last two.
        /// Other exceptions pass through to the caller.
        /// </summary>
        private OpponentData? ReadFile(string name)
        {
            var path = BuildFilePath(name);
            if (path == null) return null;
            try
            {
                return CustomSerializer.Deserialize<OpponentData>(File.ReadAllText(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Log.Error("Could not read the build file " + name + ": " + e.Message);
                return null;
            }
        }

        /// <summary>Why the file's build does not fit the current slot, or null when it does.</summary>
        private string? CheckFits(OpponentData data)
        {
            // The checks run from the main hull to its modifications and then to the support ship,
            // and the first difference is the one reported. A slot without a main hull reports a
            // main mismatch as well, so past that check both the slot's build and the file's ship
            // are known to exist.
            var current = _shipyard.HangarSlots.GetSlotData(CurrentSlot)?.CurrentBuildData;
            var main = current?.Main?.Blueprint;
            var fileMain = data.Ship?.Main?.Blueprint;
            if (main == null || main != fileMain) return "Main blueprint mismatch!";
            var mods = _playerData.ShipModificationsData;
            if (mods.GetMainModMask(main) != data.MainMask) return "Main mod mask mismatch!";
            var support = current!.FirstSupport?.Blueprint;
            var fileSupport = data.Ship!.FirstSupport?.Blueprint;
            // True when exactly one side has a support ship. If both have none, the next line
            // accepts the build, since there is nothing left to compare.
            if ((support == null) != (fileSupport == null)) return "Support existence mismatch!";
            if (support == null) return null;
            if (support != fileSupport) return "Support blueprint mismatch!";
            if (mods.GetSupportModMask(main, support) != data.SupportMask) return "Support mod mask mismatch!";
            return null;
        }

        private void ShowView(OpponentData? data, string warning)
        {
            if (_warningMessage != null)
            {
                _warningMessage.Text = warning;
                _warningMessage.SceneObject.SetActive(!string.IsNullOrEmpty(warning));
            }
            // An empty warning is what makes Apply visible, so any caller that passes a text also
            // takes the button away.
            _applyButton?.SceneObject.SetActive(string.IsNullOrEmpty(warning));
            var main = data?.Ship?.Main;
            var support = data?.Ship?.FirstSupport;
            Set(_mainShipId, main?.Blueprint ?? NA);
            // A main ship can only come from non-null data, which is why the mask is read without
            // a further check. With null data all four values show N/A.
            Set(_mainMods, main != null ? MaskText(data!.MainMask) : NA);
            Set(_suppShipId, support?.Blueprint ?? NA);
            Set(_suppMods, support != null ? MaskText(data!.SupportMask) : NA);
        }

        /// <summary>The set bits of a modification mask as Roman numerals of their numbers (bit 0 is I), or "None".</summary>
        public static string MaskText(int mask)
        {
            var parts = new List<string>();
            // Goes through all 32 bits, the sign bit included, so a negative mask works too. Mask
            // 5 has bits 0 and 2 set and gives "I, III"; mask 0 gives "None".
            for (var i = 0; i < 32; i++)
                if ((mask & (1 << i)) != 0) parts.Add(ToRoman(i + 1));
            return parts.Count == 0 ? "None" : string.Join(", ", parts);
        }

        /// <summary>
        /// Takes the largest value that still fits, again and again, so the table has to stay in
        /// descending order with IX and IV as entries of their own: 14 takes X, then IV, and gives
        /// "XIV". A table that ends at 10 is enough for the 1 to 32 that MaskText passes; from 40
        /// on it would only repeat X.
        /// </summary>
        private static string ToRoman(int number)
        {
            (int Value, string Text)[] table = { (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I") };
            var sb = new StringBuilder();
            foreach (var (value, text) in table)
                while (number >= value)
                {
                    sb.Append(text);
                    number -= value;
                }
            return sb.ToString();
        }

        private static void Set(Label? label, string text)
        {
            if (label != null) label.Text = text;
        }
        /// <summary>
        /// Builds the panel from the top down: title, build list, four value rows, warning line,
        /// then the controls along the bottom. Each control is stored in the popup field that Awake
        /// and ShowView later use.
        /// </summary>
        internal static ShipDebugBuildPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            PopupTemplates.Title(panel).Text = "Debug builds";
            var popup = template.AddComponent<ShipDebugBuildPopup>();
            popup._closeButton = PopupTemplates.CloseCross(panel);

            var list = UIFactory.CreateDropdown("Builds", panel, new[] { NoSavedBuildsLabel }, new Vector2(760, 64));
            list.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(760, 64));
            popup._buildList = list;

            popup._mainShipId = Row(panel, "MainShip", "Main ship", 0);
            popup._mainMods = Row(panel, "MainMods", "Main mods", 1);
            popup._suppShipId = Row(panel, "SupportShip", "Support ship", 2);
            popup._suppMods = Row(panel, "SupportMods", "Support mods", 3);

            var warning = UIFactory.CreateLabel("Warning", panel, "", 26, Color.FromBytes(0xD6, 0x45, 0x45), TextAnchor.MiddleCenter, new Vector2(1000, 40));
            warning.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -530), new Vector2(1000, 40));
            warning.RaycastTarget = false;
            popup._warningMessage = warning;

            // Bottom row, from the left: the name field and its save button; the apply button at the right.
            var field = UIFactory.CreateInputField("SaveName", panel, "build name", new Vector2(440, 64));
            field.RectTransform!.Place(new Vector2(0, 0), new Vector2(80, 60), new Vector2(440, 64));
            popup._saveName = field;
            var save = StandardButtons.Create<EnhancedButton>("Save", panel, ButtonStyle.Secondary, "");
            // The X is the field's left offset, its width and a gap of 24, so 544. A change to the
            // name field's place or width has to be repeated here.
            save.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(80 + 440 + 24, 60), StandardButtons.DefaultSize);
            Caption(save, "Save");
            popup._saveButton = save;
            var apply = StandardButtons.Create<EnhancedButton>("Apply", panel, ButtonStyle.Primary, "");
            apply.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-80, 60), StandardButtons.DefaultSize);
            Caption(apply, "Apply");
            popup._applyButton = apply;
            return popup;
        }

        private static Label Row(RectTransform panel, string name, string caption, int index)
        {
            // Rows are 64 apart, from -250 for index 0 to -442 for index 3, which keeps the last
            // one above the warning line at -530.
            var y = -250 - index * 64;
            var label = UIFactory.CreateLabel(name + "Label", panel, caption, 26, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(300, 48));
            label.RectTransform!.Place(new Vector2(0, 1), new Vector2(100 + 150, y), new Vector2(300, 48));
            label.RaycastTarget = false;
            var value = UIFactory.CreateLabel(name, panel, NA, 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(680, 48));
            value.RectTransform!.Place(new Vector2(0, 1), new Vector2(420 + 340, y), new Vector2(680, 48));
            value.RaycastTarget = false;
            return value;
        }

        // The tool's captions are plain English, so the button's localizer is switched off.
        private static void Caption(Button button, string text)
        {
            // Relies on the button having a child named "Caption" that carries a Label; without
            // either, this method fails with a null reference. The localizer is optional.
            var caption = button.Transform.Find("Caption")!.SceneObject;
            var localizer = caption.GetComponent<Localization.TextLocalizer>();
            if (localizer != null) localizer.Enabled = false;
            caption.GetComponent<Label>()!.Text = text;
        }
    }
}
