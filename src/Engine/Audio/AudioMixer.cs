namespace Engine.Audio;

/// <summary>
/// The mixer: a master group and groups below it, each with a volume in decibels. Named parameters expose group
/// volumes to code (the sound switch sets "masterVolume" to 0 or -80 dB, for example).
/// </summary>
public sealed class AudioMixer : Asset
{
    private static int s_version;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup("Master", this, null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    /// <summary>The groups, master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Grows whenever a volume of any mixer changes, so playing sources pick the change up.</summary>
    internal static int Version => s_version;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A mixer group needs a name", nameof(name));
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer", nameof(parent));
        if (FindGroup(name) != null) throw new ArgumentException($"The mixer already has a group named '{name}'", nameof(name));
        var g = new AudioMixerGroup(name, this, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.FirstOrDefault(g => g.Name == name);

    /// <summary>Makes a group's volume readable and settable under a parameter name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (string.IsNullOrWhiteSpace(parameter)) throw new ArgumentException("A parameter needs a name", nameof(parameter));
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer", nameof(group));
        _parameters[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels; false (and a warning) for an unknown parameter.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!_parameters.TryGetValue(parameter, out var g))
        {
            Log.Warning($"Mixer {Name} has no parameter '{parameter}'");
            return false;
        }
        if (float.IsNaN(value)) return false;
        g.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (_parameters.TryGetValue(parameter, out var g))
        {
            value = g.VolumeDb;
            return true;
        }
        value = 0;
        return false;
    }

    internal static void Changed() => Interlocked.Increment(ref s_version);
}
