/*
 * Shows a list of choices as a column of buttons and closes after a click on one. BuildTemplate
 * creates the panel, the container and two button templates, one normal and one for sales. Setup
 * then clones a template for each choice, wires it through ActionButton.Setup and stacks it from
 * the top. It finally starts EqualWidths, which resizes the finished buttons on a later frame.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using QuestSystem;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// The choice of where a quest's go-there button leads: one button per choice in the given order, a sale choice in
    /// the sale look; a click runs the choice and closes the popup. After a frame every button is as wide as the widest.
    /// </summary>
    public sealed class ActionPopup : Popup
    {
        public const string TitleKey = "%ACTION_POPUP_TITLE%";
        public static readonly Vector2 PanelSize = new(900, 560);
        public static readonly Vector2 ButtonSize = new(640, 80);
        public const float ButtonGap = 16;
        public const float ButtonPadding = 48;

        internal EnhancedButton? _closeButton;
        internal SceneObject? _buttonTemplate;
        internal SceneObject? _saleButtonTemplate;
        internal RectTransform? _container;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private readonly List<ActionButton> _buttons = new();

        public IReadOnlyList<ActionButton> ActionButtons => _buttons;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
        }

        public void Setup(IReadOnlyList<ActionInfo> actions)
        {
            ArgumentNullException.ThrowIfNull(actions);
            // Without the parts that BuildTemplate sets, the call returns before touching the
            // existing buttons.
            if (_container == null || _buttonTemplate == null || _saleButtonTemplate == null) return;
            // Clears the buttons of an earlier call; the copy from ToList keeps the loop valid
            // while children are destroyed.
            foreach (var child in _container.Children.ToList()) DestroyImmediate(child.SceneObject);
            _buttons.Clear();
            var y = 0f;
            foreach (var info in actions)
            {
                var clone = _instantiator.InstantiateTemplate(info.IsSale ? _saleButtonTemplate : _buttonTemplate, _container);
                clone.SetActive(true);
                // ActionButton.Setup adds the choice's action before Close, so the choice is
                // registered to run first.
                var button = clone.GetComponent<ActionButton>()!.Setup(info, Close);
                // The offset is to the button's centre: with a height of 80 and a gap of 16, the
                // centres lie at -40, -136 and -232.
                clone.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -y - ButtonSize.Y / 2), ButtonSize);
                y += ButtonSize.Y + ButtonGap;
                _buttons.Add(button);
            }
            StartRoutine(EqualWidths());
        }

        private IEnumerator EqualWidths()
        {
            // Puts the measuring off until the routine resumes, after Setup has placed all the
            // buttons.
            yield return null;
            var widest = 0f;
            foreach (var button in _buttons)
            {
                var text = button._text;
                // ButtonSize.X is the lower limit: a 500 wide caption still gives 640, and a 700
                // wide one gives 748 with the padding.
                var width = text == null ? 0 : Math.Max(ButtonSize.X, text.PreferredWidth + ButtonPadding);
                widest = Math.Max(widest, width);
            }
            // Caps the shared width at 840, 60 less than the panel, so a caption of 820, which
            // asks for 868, gets 840.
            widest = Math.Min(widest, PanelSize.X - 60);
            foreach (var button in _buttons)
                if (button.GetLayoutElement() is { } rect) rect.SizeDelta = new Vector2(widest, rect.SizeDelta.Y);
        }

        private static SceneObject ButtonTemplate(string name, ButtonStyle style)
        {
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = ButtonSize;
            var button = StandardButtons.Create<EnhancedButton>("Button", rect, style, "", ButtonSize);
            // The visible button fills the template's root, so EqualWidths needs to resize only
            // the root.
            button.GetComponent<RectTransform>()!.Stretch();
            var background = button.GetComponent<Image>()!;
            // Relies on StandardButtons.Create naming the label's object "Caption"; another name
            // would fail here with a null reference.
            var text = button.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;
            text.FontSize = 26;
            var action = template.AddComponent<ActionButton>();
            action._button = button;
            action._text = text;
            action._background = background;
            return template;
        }

        internal static ActionPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<ActionPopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var container = UIFactory.CreateRect("Actions", panel);
            container.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(0, -140));
            popup._container = container;
            // Both templates must be set before Setup is called, and both need an ActionButton on
            // their root, where Setup looks for it.
            popup._buttonTemplate = ButtonTemplate("ActionButton", ButtonStyle.Secondary);
            popup._saleButtonTemplate = ButtonTemplate("SaleActionButton", ButtonStyle.Primary);
            return popup;
        }
    }
}
