/*
 * Shows a notice whose texts live only in its labels and whose single button leads to OnButton,
 * the one place that invokes the callback. BuildTemplate lays out the panel for this class or a
 * subclass and stores the references that the properties and Awake use. Awake connects the button
 * only if _button is already filled by then.
 */
using System.Numerics;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>
    /// A one-button message for notices and warnings: its button runs <see cref="callback"/> and then closes the popup;
    /// closing it in any other way (back key, close-all) does not run the callback.
    /// </summary>
    public class GenericPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1080, 540);

        internal Label? m_titleText;
        internal Label? m_messageText;
        internal Label? m_buttonText;
        internal Button? _button;

        /// <summary>Runs when the player presses the button.</summary>
        [NonSerialized] public Action? callback;

        /// <summary>
        /// Reads and writes the label directly, with no copy kept: without a label the getter gives
        /// an empty string and a set value is lost. The message and buttonText properties work the
        /// same way.
        /// </summary>
        public string title
        {
            get => m_titleText?.Text ?? "";
            set
            {
                if (m_titleText != null) m_titleText.Text = value ?? "";
            }
        }

        public string message
        {
            get => m_messageText?.Text ?? "";
            set
            {
                if (m_messageText != null) m_messageText.Text = value ?? "";
            }
        }

        public string buttonText
        {
            get => m_buttonText?.Text ?? "";
            set
            {
                if (m_buttonText != null) m_buttonText.Text = value ?? "";
            }
        }

        public void OnButton()
        {
            // A press that arrives after closing is ignored, so it cannot run the callback again.
            if (IsClosed) return;
            // The popup is still open while the callback runs; Close follows once it returns.
            callback?.Invoke();
            Close();
        }

        protected override void Awake()
        {
            base.Awake();
            if (_button != null) _button.OnClick.AddListener(OnButton);
        }

        internal static T BuildTemplate<T>(string name) where T : GenericPopup, new()
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var titleLabel = PopupTemplates.Title(panel);
            var messageLabel = PopupTemplates.Message(panel, new Vector2(0, 30), new Vector2(960, 260));
            var button = PopupTemplates.Button(panel, "Button", PopupTemplates.Primary, 0, 1);
            var popup = template.AddComponent<T>();
            popup.m_titleText = titleLabel;
            popup.m_messageText = messageLabel;
            popup._button = button;
            // The caption is the button's own label, so setting buttonText changes what the button
            // shows.
            popup.m_buttonText = PopupTemplates.Caption(button);
            return popup;
        }
    }
}
