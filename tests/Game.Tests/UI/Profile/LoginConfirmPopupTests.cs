/*
 * Opens the login confirmation for a fixed account and checks the panel's texts, the two answers
 * and the switches that hide its rows. Answers are collected in a list through the callbacks, so a
 * missing, wrong or repeated answer shows up in the comparison. Buttons and rows are addressed by
 * path beneath Panel, while texts are read from the popup's PlayerInfoPanel.
 */
using Game.Tests.UI.Support;
using Server;
using UI;
using UI.Popup;

namespace Game.Tests.UI.Profile;

/// <summary>The login confirmation with the account's player info panel.</summary>
public sealed class LoginConfirmPopupTests : ScreenTest
{
    /// <summary>
    /// This popup sits under the manager's Error branch, and "(Clone)" belongs to the instantiated
    /// object's name; both are needed for the lookups.
    /// </summary>
    private const string Panel = "PopupManager/Error/LoginConfirmPopup(Clone)/Panel";

    private static readonly PlayerInfo Account = new() { PlayerId = 77, Nickname = "Vega", Level = 12, SoftCurrency = 12500, HardCurrency = 40 };

    [Fact]
    public void The_account_shows_its_name_level_and_plain_balances_under_the_description()
    {
        var popup = Open(() => Popups.ShowLoginConfirmPopup(Account)!);
        var info = popup.PlayerInfoPanel!;

        Assert.Equal("Vega, level 12", info._nicknameAndLevel!.Text);
        // Balances appear here without a thousands separator: 12500, not 12,500.
        Assert.Equal("12500", info._softCurrency!.Text);
        Assert.Equal("40", info._hardCurrency!.Text);
        Assert.Equal("This account is already linked to your social network:", info._description!.Text);
        Assert.Equal("Log in to this account?", popup.TitleText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Yes_and_no_run_their_callback_and_close(bool yes)
    {
        var answers = new List<string>();
        Open(() => Popups.ShowLoginConfirmPopup(Account, () => answers.Add("yes"), () => answers.Add("no"))!);

        Click(Panel + (yes ? "/YesButton" : "/NoButton"));
        Step(2);

        Assert.Equal(new[] { yes ? "yes" : "no" }, answers);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_back_key_answers_no()
    {
        var answers = new List<string>();
        Open(() => Popups.ShowLoginConfirmPopup(Account, () => answers.Add("yes"), () => answers.Add("no"))!);
        // Closing with the back key counts as a refusal, so the owner's "no" callback must run
        // rather than the popup vanishing without an answer.
        Back();
        Step(2);
        Assert.Equal(new[] { "no" }, answers);
    }

    [Fact]
    public void The_panel_hides_its_description_and_its_account_rows_on_request()
    {
        var info = Open(() => Popups.ShowLoginConfirmPopup(Account)!).PlayerInfoPanel!;

        // The two switches cover separate parts: this one hides the name and balances, the next
        // the description. Switching the account rows on again brings the balances back.
        info.SetPlayerInfoEnabled(false);
        info.SetDescriptionEnabled(false);

        Assert.False(IsShown(Panel + "/PlayerInfo/NicknameAndLevel"));
        Assert.False(IsShown(Panel + "/PlayerInfo/Balances"));
        Assert.False(IsShown(Panel + "/PlayerInfo/Description"));
        info.SetPlayerInfoEnabled(true);
        Assert.True(IsShown(Panel + "/PlayerInfo/Balances"));
    }

    [Fact]
    public void Window_picture_of_the_player_info_panel() =>
        WindowPicture("player-info", () => Popups.ShowLoginConfirmPopup(Account), 20);
}
