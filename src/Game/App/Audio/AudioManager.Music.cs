using System.Collections;
using Engine;
using Engine.Audio;
using Utils;

namespace Audio;

partial class AudioManager
{
    /// <summary>
    /// Remembers the request; unless it is the track already playing (and not forced), fades the current track out
    /// and a random clip of the requested one in, on the game's time (one second each at normal speed).
    /// </summary>
    public void PlayMusic(Music music, bool force, bool loop)
    {
        _lastMusicType = music;
        if (music == _currentMusic && !force) return;
        _currentMusic = music;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Music {music} requested while the audio manager is inactive", this);
            return;
        }
        StartRoutine(FadeIn(TracksOf(music), loop));
    }

    public void StopMusic()
    {
        if (_musicSource == null || !IsActiveAndEnabled) return;
        StartRoutine(FadeOut(_musicSource));
    }

    /// <summary>Starts the last requested music again, from a new random track.</summary>
    public void StartMusicPlayback() => PlayMusic(_lastMusicType, true, true);

    /// <summary>Stops the music at once and gives its source back to the pool.</summary>
    public void StopMusicPlayback()
    {
        if (_musicSource == null || !_musicSource.IsPlaying) return;
        _musicSource.Stop();
        _musicSource = null;
    }

    private List<AudioClip> TracksOf(Music music) => music switch
    {
        Music.Menu => _musicMenu,
        Music.Battle => _musicBattle,
        Music.BattleVictory => _musicVictory,
        Music.BattleDefeat => _musicDefeat,
        _ => new List<AudioClip>(),
    };

    private IEnumerator FadeIn(List<AudioClip> tracks, bool loop)
    {
        while (_musicSource != null && _musicSource.Volume > 0)
        {
            _musicSource.Volume = Math.Max(0, _musicSource.Volume - Time.DeltaTime);
            yield return null;
        }
        if (_musicSource != null)
        {
            _musicSource.Clip = tracks.GetRandomItem();
            _musicSource.Play();
            _musicSource.Volume = 0;
            _musicSource.Loop = loop;
        }
        while (_musicSource == null)
        {
            var source = Play(Channel.Music, tracks, 0);
            if (source != null)
            {
                _musicSource = source;
                source.Priority = 0;
                source.Volume = 0;
                source.Loop = loop;
            }
            yield return null;
        }
        while (_musicSource != null && _musicSource.Volume < 1)
        {
            _musicSource.Volume = Math.Min(1, _musicSource.Volume + Time.DeltaTime);
            yield return null;
        }
    }

    private static IEnumerator FadeOut(AudioSource source)
    {
        while (source.Volume > 0)
        {
            source.Volume = Math.Max(0, source.Volume - Time.DeltaTime);
            yield return null;
        }
        source.Stop();
    }
}
