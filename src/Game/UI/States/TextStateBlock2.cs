using Engine.UI;

namespace UI.States;

/// <summary>Colour and alpha per look on a UI text, then optionally its font size.</summary>
[Serializable]
public sealed class TextStateBlock2 : GraphicStateBlock2<TextGraphic>
{
    public bool _changeFontSize;
    public int _availableFontSize;
    public int _unavailableFontSize;

    public bool ChangeFontSize => _changeFontSize;
    public int AvailableFontSize => _availableFontSize;
    public int UnavailableFontSize => _unavailableFontSize;

    protected override void ChangeStateInternal(bool isAvailable)
    {
        base.ChangeStateInternal(isAvailable);
        if (_changeFontSize) _target!.FontSize = isAvailable ? _availableFontSize : _unavailableFontSize;
    }
}
