/*
 * Builds a bar of three pages and three buttons and checks how selection, fading, exclusion and
 * reordering behave on it. Build wires each toggle to a tab and fills the controller's button list
 * before the scene wakes; Open loads that scene, steps one frame and returns the controller. Fades
 * are observed through each page's CanvasGroup, where alpha tells what is seen and BlocksRaycasts
 * tells which page takes touches. A separate object outside the bar serves the locale test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Controls.Base;

namespace Game.Tests.UI.Kit;

/// <summary>A three-page tab bar with cross-fading pages, and the locale-bound switcher.</summary>
public sealed class TabBarTests : ScreenTest
{
    private const string Bar = "Canvas/Bar";

    private static void Build(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        var bar = UIFactory.CreateRect("Bar", canvas.Transform).Stretch();
        var controller = bar.SceneObject.AddComponent<TabController>();
        controller._toggleGroup = bar.SceneObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < 3; i++)
        {
            var page = UIFactory.CreateImage("Page" + i, bar, null, Color.White, new Vector2(800, 600));
            page.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(800, 600));
            page.SceneObject.AddComponent<CanvasGroup>();
            var tab = page.SceneObject.AddComponent<Tab>();
            // The ids page0 to page2 are what the exclusion, lookup and reordering tests pass in;
            // the index i also names the page and button objects.
            tab._id = "page" + i;
            var face = UIFactory.CreateImage("Button" + i, bar, null, Color.Gray, new Vector2(200, 80));
            // The buttons sit at x = -300, 0 and 300, so at 200 wide they do not overlap and a
            // click reaches just one.
            face.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(-300 + i * 300, -60), new Vector2(200, 80));
            var toggle = face.SceneObject.AddComponent<BaseToggle>();
            toggle.TargetGraphic = face;
            var button = face.SceneObject.AddComponent<TabButton>();
            button._toggle = toggle;
            button._tab = tab;
            controller._tabButtons.Add(button);
        }
        var russianOnly = UIFactory.CreateRect("RussianOnly", canvas.Transform);
        russianOnly.SceneObject.AddComponent<LocaleVisibleSwitcher>();
    }

    private TabController Open()
    {
        OpenScene("Tabs", Build);
        Step();
        return Find<TabController>(Bar);
    }

    private CanvasGroup Page(int i) => Find<CanvasGroup>(Bar + "/Page" + i);

    [Fact]
    public void On_first_run_the_first_page_shows_at_once_and_the_others_let_touches_through()
    {
        Open();
        Assert.Equal((1f, true), (Page(0).Alpha, Page(0).BlocksRaycasts));
        Assert.Equal((0f, false), (Page(1).Alpha, Page(1).BlocksRaycasts));
        Assert.Equal((0f, false), (Page(2).Alpha, Page(2).BlocksRaycasts));
    }

    [Fact]
    public void A_tap_fades_the_old_page_out_before_the_new_one_fades_in()
    {
        Open();

        Click(Bar + "/Button1");
        // Steps just past one 0.35-second half of the cross-fade. The cast cuts off a partial
        // frame and the extra one makes up for it: with frames of 0.02 s, 17.5 becomes 17, then
        // 18. At this point both pages are at zero alpha, yet the new one already takes touches.
        Step((int)(0.35f / Host.FrameSeconds) + 1);
        Assert.Equal(0f, Page(0).Alpha, 2);
        Assert.Equal(0f, Page(1).Alpha, 2);
        Assert.True(Page(1).BlocksRaycasts);

        Step((int)(0.35f / Host.FrameSeconds) + 2);
        Assert.Equal(1f, Page(1).Alpha, 2);
        Assert.False(Page(0).BlocksRaycasts);
        Assert.True(Find<Toggle>(Bar + "/Button1").IsOn);
        Assert.False(Find<Toggle>(Bar + "/Button0").IsOn);
    }

    [Fact]
    public void Selecting_the_shown_page_again_changes_nothing()
    {
        var bar = Open();
        // Compared after the call, so a fade started needlessly is caught even if it would end at
        // the same alpha.
        var before = Engine.Tweens.Tweening.ActiveCount;
        bar.SelectTab(0, instant: false);
        Assert.Equal(before, Engine.Tweens.Tweening.ActiveCount);
        Step(30);
        Assert.Equal(1f, Page(0).Alpha);
        Assert.Equal(0f, Page(1).Alpha);
    }

    [Fact]
    public void Excluding_tabs_keeps_a_page_selected_within_the_bar_and_an_unknown_id_is_named()
    {
        var bar = Open();
        bar.SelectTab(2, instant: true);

        // Page 2 is the selected one, so removing it must move the selection to the last index
        // left, 1, and show that page at once.
        bar.ExcludeTab("page2", true);
        Assert.Equal(1, bar.SelectedIndex);
        Assert.Equal(1f, Page(1).Alpha);
        Assert.False(IsShown(Bar + "/Button2"));

        bar.ExcludeTab("page0", true);
        bar.ExcludeTab("page1", true);
        Assert.Empty(bar.TabButtons);
        // The flag decides what a missing id does: false gives null, true throws.
        Assert.Null(bar.GetTabButton("page1", false));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => bar.GetTabButton("nope", true));
        Assert.Equal("id", e.ParamName);
        // Only the start is compared, because ArgumentOutOfRangeException appends the parameter
        // name to its message.
        Assert.StartsWith("Can't find tab with id = nope", e.Message);
    }

    [Fact]
    public void Moving_a_tab_button_reorders_the_bar_and_its_rectangles()
    {
        var bar = Open();
        bar.SetTabButtonOrder("page2", 0, true);
        Assert.Equal(new[] { "page2", "page0", "page1" }, bar.TabButtons.Select(b => b.Id));
        // Pages and buttons are siblings under the bar, so index 0 puts this button ahead of the
        // pages too, not just ahead of the other buttons.
        Assert.Equal(0, Find(Bar + "/Button2").Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_locale_bound_object_shows_only_in_its_locale()
    {
        Open();
        Assert.False(IsShown("Canvas/RussianOnly"));
        // No frame is stepped after the switch, so the object has to react to the locale change
        // itself.
        Services.Resolve<Localizer>().SwitchLocale("ru");
        Assert.True(IsShown("Canvas/RussianOnly"));
        Services.Resolve<Localizer>().SwitchLocale("en");
        Assert.False(IsShown("Canvas/RussianOnly"));
    }
}
