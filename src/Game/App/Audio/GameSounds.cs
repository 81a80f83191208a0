using Engine.Audio;

namespace Audio;

/// <summary>
/// The game's sound clips in content/Audio, each read once on first use. A clip missing from the content folder is
/// noted once in the log and answers null (whoever plays it stays silent); one that is there but unreadable is
/// reported by the clip loader.
/// </summary>
public static class GameSounds
{
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    /// <summary>The clip "content/Audio/NAME.wav", or null when the content folder has none.</summary>
    public static AudioClip? Load(string name)
    {
        var root = Engine.Resources.ContentRoot;
        var file = Path.Combine(root, "Audio", name + ".wav");
        if (File.Exists(file)) return AudioClip.Load("Audio/" + name);
        lock (Missing)
        {
            if (Missing.Add(file)) Engine.Log.Info($"Sound '{name}' is not in {root}; it stays silent");
        }
        return null;
    }

    public static AudioClip? GunShot => Load("gun_shot");
    public static AudioClip? Impact => Load("impact");
    public static AudioClip? Explosion => Load("explosion");
    public static AudioClip? Laser => Load("laser");
    public static AudioClip? MissileLaunch => Load("missile_launch");
    public static AudioClip? PointDefence => Load("point_defence");
    public static AudioClip? EngineLoop => Load("engine_loop");
    public static AudioClip? Warp => Load("warp");
    public static AudioClip? Button => Load("ui_button");
    public static AudioClip? ButtonInvalid => Load("ui_button_invalid");
    public static AudioClip? PopupShow => Load("popup_show");
    public static AudioClip? PopupHide => Load("popup_hide");
    public static AudioClip? ModuleDrag => Load("module_drag");
    public static AudioClip? ModulePlaced => Load("module_placed");
    public static AudioClip? Text => Load("text");
    public static AudioClip? MusicMenu => Load("music_menu");
    public static AudioClip? MusicBattle => Load("music_battle");
    public static AudioClip? MusicVictory => Load("music_victory");
    public static AudioClip? MusicDefeat => Load("music_defeat");

    /// <summary>A list of the clip, or an empty list when it could not be read.</summary>
    public static List<AudioClip> List(AudioClip? clip) => clip == null ? new List<AudioClip>() : new List<AudioClip> { clip };
}
