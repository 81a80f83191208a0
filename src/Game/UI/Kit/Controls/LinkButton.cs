using Engine;
using Engine.UI;

namespace UI.Controls
{
    /// <summary>A button that opens its address in the system browser; without an address a press opens nothing.</summary>
    public sealed class LinkButton : Component
    {
        internal string _link = "";

        private Button? _thisButton;

        /// <summary>The address a press opens (a screen may set it from its settings).</summary>
        public string Link
        {
            get => _link;
            set => _link = value ?? "";
        }

        protected override void Awake()
        {
            _thisButton = GetComponent<Button>();
            _thisButton?.OnClick.AddListener(Open);
        }

        private void Open()
        {
            if (!string.IsNullOrEmpty(_link)) Application.OpenUrl(_link);
        }
    }
}
