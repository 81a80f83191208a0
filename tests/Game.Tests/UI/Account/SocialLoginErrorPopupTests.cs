using Game.Tests.UI.Support;
using Engine;
using Services;
using UI.Popup;

namespace Game.Tests.UI.Account;

/// <summary>The failed social login: the buttons the login allows, each closing the popup with its own effect; the back key does nothing.</summary>
public sealed class SocialLoginErrorPopupTests : ScreenTest
{
    private const string Panel = "PopupManager/Error/SocialLoginErrorPopup(Clone)/Panel/";

    private static SocialLoginArgs Args(bool cancel, bool guest) => new(cancel, guest, false, true);

    [Theory]
    [InlineData(false, false, new[] { "%RETRY%" })]
    [InlineData(true, false, new[] { "%RETRY%", "%CANCEL%" })]
    [InlineData(false, true, new[] { "%RETRY%", "%CONTINUE_AS_GUEST%" })]
    [InlineData(true, true, new[] { "%RETRY%", "%CANCEL%", "%CONTINUE_AS_GUEST%" })]
    public void The_buttons_shown_are_the_ones_the_login_allows(bool cancel, bool guest, string[] buttons)
    {
        var popup = Open(() => Popups.ShowSocialLoginErrorPopup(() => { }, Args(cancel, guest)))!;
        Step();

        Assert.Equal(buttons, popup.Buttons);
        Assert.True(IsShown(Panel + "Retry"));
        Assert.Equal(cancel, IsShown(Panel + "Cancel"));
        Assert.Equal(guest, IsShown(Panel + "Guest"));
        Back();
        Step(2);
        Assert.Contains(popup, Popups.OpenedPopups);
    }

    [Theory]
    [InlineData("Retry", 1, false)]
    [InlineData("Cancel", 0, false)]
    [InlineData("Guest", 0, true)]
    public void Each_button_closes_the_popup_with_its_own_effect(string button, int retries, bool guestLogin)
    {
        var retried = 0;
        var popup = Open(() => Popups.ShowSocialLoginErrorPopup(() => retried++, Args(true, true)))!;
        var login = Services.Resolve<LoginService>();
        KeyValueStore.SetInt(LoginService.LoginTypeKey, (int)LoginType.Facebook);
        // The guest login's request only has to be sent; an answer would be the network's unreadable "ok".
        if (guestLogin) HoldNetworkAnswers();
        Step();

        Click(Panel + button);
        Step();

        Assert.True(popup.IsClosed);
        Assert.Equal(retries, retried);
        Assert.Equal(guestLogin ? LoginType.Guest : LoginType.Facebook, login.GetLoginType());
        // The guest button starts the guest login itself.
        if (guestLogin) TakeNetworkRequest("AuthenticationServer");
    }

    [Fact]
    public void Window_picture_of_a_failed_social_login() =>
        WindowPicture("social-login-error-popup", () => Popups.ShowSocialLoginErrorPopup(() => { }, Args(true, true)));
}
