/*
 * Runs the AudioManager in a headless scene and checks its pool of sources, the rules for refusing
 * a sound, the mute switch and the music fades. Start instantiates the manager's template in a
 * fresh scene and stores the result in _audio, which MasterDb and the tests read, so it has to be
 * called first. Time moves only when a test steps the host, which makes fades and waiting times
 * exact. Results are read from the sources' properties and the master mixer, not from audible
 * output.
 */
using Audio;
using Engine;
using Engine.Audio;
using Game.Tests.App.Shared;

namespace Game.Tests.App.Audio;

public class AudioManagerTests : GameTest
{
    private AudioManager _audio = null!;
    /// <summary>
    /// 4410 samples at 44,100 per second last 0.1 s; the long clip lasts 10 s, enough to stay busy
    /// through a whole test.
    /// </summary>
    private readonly AudioClip _shot = AudioClip.Create("Shot", new float[4410], 1, 44_100);
    private readonly AudioClip _long = AudioClip.Create("Long", new float[44_100 * 10], 1, 44_100);

    /// <summary>
    /// A frame lasts 0.05 s, so Host.Step(4) advances 0.2 s.
    /// </summary>
    public AudioManagerTests() : base(0.05f)
    {
    }

    /// <summary>
    /// setUp changes the template before it is instantiated, so the manager already has the test's
    /// clips when its own start-up code runs.
    /// </summary>
    private AudioManager Start(Action<AudioManager>? setUp = null)
    {
        var template = AudioManagerTemplate.Create();
        setUp?.Invoke(template.GetComponent<AudioManager>()!);
        LoadScene("Audio", _ => _audio = EngineObject.Instantiate(template).GetComponent<AudioManager>()!);
        return _audio;
    }

    /// <summary>
    /// GetFloat returns false for a parameter the mixer doesn't expose; the assert keeps that from
    /// passing as a volume of 0 dB.
    /// </summary>
    private float MasterDb()
    {
        Assert.True(_audio._masterMixer!.GetFloat(AudioManager.MasterVolumeParameter, out var db));
        return db;
    }

    [Fact]
    public void The_pool_holds_forty_sources_named_by_index()
    {
        Start();
        Assert.Equal(40, _audio.Sources.Count);
        Assert.Equal("Source#00", _audio.Sources[0].Name);
        Assert.Equal("Source#39", _audio.Sources[39].Name);
        Assert.All(_audio.Sources, s => Assert.Same(_audio.Transform, s.Transform.Parent));
        Assert.Same(_audio, AudioManager.Instance);
    }

    [Fact]
    public void A_sound_plays_on_its_channels_group_with_its_priority_and_pitch()
    {
        Start();
        var source = _audio.Play(Channel.SoundEffectsImpact, _shot, 0.25f)!;
        Assert.Same(_audio.Sources[0], source);
        Assert.True(source.IsPlaying);
        Assert.Equal("SoundEffectsImpact", source.OutputGroup!.Name);
        // The pitch is 1 plus the third argument of Play: 1 + 0.25 = 1.25.
        Assert.Equal((1.25f, 255, 1f, false), (source.Pitch, source.Priority, source.Volume, source.Loop));
        // A missing clip and an empty list are answered with null, not with an exception.
        Assert.Null(_audio.Play(Channel.UI, (AudioClip?)null, 0));
        Assert.Null(_audio.Play(Channel.UI, new List<AudioClip>(), 0));
    }

    [Theory]
    [InlineData(Channel.UI, 0)]
    [InlineData(Channel.Music, 0)]
    [InlineData(Channel.SoundEffectsGeneric, 128)]
    [InlineData(Channel.SoundEffectsShoot, 128)]
    [InlineData(Channel.SoundEffectsImpact, 255)]
    [InlineData(Channel.SoundEffectsLaser, 128)]
    [InlineData(Channel.SoundEffectsExplosion, 128)]
    public void Channel_priorities(Channel channel, int priority) => Assert.Equal(priority, AudioManager.GetChannelPriority(channel));

    /// <summary>
    /// Two frames are 0.10 s, below the limit of 0.15 s, so the second request is refused; four
    /// frames are 0.20 s and it plays. The two requests use different channels, which shows that
    /// the limit belongs to the clip.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    public void The_same_clip_starts_at_most_once_per_fifteen_hundredths_of_a_second(int framesApart, int plays)
    {
        Start();
        var played = 0;
        if (_audio.Play(Channel.SoundEffectsShoot, _shot, 0) != null) played++;
        Host.Step(framesApart);
        if (_audio.Play(Channel.SoundEffectsLaser, _shot, 0) != null) played++;
        Assert.Equal(plays, played);
    }

    [Fact]
    public void With_every_source_busy_a_sound_is_dropped_and_its_clip_still_gated()
    {
        Start();
        // The step of 0.2 s between the starts gets past the limit per clip. Filling the pool
        // takes 40 x 0.2 = 8 s, less than the clip's 10 s, so the first source is still busy when
        // the last one starts.
        for (var i = 0; i < 40; i++)
        {
            Assert.NotNull(_audio.Play(Channel.SoundEffectsGeneric, _long, 0));
            Host.Step(4);
        }
        Assert.Null(_audio.Play(Channel.UI, _shot, 0));
        _audio.Sources[7].Stop();
        // Source 7 is free now, yet the request is refused: the dropped attempt above already
        // counted as a start of this clip. After 0.2 s more it plays on source 7, the one free
        // source.
        Assert.Null(_audio.Play(Channel.UI, _shot, 0));
        Host.Step(4);
        Assert.Same(_audio.Sources[7], _audio.Play(Channel.UI, _shot, 0));
    }

    [Fact]
    public void Switching_sound_off_silences_the_master_while_sources_keep_playing()
    {
        Start();
        var source = _audio.Play(Channel.UI, _long, 0)!;
        // Muting works on the master group at -80 dB and leaves the sources running, so a long
        // sound is still there when sound comes back on.
        _audio.SetSoundEnabled(false);
        Assert.Equal(-80f, MasterDb());
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.EffectiveVolume);
        _audio.SetSoundEnabled(true);
        Assert.Equal(0f, MasterDb());
    }

    [Fact]
    public void The_stored_sound_choice_is_applied_when_the_manager_starts()
    {
        // Has to be set before Start, since the test is about the value the manager finds when it
        // starts.
        Settings.SoundEnabled = false;
        Start();
        Assert.Equal(-80f, MasterDb());
    }

    [Fact]
    public void Interface_shortcuts_play_their_clips_on_the_ui_channel()
    {
        Start();
        Assert.Same(_audio._showPopupClip, _audio.PlayPopupShow()!.Clip);
        Assert.Same(_audio._hidePopupClip, _audio.PlayPopupHide()!.Clip);
        var text = _audio.PlayText(true)!;
        Assert.True(text.Loop);
        Assert.Equal("UI", text.OutputGroup!.Name);
        _audio.PlayButton();
        _audio.PlayButtonInvalid();
        _audio.PlayModulePlaceSound();
        _audio.PlayModuleDragSound();
        // No step runs between the seven calls, so not even a short clip can finish before the
        // count.
        Assert.Equal(7, _audio.Sources.Count(s => s.IsPlaying));
    }

    [Fact]
    public void Music_fades_in_on_one_pooled_source_and_a_repeat_request_changes_nothing()
    {
        // With a single clip in the list the choice of track is certain, and the forced restart
        // below must end on the same clip.
        Start(a => a._musicMenu = new List<AudioClip> { _long });
        _audio.PlayMusic(Music.Menu, false, true);
        var music = _audio.MusicSource!;
        Assert.Equal(0f, music.Volume, 2);
        Assert.True(music.Loop);
        // The volume is near half after 0.5 s and full after 1.1 s, so the fade takes about one
        // second.
        Host.StepSeconds(0.5f);
        Assert.InRange(music.Volume, 0.3f, 0.7f);
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, music.Volume);

        _audio.PlayMusic(Music.Menu, false, true);
        Host.Step();
        Assert.Equal(1f, music.Volume);
        Assert.Same(music, _audio.MusicSource);

        // With force the same track starts over: the volume is below 1 after 0.5 s and back at 1
        // after 2.5 s, still on the same source.
        _audio.PlayMusic(Music.Menu, true, true);
        Host.StepSeconds(0.5f);
        Assert.True(music.Volume < 1f);
        Host.StepSeconds(2f);
        Assert.Equal(1f, music.Volume);
        Assert.Same(music, _audio.MusicSource);
        Assert.Same(_long, music.Clip);
    }

    [Fact]
    public void The_first_request_for_battle_music_without_force_does_nothing()
    {
        Start(a => a._musicBattle.Add(_long));
        _audio.PlayMusic(Music.Battle, false, true);
        Host.Step();
        Assert.Null(_audio.MusicSource);
        // The manager does have music to play: this call takes a source, so the silence before it
        // came from the refused request.
        _audio.StartMusicPlayback();
        Host.Step();
        Assert.NotNull(_audio.MusicSource);
    }

    [Fact]
    public void Stopping_music_fades_it_out_and_stopping_playback_frees_the_source()
    {
        Start(a => a._musicMenu = new List<AudioClip> { _long });
        _audio.PlayMusic(Music.Menu, false, true);
        Host.StepSeconds(1.2f);
        var music = _audio.MusicSource!;
        // StopMusic ends the sound after a fade but keeps the source for a later start.
        // StopMusicPlayback below works at once, without a step, and gives the source up.
        _audio.StopMusic();
        Host.StepSeconds(1.2f);
        Assert.False(music.IsPlaying);
        Assert.Same(music, _audio.MusicSource);

        _audio.StartMusicPlayback();
        Host.StepSeconds(0.5f);
        Assert.True(music.IsPlaying);
        _audio.StopMusicPlayback();
        Assert.False(music.IsPlaying);
        Assert.Null(_audio.MusicSource);
    }

    [Fact]
    public void A_scene_music_starter_asks_for_its_track()
    {
        Start(a => a._musicDefeat.Add(_long));
        // Loaded additively so that the scene with the manager stays. The type is set while the
        // scene is being built, before the step in which the starter asks for its track.
        LoadScene("Defeat", _ => new SceneObject("Music").AddComponent<MusicStarter>().m_musicType = Music.BattleDefeat, LoadSceneMode.Additive);
        Host.Step();
        Assert.Equal(Music.BattleDefeat, _audio.CurrentMusic);
        Assert.NotNull(_audio.MusicSource);
    }

    [Fact]
    public void Without_a_device_nothing_fails_and_a_second_manager_removes_itself()
    {
        Start();
        var second = EngineObject.Instantiate(AudioManagerTemplate.Create()).GetComponent<AudioManager>()!;
        Host.Step();
        // The newcomer is the one that goes, so references to the first manager and to its sources
        // stay valid.
        Assert.True(second.IsDestroyed);
        Assert.Same(_audio, AudioManager.Instance);
        Assert.Empty(Errors);
    }
}
