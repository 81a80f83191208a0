/*
 * Opens the account sign-in popup through the game's popup manager, clicks its buttons by scene
 * path, and checks the popup, the login service and the requests sent. Tests that start a login
 * call HoldTheNetwork first: with the answer held back, the login stays in progress while the
 * assertions run. The Apple button depends on the device, so its test puts an AppleDevice into the
 * social service before opening the popup. Step runs the frames in which a click or an event takes
 * effect, so it comes between an action and its check.
 */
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
        // HoldAnswers is what keeps IsLoginInProgress true; an answer could end the login before a
        // test has looked at it.
        var network = new RecordingHttpHandler("http://127.0.0.1:9/") { HoldAnswers = true };
        ServerManager.ResetForTests(network);
        ServerManager.Configure("http://127.0.0.1:9");
        return network;
    }

    /// <summary>
    /// Takes the name from the live popup, so one helper serves both variants. The result ends in a
    /// slash for child names to be appended; trim it to reach the panel itself.
    /// </summary>
    private string Panel(LoginWithAccountPopup popup) => Canvas + popup.SceneObject.Name + "/Panel/";

    [Theory]
    [InlineData(false, "Sign in with an account so your fleet is never lost.")]
    [InlineData(true, "The game has been updated. Sign in with an account so your fleet is never lost.")]
    public void Each_variant_shows_its_text_and_the_back_key_leaves_it_open(bool afterUpdate, string message)
    {
        var popup = OpenPopup(afterUpdate);
        Step();

        Assert.Equal(message, popup.MessageText);
        Assert.True(IsShown(Panel(popup) + "Networks/Facebook"));
        Assert.True(IsShown(Panel(popup) + "Networks/Vk"));
        // No Sign in with Apple on this device: its button took itself out.
        Assert.False(IsShown(Panel(popup) + "Networks/Apple"));
        // With no Close button and a dead back key, the popup must still be open two frames later.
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
        // Rules out a login that was already running, so the one seen below can only come from
        // Skip.
        Assert.False(login.IsLoginInProgress);

        Click(Panel(popup) + "Skip");
        Step();

        Assert.True(popup.IsClosed);
        Assert.True(login.IsLoginInProgress);
        Assert.True(network.WaitForRequest(TimeSpan.FromSeconds(10)), "no login request");
        var (url, fields) = Assert.Single(network.Requests);
        Assert.EndsWith("/AuthenticationServer", url);
        // The test chooses no social network, so the request must not name one.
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
        // This wait uses up the request of the login started above. The second wait must then time
        // out, which shows that Skip sent nothing; its 200 ms are spent on every passing run.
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

    /// <summary>A device that has Sign in with Apple: the kit says so and signs nobody in.</summary>
    private sealed class AppleDevice : Platform.Social.IAppleSignIn
    {
        public bool IsSupported => true;

        public int SignIns { get; private set; }

        public event Action? LoggedOutByProvider;

        /// <summary>
        /// Counts the call and never invokes onResult, so the sign-in stays unanswered and no login
        /// follows from it.
        /// </summary>
        public void SignIn(Action<Platform.Social.AppleCredential?, Platform.Social.AppleSignInError?> onResult)
        {
            // The interface demands the event, but nothing here raises it; this read merely counts
            // as a use.
            _ = LoggedOutByProvider;
            SignIns++;
        }

        public void Logout()
        {
        }
    }

    [Fact]
    public void On_a_device_with_sign_in_with_apple_its_button_stays_between_the_others_and_asks_before_signing_in()
    {
        var kit = new AppleDevice();
        // Must happen before the popup opens, because the button removes itself on a device
        // without support.
        Services.Resolve<AppleSocialService>()._kit = kit;
        var popup = OpenPopup(false);
        Step(2);

        var row = Panel(popup) + "Networks/";
        // The indexes below follow this order: 0 is Facebook, 1 is Vk, 2 is Apple.
        var rects = new[] { "Facebook", "Vk", "Apple" }.Select(n => Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(row + n))).ToList();
        var panel = Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(Panel(popup).TrimEnd('/')));
        Assert.All(rects, r => Assert.True(r.XMin >= panel.XMin && r.XMax <= panel.XMax, $"{r} inside {panel}"));
        // Strict comparison: neighbours that touch or overlap fail.
        Assert.True(rects[0].XMax < rects[1].XMin && rects[1].XMax < rects[2].XMin, string.Join(" ", rects));
        // The middle button must sit on the panel's centre, to within 1 unit.
        Assert.Equal(panel.Center.X, rects[1].Center.X, 1f);

        Click(row + "Apple");
        Step();
        var question = Assert.IsType<YesNoPopup>(Popups.OpenedPopups.Last());
        Assert.Equal(global::UI.SocialButtons.AbstractSocialLoginButton.SocialLoginTipKey, question.Message);
        // The click alone may only raise the question; the kit is called after the OK answer.
        Assert.Equal(0, kit.SignIns);
        question.Choose("%OK%");
        Step(3);
        Assert.Equal(1, kit.SignIns);
    }

    [Fact]
    public void Window_picture_of_the_sign_in_question() => WindowPicture("login-with-account-popup", () => Popups.ShowLoginWithAccountPopup());
}
