/*
 * Gives icons their visibility switch and rectangle lookup, leaving sprite and colour to
 * subclasses.
 */
using Engine;
using Engine.UI;

namespace UI.Icons
{
    /// <summary>The base of the wrapped icons: showing and hiding is switching its object.</summary>
    public abstract class AbstractIcon : Component, IIcon
    {
        [NonSerialized] private RectTransform? _rectTransform;

        /// <summary>
        /// Looked up on first use and then kept; a missing rectangle throws, naming the type and
        /// object, and is looked for again next time.
        /// </summary>
        public new virtual RectTransform Transform =>
            _rectTransform ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{GetType().Name} on {SceneObject.Name} has no rectangle");

        public virtual void Show() => SceneObject.SetActive(true);

        public virtual void Hide() => SceneObject.SetActive(false);

        public abstract void SetSprite(Sprite? sprite);

        public abstract void SetColor(Color color);
    }
}
