using Engine;
using Engine.UI;

namespace UI.Icons
{
    /// <summary>A text drawn over its own highlight copy: both always carry the same text.</summary>
    public sealed class HighLightedLabel : Component
    {
        public Label? _main;
        public Label? _highlight;

        public void SetText(string text)
        {
            if (_main != null) _main.Text = text ?? "";
            if (_highlight != null) _highlight.Text = text ?? "";
        }
    }
}
