/*
 * Extends the graphic block with a sprite per look, applied after the inherited on/off, colour and
 * alpha steps.
 */
using Engine;
using Engine.UI;

namespace UI.States;

/// <summary>Colour and alpha per look on an image, then optionally its sprite.</summary>
[Serializable]
public sealed class ImageStateBlock2 : GraphicStateBlock2<Image>
{
    public bool _changeSprite;
    public Sprite? _availableSprite;
    public Sprite? _unavailableSprite;

    public bool ChangeSprite => _changeSprite;
    public Sprite? AvailableSprite => _availableSprite;
    public Sprite? UnavailableSprite => _unavailableSprite;

    protected override void ChangeStateInternal(bool isAvailable)
    {
        base.ChangeStateInternal(isAvailable);
        // A look with no sprite assigned clears the image's sprite rather than keeping the current
        // one.
        if (_changeSprite) _target!.Sprite = isAvailable ? _availableSprite : _unavailableSprite;
    }
}
