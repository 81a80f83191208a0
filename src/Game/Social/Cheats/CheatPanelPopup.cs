/*
 * Builds the developer panel in two stages. BuildTemplate lays out the window, the tab area and
 * one switched-off template per shape of entry, and stores them in the popup's fields. On Awake
 * the popup initialises the tab control and hands each entry from DeveloperCheats to Add, which
 * clones the matching template into the entry's tab, numbers and links its inputs, applies the
 * settings and appends empty cells. A later click goes through CheatButtonElement, which collects
 * the input texts and runs the entry's callback.
 */
using System.Numerics;
using Cheats;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Server;

namespace UI.Popup
{
    /// <summary>
    /// The developer panel: the twelve cheat tabs with their buttons, and the developer entries (<see cref="DeveloperCheats"/>)
    /// built from their settings into their tabs. Opened from the main menu only in developer mode.
    /// </summary>
    public sealed class CheatPanelPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1180, 660);
        /// <summary>
        /// Four of these and three gaps of 16 fill the width of TabsSize exactly: 4 * 268 + 48 =
        /// 1120.
        /// </summary>
        private static readonly Vector2 TabButtonSize = new(268, 36);
        private static readonly Vector2 TabsSize = new(1120, 384);

        internal Button? _closeButton;
        internal CheatTabControl? _tabControl;
        /// <summary>
        /// The templates stay inactive under the tab control and serve as sources for Add, which
        /// clones them; a missing one makes Add log a warning and return null.
        /// </summary>
        internal SceneObject? _buttonTemplate;
        internal SceneObject? _outputTemplate;
        internal SceneObject? _inputButtonTemplate;
        internal SceneObject? _doubleInputButtonTemplate;
        internal SceneObject? _shipInputButtonTemplate;
        internal SceneObject? _shipDoubleInputButtonTemplate;
        internal SceneObject? _shipAndSkinInputButtonTemplate;
        internal SceneObject? _eventInputButtonTemplate;
        internal SceneObject? _eventDoubleInputButtonTemplate;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private IServerManager _server = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;

        public CheatTabControl? TabControl => _tabControl;

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            if (_tabControl == null) return;
            // Init comes before the loop because Add looks up each entry's tab in the control's
            // Tabs.
            _tabControl.Init();
            foreach (var settings in DeveloperCheats.Entries(_server, _player)) Add(settings);
        }

        /// <summary>Builds the element of an entry from the template of its kind into its tab, with its fillers after it.</summary>
        public CheatElement? Add(CheatElementSettings settings)
        {
            var template = settings.Type switch
            {
                CheatElementType.CheatButton => _buttonTemplate,
                CheatElementType.CheatOutput => _outputTemplate,
                CheatElementType.CheatInputButton or CheatElementType.CheatIntInputButton => _inputButtonTemplate,
                CheatElementType.CheatDoubleInputButton => _doubleInputButtonTemplate,
                // A typed entry of one or two values takes the field template of its count.
                CheatElementType.CheatVarInputButton => settings.InputInitialValues.Length > 1 ? _doubleInputButtonTemplate : _inputButtonTemplate,
                CheatElementType.CheatShipInputButton => _shipInputButtonTemplate,
                CheatElementType.CheatShipDoubleInputButton => _shipDoubleInputButtonTemplate,
                CheatElementType.CheatShipAndSkinInputButton => _shipAndSkinInputButtonTemplate,
                CheatElementType.CheatEventInputButton => _eventInputButtonTemplate,
                CheatElementType.CheatEventDoubleInputButton => _eventDoubleInputButtonTemplate,
                _ => null,
            };
            // A kind without a template or a tab that is not there costs only this entry: the
            // caller's loop goes on with the next one.
            if (template == null || _tabControl == null || !_tabControl.Tabs.TryGetValue(settings.TabType, out var tab))
            {
                Log.Warning($"Cheat panel: no element for '{settings.Name}' ({settings.Type} on {settings.TabType})");
                return null;
            }
            // Relies on each template carrying its CheatButton or CheatOutput on the root. The
            // inputs are CheatElements too, but they sit on child objects, so this lookup does not
            // return them.
            var element = _instantiator.InstantiateTemplate(template, tab.Transform).GetComponent<CheatElement>()!;
            // An output entry has no name, so its object is called "CheatOutput".
            element.SceneObject.Name = settings.Name.Length > 0 ? settings.Name : settings.Type.ToString();
            // The clone comes from an inactive template and has to be switched on.
            element.SceneObject.SetActive(true);
            WireInputs(element, settings);
            element.ApplySettings(settings);
            tab.AddElement(element);
            // Each filler is an empty rectangle that takes up a grid cell, so Fillers = 2 moves
            // the next element two cells on.
            for (var i = 0; i < settings.Fillers; i++) tab.AddFiller(UIFactory.CreateRect("Filler", tab.Transform).SceneObject);
            return element;
        }

        /// <summary>The element's inputs in their order on the template, each given the entry; a skin list follows the hull list beside it.</summary>
        private static void WireInputs(CheatElement element, CheatElementSettings settings)
        {
            // The search includes the element's own object, so an element that is itself an input
            // must be kept from becoming its own input.
            var inputs = element.GetComponentsInChildren<CheatInput>(true).Where(i => i != element).ToArray();
            if (inputs.Length == 0) return;
            // Indices are given out before any settings are applied; otherwise each input would
            // still have index 0 and show the first initial text.
            element.AddInput(inputs);
            // Null when the template has no hull list.
            var ship = inputs.OfType<CheatShipInput>().FirstOrDefault();
            foreach (var skin in inputs.OfType<CheatSkinInput>())
            {
                skin.SetShipInput(ship);
                skin.SetButton(element as CheatButtonElement);
            }
            // Runs last, when indices and skin links are in place, and in template order, so a
            // hull list is set up before the skin list beside it.
            foreach (var input in inputs) input.ApplySettings(settings);
        }

        internal static CheatPanelPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<CheatPanelPopup>(name, PanelSize, "%CHEAT_PANEL%");
            popup._closeButton = close;
            // The control is 660 - 120 = 540 high; the button block (124) and the tab area (384)
            // take 508 of it.
            var control = UIFactory.CreateRect("TabControl", panel, new Vector2(TabsSize.X, PanelSize.Y - 120));
            control.Place(new Vector2(0.5f, 0), new Vector2(0, 24), control.SizeDelta);
            control.SceneObject.AddComponent<ToggleGroup>();
            var tabControl = control.SceneObject.AddComponent<CheatTabControl>();

            // Twelve tab buttons in four columns make three rows: 3 * 36 plus two gaps of 8 gives
            // 124.
            var buttons = UIFactory.CreateRect("TabButtons", control, new Vector2(TabsSize.X, TabButtonSize.Y * 3 + 16));
            buttons.Place(new Vector2(0.5f, 1), new Vector2(0, -8), buttons.SizeDelta);
            var buttonGrid = buttons.SceneObject.AddComponent<GridLayoutGroup>();
            buttonGrid.CellSize = TabButtonSize;
            buttonGrid.Spacing = new Vector2(16, 8);
            buttonGrid.Constraint = GridConstraint.FixedColumnCount;
            buttonGrid.ConstraintCount = 4;
            var tabs = UIFactory.CreateRect("Tabs", control, TabsSize);
            tabs.Place(new Vector2(0.5f, 0), Vector2.Zero, TabsSize);
            UIFactory.CreateImage("Back", tabs, null, PopupTemplates.TitleStrip).RectTransform!.Stretch(0);

            tabControl._tabsParent = tabs;
            tabControl._tabButtonsParent = buttons;
            tabControl._tabTemplate = TabTemplate(control);
            tabControl._tabButtonTemplate = TabButtonTemplate(control);
            popup._tabControl = tabControl;
            popup._buttonTemplate = ButtonTemplate(control);
            popup._outputTemplate = OutputTemplate(control);
            // In these calls the order of the fields fixes each input's index, and with it the
            // initial text it shows and the callback argument it supplies. It has to agree with
            // the factory methods of CheatElementSettings.
            popup._inputButtonTemplate = InputButtonTemplate(control, "InputButtonTemplate", Field.Text);
            popup._doubleInputButtonTemplate = InputButtonTemplate(control, "DoubleInputButtonTemplate", Field.Text, Field.Text);
            popup._shipInputButtonTemplate = InputButtonTemplate(control, "ShipInputButtonTemplate", Field.Ship);
            popup._shipDoubleInputButtonTemplate = InputButtonTemplate(control, "ShipDoubleInputButtonTemplate", Field.Ship, Field.Text);
            popup._shipAndSkinInputButtonTemplate = InputButtonTemplate(control, "ShipAndSkinInputButtonTemplate", Field.Ship, Field.Skin);
            popup._eventInputButtonTemplate = InputButtonTemplate(control, "EventInputButtonTemplate", Field.Event);
            popup._eventDoubleInputButtonTemplate = InputButtonTemplate(control, "EventDoubleInputButtonTemplate", Field.Event, Field.Text);
            return popup;
        }

        private static SceneObject TabTemplate(RectTransform parent)
        {
            var tab = UIFactory.CreateRect("TabTemplate", parent, TabsSize);
            tab.Stretch(16);
            var grid = tab.SceneObject.AddComponent<GridLayoutGroup>();
            // This width holds until CheatGridLayoutFix recomputes it, which needs a fixed column
            // count on the grid; the height of 56 stays, as height stretching is off by default.
            grid.CellSize = new Vector2(300, 56);
            grid.Spacing = new Vector2(16, 12);
            tab.SceneObject.AddComponent<CheatTab>();
            // Must share the object with the grid, because it looks for the GridLayoutGroup there.
            tab.SceneObject.AddComponent<CheatGridLayoutFix>();
            tab.SceneObject.SetActive(false);
            return tab.SceneObject;
        }

        private static SceneObject TabButtonTemplate(RectTransform parent)
        {
            var toggle = UIFactory.CreateToggle("TabButtonTemplate", parent, "", false, null, TabButtonSize);
            // First throws if the created toggle has no label, so a change in the factory would
            // show up here at once.
            var label = toggle.SceneObject.GetComponentsInChildren<Label>().First();
            label.FontSize = 20;
            label.Color = PopupTemplates.TextColor;
            toggle.SceneObject.AddComponent<CheatTabButton>();
            toggle.SceneObject.SetActive(false);
            return toggle.SceneObject;
        }

        private static SceneObject ButtonTemplate(RectTransform parent)
        {
            var root = UIFactory.CreateRect("ButtonTemplate", parent, new Vector2(300, 56));
            // The caption is empty because CheatButton writes the entry's name into it when the
            // settings are applied.
            var button = UIFactory.CreateButton("Button", root, "", new Vector2(300, 56), null, PopupTemplates.Secondary);
            ((RectTransform)button.Transform).Stretch(0);
            foreach (var label in button.SceneObject.GetComponentsInChildren<Label>()) label.FontSize = 22;
            // Sits on the root while the Button is a child; CheatButtonElement finds the button by
            // searching its children.
            root.SceneObject.AddComponent<CheatButton>();
            root.SceneObject.SetActive(false);
            return root.SceneObject;
        }

        private static SceneObject OutputTemplate(RectTransform parent)
        {
            var root = UIFactory.CreateRect("OutputTemplate", parent, new Vector2(300, 56));
            var label = root.AddLabel("", 22, PopupTemplates.TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Wrap);
            // Keeps the text from catching pointer input, as an output has nothing to click.
            label.RaycastTarget = false;
            root.SceneObject.AddComponent<CheatOutput>();
            root.SceneObject.SetActive(false);
            return root.SceneObject;
        }

        /// <summary>
        /// Chooses the control and the input component built for each field of an input template.
        /// </summary>
        private enum Field
        {
            Text,
            Ship,
            Skin,
            Event,
        }

        /// <summary>
        /// An element of one grid cell: its fields side by side on the left (text fields or lists of hulls, skins or
        /// events), its button on the right.
        /// </summary>
        private static SceneObject InputButtonTemplate(RectTransform parent, string name, params Field[] fields)
        {
            const float cell = 300, height = 56, buttonWidth = 96, gap = 4;
            var root = UIFactory.CreateRect(name, parent, new Vector2(cell, height));
            // The button comes first: the element takes the first button among its children (a list holds its own).
            var button = UIFactory.CreateButton("Button", root, "", new Vector2(buttonWidth, height), null, PopupTemplates.Secondary);
            ((RectTransform)button.Transform).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(buttonWidth, height));
            foreach (var label in button.SceneObject.GetComponentsInChildren<Label>())
            {
                label.FontSize = 18;
                // Captions are entry names of varying length, so the text may shrink from 18 to 12
                // to fit the 96-wide button.
                label.ResizeTextForBestFit = true;
                label.ResizeTextMinSize = 12;
                label.ResizeTextMaxSize = 18;
            }
            // The fields share the cell's width left of the button, whatever width the tab's columns give the cell.
            var area = UIFactory.CreateRect("Fields", root);
            // Anchored to the whole cell but 100 narrower (button 96 plus gap 4), with the pivot
            // on the left edge so that the space is freed on the right: a 300-wide cell leaves
            // 200.
            area.Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(-(buttonWidth + gap), 0));
            // A starting size only, since Stretch later ties the control to its holder: one field
            // gives (300 - 96 - 4) / 1 = 200, two give (300 - 96 - 8) / 2 = 98.
            var fieldWidth = (cell - buttonWidth - gap * fields.Length) / fields.Length;
            for (var i = 0; i < fields.Length; i++)
            {
                var holder = UIFactory.CreateRect("Input" + i, area);
                // Each holder spans its fraction of the area: of two fields, the second runs from
                // 0.5 to 1. Without the float cast, 1 / 2 would be cut to 0. The size of -gap
                // leaves 4 between neighbours.
                holder.Place(new Vector2((float)i / fields.Length, 0), new Vector2((float)(i + 1) / fields.Length, 1), new Vector2(0.5f, 0.5f),
                    Vector2.Zero, new Vector2(-gap, 0));
                if (fields[i] == Field.Text)
                {
                    var input = UIFactory.CreateInputField("Field", holder, "", new Vector2(fieldWidth, height));
                    ((RectTransform)input.Transform).Stretch(0);
                    // The component goes on the holder and finds the InputField among its
                    // children; the same split holds for the lists below.
                    holder.SceneObject.AddComponent<CheatInput>();
                    continue;
                }
                var dropdown = UIFactory.CreateDropdown("List", holder, Array.Empty<string>(), new Vector2(fieldWidth, height));
                ((RectTransform)dropdown.Transform).Stretch(0);
                // Hull ids are long: the shown choice shrinks to one line rather than wrap.
                foreach (var label in dropdown.SceneObject.GetComponentsInChildren<Label>(true))
                {
                    label.FontSize = 18;
                    label.HorizontalOverflow = HorizontalWrapMode.Overflow;
                    label.ResizeTextForBestFit = true;
                    label.ResizeTextMinSize = 10;
                    label.ResizeTextMaxSize = 18;
                }
                switch (fields[i])
                {
                    case Field.Ship:
                        holder.SceneObject.AddComponent<CheatShipInput>();
                        break;
                    case Field.Skin:
                        holder.SceneObject.AddComponent<CheatSkinInput>();
                        break;
                    // Takes Field.Event, but a new Field value without its own case would land
                    // here too and become an event list.
                    default:
                        holder.SceneObject.AddComponent<CheatEventInput>();
                        break;
                }
            }
            // CheatButton writes its caption into the first text it finds among the children,
            // which is another reason for making the button before the fields.
            root.SceneObject.AddComponent<CheatButton>();
            root.SceneObject.SetActive(false);
            return root.SceneObject;
        }
    }
}
