using Engine.Tweens;
using Engine.UI;

namespace UI.TweenCreators.ShipUI.ShipMovementInUI;

/// <summary>One leg of a ship's flight across a screen: to the centre of a rectangle, in a time, with an ease.</summary>
[Serializable]
public sealed class ShipUIRoute
{
    public RectTransform? Target;
    public float Duration = 0.5f;
    public Ease Ease = Ease.InOutSine;
}
