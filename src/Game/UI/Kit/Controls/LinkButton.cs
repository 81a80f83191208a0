using Engine;
using Engine.UI;

namespace UI.Controls
{
    /// <summary>A button that opens its address in the system browser.</summary>
    public sealed class LinkButton : Component
    {
        internal string _link = "";

        private Button? _thisButton;

        protected override void Awake()
        {
            _thisButton = GetComponent<Button>();
            _thisButton?.OnClick.AddListener(() => Application.OpenUrl(_link));
        }
    }
}
