using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>
    /// A question with two answers. The callback of an answer always runs before the popup starts to close; the flags
    /// decide whether an answer closes it, whether the back key answers No and whether any other closing does.
    /// Several game popups derive from it and keep this answer logic.
    /// </summary>
    public class YesNoPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1080, 540);

        internal Label? m_titleText;
        internal Label? m_messageText;
        internal Label? m_okButtonText;
        internal Label? m_noButtonText;
        internal Button? _yesButton;
        internal Button? _noButton;
        internal Button? _closeButton;

        [Inject] protected Localizer? _localizer = null;

        [NonSerialized] private Action? _yesCallback;
        [NonSerialized] private Action? _noCallback;

        /// <summary>The back key answers No.</summary>
        public bool BackButtonMeansNo { get; set; } = true;

        /// <summary>The popup closes after Yes.</summary>
        public bool CloseOnYes { get; set; } = true;

        /// <summary>The popup closes after No.</summary>
        public bool CloseOnNo { get; set; } = true;

        /// <summary>Closing the popup in any other way answers No.</summary>
        public bool CloseMeansNo { get; set; }

        public string TitleText => m_titleText?.Text ?? "";

        public string MessageText => m_messageText?.Text ?? "";

        /// <summary>Localizes the four keys and shows them.</summary>
        public void SetTexts(string? titleId, string? messageId, string? okId, string? noId)
        {
            SetLocalizedTexts(Localize(titleId), Localize(messageId), Localize(okId), Localize(noId));
            Setup(titleId ?? "", messageId ?? "", new (string, Action?)[] { (okId ?? "", null), (noId ?? "", null) }, null);
        }

        /// <summary>Button 0 is Yes, button 1 is No, with the answer logic of the two buttons.</summary>
        public override void Choose(int index)
        {
            if (index == 0) OnYesButton();
            else if (index == 1) OnNoButton();
            else throw new ArgumentOutOfRangeException(nameof(index));
        }

        /// <summary>Shows the texts as given; an empty message hides the message field.</summary>
        public void SetLocalizedTexts(string? title, string? message, string? ok, string? no)
        {
            if (m_titleText != null) m_titleText.Text = title ?? "";
            if (m_okButtonText != null) m_okButtonText.Text = ok ?? "";
            if (m_noButtonText != null) m_noButtonText.Text = no ?? "";
            if (m_messageText != null)
            {
                m_messageText.SceneObject.SetActive(!string.IsNullOrEmpty(message));
                m_messageText.Text = message ?? "";
            }
        }

        public void SetCallbacks(Action? yesCallback, Action? noCallback)
        {
            _yesCallback = yesCallback;
            _noCallback = noCallback;
        }

        public void OnYesButton()
        {
            if (IsClosed) return;
            _yesCallback?.Invoke();
            OnYesButtonClick();
            if (CloseOnYes) base.Close();
        }

        public void OnNoButton()
        {
            if (IsClosed) return;
            _noCallback?.Invoke();
            OnNoButtonClick();
            if (CloseOnNo) base.Close();
        }

        /// <summary>The back key, close-all and any caller: with <see cref="CloseMeansNo"/> it is an answer of No (which may keep the popup open).</summary>
        public override void Close()
        {
            if (CloseMeansNo) OnNoButton();
            else base.Close();
        }

        public override void OnEscapePressed()
        {
            if (BackButtonMeansNo) OnNoButton();
            else base.OnEscapePressed();
        }

        protected virtual void OnYesButtonClick()
        {
        }

        protected virtual void OnNoButtonClick()
        {
        }

        protected override void Awake()
        {
            base.Awake();
            if (_yesButton != null) _yesButton.OnClick.AddListener(OnYesButton);
            if (_noButton != null) _noButton.OnClick.AddListener(OnNoButton);
            if (_closeButton != null) _closeButton.OnClick.AddListener(Close);
        }

        protected string Localize(string? key, params object?[] args) =>
            string.IsNullOrEmpty(key) ? "" : _localizer != null ? _localizer.Convert(key, args) : key;

        /// <summary>The template of a question popup of class T: title, close cross, message, No at the left and Yes (primary) at the right.</summary>
        internal static T BuildTemplate<T>(string name) where T : YesNoPopup, new()
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            var message = PopupTemplates.Message(panel, new Vector2(0, 30), new Vector2(960, 260));
            var no = PopupTemplates.Button(panel, "NoButton", PopupTemplates.Secondary, 0, 2);
            var yes = PopupTemplates.Button(panel, "YesButton", PopupTemplates.Primary, 1, 2);
            var close = PopupTemplates.CloseCross(panel);
            var popup = template.AddComponent<T>();
            popup._closeButton = close;
            popup.m_titleText = title;
            popup.m_messageText = message;
            popup._yesButton = yes;
            popup._noButton = no;
            popup.m_okButtonText = PopupTemplates.Caption(yes);
            popup.m_noButtonText = PopupTemplates.Caption(no);
            return popup;
        }
    }
}
