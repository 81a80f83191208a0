using System.Numerics;
using Data;
using Engine;
using Engine.UI;

namespace UI.Icons
{
    /// <summary>Holds one wrapped icon as the only child of its value rectangle and passes sprite and colour on to it.</summary>
    public sealed class IconAdapter : Component
    {
        public RectTransform? _valueTransform;

        [NonSerialized] private IIcon? _value;

        public IIcon? Value => _value;

        private RectTransform ValueTransform => _valueTransform ??= GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"IconAdapter on {SceneObject.Name} has no value rectangle");

        /// <summary>Takes the icon in place of everything under the value rectangle.</summary>
        public void SetIcon(IIcon icon)
        {
            ArgumentNullException.ThrowIfNull(icon);
            _value = icon;
            var parent = ValueTransform;
            foreach (var child in parent.Children.ToArray())
                if (!ReferenceEquals(child, icon.Transform)) Destroy(child.SceneObject);
            icon.Transform.SetParent(parent, true);
            icon.Transform.LocalScale = Vector3.One;
        }

        /// <summary>The resource's wrapped icon with its sprite and colour, and unless told otherwise its scale.</summary>
        public void SetIcon(GameResourceVisualData data, bool ignoreScale)
        {
            if (data.WrappedIcon is IIcon icon) SetIcon(icon);
            SetSprite(data.Icon);
            SetColor(data.IconColor);
            if (!ignoreScale) Transform.LocalScale = data.IconScale;
        }

        public void SetSprite(Sprite? sprite) => _value?.SetSprite(sprite);

        public void SetColor(Color color) => _value?.SetColor(color);
    }
}
