using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Utils;

namespace Audio;

/// <summary>
/// Plays every sound of the game: short clips on a fixed pool of sources routed to mixer groups by channel, and one
/// music track at a time with fades. A clip starts at most once per <see cref="DelayBetweenClips"/> seconds, so a
/// burst of guns firing the same clip takes one source. The sound switch mutes everything through the master
/// mixer. Without a sound device everything behaves the same, silently.
/// </summary>
public partial class AudioManager : BehaviourSingleton<AudioManager>
{
    public const float DelayBetweenClips = 0.15f;
    public const string MasterVolumeParameter = "masterVolume";
    public const float SoundOnDb = 0f;
    public const float SoundOffDb = -80f;

    public int _sourceCount = 40;
    public AudioMixer? _masterMixer;
    public AudioSource? _sourceTemplate;
    public List<Channel> _mixerChannels = new();
    public List<AudioMixerGroup> _mixerGroups = new();

    public List<AudioClip> _musicMenu = new();
    public List<AudioClip> _musicBattle = new();
    public List<AudioClip> _musicVictory = new();
    public List<AudioClip> _musicDefeat = new();

    public AudioClip? _buttonAudioClip;
    public AudioClip? _buttonInvalidAudioClip;
    public AudioClip? _modulePlaced;
    public AudioClip? _moduleDragSound;
    public AudioClip? _textClip;
    public AudioClip? _showPopupClip;
    public AudioClip? _hidePopupClip;

    [NonSerialized] private readonly List<AudioSource> _sources = new();
    [NonSerialized] private readonly Dictionary<int, float> _clipPlayTimes = new();
    [NonSerialized] private Music _currentMusic = Music.Battle;
    [NonSerialized] private Music _lastMusicType = Music.Menu;
    [NonSerialized] private AudioSource? _musicSource;

    /// <summary>The pooled sources, in pool order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The pooled source that plays music, or none.</summary>
    public AudioSource? MusicSource => _musicSource;

    public Music CurrentMusic => _currentMusic;

    protected override void Awake()
    {
        base.Awake();
        if (m_isDestroyed) return;
        if (_sourceTemplate == null) Log.Error("Audio manager has no source template; it will play nothing", this);
        else
            for (var i = 0; i < _sourceCount; i++)
            {
                var source = Instantiate(_sourceTemplate, Transform);
                source.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Source#{0:D2}", i);
                _sources.Add(source);
            }
        SetSoundEnabled(Settings.SoundEnabled);
    }

    /// <summary>
    /// Plays a clip on a free pooled source of the channel's group and answers that source; none for a missing
    /// clip, a repeat within <see cref="DelayBetweenClips"/> seconds, or when every source is busy.
    /// </summary>
    public AudioSource? Play(Channel channel, AudioClip? clip, float pitchChange)
    {
        if (clip == null) return null;
        var now = Time.RealtimeSinceStartup;
        if (_clipPlayTimes.TryGetValue(clip.InstanceId, out var allowedAt) && now < allowedAt) return null;
        _clipPlayTimes[clip.InstanceId] = now + DelayBetweenClips;
        var source = _sources.Find(s => s.IsAlive() && !s.IsPlaying);
        if (source == null) return null;
        source.Clip = clip;
        source.OutputGroup = GroupOf(channel);
        source.Loop = false;
        source.Volume = 1f;
        source.Pitch = 1f + pitchChange;
        source.Priority = GetChannelPriority(channel);
        source.Play();
        return source;
    }

    /// <summary>Plays one clip of the list, picked at random; none for an empty list.</summary>
    public AudioSource? Play(Channel channel, IList<AudioClip>? clips, float pitchChange)
    {
        if (clips == null || clips.Count == 0) return null;
        return Play(channel, clips.GetRandomItem(), pitchChange);
    }

    public void PlayButton() => Play(Channel.UI, _buttonAudioClip, 0);

    public void PlayButtonInvalid() => Play(Channel.UI, _buttonInvalidAudioClip, 0);

    public void PlayModulePlaceSound() => Play(Channel.UI, _modulePlaced, 0);

    public void PlayModuleDragSound() => Play(Channel.UI, _moduleDragSound, 0);

    public AudioSource? PlayPopupShow() => Play(Channel.UI, _showPopupClip, 0);

    public AudioSource? PlayPopupHide() => Play(Channel.UI, _hidePopupClip, 0);

    /// <summary>Plays the text clip; with <paramref name="loop"/> the source used keeps looping.</summary>
    public AudioSource? PlayText(bool loop)
    {
        var source = Play(Channel.UI, _textClip, 0);
        if (loop && source != null) source.Loop = true;
        return source;
    }

    /// <summary>The engine priority of a channel's sources (0 most important, 255 least).</summary>
    public static int GetChannelPriority(Channel channel) => channel switch
    {
        Channel.UI => 0,
        Channel.Music => 0,
        Channel.SoundEffectsImpact => 255,
        _ => 128,
    };

    /// <summary>Sound on: the master at 0 dB; off: −80 dB (sources keep playing, silently).</summary>
    public void SetSoundEnabled(bool enabled)
    {
        if (_masterMixer == null) return;
        _masterMixer.SetFloat(MasterVolumeParameter, enabled ? SoundOnDb : SoundOffDb);
    }

    private AudioMixerGroup? GroupOf(Channel channel)
    {
        var index = _mixerChannels.IndexOf(channel);
        if (index >= 0 && index < _mixerGroups.Count) return _mixerGroups[index];
        Log.Warning($"Audio channel {channel} has no mixer group; it plays at its own volume", this);
        return null;
    }
}
