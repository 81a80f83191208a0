/*
 * Builds the profile form in a small scene and compares its labels, portrait and progress bar with
 * a player prepared in advance. The constructor fills the PlayerData, Settings and Achievements
 * services, a test may then change them, and Open builds the scene and finds the form. Values have
 * to be in place before Open, since only a nickname change and a language switch are tested as
 * live updates. The expected numbers follow from the constructor's league and experience tables,
 * so an edit there moves the assertions too.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Leagues;
using QuestSystem;
using UI;

namespace Game.Tests.UI.Profile;

/// <summary>The profile form of a player with a league table, statistics and a chosen portrait.</summary>
public sealed class ProfileFormTests : ScreenTest
{
    /// <summary>
    /// The first segment is the canvas name given in Build, so renaming the canvas there breaks the
    /// lookup in Open.
    /// </summary>
    private const string Form = "Canvas/Profile";
    private readonly PlayerData _player;

    public ProfileFormTests()
    {
        _player = Services.Resolve<PlayerData>();
        _player.Nickname = "Vega";
        _player.PlayerShortId = "4F2A";
        _player.PlayerLevel = 4;
        _player.Rating = 150;
        _player.Gender = Genders.Female;
        // Level 4 is matched with the fourth limit, 900, which gives the expected "320 / 900".
        Services.Resolve<Settings>().xpLimits = new List<long> { 100, 250, 500, 900, 1500, 2400 };
        _player.PlayerExperience = 320;
        Services.Resolve<Settings>().LeagueConfig.Leagues = new List<LeagueSettings>
        {
            new() { Id = "LeagueBronze", MinRating = 0 },
            new() { Id = "LeagueSilver", MinRating = 100 },
            new() { Id = "LeagueGold", MinRating = 300 },
        };
        var stats = Services.Resolve<Achievements>();
        stats.Set(Achievements.BattlesWon, 12);
        stats.Set(Achievements.BattlesLost, 5);
        stats.Set(ProfileFormExt.ShipsDestroyedStatistic, 31);
    }

    private static void Build(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        UIFactory.CreatePanel("Backdrop", canvas.Transform, Color.FromBytes(0x0B, 0x10, 0x20)).RectTransform!.Stretch();
        ProfileFormExt.Build(canvas.Transform);
    }

    private ProfileFormExt Open()
    {
        OpenScene("Profile", Build);
        return Find<ProfileFormExt>(Form);
    }

    [Fact]
    public void The_form_shows_the_account_its_league_progress_and_its_statistics_in_order()
    {
        var form = Open();

        Assert.Equal("Vega", form.m_playerName!.Text);
        Assert.Equal("#4F2A", form._playerId!.Text);
        Assert.Equal("League-2", form.m_leagueName!.Text);
        // Rating 150 lies between the second league's 100 and the third's 300: (150 - 100) / (300
        // - 100) = 0.25.
        Assert.Equal(0.25f, form.m_leagueProgress!.FillAmount, 3);
        Assert.Same(form.m_femaleSprite, form.m_character!.Sprite);
        // Trimming first keeps a closing line break from adding an empty ninth entry to the split.
        var lines = form.m_text!.Text.TrimEnd('\n').Split('\n');
        Assert.Equal(8, lines.Length);
        Assert.Equal("Level : 4", lines[0]);
        Assert.Equal("Victories : 12", lines[1]);
        Assert.Equal("League : League-2", lines[2]);
        Assert.Equal("Rating : 150", lines[3]);
        Assert.Equal("Experience : 320 / 900", lines[4]);
        Assert.Equal("Defeats : 5", lines[5]);
        Assert.Equal("Technologies unlocked : 0", lines[6]);
        Assert.Equal("Ships destroyed : 31", lines[7]);
    }

    [Fact]
    public void The_last_league_has_no_progress_and_the_top_level_shows_its_text_instead_of_numbers()
    {
        // 900 is past the last league's minimum of 300, so no higher limit is left to measure
        // progress against and the bar reads 0.
        _player.Rating = 900;
        _player.PlayerLevel = Services.Resolve<Settings>().MaxLevel;
        var form = Open();

        Assert.Equal(0f, form.m_leagueProgress!.FillAmount);
        Assert.Contains("Experience : Maximum level", form.m_text!.Text);
    }

    [Fact]
    public void A_new_nickname_rewrites_only_the_name_and_a_language_switch_redraws_the_form()
    {
        var form = Open();
        var stats = form.m_text!.Text;

        _player.Nickname = "Rigel";
        Assert.Equal("Rigel", form.m_playerName!.Text);
        // The statistics text must be identical to the one taken before the rename.
        Assert.Equal(stats, form.m_text.Text);

        Services.Resolve<Localizer>().SwitchLocale("ru");
        Assert.StartsWith("Уровень : 4", form.m_text.Text);
        // Returns to English, the language in which the other expected texts are written.
        Services.Resolve<Localizer>().SwitchLocale("en");
    }

    [Fact]
    public void Window_picture_of_the_profile_form() => WindowPicture("profile", "Profile", Build);
}
