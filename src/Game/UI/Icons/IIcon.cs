using Engine;
using Engine.UI;

namespace UI.Icons
{
    /// <summary>A picture a holder (<see cref="IconAdapter"/>) can exchange at run time.</summary>
    public interface IIcon
    {
        RectTransform Transform { get; }

        void SetSprite(Sprite? sprite);

        void SetColor(Color color);

        void Show();

        void Hide();
    }
}
