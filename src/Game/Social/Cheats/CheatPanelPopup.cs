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
        private static readonly Vector2 TabButtonSize = new(268, 36);
        private static readonly Vector2 TabsSize = new(1120, 384);

        internal Button? _closeButton;
        internal CheatTabControl? _tabControl;
        internal SceneObject? _buttonTemplate;
        internal SceneObject? _outputTemplate;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private IServerManager _server = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;

        public CheatTabControl? TabControl => _tabControl;

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            if (_tabControl == null) return;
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
                _ => null,
            };
            if (template == null || _tabControl == null || !_tabControl.Tabs.TryGetValue(settings.TabType, out var tab))
            {
                Log.Warning($"Cheat panel: no element for '{settings.Name}' ({settings.Type} on {settings.TabType})");
                return null;
            }
            var element = _instantiator.InstantiateTemplate(template, tab.Transform).GetComponent<CheatElement>()!;
            element.SceneObject.Name = settings.Name.Length > 0 ? settings.Name : settings.Type.ToString();
            element.SceneObject.SetActive(true);
            element.ApplySettings(settings);
            tab.AddElement(element);
            for (var i = 0; i < settings.Fillers; i++) tab.AddFiller(UIFactory.CreateRect("Filler", tab.Transform).SceneObject);
            return element;
        }

        internal static CheatPanelPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<CheatPanelPopup>(name, PanelSize, "%CHEAT_PANEL%");
            popup._closeButton = close;
            var control = UIFactory.CreateRect("TabControl", panel, new Vector2(TabsSize.X, PanelSize.Y - 120));
            control.Place(new Vector2(0.5f, 0), new Vector2(0, 24), control.SizeDelta);
            control.SceneObject.AddComponent<ToggleGroup>();
            var tabControl = control.SceneObject.AddComponent<CheatTabControl>();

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
            return popup;
        }

        private static SceneObject TabTemplate(RectTransform parent)
        {
            var tab = UIFactory.CreateRect("TabTemplate", parent, TabsSize);
            tab.Stretch(16);
            var grid = tab.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(300, 56);
            grid.Spacing = new Vector2(16, 12);
            tab.SceneObject.AddComponent<CheatTab>();
            tab.SceneObject.AddComponent<CheatGridLayoutFix>();
            tab.SceneObject.SetActive(false);
            return tab.SceneObject;
        }

        private static SceneObject TabButtonTemplate(RectTransform parent)
        {
            var toggle = UIFactory.CreateToggle("TabButtonTemplate", parent, "", false, null, TabButtonSize);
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
            var button = UIFactory.CreateButton("Button", root, "", new Vector2(300, 56), null, PopupTemplates.Secondary);
            ((RectTransform)button.Transform).Stretch(0);
            foreach (var label in button.SceneObject.GetComponentsInChildren<Label>()) label.FontSize = 22;
            root.SceneObject.AddComponent<CheatButton>();
            root.SceneObject.SetActive(false);
            return root.SceneObject;
        }

        private static SceneObject OutputTemplate(RectTransform parent)
        {
            var root = UIFactory.CreateRect("OutputTemplate", parent, new Vector2(300, 56));
            var label = root.AddLabel("", 22, PopupTemplates.TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Wrap);
            label.RaycastTarget = false;
            root.SceneObject.AddComponent<CheatOutput>();
            root.SceneObject.SetActive(false);
            return root.SceneObject;
        }
    }
}
