using Game.Tests.App.Shared;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using QuestSystem;
using Services;
using UI;
using UI.Popup;
using Utils;

namespace Game.Tests.Progression.Statistics;

/// <summary>
/// Logging a social account out from the options hands the game to a guest account: the statistics of the account
/// that left (the first-time flow's step among them) must not carry over, on the disk or in memory.
/// </summary>
public sealed class LogoutStatisticsTests : ScreenTest
{
    private const string Page = "Menu/" + OptionsPanel.Name;

    private static void BuildMenu(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Menu", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        OptionsPanel.Build(canvas.Transform);
    }

    [Theory]
    [InlineData(LoginType.Facebook)]
    [InlineData(LoginType.Vkontakte)]
    public void Logging_out_of_a_social_account_clears_the_local_statistics_before_the_guest_login(LoginType type)
    {
        // The recording endpoint answers "ok" to the guest login, which is no login profile: only the order of the clearing and the login is looked at.
        LogGuard.ExpectError("The login answer was not applied");
        KeyValueStore.SetInt(LoginService.LoginTypeKey, (int)type);
        var stats = Services.Resolve<Achievements>();
        stats.Set("ftf", 4);
        stats.Set(Achievements.BattlesWon, 7);
        Assert.True(File.Exists(Achievements.FilePath));
        var loaded = 0;
        void Count(Achievements.AchievementsLoadedEvent e) => loaded++;
        EventManager.Attach<Achievements.AchievementsLoadedEvent>(Count);
        var statsAtLogin = -1;
        // The guest login that follows is answered here, so nothing of it is still on its way once the test ends.
        var network = new Game.Tests.App.RecordingHttpHandler("http://127.0.0.1:9/");
        ServerManager.ResetForTests(network);
        ServerManager.Configure("http://127.0.0.1:9");
        try
        {
            OpenScene(StartupScenes.PlayerMenuScene, BuildMenu);
            Click(Page + "/Social/Connect");
            Step();
            Assert.IsType<YesNoPopup>(Assert.Single(Popups.OpenedPopups)).Choose("%OK%");
            Step(2);
            var confirm = Assert.IsType<YesNoPopup>(Popups.OpenedPopups.Last());
            confirm.Choose("%OK%");
            statsAtLogin = stats.Get("ftf");
            Assert.True(network.WaitForRequest(TimeSpan.FromSeconds(10)), "the guest login was not sent");
            Step(10);
        }
        finally
        {
            EventManager.Detach<Achievements.AchievementsLoadedEvent>(Count);
        }

        Assert.EndsWith("/AuthenticationServer", Assert.Single(network.Requests).Url, StringComparison.Ordinal);
        Assert.Equal(0, statsAtLogin);
        Assert.Equal(0, stats.Get(Achievements.BattlesWon));
        Assert.True(loaded >= 1, "nobody was told the statistics changed");
        Assert.False(File.Exists(Achievements.FilePath) && File.ReadAllText(Achievements.FilePath).Contains("\"ftf\":4", StringComparison.Ordinal));
    }
}
