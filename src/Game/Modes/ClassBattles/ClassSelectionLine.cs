using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>The marker cell of the class-battle table: lit on the row of the shown ship's class.</summary>
    public sealed class ClassSelectionLine : Component
    {
        public Image? _icon;
        public Color _normalColor = Color.FromBytes(0x3A, 0x44, 0x5E);
        public Color _selectedColor = Color.FromBytes(0xF2, 0xA3, 0x3A);

        public bool IsSelected { get; private set; }

        public void Set(bool selected)
        {
            IsSelected = selected;
            if (_icon != null) _icon.Color = selected ? _selectedColor : _normalColor;
        }
    }
}
