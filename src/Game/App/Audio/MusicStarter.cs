using Engine;

namespace Audio;

/// <summary>Starts a scene's music when the scene first runs.</summary>
public class MusicStarter : Component
{
    public Music m_musicType;

    protected override void Start()
    {
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            Log.Warning($"No audio manager to play {m_musicType}", this);
            return;
        }
        audio.PlayMusic(m_musicType, false, true);
    }
}
