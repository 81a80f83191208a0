using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Plays a clip into a mixer group: volume (0..1), pitch (0.05..10, which also changes the speed), loop. A source
/// plays in real time (the game speed does not change sounds). Whether it is playing follows the clip's length at
/// its pitch, with or without a sound device, so pools of sources behave the same in tests and on machines without
/// sound. A source switched off stops.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 10f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private int _priority = 128;
    private bool _mute;
    private bool _playOnAwake;
    private AudioMixerGroup? _outputGroup;

    [NonSerialized] private bool _playing;
    [NonSerialized] private float _startedAt;
    [NonSerialized] private Sound _voice;
    [NonSerialized] private AudioClip? _voiceClip;
    [NonSerialized] private bool _hasVoice;
    [NonSerialized] private int _appliedVersion = -1;
    [NonSerialized] private float _appliedVolume = -1;
    [NonSerialized] private float _appliedPitch = -1;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value)) return;
            var now = Time.RealtimeSinceStartup;
            var position = PositionAt(now);
            _pitch = Math.Clamp(value, MinPitch, MaxPitch);
            if (_playing) _startedAt = now - position / _pitch;
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>0 is the most important, 255 the least (kept for the mixer's users; all sources are heard).</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 255);
    }

    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Starts playing whenever the component is switched on.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>The mixer group the source plays into; none plays at its own volume.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => _outputGroup;
        set => _outputGroup = value;
    }

    /// <summary>The volume that reaches the speakers: own volume times the mixer groups' (0 when muted).</summary>
    public float EffectiveVolume => _mute ? 0f : _volume * (_outputGroup?.EffectiveVolume ?? 1f);

    public bool IsPlaying
    {
        get
        {
            if (!_playing || _clip == null) return false;
            if (_loop) return true;
            if (Time.RealtimeSinceStartup - _startedAt < _clip.Length / _pitch) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => IsPlaying ? PositionAt(Time.RealtimeSinceStartup) : 0f;

    /// <summary>Plays the clip from its start (a playing source starts over). No clip: nothing happens.</summary>
    public void Play()
    {
        if (_clip == null || _clip.Frames == 0) return;
        _playing = true;
        _startedAt = Time.RealtimeSinceStartup;
        if (!EnsureVoice()) return;
        ApplyToVoice(true);
        Raylib.PlaySound(_voice);
    }

    public void Stop()
    {
        _playing = false;
        if (_hasVoice) Raylib.StopSound(_voice);
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        if (!IsPlaying)
        {
            if (_hasVoice) Raylib.StopSound(_voice);
            return;
        }
        if (!_hasVoice) return;
        ApplyToVoice(false);
        if (_loop && !Raylib.IsSoundPlaying(_voice)) Raylib.PlaySound(_voice);
    }

    protected internal override void OnEnable()
    {
        if (_playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => ReleaseVoice();

    private float PositionAt(float now)
    {
        if (!_playing || _clip == null || _clip.Length <= 0) return 0;
        var p = (now - _startedAt) * _pitch;
        return _loop ? p % _clip.Length : MathF.Min(p, _clip.Length);
    }

    private bool EnsureVoice()
    {
        if (_hasVoice && _voiceClip == _clip) return true;
        ReleaseVoice();
        if (_clip == null || !AudioDevice.TryGetSound(_clip, out var sound)) return false;
        _voice = Raylib.LoadSoundAlias(sound);
        _voiceClip = _clip;
        _hasVoice = true;
        _appliedVersion = -1;
        AudioDevice.TrackVoice(this);
        return true;
    }

    private void ApplyToVoice(bool force)
    {
        var volume = EffectiveVolume;
        if (force || volume != _appliedVolume || AudioMixer.Version != _appliedVersion)
        {
            Raylib.SetSoundVolume(_voice, volume);
            _appliedVolume = volume;
            _appliedVersion = AudioMixer.Version;
        }
        if (force || _pitch != _appliedPitch)
        {
            Raylib.SetSoundPitch(_voice, _pitch);
            _appliedPitch = _pitch;
        }
    }

    internal void ReleaseVoice()
    {
        if (!_hasVoice) return;
        Raylib.StopSound(_voice);
        Raylib.UnloadSoundAlias(_voice);
        _hasVoice = false;
        _voiceClip = null;
        _voice = default;
        AudioDevice.UntrackVoice(this);
    }
}
