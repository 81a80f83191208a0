using Engine;
using Engine.Text;
using Engine.UI;

namespace UI
{
    /// <summary>One cell of the class-battle table: its text in red as a warning, else in its own colour.</summary>
    public sealed class ClassInfoLine : Component
    {
        public static readonly Color WarningColor = Color.FromBytes(0xD6, 0x45, 0x45);

        public Label? _text;
        public Color _activeColor = Color.White;

        public string Text => _text?.Text ?? "";

        public bool IsWarning { get; private set; }

        protected override void Awake()
        {
            if (_text != null) _activeColor = _text.Color;
        }

        public void Set(string text, bool warning)
        {
            IsWarning = warning;
            if (_text == null) return;
            _text.Text = text;
            _text.Color = warning ? WarningColor : _activeColor;
        }
    }
}
