using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// The sound device, opened on the first sound that needs it, and only in a window run: the headless host never
/// opens it. When it cannot be opened every audio call still works and plays nothing.
/// </summary>
public static class AudioDevice
{
    private static readonly List<AudioClip> Uploaded = new();
    private static readonly List<AudioSource> Voiced = new();
    private static bool s_tried;
    private static bool s_ready;

    static AudioDevice() => EngineLoop.ResetHooks += Shutdown;

    /// <summary>Whether sounds reach a device (opens it on first use in a window run).</summary>
    public static bool IsAvailable
    {
        get
        {
            if (s_ready) return true;
            if (s_tried || Application.IsHeadless) return false;
            s_tried = true;
            try
            {
                Hosts.NativeLogs.Route();
                Raylib.InitAudioDevice();
                s_ready = Raylib.IsAudioDeviceReady();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                s_ready = false;
            }
            if (!s_ready) Log.Info("No sound device could be opened; the game runs silent");
            return s_ready;
        }
    }

    /// <summary>The device's sound for a clip, made on first use; false when it cannot be made.</summary>
    internal static bool TryGetSound(AudioClip clip, out Sound sound)
    {
        sound = default;
        if (!IsAvailable || clip.NativeFailed) return false;
        if (clip.HasNative)
        {
            sound = clip.NativeSound;
            return true;
        }
        var wav = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            clip.NativeFailed = true;
            Log.Warning($"Audio clip {clip.Name} couldn't be handed to the sound device");
            return false;
        }
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            clip.NativeFailed = true;
            return false;
        }
        clip.NativeSound = sound;
        clip.HasNative = true;
        Uploaded.Add(clip);
        return true;
    }

    internal static void TrackVoice(AudioSource source)
    {
        if (!Voiced.Contains(source)) Voiced.Add(source);
    }

    internal static void UntrackVoice(AudioSource source) => Voiced.Remove(source);

    /// <summary>Releases every sound and closes the device (the engine's reset).</summary>
    internal static void Shutdown()
    {
        foreach (var s in Voiced.ToArray()) s.ReleaseVoice();
        Voiced.Clear();
        foreach (var c in Uploaded)
        {
            if (s_ready) Raylib.UnloadSound(c.NativeSound);
            c.HasNative = false;
            c.NativeSound = default;
        }
        Uploaded.Clear();
        if (s_ready) Raylib.CloseAudioDevice();
        s_ready = false;
        s_tried = false;
    }
}
