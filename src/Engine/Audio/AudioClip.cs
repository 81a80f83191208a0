namespace Engine.Audio;

/// <summary>
/// A sound: interleaved samples in -1..1 with a channel count and a sample rate, made in code or read from a WAV
/// file. <see cref="Load"/> reads "content/{path}.wav" once and keeps it. The sound device gets its copy on the first
/// play; without a device the clip is only data.
/// </summary>
public sealed class AudioClip : Asset
{
    private static readonly Dictionary<string, AudioClip?> Loaded = new(StringComparer.Ordinal);

    private readonly float[] _samples;

    [NonSerialized] internal Raylib_cs.Sound NativeSound;
    [NonSerialized] internal bool HasNative;
    [NonSerialized] internal bool NativeFailed;

    static AudioClip() => EngineLoop.ResetHooks += () =>
    {
        lock (Loaded) Loaded.Clear();
    };

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public int Channels { get; }

    /// <summary>Samples per second (per channel).</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)Frequency;

    /// <summary>A copy of the interleaved samples.</summary>
    public float[] GetData() => (float[])_samples.Clone();

    internal float[] Samples => _samples;

    /// <summary>A clip from samples made in code (they are copied and clamped to -1..1).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = 44_100)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 to 8 channels");
        if (frequency is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be 1000 to 384000");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a multiple of the channel count", nameof(samples));
        var copy = new float[samples.Length];
        for (var i = 0; i < copy.Length; i++) copy[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>A clip from WAV bytes; throws <see cref="InvalidDataException"/> for data that is not a usable WAV.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        var samples = WavFile.Read(wav, out var channels, out var frequency);
        var frames = samples.Length / channels;
        if (samples.Length != frames * channels) Array.Resize(ref samples, frames * channels);
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>The clip "content/{path}.wav" (read once); null with a logged warning when it is missing or unreadable.</summary>
    public static AudioClip? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Loaded)
        {
            if (Loaded.TryGetValue(path, out var cached)) return cached;
        }
        AudioClip? clip = null;
        var root = Resources.ContentRoot;
        var full = Path.GetFullPath(Path.Combine(root, path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? path : path + ".wav"));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            Log.Warning($"Audio clip '{path}' lies outside the content folder and was not read");
        else if (!File.Exists(full))
            Log.Warning($"Audio clip '{path}' was not found");
        else
        {
            try
            {
                clip = FromWav(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Audio clip '{path}' couldn't be read: {e.Message}");
            }
        }
        lock (Loaded) Loaded[path] = clip;
        return clip;
    }

    /// <summary>The clip as 16-bit WAV bytes.</summary>
    public byte[] ToWav() => WavFile.Write(_samples, Channels, Frequency);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
