using Audio;
using Engine;
using Engine.Hosts;
using Engine.UI;
using Game.Tests.App.Shared;
using Game.Tests.UI.Support;
using UI;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.HangarScreen;

/// <summary>
/// The main menu's music and the options page's version line against the embedded game server, from the start of
/// the game: the menu's track fades in at the hangar and plays on through the menu's rebuild in another language,
/// and the version line follows the language.
/// </summary>
public sealed class MenuMusicRoadTests : RoadTest
{
    private const string OptionsPage = "PlayerMenu/Menu/ProfileAndOptions/" + OptionsPanel.Name;

    public MenuMusicRoadTests()
        : base("corvanthel-menu-music-road-")
    {
    }

    private static void Click(HeadlessHost host, string path) => ClickOn(host, ScreenObjects.Find<RectTransform>(path));

    private static PlayerMenu Menu => SceneObject.FindObjectOfType<PlayerMenu>()!;

    /// <summary>Switches the language on the options page and goes back to the hangar, which rebuilds the menu.</summary>
    private static void SwitchLanguage(HeadlessHost host)
    {
        var before = Menu;
        Click(host, OptionsPage + "/Language/Switch");
        Click(host, "MenuBar/Bar/shipyard");
        StepUntil(host, () => !ReferenceEquals(SceneObject.FindObjectOfType<PlayerMenu>(), before) && global::UI.Doors.Instance is { IsOpen: true },
            "the menu to be built again", 20);
        host.Step(3);
    }

    private static bool IsMusic(Engine.Audio.AudioSource source) =>
        source.IsPlaying && source.Clip!.Name.StartsWith("music", StringComparison.Ordinal);

    private static string VersionLine() => ScreenObjects.Find<Label>(OptionsPage + "/Version").Text;

    [Fact]
    public void The_menu_track_fades_in_at_the_hangar_and_plays_on_when_the_menu_is_built_again()
    {
        PlayInHangar(Server, host =>
        {
            var audio = AudioManager.Instance!;
            StepUntil(host, () => audio.MusicSource is { IsPlaying: true, Volume: >= 1f }, "the menu music at full volume", 10);
            var music = audio.MusicSource!;
            Assert.Equal("music_menu", music.Clip!.Name);
            Assert.Equal(Music.Menu, audio.CurrentMusic);
            Assert.Single(audio.Sources, IsMusic);

            Click(host, "MenuBar/Bar/profile");
            SwitchLanguage(host);

            // The new menu asks for the track already playing: the same one goes on, not faded out and in again.
            Assert.Same(music, audio.MusicSource);
            Assert.True(music.IsPlaying);
            Assert.Equal(1f, music.Volume);
            Assert.Single(audio.Sources, IsMusic);
            Click(host, "MenuBar/Bar/profile");
            SwitchLanguage(host);
        });
    }

    [Fact]
    public void The_hangars_durability_title_reads_in_the_menu_language_after_a_switch()
    {
        PlayInHangar(Server, host =>
        {
            static string Title() => SceneObject.FindObjectOfType<DurabilityBar>()!._title!.Text;
            Assert.Equal("Durability:", Title());

            Click(host, "MenuBar/Bar/profile");
            SwitchLanguage(host);

            Assert.Equal("Прочность:", Title());
            Click(host, "MenuBar/Bar/profile");
            SwitchLanguage(host);
        });
    }

    [Fact]
    public void The_options_page_shows_the_build_version_in_the_menu_language()
    {
        PlayInHangar(Server, host =>
        {
            Click(host, "MenuBar/Bar/profile");
            Assert.True(ScreenObjects.Find(OptionsPage).ActiveInHierarchy);
            Assert.Equal("Version 2.9.7 (1)", VersionLine());

            SwitchLanguage(host);
            Click(host, "MenuBar/Bar/profile");
            Assert.Equal("Версия 2.9.7 (1)", VersionLine());
            SwitchLanguage(host);
        });
    }
}
