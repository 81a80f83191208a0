/*
 * Drives the popup service's dialogs as a player would: open one, click a button or press back,
 * step a frame, then look at the opened list and the recorded callbacks. A dialog kind is a short
 * string that OpenDialog turns into a popup call and DialogOf and ButtonOf turn into object paths,
 * so these three have to agree on it. Further tests cover pointer blocking, the curtain that opens
 * for a server error, and reference pictures.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI.Popup;

namespace Game.Tests.UI.Popup;

/// <summary>The plain dialogs of the popup service, opened on the headless host and answered with the pointer.</summary>
public sealed class DialogScreenTests : ScreenTest
{
    private const string ErrorDialog = "PopupManager/Error/ErrorPopup(Clone)";
    private const string UpdateDialog = "PopupManager/UIPopup/UpdateRequiredPopup(Clone)";
    private const string NormalDialog = "PopupManager/UIPopup/Popup(Clone)";

    /// <summary>
    /// Error dialogs live under a parent of their own, "Error", while the others sit under
    /// "UIPopup". A kind without an arm falls to the last path, so a new kind with its own template
    /// needs an arm here.
    /// </summary>
    private static string DialogOf(string kind) => kind switch
    {
        "error" => ErrorDialog,
        "ok" => "PopupManager/UIPopup/GenericPopup(Clone)",
        "yes/no" => "PopupManager/UIPopup/YesNoPopup(Clone)",
        "not enough credits" => "PopupManager/UIPopup/NotEnoughSoftPopup(Clone)",
        _ => NormalDialog,
    };

    /// <summary>The path of a dialog's button by its caption key.</summary>
    private static string ButtonOf(string kind, string caption) => kind switch
    {
        "ok" => DialogOf(kind) + "/Panel/Button",
        "yes/no" => DialogOf(kind) + "/Panel/" + (caption == "%YES%" ? "YesButton" : "NoButton"),
        _ => DialogOf(kind) + "/Panel/Buttons/Button " + caption,
    };

    private static string Buttons(string kind) => DialogOf(kind) + "/Panel/Buttons/";

    private readonly List<string> _ran = new();

    /// <summary>
    /// Returns an action that records the word when it is invoked, so building the dialog leaves
    /// the list empty.
    /// </summary>
    private Action Runs(string what) => () => _ran.Add(what);

    /// <summary>
    /// Kind, caption key and the words expected afterwards. Closing the credits dialog expects
    /// none, since its callback would record "paid".
    /// </summary>
    public static TheoryData<string, string, string[]> Answers => new()
    {
        { "error", "%RETRY%", new[] { "retry" } },
        { "ok", "%OK%", new[] { "ok" } },
        { "yes/no", "%YES%", new[] { "yes" } },
        { "yes/no", "%NO%", new[] { "no" } },
        { "not enough credits", "%CLOSE%", Array.Empty<string>() },
    };

    private void OpenDialog(string kind)
    {
        switch (kind)
        {
            case "error":
                Open(() => Popups.ShowErrorPopup("%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%", Runs("retry")));
                break;
            case "ok":
                Open(() => Popups.ShowOkPopup("%SYNC_ERROR%", "%SYNC_ERROR_MESSAGE%", "%OK%", Runs("ok")));
                break;
            case "yes/no":
                Open(() => Popups.ShowYesNoPopup("%SYNC_ERROR%", "", "%YES%", "%NO%", Runs("yes"), Runs("no"), true, false));
                break;
            case "not enough credits":
                // The callback's argument is ignored; only whether it ran matters.
                Open(() => Popups.ShowNotEnoughSoft(new global::Data.Price(500, 0, 0, 0), _ => _ran.Add("paid")));
                break;
            default:
                // An unknown kind fails here by name and not later as a missing path.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void Clicking_a_button_closes_the_dialog_and_runs_that_buttons_action_only(string kind, string button, string[] ran)
    {
        OpenDialog(kind);
        // Taken before the click, because the list is empty afterwards while the popup object
        // still has to report that it closed.
        var popup = Assert.Single(Popups.OpenedPopups);

        Click(ButtonOf(kind, button));
        Step();

        Assert.True(popup.IsClosed);
        Assert.Empty(Popups.OpenedPopups);
        Assert.False(IsShown(DialogOf(kind)));
        Assert.Equal(ran, _ran);
    }

    /// <summary>
    /// Shares the answers data, whose third column is of no use here and is discarded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_dialog_button_sounds_the_click_once(string kind, string button, string[] _)
    {
        OpenDialog(kind);
        var audio = global::Audio.AudioManager.Instance!;

        Click(ButtonOf(kind, button));

        // Checked straight after the click, with no frame in between, while the clip is still
        // playing; two sources playing would fail the single match.
        var playing = Assert.Single(audio.Sources, s => s.IsPlaying);
        Assert.Equal("ui_button", playing.Clip!.Name);
    }

    [Fact]
    public void The_dialog_shows_its_texts_in_the_players_language()
    {
        OpenDialog("error");

        Assert.Equal("Something went wrong", Find<Label>(ErrorDialog + "/Panel/Title").Text);
        Assert.Equal("The game server could not handle the request. Try again.", Find<Label>(ErrorDialog + "/Panel/Message").Text);
        // The button's object keeps the caption key in its name while its Text child shows the
        // translation, so %RETRY% appears in the path and "Retry" on the label.
        Assert.Equal("Retry", Find<Label>(Buttons("error") + "Button %RETRY%/Text").Text);
    }

    [Fact]
    public void The_dim_behind_a_dialog_keeps_the_pointer_off_the_screen_below()
    {
        var pressed = 0;
        OpenScene("Below", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Screen", 0, PopupManager.ReferenceResolution);
            UIFactory.CreateButton("Behind", canvas.Transform, "Behind", onClick: () => pressed++)
                .GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(200, 56));
        });
        // A first click without a dialog proves that the button can be reached, so the later
        // failure can only come from the dialog.
        Click("Screen/Behind");
        Assert.Equal(1, pressed);
        OpenDialog("error");

        // The Click helper refuses a covered target and names what covers it, here the dialog's
        // dim.
        var blocked = Assert.Throws<Xunit.Sdk.XunitException>(() => Click("Screen/Behind"));
        Assert.Contains("covered", blocked.Message);
        Assert.Contains(ErrorDialog + "/Dim", blocked.Message);
        // Sends the pointer straight to the button's centre, past the helper's check, to see that
        // the dim really takes the press. The count stays at 1 and the dialog stays open, so a
        // press on the dim does not dismiss it either.
        Host.Click(RectTransformUtility.ScreenRect(Find<RectTransform>("Screen/Behind")).Center);
        Step();

        Assert.Equal(1, pressed);
        Assert.Single(Popups.OpenedPopups);
    }

    [Theory]
    [InlineData("error")]
    [InlineData("update required")]
    public void The_back_key_leaves_a_dialog_that_must_be_answered_open(string kind)
    {
        // The update notice has no entry in OpenDialog, so it is opened directly.
        if (kind == "error") OpenDialog("error");
        else Open(() => Popups.ShowUpdateRequiredPopup());

        Back();
        Step();

        // The dialog must survive the back key, and the key must not count as an answer.
        Assert.Single(Popups.OpenedPopups);
        Assert.Empty(_ran);
    }

    [Theory]
    [InlineData(typeof(global::Server.IServerPopups))]
    [InlineData(typeof(global::Services.ILoginPopups))]
    [InlineData(typeof(global::Services.IEconomyPopups))]
    public void The_pipeline_the_login_and_the_economy_reach_this_popup_service_through_their_interfaces(Type contract) =>
        Assert.Same(Popups, Services.Resolve(contract));

    /// <summary>
    /// Server code, expected title key, button caption and the word its action records. Both codes
    /// lead to the same resend, under different titles.
    /// </summary>
    [Theory]
    [InlineData("14", "%MAINTENANCE%", "%RETRY%", "resend")]
    [InlineData("3", "%ERROR_UNEXPECTED%", "%RETRY%", "resend")]
    public void A_pipeline_error_over_a_closed_curtain_opens_the_curtain_and_its_retry_resends(string code, string title, string button, string ran)
    {
        OpenScene("Menu", _ => { });
        Services.InstantiateTemplate(Resources.LoadTemplate(global::UI.DoorsTemplate.Name)!);
        var doors = global::UI.Doors.Instance!;
        doors.Close(null);
        // The curtain must be fully closed before the error is parsed; otherwise the wait for it
        // to open could pass without the error having opened it.
        StepUntil(() => doors.IsClosed, "the curtain to close");

        // The resend action is handed over here but must not run until the retry button is
        // clicked.
        var (isError, _) = Services.Resolve<ServerManager>().ParseErrors(code, () => _ran.Add("resend"));
        StepUntil(() => doors.IsOpen, "the curtain to open for the error");

        Assert.True(isError);
        var popup = Assert.Single(Popups.OpenedPopups);
        Assert.Equal(title, popup.Title);
        Click(ErrorDialog + "/Panel/Buttons/Button " + button);
        Step();
        Assert.Equal(new[] { ran }, _ran);
    }

    /// <summary>
    /// Picture name, title key, message key and button key. The name goes into the picture's name
    /// after "popup-error-", so it has to be unique among the rows.
    /// </summary>
    public static TheoryData<string, string, string, string> PipelinePopups => new()
    {
        { "network", "%ERROR_NET_CONNECTION%", "%ERROR_NET_CONNECTION_NOT_REACHED%", "%RETRY%" },
        { "no-response", "%ERROR_NET_CONNECTION%", "%ERROR_NET_CONNECTION_NO_RESPONSE%", "%RETRY%" },
        { "relogin", "%ERROR_NET_CONNECTION%", "%ERROR_NET_CONNECTION_NOT_REACHED%", "%RELOAD%" },
        { "unexpected", "%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%" },
        { "maintenance", "%MAINTENANCE%", "%MAINTENANCE_MESSAGE%", "%RETRY%" },
        { "outdated", "%OUTDATED_ERROR%", "%RELOAD_SHIPYARD%", "%RELOAD%" },
        { "battle-registered", "%BATTLE_REGISTERED%", "%BATTLE_REGISTERED_MESSAGE%", "%RELOAD%" },
        { "sync", "%SYNC_ERROR%", "%SYNC_ERROR_MESSAGE%", "%SYNC_ERROR_OK%" },
    };

    [Theory]
    [MemberData(nameof(PipelinePopups))]
    public void Window_pictures_of_the_pipelines_error_popups(string name, string title, string message, string button) =>
        WindowPicture("popup-error-" + name, () => Popups.ShowErrorPopup(title, message, button, null));

    [Fact]
    public void Window_picture_of_the_error_dialog() =>
        WindowPicture("dialog-error", () => Popups.ShowErrorPopup("%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%", null));

    [Fact]
    public void The_error_dialogs_button_acts_once_however_often_it_is_pressed()
    {
        OpenDialog("error");
        var popup = Assert.IsType<ErrorPopup>(Assert.Single(Popups.OpenedPopups));

        // Called twice with no frame between, which real clicks through the helper would not
        // reach: the popup itself has to ignore the second press.
        popup.OnClick();
        popup.OnClick();
        Step();

        Assert.Equal(new[] { "retry" }, _ran);
        Assert.True(popup.IsClosed);
    }

    /// <summary>
    /// An empty title hides the row altogether, so no blank line is left above the message.
    /// </summary>
    [Theory]
    [InlineData("%ERROR_UNEXPECTED%", true)]
    [InlineData("", false)]
    public void An_error_without_a_title_hides_the_title_row(string title, bool shown)
    {
        var popup = Open(() => Popups.ShowErrorPopup(title, "%ERROR_UNEXPECTED_MESSAGE%", "%OK%", null))!;
        Assert.Equal(shown, popup.HasTitle);
        Assert.Equal(shown, IsShown(ErrorDialog + "/Panel/Title"));
    }

    [Fact]
    public void The_update_notice_keeps_standing_after_its_button_sends_the_player_to_the_store()
    {
        var popup = Open(() => Popups.ShowUpdateRequiredPopup())!;
        Assert.IsType<UpdateRequiredPopup>(popup);
        Assert.Equal("Update", Find<Label>(UpdateDialog + "/Panel/Buttons/Button %UPDATE%/Text").Text);

        Click(UpdateDialog + "/Panel/Buttons/Button %UPDATE%");
        Step();

        // Unlike the other dialogs, this one is not closed by its button, so the player cannot get
        // past it.
        Assert.False(popup.IsClosed);
        Assert.Single(Popups.OpenedPopups);
    }

    [Fact]
    public void Window_picture_of_the_update_notice() => WindowPicture("dialog-update-required", () => Popups.ShowUpdateRequiredPopup());
}
