using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>Opens the web link under a tap in a rich-text label: its id when that is an address, else its text when that is.</summary>
    public sealed class OpenLinkInText : Component, IPointerClickHandler
    {
        private RichLabel? _text;

        protected override void Awake() => _text = GetComponent<RichLabel>();

        public void OnPointerClick(PointerEventData eventData)
        {
            var link = _text?.FindLink(eventData.Position);
            if (link == null) return;
            if (IsAddress(link.Id)) OpenUrl(link.Id);
            else if (IsAddress(link.Text)) OpenUrl(link.Text);
        }

        public void OpenUrl(string url) => Application.OpenUrl(url);

        private static bool IsAddress(string? text) => Uri.TryCreate(text, UriKind.Absolute, out _);
    }
}
