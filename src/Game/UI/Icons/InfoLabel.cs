using Engine;
using Engine.UI;

namespace UI.Icons
{
    /// <summary>A small value label that reads "?" while its value is unknown.</summary>
    public sealed class InfoLabel : Component
    {
        public const string UnknownText = "?";

        public Label? _label;

        public string Text => _label?.Text ?? "";

        public void SetText(string text)
        {
            if (_label != null) _label.Text = text ?? "";
        }

        public void Clear() => SetText(UnknownText);
    }
}
