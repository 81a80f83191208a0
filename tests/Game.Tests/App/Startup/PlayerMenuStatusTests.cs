/*
 * Checks the player menu's status line, which joins the nickname, the localized word for level and
 * the number, and the balances in the currency row. The constructor sets up two locales and starts
 * the services, then OpenMenu builds the menu scene around the test's own player model. The tests
 * change that model or the language and read the label again, so what they see has come through
 * the line's own subscriptions. Disabling the line or leaving the scene must end those
 * subscriptions, which is checked by counting event handlers.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.App.Shared;

namespace Game.Tests.App.Startup;

public sealed class PlayerMenuStatusTests : GameTest
{
    private readonly PlayerData _player = new()
    {
        Nickname = "Ann",
        PlayerShortId = "77",
        PlayerLevel = 3,
        SoftCurrency = 1500,
        HardCurrency = 20,
    };

    public PlayerMenuStatusTests()
    {
        // Language and locale files are set before the services start. "English" matches the
        // association of the id "en", so the line begins with the word "Level".
        Localizer.DeviceLanguage = () => "English";
        UseContent(new Dictionary<string, string>
        {
            ["Locales/en.json"] = """{"%LEVEL%": "Level"}""",
            ["Locales/ru.json"] = """{"%LEVEL%": "Уровень"}""",
            ["Associations/LocalesAssociations.json"] =
                """{"values": [{"id": "en", "association": "English", "localizedLanguage": "English"}, {"id": "ru", "association": "Russian", "localizedLanguage": "Русский"}]}""",
        });
        StartServices(player: _player);
    }

    /// <summary>Hands the menu the test's player model and the localizer, as the project container does in the game.</summary>
    private sealed class MenuModels : InstallerComponent
    {
        public PlayerData Player = null!;
        public Localizer Localizer = null!;

        /// <summary>
        /// Binds the very object that Change edits. With a copy, the menu would show the right
        /// first values but never follow a change.
        /// </summary>
        public override void InstallBindings()
        {
            Container.Bind<PlayerData>().FromInstance(Player).AsSingle();
            Container.Bind<Localizer>().FromInstance(Localizer).AsSingle();
        }
    }

    /// <summary>
    /// Loads the menu scene with the test's models in its container, runs a frame, and returns the
    /// status component with the label it writes to.
    /// </summary>
    private (PlayerMenuStatus Status, Label Label) OpenMenu()
    {
        LoadScene(SceneName.PlayerMenu.ToString(), scene =>
        {
            var localizer = ProjectContext.Container.Resolve<Localizer>();
            StartupScenes.BuildPlayerMenu(scene);
            // Single throws unless exactly one root object carries a SceneContext, so a changed
            // scene layout fails here and not later with a null.
            var context = scene.GetRootObjects().Select(r => r.GetComponent<SceneContext>()).Single(c => c != null)!;
            var models = context.SceneObject.AddComponent<MenuModels>();
            models.Player = _player;
            models.Localizer = localizer;
            // Placed at the head of the list so that the models come before the scene's own
            // installers.
            context.Installers.Insert(0, models);
        });
        Host.Step();
        var status = SceneObject.FindObjectOfType<PlayerMenuStatus>()!;
        return (status, status._label!);
    }

    [Fact]
    public void The_menu_opens_with_the_players_values()
    {
        var (_, label) = OpenMenu();

        Assert.Equal("Ann   Level 3", label.Text);
        var row = "PlayerMenu/TopBar/" + global::UI.CurrencyBarLayout.RowName;
        // Amounts are grouped by thousands, so 1500 reads "1,500" while 20 stays as it is.
        Assert.Equal("1,500", Game.Tests.UI.Support.ScreenObjects.Find<Label>(row + "/Credits/Amount").Text);
        Assert.Equal("20", Game.Tests.UI.Support.ScreenObjects.Find<Label>(row + "/Rudevazid/Amount").Text);
    }

    /// <summary>
    /// A nickname with markup is wrapped in noparse, so its tags show as plain text. The nickname
    /// "default" counts as none, and the line falls back to "#" and the short id, here "#77".
    /// </summary>
    [Theory]
    [InlineData("credits", "Ann   Level 3")] // the balances stand in the currency row, not in the line
    [InlineData("rudevazid", "Ann   Level 3")]
    [InlineData("level", "Ann   Level 4")]
    [InlineData("nickname", "<noparse><b>Bo</b></noparse>   Level 3")]
    [InlineData("no nickname", "#77   Level 3")]
    public void The_shown_values_follow_the_model_while_the_menu_is_up(string change, string shown)
    {
        var (_, label) = OpenMenu();

        Change(change);

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_language_switch_redraws_the_line()
    {
        var (_, label) = OpenMenu();

        // The model stays as it was, so only the language event can cause this redraw.
        Localizer.Instance!.SwitchLocale("ru");

        Assert.Equal("Ann   Уровень 3", label.Text);
    }

    [Fact]
    public void A_disabled_line_ignores_changes_and_catches_up_when_enabled_again()
    {
        var (status, label) = OpenMenu();
        // Taken while the line listens. One handler fewer after disabling is the line's own.
        var withLine = EventManager.HandlerCount<Localizer.LocalizeTextsEvent>();

        status.Enabled = false;
        Assert.Equal(withLine - 1, EventManager.HandlerCount<Localizer.LocalizeTextsEvent>());
        Change("level");
        Localizer.Instance!.SwitchLocale("ru");
        Assert.Equal("Ann   Level 3", label.Text);

        // Other parts of the menu may redraw on the switch, so the line's own handler is counted around its enabling.
        var withoutLine = EventManager.HandlerCount<Localizer.LocalizeTextsEvent>();
        // Neither change was heard while the line was off, so enabling must redraw from the
        // current state: level 4 and the Russian word.
        status.Enabled = true;
        Assert.Equal("Ann   Уровень 4", label.Text);
        // Enabled again, the line listens once, not twice.
        Assert.Equal(withoutLine + 1, EventManager.HandlerCount<Localizer.LocalizeTextsEvent>());
        Change("nickname");
        Assert.Equal("<noparse><b>Bo</b></noparse>   Уровень 4", label.Text);
    }

    [Fact]
    public void After_the_menu_is_gone_the_model_changes_without_touching_it()
    {
        var (status, label) = OpenMenu();
        LoadScene("Elsewhere", _ => new SceneObject("Nothing"));
        Host.Step();
        Assert.True(status.IsDestroyed);
        // The label object can still be read after its scene is gone, so a late write to it would
        // show up as a changed text.
        var before = label.Text;

        foreach (var change in new[] { "credits", "rudevazid", "level", "nickname" }) Change(change);
        Localizer.Instance!.SwitchLocale("ru");

        Assert.Equal(before, label.Text);
        // Zero means that nothing at all listens any more, neither the line nor any other part of
        // the menu.
        Assert.Equal(0, EventManager.HandlerCount<Localizer.LocalizeTextsEvent>());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Gives one field a value that differs from the one the test started with, so each call is a
    /// real change. An unknown name throws, since a mistyped case would otherwise pass as "nothing
    /// changed".
    /// </summary>
    private void Change(string what)
    {
        switch (what)
        {
            case "credits": _player.SoftCurrency = 2750; break;
            case "rudevazid": _player.HardCurrency = 99; break;
            case "level": _player.PlayerLevel = 4; break;
            case "nickname": _player.Nickname = "<b>Bo</b>"; break;
            case "no nickname": _player.Nickname = "default"; break;
            default: throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }
}
