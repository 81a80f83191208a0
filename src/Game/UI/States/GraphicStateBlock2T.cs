using Engine;
using Engine.UI;

namespace UI.States;

/// <summary>
/// A state block on a UI graphic: after the on/off switch, its colour and alpha per look. With both changes the
/// alpha of the chosen colour is ignored; with one of them the other part of the current colour is kept.
/// </summary>
[Serializable]
public class GraphicStateBlock2<T> : AbstractBehaviourStateBlock2<T> where T : Graphic
{
    public bool _changeColor = true;
    public Color _availableColor = new(1, 1, 1, 1);
    public Color _unavailableColor = new(0.5f, 0.5f, 0.5f, 1);
    public bool _changeAlpha = true;
    public float _availableAlpha = 1;
    public float _unavailableAlpha = 0.5f;

    public bool ChangeColor => _changeColor;
    public Color AvailableColor => _availableColor;
    public Color UnavailableColor => _unavailableColor;
    public bool ChangeAlpha => _changeAlpha;
    public float AvailableAlpha => _availableAlpha;
    public float UnavailableAlpha => _unavailableAlpha;

    protected override void ChangeStateInternal(bool isAvailable)
    {
        base.ChangeStateInternal(isAvailable);
        if (!_changeColor && !_changeAlpha) return;
        var current = _target!.Color;
        var color = _changeColor ? (isAvailable ? _availableColor : _unavailableColor) : current;
        var alpha = _changeAlpha ? Math.Clamp(isAvailable ? _availableAlpha : _unavailableAlpha, 0, 1) : current.A;
        _target.Color = new Color(color.R, color.G, color.B, alpha);
    }
}
