using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.States;

namespace UI.Buttons;

/// <summary>
/// Builds the game's standard controls with the art set's skins, in reference pixels of the 1920x1080 layout: a
/// button of any <see cref="EnhancedButton"/> kind with a localized caption (pressed and disabled faces swapped in
/// by the control's state), and a switch (<see cref="EnhancedToggle"/> with a track and a knob that follow it).
/// </summary>
public static class StandardButtons
{
    public static readonly Vector2 DefaultSize = new(280, 64);
    public static readonly Vector2 SmallSize = new(200, 48);
    public static readonly Vector2 SwitchSize = new(96, 48);

    public static readonly Color CaptionColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
    public static readonly Color DarkCaptionColor = Color.FromBytes(0x0B, 0x10, 0x20);

    /// <summary>
    /// A standard button named <paramref name="name"/> under <paramref name="parent"/>; the caption is a localization
    /// key (its child "Caption" is localized and follows language switches). Place it with the returned button's
    /// rectangle.
    /// </summary>
    public static T Create<T>(string name, Transform parent, ButtonStyle style, string captionKey, Vector2? size = null)
        where T : EnhancedButton, new()
    {
        var s = size ?? DefaultSize;
        var (faceId, pressedId) = style switch
        {
            ButtonStyle.Primary => (ArtIds.ButtonPrimary, ArtIds.ButtonPrimaryPressed),
            ButtonStyle.Secondary => (ArtIds.ButtonSecondary, ArtIds.ButtonSecondaryPressed),
            ButtonStyle.Danger => (ArtIds.ButtonDanger, ArtIds.ButtonDangerPressed),
            _ => throw new ArgumentOutOfRangeException(nameof(style), style, "Unknown button style"),
        };
        var face = UIFactory.CreateImage(name, parent, ArtLoader.Get(faceId, s), Color.White, s);
        face.Type = ImageType.Sliced;
        var caption = UIFactory.CreateRect("Caption", face.Transform).Stretch(8)
            .AddLabel(captionKey ?? "", s.Y >= DefaultSize.Y ? 26 : 20, style == ButtonStyle.Primary ? DarkCaptionColor : CaptionColor,
                TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        caption.FontStyle = FontStyle.Bold;
        caption.RaycastTarget = false;
        caption.SceneObject.AddComponent<TextLocalizer>();
        var button = face.SceneObject.AddComponent<T>();
        button.TargetGraphic = face;
        button.Transition = SelectableTransition.SpriteSwap;
        button.SpriteState = new SpriteState(null, ArtLoader.Get(pressedId, s), null, ArtLoader.Get(ArtIds.ButtonDisabled, s));
        return button;
    }

    /// <summary>A switch with a caption to its right: the track and the knob show on or off as the toggle does.</summary>
    public static EnhancedToggle CreateSwitch(string name, Transform parent, string captionKey, bool isOn, float captionWidth = 320)
    {
        var root = UIFactory.CreateRect(name, parent, new Vector2(SwitchSize.X + 16 + captionWidth, SwitchSize.Y));
        var track = UIFactory.CreateImage("Track", root, ArtLoader.Get(ArtIds.ToggleOff, SwitchSize), Color.White, SwitchSize);
        track.Type = ImageType.Sliced;
        track.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, SwitchSize);
        var on = UIFactory.CreateImage("On", track.Transform, ArtLoader.Get(ArtIds.ToggleOn, SwitchSize), Color.White, SwitchSize);
        on.Type = ImageType.Sliced;
        on.RectTransform!.Stretch();
        on.RaycastTarget = false;
        var knobSize = new Vector2(SwitchSize.Y - 8, SwitchSize.Y - 8);
        var knobOff = Knob("KnobOff", track.Transform, knobSize, new Vector2(0, 0.5f), new Vector2(4, 0));
        var knobOn = Knob("KnobOn", track.Transform, knobSize, new Vector2(1, 0.5f), new Vector2(-4, 0));
        var caption = UIFactory.CreateRect("Caption", root)
            .Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(SwitchSize.X + 16, 0), new Vector2(-(SwitchSize.X + 16), 0))
            .AddLabel(captionKey ?? "", 20, CaptionColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        caption.SceneObject.AddComponent<TextLocalizer>();

        var toggle = track.SceneObject.AddComponent<EnhancedToggle>();
        toggle.TargetGraphic = track;
        toggle.Transition = SelectableTransition.None;
        toggle.IsOn = isOn;
        var looks = track.SceneObject.AddComponent<ToggleStateController2>();
        looks._sceneObjects = new[]
        {
            new SceneObjectStateBlock2 { _target = on.SceneObject, _availableActive = true },
            new SceneObjectStateBlock2 { _target = knobOn, _availableActive = true },
            new SceneObjectStateBlock2 { _target = knobOff, _unavailableActive = true },
        };
        looks.SetState(toggle.IsOn);
        return toggle;
    }

    private static SceneObject Knob(string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var knob = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.ToggleKnob, size), Color.White, size);
        knob.RectTransform!.Place(anchor, offset, size);
        knob.RaycastTarget = false;
        return knob.SceneObject;
    }
}
