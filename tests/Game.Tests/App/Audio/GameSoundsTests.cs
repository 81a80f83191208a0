/*
 * Checks that real content is wired to the objects that play it, by comparing clip names. One test
 * reads the audio manager's template, the others load the module and blueprint databases through
 * StaticDataLoader as the game does. No scene is loaded and nothing is played: a clip counts as
 * present when it has the expected name, and for the manager's clips also a length.
 */
using Audio;
using Data;
using Engine.Audio;
using Game.Tests.App.Shared;
using ShipBuilding.Modules;

namespace Game.Tests.App.Audio;

/// <summary>
/// The game's clips come from content/Audio: the audio manager's music and interface sounds, and the shot, loop and
/// death sounds every module template gets from the game's own module loading.
/// </summary>
public class GameSoundsTests : GameTest
{
    [Fact]
    public void The_audio_manager_plays_the_clips_of_the_content_folder_for_music_and_the_interface()
    {
        var manager = AudioManagerTemplate.Create().GetComponent<AudioManager>()!;
        // The key is both the expected clip name and the label in a failure message.
        // SingleOrDefault gives null for an empty music list, which the loop reports as not
        // loaded, and throws when a list holds more than one track.
        var clips = new Dictionary<string, AudioClip?>
        {
            ["music_menu"] = manager._musicMenu.SingleOrDefault(),
            ["music_battle"] = manager._musicBattle.SingleOrDefault(),
            ["music_victory"] = manager._musicVictory.SingleOrDefault(),
            ["music_defeat"] = manager._musicDefeat.SingleOrDefault(),
            ["ui_button"] = manager._buttonAudioClip,
            ["ui_button_invalid"] = manager._buttonInvalidAudioClip,
            ["module_placed"] = manager._modulePlaced,
            ["module_drag"] = manager._moduleDragSound,
            ["popup_show"] = manager._showPopupClip,
            ["popup_hide"] = manager._hidePopupClip,
            ["text"] = manager._textClip,
        };
        foreach (var (name, clip) in clips)
        {
            Assert.True(clip != null, name + " was not loaded");
            Assert.Equal(name, clip.Name);
            Assert.True(clip.Length > 0.01f, name + " is empty");
        }
        // Music is a loop of some seconds under a scene, interface sounds short enough not to trail a click.
        Assert.True(manager._musicBattle[0].Length > 2f);
        Assert.True(manager._buttonAudioClip!.Length < 0.5f);
    }

    /// <summary>
    /// The keys must exist in the module database. The two ballistic sizes share one clip, so the
    /// sound depends on the kind of weapon and not on its size.
    /// </summary>
    public static TheoryData<string, string> ShotSounds => new()
    {
        // module key, the clip it fires with
        { "Ballistic1x1", "gun_shot" },
        { "Ballistic2x2", "gun_shot" },
        { "Missile1x2", "missile_launch" },
        { "Laser1x2", "laser" },
        { "PointDefense1x1", "point_defence" },
    };

    [Theory]
    [MemberData(nameof(ShotSounds))]
    public void Every_weapon_template_the_game_loads_fires_with_its_kinds_sound(string key, string clip)
    {
        var database = StaticDataLoader.LoadModuleDatabase();
        var module = database.GetModuleTemplate(key);
        Assert.NotNull(module);
        // Each kind keeps its sound in a different field: a laser has a loop, point defence a beam
        // sound, a gun a list that must hold exactly one clip. Another type gives null, which
        // fails the comparison of names.
        var sound = module switch
        {
            Laser laser => laser._shootLoopSound,
            PointDefense pd => pd.m_beamSound,
            Gun gun => Assert.Single(gun.m_shootSounds),
            _ => null,
        };
        Assert.Equal(clip, sound?.Name);
    }

    [Fact]
    public void Every_module_template_sounds_its_death_and_every_hull_its_engines()
    {
        var modules = StaticDataLoader.LoadModuleDatabase();
        // Assert.All passes on an empty collection, so an empty database has to be caught here
        // first.
        Assert.NotEmpty(modules.m_values);
        Assert.All(modules.m_values, m => Assert.Equal("explosion", m.m_explosionAudioClip?.Name));
        var hulls = StaticDataLoader.LoadBlueprintDatabase();
        Assert.All(hulls.UnsortedBlueprints, h => Assert.Equal("engine_loop", h.engineLoopAudioClip?.Name));
    }
}
