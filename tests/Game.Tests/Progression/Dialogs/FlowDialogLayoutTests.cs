using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.Hangar.Editor;
using Services;
using UI;
using UI.Popup;

namespace Game.Tests.Progression.Dialogs;

/// <summary>
/// Where the flow's six dialog boxes stand on the screens they talk about: at 1280x720 and 1920x1080 no box covers the
/// hangar's battle button or the yard's ship-shop and edit buttons, nor the editor's picker, side column (power meter,
/// fault list, undo and accept), or the build area's buttons; and every dialog text fits inside its box.
/// </summary>
public static class FlowDialogLayout
{
    /// <summary>Each template with a dialog key of the flow that opens it.</summary>
    public static TheoryData<TutorialPopupTemplate, string, int, int> Cases()
    {
        var data = new TheoryData<TutorialPopupTemplate, string, int, int>();
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            data.Add(TutorialPopupTemplate.Top, "%TUTORIAL_4%", width, height);
            data.Add(TutorialPopupTemplate.Bottom, "%TUTORIAL_9%", width, height);
            data.Add(TutorialPopupTemplate.Middle, "%TUTORIAL_5%", width, height);
            data.Add(TutorialPopupTemplate.Cigar, "%TUTORIAL_3%", width, height);
            data.Add(TutorialPopupTemplate.Cigar2, "%TUTORIAL_19%", width, height);
            data.Add(TutorialPopupTemplate.Default, "%TUTORIAL_1%", width, height);
        }
        return data;
    }

    public static TutorialPopup Open(PopupManager popups, TutorialPopupTemplate template, string key, Localizer localizer)
    {
        var (chosen, _, skip) = FirstTimeFlow.ChooseDialogTemplate(key, TutorialPopup.SplitParts(localizer.Convert(key))[0]);
        Assert.Equal(template, chosen);
        var box = (TutorialPopup)popups.OpenFlowDialog(template, key, 0, skip)!;
        box.DontAnimate = true;
        return box;
    }

    public static Rect BoxRect(TutorialPopup popup) => RectTransformUtility.ScreenRect(popup._box!);

    /// <summary>Fails when the box overlaps any of the named controls that are on screen.</summary>
    public static void AssertClear(TutorialPopup popup, params string[] controls)
    {
        var box = BoxRect(popup);
        Assert.True(box.Width > 0 && box.Height > 0, $"{popup.TemplateName} has no size");
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        Assert.True(box.X >= screen.X && box.Y >= screen.Y && box.XMax <= screen.XMax && box.YMax <= screen.YMax,
            $"{popup.TemplateName} {box} leaves the screen {screen}");
        var checkedAny = false;
        foreach (var name in controls)
        {
            var found = SceneObject.Find(name);
            if (found?.GetComponent<RectTransform>() is not { } rect) continue;
            checkedAny = true;
            var r = RectTransformUtility.ScreenRect(rect);
            var overlaps = box.X < r.XMax && r.X < box.XMax && box.Y < r.YMax && r.Y < box.YMax;
            Assert.False(overlaps, $"{popup.TemplateName} {box} covers {name} {r}");
        }
        Assert.True(checkedAny, "none of the controls is on screen");
    }

    /// <summary>The text laid out at the text's width needs no more height than the text has.</summary>
    public static void AssertTextFits(TutorialPopup popup)
    {
        var label = popup._text!;
        var needed = label.PreferredHeight;
        Assert.True(needed <= label.RectTransform!.SizeDelta.Y + 0.5f,
            $"{popup.TemplateName}: \"{popup.Text}\" needs {needed}, the box gives {label.RectTransform.SizeDelta.Y}");
    }
}

public sealed class FlowDialogHangarLayoutTests : Game.Tests.UI.Support.ScreenTest
{
    private void OpenHangar(int width, int height)
    {
        Screen.SetSize(width, height);
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 }, "the hangar to lay out its slots");
        Step(5);
    }

    [Theory]
    [MemberData(nameof(FlowDialogLayout.Cases), MemberType = typeof(FlowDialogLayout))]
    public void No_box_covers_the_hangars_battle_ship_shop_or_edit_buttons(TutorialPopupTemplate template, string key, int width, int height)
    {
        OpenHangar(width, height);
        var popup = FlowDialogLayout.Open(Popups, template, key, Services.Resolve<Localizer>());
        Step(3);
        FlowDialogLayout.AssertClear(popup, "GoToBattleButton", "BattleButton", "ShipShopButton", "EditShipButton", "ModButton");
        FlowDialogLayout.AssertTextFits(popup);
    }
}

public sealed class FlowDialogEditorLayoutTests : EditorScreenTest
{
    [Theory]
    [MemberData(nameof(FlowDialogLayout.Cases), MemberType = typeof(FlowDialogLayout))]
    public void No_box_covers_the_editors_picker_side_column_or_area_buttons(TutorialPopupTemplate template, string key, int width, int height)
    {
        Screen.SetSize(width, height);
        OpenEditor(new[] { Build("Small_Fighter") });
        var popup = FlowDialogLayout.Open(Popups, template, key, Services.Resolve<Localizer>());
        Step(3);
        FlowDialogLayout.AssertClear(popup, "Picker", "Side", "AffectedAreasButton", "ExampleButton", "VariantsButton", "CopyVariantsButton", "BuildHelper");
        FlowDialogLayout.AssertTextFits(popup);
    }

    [Fact]
    public void A_long_text_wraps_and_the_bottom_box_grows_upward_within_its_limit()
    {
        Screen.SetSize(1280, 720);
        OpenEditor(new[] { Build("Small_Fighter") });
        var localizer = Services.Resolve<Localizer>();
        var shortBox = FlowDialogLayout.Open(Popups, TutorialPopupTemplate.Default, "%TUTORIAL_23_0_1%", localizer);
        Step(2);
        var shortRect = FlowDialogLayout.BoxRect(shortBox);
        shortBox.CloseImmediately();
        Step(2);

        // The name goes into the text: a very long one makes the part wrap over several lines.
        Services.Resolve<PlayerData>().Nickname = string.Join(" ", Enumerable.Repeat("Commander", 30));
        var longBox = FlowDialogLayout.Open(Popups, TutorialPopupTemplate.Default, "%TUTORIAL_23_0_1%", localizer);
        Step(2);
        var longRect = FlowDialogLayout.BoxRect(longBox);

        // Screen rectangles count upward from the bottom: the bottom edge stays, the top edge rises.
        Assert.Equal(shortRect.Y, longRect.Y, 1);
        Assert.Equal(shortRect.Width, longRect.Width, 1);
        Assert.True(longRect.Height > shortRect.Height + 1, $"{longRect} is not taller than {shortRect}");
        Assert.True(longRect.Height <= longBox._maxHeight * Screen.Height / 1080f + 1, $"{longRect} passes the limit");
    }
}
