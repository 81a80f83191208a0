using Engine.Audio;

namespace Audio;

/// <summary>
/// The game's sound clips in content/Audio, each read once on first use. A missing or unreadable clip is logged once
/// by the clip loader and answers null: whoever plays it then stays silent.
/// </summary>
public static class GameSounds
{
    public static AudioClip? GunShot => AudioClip.Load("Audio/gun_shot");
    public static AudioClip? Impact => AudioClip.Load("Audio/impact");
    public static AudioClip? Explosion => AudioClip.Load("Audio/explosion");
    public static AudioClip? Laser => AudioClip.Load("Audio/laser");
    public static AudioClip? MissileLaunch => AudioClip.Load("Audio/missile_launch");
    public static AudioClip? PointDefence => AudioClip.Load("Audio/point_defence");
    public static AudioClip? EngineLoop => AudioClip.Load("Audio/engine_loop");
    public static AudioClip? Warp => AudioClip.Load("Audio/warp");
    public static AudioClip? Button => AudioClip.Load("Audio/ui_button");
    public static AudioClip? ButtonInvalid => AudioClip.Load("Audio/ui_button_invalid");
    public static AudioClip? PopupShow => AudioClip.Load("Audio/popup_show");
    public static AudioClip? PopupHide => AudioClip.Load("Audio/popup_hide");
    public static AudioClip? ModuleDrag => AudioClip.Load("Audio/module_drag");
    public static AudioClip? ModulePlaced => AudioClip.Load("Audio/module_placed");
    public static AudioClip? Text => AudioClip.Load("Audio/text");
    public static AudioClip? MusicMenu => AudioClip.Load("Audio/music_menu");
    public static AudioClip? MusicBattle => AudioClip.Load("Audio/music_battle");
    public static AudioClip? MusicVictory => AudioClip.Load("Audio/music_victory");
    public static AudioClip? MusicDefeat => AudioClip.Load("Audio/music_defeat");

    /// <summary>A list of the clip, or an empty list when it could not be read.</summary>
    public static List<AudioClip> List(AudioClip? clip) => clip == null ? new List<AudioClip>() : new List<AudioClip> { clip };
}
