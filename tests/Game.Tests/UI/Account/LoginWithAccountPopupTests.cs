using Game.Tests.App;
using Game.Tests.UI.Support;
using Server;
using Services;
using Social;
using UI.Popup;
using Utils;

namespace Game.Tests.UI.Account;

/// <summary>The sign-in question: only a social login or the skip button lets the player out; skipping logs in again unless a login runs.</summary>
public sealed class LoginWithAccountPopupTests : ScreenTest
{
    private const string Canvas = "PopupManager/UIPopup/";

    private LoginWithAccountPopup OpenPopup(bool afterUpdate) =>
        Open(() => afterUpdate ? Popups.ShowLoginWithAccountAfterUpdatePopup() : Popups.ShowLoginWithAccountPopup())!;

    // The login goes through the game's own client: its requests are held here, unanswered, as by a slow server.
    private static RecordingHttpHandler HoldTheNetwork()
    {
        var network = new RecordingHttpHandler("http://127.0.0.1:9/") { HoldAnswers = true };
        ServerManager.ResetForTests(network);
        ServerManager.Configure("http://127.0.0.1:9");
        return network;
    }

    private string Panel(LoginWithAccountPopup popup) => Canvas + popup.SceneObject.Name + "/Panel/";

    [Theory]
    [InlineData(false, "Sign in with an account so your fleet is never lost.")]
    [InlineData(true, "The game has been updated. Sign in with an account so your fleet is never lost.")]
    public void Each_variant_shows_its_text_and_the_back_key_leaves_it_open(bool afterUpdate, string message)
    {
        var popup = OpenPopup(afterUpdate);
        Step();

        Assert.Equal(message, popup.MessageText);
        Assert.True(IsShown(Panel(popup) + "Facebook"));
        Assert.True(IsShown(Panel(popup) + "Vk"));
        Assert.False(IsShown(Panel(popup) + "Close"));
        Back();
        Step(2);
        Assert.Contains(popup, Popups.OpenedPopups);
    }

    [Fact]
    public void Skip_closes_the_popup_and_logs_in_again_by_the_stored_login_type()
    {
        var network = HoldTheNetwork();
        var popup = OpenPopup(false);
        var login = Services.Resolve<LoginService>();
        Assert.False(login.IsLoginInProgress);

        Click(Panel(popup) + "Skip");
        Step();

        Assert.True(popup.IsClosed);
        Assert.True(login.IsLoginInProgress);
        Assert.True(network.WaitForRequest(TimeSpan.FromSeconds(10)), "no login request");
        var (url, fields) = Assert.Single(network.Requests);
        Assert.EndsWith("/AuthenticationServer", url);
        Assert.DoesNotContain(fields, f => f.Key == "socialType");
    }

    [Fact]
    public void Skip_while_a_login_is_running_does_nothing()
    {
        var network = HoldTheNetwork();
        var popup = OpenPopup(false);
        var login = Services.Resolve<LoginService>();
        login.Login();
        Assert.True(login.IsLoginInProgress);

        Click(Panel(popup) + "Skip");
        Step();

        Assert.False(popup.IsClosed);
        Assert.True(network.WaitForRequest(TimeSpan.FromSeconds(10)), "no login request");
        Assert.False(network.WaitForRequest(TimeSpan.FromMilliseconds(200)), "a second login");
    }

    [Theory]
    [InlineData(LoginStatus.Success, true)]
    [InlineData(LoginStatus.Error, false)]
    [InlineData(LoginStatus.Cancel, false)]
    public void Only_a_successful_social_login_closes_it(LoginStatus status, bool closes)
    {
        var popup = OpenPopup(false);

        EventManager.Send(new SocialLoginEvent(status));
        Step();

        Assert.Equal(closes, popup.IsClosed);
    }

    [Fact]
    public void Window_picture_of_the_sign_in_question() => WindowPicture("login-with-account-popup", () => Popups.ShowLoginWithAccountPopup());
}
