/*
 * Checks that a mouse click on a button with an AudioEventTrigger reaches the AudioManager and
 * starts the clip that fits the button's state. The scene holds the whole path: event system and
 * input module, canvas, button with an image, and the manager whose sources are inspected
 * afterwards.
 */
using System.Numerics;
using Audio;
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Audio;

public class AudioEventTriggerTests : GameTest
{
    [Theory]
    [InlineData(true, "ui_button")]
    [InlineData(false, "ui_button_invalid")]
    public void A_click_sounds_the_button_clip_or_the_invalid_one(bool interactable, string clip)
    {
        AudioManager audio = null!;
        Button button = null!;
        LoadScene("Clicks", _ =>
        {
            audio = EngineObject.Instantiate(AudioManagerTemplate.Create()).GetComponent<AudioManager>()!;
            var es = new SceneObject("EventSystem");
            es.AddComponent<EventSystem>();
            es.AddComponent<StandaloneInputModule>();
            var canvas = UIFactory.CreateCanvas("Canvas");
            var rect = UIFactory.CreateRect("Button", canvas.Transform);
            // The button fills the canvas, so the click at (640, 360) hits it without any layout
            // numbers.
            rect.SetFillAnchors(true);
            rect.SceneObject.AddComponent<Image>();
            button = rect.SceneObject.AddComponent<Button>();
            rect.SceneObject.AddComponent<AudioEventTrigger>();
        });
        button.Interactable = interactable;
        Host.Step();
        Host.Click(new Vector2(640, 360));
        // Single also rules out that a disabled button plays both clips.
        var playing = Assert.Single(audio.Sources, s => s.IsPlaying);
        Assert.Equal(clip, playing.Clip!.Name);
    }
}
