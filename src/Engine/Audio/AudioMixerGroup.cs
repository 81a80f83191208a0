namespace Engine.Audio;

/// <summary>
/// A group of the mixer that sources play into. Its volume in decibels (-80 is silence, 0 unchanged, at most +20)
/// adds to the volumes of the groups above it up to the master group.
/// </summary>
public sealed class AudioMixerGroup : Asset
{
    public const float MinDb = -80f;
    public const float MaxDb = 20f;

    private float _volumeDb;

    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent)
    {
        Name = name;
        Mixer = mixer;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The group this one plays into; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("A volume must be a number", nameof(value));
            var v = Math.Clamp(value, MinDb, MaxDb);
            if (v == _volumeDb) return;
            _volumeDb = v;
            AudioMixer.Changed();
        }
    }

    /// <summary>The factor this group and the groups above it put on a source's volume.</summary>
    public float EffectiveVolume
    {
        get
        {
            var k = 1f;
            for (var g = this; g != null; g = g.Parent) k *= DbToLinear(g._volumeDb);
            return k;
        }
    }

    /// <summary>Decibels to an amplitude factor; -80 dB and below are silence.</summary>
    public static float DbToLinear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>An amplitude factor to decibels (silence is -80).</summary>
    public static float LinearToDb(float linear) => linear <= 1e-4f ? MinDb : Math.Clamp(20f * MathF.Log10(linear), MinDb, MaxDb);
}
