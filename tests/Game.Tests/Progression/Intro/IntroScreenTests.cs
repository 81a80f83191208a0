using Game.Tests.App.Shared;
using Engine;
using Engine.UI;
using UI;
using Intro;
using Server;
using Server.Request;
using Services;
using Social;
using Game.Tests.App;
using Game.Tests.UI.Support;

namespace Game.Tests.Progression.Intro;

/// <summary>
/// The intro of a first run: the start-up's achievement step changes to it only while it has not been shown; its
/// start button stores that it was shown before the guest login goes out; the back key ends the game.
/// </summary>
public sealed class IntroScreenTests : ScreenTest
{
    private const string Start = IntroSceneBuilder.StartButtonPath;

    public IntroScreenTests()
    {
        SceneManager.Register(nameof(SceneName.IntroScene), IntroSceneBuilder.Build);
    }

    private static bool IntroShown => KeyValueStore.GetInt(IntroAnimator.IntroShownKey, 0) == 1;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_start_up_goes_to_the_intro_only_while_it_has_not_been_shown(bool shownBefore, bool expectIntro)
    {
        if (shownBefore) KeyValueStore.SetInt(IntroAnimator.IntroShownKey, 1);
        OpenScene("Startup", static _ => new SceneObject("Sync").AddComponent<AchievementsSynchronization>());
        var step = SceneObject.FindObjectOfType<AchievementsSynchronization>()!;
        step.StartOperation();
        Step(3);

        Assert.True(step.IsCompleted);
        Assert.Equal(expectIntro, Utils.SceneUtils.IsCurrentScene(SceneName.IntroScene));
        Assert.Equal(expectIntro, IsShown(Start));
    }

    [Fact]
    public void The_start_button_stores_the_intro_as_shown_and_sends_one_guest_login()
    {
        // The login goes to the game server itself, past the scripted requests: this test's own endpoint takes it and
        // keeps it waiting, so that the second tap meets the login still under way (an answer at a moment of the
        // machine's choosing would put its error dialog over the button).
        var server = new RecordingHttpHandler("http://127.0.0.1:9/") { HoldAnswers = true };
        ServerManager.ResetForTests(server);
        ServerManager.Configure("http://127.0.0.1:9");
        OpenScene(nameof(SceneName.IntroScene), IntroSceneBuilder.Build);
        Assert.False(IsShown(IntroSceneBuilder.CanvasName + "/Backdrop/LoadingCircle"));

        Click(Start);
        Step();
        Assert.True(IntroShown);
        Assert.Contains("\"IntroShown\"", File.ReadAllText(KeyValueStore.FilePath), StringComparison.Ordinal);
        Assert.True(server.WaitForRequest(TimeSpan.FromSeconds(30)), "no login request was sent");
        Click(Start);
        Step(5);

        var login = Assert.Single(server.Requests);
        Assert.Empty(server.Unexpected);
        Assert.EndsWith("/AuthenticationServer", login.Url, StringComparison.Ordinal);
        Assert.DoesNotContain(login.Fields, f => f.Key == AuthParams.SocialTokenKey && f.Value.Length > 0);
        Assert.Equal(LoginType.Guest, Services.Resolve<LoginService>().GetLoginType());
        Assert.True(IsShown(IntroSceneBuilder.CanvasName + "/Backdrop/LoadingCircle"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_start_ups_login_waits_for_the_intro_only_while_the_intro_is_ahead(bool introShown, bool logsIn)
    {
        var server = new RecordingHttpHandler("http://127.0.0.1:9/");
        ServerManager.ResetForTests(server);
        ServerManager.Configure("http://127.0.0.1:9");
        if (introShown) KeyValueStore.SetInt(IntroAnimator.IntroShownKey, 1);
        OpenScene("Startup", static _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            new SceneObject("Login").AddComponent<LoginOperation>();
        });
        var step = SceneObject.FindObjectOfType<LoginOperation>()!;
        step.StartOperation();

        Assert.Equal(!logsIn, step.IsCompleted);
        Assert.Equal(logsIn, server.WaitForRequest(logsIn ? TimeSpan.FromSeconds(30) : TimeSpan.Zero));
        if (logsIn) Assert.EndsWith("/AuthenticationServer", Assert.Single(server.Requests).Url, StringComparison.Ordinal);
    }

    [Fact]
    public void The_back_key_ends_the_game_and_sends_nothing()
    {
        OpenScene(nameof(SceneName.IntroScene), IntroSceneBuilder.Build);
        Assert.Null(Application.QuitRequest);
        Back();
        Step(2);
        Assert.Equal(0, Application.QuitRequest);
        Assert.False(IntroShown);
    }

    [Theory]
    [InlineData(LoginStatus.Success, true)]
    [InlineData(LoginStatus.Cancel, false)]
    public void A_social_login_from_the_intro_ends_it_only_when_it_succeeds(LoginStatus status, bool ends)
    {
        OpenScene(nameof(SceneName.IntroScene), IntroSceneBuilder.Build);
        Popups.ShowLoadPopup();
        EventManager.Send(new SocialLoginEvent(status));
        Step();
        Assert.Equal(ends, IntroShown);
        Assert.Equal(ends, Popups.IsLoadPopupShown);
    }

    [Fact]
    public void Window_picture_of_the_intro() =>
        WindowPicture("ftf-intro", static () =>
        {
            var canvas = UIFactory.CreateCanvas(IntroSceneBuilder.CanvasName, 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            // The look only: no login is started from the picture.
            var intro = IntroSceneBuilder.BuildIntro(canvas.Transform);
            intro.Enabled = false;
            intro._loadingCircle!.SetActive(false);
        }, 60);
}
