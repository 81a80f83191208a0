using Data;
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>One gender button of the name prompt: its face shows whether it is the chosen one.</summary>
    public sealed class NamePromptGenderButton : Component
    {
        internal Genders _gender;
        internal Image? _image;
        internal Sprite? _activeSprite;
        internal Sprite? _inactiveSprite;
        internal Button? _button;

        private bool _isSelected;

        public Genders Gender => _gender;

        public bool IsSelected => _isSelected;

        /// <summary>A press of the button calls <paramref name="onSelect"/> with its gender, unless it is already the chosen one.</summary>
        public void SetCallback(Action<Genders> onSelect)
        {
            ArgumentNullException.ThrowIfNull(onSelect);
            _button?.OnClick.AddListener(() =>
            {
                if (!_isSelected) onSelect(_gender);
            });
        }

        public void Select()
        {
            _isSelected = true;
            if (_image != null) _image.Sprite = _activeSprite;
        }

        public void Deselect()
        {
            _isSelected = false;
            if (_image != null) _image.Sprite = _inactiveSprite;
        }
    }
}
