/*
 * Lays out a still picture of the buttons and switches, which ButtonScreenTests passes to
 * WindowPicture as its scene builder. Build makes a canvas with one centred panel and fills it row
 * by row: Row writes the caption at the left, then Place or PlaceSwitch sets the controls beside
 * it. Coordinates are offsets from the panel's centre, with x naming a control's left edge and y
 * the middle of its row. No pointer is involved, so the pressed and unavailable looks are set by
 * hand.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI;
using UI.Buttons;
using UI.States;

namespace Game.Tests.UI.Buttons;

/// <summary>The button family and switches on one panel, as a screen would lay them out on the 1920x1080 reference.</summary>
internal static class ButtonKitPicture
{
    public static void Build(Scene _)
    {
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var panel = UIFactory.CreateImage("Panel", canvas.Transform, global::UI.Art.ArtLoader.Get(global::UI.Art.ArtIds.Panel), Color.White,
            new Vector2(1400, 800));
        panel.Type = ImageType.Sliced;
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 800));

        Row(panel.Transform, "Standard", 300);
        Place(StandardButtons.Create<EnhancedButton>("Primary", panel.Transform, ButtonStyle.Primary, "%BUY%"), -300, 300);
        Place(StandardButtons.Create<EnhancedButton>("Secondary", panel.Transform, ButtonStyle.Secondary, "%CANCEL%"), 20, 300);
        Place(StandardButtons.Create<EnhancedButton>("Danger", panel.Transform, ButtonStyle.Danger, "%CLOSE%"), 340, 300);

        Row(panel.Transform, "Small", 180);
        Place(StandardButtons.Create<EnhancedButton>("SmallPrimary", panel.Transform, ButtonStyle.Primary, "%YES%", StandardButtons.SmallSize), -300, 180);
        Place(StandardButtons.Create<EnhancedButton>("SmallSecondary", panel.Transform, ButtonStyle.Secondary, "%NO%", StandardButtons.SmallSize), -80, 180);

        Row(panel.Transform, "Not available", 60);
        var disabled = StandardButtons.Create<EnhancedButton>("Disabled", panel.Transform, ButtonStyle.Primary, "%OK%");
        // The row shows two different states: Interactable turns off the engine control itself,
        // while SetAvailability below only changes the look and the click's route.
        disabled.Interactable = false;
        Place(disabled, -300, 60);
        var unavailable = StandardButtons.Create<AnimatedButton>("Unavailable", panel.Transform, ButtonStyle.Secondary, "%RETRY%");
        // Must be set before SetAvailability, which applies the blocks at the moment the state
        // changes. The alpha of 1 keeps the button opaque, where the block's default would make it
        // half transparent.
        unavailable._imageTransitions = new[] { new ImageStateBlock2 { _target = unavailable.GetComponent<Image>(), _unavailableAlpha = 1 } };
        unavailable.SetAvailability(false);
        Place(unavailable, 20, 60);

        Row(panel.Transform, "Pressed", -60);
        var pressed = StandardButtons.Create<EnhancedButton>("Pressed", panel.Transform, ButtonStyle.Primary, "%OK%");
        // Stops the control from choosing its sprite by its own state, which would put the normal
        // face back over the pressed one set next.
        pressed.Transition = SelectableTransition.None;
        pressed.GetComponent<Image>()!.Sprite = pressed.SpriteState.PressedSprite;
        Place(pressed, -300, -60);
        // Uses the scale at which the press animation ends, so the picture follows the setting.
        pressed.Transform.LocalScale = new Vector3(EnhancedButton.GetSettings().MinAnimScale, EnhancedButton.GetSettings().MinAnimScale, 1);

        Row(panel.Transform, "Switches", -200);
        PlaceSwitch(StandardButtons.CreateSwitch("SwitchOn", panel.Transform, "Sound effects", true), -300, -200);
        PlaceSwitch(StandardButtons.CreateSwitch("SwitchOff", panel.Transform, "Music", false), 160, -200);
    }

    private static void Row(Transform parent, string title, float y)
    {
        // The pivot is at the left middle, so captions line up at x = -650, 50 units inside the
        // left edge of the 1400-wide panel. They end at -460, clear of the first control at -300.
        UIFactory.CreateRect("Row " + title, parent)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), new Vector2(-650, y), new Vector2(190, 48))
            .AddLabel(title, 20, Color.FromBytes(0x9A, 0xA3, 0xB5), TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
    }

    private static void Place(Component button, float x, float y)
    {
        // Centred pivot, as the standard button keeps it, so a pressed button shrinks about its middle.
        var rect = button.GetComponent<RectTransform>()!;
        // Half the width turns the left edge into the centre that the pivot needs: a button 200
        // wide placed at x = -300 gets its centre at -200.
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x + rect.SizeDelta.X / 2, y), rect.SizeDelta);
    }

    private static void PlaceSwitch(EnhancedToggle toggle, float x, float y)
    {
        // The toggle sits on the track, a child of the switch, so the parent is moved to keep
        // track and label together. Its pivot is at the left, so x needs no half width added.
        var root = toggle.Transform.Parent!.GetComponent<RectTransform>()!;
        root.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), new Vector2(x, y), root.SizeDelta);
    }
}
