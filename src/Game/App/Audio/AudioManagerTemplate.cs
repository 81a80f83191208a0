using Engine;
using Engine.Audio;

namespace Audio;

/// <summary>
/// Builds the object template of the audio manager: a mixer with one group per channel under the master (whose
/// volume is exposed as "masterVolume"), the pooled source's template, the music of each scene and the interface
/// sounds from content/Audio. A clip that cannot be read leaves its track list empty, or a short synthesized blip in
/// place of an interface sound.
/// </summary>
public static class AudioManagerTemplate
{
    public const string TemplateName = "AudioManager";
    private const int Rate = 22_050;

    public static SceneObject Create()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.ExposeVolume(AudioManager.MasterVolumeParameter, mixer.Master);
        var effects = mixer.AddGroup("Effects");

        var sourceTemplate = SceneObject.CreateTemplate("AudioSource");
        var source = sourceTemplate.AddComponent<AudioSource>();
        source.PlayOnAwake = false;

        var template = SceneObject.CreateTemplate(TemplateName);
        var manager = template.AddComponent<AudioManager>();
        manager._masterMixer = mixer;
        manager._sourceTemplate = source;
        foreach (var channel in Enum.GetValues<Channel>())
        {
            var parent = channel is Channel.UI or Channel.Music ? mixer.Master : effects;
            manager._mixerChannels.Add(channel);
            manager._mixerGroups.Add(mixer.AddGroup(channel.ToString(), parent));
        }

        manager._musicMenu = GameSounds.List(GameSounds.MusicMenu);
        manager._musicBattle = GameSounds.List(GameSounds.MusicBattle);
        manager._musicVictory = GameSounds.List(GameSounds.MusicVictory);
        manager._musicDefeat = GameSounds.List(GameSounds.MusicDefeat);
        manager._buttonAudioClip = GameSounds.Button ?? Tone("Button", 1200, 1200, 0.04f);
        manager._buttonInvalidAudioClip = GameSounds.ButtonInvalid ?? Tone("ButtonInvalid", 220, 180, 0.12f);
        manager._modulePlaced = GameSounds.ModulePlaced ?? Tone("ModulePlaced", 600, 500, 0.06f);
        manager._moduleDragSound = GameSounds.ModuleDrag ?? Tone("ModuleDrag", 900, 950, 0.025f);
        manager._textClip = GameSounds.Text ?? Tone("Text", 1800, 1800, 0.015f);
        manager._showPopupClip = GameSounds.PopupShow ?? Tone("PopupShow", 400, 800, 0.09f);
        manager._hidePopupClip = GameSounds.PopupHide ?? Tone("PopupHide", 800, 400, 0.09f);
        return template;
    }

    /// <summary>A soft sine blip sweeping from one pitch to another, faded in and out so it does not click.</summary>
    private static AudioClip Tone(string name, float fromHz, float toHz, float seconds)
    {
        var frames = (int)(Rate * seconds);
        var samples = new float[frames];
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)frames;
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * t) / Rate;
            var envelope = MathF.Min(1, t * 10) * MathF.Min(1, (1 - t) * 4);
            samples[i] = 0.35f * envelope * (float)Math.Sin(phase);
        }
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
