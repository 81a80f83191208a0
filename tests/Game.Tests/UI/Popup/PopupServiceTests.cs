/*
 * Drives the popup service with real dialogs and small probe popups, and checks what it opens,
 * lists, announces and closes. Error and Ok open a dialog whose button adds a word to the shared
 * list _ran, so a test reads there which button actions ran. A close or a key press is settled
 * only as frames pass, so tests act, call Step and then assert. The template tests register
 * ProbePopup templates made by ProbeTemplate, and the wait tests hand the service's routines to
 * Run, whose Waiter turns true when the routine has ended.
 */
using Game.Tests.App.Shared;
using System.Collections;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Popup;

namespace Game.Tests.UI.Popup;

/// <summary>The popup service's core: layers, the open list and its events, the back key, close-all, the template registry and the waits.</summary>
public sealed class PopupServiceTests : ScreenTest
{
    /// <summary>
    /// The same text serves as caption key, as the argument of Choose and as the end of the
    /// button's object name in the click path, so the three must stay equal.
    /// </summary>
    private const string Retry = "%RETRY%";

    /// <summary>
    /// Words are added in the order the actions run. xUnit builds a new instance of the class for
    /// each test case, so the list starts empty without a reset.
    /// </summary>
    private readonly List<string> _ran = new();

    /// <summary>
    /// The word passed in what is added only if the retry button's action runs; an empty _ran after
    /// the dialog has gone means that nothing was chosen.
    /// </summary>
    private global::UI.Popup.Popup Error(string what = "error") =>
        Open(() => Popups.ShowErrorPopup("%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", Retry, () => _ran.Add(what)))!;

    private global::UI.Popup.Popup Ok(string what = "ok") =>
        Open(() => Popups.ShowOkPopup("%SYNC_ERROR%", "%SYNC_ERROR_MESSAGE%", "%OK%", () => _ran.Add(what)))!;

    [Fact]
    public void Each_dialog_opens_on_its_layers_canvas_and_the_error_layer_draws_above_the_curtain()
    {
        var error = Error();
        var ok = Ok();

        Assert.Equal("Error", error.Transform.Parent!.SceneObject.Name);
        Assert.Equal("UIPopup", ok.Transform.Parent!.SceneObject.Name);
        // A dialog's parent is its layer's canvas, so the sorting order is read from there. The
        // comparison is strict: an order equal to the curtain's would fail.
        var errorOrder = error.Transform.Parent.SceneObject.GetComponent<Canvas>()!.SortingOrder;
        Assert.True(errorOrder > CanvasSorter.GetSortOrder(CanvasLayer.Door), "the error layer is drawn under the curtain");
        Assert.Equal(CanvasSorter.GetSortOrder(CanvasLayer.UIPopup), ok.Transform.Parent.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        // Asking twice must give the same object, which shows that the canvas is kept and not
        // built anew for each request.
        Assert.Same(Popups.GetCanvas(CanvasLayer.Error), Popups.GetCanvas(CanvasLayer.Error));
    }

    [Fact]
    public void Popups_are_listed_oldest_first_announced_before_their_texts_are_set_and_leave_the_list_at_the_end_of_the_frame()
    {
        var shownTitles = new List<string>();
        var closed = new List<IPopup>();
        // The title is read inside the handler, at the moment of the announcement. Reading it
        // after the opening would give the finished text and could not prove the order; here both
        // entries are empty strings.
        Popups.PopupShown += p => shownTitles.Add(((global::UI.Popup.Popup)p).Title);
        Popups.PopupClosed += closed.Add;

        var first = Ok("first");
        var second = Error("second");

        Assert.Equal(new[] { "", "" }, shownTitles);
        Assert.Equal(new[] { first, second }, Popups.OpenedPopups);
        second.Close();
        // Within the frame of the closing the two views differ: IsAnyPopupOpened still finds the
        // closed popup, while OpenedPopups already leaves it out. After the Step neither the
        // search nor the event is pending: PopupClosed has come exactly once.
        Assert.True(Popups.IsAnyPopupOpened(p => ReferenceEquals(p, second)), "a closed popup leaves the list only at the end of the frame");
        Assert.Equal(new[] { first }, Popups.OpenedPopups);
        Step();

        Assert.Equal(new IPopup[] { second }, closed);
        Assert.False(Popups.IsAnyPopupOpened(p => ReferenceEquals(p, second)));
        // Closed by code, the error's retry (its button's action) does not run: the player chose nothing.
        Assert.Empty(_ran);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_new_configuration_closes_the_remembered_shop_unless_it_was_forgotten(bool forgotten, bool closes)
    {
        Popups.ShowShop();
        Step();
        var shop = Popups.ShopPopup;
        Assert.NotNull(shop);
        // ShopClosed makes the service forget the shop but does not close it. With forgotten true
        // the popup is therefore still open and listed after the event; with false the event
        // closes it.
        if (forgotten) Popups.ShopClosed();

        EventManager.Send(new ConfigOutdated());
        Step(2);

        // Either flag counts as closed, because the popup may already be destroyed after the two
        // frames.
        Assert.Equal(closes, shop.IsDestroyed || shop.IsClosed);
        Assert.Equal(closes, !Popups.OpenedPopups.Contains(shop));
    }

    public static TheoryData<string, string[]> ErrorEndings => new()
    {
        // how the error dialog ends, and whether its button's action (a retry) runs
        { "button", new[] { "error" } },
        { "back key", Array.Empty<string>() },
        { "code", Array.Empty<string>() },
        { "close all", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ErrorEndings))]
    public void An_error_dialogs_action_runs_for_the_players_press_and_never_when_code_closes_it(string ending, string[] ran)
    {
        var dialog = Error();
        Step();

        switch (ending)
        {
            // The click goes by scene path, so the path is put together from the dialog's actual
            // parent and object name.
            case "button": Click("PopupManager/" + dialog.Transform.Parent!.SceneObject.Name + "/" + dialog.SceneObject.Name + "/Panel/Buttons/Button " + Retry); break;
            case "back key": Back(); break;
            case "code": dialog.Close(); break;
            default: Popups.CloseAllOpenedPopups(); break;
        }
        Step(2);

        // The back key is the one ending that leaves the dialog open, since an error must be
        // answered. The other three take it off the list, and only the button also fills _ran.
        Assert.Equal(ending == "back key", Popups.OpenedPopups.Contains(dialog));
        Assert.Equal(ran, _ran);
    }

    [Fact]
    public void The_back_key_goes_to_the_newest_popup_only_and_is_used_up_even_when_that_popup_must_be_answered()
    {
        var ok = Ok();
        var error = Error();

        // The error is the newest, so it takes this press and stays, and the press does not fall
        // through to the ok message. Once Choose has answered the error, the second press reaches
        // the ok message and closes it.
        Back();
        Step();

        Assert.Equal(new[] { ok, error }, Popups.OpenedPopups);
        Assert.True(Popups.OnEscapePressed(), "an open popup takes the key");
        error.Choose(Retry);
        Step();
        Back();
        Step();

        Assert.Empty(Popups.OpenedPopups);
        // The ok message runs its callback only from its own button, not when the back key closes it.
        Assert.Equal(new[] { "error" }, _ran);
        Assert.False(Popups.OnEscapePressed(), "with nothing open the key goes on to the next handler");
    }

    [Fact]
    public void The_loading_popup_takes_the_back_key_before_an_error_popup_above_it()
    {
        var cancelled = 0;
        // The loading popup is opened first, so by age alone the error would get the key. The
        // counter shows that the press went to the loading popup, and the one popup left is the
        // error.
        Popups.ShowCancelableLoadPopup(() => cancelled++);
        Error();

        Assert.True(Popups.OnEscapePressed());
        Step();

        Assert.Equal(1, cancelled);
        Assert.False(Popups.IsLoadPopupShown);
        Assert.Single(Popups.OpenedPopups);
        Assert.Empty(_ran);
    }

    [Fact]
    public void Closing_all_spares_the_loading_popup_and_runs_each_popups_own_closing()
    {
        Popups.ShowLoadPopup();
        Ok();
        // With closeMeansNo true, a closing without an answer runs the No callback. That gives
        // this test a popup whose own closing leaves a trace in _ran.
        Open(() => Popups.ShowYesNoPopup("%SYNC_ERROR%", "", "%YES%", "%NO%", () => _ran.Add("yes"), () => _ran.Add("no"), true, closeMeansNo: true));

        Popups.CloseAllOpenedPopups();
        Step();

        Assert.True(Popups.IsLoadPopupShown);
        Assert.Equal(new[] { "LoadingPopup" }, Popups.OpenedPopups.Select(p => p.SceneObject.Name));
        // The question closed without an answer means No; the ok message's callback belongs to its button only.
        Assert.Equal(new[] { "no" }, _ran);
    }

    [Fact]
    public void Closing_all_at_once_destroys_the_popups_without_their_closing_actions()
    {
        Ok();
        Error();

        Popups.CloseAllOpenedPopupsImmediate();
        Step();

        Assert.Empty(Popups.OpenedPopups);
        Assert.Empty(_ran);
    }

    [Fact]
    public void A_popup_class_without_a_template_logs_and_opens_nothing()
    {
        // The expectation is set before the call that logs the error. CreatePopup reports the
        // missing template by this log and a null result, not by an exception.
        LogGuard.ExpectError("no template for the popup");
        var made = Popups.CreatePopup<UnknownPopup>(CanvasLayer.UIPopup);
        Step();

        Assert.Null(made);
        Assert.False(Popups.IsAnyPopupOpened());
        Assert.Contains(Errors, e => e.Message.Contains("no template for the popup UnknownPopup", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "Probe.vertical")]
    [InlineData(false, "Probe.horizontal")]
    public void The_template_of_the_current_orientation_is_chosen_at_each_opening(bool vertical, string expected)
    {
        // Both templates belong to one class and differ only by the ending of their names, which
        // is what the choice goes by.
        Popups.RegisterTemplates(new[] { ProbeTemplate("Probe.vertical"), ProbeTemplate("Probe.horizontal") });
        var was = DeviceOrientationManager.IsVerticalOrientation;
        try
        {
            DeviceOrientationManager.IsVerticalOrientation = vertical;
            var popup = Popups.CreatePopup<ProbePopup>()!;

            Assert.Equal(expected + "(Clone)", popup.SceneObject.Name);
        }
        finally
        {
            // The orientation is static and outlives the test, so it is put back even when an
            // assertion throws; otherwise later tests would run with the changed value.
            DeviceOrientationManager.IsVerticalOrientation = was;
        }
    }

    [Fact]
    public void The_registry_makes_a_template_when_its_popup_first_opens_and_keeps_it_for_the_next_opening()
    {
        var sources = Popups.TemplateSources;
        Assert.True(sources.Count > 50, "the registry has " + sources.Count + " entries");
        // The check asks IsMade and leaves Template alone, because reading Template makes the
        // template.
        Assert.DoesNotContain(sources, s => s.IsMade);

        var first = Error();
        var made = Assert.Single(sources, s => s.IsMade);
        Assert.Equal(typeof(ErrorPopup), made.Type);
        var template = made.Template;
        first.Close();
        // The frames let the first dialog go completely, so the second opening cannot lean on a
        // living popup and must use the kept template.
        Step(30);
        Error("again");

        Assert.Same(template, made.Template);
        Assert.Single(sources, s => s.IsMade);
    }

    [Fact]
    public void Every_registry_entry_makes_a_template_of_its_own_class_and_name()
    {
        foreach (var source in Popups.TemplateSources)
        {
            var template = source.Template;
            // The types are compared exactly, so a template of a derived class fails too. The
            // message names the entry, as one test walks the whole registry.
            Assert.True(template.GetType() == source.Type, source.Name + " is made as a " + template.GetType().Name + ", listed as a " + source.Type.Name);
            Assert.Equal(source.Name, template.SceneObject.Name);
            Assert.True(template.SceneObject.IsTemplate, source.Name + " is not a template");
        }
    }

    [Fact]
    public void A_popup_with_only_a_horizontal_template_is_served_in_both_orientations()
    {
        Popups.RegisterTemplates(new[] { ProbeTemplate("Probe.horizontal") });
        var was = DeviceOrientationManager.IsVerticalOrientation;
        try
        {
            DeviceOrientationManager.IsVerticalOrientation = true;
            Assert.NotNull(Popups.CreatePopup<ProbePopup>());
            DeviceOrientationManager.IsVerticalOrientation = false;
            Assert.NotNull(Popups.CreatePopup<ProbePopup>());
        }
        finally
        {
            DeviceOrientationManager.IsVerticalOrientation = was;
        }
    }

    [Fact]
    public void Waiting_for_a_popup_ends_at_once_when_one_is_open_and_waiting_for_a_closing_waits_for_the_next_one()
    {
        var error = Error();
        var openWait = Popups.WaitForPopupOpen<global::UI.Popup.Popup>();
        // Started while the error is already open, this wait needs a closing that comes later. The
        // open wait beside it is satisfied by the popup that is there.
        var hideWait = Popups.WaitForPopupHide<global::UI.Popup.Popup>();
        var opened = Run(openWait);
        var hidden = Run(hideWait);
        Step();

        Assert.True(opened.Done);
        Assert.True(openWait.Happened);
        Assert.False(hidden.Done);
        error.Choose(Retry);
        Step(2);
        Assert.True(hidden.Done);
        Assert.True(hideWait.Happened && !hideWait.SceneLeft, "the wait ended with the closing");
    }

    [Fact]
    public void A_wait_for_a_popup_that_never_opens_ends_with_its_scene()
    {
        OpenScene("Waiting", _ => { });
        var never = Popups.WaitForPopupOpen<ProbePopup>("never");
        // The runner outlives the scene change, so Done can turn true only because the wait itself
        // ended, not because its runner was destroyed.
        var wait = Run(never);
        Step(3);
        Assert.False(wait.Done);

        OpenScene("Next", _ => { });
        Step();

        Assert.True(wait.Done);
        // It says that the scene ended it, not the popup.
        Assert.True(never.SceneLeft);
        Assert.False(never.Happened);
        Assert.Contains(Warnings, w => w.Message.Contains("ended with the scene Waiting", StringComparison.Ordinal));
    }

    /// <summary>
    /// A class, so that the routine and the test hold the same object and the test sees the flag
    /// change.
    /// </summary>
    private sealed class Waiter
    {
        public bool Done;
    }

    /// <summary>Runs a routine on a runner kept across scenes and reports when it has ended.</summary>
    private static Waiter Run(IEnumerator routine)
    {
        var waiter = new Waiter();
        IEnumerator Body()
        {
            // Yielding the routine holds Body here until it has finished, so the next statement
            // marks its end.
            yield return routine;
            waiter.Done = true;
        }
        global::Utils.RoutineRunner.Run(Body(), "Waiter");
        return waiter;
    }

    /// <summary>
    /// The name's ending, .vertical or .horizontal, decides the orientation the template serves.
    /// </summary>
    private static ProbePopup ProbeTemplate(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<RectTransform>();
        return template.AddComponent<ProbePopup>();
    }

    /// <summary>
    /// It is never registered here, which is what the missing template test relies on.
    /// </summary>
    public sealed class UnknownPopup : global::UI.Popup.Popup
    {
    }

    public sealed class ProbePopup : global::UI.Popup.Popup
    {
    }
}
