/*
 * Checks the two ways of showing that the game is busy, both reached through Popups. The overlay
 * is held by caller objects and stays until each has let go or a forced hide drops them; one
 * caller at a time may own its cancel button. The loading popup is modal, and it takes the back
 * key whether or not it has a cancel. Tests step a frame before they look at buttons or click, and
 * one last group covers the order of the loading bar's frames.
 */
using Engine;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Loading;

/// <summary>The caller-counted loading overlay, its one cancel owner, the modal loading popup and the loading bar's frames.</summary>
public sealed class LoadingOverlayTests : ScreenTest
{
    /// <summary>
    /// Callers are told apart by the object they pass, so two plain objects stand for two
    /// independent callers.
    /// </summary>
    private readonly object _first = new();
    private readonly object _second = new();

    private global::UI.Loading Overlay => SceneObject.FindObjectOfType<global::UI.Loading>()!;

    [Fact]
    public void The_overlay_stands_while_any_caller_holds_it_and_counts_a_caller_once()
    {
        Popups.ShowLoading(_first);
        Popups.ShowLoading(_first);
        Popups.ShowLoading(_second);
        Assert.True(Popups.IsLoadingShown);

        Popups.HideLoading(_first);
        Assert.True(Popups.IsLoadingShown, "the second caller still waits");
        // A repeated hide by the same caller must not use up a hold that belongs to another, and
        // the count must end at 0, not below it.
        Popups.HideLoading(_first);
        Popups.HideLoading(_second);

        Assert.False(Popups.IsLoadingShown);
        Assert.Equal(0, Overlay.CallerCount);
    }

    [Fact]
    public void A_forced_hide_drops_every_caller_and_their_later_hides_do_nothing()
    {
        Popups.ShowLoading(_first);
        Popups.ShowLoading(_second);

        Popups.ForceHideLoading();
        // A bare counter would go to -1 here and back to 0 on the next show, leaving the overlay
        // hidden. Since callers are tracked by identity, the late hide has no effect and the new
        // show stands.
        Popups.HideLoading(_second);
        Popups.ShowLoading(_first);

        Assert.True(Popups.IsLoadingShown);
        Popups.HideLoading(_first);
        Assert.False(Popups.IsLoadingShown);
    }

    [Fact]
    public void The_cancel_belongs_to_one_caller_and_goes_when_that_caller_hides()
    {
        var cancelled = 0;
        Popups.ShowLoading(_first, () => cancelled++);
        // A second caller without a cancel leaves the first one's button in place.
        Popups.ShowLoading(_second);
        Step();
        Assert.True(IsShown("PopupManager/Loading/Loading/Cancel"));

        Popups.HideLoading(_first);
        // The overlay is still up for the second caller, but the cancel left with its owner, so
        // calling the handler directly must run nothing.
        Overlay.OnCancelClick();
        Assert.Equal(0, cancelled);

        Popups.ShowLoading(_first, () => cancelled++);
        Step();
        Click("PopupManager/Loading/Loading/Cancel");
        Step();
        // Cancelling runs the callback and removes the button, but releases no caller: both still
        // hold the overlay.
        Assert.Equal(1, cancelled);
        Assert.True(Popups.IsLoadingShown, "the overlay stays until its callers hide it");
        Assert.False(IsShown("PopupManager/Loading/Loading/Cancel"));
    }

    [Fact]
    public void The_overlay_refuses_a_missing_caller_or_cancel()
    {
        Assert.Equal("caller", Assert.Throws<ArgumentNullException>(() => Popups.ShowLoading(null!)).ParamName);
        // With both arguments null the caller is the one named, so it is checked first.
        Assert.Equal("caller", Assert.Throws<ArgumentNullException>(() => Popups.ShowLoading(null!, null!)).ParamName);
        Assert.Equal("onCancel", Assert.Throws<ArgumentNullException>(() => Popups.ShowLoading(_first, null!)).ParamName);
        Assert.Equal("caller", Assert.Throws<ArgumentNullException>(() => Popups.HideLoading(null!)).ParamName);
        // A refused call must not leave a caller counted, or the overlay would stay up with nobody
        // to hide it.
        Assert.False(Popups.IsLoadingShown);
    }

    [Fact]
    public void The_overlay_keeps_the_pointer_off_the_screen_only_while_it_stands()
    {
        var pressed = 0;
        OpenScene("Below", _ =>
        {
            var canvas = Engine.UI.UIFactory.CreateCanvas("Screen", 0, global::UI.Popup.PopupManager.ReferenceResolution);
            Engine.UI.UIFactory.CreateButton("Behind", canvas.Transform, "Behind", onClick: () => pressed++);
        });
        Popups.ShowLoading(_first);
        Step();
        // Click throws when something lies over its target, so the exception itself shows that the
        // overlay blocks the pointer.
        Assert.Contains("covered", Assert.Throws<Xunit.Sdk.XunitException>(() => Click("Screen/Behind")).Message);

        Popups.HideLoading(_first);
        Step();
        Click("Screen/Behind");
        Step();
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void The_back_key_runs_the_loading_popups_cancel_which_hides_it_and_the_next_key_goes_on()
    {
        var cancelled = 0;
        Popups.ShowCancelableLoadPopup(() => cancelled++);
        Step();
        Assert.True(IsShown("PopupManager/Loading/LoadingPopup/Panel/Cancel"));

        Back();
        Step();
        Assert.Equal(1, cancelled);
        Assert.False(Popups.IsLoadPopupShown);
        // The popup is already gone, so this second key must not run the cancel again.
        Back();
        Step();

        Assert.Equal(1, cancelled);
        Assert.False(Popups.OnEscapePressed());
    }

    [Fact]
    public void Without_a_cancel_the_loading_popup_keeps_the_back_key_and_stays()
    {
        Popups.ShowLoadPopup();
        Step();
        Assert.False(IsShown("PopupManager/Loading/LoadingPopup/Panel/Cancel"));

        Back();
        Step();

        Assert.True(Popups.IsLoadPopupShown);
        // True means that the key was taken: a loading popup with no cancel swallows it, so
        // nothing beneath reacts.
        Assert.True(Popups.OnEscapePressed());
        Popups.HideLoadPopup();
        Assert.False(Popups.IsLoadPopupShown);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void A_cancel_set_while_the_loading_popup_shows_works_on_the_back_key_but_its_button_waits_for_the_next_showing()
    {
        var cancelled = 0;
        Popups.ShowLoadPopup();
        // The popup is already showing, so this call replaces the action alone; the button's
        // visibility was settled by the first call.
        Popups.ShowCancelableLoadPopup(() => cancelled++);
        Step();

        Assert.False(IsShown("PopupManager/Loading/LoadingPopup/Panel/Cancel"));
        Back();
        Step();
        Assert.Equal(1, cancelled);
    }

    /// <summary>
    /// Frames are sorted by their trailing number, and a gap is filled by repeating the frame
    /// before it: 01, 02, 04 plays 02 twice, in place of the missing 03. Repeated numbers are both
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { "bar01", "bar02", "bar04" }, new[] { "bar01", "bar02", "bar02", "bar04" })]
    [InlineData(new[] { "bar03", "bar01", "bar02" }, new[] { "bar01", "bar02", "bar03" })]
    [InlineData(new[] { "bar01", "bar01", "bar02" }, new[] { "bar01", "bar01", "bar02" })]
    public void The_bar_plays_its_frames_by_the_numbers_that_end_their_names(string[] names, string[] expected)
    {
        var sprites = names.Select(n => new Sprite(n, new System.Numerics.Vector2(8, 8)));

        Assert.Equal(expected, LoadingBarAnimator.OrderFrames(sprites).Select(s => s.Name));
    }

    /// <summary>
    /// The empty cancel is passed so that the picture includes the cancel button.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_loading_popup() =>
        WindowPicture("loading-popup", () => Popups.ShowCancelableLoadPopup(() => { }));
}
