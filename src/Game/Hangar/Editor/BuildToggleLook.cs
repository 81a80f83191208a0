using ShipBuilding;
using Engine;
using Engine.UI;

namespace UI.Editor
{
    /// <summary>The look of a saved-build button: raised and underlined in amber while its build is the one edited.</summary>
    public sealed class BuildToggleLook : Component
    {
        public Image? _face;
        public Image? _underline;
        public Sprite? _normal;
        public Sprite? _selected;

        public bool IsSelected { get; private set; }

        public void SetSelected(bool selected)
        {
            IsSelected = selected;
            if (_face != null) _face.Sprite = selected ? _selected : _normal;
            _underline?.SceneObject.SetActive(selected);
        }
    }
}
