/*
 * Shows the login conflict popup for made-up answers of the server and checks which account stands
 * on which side, then follows a choice to its result. Choosing an existing account opens a confirm
 * popup above the conflict, while choosing a new account closes the conflict and sends the login
 * directly. The test that gets as far as a login replaces the network first, so the request is
 * recorded and never answered.
 */
using Game.Tests.App;
using Game.Tests.UI.Support;
using Server;
using Server.Response;
using UI.Popup;

namespace Game.Tests.UI.Account;

/// <summary>The login conflict: two accounts side by side, a confirmed choice that logs in again with it, or a new account at once.</summary>
public sealed class LoginConflictPopupTests : ScreenTest
{
    private const string Canvas = "PopupManager/Error/";

    /// <summary>
    /// The two players are the same for every code, so a difference in what the popup shows comes
    /// from the code alone.
    /// </summary>
    private static AuthResult Result(int code) => new()
    {
        ConflictCode = code,
        ConflictPlayer = new PlayerInfo { PlayerId = 6, Nickname = "Orrin", Level = 9, SoftCurrency = 12000, HardCurrency = 40 },
        FirstMatchPlayer = new PlayerInfo { PlayerId = 5, Nickname = "Vexa", Level = 3, SoftCurrency = 800, HardCurrency = 5 },
    };

    // The login goes through the game's own client: its requests are held here, unanswered, as by a slow server.
    private static RecordingHttpHandler HoldTheNetwork()
    {
        var network = new RecordingHttpHandler("http://127.0.0.1:9/") { HoldAnswers = true };
        // The recording handler must be in place before a choice is made, or the login would go
        // out through another one.
        ServerManager.ResetForTests(network);
        ServerManager.Configure("http://127.0.0.1:9");
        return network;
    }

    private LoginConflictPopup OpenPopup(int code) => Open(() => Popups.ShowLoginConflictPopup(Result(code)))!;

    /// <summary>
    /// Takes the name from the live object, so the path does not depend on which prefab the code
    /// brings up.
    /// </summary>
    private string Panel(LoginConflictPopup popup) => Canvas + popup.SceneObject.Name + "/Panel/";

    /// <summary>
    /// For -1 to -4 the conflicting player Orrin comes first and the first match Vexa second. For
    /// -5 Vexa moves to the first place, and the empty second name means that the second account
    /// label must be hidden.
    /// </summary>
    public static TheoryData<int, string, string?, string> Views => new()
    {
        // code, description, first account, second account (none: the new-account choice)
        { -1, "games-service account", "Orrin", "Vexa" },
        { -3, "games-service account", "Orrin", "Vexa" },
        { -2, "social account", "Orrin", "Vexa" },
        { -4, "social account", "Orrin", "Vexa" },
        { -5, "social account", "Vexa", "" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_conflict_shows_its_accounts_and_the_back_key_leaves_it_open(int code, string described, string? first, string second)
    {
        var popup = OpenPopup(code);
        Step();

        Assert.Contains(described, popup.Description, StringComparison.Ordinal);
        Assert.StartsWith(first!, FirstName(popup), StringComparison.Ordinal);
        Assert.Equal(second.Length > 0, popup._secondVariantPlayerInfo!._nicknameAndLevel!.SceneObject.ActiveInHierarchy);
        if (second.Length > 0) Assert.StartsWith(second, popup._secondVariantPlayerInfo!._nicknameAndLevel!.Text, StringComparison.Ordinal);
        // The back key must not dismiss the conflict, as it would leave the login without a
        // choice.
        Back();
        Step(2);
        Assert.Contains(popup, Popups.OpenedPopups);
    }

    private static string FirstName(LoginConflictPopup popup) => popup._firstVariantPlayerInfo!._nicknameAndLevel!.Text;

    [Fact]
    public void A_choice_asks_first_and_the_back_key_on_the_question_keeps_the_conflict_open()
    {
        var popup = OpenPopup(-1);
        Step();

        Click(Panel(popup) + "FirstVariant");
        Step();
        // The confirm popup must carry the account that was clicked: the first variant of code -1
        // is Orrin.
        var confirm = Assert.Single(Popups.OpenedPopups.OfType<LoginConfirmPopup>());
        Assert.StartsWith("Orrin", confirm.PlayerInfoPanel!._nicknameAndLevel!.Text, StringComparison.Ordinal);

        // Back reaches only the question on top; the conflict beneath stays open for another
        // choice.
        Back();
        Step(2);
        Assert.True(confirm.IsClosed);
        Assert.Contains(popup, Popups.OpenedPopups);
    }

    [Fact]
    public void A_new_account_is_chosen_at_once_and_the_login_carries_it()
    {
        var network = HoldTheNetwork();
        var popup = OpenPopup(-5);
        Step();

        Click(Panel(popup) + "SecondVariant");
        Step();

        // The popup closes although the held request has had no answer, so closing does not wait
        // for the server.
        Assert.True(popup.IsClosed);
        Assert.Empty(Popups.OpenedPopups.OfType<LoginConfirmPopup>());
        // The request may leave after the stepped frame, so the test waits for it before reading
        // the list.
        Assert.True(network.WaitForRequest(TimeSpan.FromSeconds(10)), "no login request");
        var (url, fields) = Assert.Single(network.Requests);
        Assert.EndsWith("/AuthenticationServer", url);
        Assert.Contains(fields, f => f.Key == "conflictResolveCode" && f.Value == "3");
    }

    [Fact]
    public void Window_picture_of_the_login_conflict() => WindowPicture("login-conflict-popup", () => Popups.ShowLoginConflictPopup(Result(-1)));
}
